using Kerbline.Platform.Core;

namespace Kerbline.Shell;

/// <summary>The loading scene's timer: banners up, six seconds, then the main menu.</summary>
public sealed class Loading_Scene_to_menu : Behaviour // contract name
{
    public const double Seconds = 6;

    protected override void OnStart()
    {
        Time.TimeScale = 1;
        Ads.ShowTopBanner();
        Ads.ShowBottomLeftBanner();
        StartSequence(waitt(), nameof(waitt));
    }

    private IEnumerator<Wait> waitt()
    {
        yield return Wait.ForSeconds(Seconds);
        Engine.LoadScene(SceneNames.MainMenu);
    }
}
