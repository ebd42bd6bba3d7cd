using Kerbline.Platform.Core;
using System.Numerics;
using Kerbline.Platform.Ui;

namespace Kerbline.Platform.Rendering;

/// <summary>
/// Accumulates flat-shaded, vertex-coloured triangles and turns them into a <see cref="Mesh"/>.
/// Every face gets its own vertices, so each keeps its own normal (the low-poly look). Solids come out
/// closed, wound counter-clockwise seen from outside, with outward normals. Lengths are metres in the
/// builder's space; angles are degrees. <see cref="Transform"/> applies to everything added after it is
/// set, and a mirroring transform keeps the winding outward. Build-time only: allocates freely.
/// </summary>
public sealed class MeshBuilder
{
    private readonly List<Vector3> _positions = new();
    private readonly List<Vector3> _normals = new();
    private readonly List<Rgba> _colors = new();
    private readonly List<int> _indices = new();
    private Matrix4x4 _transform = Matrix4x4.Identity;
    private bool _mirrored;

    public int VertexCount => _positions.Count;
    public int TriangleCount => _indices.Count / 3;

    /// <summary>Applied to every primitive added from now on (row-vector convention of System.Numerics).</summary>
    public Matrix4x4 Transform
    {
        get => _transform;
        set
        {
            _transform = value;
            _mirrored = value.GetDeterminant() < 0;
        }
    }

    public void Clear()
    {
        _positions.Clear();
        _normals.Clear();
        _colors.Clear();
        _indices.Clear();
        Transform = Matrix4x4.Identity;
    }

    /// <summary>The triangles so far as a mesh; the builder keeps them (call <see cref="Clear"/> to start over).</summary>
    /// <summary>A single box of <paramref name="size"/> metres centred on <paramref name="center"/>, in one colour.</summary>
    public static Mesh SolidBox(string name, Vector3 size, Rgba color, Vector3 center = default)
    {
        var b = new MeshBuilder();
        b.Box(center, size, color);
        return b.Build(name);
    }

    public Mesh Build(string name) =>
        new(name, _positions.ToArray(), _normals.ToArray(), _colors.ToArray(), _indices.ToArray());

    // ---- faces -------------------------------------------------------------------------------

    /// <summary>One triangle, counter-clockwise seen from the side its normal faces. Degenerate ones are dropped.</summary>
    public void Triangle(Vector3 a, Vector3 b, Vector3 c, Rgba color)
    {
        a = Vector3.Transform(a, _transform);
        b = Vector3.Transform(b, _transform);
        c = Vector3.Transform(c, _transform);
        if (_mirrored) (b, c) = (c, b);
        var n = Vector3.Cross(b - a, c - a);
        if (n.LengthSquared() < 1e-16f) return;
        n = Vector3.Normalize(n);
        int i = _positions.Count;
        AddVertex(a, n, color);
        AddVertex(b, n, color);
        AddVertex(c, n, color);
        _indices.Add(i); _indices.Add(i + 1); _indices.Add(i + 2);
    }

    /// <summary>A four-cornered face a-b-c-d, counter-clockwise seen from its front; two triangles sharing one normal.</summary>
    public void Quad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Rgba color)
    {
        a = Vector3.Transform(a, _transform);
        b = Vector3.Transform(b, _transform);
        c = Vector3.Transform(c, _transform);
        d = Vector3.Transform(d, _transform);
        if (_mirrored) (b, d) = (d, b);
        var n = Vector3.Cross(c - a, d - b);
        if (n.LengthSquared() < 1e-16f) return;
        n = Vector3.Normalize(n);
        int i = _positions.Count;
        AddVertex(a, n, color);
        AddVertex(b, n, color);
        AddVertex(c, n, color);
        AddVertex(d, n, color);
        _indices.Add(i); _indices.Add(i + 1); _indices.Add(i + 2);
        _indices.Add(i); _indices.Add(i + 2); _indices.Add(i + 3);
    }

    /// <summary>A flat polygon (convex or not, no holes), counter-clockwise seen from its front; n - 2 triangles.</summary>
    public void Polygon(ReadOnlySpan<Vector3> points, Rgba color)
    {
        int n = points.Length;
        if (n < 3) return;
        if (n == 3) { Triangle(points[0], points[1], points[2], color); return; }
        var normal = NewellNormal(points);
        if (normal.LengthSquared() < 1e-16f) return;
        var tris = new List<int>();
        EarClip(points, normal, tris);
        for (int t = 0; t < tris.Count; t += 3)
            Triangle(points[tris[t]], points[tris[t + 1]], points[tris[t + 2]], color);
    }

    /// <summary>A quad facing away from <paramref name="inside"/>, whatever order the corners come in (convex solids).</summary>
    public void QuadOutward(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Vector3 inside, Rgba color)
    {
        var n = Vector3.Cross(c - a, d - b);
        if (Vector3.Dot(n, (a + b + c + d) * 0.25f - inside) < 0) Quad(a, d, c, b, color);
        else Quad(a, b, c, d, color);
    }

    /// <summary>A triangle facing away from <paramref name="inside"/> (convex solids).</summary>
    public void TriangleOutward(Vector3 a, Vector3 b, Vector3 c, Vector3 inside, Rgba color)
    {
        var n = Vector3.Cross(b - a, c - a);
        if (Vector3.Dot(n, (a + b + c) / 3f - inside) < 0) Triangle(a, c, b, color);
        else Triangle(a, b, c, color);
    }

    // ---- solids ------------------------------------------------------------------------------

    /// <summary>A box of full extents <paramref name="size"/> about <paramref name="center"/>, optionally turned; 12 triangles.</summary>
    public void Box(Vector3 center, Vector3 size, Rgba color, Quaternion? rotation = null)
    {
        var q = rotation ?? Quaternion.Identity;
        var h = size * 0.5f;
        var x = Vector3.Transform(new Vector3(h.X, 0, 0), q);
        var y = Vector3.Transform(new Vector3(0, h.Y, 0), q);
        var z = Vector3.Transform(new Vector3(0, 0, h.Z), q);
        Face(center + x, y, z, color);
        Face(center - x, z, y, color);
        Face(center + y, z, x, color);
        Face(center - y, x, z, color);
        Face(center + z, x, y, color);
        Face(center - z, y, x, color);
    }

    /// <summary>
    /// A box stretched from <paramref name="a"/> to <paramref name="b"/> with a cross-section of
    /// <paramref name="width"/> by <paramref name="height"/> metres, its height kept as near <paramref name="up"/>
    /// (world +Y by default) as the direction allows; 12 triangles.
    /// </summary>
    public void Beam(Vector3 a, Vector3 b, float width, float height, Rgba color, Vector3? up = null)
    {
        var d = b - a;
        float len = d.Length();
        if (len < 1e-6f) return;
        var rot = Core.MathUtil.LookRotation(d / len, up ?? Axes.Up);
        Box((a + b) * 0.5f, new Vector3(width, height, len), color, rot);
    }

    /// <summary>
    /// A box whose twelve edges are cut by <paramref name="bevel"/> metres (clamped to just under half the
    /// smallest extent); 44 triangles.
    /// </summary>
    public void BevelBox(Vector3 center, Vector3 size, float bevel, Rgba color, Quaternion? rotation = null)
    {
        var q = rotation ?? Quaternion.Identity;
        var h = size * 0.5f;
        float b = Math.Clamp(bevel, 0.0001f, MathF.Min(h.X, MathF.Min(h.Y, h.Z)) * 0.98f);
        Vector3 P(float x, float y, float z) => center + Vector3.Transform(new Vector3(x, y, z), q);
        float ix = h.X - b, iy = h.Y - b, iz = h.Z - b;
        // Six faces, inset.
        for (int s = -1; s <= 1; s += 2)
        {
            QuadOutward(P(s * h.X, -iy, -iz), P(s * h.X, iy, -iz), P(s * h.X, iy, iz), P(s * h.X, -iy, iz), center, color);
            QuadOutward(P(-ix, s * h.Y, -iz), P(ix, s * h.Y, -iz), P(ix, s * h.Y, iz), P(-ix, s * h.Y, iz), center, color);
            QuadOutward(P(-ix, -iy, s * h.Z), P(ix, -iy, s * h.Z), P(ix, iy, s * h.Z), P(-ix, iy, s * h.Z), center, color);
        }
        // Twelve edge chamfers.
        for (int s1 = -1; s1 <= 1; s1 += 2)
        for (int s2 = -1; s2 <= 1; s2 += 2)
        {
            // along Z (X-Y edges)
            QuadOutward(P(s1 * h.X, s2 * iy, -iz), P(s1 * h.X, s2 * iy, iz), P(s1 * ix, s2 * h.Y, iz), P(s1 * ix, s2 * h.Y, -iz), center, color);
            // along X (Y-Z edges)
            QuadOutward(P(-ix, s1 * h.Y, s2 * iz), P(ix, s1 * h.Y, s2 * iz), P(ix, s1 * iy, s2 * h.Z), P(-ix, s1 * iy, s2 * h.Z), center, color);
            // along Y (X-Z edges)
            QuadOutward(P(s1 * h.X, -iy, s2 * iz), P(s1 * h.X, iy, s2 * iz), P(s1 * ix, iy, s2 * h.Z), P(s1 * ix, -iy, s2 * h.Z), center, color);
        }
        // Eight corners.
        for (int sx = -1; sx <= 1; sx += 2)
        for (int sy = -1; sy <= 1; sy += 2)
        for (int sz = -1; sz <= 1; sz += 2)
            TriangleOutward(P(sx * h.X, sy * iy, sz * iz), P(sx * ix, sy * h.Y, sz * iz), P(sx * ix, sy * iy, sz * h.Z), center, color);
    }

    /// <summary>A round bar from <paramref name="a"/> to <paramref name="b"/>; 4n - 4 triangles with caps, 2n without.</summary>
    public void Cylinder(Vector3 a, Vector3 b, float radius, int segments, Rgba color, bool caps = true, float phaseDegrees = 0) =>
        Frustum(a, b, radius, radius, segments, color, caps, phaseDegrees);

    /// <summary>
    /// A tapered bar: radius <paramref name="radiusA"/> at <paramref name="a"/>, <paramref name="radiusB"/> at
    /// <paramref name="b"/>; <paramref name="segments"/> at least 3. Same triangle counts as <see cref="Cylinder"/>.
    /// </summary>
    public void Frustum(Vector3 a, Vector3 b, float radiusA, float radiusB, int segments, Rgba color, bool caps = true, float phaseDegrees = 0)
    {
        int n = Math.Max(3, segments);
        var axis = b - a;
        if (axis.LengthSquared() < 1e-12f) return;
        Basis(Vector3.Normalize(axis), out var u, out var v);
        var ringA = new Vector3[n];
        var ringB = new Vector3[n];
        float phase = phaseDegrees * (MathF.PI / 180f);
        for (int i = 0; i < n; i++)
        {
            float t = phase + MathF.Tau * i / n;
            var r = MathF.Cos(t) * u + MathF.Sin(t) * v;
            ringA[i] = a + r * radiusA;
            ringB[i] = b + r * radiusB;
        }
        for (int i = 0; i < n; i++)
        {
            int j = (i + 1) % n;
            Quad(ringA[i], ringA[j], ringB[j], ringB[i], color);
        }
        if (!caps) return;
        Polygon(ringB, color);
        Array.Reverse(ringA);
        Polygon(ringA, color);
    }

    /// <summary>A cone from a base disc to <paramref name="tip"/>; 2n - 2 triangles.</summary>
    public void Cone(Vector3 baseCenter, Vector3 tip, float radius, int segments, Rgba color, float phaseDegrees = 0)
    {
        int n = Math.Max(3, segments);
        var axis = tip - baseCenter;
        if (axis.LengthSquared() < 1e-12f) return;
        Basis(Vector3.Normalize(axis), out var u, out var v);
        var ring = new Vector3[n];
        float phase = phaseDegrees * (MathF.PI / 180f);
        for (int i = 0; i < n; i++)
        {
            float t = phase + MathF.Tau * i / n;
            ring[i] = baseCenter + (MathF.Cos(t) * u + MathF.Sin(t) * v) * radius;
        }
        for (int i = 0; i < n; i++) Triangle(ring[i], ring[(i + 1) % n], tip, color);
        Array.Reverse(ring);
        Polygon(ring, color);
    }

    /// <summary>
    /// A low-poly ellipsoid of half-extents <paramref name="radii"/>: <paramref name="rings"/> bands (at least 2)
    /// of <paramref name="segments"/> (at least 3); 2 x segments x (rings - 1) triangles.
    /// </summary>
    public void Sphere(Vector3 center, Vector3 radii, int rings, int segments, Rgba color)
    {
        int nr = Math.Max(2, rings), ns = Math.Max(3, segments);
        Vector3 P(int ring, int seg)
        {
            float phi = MathF.PI * ring / nr;
            float th = MathF.Tau * seg / ns;
            return center + new Vector3(MathF.Sin(phi) * MathF.Cos(th) * radii.X, MathF.Cos(phi) * radii.Y, MathF.Sin(phi) * MathF.Sin(th) * radii.Z);
        }
        var top = center + new Vector3(0, radii.Y, 0);
        var bottom = center - new Vector3(0, radii.Y, 0);
        for (int s = 0; s < ns; s++)
        {
            int s2 = (s + 1) % ns;
            TriangleOutward(top, P(1, s), P(1, s2), center, color);
            TriangleOutward(bottom, P(nr - 1, s), P(nr - 1, s2), center, color);
            for (int r = 1; r < nr - 1; r++)
                QuadOutward(P(r, s), P(r, s2), P(r + 1, s2), P(r + 1, s), center, color);
        }
    }

    /// <summary>
    /// A ramp of footprint size.X x size.Z: its top slopes from the bottom edge at local -Z up to full
    /// height at local +Z, where it ends in a vertical face; 8 triangles.
    /// </summary>
    public void Wedge(Vector3 center, Vector3 size, Rgba color, Quaternion? rotation = null)
    {
        var q = rotation ?? Quaternion.Identity;
        var h = size * 0.5f;
        Vector3 P(float x, float y, float z) => center + Vector3.Transform(new Vector3(x, y, z), q);
        var inside = center + Vector3.Transform(new Vector3(0, -h.Y / 3f, h.Z / 3f), q);
        Vector3 bl = P(h.X, -h.Y, -h.Z), br = P(-h.X, -h.Y, -h.Z);
        Vector3 fl = P(h.X, -h.Y, h.Z), fr = P(-h.X, -h.Y, h.Z);
        Vector3 tl = P(h.X, h.Y, h.Z), tr = P(-h.X, h.Y, h.Z);
        QuadOutward(bl, br, fr, fl, inside, color);   // bottom
        QuadOutward(fl, fr, tr, tl, inside, color);   // high end
        QuadOutward(bl, br, tr, tl, inside, color);   // slope
        TriangleOutward(bl, fl, tl, inside, color);   // left side
        TriangleOutward(br, fr, tr, inside, color);   // right side
    }

    /// <summary>
    /// A prism: the 2D <paramref name="outline"/> (no holes, either winding) laid out at
    /// origin + x·uAxis + y·vAxis and pushed along <paramref name="extrusion"/>;
    /// 2(n - 2) cap triangles and 2n side triangles. <paramref name="capColor"/> colours the two ends.
    /// </summary>
    public void Extrude(ReadOnlySpan<Vector2> outline, Vector3 origin, Vector3 uAxis, Vector3 vAxis, Vector3 extrusion, Rgba color, Rgba? capColor = null)
    {
        int n = outline.Length;
        if (n < 3) return;
        var a = new Vector3[n];
        var b = new Vector3[n];
        for (int i = 0; i < n; i++)
        {
            a[i] = origin + outline[i].X * uAxis + outline[i].Y * vAxis;
            b[i] = a[i] + extrusion;
        }
        Loft(new[] { a, b }, color, capColor ?? color);
    }

    /// <summary>
    /// As <see cref="Extrude"/>, with the outline's rim cut at 45 degrees by <paramref name="bevel"/> metres
    /// on both ends (the outline is shrunk by that much at the caps); 2(n - 2) + 6n triangles.
    /// </summary>
    public void ExtrudeBevelled(ReadOnlySpan<Vector2> outline, Vector3 origin, Vector3 uAxis, Vector3 vAxis, Vector3 extrusion, float bevel,
        Rgba color, Rgba? capColor = null)
    {
        int n = outline.Length;
        if (n < 3) return;
        float len = extrusion.Length();
        float b = Math.Clamp(bevel, 0f, len * 0.45f);
        if (b <= 0) { Extrude(outline, origin, uAxis, vAxis, extrusion, color, capColor); return; }
        var inset = InsetOutline(outline, b);
        var dir = extrusion / len;
        var rings = new Vector3[4][];
        for (int r = 0; r < 4; r++) rings[r] = new Vector3[n];
        for (int i = 0; i < n; i++)
        {
            var full = origin + outline[i].X * uAxis + outline[i].Y * vAxis;
            var inner = origin + inset[i].X * uAxis + inset[i].Y * vAxis;
            rings[0][i] = inner;
            rings[1][i] = full + dir * b;
            rings[2][i] = full + extrusion - dir * b;
            rings[3][i] = inner + extrusion;
        }
        Loft(rings, color, capColor ?? color);
    }

    /// <summary>
    /// Joins rings of equal point count, in order, with quads and closes both ends with flat caps
    /// (<paramref name="capColor"/>, or none when null). The rings should be planar and stack like the
    /// slices of a prism; either winding is accepted.
    /// </summary>
    public void Loft(IReadOnlyList<Vector3[]> rings, Rgba color, Rgba? capColor)
    {
        if (rings.Count < 2) return;
        int n = rings[0].Length;
        if (n < 3) return;
        for (int r = 1; r < rings.Count; r++)
            if (rings[r].Length != n) throw new ArgumentException("Every ring needs the same number of points.", nameof(rings));
        var dir = Centroid(rings[^1]) - Centroid(rings[0]);
        bool reverse = Vector3.Dot(NewellNormal(rings[0]), dir) < 0;
        Vector3 At(int r, int i) => rings[r][reverse ? n - 1 - i : i];
        for (int r = 0; r + 1 < rings.Count; r++)
            for (int i = 0; i < n; i++)
            {
                int j = (i + 1) % n;
                Quad(At(r, i), At(r, j), At(r + 1, j), At(r + 1, i), color);
            }
        if (capColor is not { } cap) return;
        var end = new Vector3[n];
        for (int i = 0; i < n; i++) end[i] = At(rings.Count - 1, i);
        Polygon(end, cap);
        var start = new Vector3[n];
        for (int i = 0; i < n; i++) start[i] = At(0, n - 1 - i);
        Polygon(start, cap);
    }

    /// <summary>
    /// Sweeps a closed 2D <paramref name="profile"/> along <paramref name="path"/>. A profile point (x, y) sits at
    /// x along the path's side axis and y along its up axis; the frame starts with <paramref name="startUp"/>
    /// and is carried along without twist. A closed path joins its end to its start and has no caps.
    /// With <paramref name="across"/> the side axis instead stays as near that direction as the tangent allows, so a
    /// path that winds round it (a loop drifting sideways) is not rolled by the carried frame's twist.
    /// Triangles: 2k per path segment (k profile points), plus 2(k - 2) for the caps of an open path.
    /// </summary>
    public void Sweep(ReadOnlySpan<Vector3> path, ReadOnlySpan<Vector2> profile, Vector3 startUp, Rgba color, bool closedPath = false, Rgba? capColor = null, Vector3? across = null)
    {
        int m = path.Length, k = profile.Length;
        if (m < 2 || k < 3) return;
        var prof = profile.ToArray();
        if (SignedArea(prof) < 0) Array.Reverse(prof);
        var rings = new Vector3[m][];
        var up = startUp;
        for (int p = 0; p < m; p++)
        {
            Vector3 t;
            if (closedPath) t = path[(p + 1) % m] - path[(p - 1 + m) % m];
            else if (p == 0) t = path[1] - path[0];
            else if (p == m - 1) t = path[m - 1] - path[m - 2];
            else t = path[p + 1] - path[p - 1];
            t = Vector3.Normalize(t);
            Vector3 side;
            if (across is { } a && (a - Vector3.Dot(a, t) * t).LengthSquared() > 1e-6f)
            {
                side = Vector3.Normalize(a - Vector3.Dot(a, t) * t);
                up = Vector3.Cross(t, side);
            }
            else
            {
                // Carry the previous up along, dropping its tangent part (no twist).
                up -= Vector3.Dot(up, t) * t;
                if (up.LengthSquared() < 1e-10f) Basis(t, out up, out _);
                up = Vector3.Normalize(up);
                side = Vector3.Cross(up, t); // side x up = tangent
            }
            var ring = new Vector3[k];
            for (int i = 0; i < k; i++) ring[i] = path[p] + prof[i].X * side + prof[i].Y * up;
            rings[p] = ring;
        }
        int segs = closedPath ? m : m - 1;
        for (int p = 0; p < segs; p++)
        {
            var ra = rings[p];
            var rb = rings[(p + 1) % m];
            for (int i = 0; i < k; i++)
            {
                int j = (i + 1) % k;
                Quad(ra[i], ra[j], rb[j], rb[i], color);
            }
        }
        if (closedPath) return;
        var cap = capColor ?? color;
        Polygon(rings[m - 1], cap);
        var start = (Vector3[])rings[0].Clone();
        Array.Reverse(start);
        Polygon(start, cap);
    }

    /// <summary>A round pipe along <paramref name="path"/>; see <see cref="Sweep"/> for the triangle count.</summary>
    public void Tube(ReadOnlySpan<Vector3> path, float radius, int sides, Rgba color, bool closedPath = false)
    {
        int k = Math.Max(3, sides);
        var prof = new Vector2[k];
        for (int i = 0; i < k; i++)
        {
            float a = MathF.Tau * i / k;
            prof[i] = new Vector2(MathF.Cos(a), MathF.Sin(a)) * radius;
        }
        var t = path.Length > 1 ? path[1] - path[0] : Vector3.UnitZ;
        Basis(Vector3.Normalize(t), out var up, out _);
        Sweep(path, prof, up, color, closedPath);
    }

    /// <summary>
    /// Part of a ring (doughnut) about <paramref name="axis"/> through <paramref name="center"/>, from
    /// <paramref name="startDegrees"/> to <paramref name="endDegrees"/> (measured from the axis's side basis
    /// vector). 360 degrees or more closes it.
    /// </summary>
    public void TorusSection(Vector3 center, Vector3 axis, float majorRadius, float minorRadius, float startDegrees, float endDegrees,
        int majorSegments, int minorSegments, Rgba color)
    {
        bool closed = MathF.Abs(endDegrees - startDegrees) >= 359.999f;
        int ms = Math.Max(3, majorSegments);
        int count = closed ? ms : ms + 1;
        Basis(Vector3.Normalize(axis), out var u, out var v);
        var path = new Vector3[count];
        for (int i = 0; i < count; i++)
        {
            float a = (startDegrees + (endDegrees - startDegrees) * i / ms) * (MathF.PI / 180f);
            path[i] = center + (MathF.Cos(a) * u + MathF.Sin(a) * v) * majorRadius;
        }
        Tube(path, minorRadius, minorSegments, color, closed);
    }

    // ---- helpers -----------------------------------------------------------------------------

    private void AddVertex(Vector3 p, Vector3 n, Rgba c)
    {
        _positions.Add(p);
        _normals.Add(n);
        _colors.Add(c);
    }

    private void Face(Vector3 c, Vector3 u, Vector3 v, Rgba color) => Quad(c - u - v, c + u - v, c + u + v, c - u + v, color);

    /// <summary>Two unit vectors perpendicular to unit <paramref name="n"/> with u x v = n.</summary>
    public static void Basis(Vector3 n, out Vector3 u, out Vector3 v)
    {
        var helper = MathF.Abs(n.Y) < 0.9f ? Axes.Up : Vector3.UnitX;
        u = Vector3.Normalize(Vector3.Cross(helper, n));
        v = Vector3.Cross(n, u);
    }

    private static Vector3 Centroid(Vector3[] pts)
    {
        var s = Vector3.Zero;
        foreach (var p in pts) s += p;
        return s / pts.Length;
    }

    private static Vector3 NewellNormal(ReadOnlySpan<Vector3> pts)
    {
        var n = Vector3.Zero;
        for (int i = 0; i < pts.Length; i++)
        {
            var a = pts[i];
            var b = pts[(i + 1) % pts.Length];
            n.X += (a.Y - b.Y) * (a.Z + b.Z);
            n.Y += (a.Z - b.Z) * (a.X + b.X);
            n.Z += (a.X - b.X) * (a.Y + b.Y);
        }
        return n;
    }

    private static float SignedArea(ReadOnlySpan<Vector2> p)
    {
        float a = 0;
        for (int i = 0; i < p.Length; i++)
        {
            var q = p[(i + 1) % p.Length];
            a += p[i].X * q.Y - q.X * p[i].Y;
        }
        return a * 0.5f;
    }

    /// <summary>The outline moved inward by <paramref name="d"/> at every corner (mitred, clamped at sharp corners).</summary>
    private static Vector2[] InsetOutline(ReadOnlySpan<Vector2> outline, float d)
    {
        int n = outline.Length;
        float sign = SignedArea(outline) >= 0 ? 1 : -1;
        var result = new Vector2[n];
        for (int i = 0; i < n; i++)
        {
            var prev = outline[(i - 1 + n) % n];
            var cur = outline[i];
            var next = outline[(i + 1) % n];
            var e1 = SafeNormalize(cur - prev);
            var e2 = SafeNormalize(next - cur);
            // Inward normal of a counter-clockwise edge is its direction turned left.
            var n1 = new Vector2(-e1.Y, e1.X) * sign;
            var n2 = new Vector2(-e2.Y, e2.X) * sign;
            var m = n1 + n2;
            float denom = 1 + Vector2.Dot(n1, n2);
            var offset = denom > 1e-3f ? m * (d / denom) : n1 * d;
            float len = offset.Length();
            if (len > d * 2.5f) offset *= d * 2.5f / len;
            result[i] = cur + offset;
        }
        return result;
    }

    private static Vector2 SafeNormalize(Vector2 v) => v.LengthSquared() > 1e-14f ? Vector2.Normalize(v) : Vector2.UnitX;

    /// <summary>Ear clipping of a simple polygon seen from <paramref name="normal"/>; writes index triples.</summary>
    private static void EarClip(ReadOnlySpan<Vector3> pts, Vector3 normal, List<int> tris)
    {
        int n = pts.Length;
        Basis(Vector3.Normalize(normal), out var u, out var v);
        var p2 = new Vector2[n];
        for (int i = 0; i < n; i++) p2[i] = new Vector2(Vector3.Dot(pts[i], u), Vector3.Dot(pts[i], v));
        var idx = new List<int>(n);
        for (int i = 0; i < n; i++) idx.Add(i);
        int guard = 0;
        while (idx.Count > 3 && guard++ < n * n)
        {
            bool clipped = false;
            for (int k = 0; k < idx.Count; k++)
            {
                int ia = idx[(k - 1 + idx.Count) % idx.Count], ib = idx[k], ic = idx[(k + 1) % idx.Count];
                var a = p2[ia]; var b = p2[ib]; var c = p2[ic];
                if (Cross(b - a, c - b) <= 1e-9f) continue; // reflex or flat corner
                bool inside = false;
                for (int m = 0; m < idx.Count && !inside; m++)
                {
                    int ip = idx[m];
                    if (ip == ia || ip == ib || ip == ic) continue;
                    inside = InTriangle(p2[ip], a, b, c);
                }
                if (inside) continue;
                tris.Add(ia); tris.Add(ib); tris.Add(ic);
                idx.RemoveAt(k);
                clipped = true;
                break;
            }
            if (!clipped) break;
        }
        // Whatever is left (a triangle, or a degenerate remainder) is fanned.
        for (int k = 1; k + 1 < idx.Count; k++) { tris.Add(idx[0]); tris.Add(idx[k]); tris.Add(idx[k + 1]); }
    }

    private static float Cross(Vector2 a, Vector2 b) => a.X * b.Y - a.Y * b.X;

    private static bool InTriangle(Vector2 p, Vector2 a, Vector2 b, Vector2 c)
    {
        float d1 = Cross(b - a, p - a), d2 = Cross(c - b, p - b), d3 = Cross(a - c, p - c);
        return d1 >= 0 && d2 >= 0 && d3 >= 0;
    }
}
