using Kerbline.Advertising;
using Kerbline.Platform.Audio;
using Kerbline.Platform.Core;
using Kerbline.Platform.Physics;
using Kerbline.Progress;
using Kerbline.Shell;

namespace Kerbline.Driving;

/// <summary>
/// The buttons both driving scenes share and their sequences: pause and resume (the car held by its
/// drag, the sound off, the panel after the advert), retry and next level (the scene reloads),
/// home (the menu after the advert), double coins, and the two-step start of driving. Once the
/// level has ended, pause does nothing and an open or coming pause panel is closed, so the ending's
/// own panel is never under or behind it.
/// </summary>
public sealed class DrivingButtons
{
    /// <summary>Drag that holds the paused car still, 1/s.</summary>
    public const float PausedDrag = 200;

    /// <summary>The car's usual drag, 1/s.</summary>
    public const float DrivingDrag = 0.01f;

    private readonly DrivingController _scene;
    private readonly PanelTimeline _times;
    private readonly Func<IEnumerator<Wait>, string, TimedSequence> _start;
    private TimedSequence? _pausing;

    /// <param name="scene">The controller; its sequences are the buttons' sequences.</param>
    /// <param name="start">Starts a sequence owned by the controller.</param>
    public DrivingButtons(DrivingController scene, PanelTimeline times, Func<IEnumerator<Wait>, string, TimedSequence> start)
    {
        _scene = scene;
        _times = times;
        _start = start;
    }

    /// <summary>Whether the level has been won or failed; set once, never cleared (a new level is a new scene).</summary>
    public bool Ended { get; private set; }

    private Engine Engine => _scene.Engine;

    private AudioMixer Listener => AudioMixer.For(Engine);

    private float SavedVolume => Engine.Prefs.GetFloat(PrefKeys.SoundVolume, PrefKeys.VolumeDefault);

    public void Pause(RigidBody? car)
    {
        if (Ended) return; // the ending's panel is on its way
        if (car != null) car.Drag = PausedDrag;
        Listener.Volume = 0;
        if (Adverts.Off(Engine))
        {
            _scene.PasuedPanel?.SetActive(true); // no advert to wait for
            return;
        }
        _scene.Ad_Panel?.SetActive(true);
        _pausing = _start(PauseAfterAdvert(), "delaypause");
        Engine.Ads.ShowBottomLeftBanner();
    }

    private IEnumerator<Wait> PauseAfterAdvert()
    {
        var ads = Engine.Ads;
        yield return Wait.ForSeconds(_times.CoverSeconds);
        ads.HideBottomLeftBanner();
        ads.HideTopBanner();
        ads.ShowInterstitial();
        yield return Wait.ForSeconds(_times.AfterAdSeconds);
        ads.ShowTopBanner();
        ads.ShowBottomLeftBanner();
        if (_times.PausePanelSeconds > 0) yield return Wait.ForSeconds(_times.PausePanelSeconds);
        _pausing = null;
        if (Ended) yield break;
        _scene.Ad_Panel?.SetActive(false);
        _scene.PasuedPanel?.SetActive(true);
    }

    public void Resume(RigidBody? car)
    {
        if (car != null) car.Drag = DrivingDrag;
        _scene.PasuedPanel?.SetActive(false);
        Listener.Volume = SavedVolume;
        Engine.Ads.HideBottomLeftBanner();
    }

    /// <summary>
    /// The level is won or failed: from now on pause does nothing; a pause panel that is up (or on its
    /// way behind the cover) goes, and the sound comes back for the ending. The car stays as the rules leave it.
    /// </summary>
    public void LevelEnded()
    {
        if (Ended) return;
        Ended = true;
        bool paused = _scene.PasuedPanel?.ActiveSelf == true;
        if (_pausing is { IsRunning: true } pausing)
        {
            pausing.Stop();
            _pausing = null;
            _scene.Ad_Panel?.SetActive(false);
            paused = true;
        }
        if (!paused) return;
        _scene.PasuedPanel?.SetActive(false);
        Listener.Volume = SavedVolume;
    }

    public void Retry()
    {
        CloseEndPanels();
        ShowLoading(Kerbline.Menu.MenuManager.LoadingLine(Engine.Prefs, _scene.SceneIndex));
        _scene.LoadingPanel?.SetActive(true);
        _start(Reload(), "NextScene");
    }

    /// <summary>Saves <paramref name="next"/> as the mode's level under <paramref name="levelKey"/> and reloads the scene.</summary>
    public void Next(string levelKey, int next)
    {
        Engine.Prefs.SetInt(levelKey, next);
        _scene.WinPanel?.SetActive(false);
        _start(Reload(), "NextScene");
        ShowLoading(Kerbline.Menu.MenuManager.LoadingLine(Engine.Prefs, _scene.SceneIndex));
        _scene.LoadingPanel?.SetActive(true);
    }

    private IEnumerator<Wait> Reload()
    {
        Engine.Time.TimeScale = 1;
        yield return Wait.ForSeconds(_times.ReloadSeconds);
        Engine.LoadScene(_scene.SceneIndex);
    }

    public void Home()
    {
        CloseEndPanels();
        _start(HomeAfterAdvert(), "delay_homw");
        Engine.Ads.ShowBottomLeftBanner();
        Adverts.Cover(Engine, _scene.Ad_Panel);
    }

    private IEnumerator<Wait> HomeAfterAdvert()
    {
        var ads = Engine.Ads;
        yield return Adverts.For(Engine, _times.CoverSeconds);
        ads.HideBottomLeftBanner();
        ads.HideTopBanner();
        ads.ShowInterstitial();
        yield return Adverts.For(Engine, _times.AfterAdSeconds);
        _scene.Ad_Panel?.SetActive(false);
        ShowLoading(Kerbline.Menu.MenuManager.MenuLoadingLine);
        _scene.LoadingPanel?.SetActive(true);
        ads.ShowBottomLeftBanner();
        ads.ShowTopBanner();
        yield return Wait.ForSeconds(_times.HomeLoadingSeconds);
        Engine.Time.TimeScale = 1;
        Engine.LoadScene(SceneNames.MainMenuIndex);
    }

    /// <summary>Doubles the whole saved balance once per win panel; a balance past the 32-bit range stops at its limit.</summary>
    public void DoubleReward()
    {
        var prefs = Engine.Prefs;
        _scene.DoubleRewardbutton?.SetActive(false);
        prefs.SetInt(PrefKeys.Coins, Coins.Double(prefs.GetInt(PrefKeys.Coins)));
        _scene.TotalScore?.SetNumber(prefs.GetInt(PrefKeys.Coins));
    }

    /// <summary>The first step of driving: the engine-start button gives way to the seat belt.</summary>
    public void EngineStarted()
    {
        _scene.EngineStartButton?.SetActive(false);
        _scene.SeatBelt?.SetActive(true);
    }

    /// <summary>The second step: the seat belt gives way to the driving controls.</summary>
    public void BeltFastened()
    {
        _scene.SeatBelt?.SetActive(false);
        _scene.DriveCanvas?.SetActive(true);
    }

    private void ShowLoading(string line)
    {
        if (_scene.LoadingText != null) _scene.LoadingText.Text = line;
    }

    // The panels sit above the covers: the one whose button was pressed goes, so the cover and loading panel show.
    private void CloseEndPanels()
    {
        _scene.WinPanel?.SetActive(false);
        _scene.FailPanel?.SetActive(false);
        _scene.PasuedPanel?.SetActive(false);
    }
}
