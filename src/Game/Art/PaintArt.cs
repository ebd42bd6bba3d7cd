using System.Numerics;
using Kerbline.Platform.Rendering;
using Kerbline.Platform.Ui;

namespace Kerbline.Art;

/// <summary>Painted markings: flat rectangles and block digits on the ground or on a wall.</summary>
public static class PaintArt
{
    /// <summary>Height of ground paint above the surface it lies on, metres (keeps it from flickering).</summary>
    public const float Lift = 0.006f;

    /// <summary>A flat rectangle on the ground (top at <paramref name="y"/>) from (x0, z0) to (x1, z1).</summary>
    public static void GroundRect(MeshBuilder mb, float x0, float z0, float x1, float z1, float y, Rgba color, float lift = Lift)
    {
        var a = new Vector3(x0, y + lift, z0);
        var b = new Vector3(x0, y + lift, z1);
        var c = new Vector3(x1, y + lift, z1);
        var d = new Vector3(x1, y + lift, z0);
        mb.QuadOutward(a, b, c, d, new Vector3((x0 + x1) / 2, y - 1, (z0 + z1) / 2), color);
    }

    // Seven segments per digit: top, upper right, lower right, bottom, lower left, upper left, middle.
    private static readonly byte[] Segments = { 0x3F, 0x06, 0x5B, 0x4F, 0x66, 0x6D, 0x7D, 0x07, 0x7F, 0x6F };

    /// <summary>
    /// Block digits on a plane: <paramref name="origin"/> is the text's centre, <paramref name="right"/> and
    /// <paramref name="up"/> unit vectors of the reading direction, <paramref name="normal"/> the side they are seen from.
    /// Characters other than 0-9 leave a gap.
    /// </summary>
    public static void Digits(MeshBuilder mb, string text, Vector3 origin, Vector3 right, Vector3 up, Vector3 normal, float height, Rgba color)
    {
        float w = height * 0.55f, t = height * 0.14f, gap = height * 0.25f;
        float total = text.Length * w + (text.Length - 1) * gap;
        float x = -total / 2;
        foreach (char ch in text)
        {
            if (ch is >= '0' and <= '9')
            {
                int m = Segments[ch - '0'];
                float h2 = height / 2;
                void Seg(int bit, float sx0, float sy0, float sx1, float sy1)
                {
                    if ((m & (1 << bit)) == 0) return;
                    var p0 = origin + right * (x + sx0) + up * sy0;
                    var p1 = origin + right * (x + sx1) + up * sy0;
                    var p2 = origin + right * (x + sx1) + up * sy1;
                    var p3 = origin + right * (x + sx0) + up * sy1;
                    mb.QuadOutward(p0, p1, p2, p3, (p0 + p2) / 2 - normal, color);
                }
                Seg(0, 0, h2 - t, w, h2);
                Seg(1, w - t, 0, w, h2);
                Seg(2, w - t, -h2, w, 0);
                Seg(3, 0, -h2, w, -h2 + t);
                Seg(4, 0, -h2, t, 0);
                Seg(5, 0, 0, t, h2);
                Seg(6, 0, -t / 2, w, t / 2);
            }
            x += w + gap;
        }
    }
}
