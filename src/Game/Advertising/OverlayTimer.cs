using Kerbline.Platform.Core;

namespace Kerbline.Advertising;

/// <summary>Shared waits of the overlay components: how long each keeps its panel up.</summary>
public static class OverlayTimer
{
    public const double FirstWait = 3;
    public const double AdvertTail = 0.5;
    public const double LoadingTail = 0.1;

    /// <summary>Waits <paramref name="first"/> then <paramref name="tail"/> seconds, then hides the panel.</summary>
    public static IEnumerator<Wait> HideAfter(SceneObject? panel, double first, double tail)
    {
        yield return Wait.ForSeconds(first);
        yield return Wait.ForSeconds(tail);
        panel?.SetActive(false);
    }
}
