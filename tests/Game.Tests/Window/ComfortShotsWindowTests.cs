/*
 * Walks a headless game through the settings pages and the F1 help, and draws chosen screens into
 * a real Raylib window. The host runs the logic and takes the key presses; Shot checks the layout,
 * draws the active scene and saves a PNG. The steps build on each other, since each press needs
 * the screen the one before it left open. Layout faults gather in one LayoutCheck and are asserted
 * only at the end, whereas a blank picture or a missing focus ring stops the run at once.
 */
using System.Numerics;
using Kerbline.Game.Tests.Menu;
using Kerbline.Platform.Hosts;
using Kerbline.Platform.Input;
using Kerbline.Platform.Rendering;
using Kerbline.Progress;
using Kerbline.Shell;
using Raylib_cs;

namespace Kerbline.Game.Tests.Window;

/// <summary>
/// The settings pages and the controls help drawn in a real window at 1280x720, kept for review in
/// KERBLINE_SHOTS when it is set; each screen is also checked for
/// overlaps and clipped text.
/// </summary>
[Collection(InProcessWindow.Name)]
public class ComfortShotsWindowTests
{
    /// <summary>
    /// Window, input and canvas scale share this size, so a canvas position times the scale is a
    /// pixel in the saved picture.
    /// </summary>
    private const int Width = 1280, Height = 720;

    [DisplayFact]
    public void SettingsPages_AndControlsHelp_AreDrawnTidily()
    {
        Assert.True(DisplayFactAttribute.HasDisplay, "KERBLINE_REQUIRE_DISPLAY=1 but no display is set");
        using var shots = new ShotFolder("comfort-shots");
        var dir = shots.Path;
        // Must come before the font and the renderers: Raylib can only load textures once the
        // window has made its graphics context.
        Assert.True(InProcessWindow.Open(Width, Height, "comfort shots"), "no window");
        // Looked up beside the game's assembly, so the directory the tests are started from does
        // not matter.
        var fontPath = Path.Combine(Path.GetDirectoryName(typeof(KerblineGame).Assembly.Location)!, "assets", "fonts", "DejaVuSans-Bold.ttf");
        var font = GameFont.Load(fontPath, _ => { });
        var host = KerblineGame.CreateHeadless(new HeadlessOptions());
        var world = new SceneRenderer(host.Engine);
        var ui = new UiRenderer(font);
        var size = new Vector2(Width, Height);
        var check = new LayoutCheck(font.Font);
        try
        {
            host.Input.ScreenSize = size;
            host.Engine.Graphics.QualityLevel = 2;

            void Shot(string name, bool helpOnly = false)
            {
                // Lets the last press take effect and the layout settle before anything is checked
                // or drawn.
                host.RunFrames(1);
                if (helpOnly) CheckHelpAlone(host, check, size, name);
                else check.Check(host.ActiveScene!, size, name);
                Raylib.BeginDrawing();
                Raylib.ClearBackground(new Color(18, 20, 28, 255));
                world.Draw(host.ActiveScene!, size);
                ui.Draw(host.ActiveScene!, size);
                // Raylib collects draw calls in a batch. Without this flush, the last of them
                // would be missing from the image read back next.
                Rlgl.DrawRenderBatchActive();
                // Read before EndDrawing, which swaps the buffers and may leave other contents to
                // read.
                var img = Raylib.LoadImageFromScreen();
                var path = Path.Combine(dir, name + ".png");
                Assert.True(Raylib.ExportImage(img, path), "could not save " + path);
                Raylib.UnloadImage(img);
                Raylib.EndDrawing();
                GameWindow.AssertNotBlank(path, name, minColours: 20);
            }

            // Down for one frame and up for one, so the game sees a press and a release, and a
            // second tap of the same key counts as new.
            void Tap(Key key)
            {
                host.Input.SetKey(key, true);
                host.RunFrames(1);
                host.Input.SetKey(key, false);
                host.RunFrames(1);
            }

            host.LoadScene(SceneNames.MainMenu);
            host.RunFrames(2);
            host.Press(MenuHost.Main + "/SettingsButton");
            Shot("settings-general");

            // The keyboard focus on the chosen option (km/h, chosen from the start) shows beside its "chosen" ring.
            var focus = Platform.Ui.UiInputSystem.Of(host.ActiveScene!);
            var kmh = host.ButtonAt(MenuHost.Settings + "/Card/SpeedkmhButton");
            // Bounded, so a button that Tab never reaches fails the assert below instead of
            // looping for ever.
            for (int i = 0; i < 30 && focus.Focused != kmh; i++) Tap(Key.Tab);
            Assert.Same(kmh, focus.Focused);
            Shot("settings-focus-on-chosen");
            // Reads the file that the Shot above has just written, so it cannot move ahead of it.
            Assert.True(FocusRingShows(Path.Combine(dir, "settings-focus-on-chosen.png"), kmh, size), "no focus ring to be seen round the chosen km/h button");
            host.Press(MenuHost.Settings + "/Tabs/DisplayTab");
            Shot("settings-display");
            host.Press(MenuHost.Settings + "/Tabs/KeysTab");
            host.Press(MenuHost.Settings + "/KeysCard/ThrottleKey1");
            Tap(Key.I);
            host.Press(MenuHost.Settings + "/KeysCard/LeftIndicatorKey1");
            Tap(Key.S); // the brake's: refused, and the status line says so
            Shot("settings-keys-refused");
            host.Press(MenuHost.Settings + "/Tabs/GeneralTab");
            host.Press(MenuHost.Settings + "/Card/ResetProgressButton");
            Shot("settings-reset-question");
            host.Press("Canvas/ResetQuestion/Dialog/NoButton");
            // Back to the main menu first, so the help is pictured over the menu and not over the
            // settings.
            host.Press(MenuHost.Settings + "/BackButton");
            Tap(Key.F1);
            Shot("help-menu", helpOnly: true);
            Tap(Key.F1);

            // Set before the scene loads, so that it starts from this value.
            host.Prefs.SetInt(PrefKeys.ParkingRuleLevels, 0);
            host.LoadScene(SceneNames.ParkingIndex);
            host.RunFrames(2);
            Tap(Key.Enter);
            Tap(Key.Enter);
            host.RunFor(1);
            Tap(Key.F1);
            Shot("help-parking", helpOnly: true);
        }
        finally
        {
            // Whatever lives on the graphics card is released while the window's context still
            // exists, so CloseWindow comes last.
            world.Unload();
            ui.Unload();
            font.Dispose();
            Raylib.CloseWindow();
        }
        // Asserted after the clean-up and with the faults joined, so one run lists those of the
        // different screens together.
        Assert.True(check.Faults.Count == 0, string.Join("\n", check.Faults));
    }

    /// <summary>Left of the button's middle, just outside its chosen ring: some pixel there in the focus ring's white.</summary>
    private static bool FocusRingShows(string png, Platform.Ui.Button button, Vector2 size)
    {
        var (w, _, rgb) = PngPixels.Read(png);
        float scale = Platform.Ui.Canvas.Scale(size);
        var r = button.ComputeRect(Platform.Ui.Canvas.Size(size));
        // Canvas units times the scale give pixels; this is the row through the button's middle.
        int y = (int)((r.Y + r.Height / 2) * scale);
        // With the button's left edge at 400 and a scale of 1, this looks at columns 391 down to
        // 380 in half-unit steps, so a thin ring is not stepped over at larger scales.
        for (float out_ = 9; out_ <= 20; out_ += 0.5f) // clear of the chosen ring, which stands 2-7 px out
        {
            int x = (int)((r.X - out_) * scale);
            uint c = rgb[y * w + x];
            // Red, green and blue must each be above 220, so a coloured ring or the dark
            // background does not pass for white.
            if (((c >> 16) & 0xFF) > 220 && ((c >> 8) & 0xFF) > 220 && (c & 0xFF) > 220) return true;
        }
        return false;
    }

    // The help is drawn over the screen on purpose: its own layout is checked with the rest hidden for a moment.
    private static void CheckHelpAlone(HeadlessHost host, LayoutCheck check, Vector2 size, string name)
    {
        // Remembers just the roots that were active, so one the game had already hidden is not
        // switched on afterwards.
        var hidden = new List<Platform.Core.SceneObject>();
        foreach (var root in host.ActiveScene!.Roots)
            if (root.Name != Kerbline.Settings.ScreenOverlay.RootName && root.ActiveSelf) hidden.Add(root);
        foreach (var r in hidden) r.SetActive(false);
        check.Check(host.ActiveScene!, size, name);
        // Restored before Shot draws, so the picture still shows the help over its screen. No
        // frame runs in between.
        foreach (var r in hidden) r.SetActive(true);
    }
}
