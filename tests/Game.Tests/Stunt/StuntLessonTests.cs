using System.Numerics;
using Kerbline.Courses;
using Kerbline.Modes.DriftStunt;
using Kerbline.Platform.Input;
using Kerbline.Platform.Physics;

namespace Kerbline.Game.Tests.Stunt;

/// <summary>
/// The first three stunt levels each ask one thing, and a driver who does not do it fails (falls off into
/// a return volume, or cannot go on), while one who does wins without a fall: stunt 1 the speed for its
/// jump, stunt 2 a controlled landing (brake for the turn after it), stunt 3 the boost pad (the loop after
/// it is too steep without). Each driver is the autopilot with a plan of its own.
/// </summary>
public sealed class StuntLessonTests
{
    public enum Driver { AsPlanned, Timid, NeverBrakes, BesideThePad }

    public static TheoryData<int, Driver, bool> Cases() => new()
    {
        { 0, Driver.AsPlanned, false }, { 0, Driver.Timid, true },
        { 1, Driver.AsPlanned, false }, { 1, Driver.NeverBrakes, true },
        { 2, Driver.AsPlanned, false }, { 2, Driver.BesideThePad, true },
    };

    // The route as this driver would take it: slower, never slower than fast, or a lane's width to the right around the boost pad.
    private static CourseRoute Plan(CourseRoute route, Driver driver)
    {
        if (driver == Driver.AsPlanned) return route;
        var pts = new List<RoutePoint>(route.Count);
        int pad = -1;
        for (int i = 0; i < route.Count; i++) if (route[i].Has(RouteAnnotation.Boost)) pad = i; // the last pad
        for (int i = 0; i < route.Count; i++)
        {
            var p = route[i];
            bool last = i >= route.Count - 8;
            p = driver switch
            {
                Driver.Timid => p with { Speed = MathF.Min(p.Speed, 35) },
                Driver.NeverBrakes when !last => p with { Speed = MathF.Max(p.Speed, 70) },
                // From 30 m before the pad to 8 m past it (the pilot looks ahead), then back on the line.
                Driver.BesideThePad when pad >= 0 && i <= pad + 4 && Vector3.Distance(p.Position, route[pad].Position) < 30 => p with { Position = p.Position + Sideways(route, i) * 2.9f },
                _ => p,
            };
            pts.Add(p);
        }
        return new CourseRoute(pts);
    }

    private static Vector3 Sideways(CourseRoute route, int i)
    {
        var along = route[Math.Min(i + 1, route.Count - 1)].Position - route[Math.Max(i - 1, 0)].Position;
        along.Y = 0;
        along = Vector3.Normalize(along);
        return new Vector3(-along.Z, 0, along.X);
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void FirstStuntLevels_TheDriverWhoSkipsTheLesson_Fails_TheOneWhoTakesItWins(int level, Driver driver, bool fails)
    {
        for (int car = 0; car < 6; car++)
        {
            var run = StuntRun.Start(level, car);
            run.Pilot.Route = Plan(run.Built.Route, driver);
            bool fell = false;
            var body = run.Car.GetComponent<RigidBody>()!;
            float top = 0;
            bool boosted = false;
            Vector3 boostedAt = default;
            Assert.True(run.Host.RunUntil(() =>
            {
                top = MathF.Max(top, body.Velocity.Length() * 3.6f);
                if (!boosted && body.Mass > 4000) boostedAt = run.Car.Transform.Position;
                boosted |= body.Mass > 4000;
                fell |= !run.Rules.ReturnCheck;
                return fell || !run.Rules.CheckFinal || run.Pilot.State == AutopilotState.GaveUp;
            }, 150), $"car {car}, {driver}: neither a win nor a fall; autopilot {run.Pilot.State} at {run.Car.Transform.Position}, top {top:0} km/h");
            bool won = !run.Rules.CheckFinal && !fell;
            if (driver == Driver.BesideThePad) Assert.False(boosted, $"car {car} took the pad it was to pass beside, at {boostedAt}");
            Assert.True(fails != won, $"car {car}, {driver}: {(won ? "won" : fell ? "fell off" : "stuck: " + run.Pilot.GaveUpReason)} at {run.Car.Transform.Position}, top {top:0} km/h, boosted {boosted}");
        }
    }

    /// <summary>
    /// A boost pad takes the car's gravity four seconds on; put back at the start by the respawn after that,
    /// the car falls again as any car does (without, it floated off the first bump for the rest of the level).
    /// </summary>
    [Fact]
    public void BoostedCar_RespawnedAfterItsGravityWentOff_FallsAgainAtTheStart()
    {
        var run = StuntRun.Start(2, car: 0);
        var host = run.Host;
        var body = run.Car.GetComponent<RigidBody>()!;
        Assert.True(host.RunUntil(() => body.Mass > 4000, 120), "the autopilot never took the boost pad");
        Assert.True(host.RunUntil(() => !body.UseGravity, PlayerStunt.GravityOffSeconds + 0.5), "the boost never took the gravity");
        Assert.True(run.Rules.CheckFinal, "the level was won before the respawn could be tried");
        run.Pilot.Enabled = false;
        run.Game.DriveCanvas!.SetActive(true);
        host.Input.SetKey(Key.T, true); host.RunFrames(1);
        host.Input.SetKey(Key.T, false);
        var start = run.Game.StuntLevelsPlayersPos[2].Transform.Position;
        Assert.True(Vector3.Distance(run.Car.Transform.Position, start) < 0.1f, "the respawn did not put the car at the start");
        Assert.True(body.UseGravity, "put back at the start without gravity");
        host.RunFor(PlayerStunt.GravityOffSeconds);
        Assert.True(body.UseGravity);
        Assert.InRange(run.Car.Transform.Position.Y, start.Y - 0.5f, start.Y + 0.5f);
    }
}
