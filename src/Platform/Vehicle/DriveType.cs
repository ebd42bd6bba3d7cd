namespace Kerbline.Platform.Vehicle;

/// <summary>Which wheels the engine drives.</summary>
public enum DriveType
{
    FrontWheels,
    RearWheels,
    AllWheels,
}
