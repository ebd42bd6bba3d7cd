using Kerbline.Platform.Core;

namespace Kerbline.Advertising;

/// <summary>Shows its overlay whenever its object becomes active, and hides it 3.1 s later.</summary>
public sealed class loadingadshow : Behaviour // contract name
{
    /// <summary>The overlay panel (set in the scene).</summary>
    public SceneObject? Advertiesmnt_Panel; // contract name

    protected override void OnEnable()
    {
        StartSequence(waiit(), nameof(waiit));
        Advertiesmnt_Panel?.SetActive(true);
    }

    private IEnumerator<Wait> waiit() => OverlayTimer.HideAfter(Advertiesmnt_Panel, OverlayTimer.FirstWait, OverlayTimer.LoadingTail);
}
