/*
 * Plays the parking scene's pause, win, fail, loading and advert panels by pressing their buttons,
 * then checks what is shown, which advert calls were made and what was saved. Driving brings a
 * fixture to the point where the car can be driven, and most tests start there. The tests move
 * time on with RunFor in steps that land just before and just after a deadline, so a delay is
 * checked from both sides. Those steps add up, so changing one shifts every later check in the
 * same test. One test also writes the static CarSelection.SeclectedCarIndex and has to put it
 * back.
 */
using Kerbline.Menu;
using Kerbline.Platform.Audio;
using Kerbline.Progress;
using Kerbline.Shell;

namespace Kerbline.Game.Tests.Parking;

public sealed class ParkingPanelTests
{
    /// <summary>
    /// Starts the engine before fastening the belt, the order in which the scene offers the two
    /// buttons, and then runs a frame. Advert calls made up to then are cleared, so a test can
    /// compare the whole call list from its own first press. The saved callback sets preferences
    /// for the fixture to open with.
    /// </summary>
    private static ParkingFixture Driving(int level = 0, int car = 0, Action<Kerbline.Platform.Prefs.PrefsStore>? saved = null)
    {
        var f = new ParkingFixture().Open(level, car, saved: saved);
        f.Press("UI/EngineStartButton");
        f.Press("UI/SeatBeltButton");
        f.Host.RunFrames(1);
        f.Host.Ads.ClearCalls();
        return f;
    }

    /// <summary>
    /// The checks fall at 2.95, 3.05, 3.45 and 3.55 s after the press, which brackets the advert at
    /// 3 s and the panel at 3.5 s. The cover stays up between the two, so there is no moment when
    /// neither is shown.
    /// </summary>
    [Fact]
    public void Pause_HoldsTheCar_Silences_CoversThreeSeconds_ThenShowsThePanelHalfASecondAfterTheAdvert()
    {
        var f = Driving(saved: p => p.SetFloat(PrefKeys.SoundVolume, 0.6f));
        f.Press("UI/Hud/PauseButton");
        Assert.Equal(200f, f.Body.Drag);
        Assert.Equal(0f, AudioMixer.For(f.Host.Engine).Volume);
        Assert.True(f.Shown("UI/Ad_Panel"));
        Assert.False(f.Shown("UI/PasuedPanel"));
        Assert.Equal(new[] { "ShowBottomLeftBanner" }, f.Host.AdCalls);

        f.Host.RunFor(2.95);
        Assert.DoesNotContain("ShowInterstitial", f.Host.AdCalls);
        f.Host.RunFor(0.1); // 3.05 s
        Assert.Equal(new[] { "ShowBottomLeftBanner", "HideBottomLeftBanner", "HideTopBanner", "ShowInterstitial" }, f.Host.AdCalls);
        Assert.True(f.Shown("UI/Ad_Panel"));
        f.Host.RunFor(0.4); // 3.45 s
        Assert.False(f.Shown("UI/PasuedPanel"));
        f.Host.RunFor(0.1); // 3.55 s
        Assert.False(f.Shown("UI/Ad_Panel"));
        Assert.True(f.Shown("UI/PasuedPanel"));
        // The first four calls were compared above; skipping them leaves those made as the panel
        // came up.
        Assert.Equal(new[] { "ShowTopBanner", "ShowBottomLeftBanner" }, f.Host.AdCalls.Skip(4));

        f.Host.Ads.ClearCalls();
        f.Press("UI/PasuedPanel/Dialog/ResumeButton");
        Assert.Equal(0.01f, f.Body.Drag);
        Assert.False(f.Shown("UI/PasuedPanel"));
        Assert.Equal(0.6f, AudioMixer.For(f.Host.Engine).Volume); // the saved volume, not 1
        Assert.Equal(new[] { "HideBottomLeftBanner" }, f.Host.AdCalls);
    }

    /// <summary>
    /// The showroom index is set to 1 while car 4 is driven, so braking by the showroom index would
    /// leave car 4's drag unchanged and fail here.
    /// </summary>
    [Fact]
    public void Pause_BrakesTheDrivenCar_EvenWhenTheShowroomLastShowedAnother()
    {
        CarSelection.SeclectedCarIndex = 1;
        try
        {
            var f = Driving(car: 4);
            f.Press("UI/Hud/PauseButton");
            Assert.Equal(200f, f.Manager.Cars[4].GetComponent<Kerbline.Platform.Physics.RigidBody>()!.Drag);
            f.Host.RunFor(3.6);
            f.Press("UI/PasuedPanel/Dialog/ResumeButton");
            Assert.Equal(0.01f, f.Manager.Cars[4].GetComponent<Kerbline.Platform.Physics.RigidBody>()!.Drag);
        }
        finally
        {
            // The index is static and outlives this fixture, so it is reset even when an assertion
            // throws, or later tests would start with 1.
            CarSelection.SeclectedCarIndex = 0;
        }
    }

    /// <summary>
    /// Pausing holds the car through its drag and leaves the time scale at 1, so the light and the
    /// notice timers keep counting behind the panel. The checks fall 3.6 s and 6.6 s after the
    /// pause press.
    /// </summary>
    [Fact]
    public void WhilePaused_TimeRuns_TheLightCycleAndNoticeTimersGoOn()
    {
        var f = new ParkingFixture().With("Notification", new(0, 0, 0)).Open(level: 1);
        f.Press("UI/EngineStartButton");
        f.Press("UI/SeatBeltButton");
        f.DriveTo(new(0, 0.6f, 0));
        Assert.True(f.Shown("UI/Hud/RuleNotifications/Message3"));
        f.Press("UI/Hud/PauseButton");
        f.Host.RunFor(3.6);
        Assert.True(f.Shown("UI/PasuedPanel"));
        Assert.False(f.Shown("UI/Hud/RuleNotifications/Message3")); // hidden 2.5 s after it came up
        Assert.True(f.Rules.GreenSignal);
        f.Host.RunFor(3); // 6.8 s into the cycle: amber
        Assert.False(f.Rules.GreenSignal);
        Assert.True(f.Shown("TrafficLight/Lamps/Lamp1"));
        Assert.True(f.Shown("UI/PasuedPanel"));
        Assert.Equal(1f, f.Host.Time.TimeScale);
    }

    [Theory]
    [InlineData("UI/PasuedPanel/Dialog/RetryButton", true)]
    [InlineData("UI/WinPanel/Dialog/RetryButton", false)]
    [InlineData("UI/FailPanel/Dialog/RetryButton", false)]
    public void Retry_ShowsLoading_ReloadsTheSameLevelAfterFiveSeconds(string button, bool fromPause)
    {
        var f = Driving(level: 6, car: 3);
        // The pause panel is reached by its own route, with 3.6 s to get past the advert. The
        // other two are switched on directly, their path being the part before "/Dialog/":
        // "UI/WinPanel/Dialog/RetryButton" gives "UI/WinPanel".
        if (fromPause) { f.Press("UI/Hud/PauseButton"); f.Host.RunFor(3.6); }
        else f.Obj(button[..button.IndexOf("/Dialog/", StringComparison.Ordinal)]).SetActive(true);
        // Moves the car off its start, so finding it back there later shows that the level was set
        // up again.
        f.Body.Teleport(new(5, 0.6f, 5), f.Car.Transform.Rotation);
        var oldScene = f.Host.ActiveScene;

        f.Press(button);
        Assert.True(f.Shown("UI/LoadingPanel"));
        Assert.False(f.Shown("UI/WinPanel"));
        Assert.False(f.Shown("UI/PasuedPanel"));
        // 4.9 s and then 0.2 s more bracket the five-second load; comparing scene objects by
        // reference tells a reload from the same scene left running.
        f.Host.RunFor(4.9);
        Assert.Same(oldScene, f.Host.ActiveScene);
        f.Host.RunFor(0.2);
        Assert.NotSame(oldScene, f.Host.ActiveScene);
        Assert.Equal(SceneNames.ParkingIndex, f.Host.ActiveScene!.BuildIndex);
        Assert.Equal(6, f.Host.Prefs.GetInt(PrefKeys.ParkingRuleLevels));
        f.Host.RunFrames(1);
        Assert.True(f.Manager.ParkingRuleFollowLevels[6].ActiveSelf);
        // Put at the level's start; it drops onto its springs from there, so only the ground position is compared.
        var start = f.Manager.ParkingLevelsCarsPosition[6].Transform.Position;
        var at = f.Car.Transform.Position;
        Assert.True(new System.Numerics.Vector2(start.X - at.X, start.Z - at.Z).Length() < 0.05f, $"at {at}, start {start}");
        Assert.False(f.Shown("UI/LoadingPanel"));
    }

    /// <summary>
    /// The new level number is saved at the press, before the loading wait, and the reloaded scene
    /// picks its level from that saved value.
    /// </summary>
    [Fact]
    public void NextLevel_FromLevel3_SavesLevel4_AndTheReloadedSceneSetsUpLevel4()
    {
        var f = Driving(level: 3);
        f.Manager.WinPanel!.SetActive(true);
        f.Press("UI/WinPanel/Dialog/NextButton");
        Assert.Equal(4, f.Host.Prefs.GetInt(PrefKeys.ParkingRuleLevels));
        Assert.False(f.Shown("UI/WinPanel"));
        Assert.True(f.Shown("UI/LoadingPanel"));
        f.Host.RunFor(5.1);
        f.Host.RunFrames(1);
        Assert.Equal(4, f.Manager.LevelNumber);
        Assert.True(f.Manager.ParkingRuleFollowLevels[4].ActiveSelf);
        Assert.False(f.Manager.ParkingRuleFollowLevels[3].ActiveSelf);
    }

    /// <summary>
    /// Same cover and advert as for pausing, but the loading panel follows at 3.5 s and the menu
    /// two seconds later, bracketed by the checks at 5.45 and 5.55 s.
    /// </summary>
    [Fact]
    public void Home_CoversThreeSeconds_Interstitial_LoadingAfterHalfASecond_MenuAt5Point5()
    {
        var f = Driving();
        f.Manager.FailPanel!.SetActive(true);
        var parking = f.Host.ActiveScene;
        f.Press("UI/FailPanel/Dialog/HomeButton");
        Assert.True(f.Shown("UI/Ad_Panel"));
        Assert.Equal(new[] { "ShowBottomLeftBanner" }, f.Host.AdCalls);
        f.Host.RunFor(3.05);
        Assert.Equal(new[] { "ShowBottomLeftBanner", "HideBottomLeftBanner", "HideTopBanner", "ShowInterstitial" }, f.Host.AdCalls);
        Assert.False(f.Shown("UI/LoadingPanel"));
        f.Host.RunFor(0.5); // 3.55 s
        Assert.False(f.Shown("UI/Ad_Panel"));
        Assert.True(f.Shown("UI/LoadingPanel"));
        Assert.Equal(new[] { "ShowBottomLeftBanner", "ShowTopBanner" }, f.Host.AdCalls.Skip(4));
        f.Host.RunFor(1.9); // 5.45 s
        Assert.Same(parking, f.Host.ActiveScene);
        f.Host.RunFor(0.1); // 5.55 s
        Assert.Equal(SceneNames.MainMenuIndex, f.Host.ActiveScene!.BuildIndex);
    }

    /// <summary>
    /// Negative balances double too: -150 becomes -300. Twice 1,500,000,000 is 3,000,000,000, above
    /// the int limit of 2,147,483,647, so the result is held at that limit.
    /// </summary>
    [Theory]
    [InlineData(700, 1400)]
    [InlineData(-150, -300)]
    [InlineData(1_500_000_000, int.MaxValue)] // stops at the largest balance instead of wrapping negative
    [InlineData(-1_500_000_000, int.MinValue)]
    public void DoubleReward_DoublesTheWholeBalance_Once(int balance, int doubled)
    {
        var f = Driving(saved: p => p.SetInt(PrefKeys.Coins, balance));
        f.Manager.WinPanel!.SetActive(true);
        f.Press("UI/WinPanel/Dialog/DoubleRewardButton");
        Assert.Equal(doubled, f.Host.Prefs.GetInt(PrefKeys.Coins));
        Assert.Equal(doubled.ToString(System.Globalization.CultureInfo.InvariantCulture), f.Text("UI/WinPanel/Dialog/TotalScore"));
        Assert.False(f.Shown("UI/WinPanel/Dialog/DoubleRewardButton"));
        // The button hides itself after one use, so a second click finds nothing to press and the
        // balance must stay as it was.
        Assert.False(f.Host.Click("UI/WinPanel/Dialog/DoubleRewardButton"));
        Assert.Equal(doubled, f.Host.Prefs.GetInt(PrefKeys.Coins));
    }
}
