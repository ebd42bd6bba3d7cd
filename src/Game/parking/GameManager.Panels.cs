using Kerbline.Driving;
using Kerbline.Platform.Core;
using Kerbline.Platform.Ui;
using Kerbline.Shell;

namespace Kerbline.Parking;

// The buttons of the pause, win and fail panels and the two-step start of driving, carried out by the driving-scene kit.
public sealed partial class GameManager : IDrivingScene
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
    private static readonly PanelTimeline Times = new(CoverSeconds, AfterAdSeconds, 0, HomeLoadingSeconds, ReloadSeconds);

    private DrivingButtons? _buttons;

    /// <summary>The scene's buttons and their sequences, owned by this controller.</summary>
    public DrivingButtons Buttons => _buttons ??= new DrivingButtons(this, this, Times, (routine, name) => StartSequence(routine, name));

    public void PasuedBtn() => Buttons.Pause(CarBody);

    public void ResumeBtn() => Buttons.Resume(CarBody);

    public void RetryLevel() => Buttons.Retry();

    public void NextLevel() => Buttons.Next(PrefKeys.ParkingRuleLevels, LevelNumber + 1);

    public void HomeFn() => Buttons.Home();

    public void DoubleReward() => Buttons.DoubleReward();

    public void EngineStartFn() => Buttons.EngineStarted();

    public void SeatBelts() => Buttons.BeltFastened();

    /// <summary>The level is won or failed: the pause panel goes and pausing is over.</summary>
    public void EndLevel() => Buttons.LevelEnded();

    int IDrivingScene.SceneIndex => SceneNames.ParkingIndex;
    SceneObject? IDrivingScene.PausePanel => PasuedPanel;
    SceneObject? IDrivingScene.WinPanel => WinPanel;
    SceneObject? IDrivingScene.FailPanel => FailPanel;
    SceneObject? IDrivingScene.LoadingPanel => LoadingPanel;
    TextLabel? IDrivingScene.LoadingText => LoadingText;
    SceneObject? IDrivingScene.AdvertCover => Ad_Panel;
    SceneObject? IDrivingScene.DriveControls => DriveCanvas;
    SceneObject? IDrivingScene.EngineStartButton => EnngineStartBtn;
    SceneObject? IDrivingScene.SeatBeltButton => SeatBelt;
    SceneObject? IDrivingScene.RespawnButton => null;
    IReadOnlyList<SceneObject> IDrivingScene.LeftSwitches => LeftIndiButons;
    IReadOnlyList<SceneObject> IDrivingScene.RightSwitches => RightIndiButons;
    TextLabel? IDrivingScene.Balance => TotalScore;
    SceneObject? IDrivingScene.DoubleButton => DoubleRewardbutton;
    bool IDrivingScene.CutSceneSkippable => false;
    void IDrivingScene.SkipCutScene() { }
}
