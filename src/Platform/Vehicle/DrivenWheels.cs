namespace Kerbline.Platform.Vehicle;

/// <summary>Which wheels the engine drives.</summary>
public enum DrivenWheels
{
    FrontWheels,
    RearWheels,
    AllWheels,
}
