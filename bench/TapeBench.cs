using System.Diagnostics;
using Kerbline.Platform.Replay;
using Kerbline.Platform.Vehicle;
using Kerbline.Shell;

namespace Kerbline.Bench;

/// <summary>
/// What recording a run costs: the time of one recorded step with an input that changes every step (the worst
/// case: no run-length saving), and the tape of the autopilot's run on the heaviest level of each mode, in
/// entries and bytes, scaled to a minute of driving.
/// </summary>
public static class TapeBench
{
    public static void Run(BenchReport report)
    {
        const int Steps = InputTape.MaxSteps;
        double best = double.MaxValue;
        for (int round = 0; round < 5; round++)
        {
            var tape = new InputTape("bench:0", "h", 0, "t", "v", capacity: Steps);
            long start = Stopwatch.GetTimestamp();
            for (int i = 0; i < Steps; i++) tape.Record(new DriveInput { Steer = (i & 1023) * 0.0009f, Throttle = 1 });
            best = Math.Min(best, Stopwatch.GetElapsedTime(start).TotalNanoseconds / Steps);
        }
        report.Figure("tape.record", best, "ns/step");

        foreach (var (mode, level) in HeaviestLevels.All)
        {
            var run = LevelLaunch.PlayHeadless(mode, level, 0, null);
            var tape = run.Tape;
            if (tape == null) { Console.WriteLine($"  {mode}{level}: no tape"); continue; }
            int bytes = tape.ToBytes().Length;
            double minutes = tape.Steps / 50.0 / 60;
            Console.WriteLine($"  {mode}{level}: {tape.Steps} steps, {tape.Runs} entries, {tape.EventCount} presses, {bytes} bytes ({run.Line})");
            report.Figure($"tape.{mode}{level}.bytes_per_minute", bytes / minutes, "bytes");
        }
    }
}
