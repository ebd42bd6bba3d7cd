using Kerbline.Courses;
using Kerbline.Modes.DriftStunt;
using Kerbline.Modes.Parking;
using Kerbline.Platform.Core;
using Kerbline.Platform.Ui;

namespace Kerbline.Attract;

/// <summary>
/// The attract mode in a gameplay scene (the level's demo driver does the driving): once the win or
/// fail panel has been up a moment it presses the panel's next-level, retry or home button as the plan
/// says; a level that goes nowhere (the autopilot gave up, or no result in time) is left by pause and home.
/// </summary>
public sealed class AttractLevel : Behaviour
{
    /// <summary>Seconds the end panel stays up before its button is pressed.</summary>
    public const double LingerSeconds = 2.5;

    /// <summary>Game seconds after which a level with no result is left for the menu.</summary>
    public const double GiveUpSeconds = 360;

    public AttractPlan Plan { get; set; } = null!;

    private readonly List<Button> _buttons = new();
    private double _start;
    private double _endSince = -1;
    private bool _leaving;
    private bool _paused;
    private string _mode = "";
    private int _level;

    protected override void OnStart()
    {
        _start = Time.Time;
        (_mode, _level) = AttractMode.Playing(Scene, Prefs);
        // The managed heap after a full collection, for the window soak to tell managed growth from native.
        double heap = GC.GetTotalMemory(forceFullCollection: true) / 1048576.0;
        Log(string.Create(System.Globalization.CultureInfo.InvariantCulture, $"Attract: level {_mode} {_level}, managed heap {heap:0.0} MB"));
        Plan.Started(_mode, _level);
    }

    protected override void OnFrame()
    {
        if (_leaving) return;
        var (win, fail, pause) = Panels();
        bool won = win?.ActiveInHierarchy == true;
        if (won || fail?.ActiveInHierarchy == true)
        {
            if (_endSince < 0) _endSince = Time.Time;
            if (Time.Time - _endSince < LingerSeconds) return;
            var panel = won ? win! : fail!;
            string name = Plan.Ending(won, _mode, _level) switch
            {
                AttractEnding.Next => "NextButton",
                AttractEnding.Retry => "RetryButton",
                _ => "HomeButton",
            };
            _leaving = PressIn(panel, name) || PressIn(panel, "HomeButton");
            return;
        }
        if (!_paused && (GaveUp() || Time.Time - _start > GiveUpSeconds))
        {
            Log("Attract: leaving " + _mode + " level " + _level.ToString(System.Globalization.CultureInfo.InvariantCulture) + " without a result");
            _paused = PressIn(Scene, "PauseButton");
        }
        if (_paused && pause?.ActiveInHierarchy == true) _leaving = PressIn(pause, "HomeButton");
    }

    private (SceneObject? Win, SceneObject? Fail, SceneObject? Pause) Panels()
    {
        if (GameManager.instance is { } gm && gm.Scene == Scene) return (gm.WinPanel, gm.FailPanel, gm.PasuedPanel);
        if (GamePlay2.instance is { } game && game.Scene == Scene) return (game.WinPanel, game.FailPanel, game.PasuedPanel);
        return (null, null, null);
    }

    private bool GaveUp()
    {
        var pilot = GameManager.instance is { } gm && gm.Scene == Scene
            ? gm.GetComponent<ParkingDriver>()?.Pilot
            : Scene.FindBehaviour<DriftStuntDriver>()?.Pilot;
        return pilot?.State == AutopilotState.GaveUp || Scene.FindBehaviour<DriftStuntDriver>() is { Enabled: false, Pilot: null };
    }

    private bool PressIn(SceneObject root, string name)
    {
        _buttons.Clear();
        root.GetComponentsInChildren(_buttons);
        foreach (var b in _buttons)
            if (b.Object.Name == name && b.Press()) return true;
        return false;
    }

    private bool PressIn(Scene scene, string name)
    {
        _buttons.Clear();
        scene.CollectComponents(_buttons);
        foreach (var b in _buttons)
            if (b.Object.Name == name && b.Press()) return true;
        return false;
    }
}
