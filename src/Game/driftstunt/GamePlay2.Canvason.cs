namespace Kerbline.DriftStunt;

public sealed partial class GamePlay2
{
    /// <summary>A second after the respawn button: the car drives freely again and the controls are back.</summary>
    public void Canvason()
    {
        var body = DrivenBody;
        if (body != null) body.Drag = DrivingDrag;
        DriveCanvas?.SetActive(true);
    }
}
