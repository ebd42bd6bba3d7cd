/*
 * Defines the road, bend, junction, lot, line and kerb pieces, and holds the build for each. Add
 * pairs a name and parameter ranges with a build method, which later reads its checked arguments
 * from the PieceBuilder and adds art in the piece's own frame, with colliders where the piece is
 * solid. Pieces that can be driven through also add route points and set Exit, where the next
 * piece begins: straight ones through Straight, curved ones along an arc at a speed from
 * BendSpeed. Line and Kerb do neither.
 */
using System.Numerics;
using Kerbline.Art;
using Kerbline.Platform.Core;

namespace Kerbline.Courses;

/// <summary>Pieces cars drive along: roads, bends, junctions, lots, runways' kin, and the paint on them.</summary>
public static class RoadPieces
{
    /// <summary>Sideways grip the route plans bends for, m/s² (a town driver's, well inside every car's).</summary>
    public const float BendGrip = 3.5f;

    public static void Add(List<PieceDef> list)
    {
        list.Add(new PieceDef("road", "A straight road with lanes, markings and kerbs, optionally pavements", new[]
        {
            PieceParam.Number("length", 40, 1, 500), PieceParam.Integer("lanes", 2, 1, 6), PieceParam.Number("laneWidth", 3.5, 2.5, 8),
            PieceParam.Flag("kerbs", true), PieceParam.Number("pavement", 0, 0, 10),
        }, Road));
        // The turn has a null default, so a course file must state left or right.
        list.Add(new PieceDef("bend", "A curved road, flat or banked, with rails on both edges if asked (elevated track)", new[]
        {
            PieceParam.Number("radius", 15, 4, 300), PieceParam.Number("angle", 90, 5, 180), PieceParam.Choice("turn", null, "left", "right"),
            PieceParam.Integer("lanes", 2, 1, 6), PieceParam.Number("laneWidth", 3.5, 2.5, 8), PieceParam.Flag("kerbs", true),
            PieceParam.Number("bank", 0, 0, 40), PieceParam.Flag("rails", false),
        }, Bend));
        list.Add(new PieceDef("junction", "A square crossing of roads; the chain leaves straight on, left or right", new[]
        {
            PieceParam.Number("size", 7, 4, 40), PieceParam.Choice("exit", "straight", "straight", "left", "right"),
        }, Junction));
        list.Add(new PieceDef("lot", "A plain asphalt area (car park, apron); drivable anywhere", new[]
        {
            PieceParam.Number("width", 20, 2, 500), PieceParam.Number("length", 20, 1, 500),
        }, Lot));
        list.Add(new PieceDef("line", "Painted lines on the ground along +Z, the first centred on the piece, more to its right", new[]
        {
            PieceParam.Number("width", 0.15, 0.05, 50), PieceParam.Number("length", 5, 0.05, 500), PieceParam.Choice("color", "white", "white", "yellow"),
            PieceParam.Integer("count", 1, 1, 100), PieceParam.Number("gap", 3, 0.1, 100),
        }, Line));
        list.Add(new PieceDef("kerb", "A loose kerb stone row, 15 cm high, across the piece", new[]
        {
            PieceParam.Number("length", 10, 0.5, 200),
        }, Kerb));
    }

    /// <summary>
    /// Covers the lanes only, without kerbs or pavements. The calling piece must declare both
    /// parameters, or reading them throws.
    /// </summary>
    private static float Width(PieceBuilder b) => b.Args.Integer("lanes") * b.Args.Number("laneWidth");

    private static void Road(PieceBuilder b)
    {
        float len = b.Args.Number("length"), w = Width(b), pave = b.Args.Number("pavement");
        bool kerbs = b.Args.Flag("kerbs");
        RoadArt.Road(b.Scene, b.Root, Vector3.Zero, 0, len, b.Args.Integer("lanes"), b.Args.Number("laneWidth"), kerbs);
        // The box is 0.2 m thick and centred 0.1 m down, so its top lies at y = 0, the level of
        // the route points. It is centred at half the length because the piece's origin is its
        // entry.
        b.Solid("Deck", new Vector3(0, -0.1f, len / 2), new Vector3(w, 0.2f, len), drivable: true);
        float outer = w / 2;
        if (kerbs)
        {
            // Each kerb box reaches from 0.1 m below the road surface up to KerbHeight, so no gap
            // opens at its foot.
            for (int side = -1; side <= 1; side += 2)
                b.Solid("Kerb", new Vector3(side * (w / 2 + RoadArt.KerbWidth / 2), RoadArt.KerbHeight / 2 - 0.05f, len / 2),
                    new Vector3(RoadArt.KerbWidth, RoadArt.KerbHeight + 0.1f, len));
            // Moves the pavement out past the kerb; without kerbs it begins right at the edge of
            // the lanes.
            outer += RoadArt.KerbWidth;
        }
        if (pave > 0)
            for (int side = -1; side <= 1; side += 2)
            {
                var at = new Vector3(side * (outer + pave / 2), 0, 0);
                RoadArt.Pavement(b.Scene, b.Root, at, 0, len, pave);
                // The top is level with the kerb's at KerbHeight, and the bottom is 0.2 m below
                // the road surface. It is solid but not registered as drivable.
                b.Solid("Pavement", at + new Vector3(0, (RoadArt.KerbHeight - 0.2f) / 2, len / 2), new Vector3(pave, RoadArt.KerbHeight + 0.2f, len));
            }
        Straight(b, len);
    }

    /// <summary>Route points every 4 m along the centre line, the exit at its end.</summary>
    internal static void Straight(PieceBuilder b, float len, float y = 0)
    {
        // Rounding up keeps the spacing at 4 m or less: 40 m gives 10 points 4 m apart, 10 m gives
        // 3 points about 3.33 m apart. The loop starts at 1, so the entry gets no point, and the
        // last point falls exactly on the exit.
        int n = Math.Max(1, (int)MathF.Ceiling(len / 4));
        for (int i = 1; i <= n; i++) b.Point(new Vector3(0, y, len * i / n));
        b.Exit = new CoursePose(new Vector3(0, y, len), 0);
    }

    /// <summary>The speed a bend of <paramref name="radius"/> is driven at, km/h, never above the cruise.</summary>
    public static float BendSpeed(float radius, float cruise) => MathF.Min(cruise, MathF.Sqrt(BendGrip * radius) * 3.6f);

    private static void Bend(PieceBuilder b)
    {
        float r = b.Args.Number("radius"), deg = b.Args.Number("angle"), w = Width(b);
        bool left = b.Args.Text("turn") == "left";
        var art = CourseArt.Bend(b.Scene, b.Root, r, deg, left, w, b.Args.Flag("kerbs"), b.Args.Number("bank"), b.Args.Flag("rails"));
        b.SolidFromArt(art, drivable: true);
        var line = CourseArt.BendLine(r, deg, left, out var headings, 3);
        float bank = b.Args.Number("bank");
        // Banking is planned as a wider radius. With r = 15 m, a flat bend gives sqrt(3.5 * 15) *
        // 3.6, about 26 km/h; a 20 degree bank raises the radius to about 25.9 m and the speed to
        // about 34 km/h. The cruise speed still caps both.
        float speed = BendSpeed(bank > 0 ? r * (1 + MathF.Tan(bank * MathUtil.Deg2Rad) * 2) : r, b.Cruise);
        for (int i = 1; i < line.Length; i++) b.Point(line[i], speed);
        // Position and heading come from the same last sample, so the next piece carries on in the
        // direction the bend ends. Exit is set even when the entry is off the route and Point adds
        // nothing.
        b.Exit = new CoursePose(line[^1], headings[^1]);
    }

    private static void Junction(PieceBuilder b)
    {
        float size = b.Args.Number("size");
        CourseArt.Slab(b.Scene, b.Root, "Junction", new Vector3(size, 0.2f, size), Palette.Asphalt);
        b.Solid("Deck", new Vector3(0, -0.1f, size / 2), new Vector3(size, 0.2f, size), drivable: true);
        switch (b.Args.Text("exit"))
        {
            case "straight":
                Straight(b, size);
                break;
            // Handles both turns, with anything other than "left" going right.
            default:
                bool left = b.Args.Text("exit") == "left";
                // A quarter circle of half the size runs from the middle of the entry edge to the
                // middle of a side edge. A 7 m junction gives a 3.5 m radius, and so 12.6 km/h
                // unless the cruise is lower.
                var line = CourseArt.BendLine(size / 2, 90, left, out var headings, 2);
                float speed = BendSpeed(size / 2, b.Cruise);
                for (int i = 1; i < line.Length; i++) b.Point(line[i], speed);
                b.Exit = new CoursePose(line[^1], headings[^1]);
                break;
        }
    }

    private static void Lot(PieceBuilder b)
    {
        float w = b.Args.Number("width"), len = b.Args.Number("length");
        CourseArt.Slab(b.Scene, b.Root, "Lot", new Vector3(w, 0.2f, len), Palette.Asphalt);
        b.Solid("Deck", new Vector3(0, -0.1f, len / 2), new Vector3(w, 0.2f, len), drivable: true);
        // The whole area is drivable, but the route simply runs down its middle to the far edge.
        Straight(b, len);
    }

    /// <summary>
    /// Paint only, with no collider. Since x points left, repeats take negative x: a count of 3
    /// with a gap of 3 puts lines at 0, -3 and -6.
    /// </summary>
    private static void Line(PieceBuilder b)
    {
        var color = b.Args.Text("color") == "yellow" ? Palette.PaintYellow : Palette.Paint;
        // Repeats step to the right, as bay lines are counted.
        for (int i = 0; i < b.Args.Integer("count"); i++)
            CourseArt.Line(b.Scene, b.Root, b.Args.Number("width"), b.Args.Number("length"), color).Transform.LocalPosition = new Vector3(-i * b.Args.Number("gap"), 0, 0);
    }

    private static void Kerb(PieceBuilder b)
    {
        // The art and the collider share this size, so a change here alters both. The length runs
        // along x, and the collider is raised by half its height to rest on the ground.
        var size = new Vector3(b.Args.Number("length"), RoadArt.KerbHeight, 0.5f);
        CourseArt.Block(b.Scene, b.Root, size, Palette.Concrete);
        b.Solid("Kerb", new Vector3(0, size.Y / 2, 0), size);
    }
}
