/*
 * Presses the scene's buttons and checks what follows at once and after a delay: pause, resume,
 * retry, next level, home, double reward and engine start. Delays are tested from both sides, with
 * one check just before the expected moment and another just after it. Advertising calls are
 * recorded by the host in order, so a test notes their count first and compares what was added
 * since. Scenes are compared by reference, because a reload gives a new scene object with the same
 * build index.
 */
using Kerbline.Menu;
using Kerbline.Platform.Audio;
using Kerbline.Progress;
using Kerbline.Shell;

namespace Kerbline.Game.Tests.DriftStunt;

public sealed class SceneButtonsTests
{
    [Fact]
    public void Pause_HoldsCarSilences_CoverThenPausePanelAfter4Point5Seconds_Resume_Releases()
    {
        // The saved volume is neither 0 nor 1, so the later check shows that resuming restores the
        // saved value and not just full volume.
        var host = DriftFixture.Drift(4, more: p => p.SetFloat(PrefKeys.SoundVolume, 0.7f));
        host.StartDriving();
        float before = host.Countdown().timeValue;
        int ads = host.AdCalls.Count;

        host.Press("Canvas/PauseButton");
        // Drag of 200 holds the car in place; resuming puts it back to the driving value of 0.01.
        Assert.Equal(200, host.Body(0).Drag);
        Assert.Equal(0, AudioMixer.For(host.Engine).Volume);
        Assert.True(host.Shown(DriftFixture.AdCover));
        Assert.Equal(new[] { "ShowBottomLeftBanner" }, host.AdCalls.Skip(ads));

        // The two runs add up to 4.3 and then 4.6 s, which brackets the switch from cover to pause
        // panel at 4.5 s.
        host.RunFor(4.3);
        Assert.False(host.Shown(DriftFixture.Pause));
        Assert.True(host.Shown(DriftFixture.AdCover));
        host.RunFor(0.3);
        Assert.True(host.Shown(DriftFixture.Pause));
        Assert.False(host.Shown(DriftFixture.AdCover));
        Assert.Equal(new[]
        {
            "ShowBottomLeftBanner", "HideBottomLeftBanner", "HideTopBanner", "ShowInterstitial", "ShowTopBanner", "ShowBottomLeftBanner",
        }, host.AdCalls.Skip(ads));
        // About 4.6 s have passed since the reading taken before the press. A countdown stopped by
        // the pause would show a difference near 0.
        Assert.InRange(before - host.Countdown().timeValue, 4.5, 4.8); // the countdown runs on while paused

        ads = host.AdCalls.Count;
        host.Press(DriftFixture.Pause + "/Dialog/ResumeButton");
        Assert.Equal(0.01f, host.Body(0).Drag);
        Assert.False(host.Shown(DriftFixture.Pause));
        Assert.Equal(0.7f, AudioMixer.For(host.Engine).Volume, 3);
        Assert.Equal(new[] { "HideBottomLeftBanner" }, host.AdCalls.Skip(ads));
    }

    [Fact]
    public void PauseAndResume_AddressTheShowroomCar_NotTheSavedOne()
    {
        var host = DriftFixture.Drift(0, car: 2);
        // Set after the scene has opened with car 2 saved, so the two indexes differ. Pause and
        // resume must act on body 5, while body 2 keeps its driving drag throughout.
        CarSelection.SeclectedCarIndex = 5;
        host.StartDriving();
        host.Press("Canvas/PauseButton");
        Assert.Equal(200, host.Body(5).Drag);
        Assert.Equal(0.01f, host.Body(2).Drag);
        host.RunFor(5);
        host.Press(DriftFixture.Pause + "/Dialog/ResumeButton");
        Assert.Equal(0.01f, host.Body(5).Drag);
    }

    [Theory]
    [InlineData(DriftFixture.Pause)]
    [InlineData(DriftFixture.Win)]
    [InlineData(DriftFixture.Fail)]
    public void Retry_ClosesPanels_LoadingPanel_ReloadsTheSceneAfter5Seconds(string panel)
    {
        var host = DriftFixture.Drift(2);
        host.Obj(panel).SetActive(true);
        // Kept to tell a reload from no reload, since the build index is the same before and
        // after.
        var scene = host.ActiveScene;
        host.Press(panel + "/Dialog/RetryButton");
        Assert.False(host.Shown(DriftFixture.Win));
        Assert.False(host.Shown(DriftFixture.Pause));
        Assert.True(host.Shown(DriftFixture.Loading));
        // Checks at 4.9 and 5.1 s bracket the reload at 5 s.
        host.RunFor(4.9);
        Assert.Same(scene, host.ActiveScene);
        host.RunFor(0.2);
        Assert.NotSame(scene, host.ActiveScene);
        Assert.Equal(SceneNames.DriftStuntIndex, host.ActiveScene!.BuildIndex);
        // Retry must come back to the same level, so the stored one is still 2.
        Assert.Equal(2, host.Prefs.GetInt(PrefKeys.DriftLevels));
    }

    /// <summary>
    /// Mode 1 moves the drift level from 3 to 4 and leaves stunt at 6. Modes 2 and 0 both move
    /// stunt from 6 to 7 and leave drift alone, so an unset mode counts as stunt here.
    /// </summary>
    [Theory]
    [InlineData(1, 3, 4, 6)]
    [InlineData(2, 3, 3, 7)]
    [InlineData(0, 3, 3, 7)]
    public void NextLevel_RaisesOnlyTheModesLevel_ReloadsAfter5Seconds(int mode, int drift, int driftAfter, int stuntAfter)
    {
        var host = DriftFixture.Open(p =>
        {
            p.SetInt(PrefKeys.Modes, mode);
            p.SetInt(PrefKeys.DriftLevels, drift);
            p.SetInt(PrefKeys.StuntLevels, 6);
            p.SetInt(PrefKeys.UnlockDrift, 3);
        });
        host.Obj(DriftFixture.Win).SetActive(true);
        var scene = host.ActiveScene;
        host.Press(DriftFixture.Win + "/Dialog/NextButton");
        Assert.Equal(driftAfter, host.Prefs.GetInt(PrefKeys.DriftLevels));
        Assert.Equal(stuntAfter, host.Prefs.GetInt(PrefKeys.StuntLevels));
        // The button changes just the selected level; opening a level belongs to the win itself,
        // so the unlock stays at 3.
        Assert.Equal(3, host.Prefs.GetInt(PrefKeys.UnlockDrift));
        Assert.False(host.Shown(DriftFixture.Win));
        Assert.True(host.Shown(DriftFixture.Loading));
        host.RunFor(4.9);
        Assert.Same(scene, host.ActiveScene);
        host.RunFor(0.2);
        Assert.NotSame(scene, host.ActiveScene);
        Assert.Equal(SceneNames.DriftStuntIndex, host.ActiveScene!.BuildIndex);
    }

    [Fact]
    public void Home_CoverInterstitialLoading_MainMenuAfter5Point5Seconds()
    {
        var host = DriftFixture.Drift(2);
        host.Obj(DriftFixture.Fail).SetActive(true);
        int ads = host.AdCalls.Count;
        host.Press(DriftFixture.Fail + "/Dialog/HomeButton");
        Assert.True(host.Shown(DriftFixture.AdCover));
        Assert.Equal(new[] { "ShowBottomLeftBanner" }, host.AdCalls.Skip(ads));
        // The interstitial has been requested by 3.3 s but the cover still hides the scene; the
        // loading panel replaces it by 3.6 s.
        host.RunFor(3.3);
        Assert.Equal(new[] { "ShowBottomLeftBanner", "HideBottomLeftBanner", "HideTopBanner", "ShowInterstitial" }, host.AdCalls.Skip(ads));
        Assert.False(host.Shown(DriftFixture.Loading));
        host.RunFor(0.3); // 3.6 s
        Assert.False(host.Shown(DriftFixture.AdCover));
        Assert.True(host.Shown(DriftFixture.Loading));
        // Skips the four calls already checked above, leaving those made as the cover goes away.
        Assert.Equal(new[] { "ShowBottomLeftBanner", "ShowTopBanner" }, host.AdCalls.Skip(ads + 4));
        // The total is now 5.4 s, and the next run makes it 5.6 s, so the scene change at 5.5 s
        // falls between the two checks.
        host.RunFor(1.8); // 5.4 s
        Assert.Equal(SceneNames.DriftStuntIndex, host.ActiveScene!.BuildIndex);
        host.RunFor(0.2);
        Assert.Equal(SceneNames.MainMenuIndex, host.ActiveScene!.BuildIndex);
    }

    /// <summary>
    /// Zero and negative balances are doubled like any other. Doubling 1 &lt;&lt; 30 gives
    /// 2147483648, one more than an int can hold, so the result must stop at int.MaxValue and not
    /// wrap to a negative number.
    /// </summary>
    [Theory]
    [InlineData(1200, 2400)]
    [InlineData(0, 0)]
    [InlineData(-30, -60)]
    [InlineData(1 << 30, int.MaxValue)]
    public void DoubleReward_DoublesTheSavedBalanceOnce_ShowsIt(int coins, int doubled)
    {
        var host = DriftFixture.Drift(2, more: p => p.SetInt(PrefKeys.Coins, coins));
        host.Obj(DriftFixture.Win).SetActive(true);
        host.Press(DriftFixture.Win + "/Dialog/DoubleRewardButton");
        Assert.Equal(doubled, host.Prefs.GetInt(PrefKeys.Coins));
        Assert.Equal(doubled.ToString(System.Globalization.CultureInfo.InvariantCulture), host.Text(DriftFixture.Win + "/Dialog/TotalScore"));
        // Click reports whether the press was accepted; the refusal is what keeps the balance from
        // being doubled twice.
        Assert.False(host.Click(DriftFixture.Win + "/Dialog/DoubleRewardButton"));
    }

    /// <summary>
    /// In drift mode the countdown belongs to levels 3, 4 and 6 to 9, with a gap at 5. The last two
    /// rows take level numbers that are timed in drift and show that modes 2 and 0 have no
    /// countdown on them.
    /// </summary>
    [Theory]
    [InlineData(1, 0, false)]
    [InlineData(1, 1, false)]
    [InlineData(1, 2, false)]
    [InlineData(1, 3, true)]
    [InlineData(1, 4, true)]
    [InlineData(1, 5, false)]
    [InlineData(1, 6, true)]
    [InlineData(1, 7, true)]
    [InlineData(1, 8, true)]
    [InlineData(1, 9, true)]
    [InlineData(2, 6, false)]
    [InlineData(0, 3, false)]
    public void SeatBelt_ShowsControls_AndTheCountdownOnTimedDriftLevels(int mode, int level, bool countdown)
    {
        var host = DriftFixture.Open(p =>
        {
            p.SetInt(PrefKeys.Modes, mode);
            p.SetInt(PrefKeys.DriftLevels, level);
            p.SetInt(PrefKeys.StuntLevels, level);
        });
        host.StartDriving();
        Assert.True(host.Shown("Canvas/DriveCanvas"));
        Assert.True(host.Vehicle(0).EngineRunning);
        Assert.Equal(countdown, host.Shown(DriftFixture.TimerCanvas));
    }

    [Fact]
    public void EngineStartButton_BoundToTheSound_PlaysIt()
    {
        var host = DriftFixture.Drift(0);
        // Zero plays before the start shows that the sound comes from the button and not from
        // opening the scene.
        Assert.Equal(0, host.Sound("EngineStartSound").PlayCount);
        host.StartDriving();
        Assert.Equal(1, host.Sound("EngineStartSound").PlayCount);
    }
}
