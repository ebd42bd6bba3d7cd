using System.Numerics;
using Kerbline.Platform.Ui;

namespace Kerbline.Hud;

/// <summary>
/// Arrow pictures for the course map, one per step of direction, painted once on the CPU: a white
/// arrowhead with a dark rim, drawn tinted, so a heading reads at a glance and needs no turning at draw time.
/// </summary>
public static class MapArrows
{
    /// <summary>Directions in a full turn.</summary>
    public const int Steps = 32;

    // The arrowhead pointing up, in units of the picture's side about its middle: tip, right wing, notch, left wing.
    private static readonly Vector2[] Shape = { new(0, -0.42f), new(0.32f, 0.36f), new(0, 0.18f), new(-0.32f, 0.36f) };

    public static Picture[] Make(string name, int size)
    {
        var list = new Picture[Steps];
        for (int i = 0; i < Steps; i++) list[i] = Paint(name + i, size, i * MathF.Tau / Steps);
        return list;
    }

    /// <summary>The picture of a map direction (down is +Y), the nearest of the steps.</summary>
    public static int Index(Vector2 mapDirection)
    {
        // Clockwise from map up.
        float a = MathF.Atan2(mapDirection.X, -mapDirection.Y);
        int i = (int)MathF.Round(a / MathF.Tau * Steps);
        return ((i % Steps) + Steps) % Steps;
    }

    private static Picture Paint(string name, int size, float angle)
    {
        var pic = new Picture(name, size, size);
        pic.Fill(Rgba.Clear);
        float c = MathF.Cos(angle), s = MathF.Sin(angle);
        Span<Vector2> pts = stackalloc Vector2[Shape.Length];
        for (int i = 0; i < Shape.Length; i++)
        {
            var p = Shape[i];
            pts[i] = new Vector2(p.X * c - p.Y * s, p.X * s + p.Y * c);
        }
        float rim = 2.5f / size;
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                var q = new Vector2((x + 0.5f) / size - 0.5f, (y + 0.5f) / size - 0.5f);
                float d = Distance(q, pts); // < 0 inside
                if (d > rim) continue;
                float cover = Math.Clamp((rim - d) * size, 0, 1);
                var col = d < 0 ? Rgba.White : new Rgba(10, 12, 20);
                pic.Pixels[y * size + x] = new Rgba(col.R, col.G, col.B, (byte)(cover * 255));
            }
        return pic;
    }

    // Signed distance to the arrowhead (two triangles: tip, right wing, notch and tip, notch, left wing).
    private static float Distance(Vector2 q, ReadOnlySpan<Vector2> p)
    {
        bool inside = InTriangle(q, p[0], p[1], p[2]) || InTriangle(q, p[0], p[2], p[3]);
        float d = float.MaxValue;
        for (int i = 0; i < p.Length; i++) d = MathF.Min(d, Segment(q, p[i], p[(i + 1) % p.Length]));
        return inside ? -d : d;
    }

    private static bool InTriangle(Vector2 q, Vector2 a, Vector2 b, Vector2 c)
    {
        float d1 = Cross(b - a, q - a), d2 = Cross(c - b, q - b), d3 = Cross(a - c, q - c);
        return (d1 >= 0 && d2 >= 0 && d3 >= 0) || (d1 <= 0 && d2 <= 0 && d3 <= 0);
    }

    private static float Cross(Vector2 a, Vector2 b) => a.X * b.Y - a.Y * b.X;

    private static float Segment(Vector2 q, Vector2 a, Vector2 b)
    {
        var ab = b - a;
        float t = Math.Clamp(Vector2.Dot(q - a, ab) / ab.LengthSquared(), 0, 1);
        return Vector2.Distance(q, a + ab * t);
    }
}
