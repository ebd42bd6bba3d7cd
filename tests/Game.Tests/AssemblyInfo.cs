// Test classes run side by side: each engine keeps its scene-wide values (the controllers' instances, the
// showroom's car index, the drag flags) per thread, and each test keeps its files in a folder of its own.
