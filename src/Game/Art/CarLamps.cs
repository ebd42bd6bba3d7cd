using System.Numerics;
using Kerbline.Platform.Rendering;
using Kerbline.Platform.Ui;

namespace Kerbline.Art;

/// <summary>Flat lamp and badge panels laid on a car's nose or tail, following the face's slope.</summary>
public static class CarLamps
{
    public static readonly Rgba HeadOn = new(255, 250, 226);
    public static readonly Rgba Housing = new(64, 68, 76);
    public static readonly Rgba BrakeOff = new(118, 16, 20);
    public static readonly Rgba BrakeOn = new(255, 36, 32);
    public static readonly Rgba IndicatorOff = new(156, 98, 28);
    public static readonly Rgba IndicatorOn = new(255, 168, 16);

    /// <summary>
    /// A panel of <paramref name="size"/> (width across the car, height along the face) centred at x on the
    /// nose or tail at height y, lifted <paramref name="lift"/> metres off the surface; round makes it a disc.
    /// </summary>
    public static void Panel(MeshBuilder mb, CarShape s, bool front, float x, float y, Vector2 size, float lift, Rgba color, bool round = false)
    {
        var (p, n2) = CarProfile.FaceAt(s, y, front);
        var normal = new Vector3(0, n2.Y, n2.X);
        var along = Vector3.Normalize(new Vector3(0, n2.X, -n2.Y)); // up the face
        if (along.Y < 0) along = -along;
        var c = new Vector3(x, p.Y, p.X) + normal * lift;
        var across = Vector3.UnitX;
        if (round)
        {
            const int k = 12;
            Span<Vector3> ring = stackalloc Vector3[k];
            for (int i = 0; i < k; i++)
            {
                float a = MathF.Tau * i / k;
                ring[i] = c + across * (MathF.Cos(a) * size.X / 2) + along * (MathF.Sin(a) * size.Y / 2);
            }
            if (Vector3.Dot(Vector3.Cross(ring[1] - ring[0], ring[2] - ring[0]), normal) < 0) ring.Reverse();
            mb.Polygon(ring, color);
            return;
        }
        var hx = across * (size.X / 2);
        var hy = along * (size.Y / 2);
        mb.QuadOutward(c - hx - hy, c + hx - hy, c + hx + hy, c - hx + hy, c - normal, color);
    }

    public static float HeadlightX(CarShape s) => s.Width / 2 - s.Bevel - 0.10f - s.HeadlightSize.X / 2;
    public static float FrontIndicatorX(CarShape s) => s.Width / 2 - s.Bevel - 0.04f;
    public static float TailLightX(CarShape s) => s.Width / 2 - s.Bevel - 0.04f - s.TailLightSize.X / 2;
    public static float RearIndicatorX(CarShape s) => s.Width / 2 - s.Bevel - 0.10f - s.TailLightSize.X - 0.05f;

    public static Vector2 IndicatorSize(CarShape s, bool front) =>
        front ? new Vector2(0.07f, MathF.Max(0.06f, s.HeadlightSize.Y * 0.8f)) : new Vector2(0.09f, MathF.Max(0.06f, s.TailLightSize.Y * 0.8f));

    /// <summary>The lit headlights.</summary>
    public static Mesh Headlights(int carNumber) => ArtCache.Get("car-head-" + carNumber, mb =>
    {
        var s = CarDesigns.Shape(carNumber);
        for (int side = -1; side <= 1; side += 2)
            Panel(mb, s, true, side * HeadlightX(s), s.HeadlightY, s.HeadlightSize, 0.008f, HeadOn, s.RoundHeadlights);
        return mb.Build("CarHeadlights" + carNumber);
    });

    /// <summary>The lit brake lights (the unlit lenses are part of the body).</summary>
    public static Mesh BrakeLights(int carNumber) => ArtCache.Get("car-brake-" + carNumber, mb =>
    {
        var s = CarDesigns.Shape(carNumber);
        for (int side = -1; side <= 1; side += 2)
            Panel(mb, s, false, side * TailLightX(s), s.TailLightY, s.TailLightSize, 0.008f, BrakeOn);
        return mb.Build("CarBrakeLights" + carNumber);
    });

    /// <summary>The lit indicator lenses of one side: +1 left (+X), -1 right.</summary>
    public static Mesh Indicator(int carNumber, int side) => ArtCache.Get("car-ind-" + carNumber + (side > 0 ? "L" : "R"), mb =>
    {
        var s = CarDesigns.Shape(carNumber);
        Panel(mb, s, true, side * FrontIndicatorX(s), s.HeadlightY, IndicatorSize(s, true), 0.008f, IndicatorOn);
        Panel(mb, s, false, side * RearIndicatorX(s), s.TailLightY, IndicatorSize(s, false), 0.008f, IndicatorOn);
        // A repeater on the flank, so the blink shows from the side too.
        var y = CarProfile.TopAt(s, s.FrontAxleZ + s.WheelRadius + 0.25f) - 0.12f;
        float z = s.FrontAxleZ + s.WheelRadius + 0.22f;
        float x = side * (s.Width / 2 + 0.006f);
        var c = new Vector3(x, y, z);
        var o = new Vector3(0, 0.025f, 0.06f);
        var o2 = new Vector3(0, 0.025f, -0.06f);
        mb.QuadOutward(c - o, c + o2, c + o, c - o2, c - new Vector3(side, 0, 0), IndicatorOn);
        return mb.Build("CarIndicator" + carNumber + (side > 0 ? "L" : "R"));
    });
}
