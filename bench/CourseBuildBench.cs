/*
 * Generates a course as JSON text, then parses it, builds it as the only scene of a headless host
 * and runs one game second, for both layouts at four sizes. A fresh host for each case keeps
 * scenes apart, and one running clock and one allocation counter span all three stages.
 */
using System.Diagnostics;
using System.Globalization;
using System.Text;
using Kerbline.Courses;
using Kerbline.Platform.Core;
using Kerbline.Platform.Hosts;

namespace Kerbline.Bench;

/// <summary>
/// A course's cost against its number of pieces: read, build and one second of physics, for trees
/// stacked at one spot (every piece overlaps every other) and spread over a grid. Linear growth
/// shows as a steady time per piece.
/// </summary>
public static class CourseBuildBench
{
    public static void Run(BenchReport report)
    {
        foreach (var layout in new[] { "stacked", "spread" })
            foreach (int n in new[] { 500, 1000, 2000, CourseReader.MaxEntries - 1 })
            {
                // Made before the clock and the allocation count start, so generating the text is
                // in neither figure.
                var json = Course(layout, n);
                GC.Collect();
                long before = GC.GetTotalAllocatedBytes(precise: true);
                var clock = Stopwatch.StartNew();
                var course = CourseReader.Parse(json, "bench.json");
                var host = new HeadlessHost(new SceneCatalog(new[] { new SceneDefinition("Bench", 0, s => CourseBuilder.Build(s, course)) }),
                    new HeadlessOptions { FailOnFault = false });
                host.Start();
                double built = clock.Elapsed.TotalMilliseconds;
                host.RunFor(1);
                // The clock was not restarted, so this includes the build time; 40 ms over 2000
                // trees gives 20 us per piece.
                double total = clock.Elapsed.TotalMilliseconds;
                long allocated = GC.GetTotalAllocatedBytes(precise: true) - before;
                host.Dispose();
                report.Figure($"courses.{layout}.{n}.build", built, "ms");
                report.Figure($"courses.{layout}.{n}.build-and-1s", total, "ms");
                report.Figure($"courses.{layout}.{n}.per-piece", total * 1000 / n, "us");
                report.Figure($"courses.{layout}.{n}.allocated", allocated / 1048576.0, "MB");
            }
    }

    private static string Course(string layout, int n)
    {
        var sb = new StringBuilder("{\"start\":{\"at\":[0,0.05,-50]},\"environment\":{\"size\":400},\"pieces\":[{\"piece\":\"road\",\"length\":30}],\"scenery\":[");
        for (int i = 0; i < n; i++)
        {
            if (i > 0) sb.Append(',');
            // Integer division makes rows of 60: tree 125 is column 5, row 2, at x = -158.5, z =
            // -179.
            float x = layout == "stacked" ? 14 : -190 + i % 60 * 6.3f, z = layout == "stacked" ? -60 : -190 + i / 60 * 5.5f;
            sb.Append(CultureInfo.InvariantCulture, $"{{\"piece\":\"tree\",\"at\":[{x},0,{z}]}}");
        }
        return sb.Append("]}").ToString();
    }
}
