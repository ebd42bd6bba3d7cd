using Kerbline.Platform.Core;
using Kerbline.Platform.Vehicle;

namespace Kerbline.Modes.Parking;

/// <summary>
/// Links the controller to the hand-brake button of the driving controls. The vehicle package makes
/// that button only when the controls first show, so the link is made then rather than when the
/// scene is built; the controller hides it from that frame on.
/// </summary>
public sealed class DriveControlsLink : Behaviour
{
    public GameManager? Manager;

    protected override void OnCreate()
    {
        var drive = GetComponent<DriveCanvas>();
        if (Manager == null || drive == null) return;
        Manager.DriveHandBrake = drive.HandbrakeButton.Object;
        Manager.DriveHandBrake.SetActive(false);
    }
}
