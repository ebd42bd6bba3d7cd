using System.Diagnostics;
using Kerbline.Platform.Hosts;
using Kerbline.Shell;

namespace Kerbline.Bench;

/// <summary>Headless frames per wall second and bytes allocated per frame, in steady state, per scene.</summary>
public static class FramesBench
{
    public static void Run(BenchReport report)
    {
        Measure(report, "loading", h => h.LoadScene(SceneNames.Loading));
        Measure(report, "menu", h => h.LoadScene(SceneNames.MainMenu));
    }

    private static void Measure(BenchReport report, string name, Action<HeadlessHost> load)
    {
        var host = KerblineGame.CreateHeadless(new HeadlessOptions());
        load(host);
        host.RunFrames(120); // warm up: starts, first labels, JIT
        const int frames = 20_000;
        // The loading scene hands over after 6 s; keep measuring the scene we asked for.
        long allocated = 0, elapsedTicks = 0;
        int measured = 0;
        while (measured < frames)
        {
            int batch = Math.Min(200, frames - measured);
            load(host);
            host.RunFrames(2);
            long before = GC.GetAllocatedBytesForCurrentThread();
            var sw = Stopwatch.StartNew();
            host.RunFrames(batch);
            sw.Stop();
            allocated += GC.GetAllocatedBytesForCurrentThread() - before;
            elapsedTicks += sw.ElapsedTicks;
            measured += batch;
        }
        double seconds = (double)elapsedTicks / Stopwatch.Frequency;
        report.Figure($"frames.{name}.fps", measured / seconds, "frames/s");
        report.Figure($"frames.{name}.alloc", (double)allocated / measured, "bytes/frame");
    }
}
