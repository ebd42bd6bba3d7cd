/*
 * Holds the fixed paint and proportions of the game's cars in two tables that share one index, the
 * car number. Look and Shape are the way in: both pass the number through Clamp, so an
 * out-of-range number yields the first or last car instead of an exception. The mesh builders call
 * both with the same number and rely on getting the paint and proportions of the same car. The
 * entries are built once, when the class is initialised, and each call hands out the same shared
 * objects.
 */
using System.Numerics;
using Kerbline.Platform.Ui;

namespace Kerbline.Art;

/// <summary>The six cars of the game by car number: sedan, sports coupe, supercar, hot hatch, large SUV, off-roader.</summary>
public static class CarDesigns
{
    /// <summary>
    /// Must equal the length of both tables. Clamp trusts it, so a larger value would let an index
    /// run past the arrays, and a smaller one would leave the last cars unreachable.
    /// </summary>
    public const int Count = 6;

    /// <summary>
    /// Arguments are positional: name, kind, then body, accent, trim, rim and glass colours. Five
    /// of them share the type Rgba, so swapping two still compiles and merely paints the wrong
    /// part. Entry i must describe the same car as Shapes[i].
    /// </summary>
    private static readonly CarLook[] Looks =
    {
        new("Kestrel Tourer", "Sedan", new Rgba(30, 74, 156), new Rgba(30, 74, 156), new Rgba(205, 210, 218), new Rgba(196, 200, 206), new Rgba(44, 60, 78)),
        new("Vantor GT", "Sports coupe", new Rgba(204, 26, 34), new Rgba(24, 24, 28), new Rgba(26, 26, 30), new Rgba(70, 72, 78), new Rgba(34, 44, 56)),
        new("Fulmen X", "Supercar", new Rgba(250, 196, 0), new Rgba(22, 22, 26), new Rgba(22, 22, 26), new Rgba(36, 36, 40), new Rgba(26, 32, 44)),
        new("Pipit R", "Hot hatch", new Rgba(240, 240, 242), new Rgba(214, 30, 42), new Rgba(24, 24, 28), new Rgba(214, 30, 42), new Rgba(36, 48, 62)),
        new("Tallmoor XL", "Large SUV", new Rgba(52, 98, 78), new Rgba(190, 196, 202), new Rgba(34, 34, 38), new Rgba(182, 188, 194), new Rgba(36, 50, 60)),
        new("Scarp 4x4", "Off-roader", new Rgba(204, 164, 92), new Rgba(40, 40, 44), new Rgba(32, 32, 36), new Rgba(58, 60, 64), new Rgba(40, 54, 64)),
    };

    /// <summary>
    /// Outlines are (z, y) pairs in metres, listed from front to rear. BodyTop must start at the
    /// front foot and end at the rear one, because CarProfile treats its first and last points as
    /// the feet and sets them to Clearance. Cabin must start at the windscreen's foot with the
    /// roof's front as point 1. Properties left out keep CarShape's defaults, so a missing flag
    /// means the car lacks that feature.
    /// </summary>
    private static readonly CarShape[] Shapes =
    {
        // Sedan: three boxes, long boot, four doors.
        new()
        {
            // Axle positions are signed distances from the car's centre, so the wheelbase here is
            // 1.45 + 1.40 = 2.85 m. With no RoofEnd set, the roof ends at the last but one Cabin
            // point, index 2. The windscreen's foot, at 0.90, lies just under the body's top,
            // about 0.915 at that z, so no gap shows between them.
            Length = 4.72f, Width = 1.84f, WheelRadius = 0.34f, TyreWidth = 0.24f, FrontAxleZ = 1.45f, RearAxleZ = -1.40f, Clearance = 0.24f,
            BodyTop = P(2.34f, 0.24f, 2.37f, 0.52f, 2.30f, 0.70f, 2.05f, 0.80f, 1.00f, 0.92f, -1.25f, 0.97f, -2.02f, 1.00f, -2.31f, 0.93f, -2.36f, 0.62f, -2.33f, 0.24f),
            Cabin = P(1.04f, 0.90f, 0.16f, 1.42f, -0.78f, 1.45f, -1.38f, 0.95f),
            CabinWidth = 1.62f, CabinTaper = 0.14f, Bevel = 0.07f,
            HeadlightY = 0.66f, HeadlightSize = new(0.40f, 0.12f), TailLightY = 0.84f, TailLightSize = new(0.40f, 0.12f),
            Spokes = 5, Exhausts = 1, FourDoors = true,
        },
        // Sports coupe: long bonnet, low fastback roof, two doors.
        new()
        {
            Length = 4.52f, Width = 1.88f, WheelRadius = 0.35f, TyreWidth = 0.26f, FrontAxleZ = 1.40f, RearAxleZ = -1.30f, Clearance = 0.20f,
            BodyTop = P(2.24f, 0.20f, 2.28f, 0.48f, 2.18f, 0.66f, 1.70f, 0.80f, 0.55f, 0.88f, -1.55f, 0.93f, -2.10f, 0.95f, -2.25f, 0.86f, -2.27f, 0.55f, -2.22f, 0.20f),
            Cabin = P(0.62f, 0.86f, -0.15f, 1.28f, -0.75f, 1.31f, -1.35f, 1.13f, -1.98f, 0.92f),
            CabinWidth = 1.52f, CabinTaper = 0.17f, Bevel = 0.08f, RoofEnd = 2,
            HeadlightY = 0.62f, HeadlightSize = new(0.42f, 0.08f), TailLightY = 0.80f, TailLightSize = new(0.50f, 0.08f),
            Spoiler = SpoilerKind.Lip, Spokes = 5, Exhausts = 2,
        },
        // Supercar: wedge nose, cab forward, engine deck, big wing.
        new()
        {
            Length = 4.62f, Width = 1.98f, WheelRadius = 0.35f, TyreWidth = 0.30f, FrontAxleZ = 1.45f, RearAxleZ = -1.35f, Clearance = 0.14f,
            BodyTop = P(2.30f, 0.14f, 2.34f, 0.38f, 2.22f, 0.56f, 1.85f, 0.73f, 1.20f, 0.82f, 0.80f, 0.84f, -1.00f, 0.95f, -2.05f, 0.97f, -2.30f, 0.90f, -2.33f, 0.55f, -2.28f, 0.14f),
            Cabin = P(0.86f, 0.82f, 0.02f, 1.13f, -0.55f, 1.15f, -1.30f, 0.94f),
            CabinWidth = 1.48f, CabinTaper = 0.18f, Bevel = 0.09f,
            HeadlightY = 0.50f, HeadlightSize = new(0.46f, 0.06f), TailLightY = 0.80f, TailLightSize = new(0.56f, 0.06f),
            Spoiler = SpoilerKind.Wing, SideIntakes = true, Spokes = 10, Exhausts = 2,
        },
        // Hot hatch: short, tall glasshouse, chopped tail, stripes.
        new()
        {
            Length = 4.06f, Width = 1.80f, WheelRadius = 0.33f, TyreWidth = 0.24f, FrontAxleZ = 1.33f, RearAxleZ = -1.22f, Clearance = 0.22f,
            BodyTop = P(2.01f, 0.22f, 2.04f, 0.52f, 1.95f, 0.72f, 1.55f, 0.84f, 0.85f, 0.94f, -1.60f, 1.00f, -1.98f, 1.00f, -2.03f, 0.60f, -2.00f, 0.22f),
            Cabin = P(0.88f, 0.92f, 0.00f, 1.42f, -1.52f, 1.45f, -1.96f, 0.98f),
            CabinWidth = 1.58f, CabinTaper = 0.12f, Bevel = 0.07f,
            HeadlightY = 0.70f, HeadlightSize = new(0.36f, 0.10f), TailLightY = 0.84f, TailLightSize = new(0.18f, 0.22f),
            FourDoors = true, Spoiler = SpoilerKind.Roof, RacingStripes = true, ContrastRoof = true, Spokes = 6, Exhausts = 2,
        },
        // Large SUV: tall, long roof, silver rails, dark cladding.
        new()
        {
            Length = 4.92f, Width = 1.96f, WheelRadius = 0.40f, TyreWidth = 0.27f, FrontAxleZ = 1.50f, RearAxleZ = -1.45f, Clearance = 0.30f,
            BodyTop = P(2.43f, 0.30f, 2.46f, 0.70f, 2.38f, 0.96f, 2.00f, 1.05f, 1.25f, 1.12f, -2.20f, 1.18f, -2.42f, 1.12f, -2.46f, 0.70f, -2.43f, 0.30f),
            Cabin = P(1.28f, 1.10f, 0.52f, 1.74f, -2.04f, 1.77f, -2.40f, 1.16f),
            CabinWidth = 1.80f, CabinTaper = 0.10f, Bevel = 0.08f,
            HeadlightY = 0.92f, HeadlightSize = new(0.44f, 0.12f), TailLightY = 1.00f, TailLightSize = new(0.30f, 0.16f),
            FourDoors = true, RoofRails = true, Cladding = true, Spokes = 6, Exhausts = 1,
        },
        // Off-roader: a box on big knobbly tyres, spare wheel, bull bar, snorkel, rack.
        new()
        {
            Length = 4.30f, Width = 1.88f, WheelRadius = 0.44f, TyreWidth = 0.32f, FrontAxleZ = 1.38f, RearAxleZ = -1.30f, Clearance = 0.40f,
            BodyTop = P(2.12f, 0.40f, 2.15f, 0.85f, 2.10f, 1.10f, 1.20f, 1.18f, -2.08f, 1.20f, -2.15f, 1.10f, -2.15f, 0.40f),
            Cabin = P(1.06f, 1.16f, 0.74f, 1.84f, -2.00f, 1.86f, -2.10f, 1.18f),
            CabinWidth = 1.78f, CabinTaper = 0.04f, Bevel = 0.05f,
            HeadlightY = 0.95f, HeadlightSize = new(0.22f, 0.22f), TailLightY = 0.92f, TailLightSize = new(0.12f, 0.30f),
            FourDoors = true, RoundHeadlights = true, SpareWheel = true, BullBar = true, RoofRack = true, Snorkel = true, Cladding = true, KnobblyTyres = true,
            Spokes = 6, Exhausts = 1,
        },
    };

    /// <summary>Car number clamped into 0-5.</summary>
    public static int Clamp(int carNumber) => Math.Clamp(carNumber, 0, Count - 1);

    /// <summary>
    /// Look(-1) gives the sedan and Look(9) the off-roader.
    /// </summary>
    public static CarLook Look(int carNumber) => Looks[Clamp(carNumber)];

    /// <summary>
    /// Returns the table's own object. Its init-only properties can't be reassigned, but the
    /// elements of BodyTop and Cabin can, and writing to them would change the car for every later
    /// caller; copy first, as CarProfile.Outline does.
    /// </summary>
    public static CarShape Shape(int carNumber) => Shapes[Clamp(carNumber)];

    /// <summary>
    /// Pairs up a flat list of numbers, z before y, to keep the tables compact: P(1.04f, 0.90f,
    /// 0.16f, 1.42f) gives the points (1.04, 0.90) and (0.16, 1.42).
    /// </summary>
    private static Vector2[] P(params float[] zy)
    {
        // Integer division drops an unpaired last number without an error: five numbers give two
        // points. A value missing mid-list also shifts the later pairs, turning heights into z
        // positions.
        var pts = new Vector2[zy.Length / 2];
        for (int i = 0; i < pts.Length; i++) pts[i] = new Vector2(zy[2 * i], zy[2 * i + 1]);
        return pts;
    }
}
