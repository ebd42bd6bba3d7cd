/*
 * Builds the parking scene's driving interface in code and wires it to the controller in both
 * directions: buttons and drive events call GameManager methods, and the widgets that the
 * controller shows or hides are stored in its fields. Build makes two groups under the canvas, a
 * HUD layer that stays active and a drive canvas that is left hidden, with BuildSwitches filling
 * the second. The returned object carries the widgets other builders need, such as the health
 * icons, slider and coin notes that ParkingCars passes to each car's rules, so it has to exist
 * before the cars do.
 */
using System.Numerics;
using Kerbline.Platform.Core;
using Kerbline.Platform.Ui;
using Kerbline.Platform.Vehicle;
using Kerbline.Progress;
using Kerbline.Widgets;

namespace Kerbline.Modes.Parking;

/// <summary>
/// The driving interface of the parking scene: the on-screen driving controls with the indicator
/// switches, their highlights, the D/R highlights and the control-scheme buttons; the pause button,
/// health icons, finish slider and the coins displays; the hit and rule notifications.
/// </summary>
public sealed class ParkingHud
{
    public static readonly Rgba NoteBack = new(14, 18, 28, 215);
    public static readonly Rgba Good = new(60, 190, 90);
    public static readonly Rgba Bad = new(220, 60, 50);
    /// <summary>
    /// Marks a lit indicator: the highlight rings and the buttons that switch a side off both use
    /// it.
    /// </summary>
    public static readonly Rgba Signal = new(255, 176, 20);

    /// <summary>Messages of the hit notifications [1]-[3].</summary>
    public static readonly string[] HitTexts =
    {
        "", Kerbline.Modes.Parking.PlayerHit.FirstHitText, "Careful! One more hit ends the level", Kerbline.Modes.Parking.PlayerHit.BarrierFailText,
    };

    /// <summary>Messages of the rule notifications [1]-[7].</summary>
    public static readonly string[] RuleTexts =
    {
        "",
        "Signal before every turn",
        "Follow the arrows to your parking bay",
        "Red means stop: wait for green",
        "Give way to people on the crossing",
        "Reverse slowly into the bay",
        "Stop line ahead: slow down",
        "Take the speed breakers slowly",
    };

    /// <summary>
    /// The null! and empty defaults hold only until the initializer at the end of Build replaces
    /// them; the private setters leave no other place to fill them.
    /// </summary>
    public Button PauseButton { get; private init; } = null!;
    public SceneObject[] Health { get; private init; } = Array.Empty<SceneObject>();
    public Slider FinishSlider { get; private init; } = null!;
    /// <summary>
    /// Entry 0 is the note for coins added and entry 1 the one for coins deducted; the order
    /// matters because the array is handed to RuleFollow as it is.
    /// </summary>
    public SceneObject[] Coins { get; private init; } = Array.Empty<SceneObject>();
    public DriveCanvas Drive { get; private init; } = null!;

    public static ParkingHud Build(Scene s, SceneObject canvas, GameManager gm)
    {
        var hud = UiBuilder.Layer(s, "Hud", canvas);
        var pause = UiBuilder.Button(s, hud, "PauseButton", "II", new Vector2(0, 0), new Vector2(110, 170), new Vector2(110, 110), gm.PasuedBtn, UiBuilder.PanelDark, 52);

        var health = new SceneObject[3];
        // Offsets grow by 70 for icons 54 wide, so they sit at x 230, 300 and 370 with gaps of 16.
        for (int i = 0; i < 3; i++)
            health[i] = UiBuilder.Box(s, hud, "Health" + i, Bad, new Vector2(0, 0), new Vector2(230 + i * 70, 170), new Vector2(54, 54), 27);

        var sliderObj = s.CreateObject("FinishSlider", hud);
        var slider = sliderObj.AddComponent<Slider>();
        slider.Place(new Vector2(0.5f, 1), new Vector2(0, -70), new Vector2(600, 36));
        // The bar only displays progress, so the player must not be able to drag it.
        slider.Interactable = false;
        slider.FillColor = Good;
        UiBuilder.Label(s, sliderObj, "Caption", "Hold it in the bay", new Vector2(0.5f, 0), new Vector2(0, -30), new Vector2(600, 50), 34);
        // Hiding the slider's object hides its caption too, since the caption is its child.
        sliderObj.SetActive(false);

        // Both coin notes take the same place under the top edge and start hidden; showing one
        // while the other is still up would overlap them.
        var added = Note(s, hud, "CoinsAdded", "+ Coins", new Vector2(0.5f, 0), new Vector2(0, 285), new Vector2(380, 90), Good);
        var deducted = Note(s, hud, "CoinsDeducted", "- Coins", new Vector2(0.5f, 0), new Vector2(0, 285), new Vector2(380, 90), Bad);

        // The hit and rule notices get separate groups at different heights, 0.3 and 0.42 of the
        // canvas, each with its own backdrop.
        gm.BarrierCollideNoti = Notes(s, hud, "HitNotifications", HitTexts, new Vector2(0.5f, 0.3f));
        gm.RuleFollowNotification = Notes(s, hud, "RuleNotifications", RuleTexts, new Vector2(0.5f, 0.42f));

        gm.WinParticles = new SceneObject[2];
        for (int i = 0; i < 2; i++)
        {
            var burst = s.CreateObject("WinParticles" + i, hud);
            var ui = burst.AddComponent<Panel>();
            // The panel only gives the burst a position on the canvas: it is clear and lets
            // presses through, so it cannot cover the controls. The two stand at 0.3 and 0.7 of
            // the width.
            ui.Color = Rgba.Clear;
            ui.BlocksPointer = false;
            ui.Place(new Vector2(i == 0 ? 0.3f : 0.7f, 0.55f), Vector2.Zero, new Vector2(10, 10));
            burst.AddComponent<ConfettiBurst>().Make(s, 40, 11 + i);
            burst.SetActive(false);
            gm.WinParticles[i] = burst;
        }

        var driveObj = s.CreateObject("DriveCanvas", canvas);
        var drive = driveObj.AddComponent<DriveCanvas>();
        // The handlers are bound to gm rather than to a car, so they can be added here although
        // the car lists are filled later.
        drive.OnBrakePressed.Add(gm.BrakeLightssOn);
        drive.OnBrakeReleased.Add(gm.BrakeLightssOff);
        drive.OnDriveSelected.Add(gm.DHighLight);
        drive.OnReverseSelected.Add(gm.RHightLight);
        gm.DriveCanvas = driveObj;
        driveObj.AddComponent<DriveControlsLink>().Manager = gm;
        BuildSwitches(s, driveObj, gm);
        // Hidden only after everything below it is built. The HUD layer is a separate object, so
        // the pause button and health icons do not depend on this one being shown.
        driveObj.SetActive(false);

        return new ParkingHud { PauseButton = pause, Health = health, FinishSlider = slider, Coins = new[] { added, deducted }, Drive = drive };
    }

    // Indicator switches above the steering, the highlights behind them, D/R rings and the scheme buttons.
    private static void BuildSwitches(Scene s, SceneObject drive, GameManager gm)
    {
        var top = new Vector2(0.5f, 0);
        // Rings are made before the buttons and share their anchor and offset. At 170 by 120
        // against 150 by 100, each ring shows as a margin of 10 round its button.
        gm.LeftIndiHighlight = Ring(s, drive, "LeftIndicatorHighlight", top, new Vector2(-170, 150), new Vector2(170, 120), Signal);
        gm.RightIndiHighLight = Ring(s, drive, "RightIndicatorHighlight", top, new Vector2(170, 150), new Vector2(170, 120), Signal);
        gm.LeftIndiHighlight.SetActive(false);
        gm.RightIndiHighLight.SetActive(false);

        // The on and off buttons of a side occupy the same rectangle, with off hidden at first, so
        // only one of them should be active at a time. The on button is created with no handler
        // because it needs two, added in the order left indicator, then IndicatorsLeft.
        var leftOn = UiBuilder.Button(s, drive, "LeftIndicatorOn", "<", top, new Vector2(-170, 150), new Vector2(150, 100), null, UiBuilder.PanelDark, 64);
        leftOn.OnClick.Add(gm.LeftIndicator);
        leftOn.OnClick.Add(gm.IndicatorsLeft);
        var leftOff = UiBuilder.Button(s, drive, "LeftIndicatorOff", "<", top, new Vector2(-170, 150), new Vector2(150, 100), gm.IndicatorsLeftFalse, Signal, 64);
        leftOff.Object.SetActive(false);
        var rightOn = UiBuilder.Button(s, drive, "RightIndicatorOn", ">", top, new Vector2(170, 150), new Vector2(150, 100), null, UiBuilder.PanelDark, 64);
        rightOn.OnClick.Add(gm.RightIndicator);
        rightOn.OnClick.Add(gm.IndicatorsRight);
        var rightOff = UiBuilder.Button(s, drive, "RightIndicatorOff", ">", top, new Vector2(170, 150), new Vector2(150, 100), gm.IndicatorsRightFalse, Signal, 64);
        rightOff.Object.SetActive(false);
        // Entry 0 switches the side on and entry 1 switches it off. ParkingDriver presses entry 0
        // to signal, so swapping them would break the autopilot.
        gm.LeftIndiButons = new[] { leftOn.Object, leftOff.Object };
        gm.RightIndiButons = new[] { rightOn.Object, rightOff.Object };

        // Rings over the D and R selectors of the driving controls (bottom right).
        var br = new Vector2(1, 1);
        // With the pivot in the bottom right corner, offsets run to each ring's own corner. D
        // covers 252 to 363 from the right edge and R 357 to 468, so they overlap by 6, exactly
        // one border width. They must move together with the selectors beneath them.
        gm.DHightlight = Ring(s, drive, "DHighlight", br, new Vector2(-252, -282), new Vector2(111, 111), Good, pivot: br);
        gm.RHighlight = Ring(s, drive, "RHighlight", br, new Vector2(-357, -282), new Vector2(111, 111), Good, pivot: br);
        // Only the R ring is hidden, so the controls first appear with D marked.
        gm.RHighlight.SetActive(false);

        // Both scheme buttons take the same rectangle and neither is hidden here; the controller
        // gets both objects so that it can choose between them.
        gm.Arrowcontrol = UiBuilder.Button(s, drive, "ArrowControlButton", "Arrows", new Vector2(1, 0), new Vector2(-150, 170), new Vector2(220, 80), gm.ArrowsControl, UiBuilder.PanelDark, 34).Object;
        gm.SteerControl = UiBuilder.Button(s, drive, "SteerControlButton", "Wheel", new Vector2(1, 0), new Vector2(-150, 170), new Vector2(220, 80), gm.SteeringControl, UiBuilder.PanelDark, 34).Object;
    }

    /// <summary>
    /// Makes an outlined panel with a faint fill of the same colour. It ignores the pointer, so a
    /// ring lying over a selector does not swallow the press; a null pivot is passed on to Place
    /// unchanged.
    /// </summary>
    private static SceneObject Ring(Scene s, SceneObject parent, string name, Vector2 anchor, Vector2 offset, Vector2 size, Rgba color, Vector2? pivot = null)
    {
        var o = s.CreateObject(name, parent);
        var p = o.AddComponent<Panel>();
        p.Place(anchor, offset, size, pivot);
        p.Color = color.WithAlpha(60);
        p.BorderColor = color;
        p.BorderWidth = 6;
        p.CornerRadius = 24;
        p.BlocksPointer = false;
        return o;
    }

    /// <summary>
    /// Makes a coloured box with its text as a child and returns the box already hidden, so
    /// activating that one object shows both.
    /// </summary>
    private static SceneObject Note(Scene s, SceneObject parent, string name, string text, Vector2 anchor, Vector2 offset, Vector2 size, Rgba color)
    {
        var box = UiBuilder.Box(s, parent, name, color.WithAlpha(230), anchor, offset, size, 24);
        var label = UiBuilder.Label(s, box, "Text", text, new Vector2(0.5f, 0.5f), Vector2.Zero, size, 46);
        label.Stretch();
        box.SetActive(false);
        return box;
    }

    // [0] the shared backdrop, then one message each, all hidden.
    private static SceneObject[] Notes(Scene s, SceneObject parent, string group, string[] texts, Vector2 anchor)
    {
        // The group object itself stays active, so activating an entry is enough to show it. A
        // notice needs two entries: the backdrop and its message.
        var root = s.CreateObject(group, parent);
        var list = new SceneObject[texts.Length];
        var size = new Vector2(780, 110); // narrow enough to stay clear of the gauges on a 4:3 screen
        // Entry 0 takes the backdrop, which is why the text arrays begin with an unused empty
        // string: message n of the texts is then entry n of the list. The array must have at least
        // that first element.
        list[0] = UiBuilder.Box(s, root, "Backdrop", NoteBack, anchor, Vector2.Zero, size, 26);
        list[0].GetComponent<Panel>()!.BlocksPointer = false;
        for (int i = 1; i < texts.Length; i++)
        {
            // Messages are 740 wide on the 780 backdrop, leaving 20 at each side, and longer texts
            // wrap within that.
            var label = UiBuilder.Label(s, root, "Message" + i, texts[i], anchor, Vector2.Zero, size - new Vector2(40, 0), 40);
            label.Wrap = true;
            list[i] = label.Object;
        }
        foreach (var o in list) o.SetActive(false);
        return list;
    }
}
