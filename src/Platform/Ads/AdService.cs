namespace Kerbline.Platform.Ads;

/// <summary>
/// Advertising: banners and full-screen interstitials. Calls return at once and report no outcome;
/// the game never waits for an advert.
/// </summary>
public interface AdService
{
    void ShowTopBanner();
    void ShowBottomLeftBanner();
    void HideTopBanner();
    void HideBottomLeftBanner();
    void ShowInterstitial();
}
