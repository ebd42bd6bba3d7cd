using Kerbline.Driving;
using Kerbline.Platform.Core;
using Kerbline.Platform.Physics;
using Kerbline.Progress;
using Kerbline.Shell;

namespace Kerbline.Modes.Parking;

// What the driving-scene kit needs of this scene: where its car, level and switches are, and the two-step start of driving.
public sealed partial class GameManager // contract name
{
    /// <summary>Drag that holds the paused car still, 1/s.</summary>
    public const float PausedDrag = DrivingButtons.PausedDrag;

    /// <summary>The car's usual drag, 1/s.</summary>
    public const float DrivingDrag = DrivingButtons.DrivingDrag;

    public const double CoverSeconds = 3;
    public const double AfterAdSeconds = 0.5;
    public const double ReloadSeconds = 5;
    public const double HomeLoadingSeconds = 2;

    // The pause panel comes with the banners, after the interstitial.
    public GameManager() : base(SceneNames.ParkingIndex, new PanelTimeline(CoverSeconds, AfterAdSeconds, 0, HomeLoadingSeconds, ReloadSeconds)) { } // contract name

    protected override RigidBody? PauseBody => CarBody;

    protected override string LevelKey => PrefKeys.ParkingRuleLevels;

    protected override int PlayedLevel => LevelNumber;

    public override Kerbline.Platform.Vehicle.VehicleController? TapedCar => CarController;

    public override string ModeName => "parking";

    public override int RunHits => PlayerHit.instance?.HealthCounter ?? 0;

    public override SceneObject? EngineStartButton => EnngineStartBtn;

    public override IReadOnlyList<SceneObject> LeftSwitches => LeftIndiButons;

    public override IReadOnlyList<SceneObject> RightSwitches => RightIndiButons;

    public void EngineStartFn() => Buttons.EngineStarted(); // contract name

    public void SeatBelts() => Buttons.BeltFastened(); // contract name
}
