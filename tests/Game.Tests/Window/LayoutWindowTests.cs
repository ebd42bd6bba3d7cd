/*
 * Walks one headless game through its loading, menu, settings, exit, showroom, mode and test lot
 * screens, and lets LayoutCheck measure each at the given window size. FontWindow opens a small
 * real window only to load the font that the text is measured with; the size under test goes to
 * the host's input and to the checker instead. Faults pile up in one LayoutCheck and are asserted
 * at the end, so a single run names the faults of all the screens visited. The presses form one
 * path, each relying on the screen the previous one left open.
 */
using System.Numerics;
using Kerbline.Game.Tests.Menu;
using Kerbline.Platform.Hosts;
using Kerbline.Platform.Rendering;
using Kerbline.Shell;
using Kerbline.TestDrive;
using Raylib_cs;

namespace Kerbline.Game.Tests.Window;

/// <summary>A real window for the game's font, open for the tests of one class.</summary>
public sealed class FontWindow : IDisposable
{
    public FontWindow()
    {
        // Without a display or a window the constructor returns early and Font stays null, which
        // the tests assert against before using it.
        if (!DisplayFactAttribute.HasDisplay) return;
        if (!InProcessWindow.Open(320, 180, "layout test")) return;
        var path = Path.Combine(Path.GetDirectoryName(typeof(KerblineGame).Assembly.Location)!, "assets", "fonts", "DejaVuSans-Bold.ttf");
        Font = GameFont.Load(path, _ => { });
    }

    public GameFont? Font { get; }

    public void Dispose()
    {
        if (Font == null) return;
        // The font goes first, while the window's graphics context still exists.
        Font.Dispose();
        Raylib.CloseWindow();
    }
}

/// <summary>
/// Classes in one xUnit collection do not run in parallel, which matters because raylib holds one
/// window per process.
/// </summary>
[Collection(InProcessWindow.Name)]
public class LayoutWindowTests : IClassFixture<FontWindow>
{
    private readonly FontWindow _window;

    public LayoutWindowTests(FontWindow window) => _window = window;

    /// <summary>Drawn over the screen on purpose, for a moment.</summary>
    private static readonly string[] Overlays = { "NotificationBanner", "LockedNotice" };

    [DisplayTheory]
    [InlineData(800, 600)]
    [InlineData(1280, 800)]
    [InlineData(1280, 720)]
    [InlineData(2560, 1080)]
    public void EveryScreen_LaysOutWithoutOverlapsOrClippedText(int width, int height)
    {
        Assert.True(DisplayFactAttribute.HasDisplay, "KERBLINE_REQUIRE_DISPLAY=1 but no display is set");
        Assert.NotNull(_window.Font);
        var size = new Vector2(width, height);
        var check = new LayoutCheck(_window.Font!.Font, Overlays);
        var host = KerblineGame.CreateHeadless(new HeadlessOptions());
        host.Input.ScreenSize = size;
        // Reads ActiveScene at each call, so it follows every LoadScene below.
        void Look(string screen) => check.Check(host.ActiveScene!, size, screen);

        host.LoadScene(SceneNames.LoadingIndex);
        host.RunFrames(2);
        Look("loading");

        host.LoadScene(SceneNames.MainMenu);
        host.RunFrames(2);
        Look("main menu");
        host.Press(MenuHost.Main + "/SettingsButton");
        Look("settings");
        host.Press(MenuHost.Settings + "/BackButton");
        host.Press(MenuHost.Main + "/ExitButton");
        Look("exit question");
        host.Press(MenuHost.Exit + "/Dialog/NoButton");

        host.RunFrames(1);
        host.Press(MenuHost.Main + "/PlayButton");
        Look("showroom");
        host.Press(MenuHost.Showroom + "/RightButton");
        host.RunFrames(2);
        Look("showroom, a locked car");
        host.Press(MenuHost.Showroom + "/BuyButton"); // with no coins: the notice says why
        Assert.True(host.Shown(MenuHost.Showroom + "/NotEnoughCash"));
        check.CheckTexts(host.Obj(MenuHost.Showroom + "/NotEnoughCash"), size, "not enough coins");
        // Steps back from the locked car before selecting, as the way to the modes screen goes
        // through SelectButton.
        host.Press(MenuHost.Showroom + "/LeftButton");
        host.Press(MenuHost.Showroom + "/SelectButton");
        host.RunFor(3.5);
        Look("modes");
        foreach (var (button, list) in new[] { ("ParkingButton", MenuHost.ParkingList), ("DriftButton", MenuHost.DriftList), ("StuntButton", MenuHost.StuntList) })
        {
            host.Press(MenuHost.Modes + "/" + button);
            Look(list);
            // Closes the list so that the next mode's button can be pressed.
            host.Press(list + "/BackButton");
        }

        host.LoadScene(TestDriveScene.Name);
        host.RunFrames(2);
        Look("test lot");

        Assert.True(check.Faults.Count == 0, $"at {width}x{height}:\n" + string.Join("\n", check.Faults));
    }
}
