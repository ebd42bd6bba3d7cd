using Kerbline.Advertising;
using Kerbline.Platform.Core;

namespace Kerbline.Shell;

/// <summary>Shows its overlay whenever its object becomes active, and hides it 3.5 s later.</summary>
public sealed class GP_LOADING : Behaviour // contract name
{
    /// <summary>The overlay panel (set in the scene).</summary>
    public SceneObject? adver_Panel; // contract name

    protected override void OnEnable()
    {
        adver_Panel?.SetActive(true);
        StartSequence(waitt(), nameof(waitt));
    }

    private IEnumerator<Wait> waitt() => OverlayTimer.HideAfter(adver_Panel, OverlayTimer.FirstWait, OverlayTimer.AdvertTail);
}
