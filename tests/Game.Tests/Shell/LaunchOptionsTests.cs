/*
 * Feeds command lines to LaunchOptions.Parse and checks either the values read or the reason for
 * refusal. Nearly all tests go through the local Parse helper, which splits one line at its spaces
 * and stands in for the environment, so the machine's own variables play no part. A bad line must
 * come back with Error set and not throw, and the tests mostly look for a telling fragment of the
 * message. Whether the start scene exists is asked separately, by CheckStartScene with the scene
 * catalog.
 */
using Kerbline.Shell;

namespace Kerbline.Game.Tests.Shell;

public class LaunchOptionsTests
{
    /// <summary>
    /// There is no quoting: an argument that is blank or contains a space cannot be written this
    /// way. Any variable other than KERBLINE_PREFS reads as unset.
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
        // The values differ from the defaults, for example 1600 by 900 against 1280 by 720 and
        // scene 2 against 0, so an option that is silently ignored shows up. The quit at 9 s comes
        // after the screenshot at 2.5 s, as the parser demands.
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
    public void Careless_ReadsItsSeed_ForADemoOfAParkingLevel()
    {
        var o = Parse("--level parking:3 --demo --headless --careless 17");
        Assert.Null(o.Error);
        Assert.Equal(17, o.CarelessSeed);
        // Without the option the seed is null, not 0, so a run that asked for no seed can be told
        // from one that did.
        Assert.Null(Parse("--level parking:3 --demo").CarelessSeed);
    }

    [Fact]
    public void PrefsPath_ComesFromTheEnvironment_UnlessGivenOnTheCommandLine()
    {
        // The same environment path is given both times, so the second line proves that the
        // command line wins over it.
        Assert.Equal("/env.json", Parse("", "/env.json").Desktop.PrefsPath);
        Assert.Equal("/arg.json", Parse("--prefs /arg.json", "/env.json").Desktop.PrefsPath);
    }

    /// <summary>
    /// A value can be a proper number and still be refused, as with a width of 10 or a scene of -1.
    /// A screenshot without --screenshot-after still has a default time, which is why quitting
    /// after 0.5 s is refused as too early for it.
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
    [InlineData("--level parking:3 --careless 4", "--careless needs --demo")]
    [InlineData("--level drift:3 --demo --careless 4", "--careless drives parking levels only")]
    [InlineData("--level parking:3 --demo --careless soon", "--careless takes a whole-number seed")]
    public void BadOptions_AreReportedNotThrown(string line, string message)
    {
        var o = Parse(line);
        Assert.NotNull(o.Error);
        Assert.Contains(message, o.Error);
    }

    /// <summary>
    /// Calls LaunchOptions.Parse directly because the helper drops empty pieces when it splits: a
    /// blank path would vanish and the line would fail for a missing value instead.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("   ")]
    public void BlankPrefsPath_IsRefused(string path)
    {
        var o = LaunchOptions.Parse(new[] { "--prefs", path }, _ => null);
        Assert.Contains("--prefs takes a file path", o.Error);
        Assert.Null(o.Desktop.PrefsPath);
    }

    /// <summary>
    /// Equal times are allowed: a screenshot at 2 s with a quit at 2 s passes. With no quit time
    /// there is no limit to compare with.
    /// </summary>
    [Theory]
    [InlineData("--screenshot s.png --screenshot-after 2 --quit-after 2")]
    [InlineData("--screenshot s.png --screenshot-after 5")]
    public void ScreenshotBeforeOrWithoutQuit_IsAccepted(string line) => Assert.Null(Parse(line).Error);

    /// <summary>Lines of options that go together: each is accepted as it stands.</summary>
    public static TheoryData<string> GoodCombinations => new()
    {
        "--course demo/stunt.json --demo --headless --car 4",
        "--course demo/stunt.json --car 2",
        "--level drift:3 --demo --headless",
        "--level parking:0 --car 5 --prefs /tmp/p.json --headless",
        "--level drift:0 --demo --screenshot s.png --screenshot-drifting --screenshot-after 2",
        "--gallery --no-ads --width 960 --height 540 --quit-after 7",
        "--test-drive --fullscreen",
        "--attract --no-ads --quit-after 30",
        "--quit-after 0",
        "--scene 2 --verbose --full-graphics",
    };

    /// <summary>
    /// Only the absence of an error is checked here, not the values read.
    /// </summary>
    [Theory]
    [MemberData(nameof(GoodCombinations))]
    public void OptionsThatGoTogether_AreAccepted(string line) => Assert.Null(Parse(line).Error);

    /// <summary>Lines that ask for nothing sound: each exits 2 with the reason.</summary>
    public static TheoryData<string, string> BadCombinations => new()
    {
        // an option that needs another
        { "--demo", "--demo needs --course or --level" },
        { "--car 3", "--car needs --course or --level" },
        { "--headless", "--headless needs --course or --level" },
        { "--screenshot-after 5 --quit-after 9", "--screenshot-after needs --screenshot" },
        { "--screenshot-drifting", "--screenshot-drifting needs --level drift:N, --demo and --screenshot" },
        { "--level drift:0 --screenshot-drifting --screenshot s.png", "--screenshot-drifting needs" },
        { "--level stunt:0 --demo --screenshot-drifting --screenshot s.png", "--screenshot-drifting needs" },
        // runs that exclude each other
        { "--level drift:1 --course demo/town.json", "--level and --course do not go together" },
        { "--test-drive --gallery", "--test-drive and --gallery do not go together" },
        { "--gallery --course demo/town.json", "--gallery and --course do not go together" },
        { "--scene 3 --level parking:0", "--scene and --level do not go together" },
        // --headless draws nothing
        { "--course demo/town.json --headless --screenshot s.png", "--headless opens no window, so --screenshot" },
        { "--level drift:0 --headless --quit-after 5", "--headless opens no window, so --quit-after" },
        { "--level drift:0 --headless --fullscreen", "--headless opens no window, so --fullscreen" },
        // an option given twice
        { "--level drift:1 --level drift:2", "--level is given twice" },
        { "--car 1 --course a.json --car 2", "--car is given twice" },
        { "--headless --headless --course a.json", "--headless is given twice" },
        { "-h --help", "--help is given twice" },
        // a screenshot nowhere
        { "--screenshot /no/such/folder/x.png", "does not exist" },
    };

    /// <summary>
    /// Rows are built so that the expected rule is the one broken: the --screenshot-after row quits
    /// later than its shot time and lacks only --screenshot. The row with -h and --help shows that
    /// two spellings count as one option given twice.
    /// </summary>
    [Theory]
    [MemberData(nameof(BadCombinations))]
    public void OptionsThatDoNotGoTogether_AreRefused(string line, string says)
    {
        var o = Parse(line);
        Assert.NotNull(o.Error);
        Assert.Contains(says, o.Error);
    }

    [Fact]
    public void QuitAfterZero_MeansAtOnce_AndNoQuitAfterMeansNever()
    {
        // Zero and absent must stay distinct, so the quit time is nullable and a test for "not
        // given" has to compare with null, not with 0.
        Assert.Equal(0, Parse("--quit-after 0").Desktop.QuitAfter);
        Assert.Null(Parse("").Desktop.QuitAfter);
    }

    /// <summary>
    /// Even an empty command line must carry the folder name into the desktop options.
    /// </summary>
    [Fact]
    public void TheGameNamesItsOwnDataFolder() => Assert.Equal(LaunchOptions.DataFolder, Parse("").Desktop.DataFolder);

    /// <summary>
    /// Build indexes have gaps: 5 is refused although 10 and 11 exist, so the check has to be
    /// membership of the list, not a comparison with the highest index.
    /// </summary>
    [Theory]
    [InlineData(0, true)]
    [InlineData(4, true)]
    [InlineData(5, false)]
    [InlineData(11, true)]
    [InlineData(99, false)]
    public void StartScene_MustBeInTheBuildList_OrTheErrorListsTheScenes(int scene, bool ok)
    {
        var error = Parse($"--scene {scene}").CheckStartScene(Kerbline.Shell.GameScenes.Catalog());
        // The whole message is compared, so adding, renaming or renumbering a scene in the catalog
        // means changing this text too.
        if (ok) Assert.Null(error);
        else Assert.Equal($"--scene {scene} is not in the build list; the scenes are: 0 Splash, 1 Loading, 2 MainMenu, 3 Parking, 4 DriftStunt, 10 TestDrive, 11 Gallery", error);
    }
}
