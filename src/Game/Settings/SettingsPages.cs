/*
 * Builds the tab row, the display page and the keys page of the settings panel in code and wires
 * their controls up. Display stores its toggles, size label, slider and rings in the SettingsMenu
 * it is given, which later reads and refreshes them, while Tabs and Choices only return rings for
 * the caller to store. The keys page does not use the menu: a KeyCapture on its own card handles
 * its buttons. Both cards are returned switched off, because SettingsMenu.ShowPage turns on the
 * page to show. Display rows are placed by fractions of the card's height, key rows in canvas
 * units.
 */
using System.Numerics;
using Kerbline.Menu;
using Kerbline.Platform.Core;
using Kerbline.Platform.Ui;
using Kerbline.Widgets;

namespace Kerbline.Settings;

/// <summary>The settings panel's tabs, its display page and its keys page, and the rows they share with the general page.</summary>
public static class SettingsPages
{
    /// <summary>Top of the pages, canvas units from the top of the screen, and their size.</summary>
    public const float CardY = 260;
    public const float CardWidth = 1240;
    public const float CardHeight = 740;
    /// <summary>
    /// Wider than the other card to hold two columns of 660 units each, with an action name and its
    /// key buttons side by side in each.
    /// </summary>
    private const float KeysWidth = 1320;
    private static readonly Rgba Choice = new(70, 80, 104);

    /// <summary>A row's caption at the card's left edge.</summary>
    public static TextLabel Caption(Scene scene, SceneObject card, string name, string text, float y)
    {
        var t = UiBuilder.Label(scene, card, name, text, new Vector2(0, y), new Vector2(60, 0), new Vector2(400, 60), 36, align: TextAlign.Left);
        // The pivot at the middle of the left edge makes the text start 60 units in and centre on
        // y, a fraction of the card's height, so a caption lines up with controls given the same
        // y.
        t.Pivot = new Vector2(0, 0.5f);
        return t;
    }

    /// <summary>A row of choice buttons, each with a ring shown while it is the chosen one; returns the rings in order.</summary>
    public static SceneObject[] Choices(Scene scene, SceneObject card, string name, float y, params (string Caption, Action OnClick)[] choices)
    {
        var marks = new SceneObject[choices.Length];
        for (int i = 0; i < choices.Length; i++)
        {
            // Offsets from the card's centre run -30, 190, 410: a step of 220 for buttons 200 wide
            // leaves 20 between them. Slashes are taken out of the object's name only, so the name
            // "Speed" with the caption "km/h" gives "SpeedkmhButton".
            var b = MenuWidgets.Centred(UiBuilder.Button(scene, card, name + choices[i].Caption.Replace("/", "", StringComparison.Ordinal) + "Button", choices[i].Caption,
                new Vector2(0.5f, y), new Vector2(-30 + 220 * i, 0), new Vector2(200, 72), choices[i].OnClick, Choice, 30));
            // SettingsMenu lights the ring whose index equals the saved choice's number, so
            // callers must pass the choices in the order of those numbers.
            marks[i] = Ring(scene, b.Object, "Chosen");
        }
        return marks;
    }

    private static SceneObject Ring(Scene scene, SceneObject on, string name)
    {
        var ring = scene.CreateObject(name, on);
        var p = ring.AddComponent<Panel>();
        p.Color = UiBuilder.Accent.WithAlpha(40);
        p.BorderColor = UiBuilder.Accent;
        p.BorderWidth = 5;
        p.CornerRadius = 22;
        p.Stretch(-7);
        // Rings start off, and SettingsMenu turns on the right one: ShowPage for the tabs, Refresh
        // for the choices.
        ring.SetActive(false);
        return ring;
    }

    /// <summary>The tab buttons above the pages; returns their rings (the shown page's ring is on).</summary>
    public static SceneObject[] Tabs(Scene scene, SceneObject panel, SettingsMenu comfort)
    {
        var tabs = UiBuilder.Layer(scene, "Tabs", panel);
        (string Name, string Caption, Action OnClick)[] all =
        {
            ("GeneralTab", "General", comfort.GeneralPage),
            ("DisplayTab", "Display", comfort.DisplayPage),
            ("KeysTab", "Keys", comfort.KeysPage),
        };
        // ShowPage uses one index for both pages and tab rings, so the tabs above must stay in the
        // order of SettingsMenu.Pages: general, display, keys.
        var marks = new SceneObject[all.Length];
        for (int i = 0; i < all.Length; i++)
        {
            var b = MenuWidgets.Centred(UiBuilder.Button(scene, tabs, all[i].Name, all[i].Caption, new Vector2(0.5f, 0), new Vector2(-300 + 300 * i, 198),
                new Vector2(270, 76), all[i].OnClick, UiBuilder.ButtonBlue, 34));
            marks[i] = Ring(scene, b.Object, "Shown");
        }
        return marks;
    }

    public static SceneObject Display(Scene scene, SceneObject panel, SettingsMenu comfort)
    {
        // Rows sit about 0.16 of the height apart, some 115 to 122 units of the card's 740, which
        // leaves room between controls 72 high. A further row means spacing them all anew.
        var card = UiBuilder.Box(scene, panel, "DisplayCard", MenuWidgets.Card, new Vector2(0.5f, 0), new Vector2(0, CardY), new Vector2(CardWidth, CardHeight), 30);

        Caption(scene, card, "FullscreenCaption", "Full screen", 0.08f);
        comfort.FullscreenToggle = Switch(scene, card, "Fullscreen", 0.08f, comfort.FullscreenChanged);

        Caption(scene, card, "SizeCaption", "Window size", 0.235f);
        MenuWidgets.Centred(UiBuilder.Button(scene, card, "SmallerButton", "<", new Vector2(0.5f, 0.235f), new Vector2(-30, 0), new Vector2(90, 72), comfort.SmallerWindow, Choice, 40));
        // The text is only a starting value: SettingsMenu.ShowSize writes the window's real size
        // over it on its first call, as its remembered size starts at -1.
        var size = UiBuilder.Label(scene, card, "SizeValue", "1280 x 720", new Vector2(0.5f, 0.235f), new Vector2(170, 0), new Vector2(280, 60), 34);
        size.Pivot = new Vector2(0.5f, 0.5f);
        comfort.SizeLabel = size;
        MenuWidgets.Centred(UiBuilder.Button(scene, card, "LargerButton", ">", new Vector2(0.5f, 0.235f), new Vector2(370, 0), new Vector2(90, 72), comfort.LargerWindow, Choice, 40));

        Caption(scene, card, "VSyncCaption", "Vertical sync", 0.39f);
        comfort.VSyncToggle = Switch(scene, card, "VSync", 0.39f, comfort.VSyncChanged);

        Caption(scene, card, "GraphicsCaption", "Graphics", 0.545f);
        comfort.GraphicsMarks = Choices(scene, card, "Graphics", 0.545f,
            ("Automatic", comfort.GraphicsAutomatic), ("Low", comfort.GraphicsLow), ("High", comfort.GraphicsHigh));

        Caption(scene, card, "MapCaption", "Map", 0.705f);
        comfort.MapMarks = Choices(scene, card, "Map", 0.705f, ("Normal", comfort.MapNormal), ("Large", comfort.MapLarge));

        Caption(scene, card, "CameraCaption", "Camera distance", 0.87f);
        var o = scene.CreateObject("CameraSlider", card);
        var slider = o.AddComponent<Slider>();
        slider.MinValue = GameSettings.MinCameraDistance;
        slider.MaxValue = GameSettings.MaxCameraDistance;
        slider.Value = 1;
        slider.Place(new Vector2(0.5f, 0.87f), new Vector2(150, 0), new Vector2(520, 50));
        MenuWidgets.Centred(slider);
        var value = UiBuilder.Label(scene, card, "CameraValue", "", new Vector2(0.5f, 0.87f), new Vector2(500, 0), new Vector2(130, 60), 34);
        value.Pivot = new Vector2(0.5f, 0.5f);
        // The slider holds a factor and the label a percentage, so 1 reads as 100%.
        slider.LabelScale = 100;
        slider.LabelSuffix = "%";
        slider.ValueLabel = value;
        // Attached after the starting value is set and before the menu receives the slider.
        // CameraChanged returns while the menu's CameraSlider is null, so building the page cannot
        // overwrite the saved distance.
        slider.OnChange.Add(comfort.CameraChanged);
        comfort.CameraSlider = slider;

        card.SetActive(false);
        return card;
    }

    /// <summary>
    /// Leaves the toggle's state alone: SettingsMenu.Refresh sets it from the saved value, with a
    /// flag up that makes the change handlers return early.
    /// </summary>
    private static Toggle Switch(Scene scene, SceneObject card, string name, float y, Action onChange)
    {
        var o = scene.CreateObject(name, card);
        var t = o.AddComponent<Toggle>();
        t.Place(new Vector2(0.5f, y), new Vector2(25, 0), new Vector2(110, 60));
        MenuWidgets.Centred(t);
        t.OnChange.Add(onChange);
        return t;
    }

    /// <summary>Two columns of actions with two key buttons each, a status line and the reset button.</summary>
    public static SceneObject Keys(Scene scene, SceneObject panel)
    {
        var card = UiBuilder.Box(scene, panel, "KeysCard", MenuWidgets.Card, new Vector2(0.5f, 0), new Vector2(0, CardY), new Vector2(KeysWidth, CardHeight), 30);
        var capture = card.AddComponent<KeyCapture>();
        var actions = Enum.GetValues<ControlAction>();
        var labels = new TextLabel[actions.Length * ControlBindings.Slots];
        // Rounds up, so an odd count puts the extra action in the left column: 11 actions give 6
        // and 5.
        int perColumn = (actions.Length + 1) / 2;
        foreach (var action in actions)
        {
            // The action's number picks both its row and its place in labels, so the enum has to
            // count from 0 without gaps; a number equal to the count or above would run past the
            // array.
            int i = (int)action;
            float x = i < perColumn ? 40 : KeysWidth / 2 + 20;
            // With 6 per column, action 7 lands in the right column, second row: x is 680 and y is
            // 48 + 1 * 56 = 104.
            float y = 48 + (i % perColumn) * 56;
            var name = UiBuilder.Label(scene, card, action + "Name", ControlBindings.ActionName(action), Vector2.Zero, new Vector2(x, y), new Vector2(270, 54), 28, align: TextAlign.Left);
            name.Pivot = new Vector2(0, 0.5f);
            name.Outline = false;
            for (int slot = 0; slot < ControlBindings.Slots; slot++)
            {
                var a = action;
                // A for variable is shared by all lambdas made in the loop. Without this copy each
                // button would pass the value slot ends on, ControlBindings.Slots, which is no
                // valid slot.
                int sl = slot;
                var b = UiBuilder.Button(scene, card, action + "Key" + (slot + 1).ToString(System.Globalization.CultureInfo.InvariantCulture), "",
                    Vector2.Zero, new Vector2(x + 355 + slot * 160, y), new Vector2(150, 52), () => capture.Listen(a, sl), Choice, 26);
                MenuWidgets.Centred(b);
                // One flat array, slots of an action side by side: with 2 slots, action 3 owns
                // entries 6 and 7. KeyCapture receives it as SlotLabels, so both sides must agree
                // on this layout.
                labels[i * ControlBindings.Slots + slot] = b.Object.Find("Text")!.GetComponent<TextLabel>()!;
            }
        }
        capture.SlotLabels = labels;
        // Placed from the row count, 36 units below the last row's y, so it moves down when
        // actions are added.
        capture.Status = UiBuilder.Label(scene, card, "Status", KeyCapture.IdleText, new Vector2(0.5f, 0), new Vector2(0, 48 + perColumn * 56 - 20), new Vector2(1200, 50), 28, UiBuilder.Accent);
        MenuWidgets.Centred(UiBuilder.Button(scene, card, "ResetKeysButton", "Reset to defaults", new Vector2(0.5f, 1), new Vector2(0, -52), new Vector2(380, 70), capture.ResetToDefaults, MenuWidgets.Orange, 32));
        card.SetActive(false);
        return card;
    }
}
