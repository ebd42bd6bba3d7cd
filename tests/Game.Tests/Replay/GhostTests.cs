/*
 * Checks the life of a ghost: a won run leaves a file in the ghosts folder beside the prefs, and
 * the next start of that level loads it into RunRecorder. One test replays the same autopilot
 * drive and compares car and ghost as they move; the other overwrites the ghost file and reads why
 * the recorder refused it. Both make the file with LevelLaunch.PlayHeadless and then open fresh
 * hosts on the same prefs path through Start. Each host's prefs are disposed before the next host
 * opens them.
 */
using System.Numerics;
using Kerbline.Driving;
using Kerbline.Platform.Core;
using Kerbline.Platform.Hosts;
using Kerbline.Platform.Physics;
using Kerbline.Platform.Rendering;
using Kerbline.Platform.Replay;
using Kerbline.Settings;
using Kerbline.Shell;
using Kerbline.Tests.Shared;

namespace Kerbline.Game.Tests.Replay;

/// <summary>The run that set a level's best is kept beside the save and drives beside the player at the next start, or is refused with its reason.</summary>
public sealed class GhostTests
{
    /// <summary>
    /// The ghost's file name is built from mode and level, so the path stunt-1.ghost in both tests
    /// must change along with these.
    /// </summary>
    private const string Mode = "stunt";
    private const int Level = 1, Car = 3;

    /// <summary>
    /// Keys, the before callback and the autopilot are all set up ahead of LoadScene, because the
    /// level picks them up as it loads. The one frame afterwards lets the recorder load or refuse
    /// its ghost. With demo false nobody drives, which is enough when only the state at the start
    /// is examined.
    /// </summary>
    private static HeadlessHost Start(string prefs, bool demo = true, Action<HeadlessHost>? before = null)
    {
        var host = KerblineGame.CreateHeadless(new HeadlessOptions { PrefsPath = prefs });
        LevelLaunch.WriteKeys(host.Prefs, Mode, Level, Car);
        before?.Invoke(host);
        if (demo) LevelLaunch.DemoOnLoad(host.Engine);
        host.LoadScene(LevelLaunch.SceneFor(Mode));
        host.RunFrames(1);
        return host;
    }

    [Fact]
    public void BestRun_KeptAsGhost_DrivesBesideTheNextStart_TouchingNothing()
    {
        using var dir = new TestFolder("ghost");
        string prefs = dir.File("prefs.json");
        var first = LevelLaunch.PlayHeadless(Mode, Level, Car, prefs);
        Assert.True(first.Won, first.Line);
        string ghostFile = Path.Combine(dir.Path, "ghosts", "stunt-1.ghost");
        Assert.True(File.Exists(ghostFile), "no ghost kept at " + ghostFile);
        // Kept to compare at the end, when an equal run must not have replaced the file.
        var kept = File.ReadAllBytes(ghostFile);

        var host = Start(prefs);
        var recorder = host.Find<RunRecorder>()!;
        Assert.Null(recorder.GhostRefused);
        var ghost = recorder.Ghost;
        Assert.NotNull(ghost);
        var parts = new List<Component>();
        ghost.Object.GetComponentsInChildren(parts);
        // Without a body or collider on any part the ghost cannot push the car or be hit by it, so
        // it cannot alter the run.
        Assert.DoesNotContain(parts, c => c is RigidBody or Collider);
        var looks = new List<MeshRenderer>();
        ghost.Object.GetComponentsInChildren(looks);
        Assert.NotEmpty(looks);
        Assert.All(looks, r => Assert.Equal(GhostCar.Opacity, r.Tint.A));

        // the same drive again: the ghost stays on the car from the seat belt on
        var car = host.Find<Kerbline.Modes.DriftStunt.GamePlay2>()!.TapedCar!.Transform;
        var start = ghost.Object.Transform.Position;
        float most = 0;
        // 1200 frames sampled every 30, so 40 comparisons; the largest gap is kept, since a ghost
        // that drifts off and returns would pass a check made only at the end.
        for (int i = 0; i < 20 * 60; i += 30)
        {
            host.RunFrames(30);
            most = MathF.Max(most, Vector3.Distance(car.Position, ghost.Object.Transform.Position));
        }
        // Two cars that both stood still would also have no gap between them, so the ghost must
        // have travelled.
        Assert.True(Vector3.Distance(start, ghost.Object.Transform.Position) > 50, "the ghost did not drive");
        Assert.True(most < 0.01f, $"the ghost of the same run was {most:0.00} m from the car");
        host.RunUntil(() => host.Find<Kerbline.Modes.DriftStunt.GamePlay2>()!.WinPanel!.ActiveInHierarchy, 120);
        host.Prefs.Dispose();
        // a tie is no new best: the ghost stays the run that set it
        Assert.Equal(kept, File.ReadAllBytes(ghostFile));
    }

    [Fact]
    public void StaleOrDamagedGhost_IsRefusedWithItsReason_AndTheSettingShowsNone()
    {
        using var dir = new TestFolder("ghost-refused");
        string prefs = dir.File("prefs.json");
        var won = LevelLaunch.PlayHeadless(Mode, Level, Car, prefs);
        Assert.True(won.Won, won.Line);
        var good = won.Tape!;

        // a course file changed since: its hash no longer matches
        var stale = new InputTape(good.Course, "0000000000000000", good.Car, good.TuningHash, good.Version);
        // Course name, car, tuning hash and version are copied from the good tape, so the course
        // hash is the one header value that can cause the refusal. The steps make it a run with
        // some length.
        for (int i = 0; i < 100; i++) stale.Record(new Kerbline.Platform.Vehicle.DriveInput { Throttle = 1 });
        string path = Path.Combine(dir.Path, "ghosts", "stunt-1.ghost");
        Assert.True(RunTapes.Write(path, stale, out _));
        var host = Start(prefs, demo: false);
        var recorder = host.Find<RunRecorder>()!;
        Assert.Null(recorder.Ghost);
        Assert.Contains("course of stunt level 1 has changed", recorder.GhostRefused);
        // The player's notice must carry the same reason the recorder holds.
        Assert.Equal(RunRecorder.GhostNotShownText + recorder.GhostRefused, recorder.GhostNotice?.Message);
        host.Prefs.Dispose();

        // damaged: refused by the reader
        File.WriteAllBytes(path, RandomBytes(4000));
        host = Start(prefs, demo: false);
        recorder = host.Find<RunRecorder>()!;
        Assert.Null(recorder.Ghost);
        Assert.Equal("it is not a recorded run of this game", recorder.GhostRefused);
        host.Prefs.Dispose();

        // a sound ghost with ghosts turned off: none, and nothing to refuse
        Assert.True(RunTapes.Write(path, good, out _));
        // Set in the before callback because the setting has to be there when the level loads. The
        // file is good here, so a missing ghost can only come from the setting.
        host = Start(prefs, demo: false, before: h => h.Prefs.SetInt(SettingKeys.GhostsOff, 1));
        recorder = host.Find<RunRecorder>()!;
        Assert.Null(recorder.Ghost);
        Assert.Null(recorder.GhostRefused);
        // Turning ghosts back on and starting again shows that the setting hid the ghost without
        // deleting its file.
        host.Prefs.SetInt(SettingKeys.GhostsOff, 0);
        host.Prefs.Dispose();
        host = Start(prefs, demo: false);
        Assert.NotNull(host.Find<RunRecorder>()!.Ghost);
        host.Prefs.Dispose();
    }

    private static byte[] RandomBytes(int n)
    {
        var b = new byte[n];
        // The fixed seed gives the same bytes in each run, so a failure can be repeated.
        new Random(3).NextBytes(b);
        return b;
    }
}
