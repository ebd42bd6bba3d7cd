/*
 * Opens the controls help on different screens of a headless game and checks its text, its closing
 * and its hold on the Esc key. Each test picks a screen by scene name plus the mode number stored
 * in the preferences, which must be written before the scene loads. The help lines are compared as
 * whole strings, so a change in wording, order or separators of a line breaks these tests.
 * Rebinding is checked both across a scene change and while the help is open.
 */
using Kerbline.Gallery;
using Kerbline.Game.Tests.Menu;
using Kerbline.Platform.Hosts;
using Kerbline.Platform.Input;
using Kerbline.Progress;
using Kerbline.Settings;
using Kerbline.Shell;
using Kerbline.TestDrive;

namespace Kerbline.Game.Tests.Comfort;

/// <summary>The controls help: on every screen, by F1 or its button, listing the controls of that screen from the bindings.</summary>
public sealed class HelpOverlayTests
{
    /// <summary>
    /// The number is the stored mode. The drift-stunt scene is listed twice because its controls
    /// differ between modes 1 and 2.
    /// </summary>
    public static TheoryData<string, int> Screens => new()
    {
        { "Splash", 1 }, { SceneNames.Loading, 1 }, { SceneNames.MainMenu, 1 }, { "Parking", 1 },
        { "DriftStunt", 1 }, { "DriftStunt", 2 }, { TestDriveScene.Name, 1 }, { GalleryScene.Name, 1 },
    };

    [Theory]
    [MemberData(nameof(Screens))]
    public void EveryScreen_HasTheHelpButton_AClickAnywhereClosesIt(string scene, int mode)
    {
        var host = KerblineGame.CreateHeadless(new HeadlessOptions());
        host.Prefs.SetInt(PrefKeys.Modes, mode);
        host.LoadScene(scene);
        host.RunFrames(2);
        Assert.False(host.Shown(ComfortHost.Help));
        Assert.True(host.Click("Comfort/HelpButton"), "the ? button cannot be pressed on " + scene);
        host.RunFrames(1);
        Assert.True(host.Shown(ComfortHost.Help));
        // The lines are a list, so this asks for one entry equal to the whole text. It ends in a
        // separator and a space because the gamepad column is empty for this control.
        Assert.Contains("Controls help: F1 | ? button | ", host.HelpLines());
        Assert.True(host.Shown(ComfortHost.Help + "/Card/Version"));
        Assert.Equal(BuildVersion.Line, host.Text(ComfortHost.Help + "/Card/Version")); // the version for a bug report
        // The title is not a button, so the click shows that the card itself closes the help too.
        host.ClickOn(ComfortHost.Help + "/Card/Title");
        Assert.False(host.Shown(ComfortHost.Help));
        Assert.True(host.Shown("Comfort/HelpButton"));
    }

    /// <summary>
    /// Esc (or the gamepad's east button) closes the help on top first; only the next Esc reaches the screen
    /// beneath. While the help shows, the advert banners are not drawn over it.
    /// </summary>
    [Theory]
    [InlineData(SceneNames.MainMenu, 1, false)]
    [InlineData(SceneNames.MainMenu, 1, true)]
    [InlineData("Showroom", 1, false)]
    [InlineData("Parking", 1, false)]
    [InlineData("DriftStunt", 2, true)]
    public void Escape_ClosesTheHelp_BeforeItActsOnTheScreenBeneath(string screen, int mode, bool gamepad)
    {
        var host = KerblineGame.CreateHeadless(new HeadlessOptions());
        host.Prefs.SetInt(PrefKeys.Modes, mode);
        // "Showroom" is no scene name but a panel of the main menu, reached by loading the menu
        // and pressing Play.
        host.LoadScene(screen == "Showroom" ? SceneNames.MainMenu : screen);
        host.RunFrames(1);
        if (screen == "Showroom") host.Press(MenuHost.Main + "/PlayButton");
        if (screen is "Parking" or "DriftStunt") host.StartDriving(() => DrivingShown(host));
        // Each probe tells whether Esc took effect below the help: the exit question opened, the
        // showroom closed, or the level paused. The driving probes accept the advert or the pause
        // panel, since the pause path shows the advert first.
        Func<bool> beneathActed = screen switch
        {
            SceneNames.MainMenu => () => host.Shown(MenuHost.Exit),
            "Showroom" => () => !host.Shown(MenuHost.Showroom),
            "Parking" => () => host.Find<Kerbline.Modes.Parking.GameManager>()!.Ad_Panel!.ActiveInHierarchy || host.Find<Kerbline.Modes.Parking.GameManager>()!.PasuedPanel!.ActiveInHierarchy,
            _ => () => host.Find<Kerbline.Modes.DriftStunt.GamePlay2>()!.Ad_Panel!.ActiveInHierarchy || host.Find<Kerbline.Modes.DriftStunt.GamePlay2>()!.PasuedPanel!.ActiveInHierarchy,
        };
        host.Tap(Key.F1);
        Assert.True(host.Shown(ComfortHost.Help));
        Assert.True(host.Ads.BannersCovered, "the banners would be drawn over the help");
        // Press and release each get their own frame, so the game sees the button go down and come
        // up again before the next check.
        if (gamepad) { host.Input.SetButton(GamepadButton.East, true); host.RunFrames(1); host.Input.SetButton(GamepadButton.East, false); host.RunFrames(1); }
        else host.Tap(Key.Escape);
        Assert.False(host.Shown(ComfortHost.Help), "Esc left the help open");
        Assert.False(host.Ads.BannersCovered, "the banners stayed away after the help closed");
        Assert.False(beneathActed(), "Esc acted on the screen beneath the help");
        // The second Esc also proves the probe itself: if it could not turn true, the check that
        // nothing happened beneath would mean nothing.
        host.Tap(Key.Escape);
        Assert.True(beneathActed(), "Esc did nothing once the help was closed");
    }

    /// <summary>
    /// Takes the driving canvas from whichever controller the scene has. With neither present, or
    /// no canvas set, the comparison with true gives false instead of throwing.
    /// </summary>
    private static bool DrivingShown(HeadlessHost host) =>
        (host.Find<Kerbline.Modes.Parking.GameManager>()?.DriveCanvas ?? host.Find<Kerbline.Modes.DriftStunt.GamePlay2>()?.DriveCanvas)?.ActiveInHierarchy == true;

    [Theory]
    [InlineData("Parking", 1, "Shift up, down: E, Q | + and - buttons | Shoulders", "Pause, resume: Esc | II button | Start")]
    [InlineData("DriftStunt", 1, "Indicators: Z, C | < and > switches | D-pad left, right", null)]
    [InlineData("DriftStunt", 2, "Respawn: T | Respawn button | Select", null)]
    [InlineData(SceneNames.MainMenu, 1, "Back, exit: Esc | the back button | ", null)]
    public void F1_ListsTheControlsOfTheScreen(string scene, int mode, string line, string? another)
    {
        var host = KerblineGame.CreateHeadless(new HeadlessOptions());
        host.Prefs.SetInt(PrefKeys.Modes, mode);
        host.LoadScene(scene);
        host.RunFrames(1);
        host.Tap(Key.F1);
        var lines = host.HelpLines();
        Assert.Contains(line, lines);
        if (another != null) Assert.Contains(another, lines);
        // The respawn line must be there in mode 2 of the drift-stunt scene and absent elsewhere:
        // of the four rows only the third expects it.
        bool respawn = lines.Exists(l => l.StartsWith("Respawn", StringComparison.Ordinal));
        Assert.Equal(scene == "DriftStunt" && mode == 2, respawn);
        host.Tap(Key.F1);
        Assert.False(host.Shown(ComfortHost.Help));
    }

    [Fact]
    public void Rebinding_ShowsInTheHelp_OfTheNextLevel_AndOfAnOpenHelpAtOnce()
    {
        var host = ComfortHost.Settings(page: 2);
        // Only the first slot of each action changes, so the expected text mixes new and default
        // keys: "I / Up" for throttle, and J beside the untouched D for steering.
        host.Rebind(ControlAction.Throttle, 0, Key.I);
        host.Rebind(ControlAction.SteerLeft, 0, Key.J);
        host.LoadScene(SceneNames.ParkingIndex);
        host.RunFrames(1);
        host.Tap(Key.F1);
        var lines = host.HelpLines();
        Assert.Contains("Throttle: I / Up | gas pedal | Right trigger", lines);
        Assert.Contains("Steer: J, D (Left, Right) | wheel or arrows | Left stick", lines);

        // The bindings the open help shows are the ones in force, whoever changes them.
        Assert.Null(ControlBindings.Of(host.Engine).Bind(ControlAction.Handbrake, 1, Key.B));
        // The help stays open here. One frame is enough for it to take up the new key, which went
        // into the second slot and so follows Space.
        host.RunFrames(1);
        Assert.Contains("Handbrake: Space / B | handbrake button | South button", host.HelpLines());
    }
}
