/*
 * Checks the autopilot's states and callbacks on small courses written inline as JSON. Start
 * parses a course, builds it in a headless scene and puts the pilot on the car; each test then
 * runs the host until the pilot reaches the expected state. The tests steer the pilot through its
 * MayGo and Reached callbacks and its time limit, and read back its state, its reason for giving
 * up and the host's log.
 */
using System.Numerics;
using Kerbline.Courses;
using Kerbline.Platform.Hosts;
using Kerbline.Platform.Vehicle;

namespace Kerbline.Game.Tests.Courses;

public class AutopilotTests
{
    private sealed record Rig(HeadlessHost Host, Autopilot Pilot, VehicleController Car, BuiltCourse Built);

    /// <summary>
    /// The setUp action runs inside the scene callback, after the pilot has its car and route, so a
    /// test can hook callbacks or change limits before it runs any frames itself.
    /// </summary>
    private static Rig Start(string json, int car = 0, Action<Autopilot>? setUp = null)
    {
        var course = CourseReader.Parse(json, "pilot.json");
        // Both locals are filled in by the scene callback, which has to have run by the time the
        // Rig is made, since pilot.Car is read there.
        Autopilot pilot = null!;
        BuiltCourse built = null!;
        var host = TestScenes.Start(s =>
        {
            built = CourseBuilder.Build(s, course);
            var c = CourseCar.Create(s, car, built.Start);
            pilot = c.Drive.Object.AddComponent<Autopilot>();
            pilot.Car = c.Drive;
            pilot.Route = built.Route;
            setUp?.Invoke(pilot);
        });
        return new Rig(host, pilot, pilot.Car, built);
    }

    private const string LightRoad = """
        { "start": { "at": [0, 0.05, 0] }, "route": { "cruise": 40 },
          "pieces": [ { "piece": "road", "length": 80 } ], "scenery": [ { "piece": "trafficlight", "at": [0, 0, 40] } ] }
        """;

    [Fact]
    public void WaitGreen_HoldsOnTheMarkUntilTheModeSaysGo_ThenDrivesOnToTheEnd()
    {
        bool green = false;
        int asked = 0;
        // The lambda captures the local variable itself, so setting green to true later changes
        // the answer the pilot gets at its next question.
        var rig = Start(LightRoad, setUp: p => p.MayGo = (_, _, flags) => { asked++; Assert.Equal(RouteAnnotation.WaitGreen, flags); return green; });
        Assert.True(rig.Host.RunUntil(() => rig.Pilot.State == AutopilotState.Holding, 30), "never stopped for the light");
        rig.Host.RunFor(6);
        Assert.Equal(AutopilotState.Holding, rig.Pilot.State);
        Assert.InRange(rig.Car.Transform.Position.Z, 39.5f, 40.5f);
        Assert.True(rig.Car.Speed < 0.5f, $"creeping at {rig.Car.Speed} km/h");
        // More than 100 calls show that the pilot keeps asking while it waits; a single question
        // at the light would never notice the change to green.
        Assert.True(asked > 100);
        green = true;
        Assert.True(rig.Host.RunUntil(() => rig.Pilot.State == AutopilotState.Finished, 40), $"state {rig.Pilot.State}");
        Assert.InRange(rig.Car.Transform.Position.Z, 79.5f, 80.5f);
    }

    [Fact]
    public void Reached_TellsTheModeOfEachAnnotationOnceInRouteOrder()
    {
        var told = new List<(int Index, RouteAnnotation Flags)>();
        var rig = Start("""
            { "start": { "at": [0, 0.05, 0] },
              "pieces": [ { "piece": "road", "length": 20 }, { "piece": "road", "length": 20, "annotate": ["signal-left"] },
                          { "piece": "road", "length": 20, "annotate": ["signal-right", "jump"] } ] }
            """, setUp: p => p.Reached = (_, i, f) => told.Add((i, f)));
        Assert.True(rig.Host.RunUntil(() => rig.Pilot.State == AutopilotState.Finished, 60));
        // The first piece has no annotation and must stay silent, and the two flags on the third
        // piece arrive combined in one call, hence two calls and not three.
        Assert.Equal(2, told.Count);
        Assert.Equal(RouteAnnotation.SignalLeft, told[0].Flags);
        Assert.Equal(RouteAnnotation.SignalRight | RouteAnnotation.Jump, told[1].Flags);
        Assert.True(told[0].Index < told[1].Index);
    }

    /// <summary>
    /// Pairs of course JSON and the exact GaveUpReason that course must lead to.
    /// </summary>
    public static TheoryData<string, string> GiveUps => new()
    {
        // a wall across the road: stuck
        { """{ "start": { "at": [0, 0.05, 0] }, "pieces": [ { "piece": "road", "length": 60 } ], "scenery": [ { "piece": "wall", "at": [0, 0, 25], "size": [9, 1.5, 1] } ] }""", "stuck" },
        // a route point across a lake of nothing: the car leaves the route where the ground ends and falls
        { """{ "start": { "at": [0, 0.05, 0] }, "environment": { "ground": "asphalt", "size": 60, "enclosed": false, "fallLimit": -200 }, "route": { "via": [[0, 0, 20], [0, 0, 90]] } }""", "off route" },
    };

    [Theory]
    [MemberData(nameof(GiveUps))]
    public void GivesUp_AndLogsWhyWithTimeAndRoutePoint(string json, string reason)
    {
        var rig = Start(json);
        Assert.True(rig.Host.RunUntil(() => rig.Pilot.State == AutopilotState.GaveUp, 60), $"state {rig.Pilot.State}");
        Assert.Equal(reason, rig.Pilot.GaveUpReason);
        // Single also fails on a second matching line, so giving up must be logged exactly once.
        var line = Assert.Single(rig.Host.DevLog.Lines, l => l.StartsWith("Autopilot gave up", StringComparison.Ordinal));
        Assert.Contains($"({reason}) at ", line);
        Assert.Matches(@"at \d+\.\d s, route point \d+ of \d+ \(", line);
    }

    [Fact]
    public void GivesUp_WhenOutOfTime()
    {
        // A light that never turns green keeps the car from finishing, which leaves the time limit
        // as the expected way out. The 0.1 s above 4 allows for the limit being noticed a little
        // after it passes.
        var rig = Start(LightRoad, setUp: p => { p.TimeLimit = 4; p.MayGo = (_, _, _) => false; });
        Assert.True(rig.Host.RunUntil(() => rig.Pilot.State == AutopilotState.GaveUp, 20));
        Assert.Equal("timed out", rig.Pilot.GaveUpReason);
        Assert.InRange(rig.Pilot.Elapsed, 4, 4.1f);
    }
}
