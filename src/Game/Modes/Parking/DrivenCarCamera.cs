using Kerbline.Platform.Core;
using Kerbline.Platform.Vehicle;

namespace Kerbline.Modes.Parking;

/// <summary>Points the chase camera at the car the level set-up chose, once that car stands on its marker.</summary>
public sealed class DrivenCarCamera : Behaviour
{
    public ChaseCamera? Chase;

    protected override void OnStart()
    {
        var car = GameManager.instance?.CurrentCar;
        if (Chase == null || car == null) return;
        Chase.Target = car;
        Chase.Snap();
    }
}
