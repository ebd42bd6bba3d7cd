using System.Globalization;
using System.Security.Cryptography;
using System.Text;
using Kerbline.Platform.Core;
using Kerbline.Platform.Replay;
using Kerbline.Platform.Ui;
using Kerbline.Platform.Vehicle;

namespace Kerbline.Driving;

/// <summary>
/// Records every level run on a tape (the car's input each step and the driving buttons pressed), or, when a
/// tape waits in <see cref="Pending"/> as the scene loads, plays it back: the same presses at the same step
/// and frame, the car driven from the tape, the driver's own keys and presses left out.
/// Sits beside the controller and its <see cref="DrivingKeys"/>.
/// </summary>
public sealed class RunRecorder : Behaviour
{
    public const byte EngineStart = InputTape.FirstGameKind, SeatBelt = EngineStart + 1, LeftOn = EngineStart + 2, LeftOff = EngineStart + 3,
        RightOn = EngineStart + 4, RightOff = EngineStart + 5, Respawn = EngineStart + 6, Pause = EngineStart + 7, Resume = EngineStart + 8,
        SkipCutScene = EngineStart + 9;

    /// <summary>
    /// Input entries a run's tape has room for from the start (about 330 KB): five and a half minutes of input that
    /// changes every step before the first growth, so a drive allocates nothing as it records.
    /// </summary>
    public const int StartRoom = 16384;

    public const string GhostNotShownText = "The ghost of your best run is not shown: ";

    /// <summary>Steps a replayed press waits at most for its button to come up (five seconds).</summary>
    public const int LatePressSteps = 250;

    [ThreadStatic] private static InputTape? _last;
    [ThreadStatic] private static InputTape? _pending;
    [ThreadStatic] private static bool _pendingView;
    [ThreadStatic] private static int _pendingSeek;

    public DrivingController? Controller;
    public DrivingKeys? Keys;

    private readonly Button?[] _buttons = new Button?[SkipCutScene - EngineStart];
    private int _event;
    private int _waited;
    private VehicleController? _car;
    private double _startTime;
    private int _endStep = -1;

    /// <summary>The tape of the last level run started on this thread (recorded, not replayed).</summary>
    public static InputTape? Last { get => _last; set => _last = value; }

    /// <summary>A tape the next driving scene to load plays instead of recording.</summary>
    public static InputTape? Pending { get => _pending; set => _pending = value; }

    public InputTape? Tape { get; private set; }

    /// <summary>The viewer of a watched replay, or null.</summary>
    public ReplayViewer? Viewer { get; private set; }

    /// <summary>The next driving scene to load shows <paramref name="tape"/> in the replay viewer, played at once up to <paramref name="seekStep"/>.</summary>
    public static void Watch(InputTape tape, int seekStep = 0)
    {
        Pending = tape;
        _pendingView = true;
        _pendingSeek = seekStep;
    }

    public bool Replaying => Tape is { Playing: true };

    /// <summary>How this run ended (recorded or replayed), once its win or fail panel has come up.</summary>
    public TapeResult? Ended { get; private set; }

    protected override void OnStart()
    {
        var game = Controller;
        var car = game?.TapedCar;
        if (game == null || car == null) { Enabled = false; return; }
        _buttons[0] = ButtonOf(game.EngineStartButton);
        _buttons[1] = ButtonOf(game.SeatBelt);
        _buttons[2] = ButtonOf(SceneParts.At(game.LeftSwitches, 0));
        _buttons[3] = ButtonOf(SceneParts.At(game.LeftSwitches, 1));
        _buttons[4] = ButtonOf(SceneParts.At(game.RightSwitches, 0));
        _buttons[5] = ButtonOf(SceneParts.At(game.RightSwitches, 1));
        _buttons[6] = ButtonOf(game.RespawnButton);
        _buttons[7] = Keys?.PauseButton;
        _buttons[8] = Keys?.ResumeButton;

        _startTime = Time.Time;
        var pending = Pending;
        bool view = _pendingView;
        int seek = _pendingSeek;
        Pending = null;
        _pendingView = false;
        _pendingSeek = 0;
        if (pending != null)
        {
            Tape = pending;
            pending.FrameOrigin = Time.FrameCount;
            pending.StartPlaying();
            if (Keys != null) Keys.Enabled = false; // the viewer's keys are its own
            if (view)
            {
                Prefs.HoldChanges(IsProgress); // the rules run again: their rewards and bests were had the first time
                Viewer = Object.AddComponent<ReplayViewer>();
                Viewer.Controller = game;
                Viewer.Tape = pending;
                Viewer.SeekStep = seek;
            }
        }
        else
        {
            int carIndex = Prefs.GetInt(Kerbline.Progress.PrefKeys.Cars);
            Tape = new InputTape(game.PlayedCourse, CourseHash(game.PlayedCourse), carIndex, TuningHash(car.Tuning), Kerbline.Shell.BuildVersion.Text, StartRoom)
            {
                FrameOrigin = Time.FrameCount,
            };
            ShowGhost(game.PlayedCourse);
            for (int i = 0; i < _buttons.Length; i++)
            {
                byte kind = (byte)(EngineStart + i);
                _buttons[i]?.OnClick.Add(() => Note(kind));
            }
            Last = Tape;
        }
        car.Tape = Tape;
        _car = car;
    }

    /// <summary>The ghost of the level's best run, when one is shown.</summary>
    public GhostCar? Ghost { get; private set; }

    /// <summary>The notice that says why the ghost is not shown.</summary>
    public NotificationBanner? GhostNotice { get; private set; }

    /// <summary>Why the saved ghost of this level is not shown, or null.</summary>
    public string? GhostRefused { get; private set; }

    /// <summary>The ghost file of a level beside the saved progress (null for a store kept in memory only).</summary>
    public static string? GhostPath(Kerbline.Platform.Prefs.PrefsStore prefs, string course) =>
        prefs.FilePath is { } save ? Path.Combine(Path.GetDirectoryName(save) ?? ".", "ghosts", course.Replace(':', '-') + ".ghost") : null;

    private void ShowGhost(string course)
    {
        if (Prefs.GetInt(Kerbline.Settings.SettingKeys.GhostsOff) == 1 || GhostPath(Prefs, course) is not { } path || !File.Exists(path)) return;
        var ghost = RunTapes.Read(path, out string why);
        if (ghost == null || ghost.Course != course)
        {
            GhostRefused = ghost == null ? why : "it is a ghost of " + ghost.Course;
            Log("Ghost of " + course + " not shown: " + GhostRefused);
            var canvas = Kerbline.Widgets.UiBuilder.Layer(Scene, "GhostNotice");
            GhostNotice = NotificationBanner.Create(Scene, canvas, 1500, 100, 260);
            GhostNotice.Show(GhostNotShownText + GhostRefused, 6);
            return;
        }
        Ghost = GhostCar.Show(Scene, ghost, Tape!);
    }

    /// <summary>The run just won set the level's best: its tape is kept as the level's ghost.</summary>
    public void KeepAsGhost()
    {
        if (Tape is not { Playing: false } tape || GhostPath(Prefs, tape.Course) is not { } path) return;
        if (!RunTapes.Write(path, tape, out string why)) Log("Ghost of " + tape.Course + " not kept: " + why);
    }

    /// <summary>What a level's rules write: the balance, the bests and the unlocked levels.</summary>
    public static bool IsProgress(string key) =>
        key == Kerbline.Progress.PrefKeys.Coins || key.StartsWith("Unlock", StringComparison.Ordinal) || key.StartsWith("Best", StringComparison.Ordinal);

    protected override void OnDestroy()
    {
        if (Tape is { Playing: true }) Prefs.DropHeldChanges();
    }

    /// <summary>A press the driver made that the buttons do not carry (the cut scene's skip).</summary>
    public void Note(byte kind)
    {
        if (Tape is { Playing: false } tape) tape.Mark(kind, Time.FrameCount);
    }

    protected override void OnEarlyFrame() => PlayPresses();

    protected override void OnStep()
    {
        if (Tape is { PoseDue: true } tape && _car != null) tape.RecordPose(_car.Transform.Position, _car.Transform.Rotation);
        PlayPresses();
    }

    protected override void OnFrame() => PlayPresses();

    // The end is taken when its panel comes up, the same way for a run and its replay, so the two can be compared.
    protected override void OnLateFrame() => TakeEnd();

    /// <summary>The level ended at this moment (the failing hit, the pedestrian, time up, the win): its step is the result's.</summary>
    public void NoteEnd()
    {
        if (_endStep < 0 && Tape is { } tape) _endStep = tape.Playing ? tape.PlayedSteps : tape.Steps;
    }

    /// <summary>Takes the run's end if its panel is up and it has not been taken yet (a headless run asks once more as it stops).</summary>
    public void TakeEnd()
    {
        if (Ended != null || Tape is not { } tape || Controller is not { } game) return;
        bool won = game.WinPanel?.ActiveInHierarchy == true;
        if (!won && game.FailPanel?.ActiveInHierarchy != true) return;
        var end = new TapeResult(won, won ? "" : game.FailReason?.Text ?? "", Time.Time - _startTime,
            _endStep >= 0 ? _endStep : tape.Playing ? tape.PlayedSteps : tape.Steps, game.RunHits, game.RunDriftScore, game.RunCheckpoints);
        Ended = end;
        tape.KeepResult(end);
    }

    // A press comes at the first moment that has the steps and the frame it was recorded with.
    private void PlayPresses()
    {
        var tape = Tape;
        if (tape == null || !tape.Playing) return;
        long frame = Time.FrameCount - tape.FrameOrigin;
        while (_event < tape.EventCount)
        {
            var e = tape.EventAt(_event);
            if (e.Kind < InputTape.FirstGameKind) { _event++; continue; }
            if (e.Step > tape.PlayedSteps || (e.Step == tape.PlayedSteps && frame < e.Frame)) return;
            var button = e.Kind - EngineStart < _buttons.Length ? _buttons[e.Kind - EngineStart] : null;
            // Frames of another length (a window replaying a headless run) can bring a button up a step or
            // a frame later than it came in the recording: the tape stands still until it is up (the car is
            // held before the seat belt anyway), so what comes after keeps its place behind the press.
            if (button != null && !button.CanPress && _waited < LatePressSteps)
            {
                tape.Hold = true;
                if (Time.InStep) _waited++;
                return;
            }
            tape.Hold = false;
            _waited = 0;
            _event++;
            if (e.Kind == SkipCutScene) Controller?.SkipCutScene();
            else if (button != null && !button.Press()) Log("Replay: the press of step " + e.Step.ToString(CultureInfo.InvariantCulture) + " found its button gone");
        }
    }

    private static Button? ButtonOf(SceneObject? o) => o?.GetComponent<Button>();

    /// <summary>The first 16 hex digits of the SHA-256 of the level's course file ("none" for a level without one).</summary>
    public static string CourseHash(string course)
    {
        int colon = course.IndexOf(':');
        if (colon < 0 || !int.TryParse(course.AsSpan(colon + 1), NumberStyles.None, CultureInfo.InvariantCulture, out int level)) return "none";
        var path = Kerbline.Courses.ShippedCourses.Level(course[..colon], level);
        if (path == null) return "none";
        try { return Convert.ToHexStringLower(SHA256.HashData(File.ReadAllBytes(path)))[..16]; }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return "unreadable"; }
    }

    /// <summary>A fingerprint of every figure of a tuning: a car retuned since a run was recorded drives it otherwise.</summary>
    public static string TuningHash(VehicleTuning tuning)
    {
        var text = new StringBuilder();
        foreach (var p in typeof(VehicleTuning).GetProperties())
        {
            text.Append(p.Name).Append('=');
            var value = p.GetValue(tuning);
            if (value is float[] list) foreach (var f in list) text.Append(f.ToString("R", CultureInfo.InvariantCulture)).Append(',');
            else text.Append(Convert.ToString(value, CultureInfo.InvariantCulture));
            text.Append(';');
        }
        return Convert.ToHexStringLower(SHA256.HashData(Encoding.UTF8.GetBytes(text.ToString())))[..16];
    }
}
