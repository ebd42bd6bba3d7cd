using Kerbline.Platform.Core;
using Kerbline.Shell;

namespace Kerbline.Parking;

// The buttons of the pause, win and fail panels and the two-step start of driving.
public sealed partial class GameManager
{
    /// <summary>Drag that holds the paused car still, 1/s.</summary>
    public const float PausedDrag = 200;

    /// <summary>The car's usual drag, 1/s.</summary>
    public const float DrivingDrag = 0.01f;

    public const double CoverSeconds = 3;
    public const double AfterAdSeconds = 0.5;
    public const double ReloadSeconds = 5;
    public const double HomeLoadingSeconds = 2;

    public void PasuedBtn()
    {
        var body = CarBody;
        if (body != null) body.Drag = PausedDrag;
        Listener.Volume = 0;
        if (Adverts.Off(Engine))
        {
            PasuedPanel?.SetActive(true); // no advert to wait for
            return;
        }
        Ad_Panel?.SetActive(true);
        StartSequence(delaypause(), nameof(delaypause));
        Ads.ShowBottomLeftBanner();
    }

    public void ResumeBtn()
    {
        var body = CarBody;
        if (body != null) body.Drag = DrivingDrag;
        PasuedPanel?.SetActive(false);
        Listener.Volume = Prefs.GetFloat(PrefKeys.SoundVolume, PrefKeys.VolumeDefault);
        Ads.HideBottomLeftBanner();
    }

    public void RetryLevel()
    {
        CloseEndPanels();
        ShowLoading(Menu.MenuManager.LoadingLine(Prefs, SceneNames.ParkingIndex));
        LoadingPanel?.SetActive(true);
        StartSequence(NextScene(), nameof(NextScene));
    }

    public void NextLevel()
    {
        Prefs.SetInt(PrefKeys.ParkingRuleLevels, LevelNumber + 1);
        WinPanel?.SetActive(false);
        StartSequence(NextScene(), nameof(NextScene));
        ShowLoading(Menu.MenuManager.LoadingLine(Prefs, SceneNames.ParkingIndex));
        LoadingPanel?.SetActive(true);
    }

    private void ShowLoading(string line)
    {
        if (LoadingText != null) LoadingText.Text = line;
    }

    // The panels sit above the covers: the one whose button was pressed goes, so the cover and loading panel show.
    private void CloseEndPanels()
    {
        WinPanel?.SetActive(false);
        FailPanel?.SetActive(false);
        PasuedPanel?.SetActive(false);
    }

    public void HomeFn()
    {
        CloseEndPanels();
        StartSequence(delay_homw(), nameof(delay_homw));
        Ads.ShowBottomLeftBanner();
        Adverts.Cover(Engine, Ad_Panel);
    }

    public void DoubleReward()
    {
        DoubleRewardbutton?.SetActive(false);
        Prefs.SetInt(PrefKeys.Coins, Coins.Double(Prefs.GetInt(PrefKeys.Coins)));
        TotalScore?.SetNumber(Prefs.GetInt(PrefKeys.Coins));
    }

    public void EngineStartFn()
    {
        SeatBelt?.SetActive(true);
        EnngineStartBtn?.SetActive(false);
    }

    public void SeatBelts()
    {
        DriveCanvas?.SetActive(true);
        SeatBelt?.SetActive(false);
    }

    private IEnumerator<Wait> delaypause()
    {
        yield return Wait.ForSeconds(CoverSeconds);
        Ads.HideBottomLeftBanner();
        Ads.HideTopBanner();
        Ads.ShowInterstitial();
        yield return Wait.ForSeconds(AfterAdSeconds);
        Ad_Panel?.SetActive(false);
        PasuedPanel?.SetActive(true);
        Ads.ShowTopBanner();
        Ads.ShowBottomLeftBanner();
    }

    private IEnumerator<Wait> NextScene()
    {
        Time.TimeScale = 1;
        yield return Wait.ForSeconds(ReloadSeconds);
        Engine.LoadScene(SceneNames.ParkingIndex);
    }

    private IEnumerator<Wait> delay_homw()
    {
        yield return Adverts.For(Engine, CoverSeconds);
        Ads.HideBottomLeftBanner();
        Ads.HideTopBanner();
        Ads.ShowInterstitial();
        yield return Adverts.For(Engine, AfterAdSeconds);
        Ad_Panel?.SetActive(false);
        ShowLoading(Menu.MenuManager.MenuLoadingLine);
        LoadingPanel?.SetActive(true);
        Ads.ShowBottomLeftBanner();
        Ads.ShowTopBanner();
        yield return Wait.ForSeconds(HomeLoadingSeconds);
        Time.TimeScale = 1;
        Engine.LoadScene(SceneNames.MainMenuIndex);
    }
}
