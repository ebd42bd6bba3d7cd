/*
 * Checks the parser for the game's command line: defaults, each option's value, the fallback to
 * the environment, and the errors for bad input. Parsing reports a problem through Error and does
 * not throw. Whether a scene exists is a second step, CheckStartScene, which needs the scene
 * catalogue.
 */
using Kerbline.Shell;

namespace Kerbline.Game.Tests.Shell;

public class LaunchOptionsTests
{
    /// <summary>
    /// Splitting on spaces drops empty pieces, so an empty line gives no arguments and a blank
    /// value cannot be written this way. Only KERBLINE_PREFS is answered from the fake environment.
    /// </summary>
    private static LaunchOptions Parse(string line, string? envPrefs = null) =>
        LaunchOptions.Parse(line.Split(' ', StringSplitOptions.RemoveEmptyEntries), k => k == "KERBLINE_PREFS" ? envPrefs : null);

    [Fact]
    public void Defaults_AreAWindowedRunFromTheSplash()
    {
        var o = Parse("");
        Assert.Null(o.Error);
        Assert.Equal((1280, 720), (o.Desktop.Width, o.Desktop.Height));
        Assert.False(o.Desktop.Fullscreen);
        Assert.Equal(0, o.StartScene);
        Assert.Null(o.Desktop.PrefsPath);
        Assert.False(o.Desktop.FullGraphics);
    }

    [Fact]
    public void EveryOption_IsRead()
    {
        var o = Parse("--fullscreen --no-ads --verbose --width 1600 --height 900 --prefs /tmp/p.json --screenshot s.png --screenshot-after 2.5 --quit-after 9 --scene 2 --full-graphics");
        Assert.Null(o.Error);
        Assert.True(o.Desktop.Fullscreen && o.Desktop.NoAds && o.Desktop.Verbose && o.Desktop.FullGraphics);
        Assert.Equal((1600, 900), (o.Desktop.Width, o.Desktop.Height));
        Assert.Equal("/tmp/p.json", o.Desktop.PrefsPath);
        Assert.Equal("s.png", o.Desktop.ScreenshotPath);
        Assert.Equal(2.5, o.Desktop.ScreenshotAfter);
        Assert.Equal(9, o.Desktop.QuitAfter);
        Assert.Equal(2, o.StartScene);
    }

    [Fact]
    public void PrefsPath_ComesFromTheEnvironment_UnlessGivenOnTheCommandLine()
    {
        Assert.Equal("/env.json", Parse("", "/env.json").Desktop.PrefsPath);
        Assert.Equal("/arg.json", Parse("--prefs /arg.json", "/env.json").Desktop.PrefsPath);
    }

    /// <summary>
    /// Each message is matched by a fragment. A width of 10 is a number and is still refused, so
    /// the size has a lower limit, and NaN must be caught although it parses as a double. The case
    /// without --screenshot-after shows that the default screenshot time lies beyond 0.5 s.
    /// </summary>
    [Theory]
    [InlineData("--bogus", "unknown option")]
    [InlineData("--prefs", "needs a value")]
    [InlineData("--width 10", "size in pixels")]
    [InlineData("--width wide", "size in pixels")]
    [InlineData("--quit-after -1", "seconds")]
    [InlineData("--quit-after NaN", "seconds")]
    [InlineData("--scene two", "scene number")]
    [InlineData("--attract --level drift:3", "--attract plays the whole game")]
    [InlineData("--attract --headless", "--attract plays the whole game")]
    [InlineData("--scene -1", "scene number")]
    [InlineData("--screenshot s.png --screenshot-after 5 --quit-after 2", "later than --quit-after")]
    [InlineData("--screenshot s.png --quit-after 0.5", "later than --quit-after")]
    public void BadOptions_AreReportedNotThrown(string line, string message)
    {
        var o = Parse(line);
        Assert.NotNull(o.Error);
        Assert.Contains(message, o.Error);
    }

    [Theory]
    [InlineData("")]
    [InlineData("   ")]
    public void BlankPrefsPath_IsRefused(string path)
    {
        // The arguments are passed as an array because the helper's split would remove the blank
        // path and test a missing value instead.
        var o = LaunchOptions.Parse(new[] { "--prefs", path }, _ => null);
        Assert.Contains("--prefs takes a file path", o.Error);
        Assert.Null(o.Desktop.PrefsPath);
    }

    /// <summary>
    /// The times clash only if a screenshot is asked for and falls strictly after quitting: 2 and 2
    /// pass, and 5 against 2 passes when no file is named.
    /// </summary>
    [Theory]
    [InlineData("--screenshot s.png --screenshot-after 2 --quit-after 2")]
    [InlineData("--screenshot s.png --screenshot-after 5")]
    [InlineData("--screenshot-after 5 --quit-after 2")]
    public void ScreenshotBeforeOrWithoutQuit_IsAccepted(string line) => Assert.Null(Parse(line).Error);

    [Fact]
    public void TheGameNamesItsOwnDataFolder() => Assert.Equal(LaunchOptions.DataFolder, Parse("").Desktop.DataFolder);

    /// <summary>
    /// Build indices have a gap, so a range check would not do: 5 lies between valid scenes and is
    /// refused, while 11 is accepted.
    /// </summary>
    [Theory]
    [InlineData(0, true)]
    [InlineData(4, true)]
    [InlineData(5, false)]
    [InlineData(11, true)]
    [InlineData(99, false)]
    public void StartScene_MustBeInTheBuildList_OrTheErrorListsTheScenes(int scene, bool ok)
    {
        var error = Parse($"--scene {scene}").CheckStartScene(Kerbline.Scenes.GameScenes.Catalog());
        if (ok) Assert.Null(error);
        else Assert.Equal($"--scene {scene} is not in the build list; the scenes are: 0 Splash, 1 Loading, 2 MainMenu, 3 Parking, 4 DriftStunt, 10 TestDrive, 11 Gallery", error);
    }
}
