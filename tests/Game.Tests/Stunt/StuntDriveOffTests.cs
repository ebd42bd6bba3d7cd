using System.Numerics;
using Kerbline.Platform.Input;
using Kerbline.Platform.Physics;

namespace Kerbline.Game.Tests.Stunt;

/// <summary>
/// Every shipped stunt level driven by the autopilot to a gate, then off the course by a player's keys: the
/// return volume there puts the car back, two seconds later, on the marker the respawn table names for
/// that level and count, held still for a second, and it drives on from there.
/// </summary>
public sealed class StuntDriveOffTests
{
    /// <summary>Level, the gates passed before leaving the course, and the checkpoint marker expected (-1: the level's start marker).</summary>
    public static TheoryData<int, int, int> Cases() => new()
    {
        { 0, 1, -1 }, { 1, 1, -1 }, { 2, 1, -1 }, { 3, 1, -1 },
        { 4, 5, 4 },
        { 5, 2, 9 }, { 6, 2, 10 }, { 7, 2, 11 }, { 8, 2, 12 },
        { 9, 5, 8 },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void StuntLevel_DrivenOffAfterGates_ReturnVolumePutsTheCarOnTheTablesMarker(int level, int gates, int marker)
    {
        var run = StuntRun.Start(level, car: 0);
        var host = run.Host;
        var rules = run.Rules;
        Assert.True(host.RunUntil(() => rules.Checkpoints == gates, 200), $"the autopilot passed {rules.Checkpoints} gates, not {gates}");
        var body = run.Car.GetComponent<RigidBody>()!;
        Assert.True(body.UseGravity, "the car is past a boost pad: it could not fall off");

        // The player takes the wheel and steers hard off the track.
        run.Pilot.Enabled = false;
        run.Game.DriveCanvas!.SetActive(true);
        host.Input.SetKey(Key.Right, true);
        host.Input.SetKey(Key.Up, true);
        Assert.True(host.RunUntil(() => !rules.ReturnCheck, 20), "driving off the course never reached a return volume");
        double entered = host.Time.Time;
        host.Input.SetKey(Key.Right, false);
        host.Input.SetKey(Key.Up, false);

        Assert.True(host.RunUntil(() => rules.ReturnCheck, 3), "no respawn after the return volume");
        Assert.InRange(host.Time.Time - entered, 1.9, 2.2);
        host.RunFrames(1);
        var expected = marker < 0 ? run.Game.StuntLevelsPlayersPos[level] : rules.CarsPosAtCheckpoint[marker];
        Assert.True(Vector3.Distance(run.Car.Transform.Position, expected.Transform.Position) < 0.05f,
            $"the car is at {run.Car.Transform.Position}, the marker at {expected.Transform.Position}");
        float turn = 2 * MathF.Acos(Math.Min(1, MathF.Abs(Quaternion.Dot(run.Car.Transform.Rotation, expected.Transform.Rotation))));
        Assert.True(turn < 0.02f, $"the car faces {turn:0.000} rad away from the marker");
        if (marker >= 0)
            Assert.True(Vector3.Distance(expected.Transform.Position, run.Game.StuntLevelsPlayersPos[level].Transform.Position) > 20,
                "the checkpoint marker was left at the start: the level lacks the gate it stands at");
        Assert.True(body.IsKinematic);
        Assert.Equal(gates, rules.Checkpoints);

        // Released a second later, on solid track: the autopilot drives on from the marker without falling again.
        Assert.True(host.RunUntil(() => !body.IsKinematic, 1.2));
        run.Game.DriveCanvas.SetActive(false);
        run.Pilot.Enabled = true;
        var from = run.Car.Transform.Position;
        host.RunFor(4);
        Assert.True(rules.ReturnCheck, "the car fell off again straight after the respawn");
        Assert.True(run.Car.Transform.Position.Y > from.Y - 1.5f, "the car dropped after the respawn");
        Assert.True(Vector3.Distance(run.Car.Transform.Position, from) > 8, "the car did not drive on from the marker");
    }
}
