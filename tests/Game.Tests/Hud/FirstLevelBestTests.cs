using Kerbline.Game.Tests.Shell;
using Kerbline.Progress;

namespace Kerbline.Game.Tests.Hud;

/// <summary>
/// The first level of each mode keeps its best like every other: won by the autopilot from the start as the
/// menu starts it, the level's clock runs from the seat belt, the saved best is the run's own result (a real
/// driving time, not nothing; drift keeps its score), and the win panel shows it.
/// </summary>
public sealed class FirstLevelBestTests
{
    [Theory]
    [InlineData("parking", BestMode.Parking)]
    [InlineData("drift", BestMode.Drift)]
    [InlineData("stunt", BestMode.Stunt)]
    public void FirstLevel_Won_SavesItsBest_WithTheDrivingTime(string mode, BestMode best)
    {
        using var ended = EndedLevel.Won(mode, 0);
        ended.Host.RunFor(0.5);
        var keeper = LevelBest.Of(ended.Host.ActiveScene!)!;
        Assert.True(keeper.Finished);
        Assert.True(keeper.Started, "the level's clock never started");
        // From the seat belt to the win: the whole run less the 14 s opening (parking has none) and the finish's celebration.
        Assert.InRange(keeper.Result.Seconds, 5, ended.Host.Time.Time - 5);
        Assert.True(BestResults.TryGet(ended.Host.Prefs, best, 0, out var saved), "no best saved for level 0");
        if (best == BestMode.Drift) Assert.True(saved.Score == keeper.Result.Score && saved.Score > 0, $"saved best score {saved.Score}");
        else Assert.Equal(keeper.Result, saved);
        string line = ended.Panel.Find("Dialog/BestResult")!.GetComponent<Kerbline.Platform.Ui.TextLabel>()!.Text;
        Assert.Equal("Best: " + BestResults.Describe(best, saved), line);
        Assert.DoesNotContain("0:00.0", line);
    }
}
