using System.Globalization;
using System.Numerics;
using Kerbline.Platform.Core;
using Kerbline.Platform.Rendering;
using Kerbline.Platform.Ui;

namespace Kerbline.Art;

/// <summary>
/// Course pieces with no prop of their own elsewhere: bends (flat or banked), plain slabs, walls, kerbs,
/// elevated track and stop lines. Like roads they run along local +Z from their origin, surface at y = 0.
/// </summary>
public static class CourseArt
{
    /// <summary>
    /// The centre line of a bend of <paramref name="radius"/> through <paramref name="degrees"/>, turning left
    /// when <paramref name="left"/> (towards +X), sampled every few metres; point i's heading is <c>headings[i]</c> (degrees, positive left).
    /// </summary>
    public static Vector3[] BendLine(float radius, float degrees, bool left, out float[] headings, float step = 2f)
    {
        float arc = radius * degrees * MathUtil.Deg2Rad;
        int n = Math.Max(2, (int)MathF.Ceiling(arc / step)) + 1;
        var pts = new Vector3[n];
        headings = new float[n];
        float sign = left ? 1 : -1;
        for (int i = 0; i < n; i++)
        {
            float a = degrees * MathUtil.Deg2Rad * i / (n - 1);
            pts[i] = new Vector3(sign * radius * (1 - MathF.Cos(a)), 0, radius * MathF.Sin(a));
            headings[i] = sign * a * MathUtil.Rad2Deg;
        }
        return pts;
    }

    /// <summary>
    /// A curved road: asphalt, edge lines, optional kerbs and optional rails (as high as an elevated
    /// track's, outside the kerbs); banked by <paramref name="bankDegrees"/> (the outer edge raised).
    /// </summary>
    public static SceneObject Bend(Scene scene, SceneObject? parent, float radius, float degrees, bool left, float width,
        bool kerbs, float bankDegrees = 0, bool rails = false)
    {
        string key = string.Create(CultureInfo.InvariantCulture, $"bend-{radius}-{degrees}-{left}-{width}-{kerbs}-{bankDegrees}-{rails}");
        var mesh = ArtCache.Get(key, mb =>
        {
            var arc = BendLine(radius, degrees, left, out var heads, 1.5f);
            // A hair of straight at each end squares the first and last rings to the bend's true tangent,
            // so the deck meets the roads either side without a wedge-shaped gap.
            var line = new Vector3[arc.Length + 2];
            Array.Copy(arc, 0, line, 1, arc.Length);
            line[0] = new Vector3(0, 0, -0.02f);
            float endYaw = heads[^1] * MathUtil.Deg2Rad;
            line[^1] = arc[^1] + new Vector3(MathF.Sin(endYaw), 0, MathF.Cos(endYaw)) * 0.02f;
            float hw = width / 2;
            // Profile x runs along the sweep's side axis, local +X (the car's left) at the start.
            float s = left ? -1 : 1; // the outer edge rises: the right one on a left bend
            float full = MathF.Tan(bankDegrees * MathUtil.Deg2Rad) * s;
            Lay(mb, line, full, l => new Vector2[] { new(-hw, -l * hw - 0.3f), new(hw, l * hw - 0.3f), new(hw, l * hw), new(-hw, -l * hw) }, Palette.Asphalt);
            for (int side = -1; side <= 1; side += 2)
            {
                float e = side * (hw - 0.3f);
                Lay(mb, line, full, l => new Vector2[] { new(e - 0.06f, l * (e - 0.06f) + 0.005f), new(e + 0.06f, l * (e + 0.06f) + 0.005f), new(e + 0.06f, l * (e + 0.06f) + 0.011f), new(e - 0.06f, l * (e - 0.06f) + 0.011f) }, Palette.Paint);
                if (kerbs)
                {
                    float k0 = side * hw, k1 = side * (hw + RoadArt.KerbWidth);
                    float lo = MathF.Min(k0, k1), hi = MathF.Max(k0, k1);
                    Lay(mb, line, full, l => new Vector2[] { new(lo, l * lo - 0.05f), new(hi, l * hi - 0.05f), new(hi, l * hi + RoadArt.KerbHeight), new(lo, l * lo + RoadArt.KerbHeight) }, Palette.Concrete);
                }
                if (rails)
                {
                    // Down past the deck's underside, so no gap opens under the rail on the banked side.
                    float r0 = side * (hw + (kerbs ? RoadArt.KerbWidth : 0)), r1 = r0 + side * RailWidth;
                    float lo = MathF.Min(r0, r1), hi = MathF.Max(r0, r1);
                    Lay(mb, line, full, l => new Vector2[] { new(lo, l * lo - 0.4f), new(hi, l * hi - 0.4f), new(hi, l * hi + RailHeight), new(lo, l * lo + RailHeight) }, RailColor);
                }
            }
            return mb.Build("Bend");
        });
        return ArtBuilder.Part(scene, parent, "Bend", mesh, isStatic: true);
    }

    /// <summary>A track rail's width and its height above the deck, metres, and its paint.</summary>
    public const float RailWidth = 0.3f, RailHeight = 0.75f;
    public static readonly Rgba RailColor = new(236, 70, 40);

    /// <summary>Share of a banked bend's sweep, at each end, over which the bank comes in from flat, so the deck meets flat road without a lip.</summary>
    public const float BankEase = 0.3f;

    // Sweeps a profile made for a lift (rise per metre across) along the line, the lift easing in and out at the ends.
    private static void Lay(MeshBuilder mb, Vector3[] line, float lift, Func<float, Vector2[]> profile, Rgba color)
    {
        if (lift == 0) { mb.Sweep(line, profile(0), Axes.Up, color); return; }
        int m = line.Length;
        var rings = new Vector3[m][];
        for (int p = 0; p < m; p++)
        {
            var t = p == 0 ? line[1] - line[0] : p == m - 1 ? line[m - 1] - line[m - 2] : line[p + 1] - line[p - 1];
            t.Y = 0;
            var side = Vector3.Normalize(Vector3.Cross(Axes.Up, Vector3.Normalize(t)));
            float u = p / (float)(m - 1), a = MathF.Min(1, u / BankEase), b = MathF.Min(1, (1 - u) / BankEase);
            var prof = profile(lift * a * a * (3 - 2 * a) * b * b * (3 - 2 * b));
            float area = 0;
            for (int i = 0; i < prof.Length; i++) { var q = prof[i]; var r = prof[(i + 1) % prof.Length]; area += q.X * r.Y - r.X * q.Y; }
            if (area < 0) Array.Reverse(prof);
            rings[p] = new Vector3[prof.Length];
            for (int i = 0; i < prof.Length; i++) rings[p][i] = line[p] + prof[i].X * side + prof[i].Y * Axes.Up;
        }
        int k = rings[0].Length;
        for (int p = 0; p + 1 < m; p++)
            for (int i = 0; i < k; i++)
            {
                int j = (i + 1) % k;
                mb.Quad(rings[p][i], rings[p][j], rings[p + 1][j], rings[p + 1][i], color);
            }
        mb.Polygon(rings[m - 1], color);
        var start = (Vector3[])rings[0].Clone();
        Array.Reverse(start);
        mb.Polygon(start, color);
    }

    /// <summary>A plain slab of <paramref name="size"/>, its top at y = 0, centred on x and running from z = 0.</summary>
    public static SceneObject Slab(Scene scene, SceneObject? parent, string name, Vector3 size, Rgba color)
    {
        string key = string.Create(CultureInfo.InvariantCulture, $"slab-{size.X}-{size.Y}-{size.Z}-{color.R}-{color.G}-{color.B}");
        var mesh = ArtCache.Get(key, mb =>
        {
            mb.Box(new Vector3(0, -size.Y / 2, size.Z / 2), size, color);
            return mb.Build(name);
        });
        return ArtBuilder.Part(scene, parent, name, mesh, isStatic: true);
    }

    /// <summary>A concrete block of <paramref name="size"/> standing on the ground, centred on the origin.</summary>
    public static SceneObject Block(Scene scene, SceneObject? parent, Vector3 size, Rgba color)
    {
        string key = string.Create(CultureInfo.InvariantCulture, $"block-{size.X}-{size.Y}-{size.Z}-{color.R}-{color.G}-{color.B}");
        var mesh = ArtCache.Get(key, mb =>
        {
            mb.BevelBox(new Vector3(0, size.Y / 2, 0), size, MathF.Min(0.04f, MathF.Min(size.X, MathF.Min(size.Y, size.Z)) * 0.2f), color);
            return mb.Build("Block");
        });
        return ArtBuilder.Part(scene, parent, "Block", mesh, isStatic: true);
    }

    /// <summary>A painted line across (x) or along (z) the ground, centred on the origin.</summary>
    public static SceneObject Line(Scene scene, SceneObject? parent, float width, float length, Rgba color)
    {
        string key = string.Create(CultureInfo.InvariantCulture, $"line-{width}-{length}-{color.R}-{color.G}");
        var mesh = ArtCache.Get(key, mb =>
        {
            PaintArt.GroundRect(mb, -width / 2, -length / 2, width / 2, length / 2, 0, color);
            return mb.Build("Line");
        });
        return ArtBuilder.Part(scene, parent, "Line", mesh, isStatic: true);
    }

    /// <summary>
    /// Elevated track: a deck of <paramref name="width"/> x <paramref name="length"/> with its top at y = 0, low rails
    /// along both edges and pillars reaching <paramref name="height"/> down to the ground.
    /// </summary>
    public static SceneObject Elevated(Scene scene, SceneObject? parent, float width, float length, float height)
    {
        string key = string.Create(CultureInfo.InvariantCulture, $"elevated-{width}-{length}-{height}");
        var mesh = ArtCache.Get(key, mb =>
        {
            mb.Box(new Vector3(0, -0.25f, length / 2), new Vector3(width, 0.5f, length), new Rgba(70, 90, 120));
            for (int side = -1; side <= 1; side += 2)
                mb.Box(new Vector3(side * (width / 2 + RailWidth / 2), 0.25f, length / 2), new Vector3(RailWidth, 1.0f, length), RailColor);
            if (height > 0.6f)
                for (float z = 3; z < length - 1; z += 12)
                    mb.Box(new Vector3(0, -0.5f - (height - 0.5f) / 2, z), new Vector3(1.2f, height - 0.5f, 1.2f), Palette.Concrete);
            return mb.Build("Elevated");
        });
        return ArtBuilder.Part(scene, parent, "Elevated", mesh, isStatic: true);
    }
}
