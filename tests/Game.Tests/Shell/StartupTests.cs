/*
 * Follows the game's start in a headless host: splash, loading, then main menu, with the loading
 * label, progress bar, banners and time scale along the way. Some tests boot from the splash,
 * while others load one scene directly to skip the wait. Time is simulated, so the seconds are
 * game seconds.
 */
using Kerbline.Platform.Hosts;
using Kerbline.Platform.Ui;
using Kerbline.Shell;

namespace Kerbline.Game.Tests.Shell;

public class StartupTests
{
    private static HeadlessHost Boot() => KerblineGame.CreateHeadless(new HeadlessOptions()).Start();

    [Fact]
    public void ColdStart_SplashFiveSeconds_LoadingSixSeconds_ThenMainMenu()
    {
        var host = Boot();
        Assert.Equal(0, host.ActiveScene!.BuildIndex);
        // The checks sit just either side of each change: 4.9 and 5.1 s for the splash, then 10.9
        // and 11.1 s for loading.
        host.RunFor(4.9);
        Assert.Equal(0, host.ActiveScene!.BuildIndex);
        host.RunFor(0.2);
        Assert.Equal(SceneNames.Loading, host.ActiveScene!.Name);
        Assert.Equal(1, host.ActiveScene.BuildIndex);
        host.RunFor(5.8);
        Assert.Equal(SceneNames.Loading, host.ActiveScene!.Name);
        host.RunFor(0.2); // 11.1 s after the splash was shown
        Assert.Equal(SceneNames.MainMenu, host.ActiveScene!.Name);
        Assert.Equal(2, host.ActiveScene.BuildIndex);
    }

    [Theory]
    [InlineData("--scene", "0")]
    [InlineData("--scene", "1")]
    [InlineData("--scene", "2")]
    [InlineData("--scene", "3")]
    [InlineData("--scene", "4")]
    [InlineData("--test-drive")]
    [InlineData("--gallery")]
    public void EveryWindowStart_LoadsAndRunsInTheHeadlessGame_WithoutAFault(params string[] args)
    {
        // StartScene turns the parsed options into a build index, so --test-drive and --gallery go
        // through the same check as a numbered scene.
        int start = KerblineGame.StartScene(LaunchOptions.Parse(args, _ => null));
        var host = KerblineGame.CreateHeadless(new HeadlessOptions()); // strict: a fault fails here
        host.LoadScene(start);
        Assert.Equal(start, host.ActiveScene!.BuildIndex);
        // Three seconds is shorter than the splash and loading waits, so those scenes must still
        // be active afterwards.
        host.RunFor(3);
        Assert.Equal(start, host.ActiveScene!.BuildIndex);
    }

    [Fact]
    public void LoadingScene_ShowsBothBannersAndResetsTimeScale()
    {
        var host = Boot();
        host.Time.TimeScale = 0.5f; // whatever came before, the shell puts time back to normal
        host.RunFor(12);
        Assert.Equal(1f, host.Time.TimeScale);
        Assert.Equal(new[] { "ShowTopBanner", "ShowBottomLeftBanner" }, host.AdCalls.Take(2));
    }

    [Fact]
    public void LoadingLabel_CountsFromOneToHundredInFiveSeconds()
    {
        var host = KerblineGame.CreateHeadless(new HeadlessOptions());
        host.LoadScene(SceneNames.Loading);
        host.RunFrames(1);
        var label = host.Find<Loaddingtxt>()!.numberText!;
        Assert.Equal("1%", label.Text);

        var seen = new List<int> { 1 };
        // With the first frame this makes 300 samples, about five seconds at 60 frames a second.
        // Sample 150 lies half way, where 1 + 99 × 0.5 = 50.5.
        for (int f = 0; f < 299; f++)
        {
            host.RunFrames(1);
            seen.Add(int.Parse(label.Text.TrimEnd('%')));
        }
        Assert.True(seen.Zip(seen.Skip(1)).All(p => p.Second >= p.First), "the count never goes back");
        Assert.InRange(seen[150], 49, 51); // half way through the five seconds
        host.RunFrames(2);
        Assert.Equal("100%", label.Text);
        host.RunFor(0.5);
        Assert.Equal("100%", label.Text);
    }

    /// <summary>
    /// The value is 1 + 99t, rounded. Exact halves go to the even neighbour, so 2.5 gives 2 but 3.5
    /// gives 4; t outside 0 to 1 is clamped first.
    /// </summary>
    [Theory]
    [InlineData(0.0, 1)]
    [InlineData(1.0, 100)]
    [InlineData(0.5, 50)]        // 50.5 -> even 50
    [InlineData(1.5 / 99, 2)]    // 2.5 -> even 2
    [InlineData(2.5 / 99, 4)]    // 3.5 -> even 4
    [InlineData(0.2, 21)]        // 20.8
    [InlineData(-1.0, 1)]        // clamped
    [InlineData(2.0, 100)]
    public void PercentAt_RoundsHalfToEven(double t, int expected) =>
        Assert.Equal(expected, Loaddingtxt.PercentAt(1, 100, t));

    [Fact]
    public void LoadingScene_HasAProgressBarThatFollowsTheLabel()
    {
        var host = KerblineGame.CreateHeadless(new HeadlessOptions());
        host.LoadScene(SceneNames.Loading);
        host.RunFor(2.5);
        var fill = host.FindObject("Loading/ProgressBar/Fill")!.GetComponent<Panel>()!;
        // Half of the five seconds gives about half of the full width of 1000; the next 3 s pass
        // the end, where the width must be exactly 1000.
        Assert.InRange(fill.SizeDelta.X, 450, 550);
        host.RunFor(3);
        Assert.Equal(1000, fill.SizeDelta.X);
    }
}
