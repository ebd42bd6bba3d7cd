using System.Numerics;

namespace Kerbline.Art;

/// <summary>
/// The proportions of one car model, metres, in the car's frame (+Z forward, +Y up, origin on the ground
/// under the car's centre). Side silhouettes are (z, y) points.
/// </summary>
public sealed class CarShape
{
    public float Length { get; init; } = 4.5f;
    public float Width { get; init; } = 1.85f;
    public float WheelRadius { get; init; } = 0.34f;
    public float TyreWidth { get; init; } = 0.24f;
    public float FrontAxleZ { get; init; } = 1.4f;
    public float RearAxleZ { get; init; } = -1.35f;

    /// <summary>Height of the body's underside.</summary>
    public float Clearance { get; init; } = 0.24f;

    /// <summary>The lower body's top outline from the front bumper's foot over to the rear bumper's foot; the underside and wheel arches are added.</summary>
    public Vector2[] BodyTop { get; init; } = Array.Empty<Vector2>();

    /// <summary>The glasshouse, a convex outline whose lowest points sit on the body.</summary>
    public Vector2[] Cabin { get; init; } = Array.Empty<Vector2>();

    /// <summary>Width of the glasshouse at its foot, and how much narrower it is at the roof on each side.</summary>
    public float CabinWidth { get; init; } = 1.6f;
    public float CabinTaper { get; init; } = 0.12f;

    /// <summary>Index in <see cref="Cabin"/> of the roof's last point; the roof runs from point 1 to here (default: the last but one).</summary>
    public int RoofEnd { get; init; } = -1;

    public float Bevel { get; init; } = 0.06f;

    public float HeadlightY { get; init; } = 0.68f;
    public Vector2 HeadlightSize { get; init; } = new(0.36f, 0.12f);
    public float TailLightY { get; init; } = 0.82f;
    public Vector2 TailLightSize { get; init; } = new(0.34f, 0.12f);

    public bool FourDoors { get; init; }
    public bool RoundHeadlights { get; init; }
    public SpoilerKind Spoiler { get; init; }
    public bool RoofRails { get; init; }
    public bool RoofRack { get; init; }
    public bool SpareWheel { get; init; }
    public bool BullBar { get; init; }
    public bool Snorkel { get; init; }
    public bool SideIntakes { get; init; }
    public bool Cladding { get; init; }
    public bool RacingStripes { get; init; }
    public bool ContrastRoof { get; init; }
    public bool KnobblyTyres { get; init; }
    public int Exhausts { get; init; } = 1;
    public int Spokes { get; init; } = 5;
}
