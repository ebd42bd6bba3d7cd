/*
 * Turns a checked course into scene objects and a drivable route. Run applies the environment,
 * lays the ground, then builds the entries in file order, handing each definition a PieceBuilder
 * that holds this builder. Solids, drivable colliders, markers, route points and annotations
 * collect in shared lists through the internal Add methods. MakeRoute must come last, because it
 * places annotations and overrides on the gathered points. BuildInto uses the same machinery for a
 * single entry and drops what was gathered.
 */
using System.Numerics;
using Kerbline.Art;
using Kerbline.Platform.Animation;
using Kerbline.Platform.Core;
using Kerbline.Platform.Physics;
using Kerbline.Platform.Rendering;
using Kerbline.Platform.Ui;
using Kerbline.Platform.Vehicle;

namespace Kerbline.Courses;

/// <summary>
/// Puts a checked course into a scene: the ground and its walls, every entry built from its catalogue
/// definition at its place on the chain, and the route gathered from the pieces with the file's overrides.
/// </summary>
public sealed class CourseBuilder
{
    private readonly List<SolidPart> _solids = new();
    private readonly HashSet<Collider> _drivable = new();
    private readonly List<SceneObject> _markers = new();
    /// <summary>
    /// Exact points stay where they were put; the others are shifted sideways by the route's Keep
    /// in MakeRoute. Both Run and BuildInto add the start first, so the list is not empty when a
    /// piece is built.
    /// </summary>
    private readonly List<(RoutePoint Point, bool Exact)> _points = new();
    /// <summary>
    /// Held back until MakeRoute, since the nearest segment can only be found once the route's
    /// points are all known.
    /// </summary>
    private readonly List<(Vector3 At, RouteAnnotation Flags, string Where)> _annotations = new();

    private CourseBuilder(Course course) => Course = course;

    public Course Course { get; }

    /// <summary>Builds <paramref name="course"/> under a new root object "Course". A piece that fails throws a <see cref="CourseException"/>.</summary>
    public static BuiltCourse Build(Scene scene, Course course) => new CourseBuilder(course).Run(scene);

    private BuiltCourse Run(Scene scene)
    {
        var env = Course.Environment;
        VehicleSettings.Of(scene.Engine).BehaviourPreset = env.Preset;
        var light = SceneLighting.Of(scene);
        light.SunDirection = env.Sun;
        // The density is written only when there is fog, so a course without it leaves the light's
        // density as it was.
        light.FogEnabled = env.Fog > 0;
        if (env.Fog > 0) light.FogDensity = env.Fog;

        var root = scene.CreateObject("Course");
        Ground(scene, root, env);
        _points.Add((new RoutePoint(Course.Start.Position, Course.Route.Cruise, RouteAnnotation.None, null, "start"), true));

        // The chain starts under the car, on the ground (the start stands a little above it).
        var cursor = Course.Start with { Position = Course.Start.Position with { Y = 0 } };
        foreach (var e in Course.Entries)
        {
            // An explicit "at" wins in any section, with yaw 0 unless given. A piece without one
            // continues from the cursor, its yaw replacing the chain's heading rather than adding
            // to it. Entries of other sections without "at" are placed from the world origin.
            var anchor = e.At is { } at ? new CoursePose(at, e.Yaw ?? 0)
                : e.Section == CourseSection.Pieces ? (e.Yaw is { } y ? cursor with { Yaw = y } : cursor)
                : new CoursePose(Vector3.Zero, e.Yaw ?? 0);
            // Offsets are right, up, ahead; the frame's x is left.
            var pose = anchor.Then(new CoursePose(new Vector3(-e.Offset.X, e.Offset.Y, e.Offset.Z), e.Facing));
            var obj = scene.CreateObject(e.Kind, root);
            obj.Transform.SetPositionAndRotation(pose.Position, pose.Rotation);
            var b = new PieceBuilder(this, scene, obj, pose, e);
            // The counts before the build mark where this entry's own points and solids begin in
            // the shared lists.
            int before = _points.Count, solidsBefore = _solids.Count;
            // A CourseException already names its file and entry, so it passes through; anything
            // else is wrapped to gain them.
            try { e.Def.Build(b); }
            catch (Exception ex) when (ex is not CourseException)
            {
                throw new CourseException(Course.File, e.Where, null, "could not be built: " + ex.Message, ex);
            }
            if (e.Annotate != RouteAnnotation.None)
            {
                // The entry's flags go on the first point it added. An entry that added none
                // leaves an annotation at its own position, which MakeRoute later ties to the
                // nearest stretch of route.
                if (_points.Count > before) _points[before] = (_points[before].Point with { Flags = _points[before].Point.Flags | e.Annotate }, _points[before].Exact);
                else AddAnnotation(pose.Position, e.Annotate, e.Where);
            }
            if (e.Section == CourseSection.Actors) Actor(obj, e, solidsBefore);
            // The exit is relative to the piece's final pose, so an offset, a facing or an
            // explicit "at" carries on to the pieces after it. Without an exit the cursor stays,
            // and the next piece starts from the same place.
            if (e.Section == CourseSection.Pieces && b.Exit is { } exit) cursor = pose.Then(exit);
        }

        foreach (var p in Course.Route.Via) AddPoint(new RoutePoint(p, Course.Route.Cruise, RouteAnnotation.None, null, "route.via"), true);
        return new BuiltCourse
        {
            Course = Course,
            Root = root,
            Route = MakeRoute(),
            Solids = _solids,
            Drivable = _drivable,
            Markers = _markers,
        };
    }

    private void Ground(Scene scene, SceneObject root, CourseEnvironment env)
    {
        // No ground also means no walls, whatever Enclosed says.
        if (env.Ground == "none") return;
        float s = env.Size;
        var color = env.Ground switch { "asphalt" => new Rgba(70, 74, 80), "sand" => new Rgba(196, 178, 130), _ => Palette.Grass };
        // A lot's top is the driving surface; grass and sand sit a little lower so road decks show above them.
        float top = env.GroundDrivable ? 0 : -0.03f;
        var ground = CourseArt.Slab(scene, root, "Ground", new Vector3(s, 1, s), color);
        // The slab object stands at the back edge and the collider's centre is moved forward by
        // the same s / 2, so the box is centred on the course. Being 1 m thick with its centre at
        // -0.5, its upper face lies exactly at top.
        ground.Transform.LocalPosition = new Vector3(0, top, -s / 2);
        var box = ground.AddComponent<BoxCollider>();
        box.Size = new Vector3(s, 1, s);
        box.Center = new Vector3(0, -0.5f, s / 2);
        // SolidPart takes a world centre and half sizes, hence the halves here against the full
        // size on the collider.
        _solids.Add(new SolidPart(box, new Vector3(0, top - 0.5f, 0), new Vector3(s / 2, 0.5f, s / 2), Quaternion.Identity, env.GroundDrivable, "environment"));
        if (env.GroundDrivable) _drivable.Add(box);
        if (!env.Enclosed) return;
        for (int i = 0; i < 4; i++)
        {
            // Turning the group by quarter turns about the centre lets one local offset serve all
            // four sides. The wall is 0.6 m thick and centred 0.3 m beyond the edge: with a size
            // of 240 its centre is at 120.3 and its inner face at 120.
            var wall = ArtBuilder.Group(scene, root, "Fence", Vector3.Zero, i * 90);
            var size = new Vector3(s, 1.2f, 0.6f);
            var art = CourseArt.Block(scene, wall, size, Palette.Concrete);
            art.Transform.LocalPosition = new Vector3(0, top, s / 2 + 0.3f);
            var o = scene.CreateObject("FenceCollider", wall);
            o.Transform.LocalPosition = new Vector3(0, top + size.Y / 2, s / 2 + 0.3f);
            var c = o.AddComponent<BoxCollider>();
            c.Size = size;
            _solids.Add(new SolidPart(c, o.Transform.Position, size / 2, o.Transform.Rotation, false, "environment"));
        }
    }

    private void Actor(SceneObject obj, PieceEntry e, int firstSolid)
    {
        // It stands at its path's first point, not where it was built: so do its solid parts.
        var moved = e.Path[0] - obj.Transform.Position;
        // Solids were recorded in world space during the build, so they don't follow the object
        // when it is moved; only those from this entry on are shifted.
        for (int i = firstSolid; i < _solids.Count; i++) _solids[i] = _solids[i] with { Center = _solids[i].Center + moved };
        var mover = obj.AddComponent<WaypointMover>();
        mover.Points.AddRange(e.Path);
        mover.Speed = e.PathSpeed;
        mover.Mode = e.PathLoop ? PlaybackMode.Loop : PlaybackMode.Once;
        mover.Upright = true;
        mover.Enabled = !e.Waiting;
        obj.Transform.Position = e.Path[0];
    }

    /// <summary>
    /// Builds one entry on its own under <paramref name="parent"/>, its "at" and "yaw" taken in the parent's frame
    /// (a gallery's turntable); no route is gathered.
    /// </summary>
    public static SceneObject BuildInto(Scene scene, SceneObject parent, Course course, PieceEntry e)
    {
        var b = new CourseBuilder(course);
        var local = new CoursePose(e.At ?? Vector3.Zero, e.Yaw ?? 0).Then(new CoursePose(new Vector3(-e.Offset.X, e.Offset.Y, e.Offset.Z), e.Facing));
        var obj = scene.CreateObject(e.Kind, parent);
        obj.Transform.LocalPosition = local.Position;
        obj.Transform.LocalRotation = local.Rotation;
        // A piece may ask for RouteEnd, which reads the last point and would fail on an empty
        // list.
        b._points.Add((new RoutePoint(course.Start.Position, 0, RouteAnnotation.None, null, "start"), true));
        try { e.Def.Build(new PieceBuilder(b, scene, obj, new CoursePose(obj.Transform.Position, local.Yaw), e)); }
        catch (Exception ex) when (ex is not CourseException)
        {
            throw new CourseException(course.File, e.Where, null, "could not be built: " + ex.Message, ex);
        }
        return obj;
    }

    internal void AddSolid(SolidPart part) => _solids.Add(part);
    internal void AddDrivable(Collider c) => _drivable.Add(c);
    internal void AddMarker(SceneObject o) => _markers.Add(o);
    internal void AddPoint(RoutePoint p, bool exact) => _points.Add((p, exact));
    internal void AddAnnotation(Vector3 at, RouteAnnotation flags, string where) => _annotations.Add((at, flags, where));

    /// <summary>
    /// Where the route ends so far and its level heading, taken from the last two points. With a
    /// single point, or two that coincide or lie one above the other, the heading falls back to the
    /// start's forward.
    /// </summary>
    internal (Vector3 Position, Vector3 Direction) RouteEnd()
    {
        int n = _points.Count;
        var last = _points[n - 1].Point.Position;
        var dir = n >= 2 ? last - _points[n - 2].Point.Position : Course.Start.Forward;
        dir.Y = 0;
        return (last, dir.LengthSquared() > 1e-6f ? Vector3.Normalize(dir) : Course.Start.Forward);
    }

    private CourseRoute MakeRoute()
    {
        var pts = new List<RoutePoint>(_points.Count);
        float keep = Course.Route.Keep;
        for (int i = 0; i < _points.Count; i++)
        {
            var (p, exact) = _points[i];
            if (keep != 0 && !exact)
            {
                // Neighbours are read from the unshifted _points, so one shift does not bend the
                // next. The first and last points use themselves in place of the missing
                // neighbour.
                var a = _points[Math.Max(0, i - 1)].Point.Position;
                var c = _points[Math.Min(_points.Count - 1, i + 1)].Point.Position;
                var d = c - a;
                d.Y = 0;
                if (d.LengthSquared() > 1e-6f)
                {
                    d = Vector3.Normalize(d);
                    // Heading along +Z this gives -X, which is right because the frame's x is
                    // left. A Keep of 1.5 then moves the point to x = -1.5, and a negative Keep
                    // moves it left.
                    var right = Vector3.Cross(d, Axes.Up); // forward x up = right
                    p = p with { Position = p.Position + right * keep };
                }
            }
            pts.Add(p);
        }
        // Inserted points shift the indices behind them, so the overrides below count positions in
        // the route with annotations already in it.
        foreach (var (at, flags, where) in _annotations) Insert(pts, at, flags, where);
        foreach (var o in Course.Route.Overrides)
        {
            if (o.Index >= pts.Count)
                throw new CourseException(Course.File, "route.points", "index", $"{o.Index} is past the route's last point ({pts.Count - 1})");
            var p = pts[o.Index];
            // An override replaces the speed only if it gives one, and can add flags but not clear
            // them.
            pts[o.Index] = p with { Speed = o.Speed ?? p.Speed, Flags = p.Flags | o.Add };
        }
        // Every route ends standing still on its last point.
        pts[^1] = pts[^1] with { Speed = 0, Flags = pts[^1].Flags | RouteAnnotation.Park };
        return new CourseRoute(pts);
    }

    /// <summary>Puts a point on the route's nearest segment to <paramref name="at"/> carrying <paramref name="flags"/>.</summary>
    private static void Insert(List<RoutePoint> pts, Vector3 at, RouteAnnotation flags, string where)
    {
        int best = -1;
        float bestD = float.MaxValue, bestT = 0;
        for (int i = 0; i + 1 < pts.Count; i++)
        {
            var a = pts[i].Position;
            var ab = pts[i + 1].Position - a;
            // Projects onto the segment and clamps to its ends; a segment of no length counts as
            // its first point.
            float t = ab.LengthSquared() > 1e-8f ? Math.Clamp(Vector3.Dot(at - a, ab) / ab.LengthSquared(), 0, 1) : 0;
            float d = Vector3.DistanceSquared(a + ab * t, at);
            // On a tie the earlier segment is kept, which matters where the route passes the same
            // place twice.
            if (d < bestD) { bestD = d; best = i; bestT = t; }
        }
        // No segment was found because the route has a single point, so that one takes the flags.
        if (best < 0) { pts[0] = pts[0] with { Flags = pts[0].Flags | flags }; return; }
        var pa = pts[best];
        var pb = pts[best + 1];
        // Within 5% of either end the existing point takes the flags, sparing a very short
        // segment. On a 20 m segment that is the first or last metre.
        if (bestT < 0.05f) { pts[best] = pa with { Flags = pa.Flags | flags }; return; }
        if (bestT > 0.95f) { pts[best + 1] = pb with { Flags = pb.Flags | flags }; return; }
        var pos = Vector3.Lerp(pa.Position, pb.Position, bestT);
        // The new point takes the speed and any Reverse flag of the point it leads to, so both
        // halves of a split segment keep the direction of travel.
        pts.Insert(best + 1, new RoutePoint(pos, pb.Speed, flags | (pb.Flags & RouteAnnotation.Reverse), null, where));
    }
}
