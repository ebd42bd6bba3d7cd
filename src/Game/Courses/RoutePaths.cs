using System.Numerics;

namespace Kerbline.Courses;

/// <summary>Route shapes that join one pose to another: for manoeuvres into and out of bays.</summary>
public static class RoutePaths
{
    /// <summary>
    /// Points of a smooth curve from <paramref name="from"/> (moving along <paramref name="fromDir"/>) to
    /// <paramref name="to"/> (arriving along <paramref name="toDir"/>), about every 1.5 m, without the start point.
    /// </summary>
    public static List<Vector3> Connect(Vector3 from, Vector3 fromDir, Vector3 to, Vector3 toDir)
    {
        float d = Vector3.Distance(from, to);
        float k = d * 0.45f;
        var c1 = from + Norm(fromDir) * k;
        var c2 = to - Norm(toDir) * k;
        int n = Math.Max(2, (int)MathF.Ceiling(d * 1.3f / 1.5f));
        var pts = new List<Vector3>(n);
        for (int i = 1; i <= n; i++)
        {
            float t = i / (float)n, u = 1 - t;
            pts.Add(u * u * u * from + 3 * u * u * t * c1 + 3 * u * t * t * c2 + t * t * t * to);
        }
        return pts;
    }

    private static Vector3 Norm(Vector3 v)
    {
        v.Y = 0;
        return v.LengthSquared() > 1e-8f ? Vector3.Normalize(v) : Vector3.UnitZ;
    }
}
