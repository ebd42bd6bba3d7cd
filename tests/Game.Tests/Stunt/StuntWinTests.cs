/*
 * Checks what follows when a car enters the finish of a stunt level. Driving prepares coins and
 * unlocked level and gets the car going, and EnterStunt then triggers the finish without a drive
 * to it. The tests step the clock to just before or after each event of the timeline and read the
 * scene, the sounds, the advert calls and the prefs.
 */
using System.Numerics;
using Kerbline.Game.Tests.DriftStunt;
using Kerbline.Platform.Hosts;
using Kerbline.Platform.Vehicle;
using Kerbline.Progress;

namespace Kerbline.Game.Tests.Stunt;

/// <summary>The finish: the car parks on its target, and the timeline pays 500 coins and opens the next level at 10 s.</summary>
public sealed class StuntWinTests
{
    /// <summary>
    /// The coins and the unlocked level go in through the callback that Stunt takes, and
    /// StartDriving must follow before a finish can be entered.
    /// </summary>
    private static HeadlessHost Driving(int level, int car, int coins, int unlocked)
    {
        var host = StuntFixture.Stunt(level, car, p =>
        {
            p.SetInt(PrefKeys.Coins, coins);
            p.SetInt(PrefKeys.UnlockStunt, unlocked);
        });
        host.StartDriving();
        return host;
    }

    [Fact]
    public void Finish_Timeline_ParkAtOnce_CameraAt1_ParticlesAt2_CoverAt6_AdvertAt9_RewardAndUnlockAt10()
    {
        var host = Driving(3, 0, coins: 1000, unlocked: 3);
        // Adverts may already have been called while the scene started, so later checks skip this
        // many and see only the calls the finish made.
        int ads = host.AdCalls.Count;
        host.EnterStunt(0, 3, "Finish");
        var body = host.Body(0);
        Assert.False(host.Shown("Canvas/DriveCanvas"));
        Assert.Equal(1, host.Sound("WinSound").PlayCount);
        Assert.True(host.Sound("Bg").Mute);
        Assert.True(body.IsKinematic);
        Assert.Equal(5, body.Drag);

        host.RunFor(1.6); // the glide takes 1.5 s
        var target = host.Obj("StuntLevels/Stunt3/Target1").Transform;
        Assert.True(Vector3.Distance(target.Position, host.Car(0).Transform.Position) < 0.05f);
        // A quaternion and its negative are the same rotation, so the absolute dot product is
        // compared: near 1 means aligned, whichever sign came out.
        Assert.True(MathF.Abs(Quaternion.Dot(target.Rotation, host.Car(0).Transform.Rotation)) > 0.9999f);
        Assert.False(host.Obj("DriveCamera").GetComponent<ChaseCamera>()!.Enabled);
        Assert.False(host.Vehicle(0).EngineRunning);
        Assert.False(host.Obj("Fx/StuntWin0").ActiveSelf);

        host.RunFor(0.5); // 2.1 s
        Assert.True(host.Obj("Fx/StuntWin0").ActiveSelf);
        Assert.False(host.Obj("Fx/Win0").ActiveSelf); // the drift celebration stays off
        Assert.Equal(1, host.Sound("WinLevelCelebration").PlayCount);

        // The steps add up from the finish: 1.6 + 0.5 + 3.8 = 5.9 s, just short of the cover at 6
        // s, and the next 0.2 s crosses it.
        host.RunFor(3.8); // 5.9 s
        Assert.False(host.Shown(DriftFixture.AdverCover));
        host.RunFor(0.2);
        Assert.True(host.Shown(DriftFixture.AdverCover));
        Assert.Empty(host.AdCalls.Skip(ads));

        host.RunFor(3.0); // 9.1 s
        Assert.Equal(new[] { "HideTopBanner", "HideBottomLeftBanner", "ShowInterstitial" }, host.AdCalls.Skip(ads));
        // At 9.1 s the advert has been called but nothing is paid yet: coins and unlock must still
        // hold their starting values.
        Assert.Equal(1000, host.Prefs.GetInt(PrefKeys.Coins));
        Assert.Equal(3, host.Prefs.GetInt(PrefKeys.UnlockStunt));
        Assert.False(host.Shown(DriftFixture.Win));

        host.RunFor(1.0); // 10.1 s
        // The three calls made at 9 s are skipped too, which leaves just the banners coming back.
        Assert.Equal(new[] { "ShowTopBanner", "ShowBottomLeftBanner" }, host.AdCalls.Skip(ads + 3));
        Assert.True(host.Shown(DriftFixture.Win));
        Assert.Equal(1, host.Sound("BgMainMenu").PlayCount);
        Assert.Equal(1500, host.Prefs.GetInt(PrefKeys.Coins));
        Assert.Equal("500", host.Text(DriftFixture.Win + "/Dialog/LevelReward"));
        Assert.Equal("1500", host.Text(DriftFixture.Win + "/Dialog/TotalScore"));
        Assert.Equal(4, host.Prefs.GetInt(PrefKeys.UnlockStunt));
        Assert.True(host.Shown(DriftFixture.AdverCover)); // never hidden by the rules
    }

    /// <summary>
    /// Level, highest unlocked level before the win, and the same after it. Levels count from 0, so
    /// winning level 3 with 3 unlocked gives 4, while with 5 unlocked it stays 5.
    /// </summary>
    [Theory]
    [InlineData(3, 3, 4)] // the highest open level: the next one opens
    [InlineData(3, 5, 5)] // an earlier level: nothing changes
    [InlineData(9, 9, 10)]
    public void Win_Pays500_UnlocksOnlyFromTheHighestOpenLevel(int level, int unlocked, int after)
    {
        var host = Driving(level, 4, coins: 20, unlocked: unlocked);
        host.EnterStunt(4, level, "Finish");
        host.RunFor(10.1);
        Assert.Equal(520, host.Prefs.GetInt(PrefKeys.Coins));
        Assert.Equal(after, host.Prefs.GetInt(PrefKeys.UnlockStunt));
        // Cars count from 0 but targets from 1, so car 4 parks on Target5.
        var target = host.Obj($"StuntLevels/Stunt{level}/Target5").Transform;
        Assert.True(Vector3.Distance(target.Position, host.Car(4).Transform.Position) < 0.05f);
    }

    [Fact]
    public void FinishTwice_RunsTheTimelineOnce()
    {
        var host = Driving(1, 0, coins: 0, unlocked: 0);
        host.EnterStunt(0, 1, "Finish");
        host.RunFor(1.6); // after the glide
        // The car leaves the finish first, so that the second EnterStunt is a fresh entry and not
        // a continued stay.
        host.LeaveStunt(0, 1);
        host.EnterStunt(0, 1, "Finish");
        // 11 s from the second entry is past the 10 s reward even if the timeline had started
        // over, so a second payment would show as 1000 coins.
        host.RunFor(11);
        Assert.Equal(1, host.Sound("WinSound").PlayCount);
        Assert.Equal(500, host.Prefs.GetInt(PrefKeys.Coins));
        Assert.Equal(1, host.Prefs.GetInt(PrefKeys.UnlockStunt));
    }
}
