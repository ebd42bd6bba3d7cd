/*
 * Wins level 0 of a mode in a headless host and compares the LevelBest result with the saved best
 * and the win panel's text. The theory hands a saved best from Runs to Parking or DriftStunt,
 * which write the level and that best to the prefs before loading the scene, bring the run to its
 * win and return the host, the win panel and the start and finish times. A separate fact goes
 * through engine, seat belt and pause by hand and watches when the clock runs.
 */
using Kerbline.Courses;
using Kerbline.Modes.DriftStunt;
using Kerbline.Modes.Parking;
using Kerbline.Platform.Core;
using Kerbline.Platform.Hosts;
using Kerbline.Platform.Input;
using Kerbline.Platform.Ui;
using Kerbline.Platform.Vehicle;
using Kerbline.Progress;
using Kerbline.Shell;

namespace Kerbline.Game.Tests.Hud;

/// <summary>A level won by the autopilot: its result against the saved best, saved when beaten, and shown on the win panel.</summary>
public sealed class WinPanelBestTests
{
    // mode, saved best before the run (null: none), whether the run is a new best
    public static TheoryData<BestMode, LevelResult?, bool> Runs() => new()
    {
        { BestMode.Parking, null, true },
        { BestMode.Parking, new(0, 1f, 0), false },   // as clean and far faster
        { BestMode.Parking, new(1, 1f, 0), true },    // faster, but it hit a barrier
        { BestMode.Drift, null, true },
        { BestMode.Drift, new(0, 0, 1_000_000), false },
        { BestMode.Stunt, null, true },
        { BestMode.Stunt, new(0, 1f, 0), false },
        { BestMode.Stunt, new(0, 9999f, 0), true },
    };

    /// <summary>
    /// The saved times are extremes, so the outcome does not hang on the exact run: 1 s is too
    /// short to be beaten, and 9999 s lies far beyond the 200 s a stunt run is given. The parking
    /// row with one hit shows that hits weigh more than time.
    /// </summary>
    [Theory]
    [MemberData(nameof(Runs))]
    public void WonLevel_SavesItsResultOnlyWhenBeaten_AndTheWinPanelSaysSo(BestMode mode, LevelResult? saved, bool newBest)
    {
        const int level = 0;
        var (host, winPanel, started, finished) = mode == BestMode.Parking ? Parking(level, saved) : DriftStunt(mode, level, saved);
        var keeper = LevelBest.Of(host.ActiveScene!)!;
        Assert.True(keeper.Finished);
        Assert.Equal(newBest, keeper.IsNewBest);
        // The clock ran from the first showing of the controls to the win, in game time.
        if (mode != BestMode.Drift) Assert.InRange(keeper.Seconds, finished - started - 0.05, finished - started + 0.05);

        // The best is saved with the reward, when the win panel comes up.
        Assert.True(host.RunUntil(() => winPanel.ActiveInHierarchy, 20), "no win panel");
        // One more frame lets the work of the frame in which the panel appears finish before the
        // prefs and labels are read.
        host.RunFrames(1);
        Assert.True(BestResults.TryGet(host.Prefs, mode, level, out var best));
        // The saved best is null only in rows that expect a new best, so Value is not read from a
        // null.
        var expected = newBest ? keeper.Result : saved!.Value;
        if (mode == BestMode.Drift) Assert.Equal(expected.Score, best.Score);
        else Assert.Equal(expected.Seconds, best.Seconds);
        if (mode == BestMode.Parking) Assert.Equal(expected.Hits, best.Hits);
        var line = winPanel.Find("Dialog/BestResult")!.GetComponent<TextLabel>()!;
        var badge = winPanel.Find("Dialog/NewBest")!;
        Assert.Equal(newBest, badge.ActiveInHierarchy);
        Assert.StartsWith("Best: " + BestResults.Describe(mode, best), line.Text);
        // The run's own result joins the line just when it lost to the saved best; on a new best
        // the two would be the same, and the badge tells it instead.
        Assert.Equal(!newBest, line.Text.Contains("this run: " + BestResults.Describe(mode, keeper.Result), StringComparison.Ordinal));
    }

    [Fact]
    public void LevelClock_StartsAtTheSeatBelt_AndStandsStillOnThePausePanel()
    {
        KerblineGame.CreateHeadless(new HeadlessOptions()).Dispose();
        var host = KerblineGame.CreateHeadless(new HeadlessOptions());
        host.Prefs.SetInt(PrefKeys.ParkingRuleLevels, 0);
        host.LoadScene(SceneNames.ParkingIndex);
        host.RunFrames(1);
        var gm = GameManager.instance!;
        var keeper = LevelBest.Of(host.ActiveScene!)!;
        host.RunFor(3);
        Assert.False(keeper.Started);
        Tap(host, Key.Enter); // engine
        host.RunFor(2);
        Assert.False(keeper.Started);
        Tap(host, Key.Enter); // seat belt
        Assert.True(keeper.Started);
        host.RunFor(2);
        Assert.InRange(keeper.Seconds, 2, 2.1);

        Tap(host, Key.Escape);
        Assert.True(host.RunUntil(() => gm.PasuedPanel!.ActiveInHierarchy, 10));
        // Read once the panel is up, so the clock may still run while it opens; from here on, 5 s
        // must add nothing at all.
        double held = keeper.Seconds;
        host.RunFor(5);
        Assert.Equal(held, keeper.Seconds);
        Assert.True(host.Click("Canvas/PasuedPanel/Dialog/ResumeButton"));
        host.RunFor(1);
        Assert.InRange(keeper.Seconds, held + 0.95, held + 1.05);
    }

    /// <summary>
    /// Holds the key for one frame and leaves it up for one, so that a second Tap of the same key
    /// is a new press.
    /// </summary>
    private static void Tap(HeadlessHost host, Key key)
    {
        host.Input.SetKey(key, true);
        host.RunFrames(1);
        host.Input.SetKey(key, false);
        host.RunFrames(1);
    }

    /// <summary>
    /// Null means no earlier best, and nothing is written. Otherwise Record must return true, or
    /// the run would be measured against a best that was not stored.
    /// </summary>
    private static void Save(HeadlessHost host, BestMode mode, int level, LevelResult? saved)
    {
        if (saved is { } s) Assert.True(BestResults.Record(host.Prefs, mode, level, s));
    }

    /// <summary>
    /// Swaps the catalog's parking scene for ParkingScene.DemoDefinition and keeps the other
    /// scenes; no key is pressed here, so the scene has to reach the win by itself. The start is
    /// taken when the drive canvas shows, the finish when the win notification does.
    /// </summary>
    private static (HeadlessHost, SceneObject, double, double) Parking(int level, LevelResult? saved)
    {
        var defs = new List<SceneDefinition>();
        foreach (var d in GameScenes.Catalog().Scenes) defs.Add(d.BuildIndex == SceneNames.ParkingIndex ? ParkingScene.DemoDefinition : d);
        KerblineGame.CreateHeadless(new HeadlessOptions()).Dispose();
        var host = new HeadlessHost(new SceneCatalog(defs), new HeadlessOptions());
        host.Prefs.SetInt(PrefKeys.ParkingRuleLevels, level);
        Save(host, BestMode.Parking, level, saved);
        host.LoadScene(SceneNames.ParkingIndex);
        host.RunFrames(1);
        var gm = GameManager.instance!;
        Assert.True(host.RunUntil(() => gm.DriveCanvas!.ActiveInHierarchy, 20));
        double started = host.Time.Time;
        // Stopping on the fail panel too ends a lost run at once instead of after 240 s; the next
        // line tells the two apart.
        Assert.True(host.RunUntil(() => gm.WinNotification!.ActiveInHierarchy || gm.FailPanel!.ActiveInHierarchy, 240), "no win");
        Assert.True(gm.WinNotification!.ActiveInHierarchy);
        return (host, gm.WinPanel!, started, host.Time.Time);
    }

    private static (HeadlessHost, SceneObject, double, double) DriftStunt(BestMode mode, int level, LevelResult? saved)
    {
        bool drift = mode == BestMode.Drift;
        var host = KerblineGame.CreateHeadless(new HeadlessOptions());
        host.Prefs.SetInt(PrefKeys.Modes, drift ? GamePlay2.DriftMode : 2);
        host.Prefs.SetInt(drift ? PrefKeys.DriftLevels : PrefKeys.StuntLevels, level);
        Save(host, mode, level, saved);
        host.LoadScene(SceneNames.DriftStuntIndex);
        host.RunFrames(1);
        var game = host.Find<GamePlay2>()!;
        Assert.True(host.RunUntil(() => game.EngineStart!.ActiveInHierarchy, 15));
        for (int i = 0; i < 2; i++)
        {
            host.Input.SetKey(Key.Enter, true); host.RunFrames(1);
            host.Input.SetKey(Key.Enter, false); host.RunFrames(1);
        }
        Assert.True(game.DriveCanvas!.ActiveInHierarchy);
        double started = host.Time.Time - 1.0 / HeadlessHost.FramesPerSecond; // shown in the frame before
        game.DriveCanvas.SetActive(false);
        var driven = game.DriftCars[0];
        var pilot = driven.AddComponent<Autopilot>();
        pilot.Car = driven.GetComponent<VehicleController>()!;
        pilot.Route = (drift ? game.DriftLevels : game.StuntLevels)[level].GetComponent<LevelCourse>()!.Built!.Route;
        var keeper = LevelBest.Of(host.ActiveScene!)!;
        // Zero means the finish has not been heard yet. The condition below is called again and
        // again and keeps the first time the sound plays, while the wait itself goes on until the
        // keeper has finished.
        double finished = 0;
        Assert.True(host.RunUntil(() =>
        {
            if (game.WinSound!.IsPlaying && finished == 0) finished = host.Time.Time; // the finish sounds the moment it is crossed
            return keeper.Finished;
        }, 200), $"no win: autopilot {pilot.State} {pilot.GaveUpReason}");
        return (host, game.WinPanel!, started, finished);
    }
}
