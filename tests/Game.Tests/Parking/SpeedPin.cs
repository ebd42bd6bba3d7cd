using Kerbline.Platform.Core;
using Kerbline.Platform.Vehicle;

namespace Kerbline.Game.Tests.Parking;

/// <summary>
/// Makes the car's speedometer read a set value at the start of every physics step, so a test can put
/// the car into a contact at exactly 14.9 or 15 km/h. Sits before the rules on the car.
/// </summary>
internal sealed class SpeedPin : Behaviour
{
    public float? Kmh;

    protected override void OnStep()
    {
        if (Kmh is { } v && GetComponent<VehicleController>() is { } car) car.Speed = v;
    }
}
