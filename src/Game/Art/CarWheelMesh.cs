using System.Numerics;
using Kerbline.Platform.Rendering;
using Kerbline.Platform.Ui;

namespace Kerbline.Art;

/// <summary>
/// A wheel centred on its own origin with its axle along X: tyre, rim, spokes and hub. The spokes face
/// the outside of the car (+X for a left wheel), and are uneven in number so a turning wheel shows it.
/// </summary>
public static class CarWheelMesh
{
    public static readonly Rgba Tyre = new(30, 30, 33);
    public static readonly Rgba Sidewall = new(44, 44, 48);
    public static readonly Rgba Well = new(52, 54, 58);

    public static Mesh Build(int carNumber, int side) => ArtCache.Get("car-wheel-" + carNumber + (side > 0 ? "L" : "R"), mb =>
    {
        var s = CarDesigns.Shape(carNumber);
        var look = CarDesigns.Look(carNumber);
        float r = s.WheelRadius, w = s.TyreWidth;
        float o = side * w / 2; // outer face
        var axis = new Vector3(side, 0, 0);
        // Tread and sidewalls: a slightly rounded tyre.
        mb.Cylinder(new Vector3(-o * 0.8f, 0, 0), new Vector3(o * 0.8f, 0, 0), r, 18, Tyre, caps: false);
        mb.Frustum(new Vector3(o * 0.8f, 0, 0), new Vector3(o, 0, 0), r, r * 0.9f, 18, Sidewall, caps: false);
        mb.Frustum(new Vector3(-o * 0.8f, 0, 0), new Vector3(-o, 0, 0), r, r * 0.9f, 18, Sidewall, caps: false);
        mb.Cylinder(new Vector3(o, 0, 0), new Vector3(o - side * 0.001f, 0, 0), r * 0.9f, 18, Sidewall, caps: true);
        mb.Cylinder(new Vector3(-o, 0, 0), new Vector3(-o + side * 0.001f, 0, 0), r * 0.9f, 18, Sidewall, caps: true);
        if (s.KnobblyTyres)
            for (int i = 0; i < 16; i++)
            {
                float a = MathF.Tau * i / 16;
                var c = new Vector3(0, MathF.Cos(a), MathF.Sin(a)) * (r - 0.01f);
                var tangentUp = new Vector3(0, MathF.Cos(a), MathF.Sin(a));
                var q = Kerbline.Platform.Core.MathUtil.LookRotation(new Vector3(0, -MathF.Sin(a), MathF.Cos(a)), tangentUp);
                mb.Box(c + new Vector3((i % 2 == 0 ? 0.25f : -0.25f) * w, 0, 0), new Vector3(w * 0.45f, 0.05f, 0.09f), Tyre, q);
            }
        // Rim: a recessed well, a lip ring, spokes and a hub cap.
        float rimR = r * 0.64f;
        var face = new Vector3(o + side * 0.004f, 0, 0);
        mb.Cylinder(face - axis * 0.01f, face, rimR, 16, Well);
        mb.TorusSection(face, axis, rimR - 0.012f, 0.016f, 0, 360, 16, 4, look.Rim);
        int spokes = Math.Max(3, s.Spokes);
        for (int i = 0; i < spokes; i++)
        {
            float a = MathF.Tau * i / spokes;
            var dir = new Vector3(0, MathF.Cos(a), MathF.Sin(a));
            float width = spokes > 7 ? 0.028f : 0.05f;
            mb.Beam(face + dir * (r * 0.12f) + axis * 0.008f, face + dir * (rimR - 0.01f) + axis * 0.002f, width, 0.02f, look.Rim, axis);
        }
        mb.Cylinder(face, face + axis * 0.03f, r * 0.16f, 8, look.Rim);
        mb.Cylinder(face + axis * 0.03f, face + axis * 0.035f, r * 0.08f, 6, look.Trim);
        return mb.Build("CarWheel" + carNumber + (side > 0 ? "L" : "R"));
    });
}
