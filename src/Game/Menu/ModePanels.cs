/*
 * Builds the mode selection panel and one level list per mode, and stores the panels, buttons and
 * coin labels in MenuManager, whose methods handle the clicks. Build makes the mode cards first,
 * then calls LevelList three times with a different BestMode, back handler and start handler.
 * LevelList fills a grid with buttons, and gives each one a picture, a lock look and a message for
 * presses while locked. The panels end up hidden, and the back buttons are returned together so
 * that the back key can use them.
 */
using System.Numerics;
using Kerbline.Platform.Core;
using Kerbline.Platform.Ui;
using Kerbline.Progress;
using Kerbline.Widgets;

namespace Kerbline.Menu;

/// <summary>Mode selection and the three level lists of ten buttons each.</summary>
public static class ModePanels
{
    /// <summary>The panels with their back buttons, for the back key.</summary>
    public sealed record Built(Button ModeBack, Button ParkingBack, Button DriftBack, Button StuntBack);

    public static Built Build(Scene scene, SceneObject canvas, MenuManager menu)
    {
        var modes = UiBuilder.Panel(scene, canvas, "ModeSelection", MenuWidgets.Backdrop);
        menu.ModeSelection = modes;
        var modeBack = MenuWidgets.Back(scene, modes, menu.BackBtnModeSelection);
        MenuWidgets.Title(scene, modes, "Choose a mode");
        menu.ModesSelectionCoins = MenuWidgets.CoinBadge(scene, modes, "Coins", new Vector2(1, 0), new Vector2(-40, 40));
        // Spaced from the centre, so they stay apart on a narrow window.
        ModeCard(scene, modes, "ParkingButton", "Parking", "Park in the bay and\nkeep to the traffic rules", -460, new Rgba(40, 110, 210), menu.ParkingRuleMode);
        // The cards are centred on x = -460, 0 and 460 and are 420 wide, which leaves a gap of 40
        // between neighbours. A wider card needs larger offsets.
        ModeCard(scene, modes, "DriftButton", "Drift", "Slide for points\nagainst the clock", 0, new Rgba(200, 80, 40), menu.DriftMode);
        ModeCard(scene, modes, "StuntButton", "Stunt", "Ramps, boost pads\nand checkpoints", 460, new Rgba(130, 60, 190), menu.StuntMode);
        modes.SetActive(false);

        // The out arguments write straight into the menu's fields, so those members must stay
        // fields: a property cannot be passed as out.
        var parking = LevelList(scene, canvas, "LevelsSelectionParkingMode", "Parking levels", BestMode.Parking, menu.BackBtnParkingLevels, menu.ParkingRuleFollowLevels,
            out menu.ParkingLevelsButtons, out menu.ParkingLevelsCoins, out var parkingBack);
        menu.LevelsSelectionParkingMode = parking;
        var drift = LevelList(scene, canvas, "LevelsSelectDriftMode", "Drift levels", BestMode.Drift, menu.BackBtnDriftLevels, menu.DriftModeLevels,
            out menu.DriftLevelsButton, out menu.DriftLevelsCoins, out var driftBack);
        menu.LevelsSelectDriftMode = drift;
        var stunt = LevelList(scene, canvas, "LevelsStuntMode", "Stunt levels", BestMode.Stunt, menu.BackBtnStuntMode, menu.StuntModeLevels,
            out menu.StuntLevelsutton, out menu.StuntLevelsCoins, out var stuntBack);
        menu.LevelsStuntMode = stunt;
        return new Built(modeBack, parkingBack, driftBack, stuntBack);
    }

    private static void ModeCard(Scene scene, SceneObject parent, string name, string caption, string blurb, float x, Rgba color, Action onClick)
    {
        var b = MenuWidgets.Centred(UiBuilder.Button(scene, parent, name, caption, new Vector2(0.5f, 0.55f), new Vector2(x, 0), new Vector2(420, 420), onClick, color, 64));
        // The caption is looked up by the child name "Text". If the button had no such child, the
        // next lines would throw, since the ! does no check at run time.
        var text = b.Object.Find("Text")!.GetComponent<TextLabel>()!;
        // Moves the caption up to 35% of the card's height to make room for the two-line blurb at
        // 72%.
        text.Place(new Vector2(0.5f, 0.35f), Vector2.Zero, new Vector2(400, 100));
        UiBuilder.Label(scene, b.Object, "Blurb", blurb, new Vector2(0.5f, 0.72f), Vector2.Zero, new Vector2(400, 120), 30, new Rgba(235, 238, 245));
    }

    /// <summary>
    /// Builds one hidden list. The start handler gets a zero-based level, while captions and
    /// messages count from 1, so the button reading "3" calls start(2).
    /// </summary>
    private static SceneObject LevelList(Scene scene, SceneObject canvas, string name, string title, BestMode mode, Action back, Action<int> start,
        out SceneObject[] buttons, out TextLabel coins, out Button backButton)
    {
        var panel = UiBuilder.Panel(scene, canvas, name, MenuWidgets.Backdrop);
        backButton = MenuWidgets.Back(scene, panel, back);
        MenuWidgets.Title(scene, panel, title);
        coins = MenuWidgets.CoinBadge(scene, panel, "Coins", new Vector2(1, 0), new Vector2(-40, 40));
        var grid = scene.CreateObject("Grid", panel);
        grid.AddComponent<Panel>().Place(new Vector2(0.5f, 0.56f), Vector2.Zero, new Vector2(1240, 480)).As<Panel>().Color = Rgba.Clear;
        buttons = new SceneObject[PrefKeys.LevelCount];
        var previews = grid.AddComponent<Kerbline.Hud.LevelPreviewLoader>();
        previews.Mode = Kerbline.Hud.SceneHud.CourseFolder(mode);
        // Sized to match the buttons, because the loop below stores picture i for button i. An
        // entry may be null.
        previews.Pictures = new Platform.Ui.Image?[buttons.Length];
        for (int i = 0; i < buttons.Length; i++)
        {
            // A for loop has a single i that its lambdas would share, so they would read its final
            // value. The copy gives each button its own level.
            int level = i;
            // Five columns by two rows, as fractions of the grid. For i = 7, x is (2 + 0.5) / 5 =
            // 0.5 and y is 0.75: the middle of the second row. The formula suits ten levels, since
            // i = 10 would land on the same spot as i = 5.
            var anchor = new Vector2((i % 5 + 0.5f) / 5f, i < 5 ? 0.25f : 0.75f);
            var b = MenuWidgets.Centred(UiBuilder.Button(scene, grid, "Level" + i, (i + 1).ToString(System.Globalization.CultureInfo.InvariantCulture),
                anchor, Vector2.Zero, new Vector2(200, 200), () => start(level), new Rgba(40, 110, 210), 84));
            previews.Pictures[i] = Kerbline.Hud.LevelButtonLook.Decorate(scene, b, mode, level);
            var look = b.Object.AddComponent<LevelLockLook>();
            look.Button = b;
            look.Number = b.Object.Find("Text")!.GetComponent<TextLabel>();
            look.Lock = MenuWidgets.Padlock(scene, b.Object, "Lock", new Vector2(1, 0), new Vector2(-14, 14), 0.8f);
            buttons[i] = b.Object;
        }
        // Drawn over the grid. A locked button says what opens it; nothing is saved.
        var notice = NotificationBanner.Create(scene, panel, 900, 100, 170);
        notice.Object.Name = "LockedNotice";
        // Starts at 1 because the first level has no earlier one to win. For i = 1 the text is
        // "Win level 1 to unlock level 2".
        for (int i = 1; i < buttons.Length; i++)
        {
            string why = "Win level " + i.ToString(System.Globalization.CultureInfo.InvariantCulture) + " to unlock level " +
                         (i + 1).ToString(System.Globalization.CultureInfo.InvariantCulture);
            buttons[i].GetComponent<Button>()!.OnLockedPress.Add(() => notice.Show(why, 2f));
        }
        panel.SetActive(false);
        return panel;
    }
}
