using Kerbline.Platform.Audio;
using Kerbline.Platform.Core;
using Kerbline.Platform.Physics;
using Kerbline.Platform.Rendering;
using Kerbline.Platform.Ui;
using Kerbline.Platform.Vehicle;
using Kerbline.Progress;
using Kerbline.Settings;

namespace Kerbline.Modes.DriftStunt;

/// <summary>
/// Controller of the drift-stunt scene, which holds both the drift and the stunt levels; the saved
/// mode picks the rules. Sets the level up (level root, car, start marker, per-car tuning, graphics
/// tier), runs the opening cut scene and keeps the control-scheme buttons in step with the saved
/// choice. Its buttons, lights and indicators live in the other parts of this class.
/// </summary>
public sealed partial class GamePlay2 : Kerbline.Driving.DrivingController // contract name
{
    /// <summary>Value of "Modes" that means drift; anything else plays the stunt rules.</summary>
    public const int DriftMode = 1; // contract name

    public const int DriftBehaviourPreset = 2;
    public const int StuntBehaviourPreset = 4;

    public const float Car0DriftMass = 1350;
    public const float Car0StuntMass = 1400;
    public const float Car0HeavyStuntMass = 2000;
    public const float Car0HeavyStuntDownForce = 100;

    /// <summary>Stunt level that weighs car 0 down.</summary>
    public const int HeavyStuntLevel = 4;

    /// <summary>Stunt level that hides <see cref="StuntHide"/>.</summary>
    public const int StuntHideLevel = 1;

    public const int LastLevel = 9;

    /// <summary>Memory from which the full graphics tier is used, megabytes.</summary>
    public const int FullTierMemoryMb = 4096;
    public const float FullTierFarClip = 300;
    public const float LowTierFarClip = 250;

    /// <summary>The scene's controller; the rule behaviours on the cars reach the scene through it.</summary>
    [ThreadStatic] // one engine per thread: test hosts run side by side
    public static GamePlay2? instance; // contract name

    public List<SceneObject> DriftLevels = new(); // contract name
    public List<SceneObject> DriftCars = new(); // contract name
    public List<SceneObject> LevelsPlayersPos = new(); // contract name


    public SceneObject? TimerCanvas; // contract name
    public List<SceneObject> Camera1 = new(); // contract name
    public List<SceneObject> Camera2 = new(); // contract name
    public SceneObject? EngineStart; // contract name
    public List<SceneObject> BrakeLights = new(); // contract name
    public List<SceneObject> IndicatorLeft = new(); // contract name
    public List<SceneObject> IndicatorRight = new(); // contract name
    public List<SceneObject> LeftIndiButons = new(); // contract name
    public List<SceneObject> RightIndiButons = new(); // contract name
    public SceneObject? FadeOut; // contract name
    public SceneObject? FadeIn; // contract name
    public SceneObject? FadeUp; // contract name
    public SceneObject? FadeDown; // contract name
    public SceneObject? FadeGameobject; // contract name
    public AudioSource? WinSound; // contract name
    public AudioSource? Bg; // contract name
    public AudioSource? FailSOund; // contract name
    public List<SceneObject> WinParticles = new(); // contract name
    public List<SceneObject> AirportPlanes = new(); // contract name
    public TextLabel? DriftScore; // contract name
    public TextLabel? LevelReward; // contract name
    public SceneObject? Beep; // contract name
    public List<SceneObject> StuntLevelsPlayersPos = new(); // contract name
    public List<SceneObject> StuntLevels = new(); // contract name
    public List<SceneObject> StuntWinParticles = new(); // contract name
    public SceneObject? DriftScoregameobject; // contract name
    public SceneObject? StuntHide; // contract name
    public SceneObject? ReagainButton; // contract name
    public SceneObject? leftPopup; // contract name
    public SceneObject? RightPopup; // contract name
    public List<SceneObject> DriftRewardTextCoinsHide = new(); // contract name
    public AudioSource? EngineStartSound; // contract name
    public AudioSource? WinLevelCelebration; // contract name

    private AudioMixer Listener => AudioMixer.For(Engine);

    private bool IsDrift => Prefs.GetInt(PrefKeys.Modes) == DriftMode;

    /// <summary>The entry of <paramref name="list"/> at <paramref name="index"/>, or null when there is none.</summary>
    internal static SceneObject? At(List<SceneObject> list, int index) => Kerbline.Driving.SceneParts.At(list, index);

    /// <summary>The car of the saved car number, looked up afresh.</summary>
    internal SceneObject? DrivenCar => At(DriftCars, Prefs.GetInt(PrefKeys.Cars));

    internal VehicleController? DrivenController => DrivenCar?.GetComponent<VehicleController>();

    internal RigidBody? DrivenBody => DrivenCar?.GetComponent<RigidBody>();

    protected override void OnCreate()
    {
        Listener.Volume = Prefs.GetFloat(PrefKeys.SoundVolume, PrefKeys.VolumeDefault);
        if (Bg != null) Bg.Volume = Prefs.GetFloat(PrefKeys.MusicVolume, PrefKeys.VolumeDefault);

        var settings = VehicleSettings.Of(Engine);
        if (IsDrift)
        {
            ApplyDrivingSettings(settings);
            SetRules(drift: true);
            settings.BehaviourPreset = DriftBehaviourPreset;
        }
        else
        {
            foreach (var o in DriftRewardTextCoinsHide) o?.SetActive(false);
            ApplyDrivingSettings(settings);
            SetRules(drift: false);
            settings.BehaviourPreset = StuntBehaviourPreset;
        }
    }

    private static void ApplyDrivingSettings(VehicleSettings settings)
    {
        settings.AutoReverse = true;
        settings.AutomaticGear = true;
        settings.RunEngineAtStart = true;
        settings.ControllerType = ControllerType.TouchButtons;
    }

    // One pass per component kind, the first one switched on or off before the second.
    private void SetRules(bool drift)
    {
        foreach (var car in DriftCars)
        {
            var d = car?.GetComponent<PlayerDrift>();
            if (d != null) d.Enabled = drift;
        }
        foreach (var car in DriftCars)
        {
            var s = car?.GetComponent<PlayerStunt>();
            if (s != null) s.Enabled = !drift;
        }
    }

    protected override void OnStart()
    {
        if (instance == null || instance.Scene.IsEnded || instance.Object.IsDestroyed) instance = this;

        TotalScoreFail?.SetNumber(Prefs.GetInt(PrefKeys.Coins));

        int car = Prefs.GetInt(PrefKeys.Cars);
        if (IsDrift)
        {
            int level = Prefs.GetInt(PrefKeys.DriftLevels);
            At(DriftLevels, level)?.SetActive(true);
            At(DriftCars, car)?.SetActive(true);
            if (car == 0) SetMass(0, Car0DriftMass);
            if (IsLevel(level))
            {
                PlaceDrivenCar(At(LevelsPlayersPos, level));
                BeginCutScene(At(LevelsPlayersPos, level));
                if (level == LastLevel) NextBtn?.SetActive(false);
            }
        }
        else
        {
            At(DriftCars, car)?.SetActive(true);
            int level = Prefs.GetInt(PrefKeys.StuntLevels);
            At(StuntLevels, level)?.SetActive(true);
            DriftScoregameobject?.SetActive(false);
            if (car == 0) SetMass(0, Car0StuntMass);
            if (IsLevel(level))
            {
                PlaceDrivenCar(At(StuntLevelsPlayersPos, level));
                BeginCutScene(At(StuntLevelsPlayersPos, level));
                ApplyStuntExtra(level, car);
            }
        }

        ApplyGraphicsTier();

        Ads.HideBottomLeftBanner();
        Ads.ShowTopBanner();
    }

    private static bool IsLevel(int level) => level >= 0 && level <= LastLevel;

    private void ApplyStuntExtra(int level, int car)
    {
        switch (level)
        {
            case StuntHideLevel:
                StuntHide?.SetActive(false);
                break;
            case HeavyStuntLevel when car == 0:
                SetMass(0, Car0HeavyStuntMass);
                var vc = At(DriftCars, 0)?.GetComponent<VehicleController>();
                if (vc != null) vc.DownForce = Car0HeavyStuntDownForce;
                break;
            case LastLevel:
                NextBtn?.SetActive(false);
                break;
        }
    }

    private void SetMass(int car, float mass)
    {
        var body = At(DriftCars, car)?.GetComponent<RigidBody>();
        if (body != null) body.Mass = mass;
    }

    /// <summary>Puts the driven car on the marker's world pose in one move; its velocity is left alone.</summary>
    internal void PlaceDrivenCar(SceneObject? marker)
    {
        var car = DrivenCar;
        if (car == null || marker == null) return;
        car.Transform.SetPositionAndRotation(marker.Transform.Position, marker.Transform.Rotation);
    }

    private void ApplyGraphicsTier()
    {
        bool full = GameSettings.FullTier(Engine, FullTierMemoryMb); // by memory, unless the player chose
        Engine.Graphics.QualityLevel = full ? 2 : 0;
        SceneLighting.Of(Scene).FogEnabled = full;
        var cam = DriveCameraMain?.GetComponent<Camera>();
        if (cam != null) cam.FarClip = full ? FullTierFarClip : LowTierFarClip;
    }

    protected override void OnFrame() => Kerbline.Driving.ControlScheme.ShowSaved(Engine, Arrowcontrol, SteerControl);
}
