using Kerbline.Platform.Audio;
using Kerbline.Platform.Core;
using Kerbline.Platform.Physics;
using Kerbline.Platform.Rendering;
using Kerbline.Platform.Ui;
using Kerbline.Platform.Vehicle;
using Kerbline.Progress;
using Kerbline.Settings;

namespace Kerbline.Modes.Parking;

/// <summary>
/// Controller of the parking scene: sets up the saved level and car when the scene starts, keeps the
/// driving controls in the saved scheme, and carries out the buttons of the pause, win and fail panels
/// and the two-step start of driving. The player rules and traffic rules reach the scene through
/// <see cref="instance"/>. Fields are scene content; code never assigns them.
/// </summary>
public sealed partial class GameManager : Kerbline.Driving.DrivingController // contract name
{
    /// <summary>Devices with at least this much memory get the far view, full quality and the population.</summary>
    public const int LargeDeviceMb = 4096;
    public const float FarClipLarge = 150;
    public const float FarClipSmall = 120;
    public const int QualityLarge = 2;
    public const int QualitySmall = 0;

    /// <summary>Vehicle behaviour preset of the parking levels (a stable road set-up).</summary>
    public const int ParkingPreset = 4;

    /// <summary>Set when the scene starts; not cleared when it ends.</summary>
    [ThreadStatic] // one engine per thread: test hosts run side by side
    public static GameManager? instance; // contract name

    public SceneObject[] ParkingRuleFollowLevels = Array.Empty<SceneObject>(); // contract name
    public SceneObject[] ParkingLevelsCarsPosition = Array.Empty<SceneObject>(); // contract name
    public SceneObject[] Cars = Array.Empty<SceneObject>(); // contract name
    public SceneObject? DriveHandBrake; // contract name

    public SceneObject? WinNotification; // contract name

    public SceneObject? EnngineStartBtn; // contract name
    public SceneObject? Track1; // contract name
    public SceneObject? Track2; // contract name
    public SceneObject[] BarrierCollideNoti = Array.Empty<SceneObject>(); // contract name
    public SceneObject[] RuleFollowNotification = Array.Empty<SceneObject>(); // contract name
    public BoxCollider[] CarsForReversePark = Array.Empty<BoxCollider>(); // contract name
    public SceneObject? TrafficCar; // contract name
    public SceneObject[] TrafficCarWheels = Array.Empty<SceneObject>(); // contract name
    public SceneObject? Barrier; // contract name
    public SceneObject[] ZebraCrossingPeoples = Array.Empty<SceneObject>(); // contract name
    public SceneObject[] TrafficLightStopGo = Array.Empty<SceneObject>(); // contract name
    public SceneObject[] ZebraGO = Array.Empty<SceneObject>(); // contract name
    public SceneObject[] Population = Array.Empty<SceneObject>(); // contract name
    public AudioSource? ManShouting; // contract name
    public SceneObject[] WinParticles = Array.Empty<SceneObject>(); // contract name
    /// <summary>Indicator sound object; no operation here uses it.</summary>
    public SceneObject? IndiSound; // contract name
    public AudioSource? LevelWin; // contract name
    public AudioSource? BG; // contract name
    /// <summary>Indicator sound source; no operation here uses it.</summary>
    public AudioSource? Indicator; // contract name
    public SceneObject[] BrakeLights = Array.Empty<SceneObject>(); // contract name
    public SceneObject[] IndicatorLeft = Array.Empty<SceneObject>(); // contract name
    public SceneObject[] IndicatorRight = Array.Empty<SceneObject>(); // contract name
    public SceneObject[] LeftIndiButons = Array.Empty<SceneObject>(); // contract name
    public SceneObject[] RightIndiButons = Array.Empty<SceneObject>(); // contract name
    public TextLabel? LevelScore; // contract name
    public TextLabel? RulesFollowedReward; // contract name
    public TextLabel? AvoidCollisionReward; // contract name
    public SceneObject? LeftIndiHighlight; // contract name
    public SceneObject? RightIndiHighLight; // contract name
    public SceneObject? DHightlight; // contract name
    public SceneObject? RHighlight; // contract name

    /// <summary>The level being played: the saved one, or 0 when the saved one is not in this scene.</summary>
    public int LevelNumber { get; private set; }

    /// <summary>The car being driven: the saved one, or 0 when the saved one is not in this scene.</summary>
    public int CarNumber { get; private set; }

    /// <summary>The driven car's object, or null before set-up.</summary>
    public SceneObject? CurrentCar => (uint)CarNumber < (uint)Cars.Length ? Cars[CarNumber] : null;

    /// <summary>The driven car's rigid body.</summary>
    public RigidBody? CarBody => CurrentCar?.GetComponent<RigidBody>();

    /// <summary>The driven car's driving component.</summary>
    public VehicleController? CarController => CurrentCar?.GetComponent<VehicleController>();

    private AudioMixer Listener => AudioMixer.For(Engine);

    protected override void OnStart()
    {
        TotalScore?.SetNumber(Prefs.GetInt(PrefKeys.Coins));
        instance = this;

        var settings = VehicleSettings.Of(Engine);
        settings.BehaviourPreset = ParkingPreset;
        settings.AutomaticGear = false;
        settings.RunEngineAtStart = false;
        settings.AutoReverse = false;
        settings.ControllerType = ControllerType.SteeringWheel;

        Listener.Volume = Prefs.GetFloat(PrefKeys.SoundVolume, PrefKeys.VolumeDefault);
        if (BG != null) BG.Volume = Prefs.GetFloat(PrefKeys.MusicVolume, PrefKeys.VolumeDefault);
        TotalScoreFail?.SetNumber(Prefs.GetInt(PrefKeys.Coins));

        LevelNumber = Resolve(PrefKeys.ParkingRuleLevels, ParkingRuleFollowLevels.Length, "level");
        CarNumber = Resolve(PrefKeys.Cars, Cars.Length, "car");
        At(ParkingRuleFollowLevels, LevelNumber)?.SetActive(true);
        CurrentCar?.SetActive(true);

        SetUpLevel(LevelNumber);
        SetUpDevice();

        Ads.HideBottomLeftBanner();
        Ads.ShowTopBanner();
    }

    // An older or edited save may hold a number this scene has no entry for; play the first one instead of failing.
    private int Resolve(string key, int count, string what)
    {
        int n = Prefs.GetInt(key);
        if ((uint)n < (uint)count || count == 0) return n;
        Log("Saved " + what + " " + n.ToString(System.Globalization.CultureInfo.InvariantCulture) + " is not in this scene; playing " + what + " 0");
        return 0;
    }

    /// <summary>What the rules know of the level being played (from its course file), or null for a level root without it.</summary>
    public ParkingLevelFacts? LevelFacts => At(ParkingRuleFollowLevels, LevelNumber)?.GetComponent<ParkingLevelFacts>();

    private void SetUpLevel(int level)
    {
        var facts = LevelFacts;
        if (facts == null) return; // a root that says nothing of itself gets no placement
        var marker = At(ParkingLevelsCarsPosition, level);
        var car = CurrentCar;
        if (marker != null && car != null)
        {
            var body = car.GetComponent<RigidBody>();
            if (body != null) body.Teleport(marker.Transform.Position, marker.Transform.Rotation);
            else car.Transform.SetPositionAndRotation(marker.Transform.Position, marker.Transform.Rotation);
            if (facts.Harbour) car.Transform.LocalScale = marker.Transform.LocalScale;
        }
        (facts.Harbour ? Track2 : Track1)?.SetActive(true);
        if (facts.BayCars)
            for (int i = 0; i < CarsForReversePark.Length; i++)
                if (CarsForReversePark[i] != null) CarsForReversePark[i].CollisionEnabled = true;
        if (level == ParkingRuleFollowLevels.Length - 1) NextBtn?.SetActive(false); // the last level has no next one
    }

    private void SetUpDevice()
    {
        bool large = GameSettings.FullTier(Engine, LargeDeviceMb); // by memory, unless the player chose
        var camera = DriveCameraMain?.GetComponentInChildren<Camera>();
        if (camera != null) camera.FarClip = large ? FarClipLarge : FarClipSmall;
        Engine.Graphics.QualityLevel = large ? QualityLarge : QualitySmall;
        if (large && LevelFacts is { } facts) At(Population, facts.Harbour ? 1 : 0)?.SetActive(true);
    }

    protected override void OnFrame()
    {
        DriveHandBrake?.SetActive(false);
        ApplyControlScheme();
    }

    internal static SceneObject? At(SceneObject[] list, int index) => Kerbline.Driving.SceneParts.At(list, index);
}
