namespace Kerbline.Driving;

/// <summary>
/// The waits of a scene's pause and home buttons, seconds: the advert cover, the time after the
/// interstitial, and (pause only) a last wait after the banners come back before the panel shows.
/// </summary>
public sealed record PanelTimeline(double CoverSeconds, double AfterAdSeconds, double PausePanelSeconds, double HomeLoadingSeconds, double ReloadSeconds);
