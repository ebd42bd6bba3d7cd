/*
 * Follows the menu's timed path from a button to the next screen: cover, advert, then loading
 * panel and scene, or the mode selection. The timing tests run game time in steps that stop just
 * before and just after a change, so a delay that is too short or too long fails. They compare
 * advert calls from a count taken before the click, which leaves out earlier ones. The other tests
 * check a shortcut past the showroom, and a trip to the parking scene and back after which the
 * menu must show changed prefs.
 */
using Kerbline.Progress;
using Kerbline.Shell;

namespace Kerbline.Game.Tests.Menu;

public sealed class LevelStartTests
{
    [Theory]
    [InlineData("ParkingButton", MenuHost.ParkingList, PrefKeys.ParkingRuleLevels, 0, 0, SceneNames.ParkingIndex)]
    [InlineData("DriftButton", MenuHost.DriftList, PrefKeys.DriftLevels, 3, 3, SceneNames.DriftStuntIndex)]
    [InlineData("StuntButton", MenuHost.StuntList, PrefKeys.StuntLevels, 9, 9, SceneNames.DriftStuntIndex)]
    public void LevelButton_SavesLevel_CoversThreeSeconds_Interstitial_LoadingThreeSeconds_ThenLoads(
        string modeButton, string list, string levelKey, int unlocked, int level, int buildIndex)
    {
        var host = MenuHost.Open(p =>
        {
            // The counter equals the clicked level, so the button pressed is the last open one.
            // All three modes get it, as a row does not name its own unlock key.
            p.SetInt(PrefKeys.UnlockParking, unlocked);
            p.SetInt(PrefKeys.UnlockDrift, unlocked);
            p.SetInt(PrefKeys.UnlockStunt, unlocked);
        });
        host.ToModeSelection();
        host.Press(MenuHost.Modes + "/" + modeButton);
        int before = host.AdCalls.Count;

        Assert.True(host.Click(MenuHost.LevelButton(list, level)));
        Assert.Equal(level, host.Prefs.GetInt(levelKey));
        Assert.Equal(1, host.DevLog.Count(level.ToString(System.Globalization.CultureInfo.InvariantCulture)));
        Assert.False(host.Shown(list));
        Assert.True(host.Shown(MenuHost.Cover));

        host.RunFor(2.9);
        Assert.DoesNotContain("ShowInterstitial", host.AdCalls.Skip(before));
        Assert.True(host.Shown(MenuHost.Cover));

        host.RunFor(0.2); // 3.1 s: the advert is asked for, the cover stays 0.25 s more
        Assert.Contains("ShowInterstitial", host.AdCalls.Skip(before));
        Assert.True(host.Shown(MenuHost.Cover));
        Assert.False(host.Shown(MenuHost.Loading));

        host.RunFor(0.2); // 3.3 s
        Assert.False(host.Shown(MenuHost.Cover));
        Assert.True(host.Shown(MenuHost.Loading));

        // The loading panel came up at about 3.25 s and stays 3 s, so the scene is due near 6.25
        // s: 6.15 s is still the menu, 6.35 s the level.
        host.RunFor(2.85); // 6.15 s
        Assert.Equal(SceneNames.MainMenuIndex, host.ActiveScene!.BuildIndex);
        host.RunFor(0.2); // 6.35 s
        Assert.Equal(buildIndex, host.ActiveScene!.BuildIndex);

        // The order counts as well as the calls; Take(6) keeps anything called later out of the
        // comparison.
        Assert.Equal(new[]
        {
            "ShowBottomLeftBanner",
            "HideTopBanner", "ShowInterstitial", "HideBottomLeftBanner",
            "ShowBottomLeftBanner", "ShowTopBanner",
        }, host.AdCalls.Skip(before).Take(6));
    }

    [Fact]
    public void LoadingPanel_CountsDownTheSecondsToTheLevel()
    {
        var host = MenuHost.Open();
        host.ToModeSelection();
        host.Press(MenuHost.Modes + "/ParkingButton");
        host.Press(MenuHost.LevelButton(MenuHost.ParkingList, 0));
        host.RunFor(3.3);
        Assert.True(host.Shown(MenuHost.Loading));
        var seen = new List<string>();
        for (int i = 0; i < 170; i++)
        {
            var t = host.Text(MenuHost.Loading + "/Countdown");
            // Stores the text only when it changes, so many frames of "3" give one entry, while a
            // label that jumped back would add an extra one.
            if (seen.Count == 0 || seen[^1] != t) seen.Add(t);
            host.RunFrames(1);
        }
        Assert.Equal(new[] { "3", "2", "1" }, seen);
    }

    [Fact]
    public void SelectCar_SavesCar_CoversThreeSeconds_Interstitial_ModeSelectionAfter0Point3()
    {
        var host = MenuHost.Open();
        host.Press(MenuHost.Main + "/PlayButton");
        int before = host.AdCalls.Count;
        Assert.True(host.Click(MenuHost.Showroom + "/SelectButton"));
        // A 0 alone would not prove that anything was saved, so the key's presence is checked too.
        Assert.Equal(0, host.Prefs.GetInt(PrefKeys.Cars));
        Assert.True(host.Prefs.HasInt(PrefKeys.Cars));
        Assert.False(host.Shown(MenuHost.Showroom));
        Assert.False(host.Shown("Garage"));
        Assert.True(host.Shown(MenuHost.Cover));

        host.RunFor(2.9);
        Assert.Equal(new[] { "ShowBottomLeftBanner" }, host.AdCalls.Skip(before));
        host.RunFor(0.2); // 3.1 s
        Assert.Equal(new[] { "ShowBottomLeftBanner", "HideBottomLeftBanner", "HideTopBanner", "ShowInterstitial" }, host.AdCalls.Skip(before));
        // The mode selection is due 0.3 s after the cover's 3 s, at about 3.3 s: still hidden at
        // 3.1 s, shown at 3.4 s.
        Assert.False(host.Shown(MenuHost.Modes));
        host.RunFor(0.3); // 3.4 s
        Assert.True(host.Shown(MenuHost.Modes));
        Assert.False(host.Shown(MenuHost.Cover));
        Assert.Equal("ShowTopBanner", host.AdCalls[^1]);
    }

    [Fact]
    public void ParkingList_ReachedThroughSelectPlayer_StillBacksToModeSelection()
    {
        var host = MenuHost.Open();
        var menu = host.Find<Kerbline.Menu.MenuManager>()!;
        menu.SelectPlayer(2); // the scene's shortcut button outside the showroom path
        host.RunFrames(1);
        Assert.Equal(2, host.Prefs.GetInt(PrefKeys.Cars));
        Assert.Equal(1, host.DevLog.Count("2"));
        Assert.True(host.Shown(MenuHost.ParkingList));
        Assert.False(host.Shown(MenuHost.Main));
        // The mode selection was not opened on this path, so the back button cannot rely on
        // returning to the screen before.
        host.Press(MenuHost.ParkingList + "/BackButton");
        Assert.True(host.Shown(MenuHost.Modes));
    }

    [Fact]
    public void ComingHomeAfterAWin_ShowsTheNewBalance_AndTheNewlyUnlockedButton()
    {
        var host = MenuHost.Open();
        host.ToModeSelection();
        host.Press(MenuHost.Modes + "/ParkingButton");
        host.Press(MenuHost.LevelButton(MenuHost.ParkingList, 0));
        // Longer than the roughly 6.25 s of cover, advert and loading, so the level is up.
        host.RunFor(6.5);
        Assert.Equal(SceneNames.ParkingIndex, host.ActiveScene!.BuildIndex);

        // What a won parking level leaves behind.
        host.Prefs.SetInt(PrefKeys.Coins, 900);
        // Counter 1 opens buttons 0 and 1, so button 2 must stay locked below. The prefs are
        // written directly; no level is driven.
        host.Prefs.SetInt(PrefKeys.UnlockParking, 1);
        Assert.True(host.Click("Canvas/Hud/PauseButton"));
        host.RunFor(3.6);
        Assert.True(host.Click("Canvas/PasuedPanel/Dialog/HomeButton"));
        host.RunFor(5.6);
        Assert.Equal(SceneNames.MainMenuIndex, host.ActiveScene!.BuildIndex);
        Assert.Equal("900", host.Text(MenuHost.Main + "/Coins/Value"));
        Assert.True(host.ButtonAt(MenuHost.LevelButton(MenuHost.ParkingList, 1)).Interactable);
        Assert.False(host.ButtonAt(MenuHost.LevelButton(MenuHost.ParkingList, 2)).Interactable);
        Assert.True(host.Shown(MenuHost.Main));
        Assert.False(host.Shown(MenuHost.Showroom));
    }
}
