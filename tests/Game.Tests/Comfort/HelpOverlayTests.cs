/*
 * Opens the controls help in headless scenes, by F1 or by the ? button, and compares its lines
 * with the controls expected there. The lines come from ComfortHost.HelpLines in the form "what:
 * keys | touch | pad". The tests cover reaching and closing the help on each listed screen, the
 * lines that depend on scene and mode, and rebound keys showing up both in the next level and in a
 * help that is already open.
 */
using Kerbline.Game.Tests.Menu;
using Kerbline.Platform.Hosts;
using Kerbline.Platform.Input;
using Kerbline.Scenes.Gallery;
using Kerbline.Scenes.TestDrive;
using Kerbline.Shell;

namespace Kerbline.Game.Tests.Comfort;

/// <summary>The controls help: on every screen, by F1 or its button, listing the controls of that screen from the bindings.</summary>
public sealed class HelpOverlayTests
{
    /// <summary>
    /// Scene name and the value saved under PrefKeys.Modes before loading. DriftStunt is listed
    /// twice because its help differs by mode.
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
        // The line ends in "| " because HelpLines gives an empty text for a hidden cell, here the
        // pad's.
        Assert.Contains("Controls help: F1 | ? button | ", host.HelpLines());
        // The title is not a button; clicking it shows that a click on the card itself closes the
        // help too.
        host.ClickOn(ComfortHost.Help + "/Card/Title");
        Assert.False(host.Shown(ComfortHost.Help));
        Assert.True(host.Shown("Comfort/HelpButton"));
    }

    /// <summary>
    /// Each row names one line that must be listed and, if not null, a second one.
    /// </summary>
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
        // Checked for every row and in both directions: the respawn line must be there in
        // DriftStunt mode 2 and missing everywhere else.
        bool respawn = lines.Exists(l => l.StartsWith("Respawn", StringComparison.Ordinal));
        Assert.Equal(scene == "DriftStunt" && mode == 2, respawn);
        host.Tap(Key.F1);
        Assert.False(host.Shown(ComfortHost.Help));
    }

    [Fact]
    public void Rebinding_ShowsInTheHelp_OfTheNextLevel_AndOfAnOpenHelpAtOnce()
    {
        var host = ComfortHost.Settings(page: 2);
        host.Rebind(ControlAction.Throttle, 0, Key.I);
        host.Rebind(ControlAction.SteerLeft, 0, Key.J);
        host.LoadScene(SceneNames.ParkingIndex);
        host.RunFrames(1);
        host.Tap(Key.F1);
        var lines = host.HelpLines();
        Assert.Contains("Throttle: I / Up | gas pedal | Right trigger", lines);
        // Steering joins two actions in one line: the first keys of left and right, then their
        // second keys in brackets. Rebinding left alone changes only the J.
        Assert.Contains("Steer: J, D (Left, Right) | wheel or arrows | Left stick", lines);

        // The bindings the open help shows are the ones in force, whoever changes them.
        Assert.Null(ControlBindings.Of(host.Engine).Bind(ControlAction.Handbrake, 1, Key.B));
        // Bind returned null, which means the key was accepted. It went into slot 1, so Space
        // stays first, and one frame is enough for the open help to show B.
        host.RunFrames(1);
        Assert.Contains("Handbrake: Space / B | handbrake button | South button", host.HelpLines());
    }
}
