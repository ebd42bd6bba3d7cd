using System.Diagnostics;
using Kerbline.Courses;
using Kerbline.Platform.Core;
using Kerbline.Platform.Hosts;
using Kerbline.Progress;
using Kerbline.Shell;

namespace Kerbline.Bench;

/// <summary>Headless frames per wall second and bytes allocated per frame, in steady state, per scene.</summary>
public static class FramesBench
{
    public static void Run(BenchReport report)
    {
        Measure(report, "loading", h => h.LoadScene(SceneNames.Loading));
        Measure(report, "menu", h => h.LoadScene(SceneNames.MainMenu));
        MeasureCourse(report, "town-autopilot", "demo/town.json");
        MeasureParking(report, "parking6-autopilot", 6);
        MeasureDrift(report, "drift9-autopilot", 9);
        // Two prop counts show how the ratio to bare physics shifts as the level grows.
        foreach (int props in new[] { 300, 1200 }) MeasureLevel(report, props);
    }

    /// <summary>A parking level played by the autopilot through the scene's buttons, from engine start to the win panel.</summary>
    private static void MeasureParking(BenchReport report, string name, int level)
    {
        var defs = new List<SceneDefinition>();
        foreach (var d in Kerbline.Shell.GameScenes.Catalog().Scenes)
            defs.Add(d.BuildIndex == SceneNames.ParkingIndex ? Kerbline.Modes.Parking.ParkingScene.DemoDefinition : d);
        var host = new HeadlessHost(new SceneCatalog(defs), new HeadlessOptions());
        host.Prefs.SetInt(PrefKeys.ParkingRuleLevels, level);
        host.LoadScene(SceneNames.ParkingIndex);
        host.RunFrames(180); // engine start, seat belt, first metres
        var gm = Kerbline.Modes.Parking.GameManager.instance!;
        MeasureToTheEnd(report, name, host, () => gm.WinNotification!.ActiveInHierarchy || gm.FailPanel!.ActiveInHierarchy,
            () => gm.WinNotification!.ActiveInHierarchy);
    }

    /// <summary>A drift level started as --level does and driven by the autopilot from the seat belt to the win panel.</summary>
    private static void MeasureDrift(BenchReport report, string name, int level)
    {
        var host = KerblineGame.CreateHeadless(new HeadlessOptions());
        LevelLaunch.WriteKeys(host.Prefs, "drift", level, 0);
        LevelLaunch.DemoOnLoad(host.Engine);
        host.LoadScene(SceneNames.DriftStuntIndex);
        host.RunFrames(1);
        var demo = host.Find<Kerbline.Modes.DriftStunt.DriftStuntDriver>() ?? throw new InvalidOperationException("no demo driver in the drift scene");
        host.RunUntil(() => demo.Pilot != null, 30); // the cut scene, engine start and seat belt
        host.RunFrames(60);
        MeasureToTheEnd(report, name, host, () => demo.Result != null, () => demo.Result == true);
    }

    /// <summary>Frames in blocks of 60 until the run is over (at most <paramref name="maxSeconds"/> game seconds): game speed, bytes per frame, and whether it was won.</summary>
    private static void MeasureToTheEnd(BenchReport report, string name, HeadlessHost host, Func<bool> over, Func<bool> won, int maxSeconds = 300)
    {
        long allocated = 0, elapsedTicks = 0;
        int measured = 0;
        double game0 = host.Time.Time;
        while (!over() && measured < 60 * maxSeconds)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            var sw = Stopwatch.StartNew();
            host.RunFrames(60);
            sw.Stop();
            allocated += GC.GetAllocatedBytesForCurrentThread() - before;
            elapsedTicks += sw.ElapsedTicks;
            measured += 60;
        }
        double seconds = (double)elapsedTicks / Stopwatch.Frequency;
        report.Figure($"frames.{name}.speed", (host.Time.Time - game0) / seconds, "game s/wall s");
        report.Figure($"frames.{name}.alloc", (double)allocated / measured, "bytes/frame");
        report.Figure($"frames.{name}.won", won() ? 1 : 0, "");
    }

    /// <summary>
    /// The synthetic level with a driving interface, whole frames at 60 per game second, against bare
    /// Jitter2 stepping the same bodies for the same game time: how near headless play comes to what
    /// the physics alone allows. Alternating blocks after a warm-up, as in the physics bench.
    /// </summary>
    private static void MeasureLevel(BenchReport report, int props)
    {
        // The two counts must cover the same game time: 1800 frames / 60 = 30 s, and 1500 steps
        // fill 30 s at a step of 0.02 s. Change one and the other has to follow.
        const int frames = 1800, steps = 1500, blocks = 8; // thirty game seconds a block, each way
        var game = new LayerLevelRig(props, withInterface: true);
        var bare = new BareLevelRig(props);
        for (int round = 0; round < 2; round++)
        {
            game.RunFrames(frames * 2);
            for (int i = 0; i < steps * 2; i++) bare.Step();
            // The pause gives the runtime time to put in the optimised code it compiles in the
            // background, so that both sides are measured warm.
            Thread.Sleep(300);
        }
        double gameSeconds = 0, bareSeconds = 0;
        long allocated = 0;
        // Travelled already holds the warm-up's distance, so the driven figure is taken as a
        // difference from here.
        float from = game.Travelled;
        for (int b = 0; b < blocks; b++)
        {
            for (int pass = 0; pass < 2; pass++)
            {
                // Even blocks run the game first, odd blocks the bare rig first. A machine that
                // slows down or speeds up during the run then weighs on both sides about equally.
                if ((pass == 0) == (b % 2 == 0))
                {
                    long before = GC.GetAllocatedBytesForCurrentThread();
                    long t0 = Stopwatch.GetTimestamp();
                    game.RunFrames(frames);
                    gameSeconds += Stopwatch.GetElapsedTime(t0).TotalSeconds;
                    allocated += GC.GetAllocatedBytesForCurrentThread() - before;
                }
                else
                {
                    long t0 = Stopwatch.GetTimestamp();
                    for (int i = 0; i < steps; i++) bare.Step();
                    bareSeconds += Stopwatch.GetElapsedTime(t0).TotalSeconds;
                }
            }
        }
        // 8 blocks of 1800 frames at 60 a second make 240 game seconds.
        double gameTime = blocks * frames / 60.0;
        string n = $"frames.level{props}";
        report.Figure($"{n}.speed", gameTime / gameSeconds, "game s/wall s");
        report.Figure($"{n}.alloc", (double)allocated / (blocks * frames), "bytes/frame");
        // Shows that the car really drove; a figure near zero would mean the speed was taken on an
        // idle level.
        report.Figure($"{n}.driven", game.Travelled - from, "m");
        report.Figure($"{n}.bare_physics.speed", blocks * steps * GameTime.FixedStep / bareSeconds, "game s/wall s");
        // Game speed divided by bare speed. When both sides cover the same game time the time
        // factors cancel and bareSeconds / gameSeconds is left: 2 s bare against 4 s for the game
        // gives 0.5.
        report.Figure($"{n}.of_bare", bareSeconds / gameSeconds * (blocks * frames / 60.0) / (blocks * steps * GameTime.FixedStep), "x bare speed");
    }

    /// <summary>A course driven by the autopilot from start to its end: game seconds per wall second and bytes per frame.</summary>
    private static void MeasureCourse(BenchReport report, string name, string file)
    {
        var run = new CourseRun(ShippedCourses.PathOf(file), 0, Demo: true);
        var host = new HeadlessHost(new SceneCatalog(new[] { new SceneDefinition(CourseScene.Name, 0, s => CourseScene.Build(s, run)) }), new HeadlessOptions());
        host.Start();
        var session = host.Find<CourseSession>() ?? throw new InvalidOperationException(CourseScene.LastError);
        host.RunFrames(120);
        MeasureToTheEnd(report, name, host, () => session.Won || session.Failed, () => session.Won, maxSeconds: 600);
    }

    /// <summary>
    /// Steady cost of a scene that nobody plays. The load action runs once for the warm-up and
    /// again before each batch, so it must be repeatable on the same host.
    /// </summary>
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
            // With the two frames below, at most 202 frames follow a load, about 3.4 s at 60 a
            // second and well short of the 6 s hand-over. 20,000 frames make 100 such batches.
            int batch = Math.Min(200, frames - measured);
            load(host);
            // The reload and the scene's first two frames stay outside the counters, since their
            // start-up cost would blur the per-frame figures.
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
