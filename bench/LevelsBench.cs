using System.Diagnostics;
using System.Numerics;
using Kerbline.Courses;
using Kerbline.Platform.Core;
using Kerbline.Platform.Hosts;
using Kerbline.Progress;
using Kerbline.Shell;

namespace Kerbline.Bench;

/// <summary>
/// The shipped levels: every scene's load time; then, for the heaviest level of each mode (most fixed colliders,
/// bodies and renderers), a whole play by the autopilot after a full warm-up play, timed in alternating blocks
/// against the same level's colliders and triggers stepped by bare Jitter2 with a car chasing the same path:
/// game seconds per wall second, physics step median and 99th percentile, bytes per frame while driving and
/// collections during the level. Then scaling (every size warmed up first; the level's solid scenery built again
/// once and three times beside the route; 1, 4 and 16 cars, every extra one kept driving), start to an
/// interactive menu and peak resident memory from the real game in child processes, and under a display the
/// window figures (<see cref="LevelsRender"/>).
/// </summary>
public static class LevelsBench
{
    private static readonly string[] Modes = { "parking", "drift", "stunt" };
    private const int GameBlockFrames = 300, BareBlockSteps = 250;

    public static void Run(BenchReport report)
    {
        SceneLoads(report);
        Survey(report);
        var heaviest = new List<(string Mode, int Level)>(HeaviestLevels.All);
        foreach (var (mode, level) in heaviest) Play(report, mode, level);
        var (smode, slevel) = HeaviestLevels.Drift;
        Scaling(report, smode, slevel);
        ChildRuns.StartToMenu(report);
        foreach (var (mode, level) in heaviest) ChildRuns.PeakMemory(report, mode, level);
        foreach (var (mode, level) in heaviest) ChildRuns.HeadlessProcess(report, mode, level);
        if (!OperatingSystem.IsWindows() && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
            Console.Error.WriteLine("levels: no DISPLAY, window figures skipped; run under xvfb-run -a");
        else LevelsRender.Run(report, heaviest, smode, slevel);
    }

    /// <summary>The physics plays alone, on the heaviest level of each mode.</summary>
    public static void PlaysOnly(BenchReport report)
    {
        foreach (var (mode, level) in HeaviestLevels.All) Play(report, mode, level);
    }

    /// <summary>The window figures alone (<see cref="LevelsRender"/>): the heaviest levels drawn against the bare loop, both window settings.</summary>
    public static void WindowsOnly(BenchReport report)
    {
        if (!OperatingSystem.IsWindows() && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            Console.Error.WriteLine("windows: no DISPLAY; run under xvfb-run -a");
            return;
        }
        LevelsRender.Run(report, new List<(string Mode, int Level)>(HeaviestLevels.All), HeaviestLevels.Drift.Mode, HeaviestLevels.Drift.Level);
    }

    /// <summary>The scaling part alone, on the heaviest drift level.</summary>
    public static void ScalingOnly(BenchReport report) => Scaling(report, HeaviestLevels.Drift.Mode, HeaviestLevels.Drift.Level);

    /// <summary>The child-process part alone: start to menu, and peak memory and direct-start load of the heaviest levels.</summary>
    public static void Startup(BenchReport report)
    {
        ChildRuns.StartToMenu(report);
        foreach (var (mode, level) in HeaviestLevels.All) ChildRuns.PeakMemory(report, mode, level);
        foreach (var (mode, level) in HeaviestLevels.All) ChildRuns.HeadlessProcess(report, mode, level);
    }

    /// <summary>Every non-level scene loaded twice (the first in the process pays for its code's JIT).</summary>
    private static void SceneLoads(BenchReport report)
    {
        foreach (var def in Kerbline.Shell.GameScenes.Catalog().Scenes)
        {
            if (def.BuildIndex is SceneNames.ParkingIndex or SceneNames.DriftStuntIndex) continue;
            var host = KerblineGame.CreateHeadless(new HeadlessOptions { EchoLog = false });
            host.LoadScene(def.BuildIndex);
            double cold = host.Engine.LastSceneLoadSeconds;
            host.RunFrames(2);
            host.LoadScene(def.BuildIndex);
            double warm = host.Engine.LastSceneLoadSeconds;
            report.Figure($"levels.load.{def.Name}.first", cold * 1000, "ms");
            report.Figure($"levels.load.{def.Name}.again", warm * 1000, "ms");
        }
    }

    /// <summary>
    /// Every shipped level loaded (twice: the first of a mode pays for JIT), its load time and what it holds;
    /// the one holding most of each mode is reported as levels.most_content.MODE (the bench plays <see cref="HeaviestLevels"/>).
    /// </summary>
    private static void Survey(BenchReport report)
    {
        foreach (var mode in Modes)
        {
            int best = -1, bestScore = -1;
            for (int level = 0; level < PrefKeys.LevelCount; level++)
            {
                if (ShippedCourses.Level(mode, level) == null) continue;
                string n = $"levels.{mode}{level}";
                try
                {
                    var first = new LevelPlay(mode, level);
                    var again = new LevelPlay(mode, level);
                    var (fixedCount, triggers, bodies, renderers, objects) = again.Load();
                    report.Figure(n + ".load.first", first.LoadSeconds * 1000, "ms");
                    report.Figure(n + ".load.again", again.LoadSeconds * 1000, "ms");
                    report.Figure(n + ".fixed_colliders", fixedCount, "");
                    report.Figure(n + ".triggers", triggers, "");
                    report.Figure(n + ".bodies", bodies, "");
                    report.Figure(n + ".renderers", renderers, "");
                    report.Figure(n + ".objects", objects, "");
                    int score = fixedCount + bodies * 10 + renderers / 4;
                    if (score > bestScore) { bestScore = score; best = level; }
                }
                catch (Exception e)
                {
                    Console.Error.WriteLine($"{n}: {e.Message}");
                }
            }
            if (best >= 0) report.Figure($"levels.most_content.{mode}", best, "level");
        }
        foreach (var (mode, level) in HeaviestLevels.All) report.Figure($"levels.heaviest.{mode}", level, "level");
    }

    /// <summary>A warm-up play to the end (its car's path is what the bare car chases), then the measured play.</summary>
    private static void Play(BenchReport report, string mode, int level)
    {
        var (path, speeds, tracks, moving) = RecordPath(mode, level);
        // Two more whole plays with pauses: a play takes a tenth of a second, less than the runtime waits before
        // it puts in optimised code, so one play is not a warm-up.
        for (int round = 0; round < 2; round++)
        {
            Thread.Sleep(300);
            var warm = new LevelPlay(mode, level);
            warm.Host.RunUntil(() => warm.Result != null, 300);
        }
        Thread.Sleep(300);
        var play = new LevelPlay(mode, level);
        var bare = new BareLevelWorld(play.World, play.Car, path, speeds, tracks, moving);
        for (int round = 0; round < 2; round++)
        {
            for (int i = 0; i < 3000; i++) bare.Step();
            Thread.Sleep(200);
        }
        var m = Measure(play, bare, maxGameSeconds: 300);
        string n = $"levels.{mode}{level}";
        report.Figure(n + ".result", play.Result == true ? 1 : 0, "won");
        report.Figure(n + ".load", play.LoadSeconds * 1000, "ms");
        m.Print(report, n);
        report.Figure(n + ".bare.statics", bare.Statics, "");
        report.Figure(n + ".bare.moving_fixed_left_out", bare.LeftOut, "");
        report.Figure(n + ".bare.triggers", bare.Triggers, "");
        report.Figure(n + ".bare.other_bodies", bare.Others, "");
        report.Figure(n + ".bare.trigger_enters", bare.Enters, "count");
        report.Figure(n + ".bare.driven", bare.Travelled, "m");
        report.Figure(n + ".bare.chase_restarts", bare.Restarts - 1, "");
        report.Figure(n + ".bare.set_down_when_stuck", bare.SetDowns, "");
    }

    /// <summary>The car's position and speed at every step of a whole play.</summary>
    private static (Vector3[] Path, float[] Speeds, BareLevelWorld.BodyTrack[] Tracks, HashSet<int> Moving) RecordPath(string mode, int level)
    {
        var play = new LevelPlay(mode, level);
        var path = new List<Vector3>();
        var speeds = new List<float>();
        var tracks = BareLevelWorld.Tracks(play.World, play.Car);
        // Fixed colliders the rules move or switch off (a lifting barrier, a gate): the bare world leaves them out.
        var start = new List<(Kerbline.Platform.Physics.Collider C, Vector3 P, Quaternion Q)>();
        foreach (var c in play.World.FixedColliders) start.Add((c, c.Transform.Position, c.Transform.Rotation));
        var moving = new HashSet<int>();
        play.World.StepTimed = _ =>
        {
            path.Add(play.Car.Transform.Position);
            speeds.Add(MathF.Abs(play.Car.ForwardSpeed));
            BareLevelWorld.Record(play.World, play.Car, tracks);
            for (int i = 0; i < start.Count; i++)
            {
                var (c, p, q) = start[i];
                if (!c.CollisionEnabled || c.World == null || Vector3.DistanceSquared(c.Transform.Position, p) > 1e-4f || Quaternion.Dot(c.Transform.Rotation, q) < 0.9999f) moving.Add(i);
            }
        };
        play.Host.RunUntil(() => play.Result != null, 300);
        play.World.StepTimed = null;
        return (path.ToArray(), speeds.ToArray(), tracks, moving);
    }

    /// <summary>Same level, more props or more cars: twenty game seconds of driving after a warm-up of the same build.</summary>
    private static void Scaling(BenchReport report, string mode, int level)
    {
        double baseStep = 0, baseFrame = 0;
        var sizes = new[] { (1, 1), (2, 1), (4, 1), (1, 4), (1, 16) };
        // Every size warmed up the same before any is timed: a play of each, then a pause for the background JIT.
        foreach (var (props, cars) in sizes) new LevelPlay(mode, level, props, cars).Host.RunFor(10);
        Thread.Sleep(300);
        foreach (var (props, cars) in sizes)
        {
            var play = new LevelPlay(mode, level, props, cars);
            play.Host.RunFor(1);
            var m = Measure(play, null, maxGameSeconds: 20, untilEnd: false);
            string n = $"levels.scale.{mode}{level}.props{props}.cars{cars}";
            report.Figure(n + ".fixed_colliders", play.World.FixedColliderCount, "");
            report.Figure(n + ".bodies", play.World.BodyCount, "");
            report.Figure(n + ".renderers", play.Load().Renderers, "");
            if (props > 1)
            {
                report.Figure(n + ".prop_copies", play.PropCopies.Placed, "");
                report.Figure(n + ".prop_copies_left_out", play.PropCopies.LeftOut, "");
            }
            if (cars > 1)
            {
                report.Figure(n + ".extra_cars_driving", play.ExtraCarsDriving, "");
                report.Figure(n + ".extra_car_restarts", play.ExtraCarRestarts, "");
            }
            m.Print(report, n);
            if (props == 1 && cars == 1) { baseStep = m.StepMedianMs; baseFrame = m.FrameMs; }
            else
            {
                report.Figure(n + ".step_vs_1x", m.StepMedianMs / baseStep, "x");
                report.Figure(n + ".frame_vs_1x", m.FrameMs / baseFrame, "x");
            }
        }
    }

    /// <summary>
    /// Plays on in blocks of game frames until the level ends (or <paramref name="maxGameSeconds"/>), alternating
    /// with blocks of bare steps when a bare world is given.
    /// </summary>
    private static LevelFigures Measure(LevelPlay play, BareLevelWorld? bare, double maxGameSeconds, bool untilEnd = true)
    {
        var host = play.Host;
        var f = new LevelFigures();
        var bareSteps = new List<long>(64 * 1024);
        int gc0 = GC.CollectionCount(0), gc1 = GC.CollectionCount(1), gc2 = GC.CollectionCount(2);
        double t0 = host.Time.Time;
        int block = 0;
        play.Timing = true;
        while ((!untilEnd || play.Result == null) && host.Time.Time - t0 < maxGameSeconds)
        {
            for (int pass = 0; pass < 2; pass++)
            {
                bool gameTurn = (pass == 0) == (block % 2 == 0);
                if (gameTurn)
                {
                    double g0 = host.Time.Time;
                    long before = GC.GetAllocatedBytesForCurrentThread();
                    long w0 = Stopwatch.GetTimestamp();
                    host.RunFrames(GameBlockFrames);
                    double wall = Stopwatch.GetElapsedTime(w0).TotalSeconds;
                    long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
                    f.GameSeconds += host.Time.Time - g0;
                    f.WallSeconds += wall;
                    f.Frames += GameBlockFrames;
                    // Steady driving: after the pilot's first block, and not the block in which the level ends (its panels and sequences).
                    if (block > 0 && (play.Result == null || !untilEnd))
                    {
                        f.SteadyBytes += bytes;
                        f.SteadyFrames += GameBlockFrames;
                        f.MaxBlockBytesPerFrame = Math.Max(f.MaxBlockBytesPerFrame, (double)bytes / GameBlockFrames);
                    }
                }
                else if (bare != null)
                {
                    long before = GC.GetAllocatedBytesForCurrentThread();
                    for (int i = 0; i < BareBlockSteps; i++)
                    {
                        long s0 = Stopwatch.GetTimestamp();
                        bare.Step();
                        bareSteps.Add(Stopwatch.GetTimestamp() - s0);
                    }
                    if (block > 0) f.BareBytes += GC.GetAllocatedBytesForCurrentThread() - before;
                }
            }
            block++;
        }
        play.Timing = false;
        f.Collections = GC.CollectionCount(0) - gc0;
        f.Collections1 = GC.CollectionCount(1) - gc1;
        f.Collections2 = GC.CollectionCount(2) - gc2;
        f.Steps = play.StepTicks.ToArray();
        f.BareSteps = bareSteps.ToArray();
        return f;
    }

    private sealed class LevelFigures
    {
        public double GameSeconds, WallSeconds, SteadyBytes, MaxBlockBytesPerFrame, BareBytes;
        public int Frames, SteadyFrames, Collections, Collections1, Collections2;
        public long[] Steps = Array.Empty<long>(), BareSteps = Array.Empty<long>();

        public double StepMedianMs => Percentile(Steps, 0.5);
        public double FrameMs => WallSeconds / Math.Max(1, Frames) * 1000;

        public void Print(BenchReport report, string n)
        {
            report.Figure(n + ".game_seconds", GameSeconds, "s");
            report.Figure(n + ".speed", GameSeconds / WallSeconds, "game s/wall s");
            report.Figure(n + ".frame", FrameMs, "ms wall/frame");
            report.Figure(n + ".step.median", Percentile(Steps, 0.5), "ms");
            report.Figure(n + ".step.p99", Percentile(Steps, 0.99), "ms");
            report.Figure(n + ".alloc", SteadyFrames > 0 ? SteadyBytes / SteadyFrames : 0, "bytes/frame");
            report.Figure(n + ".alloc.worst_block", MaxBlockBytesPerFrame, "bytes/frame");
            report.Figure(n + ".gc", Collections, "gen0 collections");
            report.Figure(n + ".gc2", Collections2, "gen2 collections");
            if (BareSteps.Length == 0) return;
            double bareMedian = Percentile(BareSteps, 0.5);
            report.Figure(n + ".bare.step.median", bareMedian, "ms");
            report.Figure(n + ".bare.step.p99", Percentile(BareSteps, 0.99), "ms");
            report.Figure(n + ".bare.alloc", BareBytes / Math.Max(1, BareSteps.Length - BareBlockSteps), "bytes/step (raw Jitter2)");
            report.Figure(n + ".bare.speed", GameTime.FixedStep / (Mean(BareSteps) / 1000), "game s/wall s");
            report.Figure(n + ".physics_layer", Percentile(Steps, 0.5) / bareMedian, "x bare (median step)");
            report.Figure(n + ".physics_layer.mean", Mean(Steps) / Mean(BareSteps), "x bare (mean step)");
            report.Figure(n + ".physics_layer.p99", Percentile(Steps, 0.99) / Percentile(BareSteps, 0.99), "x bare (p99 step)");
            report.Figure(n + ".of_bare", GameSeconds / WallSeconds / (GameTime.FixedStep / (Mean(BareSteps) / 1000)), "x bare physics speed");
        }
    }

    internal static double Percentile(long[] ticks, double p)
    {
        if (ticks.Length == 0) return 0;
        var a = (long[])ticks.Clone();
        Array.Sort(a);
        return a[Math.Min(a.Length - 1, (int)(a.Length * p))] * 1000.0 / Stopwatch.Frequency;
    }

    private static double Mean(long[] ticks)
    {
        if (ticks.Length == 0) return 0;
        double s = 0;
        foreach (var t in ticks) s += t;
        return s / ticks.Length * 1000.0 / Stopwatch.Frequency;
    }
}
