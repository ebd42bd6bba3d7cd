using System.Globalization;
using System.Numerics;
using Kerbline.Platform.Core;
using Kerbline.Platform.Replay;
using Kerbline.Platform.Ui;
using Kerbline.Platform.Vehicle;
using Kerbline.Settings;
using Kerbline.Widgets;

namespace Kerbline.Driving;

/// <summary>
/// Shows a run being replayed: pause, one step at a time, 0.25x to 4x, the chase camera, an orbit round the car
/// or a view from above, and scrubbing: forward by playing on fast, back (and restart) by loading the level again
/// and playing the tape from its start up to the wanted step, as the run can only be re-simulated.
/// </summary>
public sealed class ReplayViewer : Behaviour
{
    public static readonly float[] Speeds = { 0.25f, 0.5f, 1, 2, 4 };

    /// <summary>Steps skipped by one scrub: five game seconds.</summary>
    public const int ScrubSteps = 250;

    /// <summary>The fast-forward's time scale: as many steps a frame as the engine takes.</summary>
    private const float SeekScale = 8;

    public DrivingController? Controller;
    public InputTape? Tape;

    /// <summary>The step the replay plays up to at once before it shows at the chosen speed.</summary>
    public int SeekStep;

    private int _speed = 2;
    private int _stepTo = -1;
    private float _orbit;
    private TextLabel? _status;
    private SceneObject? _strip;
    private SceneObject? _badgeObject;
    private Kerbline.Help.ControlsHelp? _help;
    private bool _helpWasUp;
    private long _shown = -1;

    public bool Paused { get; private set; }

    public ReplayCamera Camera { get; private set; }

    public float Speed => Speeds[_speed];

    protected override void OnStart()
    {
        var bar = UiBuilder.Layer(Scene, "ReplayBar");
        // the driving buttons stay where the rules press them (a recorded press needs its button), under these covers
        var strip = UiBuilder.Box(Scene, bar, "Strip", new Rgba(16, 20, 30, 235), new Vector2(0.5f, 1), new Vector2(0, -40), new Vector2(2400, 260), 0);
        _strip = strip;
        var badge = UiBuilder.Box(Scene, bar, "Badge", new Rgba(16, 20, 30, 235), new Vector2(0, 0), new Vector2(240, 130), new Vector2(480, 260), 24);
        _badgeObject = badge;
        UiBuilder.Label(Scene, badge, "Text", "REPLAY", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(400, 120), 64, new Rgba(230, 70, 60));
        _status = UiBuilder.Label(Scene, bar, "ReplayStatus", "", new Vector2(0.5f, 0), new Vector2(0, 60), new Vector2(1200, 70), 44, UiBuilder.Accent);
        var size = new Vector2(160, 84);
        var line = new Vector2(0.5f, 0.3f);
        (string Caption, Action Do)[] buttons =
        {
            ("Restart", Restart), ("<< 5 s", Back), ("Slower", Slower), ("Pause", TogglePause), ("Step", StepOnce),
            ("Faster", Faster), (">> 5 s", Forward), ("Camera", NextCamera), ("Leave", Leave),
        };
        for (int i = 0; i < buttons.Length; i++)
            UiBuilder.Button(Scene, strip, "Replay" + buttons[i].Caption.Replace(" ", "", StringComparison.Ordinal), buttons[i].Caption, line,
                new Vector2((i - (buttons.Length - 1) / 2f) * 170, 0), size, buttons[i].Do, null, 32);
        _help = Scene.FindBehaviour<Kerbline.Help.ControlsHelp>();
        if (_help != null) _help.Topic = Kerbline.Help.HelpTopic.Replay;
        Apply();
    }

    protected override void OnFrame()
    {
        var tape = Tape;
        if (tape == null) return;
        // The driving controls stay up under the strip: the indicator switches and the rest are what the recorded
        // presses press, and a switched-off control takes no press. The car takes nothing from them while the tape drives.
        // the replayed run's end panel has its own buttons (watch again, retry, home): the strip makes way for it
        bool ended = Controller?.WinPanel?.ActiveInHierarchy == true || Controller?.FailPanel?.ActiveInHierarchy == true;
        if (_strip != null && _strip.ActiveSelf == ended) _strip.SetActive(!ended);
        if (_badgeObject != null && _badgeObject.ActiveSelf == ended) _badgeObject.SetActive(!ended);
        var input = Input;
        // the help's own keys close it first (Esc among them), in whichever order the two see the frame
        bool helpUp = _help is { IsOpen: true } || _helpWasUp;
        _helpWasUp = _help is { IsOpen: true };
        if (!helpUp)
        {
            if (ControlBindings.ReplayPressed(ReplayAction.Pause, input)) TogglePause();
            if (ControlBindings.ReplayPressed(ReplayAction.Step, input)) StepOnce();
            if (ControlBindings.ReplayPressed(ReplayAction.Slower, input)) Slower();
            if (ControlBindings.ReplayPressed(ReplayAction.Faster, input)) Faster();
            if (ControlBindings.ReplayPressed(ReplayAction.Camera, input)) NextCamera();
            if (ControlBindings.ReplayPressed(ReplayAction.Back, input)) Back();
            if (ControlBindings.ReplayPressed(ReplayAction.Forward, input)) Forward();
            if (ControlBindings.ReplayPressed(ReplayAction.Restart, input)) Restart();
            if (ControlBindings.ReplayPressed(ReplayAction.Leave, input)) Leave();
        }
        if (_stepTo >= 0 && tape.PlayedSteps >= _stepTo) { _stepTo = -1; Apply(); }
        if (SeekStep > 0 && (tape.PlayedSteps >= SeekStep || tape.PlayedOut)) { SeekStep = 0; Apply(); }
        ShowStatus(tape);
    }

    protected override void OnLateFrame()
    {
        var car = Controller?.TapedCar?.Transform;
        var rig = Controller?.DriveCamera;
        if (car == null || rig == null) return;
        var chase = rig.GetComponent<ChaseCamera>();
        if (chase != null) chase.Enabled = Camera == ReplayCamera.Chase;
        if (Camera == ReplayCamera.Chase) return;
        var target = car.Position + new Vector3(0, 0.8f, 0);
        if (Camera == ReplayCamera.Orbit)
        {
            _orbit += Time.UnscaledDeltaTime * 0.35f;
            rig.Transform.Position = target + new Vector3(MathF.Sin(_orbit) * 9, 4, MathF.Cos(_orbit) * 9);
        }
        else rig.Transform.Position = target + new Vector3(0, 32, -0.5f);
        rig.Transform.LookAt(target);
    }

    protected override void OnDestroy() => Time.TimeScale = 1;

    public void TogglePause()
    {
        Paused = !Paused;
        _stepTo = -1;
        Apply();
    }

    /// <summary>One physics step on, then paused.</summary>
    public void StepOnce()
    {
        if (Tape == null) return;
        Paused = true;
        _stepTo = Tape.PlayedSteps + 1;
        Apply();
    }

    public void Slower() { if (_speed > 0) _speed--; Apply(); }

    public void Faster() { if (_speed < Speeds.Length - 1) _speed++; Apply(); }

    public void NextCamera() => Camera = (ReplayCamera)(((int)Camera + 1) % 3);

    public void Forward()
    {
        if (Tape == null) return;
        SeekStep = Math.Min(Tape.Steps, Math.Max(SeekStep, Tape.PlayedSteps) + ScrubSteps);
        Apply();
    }

    public void Back()
    {
        if (Tape != null) Reload(Math.Max(0, Tape.PlayedSteps - ScrubSteps));
    }

    public void Restart() => Reload(0);

    public void Leave()
    {
        Time.TimeScale = 1;
        Controller?.HomeFn();
    }

    private void Reload(int step)
    {
        if (Tape == null || Controller == null) return;
        RunRecorder.Watch(Tape, step);
        Time.TimeScale = 1;
        Engine.LoadScene(Controller.SceneIndex);
    }

    private void Apply()
    {
        float scale = SeekStep > 0 ? SeekScale : _stepTo >= 0 ? 1 : Paused ? 0 : Speed;
        Time.TimeScale = scale;
    }

    private void ShowStatus(InputTape tape)
    {
        if (_status == null) return;
        // the label re-formats only when a figure it shows changes (a tenth of a second, the speed, the camera)
        long key = ((long)tape.PlayedSteps / 5 << 8) | ((long)_speed << 4) | ((long)Camera << 2) | (Paused ? 2L : 0) | (SeekStep > 0 ? 1L : 0);
        if (key == _shown) return;
        _shown = key;
        _status.Text = SeekStep > 0 ? "Replay: finding the moment..." : (Paused ? "Replay paused" : "Replay " + Speed.ToString("0.##", CultureInfo.InvariantCulture) + "x")
            + "  " + (Math.Min(tape.PlayedSteps, tape.Steps) / 50f).ToString("0.0", CultureInfo.InvariantCulture) + " / " + (tape.Steps / 50f).ToString("0.0", CultureInfo.InvariantCulture) + " s  "
            + CameraName(Camera);
    }

    private static string CameraName(ReplayCamera c) => c switch { ReplayCamera.Orbit => "Orbit camera", ReplayCamera.TopDown => "Top-down view", _ => "Chase camera" };
}
