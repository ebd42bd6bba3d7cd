/*
 * Takes each mode's end panels from headless hosts, draws them in a raylib window and presses
 * their buttons through the host. Every button case builds its own ended level, runs it for a
 * second, presses, then checks that the panel goes at once and that the expected scene follows:
 * the main menu for Home, a reloaded level for the others. The window, font and interface renderer
 * last for the whole test, while hosts and scene renderers come and go inside it.
 */
using System.Numerics;
using Kerbline.Game.Tests.Shell;
using Kerbline.Platform.Hosts;
using Kerbline.Platform.Input;
using Kerbline.Platform.Rendering;
using Kerbline.Platform.Ui;
using Kerbline.Shell;
using Raylib_cs;

namespace Kerbline.Game.Tests.Window;

/// <summary>
/// The panels levels end with, drawn in a real window at 1280x720 and kept for review in KERBLINE_SHOTS when it
/// is set: a level of each mode won by the autopilot, then Next level,
/// Retry and Home pressed by pointer clicks (Retry once by Tab and Enter), each on a fresh win; and the fail
/// panel of parking and drift (stunt levels cannot be failed) with Retry clicked and Home by keys.
/// </summary>
[Collection(InProcessWindow.Name)]
public class EndPanelShotsWindowTests
{
    private const int Width = 1280, Height = 720;

    /// <summary>
    /// Each name is one run of the test, with its own window, and also goes into the level set-up
    /// and the picture names.
    /// </summary>
    public static TheoryData<string> Modes() => new() { "parking", "drift", "stunt" };

    [DisplayTheory]
    [MemberData(nameof(Modes))]
    public void EndPanels_DrawnInTheWindow_TakePointerAndKeys(string mode)
    {
        Assert.True(DisplayFactAttribute.HasDisplay, "KERBLINE_REQUIRE_DISPLAY=1 but no display is set");
        using var shots = new ShotFolder("endpanel-shots");
        var dir = shots.Path;
        Assert.True(InProcessWindow.Open(Width, Height, "end panel shots"), "no window");
        var fontPath = Path.Combine(Path.GetDirectoryName(typeof(KerblineGame).Assembly.Location)!, "assets", "fonts", "DejaVuSans-Bold.ttf");
        var font = GameFont.Load(fontPath, _ => { });
        var ui = new UiRenderer(font);
        var size = new Vector2(Width, Height);
        try
        {
            void Shot(HeadlessHost host, string name)
            {
                // A scene renderer is tied to one host's engine, and each case has a new host, so
                // one is made and unloaded for each picture; the interface renderer is given only
                // the scene and is shared.
                var world = new SceneRenderer(host.Engine);
                try
                {
                    Raylib.BeginDrawing();
                    Raylib.ClearBackground(new Color(18, 20, 28, 255));
                    world.Draw(host.ActiveScene!, size);
                    ui.Draw(host.ActiveScene!, size);
                    Rlgl.DrawRenderBatchActive();
                    var img = Raylib.LoadImageFromScreen();
                    var path = Path.Combine(dir, name + ".png");
                    Assert.True(Raylib.ExportImage(img, path), "could not save " + path);
                    Raylib.UnloadImage(img);
                    Raylib.EndDrawing();
                    GameWindow.AssertNotBlank(path, name, minColours: 20);
                }
                finally
                {
                    world.Unload();
                }
            }

            foreach (var (button, keys) in new[] { ("NextButton", false), ("RetryButton", false), ("RetryButton", true), ("HomeButton", false) })
            {
                using var won = EndedLevel.Won(mode, 0, options: new HeadlessOptions());
                // Set before the second of running, so that the panel can be laid out for the
                // window's size by the time it is clicked.
                won.Host.Input.ScreenSize = size;
                won.Host.RunFor(1);
                // The four cases start from the same kind of win, so the untouched panel is
                // pictured once.
                if (button == "NextButton") Shot(won.Host, mode + "-win");
                var b = won.Button(button);
                if (keys) won.PressByKeyboard(b);
                else Assert.True(won.Host.Click(b.Object), $"{mode}: {button} of the win panel could not be clicked in the window's layout");
                Assert.False(won.Panel.ActiveInHierarchy);
                if (button == "HomeButton") Assert.True(won.Host.RunUntil(() => won.Host.ActiveScene!.Name == SceneNames.MainMenu, 7));
                else Assert.True(won.ReloadsWithin(6), $"{mode}: {button} did not load the level again");
                won.Host.RunFrames(2);
                // The suffix keeps the two Retry pictures apart: parking-win-RetryButton-after and
                // parking-win-RetryButton-keys-after.
                Shot(won.Host, $"{mode}-win-{button}{(keys ? "-keys" : "")}-after");
            }

            // Returning here still runs the finally block, so the window is closed for the next
            // mode.
            if (mode == "stunt") return;
            int level = mode == "drift" ? 3 : 2;
            foreach (var (button, keys) in new[] { ("RetryButton", false), ("HomeButton", true) })
            {
                using var failed = EndedLevel.Failed(mode, level);
                failed.Host.Input.ScreenSize = size;
                failed.Host.RunFor(1);
                if (button == "RetryButton") Shot(failed.Host, mode + "-fail");
                var b = failed.Button(button);
                if (keys) failed.PressByKeyboard(b);
                else Assert.True(failed.Host.Click(b.Object), $"{mode}: {button} of the fail panel could not be clicked");
                Assert.False(failed.Panel.ActiveInHierarchy);
                if (button == "HomeButton") Assert.True(failed.Host.RunUntil(() => failed.Host.ActiveScene!.Name == SceneNames.MainMenu, 7));
                else Assert.True(failed.ReloadsWithin(6));
            }
        }
        finally
        {
            // The interface renderer and font are released while the window's graphics context
            // still exists, so closing the window comes last.
            ui.Unload();
            font.Dispose();
            Raylib.CloseWindow();
        }
    }
}
