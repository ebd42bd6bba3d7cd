using Kerbline.Menu;
using Kerbline.Platform.Core;
using Kerbline.Platform.Physics;
using Kerbline.Platform.Vehicle;
using Kerbline.Shell;

namespace Kerbline.DriftStunt;

public sealed partial class GamePlay2
{
    /// <summary>Drag that holds the car still while paused.</summary>
    public const float PausedDrag = 200;

    /// <summary>Drag of a freely driving car.</summary>
    public const float DrivingDrag = 0.01f;

    public const double ReloadSeconds = 5;

    /// <summary>Drift levels that run against the clock.</summary>
    public static bool IsTimedDriftLevel(int level) => level is 3 or 4 or 6 or 7 or 8 or 9;

    // Pause and resume use the showroom's car index, not the saved car number.
    private RigidBody? ShowroomCarBody => At(DriftCars, CarSelection.SeclectedCarIndex)?.GetComponent<RigidBody>();

    public void PasuedBtn()
    {
        var body = ShowroomCarBody;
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

    private IEnumerator<Wait> delaypause()
    {
        yield return Wait.ForSeconds(3);
        Ads.HideBottomLeftBanner();
        Ads.HideTopBanner();
        Ads.ShowInterstitial();
        yield return Wait.ForSeconds(0.5);
        Ads.ShowTopBanner();
        Ads.ShowBottomLeftBanner();
        yield return Wait.ForSeconds(1);
        Ad_Panel?.SetActive(false);
        PasuedPanel?.SetActive(true);
    }

    public void ResumeBtn()
    {
        var body = ShowroomCarBody;
        if (body != null) body.Drag = DrivingDrag;
        PasuedPanel?.SetActive(false);
        Listener.Volume = Prefs.GetFloat(PrefKeys.SoundVolume, PrefKeys.VolumeDefault);
        Ads.HideBottomLeftBanner();
    }

    public void RetryLevel()
    {
        CloseEndPanels();
        ShowLoading(Menu.MenuManager.LoadingLine(Prefs, SceneNames.DriftStuntIndex));
        LoadingPanel?.SetActive(true);
        StartSequence(NextScene(), nameof(NextScene));
    }

    private IEnumerator<Wait> NextScene()
    {
        Time.TimeScale = 1;
        yield return Wait.ForSeconds(ReloadSeconds);
        Engine.LoadScene(SceneNames.DriftStuntIndex);
    }

    public void NextLevel()
    {
        string key = IsDrift ? PrefKeys.DriftLevels : PrefKeys.StuntLevels;
        Prefs.SetInt(key, Prefs.GetInt(key) + 1);
        WinPanel?.SetActive(false);
        StartSequence(NextScene(), nameof(NextScene));
        ShowLoading(Menu.MenuManager.LoadingLine(Prefs, SceneNames.DriftStuntIndex));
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

    private IEnumerator<Wait> delay_homw()
    {
        yield return Adverts.For(Engine, 3);
        Ads.HideBottomLeftBanner();
        Ads.HideTopBanner();
        Ads.ShowInterstitial();
        yield return Adverts.For(Engine, 0.5);
        Ad_Panel?.SetActive(false);
        ShowLoading(Menu.MenuManager.MenuLoadingLine);
        LoadingPanel?.SetActive(true);
        Ads.ShowBottomLeftBanner();
        Ads.ShowTopBanner();
        yield return Wait.ForSeconds(2);
        Time.TimeScale = 1;
        Engine.LoadScene(SceneNames.MainMenuIndex);
    }

    public void EngineStarts() => EngineStartSound?.Play();

    /// <summary>Doubles the whole saved balance once per win panel; a balance past the 32-bit range stops at its limit.</summary>
    public void DoubleReward()
    {
        DoubleRewardbutton?.SetActive(false);
        long doubled = 2L * Prefs.GetInt(PrefKeys.Coins);
        Prefs.SetInt(PrefKeys.Coins, (int)Math.Clamp(doubled, int.MinValue, int.MaxValue));
        TotalScore?.SetNumber(Prefs.GetInt(PrefKeys.Coins));
    }

    public void ArrowsControl()
    {
        Prefs.SetInt(PrefKeys.ArrowControl, 1);
        ShowArrowScheme(VehicleSettings.Of(Engine));
    }

    public void SteeringControl()
    {
        Prefs.SetInt(PrefKeys.ArrowControl, 0);
        ShowWheelScheme(VehicleSettings.Of(Engine));
    }

    public void Enginestart()
    {
        EngineStart?.SetActive(false);
        SeatBelt?.SetActive(true);
        DrivenController?.StartEngine();
    }

    public void Seatbelt()
    {
        SeatBelt?.SetActive(false);
        DriveCanvas?.SetActive(true);
        DrivenController?.StartEngine();
        if (IsDrift && IsTimedDriftLevel(Prefs.GetInt(PrefKeys.DriftLevels))) TimerCanvas?.SetActive(true);
    }
}
