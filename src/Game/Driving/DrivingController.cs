using Kerbline.Platform.Audio;
using Kerbline.Platform.Core;
using Kerbline.Platform.Physics;
using Kerbline.Platform.Ui;
using Kerbline.Platform.Vehicle;

namespace Kerbline.Driving;

/// <summary>
/// What both driving scenes' controllers are: the panels, covers, driving controls and texts the kit switches
/// (fields, scene content that code never assigns), and the buttons both scenes bind the same way: pause,
/// resume, retry, next level, home and double coins, carried out by <see cref="DrivingButtons"/>.
/// A mode's controller adds its own fields and says where its car, level and start buttons are.
/// </summary>
public abstract class DrivingController : Behaviour
{
    public SceneObject? PasuedPanel; // contract name
    public SceneObject? FailPanel;
    public SceneObject? WinPanel;
    public SceneObject? LoadingPanel;

    /// <summary>The loading panel's line: what is about to load.</summary>
    public TextLabel? LoadingText;

    /// <summary>The fail panel's line saying what failed the level.</summary>
    public TextLabel? FailReason;

    public SceneObject? DriveCamera;
    public SceneObject? DriveCameraMain;
    public SceneObject? DriveCanvas;
    public SceneObject? Arrowcontrol; // contract name
    public SceneObject? SteerControl;
    public SceneObject? NextBtn; // contract name
    public SceneObject? SeatBelt;
    public TextLabel? TotalScore;
    public TextLabel? TotalScoreFail;
    public AudioSource? BgMainMenu;
    public SceneObject? DoubleRewardbutton; // contract name
    public SceneObject? Ad_Panel; // contract name

    private readonly PanelTimeline _times;
    private DrivingButtons? _buttons;

    protected DrivingController(int sceneIndex, PanelTimeline times)
    {
        SceneIndex = sceneIndex;
        _times = times;
    }

    /// <summary>Build index the scene reloads itself by for retry and next level.</summary>
    public int SceneIndex { get; }

    /// <summary>The scene's buttons and their sequences, owned by this controller.</summary>
    public DrivingButtons Buttons => _buttons ??= new DrivingButtons(this, _times, (routine, name) => StartSequence(routine, name));

    /// <summary>The body pause holds and resume lets go.</summary>
    protected abstract RigidBody? PauseBody { get; }

    /// <summary>The saved key of this mode's level number.</summary>
    protected abstract string LevelKey { get; }

    /// <summary>The level being played.</summary>
    protected virtual int PlayedLevel => Prefs.GetInt(LevelKey);

    public abstract SceneObject? EngineStartButton { get; }

    /// <summary>The car the player drives, whose input a run's tape records.</summary>
    public abstract VehicleController? TapedCar { get; }

    /// <summary>The level being played as "mode:level" ("parking:3").</summary>
    public string PlayedCourse => ModeName + ":" + PlayedLevel.ToString(System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>"parking", "drift" or "stunt".</summary>
    public abstract string ModeName { get; }

    /// <summary>The respawn button, or null in a scene without one.</summary>
    public virtual SceneObject? RespawnButton => null;

    /// <summary>The run's figures as its result keeps them: barrier hits, drift score, checkpoints passed (0 where the mode has none).</summary>
    public virtual int RunHits => 0;
    public virtual int RunDriftScore => 0;
    public virtual int RunCheckpoints => 0;

    /// <summary>Entry 0 switches the indicator on, entry 1 off; the same for both sides.</summary>
    public abstract IReadOnlyList<SceneObject> LeftSwitches { get; }
    public abstract IReadOnlyList<SceneObject> RightSwitches { get; }

    /// <summary>Whether an opening cut scene is on and may be skipped now.</summary>
    public virtual bool CutSceneSkippable => false;

    public virtual void SkipCutScene() { }

    public void PasuedBtn() => Buttons.Pause(PauseBody);

    public void ResumeBtn() => Buttons.Resume(PauseBody);

    public void RetryLevel() => Buttons.Retry();

    public void NextLevel() => Buttons.Next(LevelKey, PlayedLevel + 1);

    public void HomeFn() => Buttons.Home();

    /// <summary>The end panels' "Watch replay": the level loads again and replays the run just driven.</summary>
    public void WatchReplay()
    {
        var tape = GetComponent<RunRecorder>()?.Tape;
        if (tape == null) return;
        RunRecorder.Watch(tape);
        RetryLevel();
    }

    /// <summary>Doubles the whole saved balance once per win panel; a balance past the 32-bit range stops at its limit.</summary>
    public void DoubleReward() => Buttons.DoubleReward();

    /// <summary>The level is won or failed: the pause panel goes and pausing is over.</summary>
    public void EndLevel()
    {
        GetComponent<RunRecorder>()?.NoteEnd();
        Buttons.LevelEnded();
    }

    /// <summary>Seconds of the run "Show me" replays before the moment that failed it.</summary>
    public const float ShowMeSeconds = 3;

    /// <summary>The fail panel's "Show me": the replay of the run just failed, from a few seconds before what failed it.</summary>
    public void ShowMe()
    {
        var tape = GetComponent<RunRecorder>()?.Tape;
        if (tape == null) return;
        int failed = tape.Result?.Step ?? tape.Steps;
        RunRecorder.Watch(tape, Math.Max(0, failed - (int)MathF.Round(ShowMeSeconds / Platform.Core.GameTime.FixedStep)));
        RetryLevel();
    }
}
