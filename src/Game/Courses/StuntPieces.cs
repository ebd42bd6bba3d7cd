/*
 * Registers the stunt pieces and builds their art, solids and route. Methods work in the piece's
 * own space, entered at the origin heading along +Z. Ramp, Kicker and Loop add route points in
 * driving order and set Exit, the pose where the chain goes on; Elevated and Boost leave the
 * stretch along their length to RoadPieces.Straight. Checkpoint and Finish only place posts and a
 * tagged volume. Art and colliders are made by separate calls in many places, so their sizes and
 * offsets must be changed together.
 */
using System.Numerics;
using Kerbline.Art;

namespace Kerbline.Courses;

/// <summary>Ramps, kickers, the loop, elevated track, boost pads, checkpoint gates, the finish arch and guide arrows.</summary>
public static class StuntPieces
{
    /// <summary>
    /// Appends the definitions to the caller's list; names declared here are the ones the build
    /// methods ask b.Args for.
    /// </summary>
    public static void Add(List<PieceDef> list)
    {
        list.Add(new PieceDef("ramp", "A ramp up to a flat top resting on the ground, then a ramp down (or an edge to jump from)", new[]
        {
            PieceParam.Number("width", 6, 2, 30), PieceParam.Number("length", 10, 2, 60), PieceParam.Number("height", 2.5, 0.2, 20),
            PieceParam.Number("top", 0, 0, 200), PieceParam.Number("down", 0, 0, 60), PieceParam.Choice("shape", "straight", "straight", "curved"),
        }, Ramp));
        list.Add(new PieceDef("kicker", "A short steep ramp to jump from; the chain goes on where cars land", new[]
        {
            PieceParam.Number("width", 5, 2, 30), PieceParam.Number("length", 3, 1, 20), PieceParam.Number("height", 0.8, 0.1, 5),
            PieceParam.Number("gap", 10, 0, 100),
        }, Kicker));
        list.Add(new PieceDef("loop", "A full loop; it leaves one track width to the right of where it is entered", new[]
        {
            PieceParam.Number("radius", 8, 4, 30), PieceParam.Number("width", 5, 3, 12),
        }, Loop));
        list.Add(new PieceDef("elevated", "Straight track at the height the chain has reached, with rails, on pillars over a void", new[]
        {
            PieceParam.Number("length", 30, 2, 400), PieceParam.Number("width", 6, 3, 30),
        }, Elevated));
        list.Add(new PieceDef("boost", "A boost pad on its own strip of road, railed on elevated track; its volume is tagged PlayerBoost", new[]
        {
            PieceParam.Number("width", 4, 1, 20), PieceParam.Number("length", 6, 1, 30), PieceParam.Number("deck", 7, 1, 40),
        }, Boost));
        list.Add(new PieceDef("checkpoint", "A gate of two pylons with a volume between them", new[]
        {
            PieceParam.Number("width", 10, 3, 40), PieceParam.Tag("tag", "CHeckpointsPass"),
        }, Checkpoint));
        list.Add(new PieceDef("finish", "The finish arch with its volume", new[]
        {
            PieceParam.Number("width", 12, 4, 40), PieceParam.Tag("tag", "FinalPoint"),
        }, Finish));
        // Needs no method of its own, since it is art alone: no collider, volume or route point.
        list.Add(new PieceDef("arrow", "Guide chevrons pointing +Z: painted on the road, and upright on a two-sided board facing the approaching car (\"board\": \"ahead\" for a car coming along +Z, \"turn\" for one coming across it into a bend)", new[]
        {
            PieceParam.Choice("board", "ahead", "ahead", "turn"),
        }, b => StuntArt.GuideArrow(b.Scene, b.Root, turn: b.Args.Text("board") == "turn")));
    }

    /// <summary>
    /// Builds up to three parts in a row: the way up, an optional flat top and an optional way
    /// down. Each adds its own points, starting after the last point of the part before, so none is
    /// repeated at the joins.
    /// </summary>
    private static void Ramp(PieceBuilder b)
    {
        float w = b.Args.Number("width"), len = b.Args.Number("length"), h = b.Args.Number("height");
        float top = b.Args.Number("top"), down = b.Args.Number("down");
        bool curved = b.Args.Text("shape") == "curved";
        b.SolidFromArt(Face(b, Vector3.Zero, 0, w, len, h, curved), drivable: true);
        // About one point every 2 m, and at least two. A straight 10 m ramp 2.5 m high gets five,
        // the first at height 0.5 and z = 2, the last on the upper edge.
        int n = Math.Max(2, (int)MathF.Ceiling(len / 2));
        for (int i = 1; i <= n; i++) b.Point(new Vector3(0, h * Rise(i / (float)n, curved), len * i / n));
        if (top > 0)
        {
            var block = CourseArt.Block(b.Scene, b.Root, new Vector3(w, h, top), new Kerbline.Platform.Ui.Rgba(70, 90, 120));
            // The block is placed by its base and the collider by its middle, so only the collider
            // is raised by h / 2.
            block.Transform.LocalPosition = new Vector3(0, 0, len + top / 2);
            b.Solid("Top", new Vector3(0, h / 2, len + top / 2), new Vector3(w, h, top), drivable: true);
            // The flat needs fewer points, about one every 4 m: a 10 m top gets three.
            int m = Math.Max(1, (int)MathF.Ceiling(top / 4));
            for (int i = 1; i <= m; i++) b.Point(new Vector3(0, h, len + top * i / m));
        }
        float far = len + top;
        if (down > 0)
        {
            // The same face turned round: it is placed at its low end, far + down, and rises back
            // towards the top. The heights below therefore use 1 - i / k, from near the top down
            // to 0.
            b.SolidFromArt(Face(b, new Vector3(0, 0, far + down), 180, w, down, h, curved), drivable: true);
            int k = Math.Max(2, (int)MathF.Ceiling(down / 2));
            for (int i = 1; i <= k; i++) b.Point(new Vector3(0, h * Rise(1 - i / (float)k, curved), far + down * i / k));
            b.Exit = new CoursePose(new Vector3(0, 0, far + down), 0);
        }
        else b.Exit = new CoursePose(new Vector3(0, h, far), 0);
    }

    /// <summary>
    /// With the default sizes the lip is at z = 3 and height 0.8, and the next piece starts at z =
    /// 13, back at the entry height.
    /// </summary>
    private static void Kicker(PieceBuilder b)
    {
        float w = b.Args.Number("width"), len = b.Args.Number("length"), h = b.Args.Number("height"), gap = b.Args.Number("gap");
        b.SolidFromArt(StuntArt.Ramp(b.Scene, b.Root, Vector3.Zero, 0, w, len, h), drivable: true);
        b.Point(new Vector3(0, h / 2, len / 2));
        // Jump marks the lip, the last point this piece gives.
        b.Point(new Vector3(0, h, len), flags: RouteAnnotation.Jump);
        // The route goes on from the lip to the next piece's first point: where a car lands is that piece's (a
        // lower deck, or ground across a gap), not a point of its own in the air.
        b.Exit = new CoursePose(new Vector3(0, 0, len + gap), 0);
    }

    // A ramp's face: one slope, or curved so it meets the road at both ends without an edge.
    private static Kerbline.Platform.Core.SceneObject Face(PieceBuilder b, Vector3 at, float yaw, float w, float len, float h, bool curved) =>
        curved ? StuntArt.CurvedRamp(b.Scene, b.Root, at, yaw, w, len, h) : StuntArt.Ramp(b.Scene, b.Root, at, yaw, w, len, h);

    /// <summary>
    /// Turns the share of the length covered, 0 to 1, into the share of the height. It must follow
    /// the same choice of shape as Face, or the route would leave the surface.
    /// </summary>
    private static float Rise(float u, bool curved) => curved ? StuntArt.CurveHeight(u) : u;

    /// <summary>The loop's centre line as its art draws it, shifted so it is entered at the origin.</summary>
    public static Vector3[] LoopLine(float radius, float width, int steps = 48)
    {
        var pts = StuntArt.LoopPath(radius, width, steps);
        // Loop places its art with the same shift of 0.8 radius, 6.4 m for a radius of 8; change
        // both or the route leaves the deck.
        for (int i = 0; i < pts.Length; i++) pts[i].Z += radius * 0.8f;
        return pts;
    }

    /// <summary>
    /// A speed on the course entry wins over the computed one. Without friction, a loop needs at
    /// least sqrt(5gr) at the bottom; the 6 here adds the margin, and 3.6 turns m/s into km/h. A
    /// radius of 8 gives about 78 km/h.
    /// </summary>
    private static void Loop(PieceBuilder b)
    {
        float r = b.Args.Number("radius"), w = b.Args.Number("width");
        var art = StuntArt.Loop(b.Scene, b.Root, new Vector3(0, 0, r * 0.8f), 0, r, w);
        b.SolidFromArt(art, drivable: true);
        // Fast enough to stay on the deck over the top, with some to spare.
        float speed = b.Entry.Speed ?? MathF.Sqrt(9.81f * r * 6f) * 3.6f;
        var line = LoopLine(r, w);
        // Takes every second point, leaving out the start. Of 49 points it would use 1 to 47, and
        // the last is added after the loop.
        for (int i = 1; i < line.Length; i += 2)
        {
            // Off the flat the deck's up is square to the line, towards the loop's inside.
            var along = line[Math.Min(i + 1, line.Length - 1)] - line[i - 1];
            // Turns the direction of travel a quarter round in the YZ plane, ignoring the sideways
            // drift. Level travel along +Z gives +Y, climbing straight up gives -Z, and the top,
            // driven along -Z, gives -Y.
            var up = Vector3.Normalize(new Vector3(0, along.Z, -along.Y));
            // Null means world up, so it is kept for the ends and wherever the deck tilts less
            // than about 2.6 degrees.
            bool curved = i > 1 && i < line.Length - 2 && up.Y < 0.999f;
            b.Point(line[i], speed, exact: true, upLocal: curved ? up : null);
        }
        b.Point(line[^1], speed, exact: true);
        // The chain goes on from the line's own end, sideways offset included, with the heading
        // unchanged.
        b.Exit = new CoursePose(line[^1], 0);
    }

    private static void Elevated(PieceBuilder b)
    {
        float len = b.Args.Number("length"), w = b.Args.Number("width");
        // The art gets the height above zero for its pillars, never a negative one.
        float height = MathF.Max(0, b.Pose.Position.Y);
        CourseArt.Elevated(b.Scene, b.Root, w, len, height);
        b.Solid("Deck", new Vector3(0, -0.25f, len / 2), new Vector3(w, 0.5f, len), drivable: true);
        // Rail boxes start at the deck's edge: for a width of 6 their middles are at 3.15 either
        // side, and they reach from 0.25 m below the surface to 0.75 m above.
        for (int side = -1; side <= 1; side += 2)
            b.Solid("Rail", new Vector3(side * (w / 2 + 0.15f), 0.25f, len / 2), new Vector3(0.3f, 1.0f, len));
        RoadPieces.Straight(b, len);
    }

    private static void Boost(PieceBuilder b)
    {
        float w = b.Args.Number("width"), len = b.Args.Number("length"), deck = b.Args.Number("deck");
        CourseArt.Slab(b.Scene, b.Root, "Strip", new Vector3(deck, 0.2f, len), Palette.Asphalt);
        b.Solid("Deck", new Vector3(0, -0.1f, len / 2), new Vector3(deck, 0.2f, len), drivable: true);
        StuntArt.BoostPad(b.Scene, b.Root, new Vector3(0, 0, len / 2), 0, w, len);
        // Up on elevated track the strip carries the track's rails on, so no gap opens in them at the pad.
        if (b.Pose.Position.Y > 0.6f)
            for (int side = -1; side <= 1; side += 2)
            {
                // Art and collider cover the same space, from -0.25 to 0.75 in height; the block
                // is placed by its base, the box by its middle.
                var rail = CourseArt.Block(b.Scene, b.Root, new Vector3(CourseArt.RailWidth, 1.0f, len), CourseArt.RailColor);
                rail.Transform.LocalPosition = new Vector3(side * (deck / 2 + CourseArt.RailWidth / 2), -0.25f, len / 2);
                b.Solid("Rail", new Vector3(side * (deck / 2 + CourseArt.RailWidth / 2), 0.25f, len / 2), new Vector3(CourseArt.RailWidth, 1.0f, len));
            }
        // Only as wide as the pad, so a car on the strip beside it does not set off the volume by
        // its middle.
        b.Trigger("PlayerBoost", new Vector3(0, 0.75f, len / 2), new Vector3(w, 1.5f, len));
        // Added before Straight's points, to keep the route in driving order.
        b.Point(new Vector3(0, 0, 0.5f), flags: RouteAnnotation.Boost);
        RoadPieces.Straight(b, len);
    }

    private static void Checkpoint(PieceBuilder b)
    {
        float w = b.Args.Number("width");
        StuntArt.CheckpointGate(b.Scene, b.Root, Vector3.Zero, 0, w);
        for (int side = -1; side <= 1; side += 2) b.Solid("Pylon", new Vector3(side * w / 2, 2.5f, 0), new Vector3(0.5f, 5, 0.5f));
        // One metre narrower than the pylons' spacing: for a width of 10 it is 9 m wide, 0.25 m
        // clear of each pylon's inner face.
        b.Trigger(b.Args.Text("tag"), new Vector3(0, 2, 0), new Vector3(w - 1, 4, 2));
    }

    private static void Finish(PieceBuilder b)
    {
        float w = b.Args.Number("width");
        StuntArt.FinishArch(b.Scene, b.Root, Vector3.Zero, 0, w);
        for (int side = -1; side <= 1; side += 2) b.Solid("Pillar", new Vector3(side * w / 2, 1.5f, 0), new Vector3(0.9f, 3, 0.9f));
        // The pillars are thicker here, so 1.5 m comes off: a width of 12 leaves 10.5 m, 0.3 m
        // clear of each pillar.
        b.Trigger(b.Args.Text("tag"), new Vector3(0, 2, 0), new Vector3(w - 1.5f, 4, 2));
    }
}
