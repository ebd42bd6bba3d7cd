using Kerbline.Driving;
using Kerbline.Menu;
using Kerbline.Platform.Core;
using Kerbline.Platform.Physics;
using Kerbline.Platform.Ui;
using Kerbline.Platform.Vehicle;
using Kerbline.Shell;

namespace Kerbline.DriftStunt;

// The scene's buttons, carried out by the driving-scene kit, and the control-scheme switches.
public sealed partial class GamePlay2 : IDrivingScene
{
    /// <summary>Drag that holds the car still while paused.</summary>
    public const float PausedDrag = DrivingButtons.PausedDrag;

    /// <summary>Drag of a freely driving car.</summary>
    public const float DrivingDrag = DrivingButtons.DrivingDrag;

    public const double ReloadSeconds = 5;

    // The pause panel comes a second after the banners.
    private static readonly PanelTimeline Times = new(3, 0.5, 1, 2, ReloadSeconds);

    private DrivingButtons? _buttons;

    /// <summary>The scene's buttons and their sequences, owned by this controller.</summary>
    public DrivingButtons Buttons => _buttons ??= new DrivingButtons(this, this, Times, (routine, name) => StartSequence(routine, name));

    /// <summary>Drift levels that run against the clock.</summary>
    public static bool IsTimedDriftLevel(int level) => level is 3 or 4 or 6 or 7 or 8 or 9;

    // Pause and resume use the showroom's car index, not the saved car number.
    private RigidBody? ShowroomCarBody => At(DriftCars, CarSelection.SeclectedCarIndex)?.GetComponent<RigidBody>();

    public void PasuedBtn() => Buttons.Pause(ShowroomCarBody);

    public void ResumeBtn() => Buttons.Resume(ShowroomCarBody);

    public void RetryLevel() => Buttons.Retry();

    public void NextLevel()
    {
        string key = IsDrift ? PrefKeys.DriftLevels : PrefKeys.StuntLevels;
        Buttons.Next(key, Prefs.GetInt(key) + 1);
    }

    public void HomeFn() => Buttons.Home();

    /// <summary>The level is won or failed: the pause panel goes and pausing is over.</summary>
    public void EndLevel() => Buttons.LevelEnded();

    public void EngineStarts() => EngineStartSound?.Play();

    /// <summary>Doubles the whole saved balance once per win panel; a balance past the 32-bit range stops at its limit.</summary>
    public void DoubleReward() => Buttons.DoubleReward();

    public void ArrowsControl() => ControlScheme.Choose(Engine, arrows: true, Arrowcontrol, SteerControl);

    public void SteeringControl() => ControlScheme.Choose(Engine, arrows: false, Arrowcontrol, SteerControl);

    public void Enginestart()
    {
        Buttons.EngineStarted();
        DrivenController?.StartEngine();
    }

    public void Seatbelt()
    {
        Buttons.BeltFastened();
        DrivenController?.StartEngine();
        if (IsDrift && IsTimedDriftLevel(Prefs.GetInt(PrefKeys.DriftLevels))) TimerCanvas?.SetActive(true);
    }

    int IDrivingScene.SceneIndex => SceneNames.DriftStuntIndex;
    SceneObject? IDrivingScene.PausePanel => PasuedPanel;
    SceneObject? IDrivingScene.WinPanel => WinPanel;
    SceneObject? IDrivingScene.FailPanel => FailPanel;
    SceneObject? IDrivingScene.LoadingPanel => LoadingPanel;
    TextLabel? IDrivingScene.LoadingText => LoadingText;
    SceneObject? IDrivingScene.AdvertCover => Ad_Panel;
    SceneObject? IDrivingScene.DriveControls => DriveCanvas;
    SceneObject? IDrivingScene.EngineStartButton => EngineStart;
    SceneObject? IDrivingScene.SeatBeltButton => SeatBelt;
    SceneObject? IDrivingScene.RespawnButton => ReagainButton;
    IReadOnlyList<SceneObject> IDrivingScene.LeftSwitches => LeftIndiButons;
    IReadOnlyList<SceneObject> IDrivingScene.RightSwitches => RightIndiButons;
    TextLabel? IDrivingScene.Balance => TotalScore;
    SceneObject? IDrivingScene.DoubleButton => DoubleRewardbutton;
    bool IDrivingScene.CutSceneSkippable => CutSceneSkippable;
    void IDrivingScene.SkipCutScene() => SkipCutScene();
}
