/*
 * Builds the runway, hangar and aeroplane as scene objects, each drawn from one procedural mesh. A
 * method asks ArtCache for its mesh under a string key; on a miss the lambda fills a MeshBuilder,
 * and later calls reuse the result. ArtBuilder.Part then makes the object and sets its position
 * and yaw, which therefore stay out of the key, while sizes baked into a mesh must be in it.
 * Runway and hangar are static; the aeroplane stays movable and takes its scale from the
 * transform.
 */
using System.Globalization;
using System.Numerics;
using Kerbline.Platform.Core;
using Kerbline.Platform.Rendering;
using Kerbline.Platform.Ui;

namespace Kerbline.Art;

/// <summary>The airfield of the drift levels: runway, hangar and a parked or taxiing aeroplane.</summary>
public static class AirportArt
{
    private static readonly Rgba Livery = new(236, 238, 242);
    private static readonly Rgba LiveryStripe = new(30, 90, 170);
    private static readonly Rgba Hangar = new(150, 160, 168);

    // Runway paint is seen from far away, so it floats higher than street paint.
    private const float BigLift = 0.025f;

    /// <summary>A runway along +Z from z = 0: threshold bars, its number, centre dashes and edge lines.</summary>
    public static SceneObject Runway(Scene scene, SceneObject? parent, Vector3 position = default, float yaw = 0,
        float length = 300, float width = 30, int number = 9)
    {
        // Every argument that shapes the mesh must be in this key, or a runway of another size
        // would get the wrong mesh.
        string key = string.Create(CultureInfo.InvariantCulture, $"runway-{length}-{width}-{number}");
        var mesh = ArtCache.Get(key, mb =>
        {
            float hw = width / 2;
            // Centre -0.1 and height 0.2 put the asphalt's top at y = 0. The grass tops out at
            // -0.05, so the two never share a plane.
            mb.Box(new Vector3(0, -0.1f, length / 2), new Vector3(width, 0.2f, length), Palette.AsphaltDark);
            mb.Box(new Vector3(0, -0.15f, length / 2), new Vector3(width + 12, 0.2f, length + 12), Palette.Grass);
            PaintArt.GroundRect(mb, hw - 1.2f, 0, hw - 0.6f, length, 0, Palette.Paint, BigLift);
            PaintArt.GroundRect(mb, -hw + 0.6f, 0, -hw + 1.2f, length, 0, Palette.Paint, BigLift);
            // Paints both ends, the near one first. The far number is the near one turned by 18
            // and wrapped into 1 to 36: 9 gives (9 + 17) % 36 + 1 = 27, and 18 gives 36.
            for (int e = 0; e < 2; e++)
            {
                bool start = e == 0;
                float z0 = start ? 6 : length - 36;
                // Bars 1.4 m wide repeat at 2.2 m, leaving out those centred within 1.8 m of the
                // middle. At width 30 the centres run from -11.8 to 12.4; those at -0.8 and 1.4
                // are skipped, which leaves ten.
                for (float x = -hw + 2.5f; x < hw - 2.4f; x += 2.2f)
                    if (MathF.Abs(x + 0.7f) > 1.8f) PaintArt.GroundRect(mb, x, z0, x + 1.4f, z0 + 30, 0, Palette.Paint, BigLift);
                // Landing the other way reads the opposite heading.
                var text = (start ? number : (number + 17) % 36 + 1).ToString("00", CultureInfo.InvariantCulture);
                // Turns the digits' right and up axes round at the far end, so each number reads
                // upright when coming in over its own end.
                float dir = start ? 1 : -1;
                PaintArt.Digits(mb, text, new Vector3(0, BigLift, start ? 46 : length - 46), new Vector3(-dir, 0, 0), new Vector3(0, 0, dir), Axes.Up, 9, Palette.Paint);
            }
            // Dashes and gaps are 12 m each, kept 60 m clear of both ends. Length 300 gives seven,
            // the last ending at 216; 132 m or less gives none.
            for (float z = 60; z + 12 < length - 60; z += 24) PaintArt.GroundRect(mb, -0.45f, z, 0.45f, z + 12, 0, Palette.Paint, BigLift);
            return mb.Build("Runway");
        });
        return ArtBuilder.Part(scene, parent, "Runway", mesh, position, yaw, isStatic: true);
    }

    /// <summary>An arched hangar, its open doors facing +Z with the dark interior showing.</summary>
    public static SceneObject HangarBuilding(Scene scene, SceneObject? parent, Vector3 position = default, float yaw = 0,
        float width = 30, float depth = 36, float height = 12)
    {
        string key = string.Create(CultureInfo.InvariantCulture, $"hangar-{width}-{depth}-{height}");
        var mesh = ArtCache.Get(key, mb =>
        {
            // 14 curve segments need 15 points, and a foot at each end makes k + 3 = 17.
            const int k = 14;
            var arch = new Vector2[k + 3];
            float wall = height * 0.35f;
            arch[0] = new Vector2(-width / 2, 0);
            for (int i = 0; i <= k; i++)
            {
                // Runs from pi down to 0 along half an ellipse standing on the walls. With the
                // default sizes i = 0 gives (-15, 4.2), straight above the left foot, and i = 7
                // the crown (0, 12).
                float a = MathF.PI - MathF.PI * i / k;
                arch[i + 1] = new Vector2(MathF.Cos(a) * width / 2, wall + MathF.Sin(a) * (height - wall));
            }
            arch[k + 2] = new Vector2(width / 2, 0);
            // The outline's X is laid along -X, so the ribs below negate X to match the shell.
            mb.Extrude(arch, new Vector3(0, 0, -depth / 2), -Vector3.UnitX, Axes.Up, new Vector3(0, 0, depth), Hangar);
            // Roof ribs.
            for (int r = 0; r <= 6; r++)
            {
                float z = -depth / 2 + depth * r / 6f;
                // Covers the curve only; the upright walls get no ribs.
                for (int i = 1; i <= k; i++)
                {
                    var a = arch[i];
                    var b = arch[i + 1];
                    var n = Vector2.Normalize(new Vector2(b.Y - a.Y, a.X - b.X));
                    // On the curve the outward side has a positive Y, so a normal pointing into
                    // the hangar is turned round.
                    if (n.Y < 0) n = -n;
                    mb.Beam(new Vector3(-a.X, a.Y, z) + new Vector3(-n.X, n.Y, 0) * 0.08f, new Vector3(-b.X, b.Y, z) + new Vector3(-n.X, n.Y, 0) * 0.08f,
                        0.3f, 0.16f, Palette.Metal, Vector3.UnitZ);
                }
            }
            // Open doorway: the dark inside, door leaves pushed to the sides, a sign strip.
            float dw = width * 0.7f, dh = wall + (height - wall) * 0.55f;
            // No opening is cut: a 4 cm dark slab against the end wall passes for the inside. By
            // default it is 21 m wide and 4.2 + 7.8 * 0.55 = 8.49 m high, which stays under the
            // arch.
            mb.Box(new Vector3(0, dh / 2, depth / 2 + 0.02f), new Vector3(dw, dh, 0.04f), new Rgba(28, 30, 34));
            for (int side = -1; side <= 1; side += 2)
                mb.Box(new Vector3(side * (dw / 2 + width * 0.08f), dh / 2, depth / 2 + 0.25f), new Vector3(width * 0.16f, dh, 0.3f), Palette.MetalDark);
            mb.Box(new Vector3(0, dh + 0.6f, depth / 2 + 0.1f), new Vector3(dw * 0.6f, 1.0f, 0.2f), LiveryStripe);
            mb.Box(new Vector3(0, -0.05f, depth / 2 + 6), new Vector3(width, 0.1f, 12), Palette.Concrete);
            return mb.Build("Hangar");
        });
        return ArtBuilder.Part(scene, parent, "Hangar", mesh, position, yaw, isStatic: true);
    }

    /// <summary>
    /// A twin-engined airliner, about 36 m long, nose to +Z, wheels on the ground; <paramref name="scale"/> shrinks it for
    /// distant set pieces. Not static: the drift levels fly or taxi them.
    /// </summary>
    public static SceneObject Aeroplane(Scene scene, SceneObject? parent, Vector3 position = default, float yaw = 0, float scale = 1)
    {
        // The key is constant because no argument shapes the mesh; scale goes on the object
        // instead.
        var mesh = ArtCache.Get("aeroplane", mb =>
        {
            const float r = 2.0f, y = 3.4f;
            ReadOnlySpan<Vector3> body = stackalloc Vector3[] { new(0, y, -12), new(0, y, 12) };
            var ring = new Vector2[12];
            for (int i = 0; i < 12; i++) ring[i] = new Vector2(MathF.Cos(MathF.Tau * i / 12), MathF.Sin(MathF.Tau * i / 12)) * r;
            mb.Sweep(body, ring, Axes.Up, Livery);
            mb.Cone(new Vector3(0, y, 12), new Vector3(0, y - 0.5f, 17), r, 12, Livery);
            mb.Frustum(new Vector3(0, y, -12), new Vector3(0, y + 1.2f, -19), r, 0.35f, 12, Livery);
            // Cheat line and windows.
            mb.Box(new Vector3(0, y - 0.2f, 0), new Vector3(2 * r + 0.04f, 0.35f, 24), LiveryStripe);
            for (float z = -10; z <= 10; z += 1.1f)
                for (int side = -1; side <= 1; side += 2)
                    mb.Box(new Vector3(side * (r - 0.02f), y + 0.5f, z), new Vector3(0.08f, 0.3f, 0.45f), Palette.WindowDark);
            mb.Box(new Vector3(0, y + 0.7f, 14.3f), new Vector3(2.4f, 0.5f, 1.2f), Palette.WindowDark, ArtBuilder.Pitch(-25));
            // Wings and tailplane: flat outlines pushed down a little for thickness.
            var wing = new Vector2[] { new(0, 3), new(0, -2), new(15, -6), new(15, -4.5f) };
            Span<Vector2> w = stackalloc Vector2[4];
            for (int side = -1; side <= 1; side += 2)
            {
                for (int i = 0; i < 4; i++) w[i] = new Vector2(wing[i].X * side, wing[i].Y);
                mb.Extrude(w, new Vector3(0, y - 1.2f, 0), Vector3.UnitX, Vector3.UnitZ, new Vector3(0, 0.35f, 0), Livery);
                // The tailplane reuses the wing outline at 0.4 of its span and half its chord,
                // 15.5 m further back: the 15 m tip comes to 6 m.
                for (int i = 0; i < 4; i++) w[i] = new Vector2(wing[i].X * side * 0.4f, wing[i].Y * 0.5f - 15.5f);
                mb.Extrude(w, new Vector3(0, y + 0.8f, 0), Vector3.UnitX, Vector3.UnitZ, new Vector3(0, 0.2f, 0), Livery);
                // Engine under each wing.
                float ex = side * 5.5f;
                mb.Frustum(new Vector3(ex, y - 2.1f, 3.5f), new Vector3(ex, y - 2.1f, -0.8f), 0.95f, 0.7f, 12, new Rgba(200, 204, 210));
                mb.Cylinder(new Vector3(ex, y - 2.1f, 3.52f), new Vector3(ex, y - 2.1f, 3.4f), 0.8f, 12, Palette.MetalDark);
                mb.Box(new Vector3(ex, y - 1.4f, 1.2f), new Vector3(0.25f, 0.7f, 2.5f), Livery);
                // Main gear.
                mb.Beam(new Vector3(side * 2.2f, y - 1.2f, -1.5f), new Vector3(side * 2.2f, 0.6f, -1.5f), 0.22f, 0.22f, Palette.Metal);
                // The centre height equals the radius, so the tyre just touches y = 0; the nose
                // wheel follows the same rule.
                mb.Cylinder(new Vector3(side * 2.0f, 0.55f, -1.5f), new Vector3(side * 2.6f, 0.55f, -1.5f), 0.55f, 10, Palette.Black);
            }
            // Fin.
            var fin = new Vector2[] { new(-12, 0), new(-19.5f, 0), new(-19.8f, 6), new(-17.2f, 6) };
            mb.Extrude(fin, new Vector3(-0.15f, y + 1.2f, 0), Vector3.UnitZ, Axes.Up, new Vector3(0.3f, 0, 0), Livery);
            // Slightly thicker than the 0.3 m fin, so the band shows 2 cm proud on both faces.
            mb.Box(new Vector3(0, y + 5.2f, -18.2f), new Vector3(0.34f, 1.2f, 2.6f), LiveryStripe);
            // Nose gear.
            mb.Beam(new Vector3(0, y - 1.6f, 13), new Vector3(0, 0.45f, 13), 0.16f, 0.16f, Palette.Metal);
            mb.Cylinder(new Vector3(-0.25f, 0.42f, 13), new Vector3(0.25f, 0.42f, 13), 0.42f, 10, Palette.Black);
            return mb.Build("Aeroplane");
        });
        var o = ArtBuilder.Part(scene, parent, "Aeroplane", mesh, position, yaw);
        // The mesh's origin is at ground level, so scaling leaves the wheels on the ground.
        o.Transform.LocalScale = new Vector3(scale);
        return o;
    }
}
