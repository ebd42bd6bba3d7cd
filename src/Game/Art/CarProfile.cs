using System.Numerics;

namespace Kerbline.Art;

/// <summary>Measurements taken off a car's side silhouette, so details land on its surfaces.</summary>
public static class CarProfile
{
    public const float ArchGap = 0.05f;

    /// <summary>The side outline: the body's top, then the underside with both wheel arches cut in.</summary>
    public static Vector2[] Outline(CarShape s)
    {
        var pts = new List<Vector2>(s.BodyTop);
        pts[0] = new Vector2(pts[0].X, s.Clearance);
        pts[^1] = new Vector2(pts[^1].X, s.Clearance);
        AddArch(pts, s, s.RearAxleZ);
        AddArch(pts, s, s.FrontAxleZ);
        return pts.ToArray();
    }

    /// <summary>Arch points from the rear side of the wheel, over the top, to the front side.</summary>
    public static void AddArch(List<Vector2> pts, CarShape s, float axleZ)
    {
        float r = s.WheelRadius, ra = r + ArchGap;
        float a0 = MathF.Asin(Math.Clamp((s.Clearance - r) / ra, -1f, 1f));
        const int steps = 10;
        for (int i = 0; i <= steps; i++)
        {
            float a = (MathF.PI - a0) + (a0 - (MathF.PI - a0)) * i / steps;
            var p = new Vector2(axleZ + ra * MathF.Cos(a), r + ra * MathF.Sin(a));
            p.Y = MathF.Min(p.Y, TopAt(s, p.X) - 0.05f);
            pts.Add(p);
        }
    }

    /// <summary>Height of the body's top surface at <paramref name="z"/>.</summary>
    public static float TopAt(CarShape s, float z)
    {
        var t = s.BodyTop;
        float best = s.Clearance;
        for (int i = 0; i + 1 < t.Length; i++)
        {
            var a = t[i];
            var b = t[i + 1];
            float lo = MathF.Min(a.X, b.X), hi = MathF.Max(a.X, b.X);
            if (z < lo || z > hi || hi - lo < 1e-5f) continue;
            float y = a.Y + (b.Y - a.Y) * (z - a.X) / (b.X - a.X);
            best = MathF.Max(best, y);
        }
        return best;
    }

    /// <summary>
    /// Where the nose (or tail) crosses height <paramref name="y"/>: the point (z, y) and the outward normal
    /// of that face in the (z, y) plane.
    /// </summary>
    public static (Vector2 Point, Vector2 Normal) FaceAt(CarShape s, float y, bool front)
    {
        var t = s.BodyTop;
        int n = t.Length;
        for (int k = 0; k + 1 < n; k++)
        {
            int i = front ? k : n - 1 - k;
            int j = front ? k + 1 : n - 2 - k;
            var a = t[i];
            var b = t[j];
            if (i == 0 || i == n - 1) a.Y = s.Clearance;
            if (j == 0 || j == n - 1) b.Y = s.Clearance;
            float lo = MathF.Min(a.Y, b.Y), hi = MathF.Max(a.Y, b.Y);
            if (y < lo || y > hi || hi - lo < 1e-5f) continue;
            float f = (y - a.Y) / (b.Y - a.Y);
            var p = Vector2.Lerp(a, b, f);
            var d = Vector2.Normalize(b - a);
            var nrm = new Vector2(d.Y, -d.X);
            if ((front && nrm.X < 0) || (!front && nrm.X > 0)) nrm = -nrm;
            return (p, nrm);
        }
        float z = front ? s.Length / 2 : -s.Length / 2;
        return (new Vector2(z, y), new Vector2(front ? 1 : -1, 0));
    }

    public static float CabinBase(CarShape s)
    {
        float m = float.MaxValue;
        foreach (var p in s.Cabin) m = MathF.Min(m, p.Y);
        return m;
    }

    public static float CabinTop(CarShape s)
    {
        float m = float.MinValue;
        foreach (var p in s.Cabin) m = MathF.Max(m, p.Y);
        return m;
    }

    /// <summary>Half the glasshouse's width at height <paramref name="y"/>: it leans in towards the roof.</summary>
    public static float CabinHalfWidth(CarShape s, float y)
    {
        float b = CabinBase(s), t = CabinTop(s);
        float f = t - b < 1e-4f ? 0 : Math.Clamp((y - b) / (t - b), 0f, 1f);
        return s.CabinWidth / 2 - s.CabinTaper * f;
    }

    public static int RoofEnd(CarShape s) => s.RoofEnd >= 1 ? s.RoofEnd : s.Cabin.Length - 2;
}
