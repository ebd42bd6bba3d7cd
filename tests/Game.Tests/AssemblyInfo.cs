// The game keeps process-wide values (the showroom's car index, the drag flags), so scenario tests run one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
