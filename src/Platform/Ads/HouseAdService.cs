namespace Kerbline.Platform.Ads;

/// <summary>
/// Adverts for the game's own modes and cars: a strip across the top, a rectangle at the bottom
/// left and a full-screen interstitial that closes after <see cref="InterstitialSeconds"/> or on a
/// click. Every call is recorded by name, in order. With drawing off the calls still count.
/// </summary>
public sealed class HouseAdService : AdService
{
    public const float InterstitialSeconds = 2f;
    private readonly List<string> _calls = new();

    public HouseAdService(bool draw = true, bool noAds = false)
    {
        _canDraw = draw;
        NoAds = noAds;
    }

    private readonly bool _canDraw;

    /// <summary>The run was started without adverts (--no-ads): none is drawn, calls are still recorded.</summary>
    public bool NoAds { get; }

    /// <summary>The player turned the adverts off in the game's settings: as <see cref="NoAds"/>, until turned on again.</summary>
    public bool TurnedOff { get; set; }

    /// <summary>No advert is to be shown, by the command line or the setting: the game waits for none.</summary>
    public bool Off => NoAds || TurnedOff;

    /// <summary>Whether adverts are drawn: on a screen, and not turned off.</summary>
    public bool Draw => _canDraw && !Off;

    public IReadOnlyList<string> Calls => _calls;

    /// <summary>
    /// A screen of the game's own is over everything (the controls help): the banners are not drawn
    /// while it shows, though they stay asked for and come back when it closes.
    /// </summary>
    public bool BannersCovered { get; set; }

    /// <summary>Whether the top banner is on screen: asked for, drawn, and not covered.</summary>
    public bool TopBannerDrawn => Draw && TopBannerShown && !BannersCovered;

    /// <summary>Whether the bottom-left banner is on screen: asked for, drawn, and not covered.</summary>
    public bool BottomLeftBannerDrawn => Draw && BottomLeftBannerShown && !BannersCovered;

    public bool TopBannerShown { get; private set; }
    public bool BottomLeftBannerShown { get; private set; }

    /// <summary>Seconds left of the interstitial on screen; 0 when none is shown.</summary>
    public float InterstitialLeft { get; private set; }

    public bool InterstitialShown => InterstitialLeft > 0;

    /// <summary>Which house advert to show (rotates with each interstitial and banner change).</summary>
    public int Creative { get; private set; }

    public void ShowTopBanner() { Record(nameof(ShowTopBanner)); TopBannerShown = true; }
    public void ShowBottomLeftBanner() { Record(nameof(ShowBottomLeftBanner)); BottomLeftBannerShown = true; }
    public void HideTopBanner() { Record(nameof(HideTopBanner)); TopBannerShown = false; }
    public void HideBottomLeftBanner() { Record(nameof(HideBottomLeftBanner)); BottomLeftBannerShown = false; }

    public void ShowInterstitial()
    {
        Record(nameof(ShowInterstitial));
        InterstitialLeft = InterstitialSeconds;
        Creative++;
    }

    /// <summary>Advances the interstitial's own clock (real seconds); a click closes it. Returns true when the click was used.</summary>
    public bool Tick(float unscaledSeconds, bool clicked)
    {
        if (InterstitialLeft <= 0) return false;
        if (clicked && Draw) { InterstitialLeft = 0; return true; }
        InterstitialLeft = Math.Max(0, InterstitialLeft - unscaledSeconds);
        return false;
    }

    public void ClearCalls() => _calls.Clear();

    private void Record(string call)
    {
        if (_calls.Count > 10_000) _calls.RemoveRange(0, 5_000);
        _calls.Add(call);
    }
}
