using System.Numerics;
using Kerbline.Platform.Vehicle;
using Kerbline.Shell;

namespace Kerbline.Game.Tests.Parking;

public sealed class ParkingEndTests
{
    private static readonly Vector3 Bay = new(0, 0, 0);
    private static readonly Vector3 Bay1 = new(10, 0, 0), Bay2 = new(20, 0, 0);

    private static ParkingFixture Driving(ParkingFixture f, int level = 0, Action<Kerbline.Platform.Prefs.PrefsStore>? saved = null)
    {
        f.Open(level, saved: saved);
        f.Press("UI/EngineStartButton");
        f.Press("UI/SeatBeltButton");
        f.Host.RunFrames(1);
        f.Host.Ads.ClearCalls();
        return f;
    }

    private static float Slider(ParkingFixture f) => f.Hit.FinishSlider!.Value;

    [Fact]
    public void FinishSlider_FillsAtHalfPerSecond_AndDrainsBackAndHides_WhenTheCarLeavesTheBay()
    {
        var f = Driving(new ParkingFixture().With("FinalPoint", Bay), level: 2);
        Assert.False(f.Shown("UI/FinishSlider"));
        f.DriveTo(Bay + new Vector3(0, 0.6f, 0));
        f.Host.RunFor(1.4); // 1.5 s inside
        Assert.InRange(Slider(f), 0.68f, 0.77f);
        Assert.True(f.Shown("UI/FinishSlider"));
        Assert.False(f.Body.IsKinematic); // only levels 3, 8 and 9 hold the car

        f.Leave();
        f.Host.RunFor(1.2);
        Assert.True(Slider(f) > 0);
        Assert.True(f.Shown("UI/FinishSlider"));
        f.Host.RunFor(0.4);
        Assert.Equal(0f, Slider(f));
        Assert.False(f.Shown("UI/FinishSlider"));
        f.Host.RunFor(5);
        Assert.False(f.Shown("UI/WinNotification"));
    }

    [Theory]
    [InlineData(3, true)]
    [InlineData(8, true)]
    [InlineData(9, true)]
    [InlineData(2, false)]
    [InlineData(7, false)]
    public void TouchingTheBay_HoldsTheCarOnLevels3_8_9_AndTheWinStartsTwoSecondsLater(int level, bool holds)
    {
        var f = Driving(new ParkingFixture().With("FinalPoint", Bay), level);
        f.Body.Teleport(Bay + new Vector3(0, 0.6f, 0), f.Car.Transform.Rotation);
        f.Host.RunFor(0.05);
        Assert.Equal(holds, f.Body.IsKinematic);
        f.Host.RunFor(1.9);
        Assert.False(f.Shown("UI/WinNotification"));
        f.Host.RunFor(0.15);
        Assert.True(f.Shown("UI/WinNotification"));
        Assert.True(f.Body.IsKinematic);
    }

    [Fact]
    public void WinTimeline_Celebration4Seconds_AdvertCover_Interstitial_WinPanelAt7Point5()
    {
        var f = Driving(new ParkingFixture().With("FinalPoint", Bay));
        foreach (var car in f.Manager.Cars) car.GetComponent<VehicleController>()!.StartEngine();
        f.Body.Teleport(Bay + new Vector3(0, 0.6f, 0), f.Car.Transform.Rotation);
        Assert.True(f.Host.RunUntil(() => f.Shown("UI/WinNotification"), 3));

        Assert.False(f.Shown("UI/FinishSlider"));
        Assert.False(f.Shown("UI/DriveCanvas"));
        Assert.True(f.Body.IsKinematic);
        Assert.True(f.Manager.LevelWin!.IsPlaying);
        Assert.True(f.Manager.BG!.Mute);
        Assert.All(f.Manager.WinParticles, p => Assert.True(p.ActiveSelf));
        Assert.All(f.Manager.Cars, c => Assert.False(c.GetComponent<VehicleController>()!.EngineRunning));

        f.Host.RunFor(3.95);
        Assert.True(f.Shown("UI/WinNotification"));
        Assert.False(f.Shown("UI/Ad_Panel"));
        f.Host.RunFor(0.1); // 4.05 s
        Assert.False(f.Shown("UI/WinNotification"));
        Assert.True(f.Shown("UI/Ad_Panel"));
        Assert.True(f.Manager.BgMainMenu!.IsPlaying);
        Assert.Equal(1, f.Host.Prefs.GetInt(PrefKeys.UnlockParking));
        Assert.Empty(f.Host.AdCalls);

        f.Host.RunFor(3.0); // 7.05 s
        Assert.Equal(new[] { "HideTopBanner", "HideBottomLeftBanner", "ShowInterstitial" }, f.Host.AdCalls);
        Assert.False(f.Shown("UI/WinPanel"));
        f.Host.RunFor(0.4); // 7.45 s
        Assert.False(f.Shown("UI/WinPanel"));
        f.Host.RunFor(0.1); // 7.55 s
        Assert.True(f.Shown("UI/WinPanel"));
        Assert.False(f.Shown("UI/Ad_Panel"));
        Assert.Equal(new[] { "ShowTopBanner", "ShowBottomLeftBanner" }, f.Host.AdCalls.Skip(3));

        // It cannot start a second time: staying in the bay fills nothing more.
        f.Host.RunFor(5);
        Assert.Equal(1, f.Host.Prefs.GetInt(PrefKeys.UnlockParking));
        Assert.Equal(1, f.Host.AdCalls.Count(c => c == "ShowInterstitial"));
    }

    [Theory]
    [InlineData(4, 4, 5)]
    [InlineData(4, 6, 6)]
    [InlineData(0, 0, 1)]
    [InlineData(9, 9, 10)]
    public void Win_RaisesTheUnlockCounter_OnlyFromTheHighestUnlockedLevel(int level, int unlockedBefore, int unlockedAfter)
    {
        var f = Driving(new ParkingFixture().With("FinalPoint", Bay), level, p => p.SetInt(PrefKeys.UnlockParking, unlockedBefore));
        f.DriveTo(Bay + new Vector3(0, 0.6f, 0));
        f.Host.RunFor(6.5);
        Assert.Equal(unlockedAfter, f.Host.Prefs.GetInt(PrefKeys.UnlockParking));
    }

    [Theory]
    [InlineData(true, true, 0, 100, 1000, "earned", "yes", "+900")]
    [InlineData(false, false, 0, 100, -100, "not earned", "yes", "-200")]
    [InlineData(true, false, 1, 100, -100, "not earned", "no, 1 hit", "-200")]
    [InlineData(true, true, 2, 0, 900, "earned", "no, 2 hits", "+900")]
    [InlineData(true, true, 0, int.MaxValue - 100, int.MaxValue, "earned", "yes", "+100")] // the bonus stops at the largest balance, and the line says so
    [InlineData(false, false, 0, int.MinValue + 100, int.MinValue, "not earned", "yes", "-100")] // and the penalty at the smallest
    public void WinReward_NeedsAllFourRuleFlags_AndThePanelShowsTheBalancesOwnChange(
        bool leftAtStart, bool rightAtStart, int hits, int balance, int balanceAfter, string rulesText, string cleanText, string change)
    {
        var f = new ParkingFixture().IndicatorsAtStart(leftAtStart, rightAtStart).With("FinalPoint", Bay).With("barrier", Bay1).With("barrier", Bay2);
        Driving(f, saved: p => p.SetInt(PrefKeys.Coins, balance));
        for (int i = 0; i < hits; i++)
        {
            f.DriveTo((i == 0 ? Bay1 : Bay2) + new Vector3(0, 0.6f, 0));
            f.Leave();
        }
        f.DriveTo(Bay + new Vector3(0, 0.6f, 0));
        f.Host.RunFor(6.5);
        Assert.Equal(balanceAfter, f.Host.Prefs.GetInt(PrefKeys.Coins));
        Assert.Equal(balanceAfter.ToString(System.Globalization.CultureInfo.InvariantCulture), f.Text("UI/WinPanel/Dialog/TotalScore"));
        Assert.Equal(rulesText, f.Text("UI/WinPanel/Dialog/RulesFollowedReward"));
        Assert.Equal(change, f.Text("UI/WinPanel/Dialog/LevelScore"));
        Assert.Equal((long)balanceAfter - balance, long.Parse(change, System.Globalization.CultureInfo.InvariantCulture));
        Assert.Equal(cleanText, f.Text("UI/WinPanel/Dialog/AvoidCollisionReward"));
    }

    // Both checks passed cleanly (a slow stop line; the light on green, 1 s into level 6's cycle), and still no bonus.
    [Theory]
    [InlineData("StopWithSpeed", 0)]
    [InlineData("TrafficLight", 6)]
    public void WinReward_AStopLinePassedOrTheLightChecked_LosesTheBonus(string check, int level)
    {
        var f = new ParkingFixture().IndicatorsAtStart(true, true).With(check, Bay1).With("FinalPoint", Bay);
        Driving(f, level, saved: p => p.SetInt(PrefKeys.Coins, 500));
        f.Speed = 10;
        f.DriveTo(Bay1 + new Vector3(0, 0.6f, 0));
        f.Leave();
        Assert.True(f.Shown("UI/Feedback/Coins0"), check + " was not passed: the row tests nothing");
        f.Speed = null;
        f.DriveTo(Bay + new Vector3(0, 0.6f, 0));
        f.Host.RunFor(6.5);
        Assert.Equal(300, f.Host.Prefs.GetInt(PrefKeys.Coins));
        Assert.Equal("not earned", f.Text("UI/WinPanel/Dialog/RulesFollowedReward"));
        Assert.Equal("-200", f.Text("UI/WinPanel/Dialog/LevelScore"));
    }
}
