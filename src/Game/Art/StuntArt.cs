using System.Globalization;
using System.Numerics;
using Kerbline.Platform.Core;
using Kerbline.Platform.Rendering;
using Kerbline.Platform.Ui;

namespace Kerbline.Art;

/// <summary>
/// The stunt course: ramps, a loop, boost pads, checkpoint gates, the finish arch and guide arrows.
/// Each piece is driven through along its local +Z; its origin is on the ground at its entry (ramps,
/// loop) or centre (pads, gates).
/// </summary>
public static class StuntArt
{
    public const string GlowName = "Glow";
    private static readonly Rgba Deck = new(70, 90, 120);
    private static readonly Rgba Rail = new(236, 70, 40);
    private static readonly Rgba Gate = new(36, 170, 90);

    /// <summary>A ramp rising from z = 0 to <paramref name="height"/> at z = <paramref name="length"/>, chevrons on its face.</summary>
    public static SceneObject Ramp(Scene scene, SceneObject? parent, Vector3 position = default, float yaw = 0,
        float width = 6, float length = 10, float height = 2.5f)
    {
        string key = string.Create(CultureInfo.InvariantCulture, $"ramp-{width}-{length}-{height}");
        var mesh = ArtCache.Get(key, mb =>
        {
            mb.Wedge(new Vector3(0, height / 2, length / 2), new Vector3(width, height, length), Deck);
            float slope = MathF.Atan2(height, length);
            var along = new Vector3(0, MathF.Sin(slope), MathF.Cos(slope));
            var normal = new Vector3(0, MathF.Cos(slope), -MathF.Sin(slope));
            float run = MathF.Sqrt(height * height + length * length);
            // Chevrons pointing up the slope, and striped edges.
            for (int i = 0; i < 4; i++)
            {
                float s = run * (0.18f + 0.2f * i);
                var c = along * s + normal * 0.01f;
                for (int side = -1; side <= 1; side += 2)
                {
                    var tip = c + along * 0.6f;
                    var outer = c + new Vector3(side * width * 0.32f, 0, 0);
                    mb.QuadOutward(outer, outer + along * 0.5f, tip + along * 0.5f, tip, c - normal, Palette.PaintYellow);
                }
            }
            int n = 8;
            for (int i = 0; i < n; i++)
                for (int side = -1; side <= 1; side += 2)
                {
                    var a = along * (run * i / n) + new Vector3(side * (width / 2 - 0.15f), 0, 0);
                    var b = along * (run * (i + 1) / n) + new Vector3(side * (width / 2 - 0.15f), 0, 0);
                    mb.Beam(a + normal * 0.1f, b + normal * 0.1f, 0.3f, 0.2f, i % 2 == 0 ? Rail : Palette.White, normal);
                }
            return mb.Build("Ramp");
        });
        return ArtBuilder.Part(scene, parent, "Ramp", mesh, position, yaw, isStatic: true);
    }

    /// <summary>Height share of a curved ramp at <paramref name="u"/> (0 at the foot, 1 at the top) of its length: flat at both ends.</summary>
    public static float CurveHeight(float u) => u * u * (3 - 2 * u);

    /// <summary>A ramp like <see cref="Ramp"/> whose face curves (<see cref="CurveHeight"/>), so it meets the road at either end without an edge.</summary>
    public static SceneObject CurvedRamp(Scene scene, SceneObject? parent, Vector3 position, float yaw, float width, float length, float height)
    {
        string key = string.Create(CultureInfo.InvariantCulture, $"curvedramp-{width}-{length}-{height}");
        var mesh = ArtCache.Get(key, mb =>
        {
            int n = Math.Max(6, (int)MathF.Ceiling(length / 0.5f));
            Span<Vector2> slice = stackalloc Vector2[4];
            for (int i = 0; i < n; i++)
            {
                float z0 = length * i / n, z1 = length * (i + 1) / n;
                float y0 = height * CurveHeight(i / (float)n), y1 = height * CurveHeight((i + 1) / (float)n);
                slice[0] = new Vector2(z0, 0); slice[1] = new Vector2(z1, 0); slice[2] = new Vector2(z1, y1); slice[3] = new Vector2(z0, y0);
                mb.Extrude(slice, new Vector3(-width / 2, 0, 0), Vector3.UnitZ, Axes.Up, new Vector3(width, 0, 0), Deck);
                var a = new Vector3(0, y0, z0);
                var b = new Vector3(0, y1, z1);
                var normal = Vector3.Normalize(new Vector3(0, z1 - z0, -(y1 - y0)));
                for (int side = -1; side <= 1; side += 2)
                {
                    var edge = new Vector3(side * (width / 2 - 0.15f), 0, 0);
                    mb.Beam(a + edge + normal * 0.1f, b + edge + normal * 0.1f, 0.3f, 0.2f, i / 2 % 2 == 0 ? Rail : Palette.White, normal);
                }
                if (i % 4 == 2) mb.Beam(a + normal * 0.02f + new Vector3(-width * 0.3f, 0, 0), a + normal * 0.02f + new Vector3(width * 0.3f, 0, 0), 0.35f, 0.02f, Palette.PaintYellow, normal);
            }
            return mb.Build("Ramp");
        });
        return ArtBuilder.Part(scene, parent, "Ramp", mesh, position, yaw, isStatic: true);
    }

    /// <summary>
    /// A full loop of <paramref name="radius"/> with run-in and run-out straights: entered at the origin going +Z,
    /// it leaves one track width to the right (local -X), so the two ends pass side by side. Supports reach the ground.
    /// </summary>
    public static SceneObject Loop(Scene scene, SceneObject? parent, Vector3 position = default, float yaw = 0, float radius = 8, float width = 5)
    {
        string key = string.Create(CultureInfo.InvariantCulture, $"loop-{radius}-{width}");
        var mesh = ArtCache.Get(key, mb =>
        {
            var pts = LoopPath(radius, width);
            float hw = width / 2;
            float shift = width + 1.0f;
            mb.Sweep(pts, new Vector2[] { new(-hw, -0.3f), new(hw, -0.3f), new(hw, 0), new(-hw, 0) }, Axes.Up, Deck, across: Vector3.UnitX);
            mb.Sweep(pts, new Vector2[] { new(hw - 0.05f, 0), new(hw + 0.2f, 0), new(hw + 0.2f, 0.5f), new(hw - 0.05f, 0.5f) }, Axes.Up, Rail, across: Vector3.UnitX);
            mb.Sweep(pts, new Vector2[] { new(-hw - 0.2f, 0), new(-hw + 0.05f, 0), new(-hw + 0.05f, 0.5f), new(-hw - 0.2f, 0.5f) }, Axes.Up, Rail, across: Vector3.UnitX);
            // Two towers either side of the top, a crossbeam carrying it.
            float top = pts.Max(p => p.Y) + 0.3f;
            for (int side = -1; side <= 1; side += 2)
            {
                float x = side > 0 ? hw + 1.5f : -shift - hw - 1.5f;
                mb.Beam(new Vector3(x, 0, 0), new Vector3(x, top + 0.5f, 0), 0.6f, 0.6f, Palette.Metal, Vector3.UnitZ);
                mb.BevelBox(new Vector3(x, 0.15f, 0), new Vector3(1.4f, 0.3f, 1.4f), 0.08f, Palette.Concrete);
            }
            mb.Beam(new Vector3(hw + 1.5f, top + 0.4f, 0), new Vector3(-shift - hw - 1.5f, top + 0.4f, 0), 0.5f, 0.4f, Palette.Metal);
            return mb.Build("Loop");
        });
        return ArtBuilder.Part(scene, parent, "Loop", mesh, position, yaw, isStatic: true);
    }

    /// <summary>Share of the loop's turn, at each end, over which its curvature grows from nothing to the top's.</summary>
    private const float LoopEase = 0.9f;

    /// <summary>
    /// The loop's centre line, entered at z = -0.8 radius and left one track width and a metre to the right.
    /// The curvature grows from nothing at the foot (a clothoid-like easement) to the top's 1/(0.9 radius), so a
    /// car is not met by the whole loop's pull at once where the deck leaves the flat.
    /// </summary>
    public static Vector3[] LoopPath(float radius, float width, int steps = 48)
    {
        const int sub = 16;
        float shift = width + 1.0f, straight = radius * 0.8f, top = radius * 0.9f;
        var raw = new Vector3[steps + 1];
        float y = 0, z = 0, d = MathF.Tau / (steps * sub);
        for (int i = 0; i <= steps; i++)
        {
            float t = i / (float)steps, s = t * t * (3 - 2 * t);
            raw[i] = new Vector3(-shift * s, y, z);
            if (i == steps) break;
            for (int k = 0; k < sub; k++)
            {
                float a = (i * sub + k + 0.5f) * d, u = MathF.Min(a, MathF.Tau - a);
                float r = u < LoopEase ? top * MathF.Sqrt(LoopEase / u) : top;
                z += r * MathF.Cos(a) * d;
                y += r * MathF.Sin(a) * d;
            }
        }
        // Centred on z = 0, the ends flat to the straights; the sum leaves the last point a hair off the ground.
        float mid = raw[^1].Z / 2;
        var pts = new Vector3[steps + 3];
        pts[0] = new Vector3(0, 0, -straight);
        for (int i = 0; i <= steps; i++) pts[i + 1] = new Vector3(raw[i].X, i == steps ? 0 : raw[i].Y, raw[i].Z - mid);
        pts[^1] = new Vector3(-shift, 0, straight);
        return pts;
    }

    /// <summary>A boost pad flush with the road; its glowing arrows (child "Glow") point +Z.</summary>
    public static SceneObject BoostPad(Scene scene, SceneObject? parent, Vector3 position = default, float yaw = 0, float width = 4, float length = 6)
    {
        var root = ArtBuilder.Group(scene, parent, "BoostPad", position, yaw);
        string key = string.Create(CultureInfo.InvariantCulture, $"boost-{width}-{length}");
        var pad = ArtCache.Get(key, mb =>
        {
            mb.BevelBox(new Vector3(0, 0.02f, 0), new Vector3(width, 0.04f, length), 0.02f, new Rgba(30, 36, 48));
            return mb.Build("BoostPad");
        });
        ArtBuilder.Part(scene, root, "Pad", pad, isStatic: true);
        var glow = ArtCache.Get(key + "-glow", mb =>
        {
            for (int i = 0; i < 3; i++)
            {
                float z = -length / 2 + length * (0.2f + 0.28f * i);
                Chevron(mb, new Vector3(0, 0.046f, z), width * 0.7f, length * 0.18f, 0.35f, Palette.Boost);
            }
            return mb.Build("BoostGlow");
        });
        ArtBuilder.Part(scene, root, GlowName, glow, emissive: true);
        return root;
    }

    /// <summary>A gate of two striped pylons and a banner, <paramref name="width"/> apart; the banner's glowing strip is the child "Glow".</summary>
    public static SceneObject CheckpointGate(Scene scene, SceneObject? parent, Vector3 position = default, float yaw = 0, float width = 10)
    {
        var root = ArtBuilder.Group(scene, parent, "CheckpointGate", position, yaw);
        string key = string.Create(CultureInfo.InvariantCulture, $"gate-{width}");
        const float h = 5;
        var frame = ArtCache.Get(key, mb =>
        {
            for (int side = -1; side <= 1; side += 2)
            {
                float x = side * width / 2;
                for (int i = 0; i < 5; i++)
                    mb.Box(new Vector3(x, h * (i + 0.5f) / 5, 0), new Vector3(0.5f, h / 5, 0.5f), i % 2 == 0 ? Gate : Palette.White);
                mb.BevelBox(new Vector3(x, 0.1f, 0), new Vector3(0.9f, 0.2f, 0.9f), 0.05f, Palette.Concrete);
            }
            mb.BevelBox(new Vector3(0, h + 0.5f, 0), new Vector3(width + 0.6f, 1.0f, 0.3f), 0.06f, Gate);
            return mb.Build("CheckpointGate");
        });
        ArtBuilder.Part(scene, root, "Frame", frame);
        var glow = ArtCache.Get(key + "-glow", mb =>
        {
            for (int f = -1; f <= 1; f += 2)
            {
                for (int i = -2; i <= 2; i++)
                {
                    var c = new Vector3(i * width * 0.18f, h + 0.5f, f * 0.16f);
                    var rt = new Vector3(0.35f, 0, 0);
                    var up = new Vector3(0, 0.3f, 0);
                    mb.QuadOutward(c - rt - up, c + rt - up, c + rt + up, c - rt + up, c - new Vector3(0, 0, f), Palette.PaintYellow);
                }
            }
            return mb.Build("CheckpointGlow");
        });
        ArtBuilder.Part(scene, root, GlowName, glow, emissive: true);
        return root;
    }

    /// <summary>Half the span of the start gantry between its posts' centres, metres.</summary>
    public const float GantryHalfSpan = 7.5f;

    /// <summary>Height of the start gantry's canopy underside, metres.</summary>
    public const float GantryHeight = 6f;

    /// <summary>
    /// The start gantry over the first metres of a stunt course: two posts, a light bar and a striped canopy
    /// (which would hide the car from a camera high above the start). Origin on the ground between the posts.
    /// </summary>
    public static SceneObject StartGantry(Scene scene, SceneObject? parent)
    {
        var mesh = ArtCache.Get("start-gantry", mb =>
        {
            float r = GantryHalfSpan, h = GantryHeight;
            for (int side = -1; side <= 1; side += 2)
            {
                mb.BevelBox(new Vector3(side * r, h / 2, 0), new Vector3(0.6f, h, 0.6f), 0.05f, Palette.Metal);
                mb.BevelBox(new Vector3(side * r, 0.15f, 0), new Vector3(1.2f, 0.3f, 1.2f), 0.05f, Palette.Concrete);
            }
            // The canopy, in stripes across, and a light bar along its front edge.
            int stripes = 8;
            for (int k = 0; k < stripes; k++)
            {
                float z0 = -4 + 8f * k / stripes;
                mb.Box(new Vector3(0, h + 0.25f, z0 + 0.5f), new Vector3(2 * r + 0.8f, 0.5f, 1f), k % 2 == 0 ? Rail : Palette.White);
            }
            mb.Box(new Vector3(0, h - 0.25f, -4.2f), new Vector3(2 * r, 0.5f, 0.4f), Palette.Black);
            for (int l = 0; l < 5; l++)
                mb.Box(new Vector3(-r * 0.6f + r * 0.3f * l, h - 0.25f, -4.45f), new Vector3(0.5f, 0.3f, 0.1f), Gate);
            return mb.Build("StartGantry");
        });
        return ArtBuilder.Part(scene, parent, "StartGantry", mesh, isStatic: true);
    }

    /// <summary>The finish: a round arch <paramref name="width"/> across with a chequered banner.</summary>
    public static SceneObject FinishArch(Scene scene, SceneObject? parent, Vector3 position = default, float yaw = 0, float width = 12)
    {
        string key = string.Create(CultureInfo.InvariantCulture, $"finish-{width}");
        var mesh = ArtCache.Get(key, mb =>
        {
            float r = width / 2;
            mb.TorusSection(new Vector3(0, 1.5f, 0), Vector3.UnitZ, r, 0.45f, 0, 180, 16, 8, Palette.Red);
            for (int side = -1; side <= 1; side += 2)
            {
                mb.Cylinder(new Vector3(side * r, 0, 0), new Vector3(side * r, 1.5f, 0), 0.45f, 8, Palette.Red);
                mb.BevelBox(new Vector3(side * r, 0.12f, 0), new Vector3(1.3f, 0.24f, 1.3f), 0.05f, Palette.Concrete);
            }
            // Chequered banner hung under the crown.
            float bw = width * 0.7f, bh = 1.2f, y0 = 1.5f + r - 1.9f;
            int cols = 14, rows = 3;
            for (int f = -1; f <= 1; f += 2)
                for (int c = 0; c < cols; c++)
                    for (int rr = 0; rr < rows; rr++)
                    {
                        float x0 = -bw / 2 + bw * c / cols, x1 = -bw / 2 + bw * (c + 1) / cols;
                        float yA = y0 + bh * rr / rows, yB = y0 + bh * (rr + 1) / rows;
                        var col = (c + rr) % 2 == 0 ? Palette.Black : Palette.White;
                        float z = f * 0.05f;
                        mb.QuadOutward(new Vector3(x0, yA, z), new Vector3(x1, yA, z), new Vector3(x1, yB, z), new Vector3(x0, yB, z), new Vector3(0, yA, -f), col);
                    }
            mb.Box(new Vector3(0, y0 + bh + 0.3f, 0), new Vector3(0.06f, 0.6f, 0.06f), Palette.Metal);
            return mb.Build("FinishArch");
        });
        return ArtBuilder.Part(scene, parent, "FinishArch", mesh, position, yaw, isStatic: true);
    }

    /// <summary>
    /// A guide arrow pointing +Z that reads from the driver's seat: a row of big glowing chevrons painted on the
    /// road, readable from any side, and an upright two-sided chevron board on a post facing the approaching car:
    /// across the arrow's line with a chevron pointing up (ahead) for a car coming along it, or, for a
    /// <paramref name="turn"/>, along the line with chevrons pointing +Z for a car coming across it into the bend.
    /// </summary>
    public static SceneObject GuideArrow(Scene scene, SceneObject? parent, Vector3 position = default, float yaw = 0, bool turn = false)
    {
        var root = ArtBuilder.Group(scene, parent, "GuideArrow", position, yaw);
        var paint = ArtCache.Get("guide-paint", mb =>
        {
            for (int i = 0; i < 3; i++) Chevron(mb, new Vector3(0, 0.03f, -3f + i * 3f), 4.2f, 2f, 0.7f, Palette.PaintYellow);
            return mb.Build("GuidePaint");
        });
        ArtBuilder.Part(scene, root, "Paint", paint, emissive: true);
        var board = ArtCache.Get(turn ? "guide-board-turn" : "guide-board", mb =>
        {
            mb.Cylinder(Vector3.Zero, new Vector3(0, BoardY - 1.1f, 0), 0.08f, 6, Palette.Metal);
            mb.Box(new Vector3(0, BoardY, 0), turn ? new Vector3(0.1f, 2.2f, 4.2f) : new Vector3(2.8f, 2.2f, 0.1f), Palette.MetalDark);
            return mb.Build(turn ? "GuideBoardTurn" : "GuideBoard");
        });
        ArtBuilder.Part(scene, root, "Board", board);
        var chevrons = ArtCache.Get(turn ? "guide-chevrons-turn" : "guide-chevrons", mb =>
        {
            // A little proud of both faces of the board.
            if (turn)
                for (int k = 0; k < 2; k++) mb.ExtrudeBevelled(Point(k * 1.9f - 1.05f), new Vector3(-0.08f, BoardY, 0), Vector3.UnitZ, Axes.Up, new Vector3(0.16f, 0, 0), 0.04f, Palette.PaintYellow);
            else mb.ExtrudeBevelled(Point(-0.15f), new Vector3(0, BoardY, -0.08f), Axes.Up, Vector3.UnitX, new Vector3(0, 0, 0.16f), 0.04f, Palette.PaintYellow);
            return mb.Build(turn ? "GuideChevronsTurn" : "GuideChevrons");
        });
        ArtBuilder.Part(scene, root, "Chevrons", chevrons, emissive: true);
        return root;
    }

    /// <summary>Height of the guide board's middle, metres: its foot above a car's roof, seen over the car from the chase camera.</summary>
    private const float BoardY = 2.6f;

    // A thick chevron pointing +u, 1.8 long and 1.8 across, its tail at u - 0.8.
    private static Vector2[] Point(float u) =>
        new Vector2[] { new(u + 1f, 0), new(u - 0.1f, 0.9f), new(u - 0.8f, 0.9f), new(u + 0.3f, 0), new(u - 0.8f, -0.9f), new(u - 0.1f, -0.9f) };

    /// <summary>A flat chevron on the ground pointing +Z: two arms of <paramref name="thickness"/> meeting at the tip.</summary>
    public static void Chevron(MeshBuilder mb, Vector3 c, float width, float depth, float thickness, Rgba color)
    {
        var tip = c + new Vector3(0, 0, depth / 2);
        var inner = tip - new Vector3(0, 0, thickness);
        for (int side = -1; side <= 1; side += 2)
        {
            var back = c + new Vector3(side * width / 2, 0, -depth / 2);
            var front = back + new Vector3(0, 0, thickness);
            mb.QuadOutward(front, tip, inner, back, c - Axes.Up, color);
        }
    }
}
