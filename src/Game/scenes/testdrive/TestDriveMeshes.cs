using System.Numerics;
using Kerbline.Platform.Rendering;
using Kerbline.Platform.Ui;

namespace Kerbline.Scenes.TestDrive;

/// <summary>Plain coloured boxes for the test lot until the real car and prop models are wired in.</summary>
public static class TestDriveMeshes
{
    /// <summary>A box of <paramref name="size"/> metres centred on <paramref name="center"/>, faces wound counter-clockwise from outside.</summary>
    public static Mesh Box(string name, Vector3 size, Rgba color, Vector3 center = default)
    {
        var h = size * 0.5f;
        var positions = new Vector3[24];
        var normals = new Vector3[24];
        var colors = new Rgba[24];
        var indices = new int[36];
        Span<Vector3> axes = stackalloc Vector3[] { Vector3.UnitX, -Vector3.UnitX, Vector3.UnitY, -Vector3.UnitY, Vector3.UnitZ, -Vector3.UnitZ };
        for (int f = 0; f < 6; f++)
        {
            var n = axes[f];
            var u = MathF.Abs(n.Y) > 0.5f ? Vector3.UnitX : Vector3.UnitY;
            var v = Vector3.Cross(n, u);
            u = Vector3.Cross(v, n);
            for (int c = 0; c < 4; c++)
            {
                float su = c is 1 or 2 ? 1 : -1, sv = c >= 2 ? 1 : -1;
                positions[f * 4 + c] = center + (n + u * su + v * sv) * h;
                normals[f * 4 + c] = n;
                colors[f * 4 + c] = color;
            }
            // (n, u, v) is right-handed, so corners 0-1-2-3 run counter-clockwise seen from outside.
            int b = f * 4, i = f * 6;
            indices[i] = b; indices[i + 1] = b + 1; indices[i + 2] = b + 2;
            indices[i + 3] = b; indices[i + 4] = b + 2; indices[i + 5] = b + 3;
        }
        return new Mesh(name, positions, normals, colors, indices);
    }
}
