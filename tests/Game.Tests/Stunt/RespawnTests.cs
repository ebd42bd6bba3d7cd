/*
 * Checks where a car is put back and how long it is held, for return volumes and for the respawn
 * button. Driving sets up a level and checkpoint count, a test then triggers one of the two
 * routes, and Expected and AssertAt compare the car with the right marker. The routes differ: a
 * return volume waits 2 s and then makes the body kinematic for 1 s, while the button moves the
 * car at once and raises its drag to 50 for 1 s. Neither changes the checkpoint count.
 */
using System.Numerics;
using Kerbline.Game.Tests.DriftStunt;
using Kerbline.Platform.Hosts;
using Kerbline.Platform.Input;

namespace Kerbline.Game.Tests.Stunt;

/// <summary>Return volumes and the respawn button, with the marker each puts the car on by level and checkpoint count.</summary>
public sealed class RespawnTests
{
    /// <summary>
    /// PassCheckpoints ends with LeaveStunt, so the car stands on open ground even when the count
    /// is zero.
    /// </summary>
    private static HeadlessHost Driving(int level, int checkpoints)
    {
        var host = StuntFixture.Stunt(level);
        host.StartDriving();
        host.PassCheckpoints(0, level, checkpoints);
        return host;
    }

    /// <summary>Expected world position: "start" = the level's start marker, "cp" = a checkpoint marker, "none" = not moved.</summary>
    private static Vector3? Expected(string marker, int index) => marker switch
    {
        "start" => StuntFixture.StartMarker(index),
        "cp" => StuntFixture.CheckpointMarker(index),
        _ => null,
    };

    /// <summary>
    /// The 0.3 m tolerance leaves room for the car to settle in the frames after it is placed.
    /// </summary>
    private static void AssertAt(HeadlessHost host, Vector3 expected)
    {
        var p = host.Car(0).Transform.Position;
        Assert.True(Vector3.Distance(p, expected) < 0.3f, $"car at {p}, expected {expected}");
    }

    // Return volumes: every row the levels name, and pairs without a row.
    [Theory]
    [InlineData(0, 0, "start", 0)]
    [InlineData(2, 3, "start", 2)]
    [InlineData(3, 6, "start", 3)]
    [InlineData(4, 0, "start", 4)]
    [InlineData(4, 1, "cp", 0)]
    [InlineData(4, 3, "cp", 2)]
    [InlineData(4, 5, "cp", 4)]
    [InlineData(4, 6, "none", 0)]
    [InlineData(5, 2, "cp", 9)]
    [InlineData(6, 0, "start", 6)]
    [InlineData(9, 0, "start", 9)]
    [InlineData(6, 1, "start", 6)]
    [InlineData(6, 2, "cp", 10)]
    [InlineData(6, 3, "none", 0)]
    [InlineData(7, 2, "cp", 11)]
    [InlineData(8, 2, "cp", 12)]
    [InlineData(9, 1, "start", 9)]
    [InlineData(9, 2, "cp", 5)]
    [InlineData(9, 4, "cp", 7)]
    [InlineData(9, 5, "cp", 8)]
    [InlineData(9, 6, "none", 0)]
    public void ReturnVolume_After2s_HoldsTheCarOnItsMarkerFor1s(int level, int checkpoints, string marker, int index)
    {
        // The index is a level for "start" and a position in the marker list for "cp", not the
        // checkpoint count. Level 9 with 2 checkpoints expects marker 5, which CheckpointMarker
        // puts at (-20, 0.05, 150).
        var host = Driving(level, checkpoints);
        host.EnterStunt(0, level, "Return0");
        // The car leaves at once, which shows that the pending respawn survives the exit. The
        // position is kept for rows with no marker.
        var left = host.LeaveStunt(0, level);
        var body = host.Body(0);
        host.RunFor(1.8);
        Assert.False(body.IsKinematic);
        Assert.True(host.Shown("Canvas/DriveCanvas"));

        host.RunFor(0.3); // 2 s after the volume
        Assert.True(body.IsKinematic);
        Assert.False(host.Shown("Canvas/DriveCanvas"));
        Assert.Equal(0, host.Vehicle(0).Throttle);
        // Without a row Expected gives null, so the car must be held where it was left.
        AssertAt(host, Expected(marker, index) ?? left);
        if (marker == "cp")
            Assert.Equal(host.Rules().CarsPosAtCheckpoint[index].Transform.Rotation, host.Car(0).Transform.Rotation);

        host.RunFor(1.0); // and a second later it goes on
        Assert.False(body.IsKinematic);
        Assert.True(host.Shown("Canvas/DriveCanvas"));
        // A respawn must keep the count, since the next one picks its marker from it.
        Assert.Equal(checkpoints, host.Rules().Checkpoints);
    }

    [Fact]
    public void TwoReturnVolumesWithin2s_OneRespawn_AndTheNextVolumeAfterItStartedSchedulesAnother()
    {
        var host = Driving(2, 0);
        var body = host.Body(0);
        host.EnterStunt(0, 2, "Return0");
        host.RunFor(0.5);
        host.EnterStunt(0, 2, "Return1");
        host.LeaveStunt(0, 2);
        host.RunFor(1.5); // 2 s after the first
        Assert.True(body.IsKinematic);
        AssertAt(host, StuntFixture.StartMarker(2));
        // A respawn scheduled by the second volume would come at about 2.5 s and hold the car
        // until about 3.5 s, so finding it free at about 3.1 s already speaks against one.
        host.RunFor(1.1);
        Assert.False(body.IsKinematic);
        var away = host.LeaveStunt(0, 2);
        host.RunFor(2);
        AssertAt(host, away); // the second volume scheduled nothing

        host.EnterStunt(0, 2, "Return1");
        host.LeaveStunt(0, 2);
        host.RunFor(2.1);
        Assert.True(body.IsKinematic);
        AssertAt(host, StuntFixture.StartMarker(2));
    }

    // The button: the rows a player can reach (from the first checkpoint on) and pairs without a row.
    [Theory]
    [InlineData(2, 1, "start", 2)]
    [InlineData(2, 4, "start", 2)]
    [InlineData(4, 1, "cp", 0)]
    [InlineData(4, 3, "cp", 2)]
    [InlineData(5, 1, "start", 5)]
    [InlineData(6, 1, "start", 6)]
    [InlineData(6, 2, "cp", 10)]
    [InlineData(6, 3, "none", 0)]
    [InlineData(8, 2, "cp", 12)]
    [InlineData(9, 2, "cp", 5)]
    [InlineData(9, 5, "cp", 8)]
    [InlineData(9, 6, "none", 0)]
    public void RespawnButton_MovesTheCar_Drag50AndNoControlsForASecond(int level, int checkpoints, string marker, int index)
    {
        var host = Driving(level, checkpoints);
        var body = host.Body(0);
        // Driving has already moved the car clear, so this is the spot it must keep when the table
        // has no row.
        var left = host.Car(0).Transform.Position;
        host.Press(StuntFixture.Respawn);
        Assert.Equal(50, body.Drag);
        Assert.False(host.Shown("Canvas/DriveCanvas"));
        // Here the car is slowed by drag alone; the body stays dynamic, unlike after a return
        // volume.
        Assert.False(body.IsKinematic);
        AssertAt(host, Expected(marker, index) ?? left);

        host.RunFor(1.0);
        Assert.Equal(0.01f, body.Drag);
        Assert.True(host.Shown("Canvas/DriveCanvas"));
        Assert.Equal(checkpoints, host.Rules().Checkpoints);
    }

    [Fact]
    public void RespawnOperation_Level4BeforeAnyCheckpoint_HasNoRow_OnlyBrakes()
    {
        // The button is hidden then, but the operation it is bound to has its own table.
        var host = Driving(4, 0);
        // A return volume sends this same level and count to the start marker, so the test would
        // fail if both routes used one table.
        var at = host.LeaveStunt(0, 4);
        host.Game().Reagain();
        host.RunFrames(1);
        AssertAt(host, at);
        Assert.Equal(50, host.Body(0).Drag);
    }

    /// <summary>
    /// Holds the input for one frame and releases it for another, so that a later tap counts as a
    /// new press. Two frames are far shorter than the one second of drag, which callers can still
    /// read afterwards.
    /// </summary>
    private static void Tap(HeadlessHost host, bool pad)
    {
        if (pad) host.Input.SetButton(GamepadButton.Select, true); else host.Input.SetKey(Key.T, true);
        host.RunFrames(1);
        if (pad) host.Input.SetButton(GamepadButton.Select, false); else host.Input.SetKey(Key.T, false);
        host.RunFrames(1);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void RespawnKeyAndPadButton_PressTheButton_OnceItShows(bool pad)
    {
        var host = Driving(3, 0);
        host.LeaveStunt(0, 3);
        Tap(host, pad);
        Assert.Equal(0.01f, host.Body(0).Drag); // hidden: nothing

        // The first checkpoint makes the button visible, and the same tap now works.
        host.PassCheckpoints(0, 3, 1);
        Tap(host, pad);
        Assert.Equal(50, host.Body(0).Drag);
        AssertAt(host, StuntFixture.StartMarker(3));
    }

    [Fact]
    public void SecondPressWithinTheSecond_FirstReleaseStillComesOneSecondAfterTheFirstPress()
    {
        var host = Driving(9, 2);
        var body = host.Body(0);
        host.Game().Reagain();
        host.RunFor(0.5);
        host.Game().Reagain();
        // This is 1.05 s after the first press and 0.55 s after the second. A release timed from
        // the second press would not come until 1.5 s, and the drag would still be 50.
        host.RunFor(0.55);
        Assert.Equal(0.01f, body.Drag);
        Assert.True(host.Shown("Canvas/DriveCanvas"));
        AssertAt(host, StuntFixture.CheckpointMarker(5));
    }
}
