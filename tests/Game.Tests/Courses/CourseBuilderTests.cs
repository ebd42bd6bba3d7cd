/*
 * Builds courses from inline JSON and checks the resulting route, colliders and ground. Build and
 * GroundAt serve the tests that look only at geometry: one gives a built scene, the other probes
 * the height of its surface with a ray. The tests that drive a car set up their own scene, so that
 * they can create the car in the same callback, and then work the throttle directly without the
 * autopilot.
 */
using System.Numerics;
using Kerbline.Courses;
using Kerbline.Platform.Core;
using Kerbline.Platform.Hosts;
using Kerbline.Platform.Physics;
using Kerbline.Platform.Vehicle;

namespace Kerbline.Game.Tests.Courses;

public class CourseBuilderTests
{
    /// <summary>
    /// The course is parsed outside the scene callback and built inside it. One frame is run before
    /// the host is handed out, so callers never query a scene that has not stepped yet.
    /// </summary>
    internal static (HeadlessHost Host, BuiltCourse Built) Build(string json)
    {
        BuiltCourse? built = null;
        var course = CourseReader.Parse(json, "test.json");
        var host = TestScenes.Start(s => built = CourseBuilder.Build(s, course));
        host.RunFrames(1);
        return (host, built!);
    }

    /// <summary>
    /// The ray starts 20 m above the point and is 40 m long, so it finds surfaces down to 20 m
    /// below it. It returns the first one hit from above, and a miss fails the test.
    /// </summary>
    private static float GroundAt(HeadlessHost host, Vector3 at)
    {
        // A hair off the point: a ray exactly along a triangle edge of a mesh deck can slip between its two triangles.
        Assert.True(PhysicsWorld.For(host.ActiveScene!).Raycast(at + new Vector3(0.0137f, 20, 0.0071f), -Axes.Up, 40, out var hit), $"nothing under {at}");
        return hit.Point.Y;
    }

    [Fact]
    public void Chain_EachPieceStartsWhereTheLastEnds()
    {
        var (host, built) = Build("""
            { "start": { "at": [0, 0, 1] }, "environment": { "ground": "grass" },
              "pieces": [ { "piece": "road", "length": 20 }, { "piece": "bend", "radius": 15, "angle": 90, "turn": "right" },
                          { "piece": "road", "length": 10 } ] }
            """);
        // 20 m ahead, a right-hand quarter of radius 15 (to x = -15, z = 35), then 10 m on towards -X.
        var end = built.Route.End.Position;
        Assert.Equal(-25, end.X, 0.05f);
        // The start at z = 1 adds to the lengths: 1 + 20 + 15 = 36. The last road runs along X and
        // leaves z alone.
        Assert.Equal(36, end.Z, 0.05f);
        // The roads' decks carry the whole route: every point has road under it, not grass.
        foreach (var p in built.Route.Points)
            Assert.True(MathF.Abs(GroundAt(host, p.Position)) < 0.02f, $"{p.Where} at {p.Position}: ground {GroundAt(host, p.Position)}");
    }

    [Fact]
    public void Route_SlowsForBendsAndEndsParked_AndKeepsRight()
    {
        var (_, built) = Build("""
            { "start": { "at": [0, 0, 0] }, "route": { "cruise": 50, "keep": 1.75 },
              "pieces": [ { "piece": "road", "length": 40 }, { "piece": "bend", "radius": 10, "angle": 90, "turn": "left" }, { "piece": "road", "length": 8 } ] }
            """);
        var bend = built.Route.Points.ToArray().Where(p => p.Where.Contains("bend")).ToList();
        Assert.NotEmpty(bend);
        Assert.All(bend, p => Assert.InRange(p.Speed, 15, 25)); // sqrt(3.5 * 10) m/s = 21 km/h
        Assert.True(built.Route.End.Has(RouteAnnotation.Park));
        Assert.Equal(0, built.Route.End.Speed);
        // Keeping right on a road along +Z is towards -X.
        var onRoad = built.Route.Points.ToArray().First(p => p.Where.Contains("pieces[0]"));
        Assert.Equal(-1.75f, onRoad.Position.X, 0.01f);
    }

    [Fact]
    public void Annotations_FromLightsAndFile_LandOnTheRoute()
    {
        var (_, built) = Build("""
            { "start": { "at": [0, 0, 0] },
              "pieces": [ { "piece": "road", "length": 30 }, { "piece": "road", "length": 30, "annotate": ["signal-left"] } ],
              "scenery": [ { "piece": "trafficlight", "at": [0, 0, 15] }, { "piece": "zebra", "at": [0, 0, 41] } ] }
            """);
        var pts = built.Route.Points.ToArray();
        var green = Assert.Single(pts, p => p.Has(RouteAnnotation.WaitGreen));
        // The stop for a light is expected at the light's own position, unlike the zebra's, which
        // comes 2.3 m ahead of the crossing at z = 38.7.
        Assert.Equal(15, green.Position.Z, 0.01f);
        var zebra = Assert.Single(pts, p => p.Has(RouteAnnotation.WaitCrossing));
        Assert.Equal(41 - 2.3f, zebra.Position.Z, 0.01f);
        var signal = Assert.Single(pts, p => p.Has(RouteAnnotation.SignalLeft));
        // The annotated piece begins where the first 30 m road ends; a route point within 4 m of
        // that seam is accepted.
        Assert.Equal(30, signal.Position.Z, 4f);
    }

    /// <summary>
    /// The heights follow from the rise of 2.5 m over 10 m: z = 5 gives 5 * 0.25 = 1.25. The other
    /// two values sit half a metre from the foot and from the top edge.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 0.125f)]
    [InlineData(5f, 1.25f)]
    [InlineData(9.5f, 2.375f)]
    public void Ramp_ColliderFollowsTheArtsSlope(float z, float height)
    {
        var (host, _) = Build("""
            { "start": { "at": [0, 0, -10] }, "environment": { "ground": "asphalt" },
              "scenery": [ { "piece": "ramp", "at": [0, 0, 0], "width": 6, "length": 10, "height": 2.5, "top": 6, "down": 8 } ] }
            """);
        Assert.Equal(height, GroundAt(host, new Vector3(1, 0, z)), 0.03f);
        // The sections follow each other along Z: slope to 10, flat top to 16, descent to 24. So
        // 13 is on the top and 20 is the middle of the descent. The x values vary but stay within
        // the 3 m half width.
        Assert.Equal(2.5f, GroundAt(host, new Vector3(-2, 0, 13)), 0.03f); // the flat top
        Assert.Equal(2.5f * 0.5f, GroundAt(host, new Vector3(0, 0, 20)), 0.03f); // halfway down
    }

    [Fact]
    public void Ramp_DrivenIntoItsSide_StopsTheCarOutside()
    {
        BuiltCourse? built = null;
        VehicleController car = null!;
        var course = CourseReader.Parse("""
            { "start": { "at": [-12, 0.05, 8], "yaw": -90 }, "environment": { "ground": "asphalt" },
              "scenery": [ { "piece": "ramp", "at": [0, 0, 0], "width": 6, "length": 10, "height": 2.5, "top": 10, "down": 0 } ] }
            """, "side.json");
        // The car starts 12 m to the ramp's left, heading right (towards -X... turned to face +X).
        var host = TestScenes.Start(s =>
        {
            built = CourseBuilder.Build(s, course);
            // The car gets its own pose here and not the course's start. At z = 6 the ramp is
            // already 1.5 m high, so the car meets a wall and not a low lip it could roll over.
            car = CourseCar.Create(s, 0, new CoursePose(new Vector3(12, 0.05f, 6), 90 + 180)).Drive;
        });
        // One second to settle on the wheels, 2.5 s of full throttle into the ramp, then 2 s on
        // the handbrake so that the final speed can be judged.
        host.RunFor(1);
        car.Throttle = 1;
        host.RunFor(2.5);
        car.Throttle = 0;
        car.Handbrake = true;
        host.RunFor(2);
        // The range for X works both ways: below 3 the car would be in the ramp, and above 8 it
        // would hardly have left its start at 12, so a car that never moved fails too.
        var p = car.Transform.Position;
        // Stopped against the ramp's side (x = 3), standing on the lot, not climbing into or through it.
        Assert.InRange(p.X, 3, 8);
        Assert.InRange(p.Y, -0.1f, 0.4f);
        Assert.True(car.Speed < 2, $"speed {car.Speed}");
    }

    [Fact]
    public void OpenGround_CarDrivenOffTheEdge_IsPutBackAtTheStart()
    {
        var course = CourseReader.Parse("""
            { "start": { "at": [0, 0.05, 0] }, "environment": { "ground": "asphalt", "size": 40, "enclosed": false, "fallLimit": -5 } }
            """, "edge.json");
        FallGuard guard = null!;
        VehicleController car = null!;
        var host = TestScenes.Start(s =>
        {
            var built = CourseBuilder.Build(s, course);
            car = CourseCar.Create(s, 0, built.Start).Drive;
            guard = car.Object.AddComponent<FallGuard>();
            guard.Limit = -5;
            // The guard calls back to this test's own reset, which puts the car at the start pose
            // of the built course.
            guard.Reset = () => CourseCar.PutAt(car, built.Start);
        });
        car.Throttle = 1;
        // Waits for the fall count and not for a height, since the car may already be back at the
        // start when the condition is looked at.
        Assert.True(host.RunUntil(() => guard.Falls > 0, 15), "the car never fell");
        // The throttle is released before the extra frame, so the car doesn't drive away from the
        // start before its position is compared.
        car.Throttle = 0;
        host.RunFrames(1);
        Assert.True(Vector3.Distance(car.Transform.Position, course.Start.Position) < 1, $"at {car.Transform.Position}");
    }

    [Fact]
    public void EnclosedGround_CarDrivenAtTheWall_StaysOnTheLot()
    {
        var course = CourseReader.Parse("""
            { "start": { "at": [0, 0.05, 0] }, "environment": { "ground": "asphalt", "size": 40, "enclosed": true } }
            """, "walls.json");
        VehicleController car = null!;
        var host = TestScenes.Start(s => car = CourseCar.Create(s, 4, CourseBuilder.Build(s, course).Start).Drive);
        car.Throttle = 1;
        host.RunFor(8);
        var p = car.Transform.Position;
        // A 40 m lot centred on the origin ends at 20 m on either side.
        Assert.InRange(p.Z, -20, 20);
        // The lower bound catches a car that broke through the wall and fell, the upper one a car
        // that climbed it.
        Assert.InRange(p.Y, -0.5f, 2);
    }
}
