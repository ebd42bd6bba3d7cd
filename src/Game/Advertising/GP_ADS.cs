using Kerbline.Platform.Core;

namespace Kerbline.Advertising;

/// <summary>Shows its overlay whenever its object becomes active, and hides it 3.5 s later.</summary>
public sealed class GP_ADS : Behaviour // contract name
{
    /// <summary>The overlay panel (set in the scene).</summary>
    public SceneObject? Adve_Panel; // contract name

    protected override void OnEnable()
    {
        Adve_Panel?.SetActive(true);
        StartSequence(waitt(), nameof(waitt));
    }

    private IEnumerator<Wait> waitt() => OverlayTimer.HideAfter(Adve_Panel, OverlayTimer.FirstWait, OverlayTimer.AdvertTail);
}
