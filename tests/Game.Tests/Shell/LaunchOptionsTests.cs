using Kerbline.Shell;

namespace Kerbline.Game.Tests.Shell;

public class LaunchOptionsTests
{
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
    }

    [Fact]
    public void EveryOption_IsRead()
    {
        var o = Parse("--fullscreen --no-ads --verbose --width 1600 --height 900 --prefs /tmp/p.json --screenshot s.png --screenshot-after 2.5 --quit-after 9 --scene 2");
        Assert.Null(o.Error);
        Assert.True(o.Desktop.Fullscreen && o.Desktop.NoAds && o.Desktop.Verbose);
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

    [Theory]
    [InlineData("--bogus", "unknown option")]
    [InlineData("--prefs", "needs a value")]
    [InlineData("--width 10", "size in pixels")]
    [InlineData("--width wide", "size in pixels")]
    [InlineData("--quit-after -1", "seconds")]
    [InlineData("--quit-after NaN", "seconds")]
    [InlineData("--scene two", "scene number")]
    [InlineData("--scene -1", "scene number")]
    public void BadOptions_AreReportedNotThrown(string line, string message)
    {
        var o = Parse(line);
        Assert.NotNull(o.Error);
        Assert.Contains(message, o.Error);
    }
}
