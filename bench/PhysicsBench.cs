using System.Diagnostics;

namespace Kerbline.Bench;

/// <summary>
/// Physics steps per wall second and bytes allocated per step for one driven car circling on a
/// level-sized fixed world (a ground, box props under one course root beside its path, 30 trigger volumes
/// on it), through our physics layer and vehicle controller; and the same world stepped by bare Jitter2
/// (the game's solver mode, and the same trigger search after each step) with a minimal four-ray spring
/// car, so the ratio shows what the layer costs. Both worlds are built and warmed
/// up first, then timed in alternating blocks, so neither pays for the other's JIT or a burst of load.
/// "driven" shows that both cars really move through the timed steps.
/// </summary>
public static class PhysicsBench
{
    private const int Warmup = 3000;
    private const int Block = 2000;
    private const int Blocks = 12;

    public static void Run(BenchReport report)
    {
        foreach (int props in new[] { 300, 1200 }) Measure(report, props);
    }

    private static void Measure(BenchReport report, int props)
    {
        var layer = new LayerLevelRig(props);
        var bare = new BareLevelRig(props);
        // Twice, with a pause between, so the background JIT has put in its optimised code before timing.
        for (int round = 0; round < 2; round++)
        {
            for (int i = 0; i < Warmup; i++) { layer.Step(); bare.Step(); }
            Thread.Sleep(300);
        }
        var ratios = new double[Blocks];
        double layerSeconds = 0, bareSeconds = 0;
        long bytes = 0;
        int enters = layer.Enters, bareEnters = bare.Enters;
        float layerFrom = layer.Travelled, bareFrom = bare.Travelled;
        for (int b = 0; b < Blocks; b++)
        {
            // Alternate which world goes first, so a slow stretch of the machine falls on both.
            double l, r;
            if (b % 2 == 0) { l = TimeBlock(layer, ref bytes); r = TimeBlock(bare); }
            else { r = TimeBlock(bare); l = TimeBlock(layer, ref bytes); }
            layerSeconds += l;
            bareSeconds += r;
            ratios[b] = l / r;
        }
        Array.Sort(ratios);
        int steps = Block * Blocks;
        string n = $"physics.p{props}";
        report.Figure($"{n}.layer.steps", steps / layerSeconds, "steps/s");
        report.Figure($"{n}.layer.alloc", (double)bytes / steps, "bytes/step");
        report.Figure($"{n}.layer.trigger_enters", layer.Enters - enters, "count");
        report.Figure($"{n}.layer.driven", layer.Travelled - layerFrom, "m");
        report.Figure($"{n}.bare.steps", steps / bareSeconds, "steps/s");
        report.Figure($"{n}.bare.trigger_enters", bare.Enters - bareEnters, "count");
        report.Figure($"{n}.bare.driven", bare.Travelled - bareFrom, "m");
        report.Figure($"{n}.layer_cost", layerSeconds / bareSeconds, "x bare");
        report.Figure($"{n}.layer_cost.block_min", ratios[0], "x bare");
        report.Figure($"{n}.layer_cost.block_median", ratios[Blocks / 2], "x bare");
        report.Figure($"{n}.layer_cost.block_max", ratios[^1], "x bare");
    }

    private static double TimeBlock(LayerLevelRig rig, ref long bytes)
    {
        long before = GC.GetAllocatedBytesForCurrentThread();
        long t0 = Stopwatch.GetTimestamp();
        for (int i = 0; i < Block; i++) rig.Step();
        double s = Stopwatch.GetElapsedTime(t0).TotalSeconds;
        bytes += GC.GetAllocatedBytesForCurrentThread() - before;
        return s;
    }

    private static double TimeBlock(BareLevelRig rig)
    {
        long t0 = Stopwatch.GetTimestamp();
        for (int i = 0; i < Block; i++) rig.Step();
        return Stopwatch.GetElapsedTime(t0).TotalSeconds;
    }
}
