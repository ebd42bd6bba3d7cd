using System.Globalization;
using System.Numerics;
using Kerbline.Platform.Core;
using Kerbline.Platform.Hosts;
using Kerbline.Platform.Physics;
using Kerbline.Tunings;

namespace Kerbline.Courses;

/// <summary>
/// Checks a course file before a player meets it: it reads (every piece known, every field in range,
/// every tag one a rule reacts to), the car's start stands on the ground and inside nothing, every
/// route point lies on a surface cars drive on, no solid stands where the car must pass, and two
/// seconds of play with a car at the start log no fault and sink no loose prop into the ground. Each problem is
/// one line naming the file. <see cref="LintBuilt"/> checks the same placement on a course as a level's scene built it.
/// </summary>
public static class CourseLinter
{
    /// <summary>Room the route keeps clear: half the widest car and the height of the tallest, metres.</summary>
    private const float HalfCorridor = 1.0f, CorridorLow = 0.4f, CorridorHigh = 1.6f;

    /// <summary>How far below the ground's top a loose prop's foot may end the two seconds, metres (resting ones settle a few centimetres).</summary>
    private const float SunkDepth = 0.2f;

    public static IReadOnlyList<string> LintFile(string path)
    {
        try { return Lint(CourseReader.Load(path)); }
        catch (CourseException e) { return new[] { e.Message }; }
    }

    public static IReadOnlyList<string> LintText(string json, string file)
    {
        try { return Lint(CourseReader.Parse(json, file)); }
        catch (CourseException e) { return new[] { e.Message }; }
    }

    public static IReadOnlyList<string> Lint(Course course)
    {
        var problems = new List<string>(ParkingSlotsLint.Check(course));
        var faults = new List<string>();
        BuiltCourse? built = null;
        string? buildError = null;
        var host = new HeadlessHost(new SceneCatalog(new[]
        {
            new SceneDefinition("Lint", 0, s =>
            {
                try { built = CourseBuilder.Build(s, course); }
                catch (CourseException e) { buildError = e.Message; }
            }),
        }), new HeadlessOptions { FailOnFault = false });
        host.Engine.Faulted += (line, _) => faults.Add(line);
        host.Start();
        if (buildError != null || built == null) return new[] { buildError ?? course.File + ": could not be built" };
        host.RunFrames(1);
        CheckPlacement(PhysicsWorld.For(host.ActiveScene!), built, built.Solids, null, problems);
        CheckGates(built, built.Solids, problems);

        // Two seconds of play with the heaviest car at the start. A loose prop left inside a solid logs nothing:
        // the solver squeezes it down out of the solid, through the ground, and it falls out of the world.
        var car = CourseCar.Create(host.ActiveScene!, 4, course.Start);
        car.Drive.Throttle = 0.3f;
        var loose = new List<SolidPart>();
        foreach (var s in built.Solids)
            if (s.Collider.AttachedBody is { IsKinematic: false } body && !loose.Exists(l => l.Collider.AttachedBody == body)) loose.Add(s);
        host.RunFor(2);
        foreach (var f in faults) problems.Add($"{course.File}: two seconds of play logged a fault: {f}");
        float floor = (course.Environment.GroundDrivable ? 0 : -0.03f) - SunkDepth;
        foreach (var l in loose)
        {
            var at = l.Collider.AttachedBody!.Transform.Position;
            if (!float.IsFinite(at.X + at.Y + at.Z))
                problems.Add($"{course.File}: two seconds of play: {l.Where} left the world (its position is not a number)");
            else if (course.Environment.Ground != "none" && at.Y < floor)
                problems.Add(string.Create(CultureInfo.InvariantCulture, $"{course.File}: two seconds of play: {l.Where} sank {floor + SunkDepth - at.Y:0.00} m into the ground (a loose prop that starts inside a solid is pushed down through it)"));
        }
        return problems;
    }

    /// <summary>
    /// Checks a course as a level's scene built it, among everything else that scene put around it
    /// (props, actors, the other cars): the start and every route point as <see cref="Lint"/> checks them,
    /// against every solid box standing in the scene. <paramref name="car"/> is the driven car, whose own
    /// body is not in the way. Things that move on their own (a waypoint mover on them or a parent) are
    /// left out: they are somewhere else by the time the car comes.
    /// </summary>
    public static IReadOnlyList<string> LintBuilt(Scene scene, BuiltCourse built, RigidBody? car)
    {
        var problems = new List<string>();
        CheckPlacement(PhysicsWorld.For(scene), built, StandingSolids(scene, built, car), car, problems);
        return problems;
    }

    /// <summary>Every solid box that stands still in the scene, at its world pose, leaving out <paramref name="car"/>'s own; drivable where <paramref name="built"/> says so.</summary>
    public static IReadOnlyList<SolidPart> StandingSolids(Scene scene, BuiltCourse built, RigidBody? car)
    {
        var solids = new List<SolidPart>();
        var boxes = new List<BoxCollider>();
        scene.CollectComponents(boxes);
        foreach (var b in boxes)
        {
            if (!b.Object.ActiveInHierarchy || !b.CollisionEnabled || b.IsTrigger || (car != null && b.AttachedBody == car) || Moves(b.Object)) continue;
            var t = b.Object.Transform;
            solids.Add(new SolidPart(b, t.TransformPoint(b.Center), b.Size * t.LossyScale / 2, t.Rotation, built.Drivable.Contains(b), PathOf(b.Object)));
        }
        return solids;
    }

    private static void CheckPlacement(PhysicsWorld world, BuiltCourse built, IReadOnlyList<SolidPart> solids, RigidBody? car, List<string> problems)
    {
        string file = built.Course.File;

        // The start: ground under the wheels within a short drop, and no solid where the body will be.
        var start = built.Start;
        if (!Down(world, start.Position, 1.0f, 2.5f, out var under, ignore: car) || under.Collider.IsTrigger)
            problems.Add($"{file}: start: the car would start in the air (nothing solid within 1.5 m under {Show(start.Position)})");
        var size = CarTunings.For(4).BodySize;
        float clearance = CarTunings.For(4).GroundClearance;
        foreach (var s in solids)
        {
            if (s.Drivable) continue;
            for (int i = 0; i < 27; i++)
            {
                var local = new Vector3((i % 3 - 1) * size.X / 2, clearance + 0.05f + (i / 3 % 3) * (size.Y - 0.1f) / 2, (i / 9 - 1) * size.Z / 2);
                if (!s.Contains(start.Apply(local))) continue;
                problems.Add($"{file}: start: the car would start inside {s.Where}");
                break;
            }
        }

        var route = built.Route;
        for (int i = 0; i < route.Count; i++)
        {
            var p = route[i];
            // Probe a little back along the route, inside the piece the point came from rather than on its edge.
            var back = i > 0 ? route[i - 1].Position - p.Position : Vector3.Zero;
            var probe = p.Position + (back.LengthSquared() > 0.01f ? Vector3.Normalize(back) * 0.05f : Vector3.Zero);
            if (!Down(world, probe, 0.4f, 1.5f, out var hit, p.Up, car) || !built.Drivable.Contains(hit.Collider))
            {
                string what = hit.Collider == null ? "nothing" : hit.Collider.Object.Name;
                problems.Add($"{file}: route point {i} ({p.Where}) at {Show(p.Position)} is not on a drivable surface (under it: {what})");
                continue;
            }
            if (i == 0 || p.Up != null || route[i - 1].Up != null || hit.Normal.Y < 0.8f) continue; // decks that lean: the corridor leans with them
            // The corridor from the last point to this one, every half metre.
            var a = route[i - 1].Position;
            var along = p.Position - a;
            along.Y = 0;
            if (along.LengthSquared() < 1e-6f) continue;
            var side = Vector3.Normalize(Vector3.Cross(along, Axes.Up));
            int steps = Math.Max(1, (int)MathF.Ceiling(along.Length() / 0.5f));
            string? blocker = null;
            for (int k = 1; k <= steps && blocker == null; k++)
            {
                var at = Vector3.Lerp(a, p.Position, k / (float)steps);
                foreach (var s in solids)
                    if (!s.Drivable && Blocks(s, at, side)) { blocker = s.Where; break; }
            }
            if (blocker != null) problems.Add($"{file}: route point {i} ({p.Where}) at {Show(p.Position)}: {blocker} stands where the car must pass");
        }
    }

    /// <summary>Gaps beside a gate's post narrower than this let no car through, metres (the narrowest car is 1.8 m wide).</summary>
    public const float GateGap = 1.7f;

    /// <summary>How far beside a gate a solid counts as the edge of its lane, metres; a gate with nothing that near stands in the open.</summary>
    public const float GateLaneReach = 8f;

    /// <summary>How far out from a gate's volume its own post may stand, metres.</summary>
    private const float PostReach = 1.5f;

    /// <summary>
    /// A gate (a checkpoint or the finish) spans its lane: beside each post, along the gate's line, the first solid
    /// within <see cref="GateLaneReach"/> leaves no gap a car fits through, so the gate cannot be driven round.
    /// A gate standing in the open, nothing that near, is passed or missed in plain sight (the rules require it).
    /// </summary>
    private static void CheckGates(BuiltCourse built, IReadOnlyList<SolidPart> solids, List<string> problems)
    {
        foreach (var gate in built.Markers)
        {
            if (!gate.CompareTag("CheckPoint") && !gate.CompareTag("FinalPoint")) continue;
            var box = gate.GetComponent<BoxCollider>();
            if (box == null) continue;
            var t = gate.Transform;
            var centre = t.TransformPoint(box.Center);
            var across = Vector3.Normalize(t.Right with { Y = 0 });
            float half = box.Size.X * t.LossyScale.X / 2;
            var foot = centre with { Y = t.Position.Y };
            const float step = 0.05f;
            // A gate has a post at an end of its volume; a plain volume with the tag (a parking bay's) is no gate.
            if (Post(solids, foot, -across, half) == null && Post(solids, foot, across, half) == null) continue;
            for (int side = -1; side <= 1; side += 2)
            {
                var dir = across * side;
                // Out from the volume's edge: through the gate's own post, if one stands there, then across the gap.
                var post = Post(solids, foot, dir, half);
                float d = 0;
                if (post != null)
                {
                    while (d <= PostReach && Blocking(solids, foot + dir * (half + d)) != post) d += step;
                    while (d <= PostReach + 2 && Blocking(solids, foot + dir * (half + d)) == post) d += step;
                }
                float edge = d;
                for (; d <= edge + GateLaneReach; d += step)
                {
                    var hit = Blocking(solids, foot + dir * (half + d));
                    if (hit == null) continue;
                    if (d - edge > GateGap)
                        problems.Add(string.Create(CultureInfo.InvariantCulture,
                            $"{built.Course.File}: the {(gate.CompareTag("FinalPoint") ? "finish" : "checkpoint")} at {Show(centre)} leaves a gap of {d - edge:0.0} m beside its {(side > 0 ? "right" : "left")} post to {hit.Where}: a car can drive round it"));
                    break;
                }
            }
        }
    }

    private static SolidPart? Post(IReadOnlyList<SolidPart> solids, Vector3 foot, Vector3 dir, float half)
    {
        for (float d = 0; d <= PostReach; d += 0.05f)
            if (Blocking(solids, foot + dir * (half + d)) is { } hit) return hit;
        return null;
    }

    private static SolidPart? Blocking(IReadOnlyList<SolidPart> solids, Vector3 ground)
    {
        for (int i = 0; i < solids.Count; i++)
        {
            var s = solids[i];
            if (!s.Drivable && (s.Contains(ground + Axes.Up * 0.5f) || s.Contains(ground + Axes.Up * 1.2f))) return s;
        }
        return null;
    }

    private static bool Moves(SceneObject? o)
    {
        for (; o != null; o = o.Parent)
            if (o.GetComponent<Platform.Animation.WaypointMover>() != null) return true;
        return false;
    }

    private static string PathOf(SceneObject o) => o.Parent == null ? o.Name : PathOf(o.Parent) + "/" + o.Name;

    private static bool Blocks(SolidPart s, Vector3 ground, Vector3 side)
    {
        for (int lat = -1; lat <= 1; lat++)
            for (int h = 0; h < 2; h++)
            {
                var q = ground + side * (lat * HalfCorridor) + Axes.Up * (h == 0 ? CorridorLow : CorridorHigh);
                if (s.Contains(q)) return true;
            }
        return false;
    }

    /// <summary>A ray down from <paramref name="above"/> metres over the point, a hair off it (a ray along a mesh edge can slip through).</summary>
    private static bool Down(PhysicsWorld world, Vector3 at, float above, float reach, out RaycastHit hit, Vector3? up = null, RigidBody? ignore = null)
    {
        var u = up ?? Axes.Up;
        return world.Raycast(at + new Vector3(0.0137f, 0, 0.0071f) + u * above, -u, reach, out hit, ignore: ignore);
    }

    private static string Show(Vector3 v) => string.Create(CultureInfo.InvariantCulture, $"[{v.X:0.0}, {v.Y:0.0}, {v.Z:0.0}]");
}
