/*
 * Draws white streaks around the window's centre, deriving each one's angle, speed, length and
 * thickness from hashes of its index. No state is kept between frames: the caller's time alone
 * moves them.
 */
using System.Numerics;
using Raylib_cs;

namespace Kerbline.Platform.Rendering;

/// <summary>Speed streaks rushing in from the window's edges, placed by a fixed hash so nothing is allocated.</summary>
internal static class SpeedLines
{
    public static void Draw(Vector2 window, float intensity, float time)
    {
        var centre = window * 0.5f;
        float reach = centre.Length();
        // Intensity 0 gives 20 lines, all transparent; 1 gives 64.
        int count = 20 + (int)(44 * intensity);
        float thick = Math.Max(2f, window.Y / 240f);
        for (int i = 0; i < count; i++)
        {
            float angle = Hash(i * 7 + 1) * MathF.Tau;
            float speed = 1.1f + Hash(i * 13 + 5) * 1.6f;
            float phase = Frac(Hash(i * 3 + 2) + time * speed);
            float r0 = (1.2f - phase * 0.7f) * reach; // travels inwards, fading out near the middle
            float len = (0.1f + 0.18f * Hash(i * 5 + 9)) * reach;
            var dir = new Vector2(MathF.Cos(angle), MathF.Sin(angle));
            // The sine is zero at phase 0 and 1, which hides the jump when a streak wraps from 0.5
            // back to 1.2 times reach.
            float alpha = intensity * 0.75f * MathF.Sin(phase * MathF.PI);
            var c = new Color(255, 255, 255, (int)(255 * Math.Clamp(alpha, 0, 1)));
            Raylib.DrawLineEx(centre + dir * r0, centre + dir * (r0 + len), thick * (0.6f + Hash(i * 11 + 3)), c);
        }
    }

    private static float Frac(float x) => x - MathF.Floor(x);

    private static float Hash(int n)
    {
        uint h = (uint)n * 2654435761u;
        h ^= h >> 15;
        h *= 2246822519u;
        h ^= h >> 13;
        // The low 24 bits over 2^24 give 0 up to, but excluding, 1.
        return (h & 0xFFFFFF) / 16777216f;
    }
}
