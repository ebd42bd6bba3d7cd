using System.Numerics;
using Kerbline.Platform.Rendering;
using Kerbline.Platform.Ui;

namespace Kerbline.Scenes.Menu;

/// <summary>Plain coloured boxes for the garage set and the stand-in cars.</summary>
public static class MenuMeshes
{
    private static readonly Vector3[] FaceNormals =
    {
        Vector3.UnitX, -Vector3.UnitX, Vector3.UnitY, -Vector3.UnitY, Vector3.UnitZ, -Vector3.UnitZ,
    };

    /// <summary>A box of <paramref name="size"/> metres centred on <paramref name="centre"/>, one colour.</summary>
    public static Mesh Box(string name, Vector3 size, Rgba color, Vector3 centre = default)
    {
        var half = size / 2;
        var pos = new Vector3[24];
        var nrm = new Vector3[24];
        var col = new Rgba[24];
        var idx = new int[36];
        for (int f = 0; f < 6; f++)
        {
            var n = FaceNormals[f];
            // Two axes spanning the face, ordered so the corners run counter-clockwise seen from outside.
            var u = MathF.Abs(n.Y) > 0.5f ? Vector3.UnitX : Vector3.UnitY;
            var v = Vector3.Cross(n, u);
            for (int c = 0; c < 4; c++)
            {
                float su = c is 1 or 2 ? 1 : -1;
                float sv = c is 2 or 3 ? 1 : -1;
                pos[f * 4 + c] = centre + (n + u * su + v * sv) * half;
                nrm[f * 4 + c] = n;
                col[f * 4 + c] = color;
            }
            int b = f * 4, i = f * 6;
            idx[i] = b; idx[i + 1] = b + 1; idx[i + 2] = b + 2;
            idx[i + 3] = b; idx[i + 4] = b + 2; idx[i + 5] = b + 3;
        }
        return new Mesh(name, pos, nrm, col, idx);
    }
}
