/*
 * Works through the main menu by pressing one button per timed step. OnFrame takes the plan's next
 * choice once, when the main menu first shows, then presses whatever the active panel needs. It
 * stops for good once a level button accepts its press. Plan must be set before then, as it is
 * used unchecked.
 */
using Kerbline.Platform.Core;
using Kerbline.Platform.Ui;

namespace Kerbline.Attract;

/// <summary>
/// The attract mode in the main menu: play, the planned car in the showroom, select, the planned mode
/// and level, each by its button, one press a step so a watcher can follow.
/// </summary>
public sealed class AttractMenu : Behaviour
{
    public const double StepSeconds = 0.8;

    public AttractPlan Plan { get; set; } = null!;

    private double _next;
    private bool _planned;
    private bool _done;

    protected override void OnStart() => _next = Time.Time + StepSeconds;

    protected override void OnFrame()
    {
        if (_done || Time.Time < _next) return;
        _next = Time.Time + StepSeconds;
        if (!_planned && Shown("Canvas/MainMenu"))
        {
            Plan.NextFromMenu();
            _planned = true;
        }
        if (!_planned) return;

        string list = Plan.Mode switch
        {
            "parking" => "Canvas/LevelsSelectionParkingMode",
            "drift" => "Canvas/LevelsSelectDriftMode",
            _ => "Canvas/LevelsStuntMode",
        };
        // The level list is tested first and the main menu last, so the furthest panel wins if
        // several are active. A press that fails leaves _done false and is tried again next step.
        if (Shown(list)) _done = Press(list + "/Grid/Level" + Plan.Level.ToString(System.Globalization.CultureInfo.InvariantCulture));
        else if (Shown("Canvas/ModeSelection"))
            Press("Canvas/ModeSelection/" + Plan.Mode switch { "parking" => "ParkingButton", "drift" => "DriftButton", _ => "StuntButton" });
        else if (Shown("Canvas/CarSelection"))
        {
            // With car 0 shown and car 2 planned, this takes three steps: right, right, select.
            int shown = Kerbline.Menu.CarSelection.SeclectedCarIndex;
            if (shown < Plan.Car) Press("Canvas/CarSelection/RightButton");
            else if (shown > Plan.Car) Press("Canvas/CarSelection/LeftButton");
            else Press("Canvas/CarSelection/SelectButton");
        }
        else if (Shown("Canvas/MainMenu")) Press("Canvas/MainMenu/PlayButton");
    }

    private bool Shown(string path) => Scene.Find(path)?.ActiveInHierarchy == true;

    private bool Press(string path) => Scene.Find(path)?.GetComponent<Button>() is { CanPress: true } b && b.Press();
}
