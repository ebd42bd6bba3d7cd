/*
 * Registers the street pieces a course can name and builds them into the scene. Add fills a list
 * with one definition per piece: its word, a help text, its parameters and the method that builds
 * it. A build method gets a PieceBuilder, reads arguments by name, draws the art under the piece's
 * root, then adds colliders, trigger volumes or tags to match. Zebras, stop lines and traffic
 * lights also annotate the route, while Bay writes whole manoeuvres into it as points, in the
 * order they are driven.
 */
using System.Numerics;
using Kerbline.Art;
using Kerbline.Platform.Core;
using Kerbline.Platform.Physics;
using Kerbline.Tunings;

namespace Kerbline.Courses;

/// <summary>Parking bays, crossings, street furniture, scenery, and marker volumes.</summary>
public static class StreetPieces
{
    /// <summary>Speed for the last metres into or out of a bay, km/h.</summary>
    public const float BaySpeed = 7;

    /// <summary>
    /// Appends to the caller's list. The parameter names given here must match the strings the
    /// build methods read from b.Args, so rename them in both places.
    /// </summary>
    public static void Add(List<PieceDef> list)
    {
        list.Add(new PieceDef("bay", "A numbered parking bay opening towards -Z; the route can drive into it forwards or backwards", new[]
        {
            PieceParam.Integer("number", 1, 0, 99), PieceParam.Number("width", 2.8, 2, 6), PieceParam.Number("length", 5.5, 4, 12),
            PieceParam.Choice("entry", "forward", "forward", "reverse"), PieceParam.Flag("visit", false), PieceParam.Flag("end", false),
            PieceParam.Flag("highlight", false), PieceParam.Flag("final", false), PieceParam.Flag("pad", false), PieceParam.Flag("hold", false),
        }, Bay));
        list.Add(new PieceDef("zebra", "Zebra stripes with stop lines either side; cars wait for the crossing to clear", new[]
        {
            PieceParam.Number("roadWidth", 7, 3, 30), PieceParam.Tag("trigger", ""),
        }, Zebra));
        list.Add(new PieceDef("stopline", "A stop line across the road; cars halt on it", new[]
        {
            PieceParam.Number("width", 7, 2, 30), PieceParam.Tag("trigger", ""),
        }, StopLine));
        // Paint only: the art call is the whole build, so the arrow gets no collider and leaves
        // the route alone.
        list.Add(new PieceDef("lanearrow", "A lane arrow painted on the road pointing +Z, straight on or turning left or right", new[]
        {
            PieceParam.Choice("turn", "straight", "straight", "left", "right"),
        }, b => RoadArt.LaneArrow(b.Scene, b.Root, b.Args.Text("turn"))));
        list.Add(new PieceDef("breaker", "A speed breaker across the road: solid (tagged) or a trigger volume over the hump", new[]
        {
            PieceParam.Number("width", 7, 1, 30), PieceParam.Choice("mode", "solid", "solid", "trigger"),
        }, Breaker));
        list.Add(new PieceDef("barrier", "A striped boom barrier; its arm reaches across the lane to the post's right", new[]
        {
            PieceParam.Number("length", 4, 1, 10), PieceParam.Tag("tag", "Barrier"), PieceParam.Flag("trigger", false),
        }, Barrier));
        list.Add(new PieceDef("trafficlight", "A traffic light beside the road facing oncoming cars; cars wait for green at the piece's origin", new[]
        {
            PieceParam.Number("side", 4.5, 0, 20), PieceParam.Number("roadWidth", 7, 3, 30), PieceParam.Tag("trigger", ""),
        }, TrafficLight));
        list.Add(new PieceDef("cone", "Traffic cones that can be knocked over, in a row along +Z", new[]
        {
            PieceParam.Integer("count", 1, 1, 100), PieceParam.Number("spacing", 2, 0.5, 50), PieceParam.Flag("loose", true),
        }, Cone));
        list.Add(new PieceDef("lamppost", "A street lamp; knockable ones are trigger volumes tagged Lights that rules topple", new[]
        {
            PieceParam.Flag("knock", false), PieceParam.Flag("lit", true),
        }, LampPost));
        list.Add(new PieceDef("building", "A block of storeys with windows", new[]
        {
            PieceParam.Number("width", 12, 3, 100), PieceParam.Number("depth", 10, 3, 100), PieceParam.Integer("floors", 4, 1, 30), PieceParam.Integer("variant", 0, 0, 99),
        }, Building));
        list.Add(new PieceDef("tree", "A tree: 0 broadleaf, 1 conifer, 2 poplar", new[] { PieceParam.Integer("variant", 0, 0, 99) }, Tree));
        list.Add(new PieceDef("parkedcar", "One of the six car models standing still", new[]
        {
            PieceParam.Integer("car", 0, 0, 5), PieceParam.Tag("tag", ""),
        }, ParkedCar));
        list.Add(new PieceDef("pedestrian", "A walker; tagged ZebraCrossing so rules know a car hit a person", new[]
        {
            PieceParam.Integer("variant", 0, 0, 99), PieceParam.Tag("tag", "ZebraCrossing"),
        }, Pedestrian));
        list.Add(new PieceDef("marker", "A box volume with a tag, standing on the ground; not a trigger: a tagged place (targets, respawn points)", new[]
        {
            PieceParam.Tag("tag"), PieceParam.Vector("size", new[] { 4f, 3f, 4f }), PieceParam.Flag("trigger", true),
        }, Marker));
        // Here -1 stands for no car: Garage returns before building one when the number is
        // negative.
        list.Add(new PieceDef("garage", "The showroom garage with its turntable, optionally a car on it", new[]
        {
            PieceParam.Integer("car", -1, -1, 5),
        }, Garage));
        list.Add(new PieceDef("wall", "A concrete wall or block standing on the ground", new[]
        {
            PieceParam.Vector("size", new[] { 10f, 1.2f, 0.5f }), PieceParam.Tag("tag", ""),
        }, Wall));
    }

    /// <summary>
    /// The piece's origin is the middle of the bay, with its open end at -length/2. Art, pad and
    /// finish volume are made whether or not the route visits; the rest writes the drive in and,
    /// unless the route ends here, the drive out.
    /// </summary>
    private static void Bay(PieceBuilder b)
    {
        float w = b.Args.Number("width"), len = b.Args.Number("length"), hl = len / 2;
        bool end = b.Args.Flag("end"), reverse = b.Args.Text("entry") == "reverse";
        RoadArt.ParkingBay(b.Scene, b.Root, b.Args.Integer("number"), Vector3.Zero, 0, w, len, b.Args.Flag("highlight"));
        if (b.Args.Flag("pad"))
        {
            var pad = CourseArt.Slab(b.Scene, b.Root, "Pad", new Vector3(w + 0.6f, 0.2f, len + 6), Palette.Asphalt);
            // The slab is placed by its near end and the collider by its middle. For a 5.5 m bay
            // both run from z = -8.75 to 2.75, with the top 2 mm below the origin.
            pad.Transform.LocalPosition = new Vector3(0, -0.002f, -hl - 6);
            b.Solid("Pad", new Vector3(0, -0.102f, -hl - 6 + (len + 6) / 2), new Vector3(w + 0.6f, 0.2f, len + 6), drivable: true);
        }
        if (b.Args.Flag("final"))
        {
            // The volume covers the painted lines: the rules judge where the car stands within it.
            var finish = b.Trigger("FinalPoint", new Vector3(0, 1, 0), new Vector3(w, 2, len));
            // Only a final bay can hold: the component goes on the finish volume, so "hold" does
            // nothing without "final".
            if (b.Args.Flag("hold")) finish.AddComponent<HoldingBay>();
        }
        // Reads as (neither end nor visit) or not on the route, since && binds before ||. RouteEnd
        // is needed below, so this test must come first.
        if (!end && !b.Args.Flag("visit") || !b.OnRoute) return;

        var (p0, d0) = b.RouteEnd;
        var into = b.Pose.Forward;
        // Along the bay's axis, a 5.5 m bay has its opening at z = -2.75, so mouth is at -4.25 and
        // inner at -1.75, both on the centre line to keep the last stretch straight.
        var mouth = b.Pose.Apply(new Vector3(0, 0, -hl - 1.5f));
        var inner = b.Pose.Apply(new Vector3(0, 0, -hl + 1.0f));
        var centre = b.Pose.Apply(Vector3.Zero);
        // End wins over visit: a bay with both flags gets Park, and no way out is written.
        var stopHere = end ? RouteAnnotation.Park : RouteAnnotation.Stop;
        if (!reverse)
        {
            // The curve from the road finishes 5 m outside the opening, already heading into the
            // bay; speeds then fall from 10.5 to 7, 4.2 and 0 km/h.
            var approach = b.Pose.Apply(new Vector3(0, 0, -hl - 5));
            foreach (var p in RoutePaths.Connect(p0, d0, approach, into)) b.WorldPoint(p, BaySpeed * 1.5f);
            b.WorldPoint(mouth, BaySpeed);
            b.WorldPoint(inner, BaySpeed * 0.6f);
            b.WorldPoint(centre, 0, stopHere, b.Pose.Yaw);
            if (end) return;
            // Back out towards where the route came from, ready to drive on along it.
            var back = mouth - into * 3 - Flat(d0) * 6;
            // The same place as on the way in, added again with Reverse because the direction of
            // travel turns round at the centre.
            b.WorldPoint(mouth, BaySpeed, RouteAnnotation.Reverse);
            // The directions are those of movement, not of the car's nose, so both are negated.
            // For a bay facing +Z and a road along +X, back lies at (-6, -7.25) in x and z.
            foreach (var p in RoutePaths.Connect(mouth, -into, back, -Flat(d0))) b.WorldPoint(p, BaySpeed, RouteAnnotation.Reverse);
            // Connect already ends on this spot; the extra point gives it speed 0 and Stop, so the
            // car halts before it goes forwards again.
            b.WorldPoint(back, 0, RouteAnnotation.Reverse | RouteAnnotation.Stop);
        }
        else
        {
            // Pull up past the bay, then back in.
            var road = Flat(d0);
            // Five metres out from the mouth and nine along the road. For a 5.5 m bay facing +Z at
            // the origin and a road along +X, pull is (9, -9.25) and lineUp (0, -6.75) in x and z.
            var pull = mouth - into * 5 + road * 9;
            var lineUp = mouth - into * 2.5f;
            foreach (var p in RoutePaths.Connect(p0, d0, pull, road)) b.WorldPoint(p, BaySpeed * 2);
            // Repeats the curve's last point as a full stop, because the next points are driven in
            // reverse.
            b.WorldPoint(pull, 0, RouteAnnotation.Stop);
            // Square to the bay before the mouth, so the last metres are straight.
            foreach (var p in RoutePaths.Connect(pull, -road, lineUp, into)) b.WorldPoint(p, BaySpeed, RouteAnnotation.Reverse);
            b.WorldPoint(mouth, BaySpeed, RouteAnnotation.Reverse);
            b.WorldPoint(inner, BaySpeed * 0.6f, RouteAnnotation.Reverse);
            // The car backs in, so it stands with its nose towards the opening: half a turn from
            // the bay's own yaw.
            b.WorldPoint(centre, 0, RouteAnnotation.Reverse | stopHere, b.Pose.Yaw + 180);
            if (end) return;
            b.WorldPoint(mouth, BaySpeed);
            // Leaves forwards, swinging from straight out of the bay to the road's direction, 4 m
            // out from the mouth and 6 m along.
            foreach (var p in RoutePaths.Connect(mouth, -into, mouth - into * 4 + road * 6, road)) b.WorldPoint(p, BaySpeed * 1.5f);
        }
    }

    /// <summary>
    /// Drops the height and scales to length 1, so the metre offsets in Bay stay level and true. A
    /// direction with almost no level part falls back to +Z, as normalizing a zero vector would
    /// give NaN.
    /// </summary>
    private static Vector3 Flat(Vector3 v)
    {
        v.Y = 0;
        return v.LengthSquared() > 1e-8f ? Vector3.Normalize(v) : Vector3.UnitZ;
    }

    /// <summary>
    /// The volume is optional: a tag of no length means none is made.
    /// </summary>
    private static void OptionalTrigger(PieceBuilder b, Vector3 center, Vector3 size)
    {
        var tag = b.Args.Text("trigger");
        if (tag.Length > 0) b.Trigger(tag, center, size);
    }

    private static void Zebra(PieceBuilder b)
    {
        float w = b.Args.Number("roadWidth");
        RoadArt.ZebraCrossing(b.Scene, b.Root, Vector3.Zero, 0, w);
        OptionalTrigger(b, new Vector3(0, 1, 0), new Vector3(w, 2, 3));
        // The wait point lies 2.3 m before the middle, which is 0.8 m short of the 3 m deep
        // volume, so a waiting car's route point is outside it.
        b.Annotate(new Vector3(0, 0, -2.3f), RouteAnnotation.WaitCrossing);
    }

    private static void StopLine(PieceBuilder b)
    {
        float w = b.Args.Number("width");
        CourseArt.Line(b.Scene, b.Root, w, 0.35f, Palette.Paint);
        // Two metres deep and centred on the line, so it reaches 1 m to either side of the
        // stopping point.
        OptionalTrigger(b, new Vector3(0, 1, 0), new Vector3(w, 2, 2));
        b.Annotate(Vector3.Zero, RouteAnnotation.Stop);
    }

    private static void Breaker(PieceBuilder b)
    {
        float w = b.Args.Number("width");
        bool solid = b.Args.Text("mode") == "solid";
        var art = RoadArt.SpeedBreaker(b.Scene, b.Root, Vector3.Zero, 0, w);
        // The hump can be driven over in both modes. The mode only decides what carries the
        // SpeedBreaker tag: the hump itself, or a separate volume 1.5 m high above it.
        b.SolidFromArt(art, drivable: true);
        if (solid) art.Tag = "SpeedBreaker";
        else b.Trigger("SpeedBreaker", new Vector3(0, 0.75f, 0), new Vector3(w, 1.5f, 1.2f));
    }

    private static void Barrier(PieceBuilder b)
    {
        float len = b.Args.Number("length");
        var root = TrafficArt.Barrier(b.Scene, b.Root, Vector3.Zero, 0, len);
        b.Solid("Post", new Vector3(0, 0.55f, 0), new Vector3(0.3f, 1.1f, 0.3f));
        // The art must contain a part of this name, as the result is used without a null check.
        var arm = root.Find(TrafficArt.BarrierArm)!;
        // Parented to the arm so the collider moves with it when it swings. The arm runs from the
        // post towards -X, hence the centre at half its length.
        var box = b.Solid("ArmCollider", new Vector3(-len / 2, 0, 0), new Vector3(len, 0.2f, 0.2f), tag: b.Args.Text("tag"), parent: arm);
        box.IsTrigger = b.Args.Flag("trigger");
    }

    private static void TrafficLight(PieceBuilder b)
    {
        float side = b.Args.Number("side"), w = b.Args.Number("roadWidth");
        var at = new Vector3(-side, 0, 0);
        // Turned by 180 degrees to face cars that arrive along +Z.
        TrafficArt.TrafficLight(b.Scene, b.Root, at, 180);
        b.Solid("Pole", at + new Vector3(0, 1.8f, 0), new Vector3(0.3f, 3.6f, 0.3f));
        // Runs from z = 0 to 3, so it begins at the waiting point and covers the road just past
        // it.
        OptionalTrigger(b, new Vector3(0, 1, 1.5f), new Vector3(w, 2, 3));
        b.Annotate(Vector3.Zero, RouteAnnotation.WaitGreen);
    }

    private static void Cone(PieceBuilder b)
    {
        int n = b.Args.Integer("count");
        float gap = b.Args.Number("spacing");
        for (int i = 0; i < n; i++)
        {
            var cone = TrafficArt.Cone(b.Scene, b.Root, new Vector3(0, 0, i * gap));
            // The collider is put on the cone's own object, so a loose cone's body, box and art
            // move as one; Record then lists it among the course's solids by world centre and half
            // size.
            var box = cone.AddComponent<BoxCollider>();
            box.Size = new Vector3(0.4f, 0.7f, 0.4f);
            box.Center = new Vector3(0, 0.35f, 0);
            // Without a body the cone stays fixed and acts as a small post.
            if (b.Args.Flag("loose")) cone.AddComponent<RigidBody>().Mass = 4;
            b.Record(box, cone.Transform.Position + new Vector3(0, 0.35f, 0), box.Size / 2, cone.Transform.Rotation);
        }
    }

    /// <summary>
    /// A fixed lamp gets a plain solid post. A knockable one has its tag, body and box on the lamp
    /// object itself, so that whatever moves the body takes the art along.
    /// </summary>
    private static void LampPost(PieceBuilder b)
    {
        var lamp = TrafficArt.LampPost(b.Scene, b.Root, Vector3.Zero, 0, b.Args.Flag("lit"));
        if (!b.Args.Flag("knock"))
        {
            b.Solid("Post", new Vector3(0, 3.5f, 0), new Vector3(0.3f, 7, 0.3f));
            return;
        }
        // Rules topple it: a body without gravity until then, and a trigger that turns solid after the hit.
        lamp.Tag = "Lights";
        var body = lamp.AddComponent<RigidBody>();
        body.UseGravity = false;
        body.Mass = 60;
        var box = lamp.AddComponent<BoxCollider>();
        box.Size = new Vector3(0.4f, 7, 0.4f);
        box.Center = new Vector3(0, 3.5f, 0);
        box.IsTrigger = true;
    }

    private static void Building(PieceBuilder b)
    {
        float w = b.Args.Number("width"), d = b.Args.Number("depth");
        int floors = b.Args.Integer("floors");
        StreetArt.Building(b.Scene, b.Root, Vector3.Zero, 0, w, d, floors, b.Args.Integer("variant"));
        // Three metres a storey plus 0.6 m: four floors give a box 12.6 m high, and the walls' box
        // stands 0.1 m proud of the given size on each side.
        float h = floors * 3f + 0.6f;
        b.Solid("Walls", new Vector3(0, h / 2, 0), new Vector3(w + 0.2f, h, d + 0.2f));
    }

    private static void Tree(PieceBuilder b)
    {
        StreetArt.Tree(b.Scene, b.Root, Vector3.Zero, 0, b.Args.Integer("variant"));
        // Only the lower 2.4 m of the trunk is solid; the crown gets no collider.
        b.Solid("Trunk", new Vector3(0, 1.2f, 0), new Vector3(0.45f, 2.4f, 0.45f));
    }

    private static void ParkedCar(PieceBuilder b)
    {
        int n = b.Args.Integer("car");
        CarArt.Build(b.Scene, b.Root, n);
        // One number picks both the model and its tuning, so the box has the size of the car
        // drawn. It starts at the ground clearance, not on the road.
        var t = CarTunings.For(n);
        var tag = b.Args.Text("tag");
        b.Solid("Body", new Vector3(0, t.GroundClearance + t.BodySize.Y / 2, 0), t.BodySize, tag: tag.Length > 0 ? tag : null);
    }

    private static void Pedestrian(PieceBuilder b)
    {
        var ped = PedestrianArt.Pedestrian(b.Scene, b.Root, Vector3.Zero, 0, b.Args.Integer("variant"));
        PedestrianArt.AddWalk(ped);
        var tag = b.Args.Text("tag");
        if (tag.Length > 0) b.Root.Tag = tag;
        // Box and tag sit on the root together, so a hit on the box leads straight to the tag.
        var box = b.Root.AddComponent<BoxCollider>();
        box.Size = new Vector3(0.5f, 1.8f, 0.5f);
        box.Center = new Vector3(0, 0.9f, 0);
    }

    private static void Marker(PieceBuilder b)
    {
        var size = b.Args.Vector("size");
        var tag = b.Args.Text("tag");
        // With "trigger" off, only the root is tagged and "size" has no effect; with it on, half
        // the height lifts the volume to stand on the ground.
        if (b.Args.Flag("trigger")) b.Trigger(tag, new Vector3(0, size.Y / 2, 0), size);
        else b.Root.Tag = tag;
    }

    private static void Garage(PieceBuilder b)
    {
        var garage = GarageArt.GarageShowroom(b.Scene, b.Root, Vector3.Zero, 0);
        int car = b.Args.Integer("car");
        if (car < 0) return;
        // A child of the turntable, so the car turns with it; the offset puts the wheels on the
        // table's top.
        var stand = b.Scene.CreateObject("Stand", garage.Find(GarageArt.TurntableName)!);
        stand.Transform.LocalPosition = new Vector3(0, GarageArt.TurntableTop, 0);
        CarArt.Build(b.Scene, stand, car);
    }

    private static void Wall(PieceBuilder b)
    {
        var size = b.Args.Vector("size");
        CourseArt.Block(b.Scene, b.Root, size, Palette.Concrete);
        var tag = b.Args.Text("tag");
        // The box is centred, so half its height lifts it onto the ground; a tag of no length is
        // passed as null.
        b.Solid("Wall", new Vector3(0, size.Y / 2, 0), size, tag: tag.Length > 0 ? tag : null);
    }
}
