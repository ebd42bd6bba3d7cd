using System.Numerics;
using Kerbline.Platform.Input;
using Kerbline.Platform.Physics;

namespace Kerbline.Game.Tests.Stunt;

/// <summary>
/// The railed curves of the elevated levels hold a slow car that cuts in: taken over at the foot of each
/// level's first elevated curve and steered hard to its inside under the throttle, the car meets the rail
/// instead of dropping off the inner edge (stunt 5 lost cars that way at 5-40 km/h).
/// </summary>
public sealed class StuntRailTests
{
    /// <summary>Level, and whether its first curve turns right.</summary>
    [Theory]
    [InlineData(4, true)]
    [InlineData(6, true)]
    [InlineData(9, true)]
    public void SlowCarSteeredIntoTheInsideOfACurve_IsHeldByTheRail(int level, bool right)
    {
        var run = StuntRun.Start(level, car: 0);
        var host = run.Host;
        var route = run.Built.Route;
        Vector3? foot = null;
        for (int i = 0; i < route.Count && foot == null; i++)
            if (route[i].Where.Contains("bend", StringComparison.Ordinal) && route[i].Position.Y > 2) foot = route[i].Position;
        Assert.NotNull(foot);
        Assert.True(host.RunUntil(() => Vector3.Distance(run.Car.Transform.Position, foot!.Value) < 4, 200), "the autopilot never reached the curve");
        Assert.True(run.Rules.ReturnCheck);

        run.Pilot.Enabled = false;
        run.Game.DriveCanvas!.SetActive(true);
        var body = run.Car.GetComponent<RigidBody>()!;
        host.Input.SetKey(Key.S, true); // down to walking pace
        host.RunUntil(() => body.Velocity.Length() < 3, 5);
        host.Input.SetKey(Key.S, false);
        host.Input.SetKey(right ? Key.Right : Key.Left, true);
        host.Input.SetKey(Key.W, true);
        bool fell = false;
        for (int i = 0; i < 6 * 60 && !fell; i++) { host.RunFrames(1); fell = !run.Rules.ReturnCheck; }
        Assert.False(fell, $"the car dropped off the curve's inside at {run.Car.Transform.Position}");
        Assert.True(run.Car.Transform.Position.Y > foot!.Value.Y - 1, $"the car is below the deck at {run.Car.Transform.Position}");
    }
}
