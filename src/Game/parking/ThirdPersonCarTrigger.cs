using Kerbline.Platform.Core;

namespace Kerbline.Parking;

/// <summary>A behaviour of the parking scene kept for its wiring; none of its operations does anything.</summary>
public sealed class ThirdPersonCarTrigger : Behaviour
{
    protected override void OnTriggerStay(SceneObject other) { }

    protected override void OnTriggerExit(SceneObject other) { }

    public void CarDoorBtn() { }

    protected override void OnDestroy() { }
}
