/*
 * Checks the square that the shadow map covers for a given camera and sun. One test samples the
 * view volume out to the shadow distance and requires each sample to lie inside the square,
 * without the square being much larger than needed. The other glides the camera and requires the
 * square to keep its size and move by whole texels. Both rebuild the map's two axes from the
 * returned light up vector and measure along them.
 */
using System.Numerics;
using Kerbline.Platform.Core;
using Kerbline.Platform.Rendering;

namespace Kerbline.Platform.Tests.Rendering;

public class ShadowFitTests
{
    private const int Map = 2048;

    /// <summary>Camera pitch down and yaw in degrees, sun elevation and azimuth in degrees.</summary>
    [Theory]
    [InlineData(12, 0, 50, 30, ShadowFit.Distance)]     // a chase camera
    [InlineData(12, 0, 50, 30, ShadowFit.NearDistance)]
    [InlineData(12, 135, 50, 30, ShadowFit.Distance)]
    [InlineData(35, 70, 70, 200, ShadowFit.NearDistance)]   // looking down steeply
    [InlineData(0, 250, 25, 90, ShadowFit.Distance)]    // level, low sun
    [InlineData(80, 10, 89.9, 0, ShadowFit.Distance)]   // straight down under a sun overhead
    public void Fit_CoversEverythingSeenUpToItsDistance_AndLittleMore(float pitch, float yaw, float sunElev, float sunAz, float distance)
    {
        // The right-hand rotation acts first, so the camera is pitched and then turned about the
        // vertical. A positive pitch tips +Z downwards.
        var rot = Quaternion.CreateFromAxisAngle(Axes.Up, yaw * MathUtil.Deg2Rad) * Quaternion.CreateFromAxisAngle(Vector3.UnitX, pitch * MathUtil.Deg2Rad);
        var fwd = Vector3.Transform(Vector3.UnitZ, rot);
        var up = Vector3.Transform(Axes.Up, rot);
        var cam = new Vector3(13, 4, -7);
        float e = sunElev * MathUtil.Deg2Rad, a = sunAz * MathUtil.Deg2Rad;
        // Points the way the light travels, away from the sun: an elevation of 90 degrees gives
        // straight down.
        var sun = -new Vector3(MathF.Cos(e) * MathF.Sin(a), MathF.Sin(e), MathF.Cos(e) * MathF.Cos(a));
        const float fov = 60, aspect = 16f / 9f, near = 0.1f, far = 400;
        ShadowFit.Fit(cam, fwd, up, fov, aspect, near, far, sun, Map, out var centre, out float size, out var lightUp, distance);

        var lx = Vector3.Normalize(Vector3.Cross(lightUp, -sun));
        var ly = Vector3.Cross(-sun, lx);
        var right = Vector3.Normalize(Vector3.Cross(fwd, up));
        var camUp = Vector3.Cross(right, fwd);
        float tan = MathF.Tan(fov * 0.5f * MathUtil.Deg2Rad);
        float widest = 0, tallest = 0;
        float minX = float.MaxValue, maxX = float.MinValue, minY = float.MaxValue, maxY = float.MinValue;
        // Points across the view out to the shadow distance must all fall on the map.
        for (int k = 0; k <= 8; k++)
            for (float u = -1; u <= 1.001f; u += 0.25f)
                for (float v = -1; v <= 1.001f; v += 0.25f)
                {
                    // Depth runs from the near plane at k = 0 to the shadow distance at k = 8. At
                    // depth d the view is d * tan high on either side of its axis and aspect times
                    // that wide. With u and v reaching -1 and 1 the corners are sampled, which is
                    // where the extremes lie.
                    float d = near + (distance - near) * k / 8;
                    var p = cam + fwd * d + right * (u * d * tan * aspect) + camUp * (v * d * tan);
                    float x = Vector3.Dot(p - centre, lx), y = Vector3.Dot(p - centre, ly);
                    Assert.InRange(x, -size / 2, size / 2);
                    Assert.InRange(y, -size / 2, size / 2);
                    minX = MathF.Min(minX, x); maxX = MathF.Max(maxX, x);
                    minY = MathF.Min(minY, y); maxY = MathF.Max(maxY, y);
                }
        // Extents along the map's axes, not the camera's, so they can be compared with the side of
        // the square.
        widest = maxX - minX;
        tallest = maxY - minY;
        // Tight: no more than the margin and one size step beyond what is seen.
        Assert.True(size <= MathF.Max(widest, tallest) + 2 + ShadowFit.SizeStep + 0.01f, $"{size} m for {widest} x {tallest} m seen");
    }

    [Fact]
    public void Fit_MovesInWholeTexels_AsTheCameraGlides()
    {
        var sun = Vector3.Normalize(new Vector3(-0.4f, -1, 0.3f));
        var fwd = Vector3.Normalize(new Vector3(0, -0.2f, 1));
        var up = Vector3.Normalize(Vector3.Cross(Vector3.Cross(fwd, Axes.Up), fwd) * -1);
        ShadowFit.Fit(Vector3.Zero, fwd, up, 60, 1.78f, 0.1f, 300, sun, Map, out var c0, out float s0, out var lightUp);
        var lx = Vector3.Normalize(Vector3.Cross(lightUp, -sun));
        var ly = Vector3.Cross(-sun, lx);
        // The start and stride are arbitrary fractions of a metre, and x drifts along with z, so
        // the camera itself does not land on texel boundaries.
        for (float z = 0.013f; z < 2; z += 0.137f)
        {
            ShadowFit.Fit(new Vector3(0.3f * z, 0, z), fwd, up, 60, 1.78f, 0.1f, 300, sun, Map, out var c, out float s, out _);
            // Texels can only be compared between two fits if both squares have the same size.
            Assert.Equal(s0, s);
            float texel = s / Map;
            // Shift since the first fit, counted in texels. A value of 3.00 passes, while 3.40 is
            // too far from 3 and fails; such a partial shift makes shadow edges crawl as the
            // camera moves.
            float dx = Vector3.Dot(c - c0, lx) / texel, dy = Vector3.Dot(c - c0, ly) / texel;
            Assert.Equal(MathF.Round(dx), dx, 2);
            Assert.Equal(MathF.Round(dy), dy, 2);
        }
    }
}
