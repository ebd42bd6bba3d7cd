/*
 * Builds the mesh of a car's upper body from the side outline and colours that CarDesigns holds
 * for its number. Build turns the outline into lofted glass, then lays the roof slab, pillars,
 * belt line and the extras the shape's flags ask for into the same MeshBuilder. Outline order
 * matters throughout: point 0 is the front foot, points 1 to roofEnd are the roof, and the rest
 * run down to the rear foot. CarProfile supplies the widths, so parts follow the glass as it leans
 * in.
 */
using System.Numerics;
using Kerbline.Platform.Core;
using Kerbline.Platform.Rendering;
using Kerbline.Platform.Ui;

namespace Kerbline.Art;

/// <summary>The glasshouse of each car: tinted glass, roof panel, pillars and what rides on the roof.</summary>
public static class CarCabinMesh
{
    /// <summary>
    /// The cache key holds just the car number, so whatever shapes the mesh must follow from that
    /// number; another input would have to join the key.
    /// </summary>
    public static Mesh Build(int carNumber) => ArtCache.Get("car-cabin-" + carNumber, mb =>
    {
        var s = CarDesigns.Shape(carNumber);
        var look = CarDesigns.Look(carNumber);
        var cab = s.Cabin;
        int n = cab.Length;
        int roofEnd = CarProfile.RoofEnd(s);
        var roofColor = s.ContrastRoof ? look.Trim : look.Body;
        var pillarColor = s.ContrastRoof ? look.Trim : look.Body;

        // Turns a (z, y) outline point into a 3D point on one flank: p.X becomes Z, and X comes
        // from the cabin's half-width at that height. The outset pushes trim clear of the glass.
        Vector3 Side(Vector2 p, int side, float outset = 0) => new(side * (CarProfile.CabinHalfWidth(s, p.Y) + outset), p.Y, p.X);

        var left = new Vector3[n];
        var right = new Vector3[n];
        for (int i = 0; i < n; i++)
        {
            left[i] = Side(cab[i], 1);
            right[i] = Side(cab[i], -1);
        }
        mb.Loft(new[] { left, right }, look.Glass, look.Glass);

        // Roof: a thin slab over the roof points, a little wider than the glass.
        float topY = CarProfile.CabinTop(s);
        float rx = CarProfile.CabinHalfWidth(s, topY) + 0.015f;
        var roof = new List<Vector2>();
        // Front to rear along the top, then back along the underside, closes the outline without
        // crossing itself; the slab is 0.014 + 0.05 = 0.064 m thick.
        for (int i = 1; i <= roofEnd; i++) roof.Add(cab[i] + new Vector2(0, 0.014f));
        for (int i = roofEnd; i >= 1; i--) roof.Add(cab[i] - new Vector2(0, 0.05f));
        var roofOutline = roof.ToArray();
        mb.ExtrudeBevelled(roofOutline, new Vector3(-rx, 0, 0), Vector3.UnitZ, Axes.Up, new Vector3(2 * rx, 0, 0), 0.02f, roofColor);

        for (int side = -1; side <= 1; side += 2)
        {
            // A-pillar, the rear pillars, the belt line and (for four doors) the B-pillar.
            mb.Beam(Side(cab[0], side, 0.01f), Side(cab[1], side, 0.01f), 0.07f, 0.05f, pillarColor, new Vector3(side, 0, 0));
            // One beam per segment behind the roof: the sedan (4 points, roofEnd 2) gets one a
            // side, the coupe (5 points, roofEnd 2) two.
            for (int i = roofEnd; i + 1 < n; i++)
                mb.Beam(Side(cab[i], side, 0.01f), Side(cab[i + 1], side, 0.01f), 0.09f, 0.05f, pillarColor, new Vector3(side, 0, 0));
            var beltA = Side(cab[0], side, 0.012f) + new Vector3(0, 0.02f, 0);
            var beltB = Side(cab[n - 1], side, 0.012f) + new Vector3(0, 0.02f, 0);
            mb.Beam(beltA, beltB, 0.035f, 0.02f, look.Trim, new Vector3(side, 0, 0));
            if (s.FourDoors)
            {
                // Midway along the roof, then 0.1 m forward: the sedan gives (0.16 - 0.78) / 2 +
                // 0.1 = -0.21.
                float zb = (cab[1].X + cab[roofEnd].X) / 2 + 0.1f;
                float yb = CarProfile.CabinBase(s);
                var bottom = new Vector3(side * (CarProfile.CabinHalfWidth(s, yb) + 0.012f), yb, zb);
                var top = new Vector3(side * (CarProfile.CabinHalfWidth(s, topY) + 0.012f), topY, zb);
                mb.Beam(bottom, top, 0.08f, 0.03f, look.Trim, new Vector3(side, 0, 0));
            }
        }

        if (s.RacingStripes)
            for (int i = 1; i < roofEnd; i++)
                for (int side = -1; side <= 1; side += 2)
                {
                    // Stripes lie 4 mm above the slab's 0.014 m top, so the two surfaces don't
                    // coincide.
                    var a = cab[i] + new Vector2(0, 0.018f);
                    var b = cab[i + 1] + new Vector2(0, 0.018f);
                    mb.QuadOutward(new Vector3(side * 0.08f, a.Y, a.X), new Vector3(side * 0.24f, a.Y, a.X), new Vector3(side * 0.24f, b.Y, b.X),
                        new Vector3(side * 0.08f, b.Y, b.X), new Vector3(0, a.Y - 1, (a.X + b.X) / 2), look.Accent);
                }

        var rearRoof = cab[roofEnd];
        if (s.Spoiler == SpoilerKind.Roof)
            mb.BevelBox(new Vector3(0, rearRoof.Y + 0.0f, rearRoof.X - 0.08f), new Vector3(2 * rx - 0.06f, 0.05f, 0.26f), 0.015f, look.Trim, ArtBuilder.Pitch(-8));
        if (s.RoofRails) RoofRails(mb, look, cab[1], rearRoof, rx);
        if (s.RoofRack) RoofRack(mb, look, cab[1], rearRoof, rx);
        return mb.Build("CarCabin" + carNumber);
    });

    private static void RoofRails(MeshBuilder mb, CarLook look, Vector2 front, Vector2 rear, float rx)
    {
        for (int side = -1; side <= 1; side += 2)
        {
            // Inset from the slab's edge at rx, so the rails stand on the roof.
            float x = side * (rx - 0.08f);
            var a = new Vector3(x, front.Y + 0.08f, front.X - 0.12f);
            var b = new Vector3(x, rear.Y + 0.08f, rear.X + 0.08f);
            mb.Beam(a, b, 0.04f, 0.035f, look.Accent);
            mb.Beam(a - new Vector3(0, 0.08f, 0), a, 0.05f, 0.06f, look.Accent, Vector3.UnitZ);
            mb.Beam(b - new Vector3(0, 0.08f, 0), b, 0.05f, 0.06f, look.Accent, Vector3.UnitZ);
        }
    }

    private static void RoofRack(MeshBuilder mb, CarLook look, Vector2 front, Vector2 rear, float rx)
    {
        // Measured from the higher roof end to keep the rack level: the off-roader's 1.84 and 1.86
        // give 2.00.
        float y = MathF.Max(front.Y, rear.Y) + 0.14f;
        float z0 = front.X - 0.1f, z1 = rear.X + 0.1f;
        for (int side = -1; side <= 1; side += 2)
        {
            float x = side * (rx - 0.04f);
            mb.Beam(new Vector3(x, y, z0), new Vector3(x, y, z1), 0.04f, 0.04f, look.Trim);
            for (int k = 0; k < 3; k++)
            {
                // Posts at both ends and the middle: 0.64, -0.63 and -1.90 on the off-roader.
                float z = z0 + (z1 - z0) * k / 2f;
                mb.Beam(new Vector3(x, y - 0.14f, z), new Vector3(x, y, z), 0.04f, 0.04f, look.Trim, Vector3.UnitZ);
            }
        }
        for (int k = 0; k < 5; k++)
        {
            // Dividing by 4 puts the first and last of the five slats exactly on the rails' ends.
            float z = z0 + (z1 - z0) * k / 4f;
            mb.Beam(new Vector3(rx - 0.04f, y, z), new Vector3(-(rx - 0.04f), y, z), 0.04f, 0.03f, look.Trim);
        }
    }
}
