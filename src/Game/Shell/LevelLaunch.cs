using System.Globalization;
using Kerbline.Courses;
using Kerbline.Driving;
using Kerbline.Modes.DriftStunt;
using Kerbline.Modes.Parking;
using Kerbline.Platform.Hosts;
using Kerbline.Platform.Prefs;
using Kerbline.Platform.Replay;
using Kerbline.Progress;

namespace Kerbline.Shell;

/// <summary>
/// A shipped level started from the command line the way the menu starts it: the car, mode and level keys
/// written, then the mode's scene loaded. The window and the headless run share it.
/// </summary>
public static class LevelLaunch
{
    /// <summary>What the menu writes before it loads a level: the car, the mode and the mode's level number.</summary>
    public static void WriteKeys(PrefsStore prefs, string mode, int level, int car)
    {
        prefs.SetInt(PrefKeys.Cars, car);
        Kerbline.Menu.CarSelection.SeclectedCarIndex = car;
        switch (mode)
        {
            case "parking": prefs.SetInt(PrefKeys.ParkingRuleLevels, level); break;
            case "drift": prefs.SetInt(PrefKeys.Modes, 1); prefs.SetInt(PrefKeys.DriftLevels, level); break;
            default: prefs.SetInt(PrefKeys.Modes, 2); prefs.SetInt(PrefKeys.StuntLevels, level); break;
        }
    }

    /// <summary>The build index the mode's levels play in.</summary>
    public static int SceneFor(string mode) => mode == "parking" ? SceneNames.ParkingIndex : SceneNames.DriftStuntIndex;

    /// <summary>The autopilot is put in the driving seat of every gameplay scene the engine loads.</summary>
    /// <param name="carelessSeed">A parking drive made careless with this seed (see <see cref="CarelessDriving"/>); null drives well.</param>
    public static void DemoOnLoad(Platform.Core.Engine engine, int? carelessSeed = null, float? keyDelay = null) => engine.SceneLoaded += s =>
    {
        if (RunRecorder.Pending != null) return; // a replay: the tape drives
        if (s.BuildIndex == SceneNames.DriftStuntIndex) DriftStuntDriver.AddTo(s).KeyDelay = keyDelay ?? DriftStuntDriver.KeyDelayFromEnvironment();
        else if (s.BuildIndex == SceneNames.ParkingIndex && s.FindBehaviour<GameManager>() is { } gm && gm.GetComponent<ParkingDriver>() == null)
            gm.Object.AddComponent<ParkingDriver>().CarelessSeed = carelessSeed;
    };

    /// <summary>The level's result once it has one: true won, false failed (a rule, the countdown, or the autopilot gave up).</summary>
    private static bool? Outcome(string mode, HeadlessHost host)
    {
        if (mode == "parking")
        {
            var gm = GameManager.instance;
            if (gm == null) return null;
            if (gm.WinPanel?.ActiveInHierarchy == true) return true;
            if (gm.FailPanel?.ActiveInHierarchy == true) return false;
            // a pilot that gave up short of the bay has lost, unless the win is already under way
            return ParkingPilot()?.State == AutopilotState.GaveUp && PlayerHit.instance?.WinPanelcheck != false ? false : null;
        }
        if (host.Find<DriftStuntDriver>() is { } driver) return driver.Result;
        var game = GamePlay2.instance; // a replay: no driver, only the panels
        if (game?.WinPanel?.ActiveInHierarchy == true) return true;
        if (game?.FailPanel?.ActiveInHierarchy == true) return false;
        return null;
    }

    private static Autopilot? ParkingPilot() => GameManager.instance?.GetComponent<ParkingDriver>()?.Pilot;

    /// <summary>A temporary copy of the player's saved progress (empty when there is none) for a level started from the command line.</summary>
    public static string ScratchPrefs(string dataFolder)
    {
        string path = Path.Combine(Path.GetTempPath(), $"kerbline-level-{Environment.ProcessId}.prefs");
        string save = dataFolder.Length > 0 ? PrefsStore.DefaultPath(dataFolder) : "";
        try
        {
            if (save.Length > 0 && File.Exists(save)) File.Copy(save, path, overwrite: true);
            else File.Delete(path);
        }
        catch (IOException) { File.Delete(path); }
        catch (UnauthorizedAccessException) { }
        return path;
    }

    public static void DeleteScratch(string path)
    {
        try { File.Delete(path); }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
    }

    /// <summary>
    /// Plays the level with no window, as fast as the machine allows, and reports it in one line: 0 won, 1 failed.
    /// Progress goes to <paramref name="prefsPath"/> when one is named, else to a scratch store.
    /// </summary>
    public static int RunHeadless(string mode, int level, int car, string? prefsPath, TextWriter output, double maxSeconds = 600, int? carelessSeed = null, float? keyDelay = null)
    {
        var run = PlayHeadless(mode, level, car, prefsPath, maxSeconds, carelessSeed, replay: null, keyDelay);
        output.WriteLine(run.Line);
        return run.Won ? 0 : 1;
    }

    /// <summary>
    /// One headless run of a level: driven by the autopilot, or, with <paramref name="replay"/>, by a recorded run's
    /// tape; with the result line, where the car ended and the run's own tape.
    /// </summary>
    public static HeadlessLevelRun PlayHeadless(string mode, int level, int car, string? prefsPath, double maxSeconds = 600, int? carelessSeed = null, InputTape? replay = null, float? keyDelay = null)
    {
        var host = KerblineGame.CreateHeadless(new HeadlessOptions { PrefsPath = prefsPath, EchoLog = false, FailOnFault = false, SaveWarnings = Console.Error });
        int coins = host.Prefs.GetInt(PrefKeys.Coins);
        WriteKeys(host.Prefs, mode, level, car);
        if (replay == null) DemoOnLoad(host.Engine, carelessSeed, keyDelay);
        else RunRecorder.Pending = replay;
        RunRecorder.Last = null;
        host.LoadScene(SceneFor(mode));
        host.RunFrames(1);
        bool ended = host.RunUntil(() => Outcome(mode, host) != null || (replay != null && replay.PlayedOut), maxSeconds);
        bool won = ended && Outcome(mode, host) == true;
        var recorder = host.Find<RunRecorder>();
        recorder?.TakeEnd();
        var pilot = mode == "parking" ? ParkingPilot() : host.Find<DriftStuntDriver>()?.Pilot;
        string result = won ? "won"
            : pilot?.State == AutopilotState.GaveUp ? "failed (" + (pilot.GaveUpReason ?? "gave up") + ")"
            : replay != null && Outcome(mode, host) == null ? "failed (the recorded run ended first)"
            : ended ? "failed" : "failed (timed out)";
        int hits = mode == "parking" ? PlayerHit.instance?.HealthCounter ?? 0 : 0;
        int drift = mode == "drift" ? PlayerDrift.instance?.driftScoreVal ?? 0 : 0;
        string chain = mode == "drift" ? string.Create(CultureInfo.InvariantCulture, $", longest chain {PlayerDrift.instance?.LongestChain ?? 0}") : "";
        string stunt = mode == "stunt" ? string.Create(CultureInfo.InvariantCulture, $", checkpoints {PlayerStunt.instance?.Checkpoints ?? 0}") : "";
        string line = string.Create(CultureInfo.InvariantCulture,
            $"{mode} level {level} car {car}: {result}, game time {host.Time.Time:0.0} s, hits {hits}, drift score {drift}{chain}{stunt}, coins {coins} -> {host.Prefs.GetInt(PrefKeys.Coins)}");
        var driven = Driven(mode)?.TapedCar?.Transform;
        var run = new HeadlessLevelRun(won, line, driven?.Position ?? default, driven?.Rotation ?? default,
            replay == null ? RunRecorder.Last : replay, host.Time.StepCount, recorder?.Ended);
        host.Prefs.Dispose();
        return run;
    }

    private static DrivingController? Driven(string mode) => mode == "parking" ? GameManager.instance : GamePlay2.instance;
}
