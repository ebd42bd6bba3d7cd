using Kerbline.Platform.Core;
using Kerbline.Platform.Physics;

namespace Kerbline.Modes.Parking;

/// <summary>What the levels' props add up to while the ten are built: the controller's lists are made from it at the end.</summary>
public sealed class ParkingAdoption
{
    public int LightSpots;
    public List<SceneObject> CrossSignals { get; } = new();
    public List<SceneObject?> Crossers { get; } = new();
    public List<SceneObject> CrossingLights { get; } = new();
    public List<BoxCollider> BayCars { get; } = new();
}
