/*
 * Makes the list of help lines for one screen, newly built on each call so that it reflects the
 * bindings of that moment. For picks the lines by topic: Driving and Scene add the blocks that
 * driving screens share, and the other lines are fixed text. Row and Pair take key names from
 * ControlBindings, while most touch and some gamepad texts are written here and must be kept in
 * step by hand. ControlsHelp copies the result into its labels in order and leaves out rows beyond
 * the labels it has.
 */
using Kerbline.Platform.Input;
using Kerbline.Settings;

namespace Kerbline.Help;

/// <summary>
/// The controls in force on a screen, as the help lists them: the driving lines from the bindings, so
/// a rebinding shows at once, and the fixed keys of the menu, the test lot and the gallery.
/// </summary>
public static class HelpRows
{
    /// <summary>Most lines any screen lists.</summary>
    public const int Max = 14;

    /// <param name="stunt">In the drift-stunt scene: the stunt rules, which add the respawn line.</param>
    /// <param name="manualGears">The parking scene's manual gearbox, which adds the shift line.</param>
    public static List<HelpRow> For(HelpTopic topic, ControlBindings keys, bool stunt = false, bool manualGears = false)
    {
        // Max only sets the starting capacity here. The longest lists, parking with manual gears
        // and drift-stunt with respawn, come to 12: for parking 6 driving lines, 4 scene lines and
        // the 2 common ones.
        var rows = new List<HelpRow>(Max);
        // Waiting has no case, so it gets only the two common lines at the end.
        switch (topic)
        {
            // An empty string marks a column with no control; ControlsHelp hides that label.
            case HelpTopic.Menu:
                rows.Add(new("Move between buttons", "Tab / arrows", "", "D-pad"));
                rows.Add(new("Press a button", "Enter", "click / tap", "South button"));
                rows.Add(new("Back, exit", "Esc", "the back button", ""));
                rows.Add(new("Showroom: browse cars", "Left / Right", "< and > buttons", "D-pad left / right"));
                rows.Add(new("Showroom: turn the car", "", "drag the garage", ""));
                rows.Add(new("Slider: change", "Left / Right", "drag", "D-pad left / right"));
                break;
            case HelpTopic.Parking:
                Driving(rows, keys, manualGears, brakeReverses: false); // no automatic reverse here: R is the way back
                Scene(rows, keys, respawn: false);
                break;
            case HelpTopic.DriftStunt:
                Driving(rows, keys, manualGears: false);
                // The stunt flag decides only the respawn line; the driving lines are the same
                // under both sets of rules.
                Scene(rows, keys, respawn: stunt);
                break;
            case HelpTopic.TestLot:
                Driving(rows, keys, manualGears: false);
                rows.Add(new("Choose a car", "1 - 6", "", ""));
                rows.Add(new("Wheel or arrow buttons", "Tab", "", ""));
                rows.Add(new("Back to the start", "T", "", ""));
                rows.Add(new("Main menu", "Esc", "", ""));
                break;
            case HelpTopic.Course:
                Driving(rows, keys, manualGears: false);
                rows.Add(new("Back to the start", "T", "", ""));
                rows.Add(new("Main menu", "Esc", "", ""));
                break;
            case HelpTopic.Replay:
                // Replay keys come from static lookups by action, not from the bindings object
                // passed in, so a rebinding does not change these lines.
                for (int i = 0; i < ReplayLines.Length; i++)
                    rows.Add(new(ReplayLines[i].What, ControlBindings.KeyName(ControlBindings.ReplayKey(ReplayLines[i].Action)), ReplayLines[i].Button,
                        PadName(ControlBindings.ReplayPad(ReplayLines[i].Action))));
                break;
            case HelpTopic.Gallery:
                rows.Add(new("Next, previous exhibit", "Right / Left", "", ""));
                rows.Add(new("Orbit", "", "drag", ""));
                rows.Add(new("Zoom", "W / S", "mouse wheel", ""));
                rows.Add(new("Tilt", "Up / Down", "", ""));
                rows.Add(new("Pause the turntables", "Space", "", ""));
                rows.Add(new("Brake lights", "B", "", ""));
                rows.Add(new("Main menu", "Esc", "", ""));
                break;
        }
        // Added after the switch, so these two close the list for every topic, including any added
        // later without a case.
        rows.Add(new("Controls help", "F1", "? button", ""));
        rows.Add(new("Screenshot", "F12", "", ""));
        return rows;
    }

    /// <summary>
    /// The order here is the order on screen. Button is the text for the touch column; key and
    /// gamepad names are looked up from Action.
    /// </summary>
    private static readonly (ReplayAction Action, string What, string Button)[] ReplayLines =
    {
        (ReplayAction.Pause, "Pause, play", "Pause"),
        (ReplayAction.Step, "One step on (paused)", "Step"),
        (ReplayAction.Slower, "Slower (down to 0.25x)", "Slower"),
        (ReplayAction.Faster, "Faster (up to 4x)", "Faster"),
        (ReplayAction.Camera, "Chase, orbit, top-down", "Camera"),
        (ReplayAction.Back, "Back 5 s", "<< 5 s"),
        (ReplayAction.Forward, "On 5 s", ">> 5 s"),
        (ReplayAction.Restart, "From the start", "Restart"),
        (ReplayAction.Leave, "Leave the replay", "Leave"),
    };

    /// <summary>
    /// Names the gamepad buttons of the replay lines only; the driving lines use
    /// ControlBindings.PadName. A button not listed shows its enum name.
    /// </summary>
    private static string PadName(Platform.Input.GamepadButton b) => b switch
    {
        Platform.Input.GamepadButton.South => "South button",
        Platform.Input.GamepadButton.East => "East button",
        Platform.Input.GamepadButton.West => "West button",
        Platform.Input.GamepadButton.North => "North button",
        Platform.Input.GamepadButton.Select => "Select",
        Platform.Input.GamepadButton.DpadUp => "D-pad up",
        Platform.Input.GamepadButton.DpadDown => "D-pad down",
        Platform.Input.GamepadButton.DpadLeft => "D-pad left",
        Platform.Input.GamepadButton.DpadRight => "D-pad right",
        _ => b.ToString(),
    };

    /// <summary>
    /// Adds five lines, or six with manual gears, in the order they are shown.
    /// </summary>
    private static void Driving(List<HelpRow> rows, ControlBindings keys, bool manualGears, bool brakeReverses = true)
    {
        rows.Add(Row(keys, ControlAction.Throttle, "gas pedal"));
        var brake = Row(keys, ControlAction.Brake, "brake pedal");
        // The with expression copies the row and changes only its name, so the keys, touch and
        // gamepad texts still come from the Brake action.
        rows.Add(brakeReverses ? brake : brake with { What = "Brake" });
        // Two actions share this line, so it is put together here instead of through Row. Its
        // gamepad text is fixed and does not come from the bindings.
        rows.Add(new("Steer", Pair(keys, ControlAction.SteerLeft, ControlAction.SteerRight), "wheel or arrows", "Left stick"));
        rows.Add(Row(keys, ControlAction.Handbrake, "handbrake button"));
        rows.Add(new("Drive, reverse gear", Pair(keys, ControlAction.Drive, ControlAction.Reverse), "D and R buttons", "West, North"));
        if (manualGears)
            rows.Add(new("Shift up, down", Pair(keys, ControlAction.ShiftUp, ControlAction.ShiftDown), "+ and - buttons", "Shoulders"));
    }

    /// <summary>
    /// Adds the lines that parking and drift-stunt share beyond the driving itself: four, or five
    /// with respawn.
    /// </summary>
    private static void Scene(List<HelpRow> rows, ControlBindings keys, bool respawn)
    {
        rows.Add(new("Indicators", Pair(keys, ControlAction.LeftIndicator, ControlAction.RightIndicator), "< and > switches", "D-pad left, right"));
        rows.Add(Row(keys, ControlAction.EngineStart, "Start button"));
        rows.Add(Row(keys, ControlAction.SeatBelt, "seat belt button"));
        rows.Add(Row(keys, ControlAction.Pause, "II button"));
        if (respawn) rows.Add(Row(keys, ControlAction.Respawn, "Respawn button"));
    }

    /// <summary>
    /// Only the key text is read from the bindings instance; the action's name and gamepad text are
    /// static lookups, so a rebinding alters just the Keys column.
    /// </summary>
    private static HelpRow Row(ControlBindings keys, ControlAction action, string touch) =>
        new(ControlBindings.ActionName(action), keys.KeysText(action), touch, ControlBindings.PadName(action));

    /// <summary>
    /// Joins the first keys of two opposite actions in the order the line names them, then adds
    /// their second keys when both have one.
    /// </summary>
    private static string Pair(ControlBindings keys, ControlAction a, ControlAction b) =>
        ControlBindings.KeyName(keys.Get(a, 0)) + ", " + ControlBindings.KeyName(keys.Get(b, 0)) + Second(keys, a, b);

    // Second keys, when both have one: "A, D (Left, Right)".
    private static string Second(ControlBindings keys, ControlAction a, ControlAction b)
    {
        // Slot 1 holds the second key. If only one action has one, neither is shown, since a
        // single key in brackets would not tell which action it belongs to: the line then reads
        // just "A, D".
        Key x = keys.Get(a, 1), y = keys.Get(b, 1);
        if (x == Key.None || y == Key.None) return "";
        return " (" + ControlBindings.KeyName(x) + ", " + ControlBindings.KeyName(y) + ")";
    }
}
