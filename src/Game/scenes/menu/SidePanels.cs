/*
 * Builds four full-screen side panels of the garage menu: settings, exit question, advert cover
 * and loading countdown. Each method creates a panel under the canvas, stores it in the
 * MenuManager field that controls it, fills it and leaves it hidden, so the menu can show it with
 * one switch. Settings and Exit also return the button that leads back out, for the caller to use.
 * Controls are tied to the menu by passing its methods as listeners, and the settings controls are
 * stored in its fields so it can reach them.
 */
using System.Numerics;
using Kerbline.Menu;
using Kerbline.Platform.Core;
using Kerbline.Platform.Ui;

namespace Kerbline.Scenes.Menu;

/// <summary>The settings panel, the exit confirmation, the advert cover and the loading panel.</summary>
public static class SidePanels
{
    /// <summary>Builds the settings panel (hidden); returns its save button, the panel's way back.</summary>
    public static Button Settings(Scene scene, SceneObject canvas, MenuManager menu)
    {
        // The panel stays active while it is filled and is hidden only at the end. Its children
        // keep their own active state, so showing the panel later brings them up with it.
        var panel = UiBuild.Panel(scene, canvas, "SettingMenu", MenuWidgets.Backdrop);
        menu.SettingMenu = panel;
        MenuWidgets.Title(scene, panel, "Settings");
        var card = UiBuild.Box(scene, panel, "Card", MenuWidgets.Card, new Vector2(0.5f, 0.52f), Vector2.Zero, new Vector2(1100, 600), 30);

        // The menu field is filled only when VolumeRow returns, after the listener is attached, so
        // nothing in VolumeRow may set off that listener early.
        menu.Sound = VolumeRow(scene, card, "Sound", 0.12f, menu.SoundSlider);
        menu.Music = VolumeRow(scene, card, "Music", 0.30f, menu.MusicSlider);

        UiBuild.Label(scene, card, "ControlsCaption", "Controls", new Vector2(0, SchemeRow), new Vector2(60, 0), new Vector2(300, 60), 40, align: TextAlign.Left)
            .Pivot = new Vector2(0, 0.5f);
        // These fields hold the highlight rings and not the buttons, so the menu can mark the
        // chosen scheme while both buttons stay usable. Neither ring is hidden here.
        menu.ArrowControl = Scheme(scene, card, "ArrowsButton", "Arrows", "ArrowControl", new Vector2(-190, 0), menu.ArrowControls);
        menu.SteeringControl = Scheme(scene, card, "SteeringButton", "Steering wheel", "SteeringControl", new Vector2(190, 0), menu.SteeringControls);

        UiBuild.Label(scene, card, "ShowControlsCaption", "On-screen controls always shown", new Vector2(0, 0.68f), new Vector2(60, 0), new Vector2(760, 60), 36, align: TextAlign.Left)
            .Pivot = new Vector2(0, 0.5f);
        var toggleObj = scene.CreateObject("ShowControls", card);
        var toggle = toggleObj.AddComponent<Toggle>();
        toggle.Place(new Vector2(0.5f, 0.68f), new Vector2(400, 0), new Vector2(110, 60));
        MenuWidgets.Centred(toggle);
        // No starting value is set for the toggle here; the menu gets both the change event and
        // the control itself.
        toggle.OnChange.Add(menu.ShowControlsChanged);
        menu.ShowControls = toggle;

        // Parented to the panel and not the card, so it is placed against the whole screen, near
        // the bottom. Its text starts empty and the attached component is given the label to work
        // on.
        var note = UiBuild.Label(scene, panel, "GraphicsNote", "", new Vector2(0.5f, 0.93f), Vector2.Zero, new Vector2(1700, 50), 28, new Rgba(200, 205, 215));
        note.Object.AddComponent<GraphicsNote>().Label = note;

        var save = UiBuild.Button(scene, card, "SaveButton", "Save", new Vector2(0.5f, 1f), new Vector2(0, -30), new Vector2(340, 96), menu.SaveSettingBtn, MenuWidgets.Green, 44);
        panel.SetActive(false);
        return save;
    }

    /// <summary>
    /// Height of the control-scheme line as a fraction of the card, shared by the caption and both
    /// buttons so they stay level.
    /// </summary>
    private const float SchemeRow = 0.5f;

    private static Slider VolumeRow(Scene scene, SceneObject card, string name, float y, Action onChange)
    {
        var caption = UiBuild.Label(scene, card, name + "Caption", name, new Vector2(0, y), new Vector2(60, 0), new Vector2(300, 60), 40, align: TextAlign.Left);
        caption.Pivot = new Vector2(0, 0.5f);
        var o = scene.CreateObject(name + "Slider", card);
        var s = o.AddComponent<Slider>();
        s.MinValue = 0;
        s.MaxValue = 1;
        // The range comes first so that 1 lies within it, and the value is set before the listener
        // is attached, so building the row does not report a change to the menu.
        s.Value = 1;
        s.Place(new Vector2(0.5f, y), new Vector2(120, 0), new Vector2(560, 50));
        MenuWidgets.Centred(s);
        var value = UiBuild.Label(scene, card, name + "Value", "", new Vector2(0.5f, y), new Vector2(475, 0), new Vector2(130, 60), 36);
        value.Pivot = new Vector2(0.5f, 0.5f);
        // The slider runs from 0 to 1 but is shown as a percentage: a value of 0.5 times 100 with
        // the suffix reads 50%.
        s.LabelScale = 100;
        s.LabelSuffix = "%";
        s.ValueLabel = value;
        s.OnChange.Add(onChange);
        return s;
    }

    /// <summary>
    /// Returns the ring that marks the scheme as chosen, not the button, whose click is already
    /// connected.
    /// </summary>
    private static SceneObject Scheme(Scene scene, SceneObject card, string name, string caption, string indicatorName, Vector2 offset, Action onClick)
    {
        // The shared 120 shifts the pair right to clear the caption: offsets of -190 and 190
        // become -70 and 310. They are 380 apart and 340 wide, which leaves a gap of 40.
        var b = MenuWidgets.Centred(UiBuild.Button(scene, card, name, caption, new Vector2(0.5f, SchemeRow), offset + new Vector2(120, 0), new Vector2(340, 100), onClick, new Rgba(70, 80, 104), 36));
        // A child of the button, so it moves and hides with it. The fill is nearly transparent,
        // which keeps the button's caption readable under the ring.
        var ring = scene.CreateObject(indicatorName, b.Object);
        var p = ring.AddComponent<Panel>();
        p.Color = UiBuild.Accent.WithAlpha(40);
        p.BorderColor = UiBuild.Accent;
        p.BorderWidth = 6;
        p.CornerRadius = 28;
        p.Stretch(-8);
        return ring;
    }

    /// <summary>Builds the exit confirmation (hidden); returns its no button, the panel's way back.</summary>
    public static Button Exit(Scene scene, SceneObject canvas, MenuManager menu)
    {
        // The black backdrop is partly transparent, about two thirds opaque at 170 of 255, so the
        // menu stays visible behind the question.
        var panel = UiBuild.Panel(scene, canvas, "ExitMenu", new Rgba(0, 0, 0, 170));
        menu.ExitMenu = panel;
        var box = UiBuild.Box(scene, panel, "Dialog", MenuWidgets.Card, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(900, 420), 30);
        UiBuild.Label(scene, box, "Question", "Leave the garage for today?", new Vector2(0.5f, 0.3f), Vector2.Zero, new Vector2(860, 90), 52);
        MenuWidgets.Centred(UiBuild.Button(scene, box, "YesButton", "Yes", new Vector2(0.5f, 0.72f), new Vector2(-190, 0), new Vector2(300, 110), menu.ExitYes, MenuWidgets.Red, 48));
        // Only this button is returned, as it is the answer that keeps the player in the menu. Yes
        // and No are 380 apart and 300 wide, leaving 80 between them.
        var no = MenuWidgets.Centred(UiBuild.Button(scene, box, "NoButton", "No", new Vector2(0.5f, 0.72f), new Vector2(190, 0), new Vector2(300, 110), menu.ExitNo, MenuWidgets.Green, 48));
        panel.SetActive(false);
        return no;
    }

    /// <summary>The full-screen cover shown while an interstitial advert is asked for.</summary>
    public static void AdCover(Scene scene, SceneObject canvas, MenuManager menu)
    {
        // Almost opaque at 250 of 255, so the menu behind is barely seen. The menu holds the only
        // reference handed out, and so has to show and hide it.
        var panel = UiBuild.Panel(scene, canvas, "adpanel", new Rgba(12, 14, 22, 250));
        menu.adpanel = panel;
        LogoArt.Build(scene, panel, new Vector2(0.5f, 0.4f), 0.6f);
        UiBuild.Label(scene, panel, "Text", "One moment...", new Vector2(0.5f, 0.66f), Vector2.Zero, new Vector2(900, 80), 48, new Rgba(200, 205, 220));
        panel.SetActive(false);
    }

    /// <summary>The loading panel of the last seconds before a level: a countdown to the start.</summary>
    public static void Loading(Scene scene, SceneObject canvas, MenuManager menu)
    {
        var panel = UiBuild.Panel(scene, canvas, "LoadingPanel", new Rgba(20, 24, 36));
        menu.LoadingPanel = panel;
        LogoArt.Build(scene, panel, new Vector2(0.5f, 0.34f), 0.7f);
        UiBuild.Label(scene, panel, "Text", "Loading level", new Vector2(0.5f, 0.6f), Vector2.Zero, new Vector2(900, 80), 52);
        var count = UiBuild.Label(scene, panel, "Countdown", "3", new Vector2(0.5f, 0.74f), Vector2.Zero, new Vector2(300, 140), 110, UiBuild.Accent);
        // The countdown component sits on the label's own object and still needs the label
        // assigned to it; the "3" is just the text before it first writes.
        var timer = count.Object.AddComponent<Text_Reduse>();
        timer.timerText = count;
        UiBuild.Label(scene, panel, "Tip", "Tip: the handbrake starts a drift, the throttle holds it", new Vector2(0.5f, 0.9f), Vector2.Zero, new Vector2(1500, 50), 32, new Rgba(170, 178, 196));
        panel.SetActive(false);
    }
}
