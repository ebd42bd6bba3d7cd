/*
 * Flattens a scene tree into a map picture: Paint gathers the visible mesh renderers, then
 * projects and fills their triangles one by one into a picture and a height buffer of the same
 * size. The buffer lives only for that call, so painting order matters only where heights are
 * equal. DrawRoute and Line ignore height and blend over whatever is there, so they belong after
 * Paint and need the same MapFrame for the line to land in the right place.
 */
using System.Numerics;
using Kerbline.Courses;
using Kerbline.Platform.Core;
using Kerbline.Platform.Rendering;
using Kerbline.Platform.Ui;

namespace Kerbline.Hud;

/// <summary>
/// Paints a course seen straight from above into a picture, on the CPU, so it needs no window: every
/// mesh under the course root (hidden children left out) is rasterised with a height test, so the
/// highest surface wins, in its vertex colours, tint and texture, lit by the sky from above. The route
/// can be drawn over it. Done once per map or preview, never per frame.
/// </summary>
public static class TopDownPainter
{
    private static readonly Vector3 Sun = Vector3.Normalize(new Vector3(0.35f, 1f, 0.25f));

    public static Picture Paint(string name, SceneObject root, MapFrame frame, int size, Rgba background)
    {
        var pic = new Picture(name, size, size);
        pic.Fill(background);
        var height = new float[size * size];
        Array.Fill(height, float.NegativeInfinity);
        var renderers = new List<MeshRenderer>();
        Collect(root, renderers);
        foreach (var r in renderers) PaintMesh(pic, height, r, frame);
        return pic;
    }

    /// <summary>The route as a line over the picture, in <paramref name="color"/>, <paramref name="width"/> pixels wide.</summary>
    public static void DrawRoute(Picture pic, CourseRoute route, MapFrame frame, Rgba color, float width)
    {
        var pts = route.Points;
        for (int i = 1; i < pts.Length; i++)
            Line(pic, ToPixel(pic, frame, pts[i - 1].Position), ToPixel(pic, frame, pts[i].Position), color, width);
    }

    /// <summary>A line between two pixel points, blended over the picture by the colour's alpha.</summary>
    public static void Line(Picture pic, Vector2 a, Vector2 b, Rgba color, float width)
    {
        float r = width / 2;
        // A pixel centre outside this box is at least r + 0.5 from the line, where cover is zero,
        // so the box loses no soft edge pixel.
        int x0 = (int)MathF.Floor(MathF.Min(a.X, b.X) - r), x1 = (int)MathF.Ceiling(MathF.Max(a.X, b.X) + r);
        int y0 = (int)MathF.Floor(MathF.Min(a.Y, b.Y) - r), y1 = (int)MathF.Ceiling(MathF.Max(a.Y, b.Y) + r);
        x0 = Math.Max(0, x0); y0 = Math.Max(0, y0);
        x1 = Math.Min(pic.Width - 1, x1); y1 = Math.Min(pic.Height - 1, y1);
        var ab = b - a;
        // Two equal points would divide by zero; the floor keeps t at 0, which leaves a round dot.
        float len2 = MathF.Max(1e-6f, ab.LengthSquared());
        for (int y = y0; y <= y1; y++)
            for (int x = x0; x <= x1; x++)
            {
                var p = new Vector2(x + 0.5f, y + 0.5f);
                float t = Math.Clamp(Vector2.Dot(p - a, ab) / len2, 0, 1);
                float d = Vector2.Distance(p, a + ab * t);
                // Cover fades over one pixel at the rim: with width 2, r is 1 and a centre 1.2
                // pixels away gets 0.3 of the colour's alpha.
                float cover = Math.Clamp(r + 0.5f - d, 0, 1) * color.A / 255f;
                if (cover <= 0) continue;
                ref var px = ref pic.Pixels[y * pic.Width + x];
                px = new Rgba(Blend(px.R, color.R, cover), Blend(px.G, color.G, cover), Blend(px.B, color.B, cover), Math.Max(px.A, (byte)(cover * 255)));
            }
    }

    /// <summary>
    /// Pixel k spans k to k + 1, with its centre at k + 0.5. With a side of 60 centred on X 0,
    /// world X 15 maps to 0.25, which is 64 in a picture 256 wide.
    /// </summary>
    public static Vector2 ToPixel(Picture pic, MapFrame frame, Vector3 world) => frame.ToMap(world) * new Vector2(pic.Width, pic.Height);

    private static byte Blend(byte under, byte over, float t) => (byte)Math.Clamp(under + (over - under) * t + 0.5f, 0, 255);

    /// <summary>
    /// The root's own ActiveSelf is not looked at, so a level that is switched off can still be
    /// painted; a hidden child drops out with its whole subtree.
    /// </summary>
    private static void Collect(SceneObject o, List<MeshRenderer> into)
    {
        foreach (var c in o.Components)
            if (c is MeshRenderer { Mesh: not null, Visible: true } r) into.Add(r);
        foreach (var child in o.Children)
            if (child.ActiveSelf && !child.IsDestroyed) Collect(child, into);
    }

    private static void PaintMesh(Picture pic, float[] height, MeshRenderer r, MapFrame frame)
    {
        var mesh = r.Mesh!;
        var m = r.Object.Transform.LocalToWorld;
        var pos = mesh.Positions;
        var idx = mesh.Indices;
        var uvs = r.Texture != null ? mesh.Uvs : null;
        int w = pic.Width, h = pic.Height;
        var scale = new Vector2(w, h);
        for (int t = 0; t + 2 < idx.Length; t += 3)
        {
            int i0 = idx[t], i1 = idx[t + 1], i2 = idx[t + 2];
            var p0 = Vector3.Transform(pos[i0], m);
            var p1 = Vector3.Transform(pos[i1], m);
            var p2 = Vector3.Transform(pos[i2], m);
            var normal = Vector3.Cross(p1 - p0, p2 - p0);
            if (normal.Y <= 1e-6f) continue; // faces away from the sky, or stands on edge
            normal = Vector3.Normalize(normal);
            // Light runs from 0.55 to 1; flat ground has a dot product of about 0.919 with Sun and
            // gets about 0.963.
            float light = r.Emissive ? 1 : 0.55f + 0.45f * MathF.Max(0, Vector3.Dot(normal, Sun));
            var s0 = frame.ToMap(p0) * scale;
            var s1 = frame.ToMap(p1) * scale;
            var s2 = frame.ToMap(p2) * scale;
            float area = Edge(s0, s1, s2);
            if (MathF.Abs(area) < 1e-6f) continue;
            int x0 = Math.Max(0, (int)MathF.Floor(MathF.Min(s0.X, MathF.Min(s1.X, s2.X))));
            int x1 = Math.Min(w - 1, (int)MathF.Ceiling(MathF.Max(s0.X, MathF.Max(s1.X, s2.X))));
            int y0 = Math.Max(0, (int)MathF.Floor(MathF.Min(s0.Y, MathF.Min(s1.Y, s2.Y))));
            int y1 = Math.Min(h - 1, (int)MathF.Ceiling(MathF.Max(s0.Y, MathF.Max(s1.Y, s2.Y))));
            if (x0 > x1 || y0 > y1) continue;
            var c0 = mesh.Colors[i0];
            var c1 = mesh.Colors[i1];
            var c2 = mesh.Colors[i2];
            for (int y = y0; y <= y1; y++)
                for (int x = x0; x <= x1; x++)
                {
                    var p = new Vector2(x + 0.5f, y + 0.5f);
                    // Dividing by the signed area cancels its sign, so the weights are positive
                    // inside for either winding on the map, and a centre exactly on an edge counts
                    // as inside. A view from above has no perspective, so the same weights hold
                    // for height, colour and texture coordinates.
                    float b0 = Edge(s1, s2, p) / area, b1 = Edge(s2, s0, p) / area, b2 = 1 - b0 - b1;
                    if (b0 < 0 || b1 < 0 || b2 < 0) continue;
                    float y3 = b0 * p0.Y + b1 * p1.Y + b2 * p2.Y;
                    int k = y * w + x;
                    // At equal heights the later triangle wins, so for coplanar surfaces the order
                    // of Collect decides.
                    if (y3 < height[k]) continue;
                    height[k] = y3;
                    float cr = b0 * c0.R + b1 * c1.R + b2 * c2.R;
                    float cg = b0 * c0.G + b1 * c1.G + b2 * c2.G;
                    float cb = b0 * c0.B + b1 * c1.B + b2 * c2.B;
                    if (uvs != null)
                    {
                        var uv = b0 * uvs[i0] + b1 * uvs[i1] + b2 * uvs[i2];
                        var tc = Sample(r.Texture!, uv);
                        cr *= tc.R / 255f; cg *= tc.G / 255f; cb *= tc.B / 255f;
                    }
                    var tint = r.Tint;
                    // Vertex colour, texel and tint each run 0..255, so two divisions bring the
                    // product back into range: 200 with texel 128, tint 255 and light 0.963 gives
                    // 96.7, stored as 97.
                    float f = light / 255f;
                    pic.Pixels[k] = new Rgba(Byte(cr * tint.R * f), Byte(cg * tint.G * f), Byte(cb * tint.B * f));
                }
        }
    }

    private static Rgba Sample(Picture tex, Vector2 uv)
    {
        // Subtracting the floor wraps in both directions: -0.25 becomes 0.75. A tiny negative
        // coordinate can round up to exactly 1, which Math.Min below holds to the last texel.
        float u = uv.X - MathF.Floor(uv.X), v = uv.Y - MathF.Floor(uv.Y);
        int x = Math.Min(tex.Width - 1, (int)(u * tex.Width));
        int y = Math.Min(tex.Height - 1, (int)(v * tex.Height));
        return tex.Pixels[y * tex.Width + x];
    }

    private static byte Byte(float v) => (byte)Math.Clamp(v + 0.5f, 0, 255);

    private static float Edge(Vector2 a, Vector2 b, Vector2 p) => (b.X - a.X) * (p.Y - a.Y) - (b.Y - a.Y) * (p.X - a.X);
}
