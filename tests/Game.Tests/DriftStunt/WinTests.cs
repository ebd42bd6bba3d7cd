/*
 * Follows a drift level from the finish trigger to the win panel and checks what is paid and
 * unlocked on the way. Driving opens a level with car 0 and starts it; a test may then slide the
 * car for a set number of steps to earn drift points before it calls Finish. The finish starts a
 * timeline counted in seconds, with the reward at 6 and the win panel at 9.5, so the runs in each
 * test add up from that moment.
 */
using Kerbline.Platform.Hosts;
using Kerbline.Platform.Vehicle;
using Kerbline.Progress;

namespace Kerbline.Game.Tests.DriftStunt;

public sealed class WinTests
{
    /// <summary>
    /// The extra preferences are written before the scene opens, so starting coins and unlocks are
    /// in place when the level reads them.
    /// </summary>
    private static HeadlessHost Driving(int level, Action<Kerbline.Platform.Prefs.PrefsStore>? more = null)
    {
        var host = DriftFixture.Drift(level, 0, more);
        host.StartDriving();
        return host;
    }

    [Fact]
    public void Finish_Timeline_ControlsOff_CameraStops_Celebration_RewardAt6_WinPanelAt9Point5()
    {
        var host = Driving(3, p => p.SetInt(PrefKeys.Coins, 1000));
        // Each sliding step earns one point, so 240 steps give the drift total of 240 that is paid
        // below.
        host.Slide(0, 240);
        host.Step(2);
        int ads = host.AdCalls.Count;

        host.Finish(0, 3); // t = 0 in its first frame
        Assert.False(host.Shown("Canvas/DriveCanvas"));
        // Level 3 is a timed drift level, so the countdown was on screen until the finish took it
        // down.
        Assert.False(host.Shown(DriftFixture.TimerCanvas));
        Assert.False(host.Obj(DriftFixture.Beep).ActiveSelf);
        Assert.Equal(1, host.Sound("WinSound").PlayCount);
        Assert.True(host.Sound("Bg").Mute);
        var chase = host.Obj("DriveCamera").GetComponent<ChaseCamera>()!;

        // At 0.9 s the camera still follows and the engine still runs; both must stop at 1 s,
        // before the effects at 2 s.
        host.RunFor(0.9);
        Assert.True(chase.Enabled);
        Assert.True(host.Vehicle(0).EngineRunning);
        host.RunFor(0.1); // 1 s
        Assert.False(chase.Enabled);
        Assert.False(host.Vehicle(0).EngineRunning);
        Assert.False(host.Obj("Fx/Win0").ActiveSelf);

        host.RunFor(1.0); // 2 s
        Assert.True(host.Obj("Fx/Win0").ActiveSelf && host.Obj("Fx/Win1").ActiveSelf);
        Assert.Equal(1, host.Sound("WinLevelCelebration").PlayCount);
        // The balance is still untouched at 2 s, as the reward is not due until 6 s.
        Assert.Equal(1000, host.Prefs.GetInt(PrefKeys.Coins));
        Assert.Empty(host.AdCalls.Skip(ads));

        host.RunFor(4.0); // 6 s
        // The payment is the 1000 saved, 240 for the drift and 500 for the level, 1740 in all.
        Assert.Equal(1740, host.Prefs.GetInt(PrefKeys.Coins));
        Assert.Equal("1740", host.Text(DriftFixture.Win + "/Dialog/TotalScore"));
        Assert.Equal("240", host.Text(DriftFixture.Win + "/Dialog/DriftRow/DriftScore"));
        Assert.Equal("500", host.Text(DriftFixture.Win + "/Dialog/LevelReward"));
        Assert.Equal(1, host.Sound("BgMainMenu").PlayCount);
        Assert.True(host.Shown(DriftFixture.AdverCover));
        Assert.False(host.Shown(DriftFixture.Win));
        Assert.Equal(new[] { "ShowBottomLeftBanner" }, host.AdCalls.Skip(ads));

        host.RunFor(3.0); // 9 s
        Assert.Equal(new[] { "ShowBottomLeftBanner", "HideBottomLeftBanner", "HideTopBanner", "ShowInterstitial" }, host.AdCalls.Skip(ads));
        Assert.False(host.Shown(DriftFixture.Win));
        host.RunFor(0.5); // 9.5 s
        Assert.True(host.Shown(DriftFixture.Win));
        Assert.False(host.Shown(DriftFixture.AdverCover));
        Assert.Equal(new[] { "ShowTopBanner", "ShowBottomLeftBanner" }, host.AdCalls.Skip(ads + 4));
    }

    [Fact]
    public void Finish_Twice_RunsTheTimelineOnce_PaysTheTotalAtTheRewardStep()
    {
        var host = Driving(0, p => p.SetInt(PrefKeys.Coins, 1000));
        host.Slide(0, 30);
        host.Step(2);
        host.Finish(0, 0);
        // Leaving and entering again triggers the finish a second time; the sound count of 1 shows
        // that no second timeline began.
        host.Leave(0, 0);
        host.Finish(0, 0);
        Assert.Equal(1, host.Sound("WinSound").PlayCount);
        host.RunFor(1);
        host.Slide(0, 20); // after the finish, before the reward: paid too
        // With the first second and the slide before it, this run passes the reward at 6 s, which
        // adds the drift total as it stands then: 30 + 20 = 50.
        host.RunFor(6);
        Assert.Equal(1000 + 50 + 500, host.Prefs.GetInt(PrefKeys.Coins));
        Assert.Equal("50", host.Text(DriftFixture.Win + "/Dialog/DriftRow/DriftScore"));
        Assert.Equal(1, host.Sound("BgMainMenu").PlayCount);
    }

    /// <summary>
    /// The rows give the level won, the highest open level before, and the one after. Winning level
    /// 1 with 2 open changes nothing. Winning level 5 with 3 open raises the unlock by one step to
    /// 4, not to 6. Winning the last level, 9, still stores 10.
    /// </summary>
    [Theory]
    [InlineData(2, 2, 3)]
    [InlineData(1, 2, 2)]
    [InlineData(0, 0, 1)]
    [InlineData(9, 9, 10)]
    [InlineData(5, 3, 4)]
    public void Win_OpensTheNextLevel_OnlyWhenTheHighestOpenOneIsWon_WithTheReward(int level, int unlocked, int after)
    {
        var host = Driving(level, p => p.SetInt(PrefKeys.UnlockDrift, unlocked));
        host.Finish(0, level);
        host.RunFor(5.9); // the unlock waits for the reward at 6 s, so both reach the disk in one write
        Assert.Equal(unlocked, host.Prefs.GetInt(PrefKeys.UnlockDrift));
        host.RunFor(0.2);
        Assert.Equal(after, host.Prefs.GetInt(PrefKeys.UnlockDrift));
        Assert.Equal(0, host.Prefs.GetInt(PrefKeys.UnlockStunt));
    }

    [Fact]
    public void Win_ThenDoubleReward_DoublesTheWholeBalance()
    {
        var host = Driving(1, p => p.SetInt(PrefKeys.Coins, 100));
        host.Finish(0, 1);
        host.RunFor(9.6);
        // No slide was made, so the win adds just the 500 for the level to the 100 saved.
        Assert.Equal(600, host.Prefs.GetInt(PrefKeys.Coins));
        host.Press(DriftFixture.Win + "/Dialog/DoubleRewardButton");
        Assert.Equal(1200, host.Prefs.GetInt(PrefKeys.Coins));
        Assert.Equal("1200", host.Text(DriftFixture.Win + "/Dialog/TotalScore"));
    }

    [Fact]
    public void Win_BeforeTheTimeIsUp_FreezesTheCountdown_NoFail()
    {
        var host = Driving(9);
        for (int c = 0; c < DriftFixture.Checkpoints; c++) host.Enter(0, 9, "CheckPoint" + c); // the last restarts the countdown at 10 s
        host.RunFor(5);
        host.Finish(0, 9);
        // Twelve more seconds outlast the roughly 5 s left on the countdown, so one that kept
        // running would fail the level here. They also pass 9.5 s, so the win panel is due.
        host.RunFor(12);
        // The countdown restarted at 10 s and ran for 5 s before the finish froze it, so about 5 s
        // must remain.
        Assert.InRange(host.Countdown().timeValue, 4, 5.1);
        Assert.False(host.Shown(DriftFixture.Fail));
        Assert.False(host.Shown("Canvas/TimesUPPanel"));
        Assert.True(host.Shown(DriftFixture.Win));
    }
}
