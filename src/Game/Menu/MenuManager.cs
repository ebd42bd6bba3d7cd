using Kerbline.Advertising;
using Kerbline.Platform.Audio;
using Kerbline.Platform.Core;
using Kerbline.Platform.Prefs;
using Kerbline.Platform.Ui;
using Kerbline.Platform.Vehicle;
using Kerbline.Progress;
using Kerbline.Settings;
using Kerbline.Shell;

namespace Kerbline.Menu;

/// <summary>
/// Controller of the main menu scene: switches its panels, applies the saved volumes, gates the level
/// buttons by the unlock counters, keeps the coin labels current and starts levels. Every public
/// operation without a caller in code is bound to a button or slider of the scene.
/// </summary>
public sealed class MenuManager : Behaviour // contract name
{
    public const double BlinkSeconds = 0.7;
    public const double ModeCoverSeconds = 3;
    public const double ModeAfterAdSeconds = 0.3;
    public const double LevelCoverSeconds = 3;
    public const double LevelAfterAdSeconds = 0.25;
    public const double LoadingSeconds = 3;

    // Panels and objects of the scene.
    public SceneObject? MainCamera; // contract name
    public SceneObject? LevelsSelectionParkingMode; // contract name
    public SceneObject? LoadingPanel; // contract name

    public const string LinkFailedText = "The page could not be opened: no web browser answered";

    /// <summary>The main menu's notice for a link that could not be opened.</summary>
    public NotificationBanner? LinkNotice;

    /// <summary>The loading panel's line naming the level it loads.</summary>
    public TextLabel? LoadingLevelText;

    /// <summary>The loading panel's tip, for the mode of the level it loads.</summary>
    public TextLabel? LoadingTipText;
    public SceneObject? MainMenu; // contract name
    public SceneObject? CarSelection; // contract name
    public SceneObject? ModeSelection; // contract name
    public SceneObject? LevelsSelectDriftMode; // contract name
    public SceneObject? LevelsStuntMode; // contract name
    public SceneObject? ExitMenu; // contract name
    public SceneObject? SettingMenu; // contract name
    public SceneObject? garage; // contract name
    public SceneObject? bgImage; // contract name
    public SceneObject? ArrowControl; // contract name
    public SceneObject? SteeringControl; // contract name
    public Slider? Sound; // contract name
    public Slider? Music; // contract name

    /// <summary>The menu's background music.</summary>
    public AudioSource? bg; // contract name

    public TextLabel? MainMenuCoins; // contract name
    public TextLabel? DriftLevelsCoins; // contract name
    public TextLabel? ParkingLevelsCoins; // contract name
    public TextLabel? StuntLevelsCoins; // contract name
    public TextLabel? ModesSelectionCoins; // contract name
    public SceneObject[] DriftLevelsButton = Array.Empty<SceneObject>(); // contract name
    public SceneObject[] StuntLevelsutton = Array.Empty<SceneObject>(); // contract name
    public SceneObject[] ParkingLevelsButtons = Array.Empty<SceneObject>(); // contract name
    public SceneObject? adpanel; // contract name

    /// <summary>The three web pages (configuration, see <see cref="MenuLinks"/>).</summary>
    public MenuLinks Links = MenuLinks.Defaults;

    private AudioMixer Listener => AudioMixer.For(Engine);

    // A slider drag changes the volume every frame; its value reaches the disk once, when the drag ends.
    private PrefsBatch _dragWrites;

    protected override void OnStart()
    {
        StartSequence(BGImage(), nameof(BGImage));

        float sound = SavedNumbers.Volume(Prefs, PrefKeys.SoundVolume, Engine.Log.Write);
        if (Sound != null) Sound.Value = sound;
        Listener.Volume = sound;

        float music = SavedNumbers.Volume(Prefs, PrefKeys.MusicVolume, Engine.Log.Write);
        if (Music != null) Music.Value = music;
        if (bg != null) bg.Volume = music;

        MainMenuCoins?.SetNumber(Prefs.GetInt(PrefKeys.Coins));

        GameSettings.ApplyDriving(Engine);

        Gate(DriftLevelsButton, PrefKeys.UnlockDrift);
        Gate(StuntLevelsutton, PrefKeys.UnlockStunt);
        Gate(ParkingLevelsButtons, PrefKeys.UnlockParking);

        Ads.HideBottomLeftBanner();
        Ads.ShowTopBanner();
    }

    private void Gate(SceneObject[] buttons, string counterKey)
    {
        for (int i = 0; i < buttons.Length; i++)
        {
            var b = buttons[i]?.GetComponent<Button>();
            if (b != null) b.Interactable = SavedNumbers.UnlockCounter(Prefs, counterKey, Engine.Log.Write) >= i;
        }
    }

    protected override void OnFrame()
    {
        if (_dragWrites.IsOpen && !(Sound?.IsDragging ?? false) && !(Music?.IsDragging ?? false)) _dragWrites.Dispose();

        bool arrows = Prefs.GetInt(PrefKeys.Controlers) != 0;
        ArrowControl?.SetActive(arrows);
        SteeringControl?.SetActive(!arrows);

        DriftLevelsCoins?.SetNumber(Prefs.GetInt(PrefKeys.Coins));
        StuntLevelsCoins?.SetNumber(Prefs.GetInt(PrefKeys.Coins));
        ParkingLevelsCoins?.SetNumber(Prefs.GetInt(PrefKeys.Coins));
        MainMenuCoins?.SetNumber(Prefs.GetInt(PrefKeys.Coins));
        ModesSelectionCoins?.SetNumber(Prefs.GetInt(PrefKeys.Coins));
    }

    // Main menu and showroom.

    public void PlayBtn() // contract name
    {
        MainMenu?.SetActive(false);
        CarSelection?.SetActive(true);
        var cam = MainCamera?.GetComponent<MyCamera>();
        if (cam != null) cam.Enabled = true;
        garage?.SetActive(true);
        StopAllSequences();
    }

    public void BackBtnCarSelection() // contract name
    {
        CarSelection?.SetActive(false);
        MainMenu?.SetActive(true);
        garage?.SetActive(false);
        StartSequence(BGImage(), nameof(BGImage));
    }

    public void SelectCar() // contract name
    {
        CarSelection?.SetActive(false);
        garage?.SetActive(false);
        Adverts.Cover(Engine, adpanel);
        Ads.ShowBottomLeftBanner();
        StartSequence(delaymode(), nameof(delaymode));
    }

    // Mode selection and level lists.

    public void BackBtnModeSelection() // contract name
    {
        ModeSelection?.SetActive(false);
        CarSelection?.SetActive(true);
        garage?.SetActive(true);
    }

    public void ParkingRuleMode() // contract name
    {
        LevelsSelectionParkingMode?.SetActive(true);
        ModeSelection?.SetActive(false);
    }

    public void DriftMode() // contract name
    {
        LevelsSelectDriftMode?.SetActive(true);
        ModeSelection?.SetActive(false);
        Prefs.SetInt(PrefKeys.Modes, 1);
    }

    public void StuntMode() // contract name
    {
        LevelsStuntMode?.SetActive(true);
        ModeSelection?.SetActive(false);
        Prefs.SetInt(PrefKeys.Modes, 2);
    }

    public void ParkingRuleFollowLevels(int Levels) // contract name
    {
        Time.TimeScale = 1;
        SaveAndLog(PrefKeys.ParkingRuleLevels, Levels);
        LevelsSelectionParkingMode?.SetActive(false);
        Adverts.Cover(Engine, adpanel);
        StartSequence(NextScene(), nameof(NextScene));
        Ads.ShowBottomLeftBanner();
    }

    public void DriftModeLevels(int Levels) // contract name
    {
        SaveAndLog(PrefKeys.DriftLevels, Levels);
        LevelsSelectDriftMode?.SetActive(false);
        Adverts.Cover(Engine, adpanel);
        StartSequence(NextDriftScene(), nameof(NextDriftScene));
        Ads.ShowBottomLeftBanner();
    }

    public void StuntModeLevels(int levels) // contract name
    {
        SaveAndLog(PrefKeys.StuntLevels, levels);
        LevelsStuntMode?.SetActive(false);
        Adverts.Cover(Engine, adpanel);
        StartSequence(NextDriftScene(), nameof(NextDriftScene));
        Ads.ShowBottomLeftBanner();
    }

    private void SaveAndLog(string key, int value)
    {
        Prefs.SetInt(key, value);
        Log(Prefs.GetInt(key).ToString(System.Globalization.CultureInfo.InvariantCulture));
    }

    public void BackBtnParkingLevels() // contract name
    {
        LevelsSelectionParkingMode?.SetActive(false);
        ModeSelection?.SetActive(true);
    }

    public void BackBtnDriftLevels() // contract name
    {
        LevelsSelectDriftMode?.SetActive(false);
        ModeSelection?.SetActive(true);
    }

    public void BackBtnStuntMode() // contract name
    {
        LevelsStuntMode?.SetActive(false);
        ModeSelection?.SetActive(true);
    }

    public void SelectPlayer(int Cars) // contract name
    {
        SaveAndLog(PrefKeys.Cars, Cars);
        LevelsSelectionParkingMode?.SetActive(true);
        MainMenu?.SetActive(false);
    }

    // Settings.

    public void SettingBtn() // contract name
    {
        MainMenu?.SetActive(false);
        SettingMenu?.SetActive(true);
        Ads.ShowBottomLeftBanner();
    }

    public void SaveSettingBtn() // contract name
    {
        SettingMenu?.SetActive(false);
        MainMenu?.SetActive(true);
        Ads.HideBottomLeftBanner();
    }

    public void ArrowControls() // contract name
    {
        Prefs.SetInt(PrefKeys.Controlers, 1);
        ArrowControl?.SetActive(true);
        SteeringControl?.SetActive(false);
    }

    public void SteeringControls() // contract name
    {
        Prefs.SetInt(PrefKeys.Controlers, 0);
        ArrowControl?.SetActive(false);
        SteeringControl?.SetActive(true);
    }

    public void SoundSlider() // contract name
    {
        if (Sound == null) return;
        Listener.Volume = Sound.Value;
        HoldWritesWhileDragging(Sound);
        Prefs.SetFloat(PrefKeys.SoundVolume, Sound.Value);
    }

    public void MusicSlider() // contract name
    {
        if (Music == null) return;
        if (bg != null) bg.Volume = Music.Value;
        HoldWritesWhileDragging(Music);
        Prefs.SetFloat(PrefKeys.MusicVolume, Music.Value);
    }

    private void HoldWritesWhileDragging(Slider slider)
    {
        if (slider.IsDragging && !_dragWrites.IsOpen) _dragWrites = Prefs.Batch();
    }

    protected override void OnDisable() => _dragWrites.Dispose();

    // Exit and web pages.

    public void ExitBtn() // contract name
    {
        MainMenu?.SetActive(false);
        ExitMenu?.SetActive(true);
        Ads.ShowBottomLeftBanner();
    }

    public void ExitYes() // contract name
    {
        Engine.App.Quit();
        Log("Quit");
    }

    public void ExitNo() // contract name
    {
        ExitMenu?.SetActive(false);
        MainMenu?.SetActive(true);
        Ads.HideBottomLeftBanner();
    }

    public void privacy() => Open(Links.Privacy); // contract name

    public void Moregames() => Open(Links.MoreGames); // contract name

    public void Rateus() => Open(Links.RateUs); // contract name

    private void Open(string url)
    {
        if (Engine.App.OpenUrl(url)) return;
        Log("Could not open " + url);
        LinkNotice?.Show(LinkFailedText, 3f); // the player sees that nothing opened, and why
    }

    // Timed sequences.

    // One routine for as long as the blink runs (a fresh one each cycle would allocate every 1.4 s);
    // leaving the main menu stops it and coming back starts a new one from the top of its cycle.
    private IEnumerator<Wait> BGImage()
    {
        while (true)
        {
            yield return Wait.ForSeconds(BlinkSeconds);
            bgImage?.SetActive(false);
            yield return Wait.ForSeconds(BlinkSeconds);
            bgImage?.SetActive(true);
        }
    }

    private IEnumerator<Wait> delaymode()
    {
        yield return Adverts.For(Engine, ModeCoverSeconds);
        Ads.HideBottomLeftBanner();
        Ads.HideTopBanner();
        Ads.ShowInterstitial();
        yield return Adverts.For(Engine, ModeAfterAdSeconds);
        Ads.ShowTopBanner();
        ModeSelection?.SetActive(true);
        adpanel?.SetActive(false);
    }

    private IEnumerator<Wait> NextScene() => LevelStart(SceneNames.ParkingIndex);

    private IEnumerator<Wait> NextDriftScene() => LevelStart(SceneNames.DriftStuntIndex);

    public const string MenuLoadingLine = "Loading the main menu";

    /// <summary>"Loading stunt level 4": the mode and the level (counted from 1, as its button shows it) of the scene about to load.</summary>
    public static string LoadingLine(Platform.Prefs.PrefsStore prefs, int buildIndex)
    {
        if (buildIndex == SceneNames.ParkingIndex) return "Loading parking level " + (prefs.GetInt(PrefKeys.ParkingRuleLevels) + 1).ToString(System.Globalization.CultureInfo.InvariantCulture);
        bool drift = prefs.GetInt(PrefKeys.Modes) == 1;
        int level = prefs.GetInt(drift ? PrefKeys.DriftLevels : PrefKeys.StuntLevels) + 1;
        return (drift ? "Loading drift level " : "Loading stunt level ") + level.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    private IEnumerator<Wait> LevelStart(int buildIndex)
    {
        yield return Adverts.For(Engine, LevelCoverSeconds);
        Ads.HideTopBanner();
        Ads.ShowInterstitial();
        Ads.HideBottomLeftBanner();
        yield return Adverts.For(Engine, LevelAfterAdSeconds);
        adpanel?.SetActive(false);
        if (LoadingLevelText != null) LoadingLevelText.Text = LoadingLine(Prefs, buildIndex);
        if (LoadingTipText != null) LoadingTipText.Text = LoadingTips.For(Prefs, buildIndex);
        LoadingPanel?.SetActive(true);
        Ads.ShowBottomLeftBanner();
        Ads.ShowTopBanner();
        yield return Wait.ForSeconds(LoadingSeconds);
        Engine.LoadScene(buildIndex);
    }
}
