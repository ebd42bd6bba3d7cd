/*
 * Builds a coloured box mesh for the tests from six faces, each with four vertices of its own so
 * that no flat normal is shared across an edge.
 */
using System.Numerics;
using Kerbline.Platform.Core;
using Kerbline.Platform.Rendering;
using Kerbline.Platform.Ui;

namespace Kerbline.Platform.Tests.Rendering;

internal static class TestMeshes
{
    /// <summary>A unit-ish box of 24 vertices centred on the origin.</summary>
    public static Mesh Cube(float size = 1, Rgba? color = null)
    {
        float h = size / 2;
        var pos = new List<Vector3>();
        var nor = new List<Vector3>();
        var idx = new List<int>();
        foreach (var (n, u, v) in new[]
                 {
                     (Vector3.UnitX, -Vector3.UnitZ, Axes.Up), (-Vector3.UnitX, Vector3.UnitZ, Axes.Up),
                     (Axes.Up, Vector3.UnitX, -Vector3.UnitZ), (-Axes.Up, Vector3.UnitX, Vector3.UnitZ),
                     (Vector3.UnitZ, Vector3.UnitX, Axes.Up), (-Vector3.UnitZ, -Vector3.UnitX, Axes.Up),
                 })
        {
            int b = pos.Count;
            // Corners run round the face as -u-v, +u-v, +u+v, -u+v. In every row u cross v gives
            // n, so both triangles wind the same way seen from outside; swapping u and v in one
            // row would turn that face inside out.
            pos.Add((n - u - v) * h); pos.Add((n + u - v) * h); pos.Add((n + u + v) * h); pos.Add((n - u + v) * h);
            for (int i = 0; i < 4; i++) nor.Add(n);
            idx.AddRange(new[] { b, b + 1, b + 2, b, b + 2, b + 3 });
        }
        var colors = new Rgba[pos.Count];
        Array.Fill(colors, color ?? Rgba.White);
        return new Mesh("cube", pos.ToArray(), nor.ToArray(), colors, idx.ToArray());
    }
}
