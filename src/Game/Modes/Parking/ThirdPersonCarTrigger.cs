using Kerbline.Platform.Core;

namespace Kerbline.Modes.Parking;

/// <summary>A behaviour of the parking scene kept for its wiring; none of its operations does anything.</summary>
public sealed class ThirdPersonCarTrigger : Behaviour // contract name
{
    protected override void OnTriggerStay(SceneObject other) { }

    protected override void OnTriggerExit(SceneObject other) { }

    public void CarDoorBtn() { } // contract name

    protected override void OnDestroy() { }
}
