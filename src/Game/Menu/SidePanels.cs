/*
 * Builds the menu's secondary panels and hands them to MenuManager, which supplies many of their
 * click handlers and holds the references for showing them later. The settings panel is the
 * largest: SettingsMenu sits on it and handles the comfort choices, the page tabs and the progress
 * reset, while volume and steering go to the menu. Panels that can be left return the button that
 * leads back, and the advert cover and loading panel return nothing. Every panel is built active,
 * filled, and then hidden.
 */
using System.Numerics;
using Kerbline.Art;
using Kerbline.Platform.Core;
using Kerbline.Platform.Ui;
using Kerbline.Settings;
using Kerbline.Shell;
using Kerbline.Widgets;

namespace Kerbline.Menu;

/// <summary>The settings panel, the exit confirmation, the advert cover and the loading panel.</summary>
public static class SidePanels
{
    /// <summary>Builds the settings panel (hidden) with its three pages; returns its back button.</summary>
    public static Button Settings(Scene scene, SceneObject canvas, MenuManager menu)
    {
        var panel = UiBuilder.Panel(scene, canvas, "SettingMenu", MenuWidgets.Backdrop);
        menu.SettingMenu = panel;
        MenuWidgets.Title(scene, panel, "Settings", 40);
        // Created before the rows because their buttons bind to its methods, and the marks they
        // return are stored in it.
        var comfort = panel.AddComponent<SettingsMenu>();
        var card = UiBuilder.Box(scene, panel, "Card", MenuWidgets.Card, new Vector2(0.5f, 0), new Vector2(0, SettingsPages.CardY), new Vector2(SettingsPages.CardWidth, SettingsPages.CardHeight), 30);

        var back = MenuWidgets.Back(scene, panel, menu.SaveSettingBtn); // every change is saved as it is made: nothing waits for a save
        // The slider goes back to the menu, which reads it in the handler passed here. Rows are
        // placed by fraction of the card's height, so 0.08 is near the top and 0.86 near the
        // bottom.
        menu.Sound = VolumeRow(scene, card, "Sound", 0.08f, menu.SoundSlider);
        menu.Music = VolumeRow(scene, card, "Music", 0.2f, menu.MusicSlider);

        SettingsPages.Caption(scene, card, "ControlsCaption", "Controls", SchemeRow);
        // What the menu keeps is the highlight ring, not the button. Both rings are still active
        // after this method, so showing only the chosen one is left to the menu.
        menu.ArrowControl = Scheme(scene, card, "ArrowsButton", "Arrows", "ArrowControl", new Vector2(0, 0), menu.ArrowControls);
        // Buttons are 320 wide and centred 340 apart, which leaves a gap of 20.
        menu.SteeringControl = Scheme(scene, card, "SteeringButton", "Steering wheel", "SteeringControl", new Vector2(340, 0), menu.SteeringControls);

        SettingsPages.Caption(scene, card, "ShowControlsCaption", "On-screen controls", 0.46f);
        // Caption and choices take the same height fraction so that they share a row. Change both
        // together.
        comfort.TouchMarks = SettingsPages.Choices(scene, card, "ShowControls", 0.46f,
            ("Automatic", comfort.TouchAutomatic), ("Always", comfort.TouchAlways), ("Never", comfort.TouchNever));
        SettingsPages.Caption(scene, card, "SpeedCaption", "Speed", 0.59f);
        comfort.SpeedMarks = SettingsPages.Choices(scene, card, "Speed", 0.59f, ("km/h", comfort.SpeedKmh), ("mph", comfort.SpeedMph));
        SettingsPages.Caption(scene, card, "AdvertsCaption", "Adverts", 0.72f);
        comfort.AdvertMarks = SettingsPages.Choices(scene, card, "Adverts", 0.72f, ("On", comfort.AdvertsOn), ("Off", comfort.AdvertsOff));
        SettingsPages.Caption(scene, card, "ProgressCaption", "Progress", 0.86f);
        // Opens with ResetProgressBtn; the answer is given in the separate question panel, whose
        // Yes button is bound to ResetProgressYes.
        MenuWidgets.Centred(UiBuilder.Button(scene, card, "ResetProgressButton", "Reset progress", new Vector2(0.5f, 0.86f), new Vector2(130, 0),
            new Vector2(340, 72), comfort.ResetProgressBtn, MenuWidgets.Red, 34));

        var display = SettingsPages.Display(scene, panel, comfort);
        var keys = SettingsPages.Keys(scene, panel);
        // The card with the sound and control rows is page 0, followed by display and keys. Pages
        // is filled before comfort goes to Tabs, so the three pages are already there when the
        // tabs are built.
        comfort.Pages = new[] { card, display, keys };
        comfort.TabMarks = SettingsPages.Tabs(scene, panel, comfort);

        var note = UiBuilder.Label(scene, panel, "GraphicsNote", "", new Vector2(0.5f, 1f), new Vector2(0, -8), new Vector2(1400, 44), 26, new Rgba(200, 205, 215));
        note.Object.AddComponent<GraphicsNote>().Label = note;

        // The question is a child of the canvas and not of the settings panel, so hiding one does
        // not hide the other. Being created later, it lies over the settings.
        comfort.ResetQuestion = ResetQuestion(scene, canvas, comfort);
        panel.SetActive(false);
        return back;
    }

    /// <summary>
    /// Shared by the "Controls" caption and the two scheme buttons, which keeps them on one row.
    /// </summary>
    private const float SchemeRow = 0.33f;

    /// <summary>The confirmation before progress is reset, a side panel of the settings.</summary>
    private static SceneObject ResetQuestion(Scene scene, SceneObject canvas, SettingsMenu comfort)
    {
        var q = UiBuilder.Panel(scene, canvas, "ResetQuestion", MenuWidgets.Backdrop);
        var box = UiBuilder.Box(scene, q, "Dialog", MenuWidgets.Card, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(1000, 460), 30);
        UiBuilder.Label(scene, box, "Question", "Start over from the beginning?", new Vector2(0.5f, 0.2f), Vector2.Zero, new Vector2(940, 80), 50);
        // This text is a promise to the player about what a reset clears and keeps. Update it
        // whenever the reset handler covers something more or less.
        var detail = UiBuilder.Label(scene, box, "Detail", "Coins, bought cars and unlocked levels are cleared; settings, keys and best results stay.",
            new Vector2(0.5f, 0.42f), Vector2.Zero, new Vector2(900, 100), 32, new Rgba(200, 205, 220));
        detail.Wrap = true;
        // The buttons are centred at -190 and 190 and are 300 wide, so 80 units separate the
        // destructive answer from the harmless one.
        MenuWidgets.Centred(UiBuilder.Button(scene, box, "YesButton", "Reset", new Vector2(0.5f, 0.76f), new Vector2(-190, 0), new Vector2(300, 100), comfort.ResetProgressYes, MenuWidgets.Red, 44));
        MenuWidgets.Centred(UiBuilder.Button(scene, box, "NoButton", "Keep", new Vector2(0.5f, 0.76f), new Vector2(190, 0), new Vector2(300, 100), comfort.ResetProgressNo, MenuWidgets.Green, 44));
        q.SetActive(false);
        return q;
    }

    /// <summary>
    /// Makes one row of caption, slider and percentage, and returns the slider. The name also forms
    /// the child names, so "Sound" gives "SoundCaption", "SoundSlider" and "SoundValue".
    /// </summary>
    private static Slider VolumeRow(Scene scene, SceneObject card, string name, float y, Action onChange)
    {
        SettingsPages.Caption(scene, card, name + "Caption", name, y);
        var o = scene.CreateObject(name + "Slider", card);
        var s = o.AddComponent<Slider>();
        s.MinValue = 0;
        s.MaxValue = 1;
        // Full volume until the menu sets another value.
        s.Value = 1;
        s.Place(new Vector2(0.5f, y), new Vector2(120, 0), new Vector2(560, 50));
        MenuWidgets.Centred(s);
        var value = UiBuilder.Label(scene, card, name + "Value", "", new Vector2(0.5f, y), new Vector2(475, 0), new Vector2(130, 60), 36);
        value.Pivot = new Vector2(0.5f, 0.5f);
        // The slider itself runs from 0 to 1 and only its label is scaled: a value of 0.5 reads
        // "50%".
        s.LabelScale = 100;
        s.LabelSuffix = "%";
        s.ValueLabel = value;
        // Added after the starting value is set, so that value cannot run the menu's handler. At
        // this point the menu's Sound or Music field has not been assigned yet, because this
        // method has not returned.
        s.OnChange.Add(onChange);
        return s;
    }

    /// <summary>
    /// Makes a control scheme button and, as its child, the ring that marks it as chosen. The ring
    /// moves and hides with the button but can be switched on and off by itself.
    /// </summary>
    private static SceneObject Scheme(Scene scene, SceneObject card, string name, string caption, string indicatorName, Vector2 offset, Action onClick)
    {
        var b = MenuWidgets.Centred(UiBuilder.Button(scene, card, name, caption, new Vector2(0.5f, SchemeRow), offset, new Vector2(320, 84), onClick, new Rgba(70, 80, 104), 34));
        var ring = scene.CreateObject(indicatorName, b.Object);
        var p = ring.AddComponent<Panel>();
        // The ring is created after the caption and lies over it, so its fill is nearly
        // transparent (alpha 40 of 255) to keep the caption readable.
        p.Color = UiBuilder.Accent.WithAlpha(40);
        p.BorderColor = UiBuilder.Accent;
        p.BorderWidth = 6;
        p.CornerRadius = 26;
        p.Stretch(-8);
        return ring;
    }

    /// <summary>Builds the exit confirmation (hidden); returns its no button, the panel's way back.</summary>
    public static Button Exit(Scene scene, SceneObject canvas, MenuManager menu)
    {
        // Black at alpha 170 of 255, about two thirds opaque, so the menu behind is dimmed but
        // still visible.
        var panel = UiBuilder.Panel(scene, canvas, "ExitMenu", new Rgba(0, 0, 0, 170));
        menu.ExitMenu = panel;
        var box = UiBuilder.Box(scene, panel, "Dialog", MenuWidgets.Card, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(900, 420), 30);
        UiBuilder.Label(scene, box, "Question", "Leave the garage for today?", new Vector2(0.5f, 0.3f), Vector2.Zero, new Vector2(860, 90), 52);
        MenuWidgets.Centred(UiBuilder.Button(scene, box, "YesButton", "Yes", new Vector2(0.5f, 0.72f), new Vector2(-190, 0), new Vector2(300, 110), menu.ExitYes, MenuWidgets.Red, 48));
        var no = MenuWidgets.Centred(UiBuilder.Button(scene, box, "NoButton", "No", new Vector2(0.5f, 0.72f), new Vector2(190, 0), new Vector2(300, 110), menu.ExitNo, MenuWidgets.Green, 48));
        panel.SetActive(false);
        // Going back counts as answering No, so the back key can never leave the game from here.
        return no;
    }

    /// <summary>The full-screen cover shown while an interstitial advert is asked for.</summary>
    public static void AdCover(Scene scene, SceneObject canvas, MenuManager menu)
    {
        // Almost opaque at alpha 250. The panel has no button, so the player cannot close it and
        // the menu has to hide it through adpanel.
        var panel = UiBuilder.Panel(scene, canvas, "adpanel", new Rgba(12, 14, 22, 250));
        menu.adpanel = panel;
        LogoArt.Build(scene, panel, new Vector2(0.5f, 0.4f), 0.6f);
        UiBuilder.Label(scene, panel, "Text", "One moment...", new Vector2(0.5f, 0.66f), Vector2.Zero, new Vector2(900, 80), 48, new Rgba(200, 205, 220));
        panel.SetActive(false);
    }

    /// <summary>The loading panel of the last seconds before a level: a countdown to the start.</summary>
    public static void Loading(Scene scene, SceneObject canvas, MenuManager menu)
    {
        var panel = UiBuilder.Panel(scene, canvas, "LoadingPanel", new Rgba(20, 24, 36));
        menu.LoadingPanel = panel;
        LogoArt.Build(scene, panel, new Vector2(0.5f, 0.34f), 0.7f);
        menu.LoadingLevelText = UiBuilder.Label(scene, panel, "Text", "Loading level", new Vector2(0.5f, 0.58f), Vector2.Zero, new Vector2(1100, 80), 52);
        UiBuilder.Label(scene, panel, "CountdownCaption", "Starts in", new Vector2(0.5f, 0.66f), Vector2.Zero, new Vector2(600, 50), 34, new Rgba(170, 178, 196));
        // The "3" is only the text at the start. Text_Reduse sits on the same object and gets the
        // label through timerText to write the countdown.
        var count = UiBuilder.Label(scene, panel, "Countdown", "3", new Vector2(0.5f, 0.76f), Vector2.Zero, new Vector2(300, 140), 110, UiBuilder.Accent);
        var timer = count.Object.AddComponent<Text_Reduse>();
        timer.timerText = count;
        // Starts with the first drift tip so that the line is never blank; the menu can replace it
        // through LoadingTipText. LoadingTips.Drift must hold at least one tip, or building the
        // menu throws.
        menu.LoadingTipText = UiBuilder.Label(scene, panel, "Tip", LoadingTips.Drift[0], new Vector2(0.5f, 0.9f), Vector2.Zero, new Vector2(1500, 50), 32, new Rgba(170, 178, 196));
        panel.SetActive(false);
    }
}
