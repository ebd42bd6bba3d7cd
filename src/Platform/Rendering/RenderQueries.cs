using System.Numerics;
using Kerbline.Platform.Core;

namespace Kerbline.Platform.Rendering;

/// <summary>
/// Questions about what a scene draws rather than what it collides with, for cameras that must keep out
/// of every drawn surface: scenery without a collider, art wider than its collider, thin boards. Only
/// visible renderers of active objects count, both faces of each triangle. Each renderer's bounds are
/// tried before its triangles, so a query costs a box test per renderer and the triangles of the few
/// it comes near. Nothing is allocated.
/// </summary>
public static class RenderQueries
{
    /// <summary>
    /// Distance from <paramref name="origin"/> along the unit <paramref name="direction"/> to the first drawn
    /// triangle within <paramref name="maxDistance"/> metres, leaving out everything under <paramref name="ignore"/>.
    /// </summary>
    public static bool Raycast(Scene scene, Vector3 origin, Vector3 direction, float maxDistance, SceneObject? ignore, out float distance) =>
        Raycast(RenderRegistry.Of(scene).Renderers, origin, direction, maxDistance, ignore, out distance);

    /// <summary>True when a drawn triangle, other than those under <paramref name="ignore"/>, comes within <paramref name="radius"/> metres of <paramref name="center"/>.</summary>
    public static bool SphereTouches(Scene scene, Vector3 center, float radius, SceneObject? ignore) =>
        SphereTouches(RenderRegistry.Of(scene).Renderers, center, radius, ignore);

    internal static bool Raycast(List<MeshRenderer> list, Vector3 origin, Vector3 direction, float maxDistance, SceneObject? ignore, out float distance)
    {
        distance = maxDistance;
        bool any = false;
        var end = origin + direction * maxDistance;
        for (int i = 0; i < list.Count; i++)
        {
            var r = list[i];
            if (!Located(r)) continue;
            if (!SegmentHitsBox(origin, end, r.BoundsCenter, r.BoundsExtents + new Vector3(1e-3f))) continue;
            if (ignore != null && IsUnder(r.Object, ignore)) continue;
            var mesh = r.Mesh!;
            // The segment's fraction is the same in local space, whatever the scale.
            var lo = Vector3.Transform(origin, r.BoundsInverse);
            var ld = Vector3.Transform(end, r.BoundsInverse) - lo;
            var pos = mesh.Positions;
            var idx = mesh.Indices;
            float best = distance / maxDistance;
            var smin = Vector3.Min(lo, lo + ld);
            var smax = Vector3.Max(lo, lo + ld);
            for (int t = 0; t + 2 < idx.Length; t += 3)
            {
                var a = pos[idx[t]];
                var b = pos[idx[t + 1]];
                var c = pos[idx[t + 2]];
                if (MathF.Max(a.X, MathF.Max(b.X, c.X)) < smin.X || MathF.Min(a.X, MathF.Min(b.X, c.X)) > smax.X) continue;
                if (MathF.Max(a.Y, MathF.Max(b.Y, c.Y)) < smin.Y || MathF.Min(a.Y, MathF.Min(b.Y, c.Y)) > smax.Y) continue;
                if (MathF.Max(a.Z, MathF.Max(b.Z, c.Z)) < smin.Z || MathF.Min(a.Z, MathF.Min(b.Z, c.Z)) > smax.Z) continue;
                if (SegmentTriangle(lo, ld, a, b, c, out float f) && f < best)
                {
                    best = f;
                    any = true;
                }
            }
            distance = best * maxDistance;
        }
        return any;
    }

    internal static bool SphereTouches(List<MeshRenderer> list, Vector3 center, float radius, SceneObject? ignore)
    {
        for (int i = 0; i < list.Count; i++)
        {
            var r = list[i];
            if (!Located(r)) continue;
            var d = Vector3.Abs(center - r.BoundsCenter) - r.BoundsExtents;
            if (d.X > radius || d.Y > radius || d.Z > radius) continue;
            if (ignore != null && IsUnder(r.Object, ignore)) continue;
            // In the mesh's own space, the radius grown by the most the matrix shrinks a length: it never misses a touch.
            var mesh = r.Mesh!;
            var p = Vector3.Transform(center, r.BoundsInverse);
            float lr = radius * r.BoundsInverseScale, lr2 = lr * lr;
            var pos = mesh.Positions;
            var idx = mesh.Indices;
            for (int t = 0; t + 2 < idx.Length; t += 3)
            {
                var a = pos[idx[t]];
                var b = pos[idx[t + 1]];
                var c = pos[idx[t + 2]];
                if (MathF.Min(a.X, MathF.Min(b.X, c.X)) > p.X + lr || MathF.Max(a.X, MathF.Max(b.X, c.X)) < p.X - lr) continue;
                if (MathF.Min(a.Y, MathF.Min(b.Y, c.Y)) > p.Y + lr || MathF.Max(a.Y, MathF.Max(b.Y, c.Y)) < p.Y - lr) continue;
                if (MathF.Min(a.Z, MathF.Min(b.Z, c.Z)) > p.Z + lr || MathF.Max(a.Z, MathF.Max(b.Z, c.Z)) < p.Z - lr) continue;
                if (Vector3.DistanceSquared(ClosestOnTriangle(p, a, b, c), p) <= lr2) return true;
            }
        }
        return false;
    }

    /// <summary>
    /// Puts into <paramref name="into"/> the drawn renderers whose bounds meet the world box
    /// <paramref name="min"/>..<paramref name="max"/>, leaving out those under <paramref name="ignore"/>.
    /// </summary>
    internal static void Gather(Scene scene, Vector3 min, Vector3 max, SceneObject? ignore, List<MeshRenderer> into)
    {
        into.Clear();
        var list = RenderRegistry.Of(scene).Renderers;
        for (int i = 0; i < list.Count; i++)
        {
            var r = list[i];
            if (!Located(r)) continue;
            var lo = r.BoundsCenter - r.BoundsExtents;
            var hi = r.BoundsCenter + r.BoundsExtents;
            if (lo.X > max.X || lo.Y > max.Y || lo.Z > max.Z || hi.X < min.X || hi.Y < min.Y || hi.Z < min.Z) continue;
            if (ignore != null && IsUnder(r.Object, ignore)) continue;
            into.Add(r);
        }
    }

    /// <summary>
    /// Brings the renderer's world matrix and bounds up to date, only when its transform or one above it has
    /// moved since (their versions only grow, so their sum tells); false when it draws nothing.
    /// </summary>
    private static bool Located(MeshRenderer r)
    {
        var mesh = r.Mesh;
        if (!r.Visible || mesh == null || mesh.Indices.Length == 0) return false;
        if (r.Static && r.BoundsMesh == mesh && r.BoundsMeshVersion == mesh.Version && r.BoundsStamp >= 0) return true;
        long stamp = 0;
        for (var t = r.Transform; t != null; t = t.Parent) stamp += t.Version + 1;
        if (r.BoundsMesh == mesh && r.BoundsMeshVersion == mesh.Version && r.BoundsStamp == stamp) return true;
        var world = r.Transform.LocalToWorld;
        if (!Matrix4x4.Invert(world, out var inv)) return false;
        r.BoundsWorld = world;
        r.BoundsInverse = inv;
        r.BoundsInverseScale = MathF.Max(new Vector3(inv.M11, inv.M12, inv.M13).Length(),
            MathF.Max(new Vector3(inv.M21, inv.M22, inv.M23).Length(), new Vector3(inv.M31, inv.M32, inv.M33).Length()));
        Frustum.TransformBounds(mesh.BoundsMin, mesh.BoundsMax, world, out r.BoundsCenter, out r.BoundsExtents);
        r.BoundsMesh = mesh;
        r.BoundsMeshVersion = mesh.Version;
        r.BoundsStamp = stamp;
        return true;
    }

    /// <summary>
    /// The box round everything <paramref name="root"/> and its active children draw, in <paramref name="root"/>'s
    /// own space (its scale left out); false when it draws nothing.
    /// </summary>
    public static bool LocalBounds(SceneObject root, out Vector3 min, out Vector3 max)
    {
        min = new Vector3(float.MaxValue);
        max = new Vector3(float.MinValue);
        var rt = root.Transform;
        var toLocal = Matrix4x4.CreateFromQuaternion(Quaternion.Inverse(rt.Rotation));
        var at = rt.Position;
        Grow(root, root, at, toLocal, ref min, ref max);
        return min.X <= max.X;
    }

    private static void Grow(SceneObject o, SceneObject root, Vector3 at, in Matrix4x4 toLocal, ref Vector3 min, ref Vector3 max)
    {
        if (!o.ActiveSelf) return;
        foreach (var comp in o.Components)
        {
            if (comp is not MeshRenderer { Mesh: { } mesh } || mesh.Positions.Length == 0) continue;
            var world = o.Transform.LocalToWorld;
            for (int k = 0; k < 8; k++)
            {
                var corner = new Vector3((k & 1) == 0 ? mesh.BoundsMin.X : mesh.BoundsMax.X,
                    (k & 2) == 0 ? mesh.BoundsMin.Y : mesh.BoundsMax.Y, (k & 4) == 0 ? mesh.BoundsMin.Z : mesh.BoundsMax.Z);
                var p = Vector3.Transform(Vector3.Transform(corner, world) - at, toLocal);
                min = Vector3.Min(min, p);
                max = Vector3.Max(max, p);
            }
        }
        foreach (var child in o.Children) Grow(child, root, at, toLocal, ref min, ref max);
    }

    /// <summary>Where a segment from the origin of a box of half extents <paramref name="half"/> (box space) first meets the box's faces, as fractions of <paramref name="delta"/>; false when it misses.</summary>
    public static bool SegmentBox(Vector3 start, Vector3 delta, Vector3 half, out float enter, out float exit)
    {
        enter = 0;
        exit = 1;
        for (int a = 0; a < 3; a++)
        {
            float s = a == 0 ? start.X : a == 1 ? start.Y : start.Z;
            float d = a == 0 ? delta.X : a == 1 ? delta.Y : delta.Z;
            float h = a == 0 ? half.X : a == 1 ? half.Y : half.Z;
            if (MathF.Abs(d) < 1e-9f)
            {
                if (s < -h || s > h) return false;
                continue;
            }
            float t0 = (-h - s) / d, t1 = (h - s) / d;
            if (t0 > t1) (t0, t1) = (t1, t0);
            enter = MathF.Max(enter, t0);
            exit = MathF.Min(exit, t1);
            if (enter > exit) return false;
        }
        return true;
    }

    private static bool SegmentHitsBox(Vector3 a, Vector3 b, Vector3 center, Vector3 half) => SegmentBox(a - center, b - a, half, out _, out _);

    private static bool IsUnder(SceneObject o, SceneObject root)
    {
        for (var p = o; p != null; p = p.Parent)
            if (ReferenceEquals(p, root)) return true;
        return false;
    }

    // Both faces count: a camera behind a one-sided board still sees nothing but the board.
    private static bool SegmentTriangle(Vector3 o, Vector3 d, Vector3 a, Vector3 b, Vector3 c, out float f)
    {
        f = 0;
        var e1 = b - a;
        var e2 = c - a;
        var p = Vector3.Cross(d, e2);
        float det = Vector3.Dot(e1, p);
        if (MathF.Abs(det) < 1e-12f) return false;
        float inv = 1 / det;
        var s = o - a;
        float u = Vector3.Dot(s, p) * inv;
        if (u < 0 || u > 1) return false;
        var q = Vector3.Cross(s, e1);
        float v = Vector3.Dot(d, q) * inv;
        if (v < 0 || u + v > 1) return false;
        f = Vector3.Dot(e2, q) * inv;
        return f >= 0 && f <= 1;
    }

    /// <summary>The point of triangle abc nearest <paramref name="p"/>.</summary>
    public static Vector3 ClosestOnTriangle(Vector3 p, Vector3 a, Vector3 b, Vector3 c)
    {
        var ab = b - a;
        var ac = c - a;
        var ap = p - a;
        float d1 = Vector3.Dot(ab, ap), d2 = Vector3.Dot(ac, ap);
        if (d1 <= 0 && d2 <= 0) return a;
        var bp = p - b;
        float d3 = Vector3.Dot(ab, bp), d4 = Vector3.Dot(ac, bp);
        if (d3 >= 0 && d4 <= d3) return b;
        float vc = d1 * d4 - d3 * d2;
        if (vc <= 0 && d1 >= 0 && d3 <= 0) return a + ab * (d1 / (d1 - d3));
        var cp = p - c;
        float d5 = Vector3.Dot(ab, cp), d6 = Vector3.Dot(ac, cp);
        if (d6 >= 0 && d5 <= d6) return c;
        float vb = d5 * d2 - d1 * d6;
        if (vb <= 0 && d2 >= 0 && d6 <= 0) return a + ac * (d2 / (d2 - d6));
        float va = d3 * d6 - d5 * d4;
        if (va <= 0 && d4 - d3 >= 0 && d5 - d6 >= 0) return b + (c - b) * ((d4 - d3) / (d4 - d3 + (d5 - d6)));
        float denom = 1 / (va + vb + vc);
        float v = vb * denom, w = vc * denom;
        return a + ab * v + ac * w;
    }
}
