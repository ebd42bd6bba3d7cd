using System.Numerics;
using Kerbline.Modes.DriftStunt;
using Kerbline.Platform.Input;
using Kerbline.Platform.Physics;
using Kerbline.Platform.Ui;

namespace Kerbline.Game.Tests.Stunt;

/// <summary>
/// A car that cannot go on by itself on a shipped stunt level (rolled onto its roof) is told so within a few
/// seconds and offered the respawn, which gets it going again; where the respawn has nowhere to put it, the
/// notice offers the retry instead. A clean drive is never told.
/// </summary>
public sealed class StuntStuckTests
{
    private static NotificationBanner Notice(StuntRun run) => run.Rules.StuckNotice!;

    // The player has the wheel; the car lies on its roof where it is, still.
    private static void RollOver(StuntRun run)
    {
        run.Pilot.Enabled = false;
        run.Game.DriveCanvas!.SetActive(true);
        var body = run.Car.GetComponent<RigidBody>()!;
        var t = run.Car.Transform;
        t.SetPositionAndRotation(t.Position + new Vector3(0, 1.5f, 0), t.Rotation * Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI));
        body.Velocity = Vector3.Zero;
        body.AngularVelocity = Vector3.Zero;
    }

    /// <summary>Level, gates passed first, the checkpoint marker the respawn uses (-1: the level's start marker).</summary>
    [Theory]
    [InlineData(0, 1, -1)]
    [InlineData(4, 2, 1)]
    [InlineData(9, 3, 6)]
    public void CarOnItsRoof_IsToldWithinSeconds_AndTheRespawnKeyPutsItBackOnItsWheels(int level, int gates, int markerIndex)
    {
        bool atStart = markerIndex < 0;
        var run = StuntRun.Start(level, car: 1);
        var host = run.Host;
        Assert.True(host.RunUntil(() => run.Rules.Checkpoints == gates, 200), $"the autopilot passed {run.Rules.Checkpoints} gates");
        host.RunFor(1);
        Assert.False(run.Rules.StuckTold, "told stuck on a clean drive");
        RollOver(run);
        host.Input.SetKey(Key.W, true);
        double from = host.Time.Time;
        Assert.True(host.RunUntil(() => Notice(run).IsShowing, 8), "the car on its roof was never told it is stuck");
        Assert.InRange(host.Time.Time - from, PlayerStunt.StuckSeconds - 0.2, PlayerStunt.StuckSeconds + 2);
        Assert.Equal(PlayerStunt.StuckRespawnText("T", atStart), Notice(run).Message);
        Assert.True(run.Game.ReagainButton!.ActiveInHierarchy, "no respawn button to press");
        host.Input.SetKey(Key.W, false);

        host.Input.SetKey(Key.T, true); host.RunFrames(1);
        host.Input.SetKey(Key.T, false);
        var marker = atStart ? run.Game.StuntLevelsPlayersPos[level] : run.Rules.CarsPosAtCheckpoint[markerIndex];
        Assert.True(Vector3.Distance(run.Car.Transform.Position, marker.Transform.Position) < 0.1f, "the respawn did not put the car on its marker");
        host.RunFor(1.5);
        Assert.True(run.Car.Transform.Up.Y > 0.9f, "the car is not back on its wheels");

        // Driven on, it is no longer stuck, and a new fault would be told again.
        host.Input.SetKey(Key.W, true);
        Assert.True(host.RunUntil(() => !run.Rules.StuckTold, 10), "driving on did not clear the stuck state");
        host.Input.SetKey(Key.W, false);
    }

    [Fact]
    public void CarOnItsRoof_WhereTheRespawnHasNoMarker_IsOfferedTheRetry()
    {
        var run = StuntRun.Start(4, car: 0); // level 4's respawn button has no row before the first gate
        var host = run.Host;
        host.RunFor(0.5);
        Assert.Equal(0, run.Rules.Checkpoints);
        RollOver(run);
        Assert.True(host.RunUntil(() => Notice(run).IsShowing, 8), "the car on its roof was never told it is stuck");
        Assert.Equal(PlayerStunt.StuckRetryText("Esc"), Notice(run).Message);
        Assert.False(run.Game.ReagainButton!.ActiveInHierarchy, "a respawn button that would leave the car where it is");
    }

    [Fact]
    public void OffTheStartApronBeforeTheFirstGate_TheReturnPutsTheCarBackAtTheStart()
    {
        var run = StuntRun.Start(5, car: 0);
        var host = run.Host;
        run.Pilot.Enabled = false;
        run.Game.DriveCanvas!.SetActive(true);
        host.Input.SetKey(Key.S, true); // backwards off the apron's back edge
        Assert.True(host.RunUntil(() => !run.Rules.ReturnCheck, 20), "reversing off the apron never reached the return volume");
        host.Input.SetKey(Key.S, false);
        Assert.Equal(0, run.Rules.Checkpoints);
        Assert.True(host.RunUntil(() => run.Rules.ReturnCheck, 3), "no respawn after the return volume");
        host.RunFrames(1);
        var start = run.Game.StuntLevelsPlayersPos[5].Transform.Position;
        Assert.True(Vector3.Distance(run.Car.Transform.Position, start) < 0.1f, $"the car was left at {run.Car.Transform.Position}, not put back at {start}");
        Assert.False(Notice(run).IsShowing);
    }

    [Theory]
    [InlineData(4, 3)]
    [InlineData(9, 5)]
    public void CleanDrive_WithTheControlsShown_IsNeverToldStuck(int level, int car)
    {
        var run = StuntRun.Start(level, car);
        run.Game.DriveCanvas!.SetActive(true); // untouched, the controls write nothing: the autopilot drives on
        bool told = false;
        Assert.True(run.Host.RunUntil(() =>
        {
            told |= run.Rules.StuckTold || Notice(run).IsShowing;
            return !run.Rules.CheckFinal;
        }, 200), $"no finish: autopilot {run.Pilot.State} {run.Pilot.GaveUpReason}");
        Assert.False(told, "a clean drive was told it is stuck");
    }
}
