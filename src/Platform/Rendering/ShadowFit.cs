using System.Numerics;
using Kerbline.Platform.Core;

namespace Kerbline.Platform.Rendering;

/// <summary>
/// Fits a square shadow map of the sun around what the camera sees up to a distance: the view
/// frustum's near slice is boxed in the sun's view, so the map's texels are spent where shadows are
/// seen and those near the camera come out sharp. The side grows in whole <see cref="SizeStep"/>s and
/// the centre moves in whole texels, so edges do not crawl while the camera moves.
/// </summary>
internal static class ShadowFit
{
    /// <summary>Shadows are drawn up to this far from the camera, metres (they fade out at the map's edge).</summary>
    public const float Distance = 40f;

    /// <summary>The near map covers the view up to this far, metres, with finer texels.</summary>
    public const float NearDistance = 12f;

    /// <summary>The map's side changes in steps of this many metres.</summary>
    public const float SizeStep = 2f;

    /// <summary>
    /// The light camera for a view: it looks along <paramref name="sunDir"/> at <paramref name="centre"/>
    /// with <paramref name="lightUp"/> as up, over a square of <paramref name="size"/> metres.
    /// </summary>
    public static void Fit(Vector3 camPos, Vector3 fwd, Vector3 up, float fovDeg, float aspect, float near, float far,
        Vector3 sunDir, int mapSize, out Vector3 centre, out float size, out Vector3 lightUp, float distance = Distance)
    {
        float end = MathF.Max(near + 0.1f, MathF.Min(far, distance));
        var right = Vector3.Cross(fwd, up);
        right = right.LengthSquared() > 1e-8f ? Vector3.Normalize(right) : Vector3.UnitX;
        var trueUp = Vector3.Cross(right, fwd);
        float tan = MathF.Tan(Math.Clamp(fovDeg, 1, 170) * 0.5f * MathUtil.Deg2Rad);

        // The basis raylib's look-at builds for the light camera.
        lightUp = MathF.Abs(sunDir.Y) > 0.99f ? Vector3.UnitZ : Axes.Up;
        var back = -sunDir;
        var lx = Vector3.Normalize(Vector3.Cross(lightUp, back));
        var ly = Vector3.Cross(back, lx);

        float minX = float.MaxValue, minY = float.MaxValue, minZ = float.MaxValue;
        float maxX = float.MinValue, maxY = float.MinValue, maxZ = float.MinValue;
        for (int slice = 0; slice < 2; slice++)
        {
            float d = slice == 0 ? near : end;
            float h = d * tan, w = h * aspect;
            for (int c = 0; c < 4; c++)
            {
                var p = camPos + fwd * d + right * (c % 2 == 0 ? -w : w) + trueUp * (c < 2 ? -h : h);
                float x = Vector3.Dot(p, lx), y = Vector3.Dot(p, ly), z = Vector3.Dot(p, back);
                minX = MathF.Min(minX, x); maxX = MathF.Max(maxX, x);
                minY = MathF.Min(minY, y); maxY = MathF.Max(maxY, y);
                minZ = MathF.Min(minZ, z); maxZ = MathF.Max(maxZ, z);
            }
        }
        float need = MathF.Max(maxX - minX, maxY - minY) + 2f;
        size = MathF.Ceiling(need / SizeStep) * SizeStep;
        float texel = size / Math.Max(1, mapSize);
        float cx = MathF.Round((minX + maxX) * 0.5f / texel) * texel;
        float cy = MathF.Round((minY + maxY) * 0.5f / texel) * texel;
        float cz = (minZ + maxZ) * 0.5f;
        centre = lx * cx + ly * cy + back * cz;
    }
}
