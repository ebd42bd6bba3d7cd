using Kerbline.Platform.Core;
using Kerbline.Platform.Rendering;

namespace Kerbline.Modes.DriftStunt;

/// <summary>The speed-lines effect object: while it is shown, the camera draws its speed lines.</summary>
public sealed class SpeedLinesSwitch : Behaviour
{
    public CameraEffects? Effects;

    protected override void OnEnable()
    {
        if (Effects != null) Effects.SpeedLinesEnabled = true;
    }

    protected override void OnDisable()
    {
        if (Effects != null) Effects.SpeedLinesEnabled = false;
    }
}
