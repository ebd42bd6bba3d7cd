/*
 * Plays recorded runs in the replay viewer on a headless host, steering it by key presses and
 * reading back the viewer, the status label and the car. Runs come from LevelLaunch.PlayHeadless,
 * or from a level driven by the autopilot and reopened by the win panel's button. The tape is the
 * shared state: the viewer advances PlayedSteps on the same object the test holds, so progress can
 * be followed even when a seek reloads the level and replaces the viewer. The tests also check
 * that watching a win changes neither coins nor bests.
 */
using System.Numerics;
using Kerbline.Driving;
using Kerbline.Platform.Hosts;
using Kerbline.Platform.Input;
using Kerbline.Platform.Replay;
using Kerbline.Progress;
using Kerbline.Shell;

namespace Kerbline.Game.Tests.Replay;

/// <summary>The replay viewer played by its keys, as a player watches a run: cameras, pause, step, speed, scrubbing back and restart.</summary>
public sealed class ReplayViewerTests
{
    /// <summary>
    /// Mode, level and car must match the recorded run, or the tape's inputs would drive a
    /// different course. RunRecorder.Watch comes before LoadScene because the tape is taken up as
    /// the level loads.
    /// </summary>
    private static HeadlessHost Watch(InputTape tape, string mode, int level, int car)
    {
        var host = KerblineGame.CreateHeadless(new HeadlessOptions());
        LevelLaunch.WriteKeys(host.Prefs, mode, level, car);
        RunRecorder.Watch(tape);
        host.LoadScene(LevelLaunch.SceneFor(mode));
        host.RunFrames(1);
        return host;
    }

    /// <summary>
    /// One frame with the key down and one with it up, so a following Tap of the same key counts as
    /// a new press. Two frames therefore pass in each call.
    /// </summary>
    private static void Tap(HeadlessHost host, Key key)
    {
        host.Input.SetKey(key, true);
        host.RunFrames(1);
        host.Input.SetKey(key, false);
        host.RunFrames(1);
    }

    /// <summary>
    /// Gives an empty string while the bar or its label is missing, so a Contains check fails with
    /// a readable message instead of a null reference.
    /// </summary>
    private static string Status(HeadlessHost host) =>
        host.Engine.ActiveScene!.Find("ReplayBar/ReplayStatus")?.GetComponent<Kerbline.Platform.Ui.TextLabel>()?.Text ?? "";

    /// <summary>
    /// Looks the viewer up afresh on each call, which matters after a seek or restart, when the
    /// level has loaded again with another viewer.
    /// </summary>
    private static ReplayViewer Viewer(HeadlessHost host) => host.Find<ReplayViewer>() ?? throw new Xunit.Sdk.XunitException("no replay viewer in the scene");

    [Fact]
    public void Keys_SwitchCameras_Pause_Step_Speed_AndScrubBackByReplayingFromTheStart()
    {
        var recorded = LevelLaunch.PlayHeadless("stunt", 1, 3, null);
        Assert.True(recorded.Won, recorded.Line);
        var tape = recorded.Tape!;
        var host = Watch(tape, "stunt", 1, 3);
        host.RunFor(16); // past the opening cut scene, the car on its way
        var viewer = Viewer(host);
        var rig = viewer.Controller!.DriveCamera!.Transform;
        var car = viewer.Controller.TapedCar!.Transform;
        Assert.Equal(ReplayCamera.Chase, viewer.Camera);
        // The scrub further down goes back ScrubSteps, so the run must already be well past its
        // start.
        Assert.True(tape.PlayedSteps > 300, $"the replay stands at step {tape.PlayedSteps}");

        Tap(host, Key.V);
        Assert.Equal(ReplayCamera.Orbit, viewer.Camera);
        host.RunFrames(3);
        Assert.Contains("Orbit camera", Status(host));
        // The orbit camera circles the car, so only its distance is checked, not the side it
        // stands on.
        float around = Vector3.Distance(rig.Position, car.Position);
        Assert.InRange(around, 8, 12);
        Tap(host, Key.V);
        host.RunFrames(3);
        Assert.Equal(ReplayCamera.TopDown, viewer.Camera);
        Assert.InRange(rig.Position.Y - car.Position.Y, 25, 40);
        // Horizontal offset only: the camera has to hang nearly straight above the car.
        Assert.InRange(new Vector2(rig.Position.X - car.Position.X, rig.Position.Z - car.Position.Z).Length(), 0, 3);

        // F1 lists the viewer's keys; Esc closes the help and leaves nothing
        Tap(host, Key.F1);
        var help = host.Find<Kerbline.Help.ControlsHelp>()!;
        Assert.True(help.IsOpen);
        Assert.Contains(help.What, l => l.Text == "Chase, orbit, top-down");
        Assert.Contains(help.Keys, l => l.Text == "V");
        Tap(host, Key.Escape);
        host.RunFrames(2);
        Assert.False(help.IsOpen);
        Assert.Same(viewer, host.Find<ReplayViewer>());

        Tap(host, Key.Space);
        Assert.True(viewer.Paused);
        Assert.Contains("Replay paused", Status(host));
        int held = tape.PlayedSteps;
        // Position is a value, so this stays as the pose at the pause while the car object lives
        // on.
        var pose = car.Position;
        host.RunFor(2);
        Assert.Equal(held, tape.PlayedSteps);
        Assert.Equal(pose, car.Position);
        Tap(host, Key.N);
        host.RunFrames(4);
        // Four more frames have passed since N, so exactly one step also shows that the replay
        // stayed paused after it.
        Assert.Equal(held + 1, tape.PlayedSteps);

        Tap(host, Key.Space);
        Tap(host, Key.Up);
        Tap(host, Key.Up);
        // The viewer's speed works through the host's time scale, so both must read 4.
        Assert.Equal(4f, viewer.Speed);
        Assert.Equal(4f, host.Time.TimeScale);
        Tap(host, Key.Down);
        Tap(host, Key.Down);
        Tap(host, Key.Down);
        Tap(host, Key.Down);
        // One press more than halving needs: 4 goes to 2, 1, 0.5 and 0.25 in four, so the fifth
        // must not go below the slowest speed.
        Tap(host, Key.Down);
        Assert.Equal(0.25f, viewer.Speed);

        // back five seconds: the level loads again and the tape plays fast from its start to there
        int at = tape.PlayedSteps;
        Tap(host, Key.Left);
        // A different viewer proves the level was loaded again, and SeekStep back at 0 with steps
        // played proves the fast run-up is over. Without the first check the old viewer could
        // satisfy the rest at once.
        Assert.True(host.RunUntil(() => host.Find<ReplayViewer>() is { } v && v != viewer && tape.PlayedSteps > 0 && v.SeekStep == 0, 60), $"no seek back from step {at}");
        // The fast run-up may overshoot by a few steps, since one frame can play several; up to 10
        // are allowed.
        Assert.InRange(tape.PlayedSteps, at - ReplayViewer.ScrubSteps, at - ReplayViewer.ScrubSteps + 10);
        // The 0.25 chosen before the seek is not carried over to the new viewer.
        Assert.Equal(1f, Viewer(host).Speed);

        Tap(host, Key.Backspace);
        host.RunFrames(2);
        // Only the frames run since the key press have been played, so the count is near zero but
        // need not be zero.
        Assert.InRange(tape.PlayedSteps, 0, 5);
        host.Prefs.Dispose();
    }

    [Fact]
    public void WatchingAWin_PaysNothingAgain_AndSavesNoBest()
    {
        var recorded = LevelLaunch.PlayHeadless("drift", 0, 0, null);
        Assert.True(recorded.Won, recorded.Line);
        var host = Watch(recorded.Tape!, "drift", 0, 0);
        // Read once the level has started, so whatever loading does to the coins is already in the
        // number.
        int coins = host.Prefs.GetInt(PrefKeys.Coins);
        Assert.True(host.RunUntil(() => Viewer(host).Controller!.WinPanel!.ActiveInHierarchy, 200), "the replay did not reach its win");
        // Gives a payout that comes some time after the panel a chance to show.
        host.RunFor(3);
        Assert.True(host.Prefs.HoldsChanges);
        Assert.Equal(coins, host.Prefs.GetInt(PrefKeys.Coins));
        Tap(host, Key.Escape); // leave: the menu
        Assert.True(host.RunUntil(() => host.Engine.ActiveScene?.BuildIndex == SceneNames.MainMenuIndex, 30), "the viewer did not leave to the menu");
        // Checked again in the menu, because leaving the viewer is where held changes could slip
        // through to the prefs.
        Assert.Equal(coins, host.Prefs.GetInt(PrefKeys.Coins));
        Assert.False(host.Prefs.HasInt("BestDriftScore0"), "the replay saved a best");
        host.Prefs.Dispose();
    }

    [Fact]
    public void WinPanelsWatchReplay_LoadsTheLevelAgain_AndReplaysTheRunJustDriven()
    {
        var host = KerblineGame.CreateHeadless(new HeadlessOptions());
        LevelLaunch.WriteKeys(host.Prefs, "parking", 0, 1);
        // The autopilot is hooked to level loading, and the replay loads the level a second time;
        // the Pilot check below makes sure it does not drive then as well.
        LevelLaunch.DemoOnLoad(host.Engine);
        host.LoadScene(LevelLaunch.SceneFor("parking"));
        host.RunFrames(1);
        var gm = Kerbline.Modes.Parking.GameManager.instance!;
        Assert.True(host.RunUntil(() => gm.WinPanel!.ActiveInHierarchy, 200), "the autopilot did not win");
        var tape = host.Find<RunRecorder>()!.Tape!;
        // Copied now, because the reload for the replay replaces this car.
        var end = gm.CarController!.Transform.Position;
        host.RunFor(4); // the panel's buttons come up
        Assert.True(host.Engine.ActiveScene!.Find("Canvas/WinPanel/Dialog/WatchReplayButton")!.GetComponent<Kerbline.Platform.Ui.Button>()!.Press());
        Assert.True(host.RunUntil(() => host.Find<ReplayViewer>() != null, 30), "no replay viewer came");
        var viewer = Viewer(host);
        // The viewer must play the very tape just recorded, not one read back or an older run.
        Assert.Same(tape, viewer.Tape);
        Assert.Null(host.Find<Kerbline.Modes.Parking.ParkingDriver>()?.Pilot); // nobody drives but the tape
        Assert.True(host.RunUntil(() => viewer.Controller!.WinPanel!.ActiveInHierarchy, 200), "the replay did not win");
        // The parked positions may differ by up to 5 cm; this is a looser check than equality to
        // the bit.
        Assert.True(Vector3.Distance(end, viewer.Controller!.TapedCar!.Transform.Position) < 0.05f, "the replay parked elsewhere");
        host.Prefs.Dispose();
    }
}
