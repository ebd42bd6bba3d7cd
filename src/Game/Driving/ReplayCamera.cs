namespace Kerbline.Driving;

/// <summary>Where the replay viewer looks from.</summary>
public enum ReplayCamera
{
    Chase,
    Orbit,
    TopDown,
}
