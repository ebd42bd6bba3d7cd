using System.Numerics;
using Kerbline.Platform.Rendering;
using Kerbline.Platform.Ui;

namespace Kerbline.Bench;

/// <summary>Plain test geometry for the render bench (the game's own art lives elsewhere).</summary>
internal static class BenchMeshes
{
    /// <summary>An axis-aligned box centred on the origin, one colour, outward faces counter-clockwise.</summary>
    public static Mesh Box(Vector3 size, Rgba color)
    {
        var h = size * 0.5f;
        var pos = new List<Vector3>();
        var nor = new List<Vector3>();
        var idx = new List<int>();
        void Face(Vector3 n, Vector3 u, Vector3 v)
        {
            // u x v = n, so corners run counter-clockwise seen from outside.
            int b = pos.Count;
            var c = n * h;
            var du = u * h;
            var dv = v * h;
            pos.Add(c - du - dv); pos.Add(c + du - dv); pos.Add(c + du + dv); pos.Add(c - du + dv);
            for (int i = 0; i < 4; i++) nor.Add(n);
            idx.AddRange(new[] { b, b + 1, b + 2, b, b + 2, b + 3 });
        }
        Face(Vector3.UnitX, -Vector3.UnitZ, Vector3.UnitY);
        Face(-Vector3.UnitX, Vector3.UnitZ, Vector3.UnitY);
        Face(Vector3.UnitY, Vector3.UnitX, -Vector3.UnitZ);
        Face(-Vector3.UnitY, Vector3.UnitX, Vector3.UnitZ);
        Face(Vector3.UnitZ, Vector3.UnitX, Vector3.UnitY);
        Face(-Vector3.UnitZ, -Vector3.UnitX, Vector3.UnitY);
        var colors = new Rgba[pos.Count];
        Array.Fill(colors, color);
        return new Mesh("box", pos.ToArray(), nor.ToArray(), colors, idx.ToArray());
    }
}
