/*
 * Builds the lower body of one car as a single mesh, cached under its number. Build extrudes the
 * side outline across the width, then lets one helper after another add parts to the same
 * MeshBuilder; lamps, nose, tail and flanks go on every car, the rest only where the shape asks
 * for them. The car faces +Z with Y up, and side +1 is its left. Profile points are pairs whose X
 * is the position along the car and whose Y is the height. Flat details sit a few millimetres off
 * the surface beneath, because panels in one plane would flicker.
 */
using System.Numerics;
using Kerbline.Platform.Core;
using Kerbline.Platform.Rendering;
using Kerbline.Platform.Ui;

namespace Kerbline.Art;

/// <summary>The lower body of each car: the bevelled side silhouette and everything bolted to it.</summary>
public static class CarBodyMesh
{
    public static readonly Rgba Dark = new(26, 27, 30);
    public static readonly Rgba Plate = new(232, 232, 222);
    public static readonly Rgba Steel = new(168, 170, 176);

    /// <summary>
    /// The number goes into the key as given; CarArt.Build clamps it beforehand. Paint colours are
    /// baked in, so copies of a car share them.
    /// </summary>
    public static Mesh Build(int carNumber) => ArtCache.Get("car-body-" + carNumber, mb =>
    {
        var s = CarDesigns.Shape(carNumber);
        var look = CarDesigns.Look(carNumber);
        var outline = CarProfile.Outline(s);
        float hw = s.Width / 2;
        // Starts at the right flank and extrudes the full width towards +X, which centres the body
        // on x = 0.
        mb.ExtrudeBevelled(outline, new Vector3(-hw, 0, 0), Vector3.UnitZ, Axes.Up, new Vector3(s.Width, 0, 0), s.Bevel, look.Body);

        Lamps(mb, s);
        Nose(mb, s, look);
        Tail(mb, s);
        Flanks(mb, s, look);
        if (s.RacingStripes) Stripes(mb, s, look);
        if (s.Cladding) Cladding(mb, s, look);
        if (s.BullBar) BullBar(mb, s, look);
        if (s.SpareWheel) SpareWheel(mb, s, look);
        if (s.Snorkel) Snorkel(mb, s, look);
        // The test must name both kinds, because Spoiler builds a wing for anything that is not a
        // lip.
        if (s.Spoiler is SpoilerKind.Lip or SpoilerKind.Wing) Spoiler(mb, s, look);
        return mb.Build("CarBody" + carNumber);
    });

    private static void Lamps(MeshBuilder mb, CarShape s)
    {
        for (int side = -1; side <= 1; side += 2)
        {
            var head = s.HeadlightSize;
            // The housing is 4 cm larger than the headlight each way, which leaves a 2 cm rim
            // round it.
            CarLamps.Panel(mb, s, true, side * CarLamps.HeadlightX(s), s.HeadlightY, head + new Vector2(0.04f, 0.04f), 0.003f, CarLamps.Housing, s.RoundHeadlights);
            CarLamps.Panel(mb, s, true, side * CarLamps.FrontIndicatorX(s), s.HeadlightY, CarLamps.IndicatorSize(s, true), 0.004f, CarLamps.IndicatorOff);
            // Only the unlit colours belong to the body. The lit brake lamps and indicators are
            // separate emissive objects made in CarArt, so they can switch without touching this
            // shared mesh.
            CarLamps.Panel(mb, s, false, side * CarLamps.TailLightX(s), s.TailLightY, s.TailLightSize, 0.004f, CarLamps.BrakeOff);
            CarLamps.Panel(mb, s, false, side * CarLamps.RearIndicatorX(s), s.TailLightY, CarLamps.IndicatorSize(s, false), 0.004f, CarLamps.IndicatorOff);
            // Reversing lamp, a small white lens inboard.
            float rx = CarLamps.RearIndicatorX(s) - 0.10f;
            // Left out where the lamp would crowd the number plate: past 0.35 its inner edge is
            // over 0.31 m from the centre, and the plate ends at 0.25.
            if (rx > 0.35f) CarLamps.Panel(mb, s, false, side * rx, s.TailLightY, new Vector2(0.08f, MathF.Max(0.05f, s.TailLightSize.Y * 0.7f)), 0.004f, new Rgba(210, 210, 214));
        }
    }

    private static void Nose(MeshBuilder mb, CarShape s, CarLook look)
    {
        // Half the grille's width: the headlight's inner edge less a 6 cm gap. A lamp centred at
        // 0.60 and 0.30 wide gives 0.39, so a grille 0.78 m wide.
        float hx = CarLamps.HeadlightX(s) - s.HeadlightSize.X / 2 - 0.06f;
        if (s.SideIntakes)
        {
            // A wide low intake and a splitter instead of a grille.
            CarLamps.Panel(mb, s, true, 0, s.Clearance + 0.12f, new Vector2(s.Width - 0.5f, 0.12f), 0.004f, Dark);
            mb.Box(new Vector3(0, s.Clearance - 0.01f, s.Length / 2 - 0.05f), new Vector3(s.Width - 0.2f, 0.03f, 0.22f), Dark);
        }
        else
        {
            float gy = s.HeadlightY - s.HeadlightSize.Y * 0.5f - 0.02f;
            var grille = new Vector2(MathF.Max(0.3f, 2 * hx), MathF.Max(0.12f, s.HeadlightSize.Y + 0.06f));
            // The trim panel is 4 cm larger and sits behind the dark one, so only a 2 cm frame of
            // it shows. The rising offsets 0.003, 0.005 and 0.007 keep frame, opening and bars in
            // that order.
            CarLamps.Panel(mb, s, true, 0, gy, grille + new Vector2(0.04f, 0.04f), 0.003f, look.Trim);
            CarLamps.Panel(mb, s, true, 0, gy, grille, 0.005f, Dark);
            for (int i = 1; i <= 2; i++)
                CarLamps.Panel(mb, s, true, 0, gy - grille.Y / 2 + grille.Y * i / 3f, new Vector2(grille.X, 0.012f), 0.007f, look.Trim);
        }
        // Cars with side intakes get no front plate, since their low intake takes up the same
        // height.
        if (!s.SideIntakes) CarLamps.Panel(mb, s, true, 0, s.Clearance + 0.16f, new Vector2(0.50f, 0.11f), 0.004f, Plate);
    }

    private static void Tail(MeshBuilder mb, CarShape s)
    {
        float plateY = MathF.Max(s.Clearance + 0.16f, s.TailLightY - 0.26f);
        // The spare wheel hangs on the centre line, so the plate moves low to stay clear of it.
        if (s.SpareWheel) plateY = s.Clearance + 0.14f;
        CarLamps.Panel(mb, s, false, 0, plateY, new Vector2(0.50f, 0.11f), 0.004f, Plate);
        // Exhaust tips under the bumper.
        var (p, _) = CarProfile.FaceAt(s, s.Clearance + 0.06f, false);
        float ey = s.Clearance + 0.02f;
        for (int i = 0; i < s.Exhausts; i++)
        {
            // A single pipe sits on the right; a pair goes left, then right. Any pipe after the
            // second would land on the second one's place.
            float x = s.Exhausts == 1 ? -0.55f : (i == 0 ? 0.5f : -0.5f);
            // Starts 12 cm inside the tail face and ends 5 cm behind it, so no gap shows at the
            // root.
            mb.Cylinder(new Vector3(x, ey, p.X + 0.12f), new Vector3(x, ey, p.X - 0.05f), 0.045f, 8, Steel);
        }
        if (s.SideIntakes)
        {
            // Diffuser fins.
            for (int i = -2; i <= 2; i++)
                mb.Box(new Vector3(i * 0.22f, s.Clearance + 0.02f, p.X + 0.08f), new Vector3(0.02f, 0.08f, 0.22f), Dark);
            // Engine-cover slats behind the glasshouse.
            for (int i = 0; i < 4; i++)
            {
                float z = -1.45f - i * 0.14f;
                // Half the slat's 12 mm thickness is added to the deck height, so its underside
                // rests on the deck.
                mb.Box(new Vector3(0, CarProfile.TopAt(s, z) + 0.006f, z), new Vector3(0.9f, 0.012f, 0.06f), Dark);
            }
        }
    }

    private static void Flanks(MeshBuilder mb, CarShape s, CarLook look)
    {
        var cab = s.Cabin;
        float hw = s.Width / 2 + 0.003f;
        // Seams start above the rounded lower edge, where the flank is flat; the bevel is taken
        // off at the top for the same reason.
        float lowY = s.Clearance + s.Bevel + 0.06f;
        float front = cab[0].X - 0.04f;
        float rear = cab[^1].X + 0.10f;
        float mid = (cab[1].X + cab[CarProfile.RoofEnd(s)].X) / 2;
        // Filled from front to rear, and the handle loop relies on that order: entry i + 1 is the
        // rear edge of door i. Four doors use all three places, two doors only two.
        Span<float> seams = stackalloc float[3];
        int count = 0;
        seams[count++] = front;
        if (s.FourDoors) seams[count++] = mid;
        seams[count++] = s.FourDoors ? rear : mid - 0.2f;
        for (int side = -1; side <= 1; side += 2)
        {
            float x = side * hw;
            for (int i = 0; i < count; i++)
            {
                float z = seams[i];
                float top = CarProfile.TopAt(s, z) - s.Bevel - 0.03f;
                // Where the body is too shallow the seam would have no height or turn upside down,
                // so it is dropped.
                if (top <= lowY) continue;
                SideQuad(mb, x, side, z - 0.006f, z + 0.006f, lowY, top, Dark);
            }
            // Door handles just under the belt.
            for (int i = 0; i + 1 < count; i++)
            {
                // Seams run towards smaller z, so adding 0.16 puts the handle just ahead of its
                // door's rear edge.
                float z = seams[i + 1] + 0.16f;
                float y = CarProfile.TopAt(s, z) - s.Bevel - 0.10f;
                SideQuad(mb, x + side * 0.002f, side, z, z + 0.14f, y - 0.018f, y + 0.018f, look.Trim);
            }
            if (s.SideIntakes)
            {
                // Begins 12 cm ahead of the rear tyre. The opening is 0.9 m long at the bottom but
                // only 0.25 m at the top, so its front edge slants.
                float z0 = s.RearAxleZ + s.WheelRadius + 0.12f;
                var a = new Vector3(x, 0.38f, z0);
                var b = new Vector3(x, 0.38f, z0 + 0.9f);
                var c = new Vector3(x, 0.74f, z0 + 0.25f);
                var d = new Vector3(x, 0.72f, z0);
                mb.QuadOutward(a, b, c, d, new Vector3(0, 0.5f, z0), Dark);
            }
            // Mirror on a short arm, at the front of the side glass.
            float my = CarProfile.CabinBase(s) + 0.10f;
            float mz = cab[0].X - 0.30f;
            // Stands 12 cm out from the cabin, but its centre never goes beyond the body's half
            // width.
            float mx = side * MathF.Min(s.CabinWidth / 2 + 0.12f, s.Width / 2);
            // The arm starts 2 cm inside the cabin's side, so it meets the glass without a gap.
            mb.Beam(new Vector3(side * (s.CabinWidth / 2 - 0.02f), my - 0.02f, mz), new Vector3(mx, my - 0.02f, mz), 0.03f, 0.03f, Dark);
            mb.BevelBox(new Vector3(mx, my, mz - 0.01f), new Vector3(0.10f, 0.11f, 0.12f), 0.025f, s.ContrastRoof ? look.Trim : look.Body);
        }
    }

    /// <summary>A flat panel on the car's side plane at x, facing outward (+X for side +1).</summary>
    private static void SideQuad(MeshBuilder mb, float x, int side, float z0, float z1, float y0, float y1, Rgba color)
    {
        var a = new Vector3(x, y0, z0);
        var b = new Vector3(x, y0, z1);
        var c = new Vector3(x, y1, z1);
        var d = new Vector3(x, y1, z0);
        // The last point lies 1 m inboard and tells the quad which way is inside, so the same
        // corner order serves both flanks.
        mb.QuadOutward(a, b, c, d, new Vector3(x - side, (y0 + y1) / 2, (z0 + z1) / 2), color);
    }

    /// <summary>Two stripes along the bonnet and boot (the roof gets its own in the cabin).</summary>
    private static void Stripes(MeshBuilder mb, CarShape s, CarLook look)
    {
        var t = s.BodyTop;
        for (int i = 0; i + 1 < t.Length; i++)
        {
            var a = t[i];
            var b = t[i + 1];
            var d = b - a;
            // Skips steep segments such as the nose and tail drops. A fall of 0.10 over 0.40 is
            // painted; 0.30 over 0.40 is not, as 0.30 exceeds 0.28.
            if (MathF.Abs(d.Y) > 0.7f * MathF.Abs(d.X)) continue;
            for (int side = -1; side <= 1; side += 2)
            {
                float x0 = side * 0.08f, x1 = side * 0.24f;
                var lift = new Vector3(0, 0.004f, 0);
                // The reference point 1 m below the segment makes the stripe face upwards on
                // either side.
                mb.QuadOutward(new Vector3(x0, a.Y, a.X) + lift, new Vector3(x1, a.Y, a.X) + lift, new Vector3(x1, b.Y, b.X) + lift,
                    new Vector3(x0, b.Y, b.X) + lift, new Vector3(0, (a.Y + b.Y) / 2 - 1, (a.X + b.X) / 2), look.Accent);
            }
        }
    }

    /// <summary>Dark plastic: bumpers, sills and wheel-arch flares.</summary>
    private static void Cladding(MeshBuilder mb, CarShape s, CarLook look)
    {
        float bh = 0.24f;
        var (pf, _) = CarProfile.FaceAt(s, s.Clearance + bh / 2, true);
        var (pr, _) = CarProfile.FaceAt(s, s.Clearance + bh / 2, false);
        // The centre is 6 cm inside the face and the depth 0.2, so the bumper stands out 4 cm; the
        // extra width shows 1 cm on each flank.
        mb.BevelBox(new Vector3(0, s.Clearance + bh / 2, pf.X - 0.06f), new Vector3(s.Width + 0.02f, bh, 0.2f), 0.04f, look.Trim);
        mb.BevelBox(new Vector3(0, s.Clearance + bh / 2, pr.X + 0.06f), new Vector3(s.Width + 0.02f, bh, 0.2f), 0.04f, look.Trim);
        // The sill fills the span between the two wheel arches, stopping 2 cm short of each. Front
        // has the larger z, so sillFront - sillRear is its length.
        float sillFront = s.FrontAxleZ - s.WheelRadius - CarProfile.ArchGap - 0.02f;
        float sillRear = s.RearAxleZ + s.WheelRadius + CarProfile.ArchGap + 0.02f;
        var arch = new List<Vector2>();
        for (int side = -1; side <= 1; side += 2)
        {
            float x = side * (s.Width / 2 - 0.02f);
            mb.Box(new Vector3(x + side * 0.01f, s.Clearance + 0.07f, (sillFront + sillRear) / 2), new Vector3(0.06f, 0.14f, sillFront - sillRear), look.Trim);
            foreach (var axle in new[] { s.FrontAxleZ, s.RearAxleZ })
            {
                // The list is reused for each axle; without clearing, the second arch would be
                // joined to the first one's points.
                arch.Clear();
                CarProfile.AddArch(arch, s, axle);
                for (int i = 0; i + 1 < arch.Count; i++)
                {
                    var a = arch[i];
                    var b = arch[i + 1];
                    // The wheel's centre is one radius above the ground, so this is the outward
                    // direction at the point. Neighbouring beams push their shared point the same
                    // 4 cm, which keeps the flare unbroken.
                    var na = Vector2.Normalize(a - new Vector2(axle, s.WheelRadius));
                    var nb = Vector2.Normalize(b - new Vector2(axle, s.WheelRadius));
                    var a3 = new Vector3(x + side * 0.01f, a.Y + na.Y * 0.04f, a.X + na.X * 0.04f);
                    var b3 = new Vector3(x + side * 0.01f, b.Y + nb.Y * 0.04f, b.X + nb.X * 0.04f);
                    mb.Beam(a3, b3, 0.10f, 0.07f, look.Trim, Vector3.UnitX);
                }
            }
        }
    }

    private static void BullBar(MeshBuilder mb, CarShape s, CarLook look)
    {
        float z = s.Length / 2 + 0.10f;
        float top = s.HeadlightY + 0.18f;
        for (int side = -1; side <= 1; side += 2)
        {
            mb.Cylinder(new Vector3(side * 0.42f, s.Clearance - 0.05f, z), new Vector3(side * 0.42f, top, z), 0.035f, 8, look.Trim);
            // The mount runs 16 cm back from a bar only 10 cm ahead of the car's length, so it
            // ends inside the nose line.
            mb.Beam(new Vector3(side * 0.42f, s.Clearance + 0.1f, z), new Vector3(side * 0.42f, s.Clearance + 0.1f, z - 0.16f), 0.05f, 0.05f, look.Trim);
        }
        mb.Cylinder(new Vector3(-0.46f, top, z), new Vector3(0.46f, top, z), 0.035f, 8, look.Trim);
        mb.Cylinder(new Vector3(-0.46f, s.Clearance + 0.22f, z), new Vector3(0.46f, s.Clearance + 0.22f, z), 0.03f, 8, look.Trim);
    }

    private static void SpareWheel(MeshBuilder mb, CarShape s, CarLook look)
    {
        // Hangs the wheel from the height of the tail's top edge: a full-size tyre would end 5 cm
        // below it, and this one, at 0.92 of the radius, a little lower.
        float y = CarProfile.TopAt(s, -s.Length / 2 + 0.05f) - s.WheelRadius - 0.05f;
        var (p, _) = CarProfile.FaceAt(s, y, false);
        float r = s.WheelRadius * 0.92f;
        var a = new Vector3(0, y, p.X);
        // The tail faces -Z, so subtracting the tyre's width moves outwards. Rim and hub start
        // from this outer face and stand 12 and 30 mm proud of it.
        var b = new Vector3(0, y, p.X - s.TyreWidth);
        mb.Cylinder(a, b, r, 16, CarWheelMesh.Tyre);
        mb.Cylinder(b, b - new Vector3(0, 0, 0.012f), r * 0.62f, 12, look.Rim);
        mb.Cylinder(b, b - new Vector3(0, 0, 0.03f), r * 0.18f, 8, look.Trim);
    }

    private static void Snorkel(MeshBuilder mb, CarShape s, CarLook look)
    {
        // Negative x is the car's right. The 5 cm offset equals the tube's radius, so the pipe
        // lies against the flank.
        float x = -(s.Width / 2 + 0.05f);
        float z0 = s.FrontAxleZ - 0.05f;
        float y0 = CarProfile.TopAt(s, z0) - 0.2f;
        var cab = s.Cabin;
        float topY = CarProfile.CabinTop(s) - 0.05f;
        ReadOnlySpan<Vector3> path = stackalloc Vector3[]
        {
            new(x, y0, z0),
            new(x, y0 + 0.35f, z0 - 0.2f),
            new(x, topY, cab[0].X - 0.45f),
            new(x, topY + 0.06f, cab[0].X - 0.42f),
        };
        mb.Tube(path, 0.05f, 8, look.Trim);
        // The head's underside is 1 cm below the tube's end, so the two overlap.
        mb.BevelBox(new Vector3(x, topY + 0.1f, cab[0].X - 0.36f), new Vector3(0.12f, 0.1f, 0.16f), 0.02f, look.Trim);
    }

    private static void Spoiler(MeshBuilder mb, CarShape s, CarLook look)
    {
        // The deck's last top point before the tail drops: every body outline ends deck corner, tail, tail, foot.
        var t = s.BodyTop;
        var deck = t[^4];
        // Steps 6 cm forward from the corner, so the height is read on the deck and not on the
        // drop behind it.
        float z = deck.X + 0.06f;
        float y = CarProfile.TopAt(s, z);
        if (s.Spoiler == SpoilerKind.Lip)
        {
            // Its centre is half its height above the deck, so the lip rests on the surface.
            mb.Wedge(new Vector3(0, y + 0.03f, z + 0.06f), new Vector3(s.Width - 0.3f, 0.06f, 0.20f), look.Accent, ArtBuilder.Yaw(180));
            return;
        }
        float wingY = y + 0.34f;
        float wz = z + 0.12f;
        for (int side = -1; side <= 1; side += 2)
        {
            // The struts start 2 cm below the deck to hide the joint and lean back 9 cm on the way
            // up.
            mb.Beam(new Vector3(side * 0.5f, y - 0.02f, wz + 0.05f), new Vector3(side * 0.5f, wingY, wz - 0.04f), 0.04f, 0.10f, look.Accent, Vector3.UnitZ);
            // The end plate's outer face is 7 cm in from the body's side, exactly where the wing
            // ends.
            mb.Box(new Vector3(side * (s.Width / 2 - 0.08f), wingY + 0.04f, wz), new Vector3(0.02f, 0.18f, 0.40f), look.Accent);
        }
        mb.BevelBox(new Vector3(0, wingY, wz), new Vector3(s.Width - 0.14f, 0.05f, 0.36f), 0.015f, look.Accent, ArtBuilder.Pitch(-7));
    }
}
