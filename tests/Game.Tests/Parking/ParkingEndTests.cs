using System.Numerics;
using Kerbline.Platform.Vehicle;
using Kerbline.Progress;

namespace Kerbline.Game.Tests.Parking;

public sealed class ParkingEndTests
{
    /// <summary>
    /// Volumes are 4 units wide, so centres 10 apart leave gaps: x from -2 to 2, 8 to 12 and 18 to
    /// 22. The car is never in two at once.
    /// </summary>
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
        Assert.False(f.Shown("UI/Hud/FinishSlider"));
        f.ParkAt(Bay);
        f.Host.RunFor(1.4); // 1.5 s inside
        Assert.InRange(Slider(f), 0.68f, 0.77f);
        Assert.True(f.Shown("UI/Hud/FinishSlider"));
        Assert.False(f.Body.IsKinematic); // only levels 3, 8 and 9 hold the car

        f.Leave();
        f.Host.RunFor(1.2);
        Assert.True(Slider(f) > 0);
        Assert.True(f.Shown("UI/Hud/FinishSlider"));
        f.Host.RunFor(0.4);
        Assert.Equal(0f, Slider(f));
        Assert.False(f.Shown("UI/Hud/FinishSlider"));
        f.Host.RunFor(5);
        Assert.False(f.Shown("UI/WinNotification"));
    }

    // A holding bay (the course file's "hold") keeps the car where it parked; a plain one lets it roll on.
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void ParkedInTheBay_AHoldingBayHoldsTheCar_AndTheWinStartsTwoSecondsLater(bool holding)
    {
        var fixture = new ParkingFixture().With("FinalPoint", Bay);
        var f = Driving(holding ? fixture.Holding() : fixture, level: 3);
        f.ParkAt(Bay);
        Assert.Equal(holding, f.Body.IsKinematic);
        f.Host.RunFor(1.8);
        Assert.False(f.Shown("UI/WinNotification"));
        f.Host.RunFor(0.2);
        Assert.True(f.Shown("UI/WinNotification"));
        Assert.True(f.Body.IsKinematic);
    }

    // The bay is 3 m by 6 m; the car may stand over its lines by 0.5 m on any side. Car 0 is 1.82 m by 4.6 m, car 4 1.98 m by 4.95 m.
    [Theory]
    [InlineData(0, 0f, 0f, 0f, true)] // square in the middle
    [InlineData(4, 0f, 0f, 0f, true)] // the longest car, too
    [InlineData(0, 4f, 0.3f, 0.4f, true)] // a little askew and off centre: within the tolerance
    [InlineData(0, 0f, 0f, 1.1f, true)] // nose over the back line
    [InlineData(0, 90f, 0f, 0f, false)] // crosswise over the bay
    [InlineData(0, 0f, 0f, 3.2f, false)] // half out at the mouth
    [InlineData(0, 0f, 1.5f, 0f, false)] // astride the side line
    [InlineData(4, 35f, 0f, 0f, false)] // the long car at a slant: its corners cross the lines
    public void Bay_CountsTheCarAsParked_OnlyWithinItsLines(int car, float yaw, float across, float along, bool parked)
    {
        var f = new ParkingFixture().With("FinalPoint", Bay).Holding();
        f.Open(0, car);
        f.Press("UI/EngineStartButton");
        f.Press("UI/SeatBeltButton");
        f.ParkAt(Bay, yaw, new Vector3(across, 0, along));
        f.Host.RunFor(2.1);
        Assert.Equal(parked, f.Shown("UI/WinNotification"));
        Assert.Equal(parked, f.Body.IsKinematic); // and only a parked car is held
    }

    [Fact]
    public void Bay_RollingThroughFasterThanWalkingPace_DoesNotFillTheSlider()
    {
        var f = Driving(new ParkingFixture().With("FinalPoint", Bay).Holding());
        for (int i = 0; i < 25; i++) // 2.5 s within the lines at 9 km/h
        {
            f.Body.Teleport(Bay + new Vector3(0, 0.05f, -1), Quaternion.Identity);
            f.Body.Velocity = new Vector3(0, 0, 2.5f);
            f.Host.RunFor(0.1);
        }
        Assert.Equal(0f, Slider(f));
        Assert.False(f.Body.IsKinematic);
        f.ParkAt(Bay); // and standing still there
        f.Host.RunFor(2.0);
        Assert.True(f.Shown("UI/WinNotification"));
    }

    [Fact]
    public void WinTimeline_Celebration4Seconds_AdvertCover_Interstitial_WinPanelAt7Point5()
    {
        var f = Driving(new ParkingFixture().With("FinalPoint", Bay));
        foreach (var car in f.Manager.Cars) car.GetComponent<VehicleController>()!.StartEngine();
        f.ParkAt(Bay);
        Assert.True(f.Host.RunUntil(() => f.Shown("UI/WinNotification"), 3));

        Assert.False(f.Shown("UI/Hud/FinishSlider"));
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
        f.ParkAt(Bay);
        f.Host.RunFor(6.5);
        Assert.Equal(unlockedAfter, f.Host.Prefs.GetInt(PrefKeys.UnlockParking));
    }

    [Theory]
    [InlineData(0, 100, 1000, "earned", "yes", "+900")]
    [InlineData(1, 100, 1000, "earned", "no, 1 hit", "+900")] // hits are the clean-drive line's business, not the rules'
    [InlineData(2, 0, 900, "earned", "no, 2 hits", "+900")]
    [InlineData(0, int.MaxValue - 100, int.MaxValue, "earned", "yes", "+100")] // the bonus stops at the largest balance, and the line says so
    public void WinReward_NoRuleChecked_PaysTheBonus_AndThePanelShowsTheBalancesOwnChange(
        int hits, int balance, int balanceAfter, string rulesText, string cleanText, string change)
    {
        var f = new ParkingFixture().With("FinalPoint", Bay).With("barrier", Bay1).With("barrier", Bay2);
        Driving(f, saved: p => p.SetInt(PrefKeys.Coins, balance));
        for (int i = 0; i < hits; i++)
        {
            f.DriveTo((i == 0 ? Bay1 : Bay2) + new Vector3(0, 0.6f, 0));
            f.Leave();
        }
        f.ParkAt(Bay);
        f.Host.RunFor(6.5);
        Assert.Equal(balanceAfter, f.Host.Prefs.GetInt(PrefKeys.Coins));
        Assert.Equal(balanceAfter.ToString(System.Globalization.CultureInfo.InvariantCulture), f.Text("UI/WinPanel/Dialog/TotalScore"));
        Assert.Equal(rulesText, f.Text("UI/WinPanel/Dialog/RulesFollowedReward"));
        Assert.Equal(change, f.Text("UI/WinPanel/Dialog/LevelScore"));
        Assert.Equal((long)balanceAfter - balance, long.Parse(change, System.Globalization.CultureInfo.InvariantCulture));
        Assert.Equal(cleanText, f.Text("UI/WinPanel/Dialog/AvoidCollisionReward"));
    }

    // Each row drives one rule check the way it says, then parks: a check passed keeps the bonus, a
    // check broken takes 200. Level 6 runs the light's cycle: 1 s in is green, 9.5 s in red.
    [Theory]
    [InlineData("RightIndicator", 0, "RightIndicatorOn", 0, 0.0, true)] // signalled the right way
    [InlineData("LeftIndicator", 0, "LeftIndicatorOn", 0, 0.0, true)]
    [InlineData("RightIndicator", 0, "LeftIndicatorOn", 0, 0.0, false)] // the wrong way
    [InlineData("RightIndicator", 0, "", 0, 0.0, false)] // not at all
    [InlineData("StopWithSpeed", 0, "", 10, 0.0, true)] // slowly over the stop line
    [InlineData("StopWithSpeed", 0, "", 25, 0.0, false)] // too fast
    [InlineData("TrafficLight", 6, "", 10, 1.0, true)] // on green
    [InlineData("TrafficLight", 6, "", 10, 9.5, false)] // through the red light
    public void WinReward_FollowsTheRuleChecks_PaysTheBonusWhenEveryOneWasKept(string check, int level, string indicator, float kmh, double atTime, bool kept)
    {
        var f = new ParkingFixture().With(check, Bay1).With("FinalPoint", Bay);
        Driving(f, level, saved: p => p.SetInt(PrefKeys.Coins, 500));
        if (indicator.Length > 0)
        {
            f.Press("UI/DriveCanvas/" + indicator);
            f.Host.RunFor(0.2);
        }
        if (atTime > f.Host.Time.Time) f.Host.RunFor(atTime - f.Host.Time.Time);
        if (kmh > 0) f.Speed = kmh;
        f.DriveTo(Bay1 + new Vector3(0, 0.6f, 0));
        f.Leave();
        Assert.True(f.Shown(kept ? "UI/Hud/CoinsAdded" : "UI/Hud/CoinsDeducted"), check + ": the check did not run as the row says");
        f.Speed = null;
        f.ParkAt(Bay);
        f.Host.RunFor(6.5);
        Assert.Equal(kept ? 1400 : 300, f.Host.Prefs.GetInt(PrefKeys.Coins));
        Assert.Equal(kept ? "earned" : "not earned", f.Text("UI/WinPanel/Dialog/RulesFollowedReward"));
        Assert.Equal(kept ? "+900" : "-200", f.Text("UI/WinPanel/Dialog/LevelScore"));
        Assert.Equal(kept ? "1400" : "300", f.Text("UI/WinPanel/Dialog/TotalScore"));
    }

    [Fact]
    public void WinReward_OneBrokenCheckAmongKeptOnes_TakesThePenalty_AtTheSmallestBalanceToo()
    {
        var f = new ParkingFixture().With("RightIndicator", Bay1).With("StopWithSpeed", Bay2).With("FinalPoint", Bay);
        Driving(f, saved: p => p.SetInt(PrefKeys.Coins, int.MinValue + 100));
        f.Press("UI/DriveCanvas/RightIndicatorOn");
        f.Host.RunFor(0.2);
        f.DriveTo(Bay1 + new Vector3(0, 0.6f, 0));
        f.Leave();
        f.Speed = 30;
        f.DriveTo(Bay2 + new Vector3(0, 0.6f, 0));
        f.Leave();
        f.Speed = null;
        f.ParkAt(Bay);
        f.Host.RunFor(6.5);
        Assert.Equal(int.MinValue, f.Host.Prefs.GetInt(PrefKeys.Coins));
        Assert.Equal("not earned", f.Text("UI/WinPanel/Dialog/RulesFollowedReward"));
        Assert.Equal("-100", f.Text("UI/WinPanel/Dialog/LevelScore"));
    }
}
