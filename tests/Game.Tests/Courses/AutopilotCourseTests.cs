/*
 * Drives the demo courses end to end with the autopilot and measures how the car did. Both tests
 * get host, session and pilot from CourseDrive. The first lets the drive run to its end, then
 * compares the car's resting pose with the route's last point. The second steps the host one frame
 * at a time, because wheel contact has to be sampled while the car is still in the loop.
 */
using System.Numerics;
using Kerbline.Courses;
using Kerbline.Platform.Core;
using Xunit.Abstractions;

namespace Kerbline.Game.Tests.Courses;

public class AutopilotCourseTests
{
    private readonly ITestOutputHelper _out;

    public AutopilotCourseTests(ITestOutputHelper output) => _out = output;

    [Theory]
    [InlineData("demo/town.json", 0)]
    [InlineData("demo/town.json", 4)]
    [InlineData("demo/stunt.json", 0)]
    [InlineData("demo/stunt.json", 4)]
    public void DemoCourse_Autopilot_ParksInTheEndBay(string file, int car)
    {
        var drive = new CourseDrive(file, car);
        double t0 = drive.Host.Time.Time;
        bool ended = drive.Run(400);
        var end = drive.Session.Built.Route.End;
        var pos = drive.Session.Car.Drive.Transform.Position;
        var fwd = drive.Session.Car.Drive.Transform.Forward;
        float miss = Vector2.Distance(new Vector2(pos.X, pos.Z), new Vector2(end.Position.X, end.Position.Z));
        // The pose serves only to turn the bay's heading into a direction; a route end without a
        // heading is measured against heading 0.
        var want = new CoursePose(Vector3.Zero, end.Heading ?? 0).Forward;
        // The car's forward vector is flattened and normalized first, so pitch on its springs
        // doesn't count as a heading error. The clamp matters because rounding can push the dot
        // product just past 1, where Acos returns NaN.
        float angle = MathF.Acos(Math.Clamp(Vector3.Dot(Vector3.Normalize(new Vector3(fwd.X, 0, fwd.Z)), want), -1, 1)) * MathUtil.Rad2Deg;
        _out.WriteLine($"{file} car {car}: {drive.Pilot.State} {drive.Pilot.GaveUpReason} in {drive.Host.Time.Time - t0:0.0} s, " +
            $"{miss:0.00} m and {angle:0.0} deg from the bay centre, closest approach {drive.ClosestApproach:0.00} m ({drive.ClosestTo}), route point {drive.Pilot.Index}/{drive.Session.Built.Route.Count}");
        var dc = drive.Session.Car.Drive;
        // The details are written before the asserts, so a failing run still shows where the car
        // stood and what the pilot was steering for.
        _out.WriteLine($"end: pos {pos} speed {dc.Speed} gear {dc.Gear} input {dc.Throttle} {dc.Brake} {dc.Handbrake} {dc.Steer} target {drive.Session.Built.Route[drive.Pilot.Index].Position} {drive.Session.Built.Route[drive.Pilot.Index].Flags}");
        foreach (var l in drive.Host.DevLog.Lines) if (l.StartsWith("Autopilot", StringComparison.Ordinal) || l.StartsWith("Fault", StringComparison.Ordinal)) _out.WriteLine(l);
        Assert.True(ended, "the autopilot neither parked nor gave up");
        Assert.Equal(AutopilotState.Finished, drive.Pilot.State);
        Assert.True(miss <= 0.5f, $"stopped {miss:0.00} m from the bay centre");
        Assert.True(angle <= 10, $"stopped {angle:0.0} degrees off the bay's heading");
        Assert.True(drive.ClosestApproach > 0, $"touched {drive.ClosestTo}");
        // Every stretch of the route was driven, the loop's top included: the car got as high as the route goes.
        float top = float.MinValue;
        for (int i = 0; i < drive.Session.Built.Route.Count; i++) top = MathF.Max(top, drive.Session.Built.Route[i].Position.Y);
        _out.WriteLine($"highest {drive.Highest:0.00} m, route's highest point {top:0.00} m");
        Assert.True(drive.Highest > top - 1.5f, $"got {drive.Highest:0.00} m up, the route goes {top:0.00} m up");
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(5)]
    public void StuntDemo_EveryCarKeepsItsWheelsOnTheLoopDeck(int car)
    {
        var drive = new CourseDrive("demo/stunt.json", car);
        var vc = drive.Session.Car.Drive;
        float airborne = 0, longest = 0, highest = 0;
        // At most 40 seconds' worth of frames; the loop ends sooner once the pilot finishes or
        // gives up.
        for (int i = 0; i < 40 * Kerbline.Platform.Hosts.HeadlessHost.FramesPerSecond && drive.Pilot.State == AutopilotState.Driving; i++)
        {
            drive.Host.RunFrames(1);
            var pos = vc.Transform.Position;
            highest = MathF.Max(highest, pos.Y);
            // Up in the loop (its foot and top included), some wheel should be pressed onto the deck.
            bool pressed = false;
            for (int w = 0; w < 4; w++) pressed |= vc.GetWheel(w).Load > 0;
            // Counts one unbroken stretch: a loaded wheel, or a height of 1 m or less, sets it
            // back to zero. Two hops of 0.06 s therefore pass the 0.1 s limit, while one of 0.12 s
            // fails.
            airborne = pos.Y > 1 && !pressed ? airborne + drive.Host.Time.FrameDelta : 0;
            longest = MathF.Max(longest, airborne);
        }
        _out.WriteLine($"car {car}: up to {highest:0.00} m, longest time in the loop with no wheel on the deck {longest:0.00} s");
        Assert.True(highest > 10, $"got only {highest:0.00} m up");
        Assert.True(longest < 0.1f, $"fell off the deck for {longest:0.00} s");
    }
}
