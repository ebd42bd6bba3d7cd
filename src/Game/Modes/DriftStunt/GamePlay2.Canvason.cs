namespace Kerbline.Modes.DriftStunt;

public sealed partial class GamePlay2 // contract name
{
    /// <summary>A second after the respawn button: the car drives freely again and the controls are back.</summary>
    public void Canvason() // contract name
    {
        var body = DrivenBody;
        if (body != null) body.Drag = DrivingDrag;
        DriveCanvas?.SetActive(true);
    }
}
