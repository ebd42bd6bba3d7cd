using Kerbline.Driving;
using Kerbline.Menu;
using Kerbline.Platform.Core;
using Kerbline.Platform.Physics;
using Kerbline.Platform.Vehicle;
using Kerbline.Progress;
using Kerbline.Shell;

namespace Kerbline.Modes.DriftStunt;

// What the driving-scene kit needs of this scene, the two-step start of driving and the control-scheme switches.
public sealed partial class GamePlay2 // contract name
{
    /// <summary>Drag that holds the car still while paused.</summary>
    public const float PausedDrag = DrivingButtons.PausedDrag;

    /// <summary>Drag of a freely driving car.</summary>
    public const float DrivingDrag = DrivingButtons.DrivingDrag;

    public const double ReloadSeconds = 5;

    // The pause panel comes a second after the banners.
    public GamePlay2() : base(SceneNames.DriftStuntIndex, new PanelTimeline(3, 0.5, 1, 2, ReloadSeconds)) { } // contract name

    /// <summary>Drift levels that run against the clock.</summary>
    public static bool IsTimedDriftLevel(int level) => level is 3 or 4 or 6 or 7 or 8 or 9;

    // Pause and resume use the showroom's car index, not the saved car number.
    protected override RigidBody? PauseBody => At(DriftCars, CarSelection.SeclectedCarIndex)?.GetComponent<RigidBody>();

    protected override string LevelKey => IsDrift ? PrefKeys.DriftLevels : PrefKeys.StuntLevels;

    public override SceneObject? EngineStartButton => EngineStart;

    public override Kerbline.Platform.Vehicle.VehicleController? TapedCar => DrivenController;

    public override string ModeName => IsDrift ? "drift" : "stunt";

    public override int RunDriftScore => IsDrift ? PlayerDrift.instance?.driftScoreVal ?? 0 : 0;

    public override int RunCheckpoints => IsDrift ? 0 : PlayerStunt.instance?.Checkpoints ?? 0;

    public override SceneObject? RespawnButton => ReagainButton;

    public override IReadOnlyList<SceneObject> LeftSwitches => LeftIndiButons;

    public override IReadOnlyList<SceneObject> RightSwitches => RightIndiButons;

    public void EngineStarts() => EngineStartSound?.Play(); // contract name

    public void ArrowsControl() => ControlScheme.Choose(Engine, arrows: true, Arrowcontrol, SteerControl); // contract name

    public void SteeringControl() => ControlScheme.Choose(Engine, arrows: false, Arrowcontrol, SteerControl); // contract name

    public void Enginestart() // contract name
    {
        Buttons.EngineStarted();
        DrivenController?.StartEngine();
    }

    public void Seatbelt() // contract name
    {
        Buttons.BeltFastened();
        DrivenController?.StartEngine();
        if (IsDrift && IsTimedDriftLevel(Prefs.GetInt(PrefKeys.DriftLevels))) TimerCanvas?.SetActive(true);
    }

    /// <summary>At a win: the camera stops following and stays where it is, and the engine goes off.</summary>
    public void StopCameraAndEngine()
    {
        var chase = DriveCamera?.GetComponent<ChaseCamera>();
        if (chase != null) chase.Enabled = false;
        DrivenController?.KillEngine();
    }
}
