using System.Numerics;
using Kerbline.Platform.Core;
using Kerbline.Platform.Rendering;
using Kerbline.Platform.Ui;

namespace Kerbline.Art;

/// <summary>The showroom of the garage: a tiled hall with light strips and a turntable for the car on show.</summary>
public static class GarageArt
{
    public const string TurntableName = "Turntable";

    /// <summary>Height of the turntable's top: stand a car's root here, as a child of the turntable.</summary>
    public const float TurntableTop = 0.12f;

    public const float TurntableRadius = 3.4f;

    private static readonly Rgba Tile = new(44, 46, 54);
    private static readonly Rgba TileLine = new(34, 36, 42);
    private static readonly Rgba Wall = new(70, 74, 86);
    private static readonly Rgba Strip = new(190, 230, 255);
    private static readonly Rgba Sign = new(255, 170, 40);

    /// <summary>
    /// The hall, open towards +Z where the camera stands; the child "Turntable" (centre at the origin) carries the
    /// displayed car and may be turned about Y. Light strips are the emissive child "Lights".
    /// </summary>
    public static SceneObject GarageShowroom(Scene scene, SceneObject? parent, Vector3 position = default, float yaw = 0)
    {
        var root = ArtBuilder.Group(scene, parent, "GarageShowroom", position, yaw);
        var hall = ArtCache.Get("garage-hall", mb =>
        {
            const float w = 22, d = 18, h = 7;
            mb.Box(new Vector3(0, -0.05f, 0), new Vector3(w, 0.1f, d), Tile);
            for (float x = -w / 2 + 2; x < w / 2; x += 2) PaintArt.GroundRect(mb, x - 0.02f, -d / 2, x + 0.02f, d / 2, 0, TileLine);
            for (float z = -d / 2 + 2; z < d / 2; z += 2) PaintArt.GroundRect(mb, -w / 2, z - 0.02f, w / 2, z + 0.02f, 0, TileLine);
            mb.Box(new Vector3(0, h / 2, -d / 2 - 0.2f), new Vector3(w, h, 0.4f), Wall);
            mb.Box(new Vector3(-w / 2 - 0.2f, h / 2, 0), new Vector3(0.4f, h, d), Wall);
            mb.Box(new Vector3(w / 2 + 0.2f, h / 2, 0), new Vector3(0.4f, h, d), Wall);
            mb.Box(new Vector3(0, h + 0.2f, 0), new Vector3(w + 0.8f, 0.4f, d + 0.4f), Wall.Mix(Rgba.Black, 0.3f));
            // Wall panels and a brand board behind the car.
            for (float x = -w / 2 + 2.75f; x < w / 2; x += 5.5f)
                mb.Box(new Vector3(x, 3.2f, -d / 2 + 0.03f), new Vector3(4.6f, 4.4f, 0.06f), Wall.Mix(Rgba.White, 0.08f));
            mb.Box(new Vector3(0, 5.6f, -d / 2 + 0.08f), new Vector3(8, 1.0f, 0.1f), new Rgba(24, 26, 32));
            // Ring of the turntable pit.
            mb.Cylinder(new Vector3(0, -0.05f, 0), new Vector3(0, 0.02f, 0), TurntableRadius + 0.35f, 40, new Rgba(90, 94, 104), caps: true);
            return mb.Build("GarageHall");
        });
        ArtBuilder.Part(scene, root, "Hall", hall, isStatic: true);
        var lights = ArtCache.Get("garage-lights", mb =>
        {
            for (float x = -8; x <= 8; x += 4)
                mb.Box(new Vector3(x, 6.9f, 0), new Vector3(0.3f, 0.06f, 14), Strip);
            mb.Box(new Vector3(0, 0.6f, -8.75f), new Vector3(20, 0.08f, 0.04f), Strip);
            mb.Box(new Vector3(0, 5.6f, -8.62f), new Vector3(7.6f, 0.12f, 0.02f), Sign);
            return mb.Build("GarageLights");
        });
        ArtBuilder.Part(scene, root, "Lights", lights, isStatic: true, emissive: true);
        var table = ArtCache.Get("garage-turntable", mb =>
        {
            mb.Cylinder(Vector3.Zero, new Vector3(0, TurntableTop, 0), TurntableRadius, 40, new Rgba(120, 124, 134));
            for (int i = 0; i < 8; i++)
            {
                float a = MathF.Tau * i / 8;
                var dir = new Vector3(MathF.Cos(a), 0, MathF.Sin(a));
                mb.Beam(dir * 0.6f + new Vector3(0, TurntableTop + 0.003f, 0), dir * (TurntableRadius - 0.2f) + new Vector3(0, TurntableTop + 0.003f, 0),
                    0.06f, 0.006f, new Rgba(96, 100, 110));
            }
            mb.Cylinder(new Vector3(0, TurntableTop, 0), new Vector3(0, TurntableTop + 0.004f, 0), 0.6f, 20, new Rgba(96, 100, 110));
            return mb.Build("GarageTurntable");
        });
        ArtBuilder.Part(scene, root, TurntableName, table);
        return root;
    }
}
