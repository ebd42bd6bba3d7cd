/*
 * Checks what the main menu shows and saves: level locks, balance, settings, exit dialog, web
 * buttons and mode choice. Each test opens its own MenuHost, in some cases with prefs seeded by
 * the callback so that the menu starts from them, then presses buttons by path and reads labels,
 * prefs, the advert calls and the log. Screens have to be reached in the player's order, for
 * example main, settings, back. Where time matters, the test runs game time in short steps around
 * the expected change.
 */
using Kerbline.Menu;
using Kerbline.Platform.Audio;
using Kerbline.Platform.Input;
using Kerbline.Progress;

namespace Kerbline.Game.Tests.Menu;

public sealed class MainMenuTests
{
    /// <summary>
    /// The three level lists, used both as theory rows and as a plain sequence when one mode's
    /// counter is checked against the other modes.
    /// </summary>
    public static readonly TheoryData<string> Lists = new() { MenuHost.ParkingList, MenuHost.DriftList, MenuHost.StuntList };

    [Theory]
    [MemberData(nameof(Lists))]
    public void FreshInstall_LevelList_OnlyFirstButtonCanBePressed(string list)
    {
        var host = MenuHost.Open();
        for (int i = 0; i < PrefKeys.LevelCount; i++)
        {
            var b = host.ButtonAt(MenuHost.LevelButton(list, i));
            Assert.Equal(i == 0, b.Interactable);
        }
        // A locked button is not pressable but still active, so the player sees that more levels
        // exist.
        Assert.True(host.Obj(MenuHost.LevelButton(list, 5)).ActiveSelf); // locked buttons stay visible
    }

    [Theory]
    [InlineData(PrefKeys.UnlockDrift, 4, MenuHost.DriftList)]
    [InlineData(PrefKeys.UnlockParking, 9, MenuHost.ParkingList)]
    [InlineData(PrefKeys.UnlockStunt, 10, MenuHost.StuntList)]
    [InlineData(PrefKeys.UnlockDrift, -3, MenuHost.DriftList)]
    public void UnlockCounter_EnablesButtonsUpToIt_AndOnlyInItsMode(string key, int counter, string list)
    {
        // The counter is in the prefs before the menu opens, and just one mode's key is set; the
        // other two lists must look like a fresh install.
        var host = MenuHost.Open(p => p.SetInt(key, counter));
        foreach (var other in Lists)
            for (int i = 0; i < PrefKeys.LevelCount; i++)
            {
                // Counter 4 opens buttons 0 to 4. Counter -3 becomes 0 through Math.Max, so button
                // 0 alone is open, the same as in the lists whose counter was not set.
                bool expected = other == list ? Math.Max(counter, 0) >= i : i == 0; // a negative counter reads as 0
                Assert.Equal(expected, host.ButtonAt(MenuHost.LevelButton(other, i)).Interactable);
            }
    }

    [Fact]
    public void LockedLevelButton_CannotStartALevel()
    {
        var host = MenuHost.Open(p => p.SetInt(PrefKeys.UnlockDrift, 4));
        host.ToModeSelection();
        host.Press(MenuHost.Modes + "/DriftButton");
        Assert.True(host.Shown(MenuHost.LevelButton(MenuHost.DriftList, 5) + "/Lock"));
        Assert.False(host.Shown(MenuHost.LevelButton(MenuHost.DriftList, 4) + "/Lock"));
        // Click returns false on a locked button. The list staying up and the missing level key
        // show that no start was begun, and button 4, the last one open, proves that the same
        // route works when unlocked.
        Assert.False(host.Click(MenuHost.LevelButton(MenuHost.DriftList, 5)));
        Assert.True(host.Shown(MenuHost.DriftList));
        Assert.False(host.Prefs.HasInt(PrefKeys.DriftLevels));
        Assert.True(host.Click(MenuHost.LevelButton(MenuHost.DriftList, 4)));
        Assert.Equal(4, host.Prefs.GetInt(PrefKeys.DriftLevels));
    }

    [Fact]
    public void FreshInstall_SlidersFull_SteeringIndicatorShown_BalanceZero()
    {
        var host = MenuHost.Open();
        host.Press(MenuHost.Main + "/SettingsButton");
        Assert.Equal(1f, host.SliderAt(MenuHost.Settings + "/Card/SoundSlider").Value);
        Assert.Equal(1f, host.SliderAt(MenuHost.Settings + "/Card/MusicSlider").Value);
        // The two sliders have separate targets: sound is the mixer's volume, music the volume of
        // the one music source. Both must agree with their slider from the start, not only after
        // it is moved.
        Assert.Equal(1f, AudioMixer.For(host.Engine).Volume);
        Assert.Equal(1f, host.FindObject("Audio/Music")!.GetComponent<AudioSource>()!.Volume);
        Assert.True(host.Shown(MenuHost.Settings + "/Card/SteeringButton/SteeringControl"));
        Assert.False(host.Shown(MenuHost.Settings + "/Card/ArrowsButton/ArrowControl"));
        Assert.Equal("0", host.Text(MenuHost.Main + "/Coins/Value"));
    }

    [Fact]
    public void Start_HidesBottomLeftBanner_ThenShowsTopBanner()
    {
        var host = MenuHost.Open();
        Assert.Equal(new[] { "HideBottomLeftBanner", "ShowTopBanner" }, host.AdCalls);
    }

    [Fact]
    public void SavedBalance_ShowsOnEveryCoinLabel()
    {
        // A negative balance is shown as it stands, unlike a negative unlock counter, which reads
        // as 0.
        var host = MenuHost.Open(p => p.SetInt(PrefKeys.Coins, -50));
        foreach (var label in new[] { MenuHost.Main, MenuHost.Modes, MenuHost.ParkingList, MenuHost.DriftList, MenuHost.StuntList })
            Assert.Equal("-50", host.Text(label + "/Coins/Value"));
    }

    [Fact]
    public void BackgroundImage_BlinksEvery0Point7Seconds_UntilPlay()
    {
        var host = MenuHost.Open();
        string img = MenuHost.Main + "/BGImage";
        // The image switches at about 0.7 s (off), 1.4 s (on) and 2.1 s (off); the steps below
        // land on either side of the first two.
        host.RunFor(0.6);
        Assert.True(host.Shown(img));
        host.RunFor(0.2); // 0.8 s
        Assert.False(host.Shown(img));
        host.RunFor(0.5); // 1.3 s
        Assert.False(host.Shown(img));
        host.RunFor(0.2); // 1.5 s
        Assert.True(host.Shown(img));
        host.RunFor(0.6); // 2.1 s: hidden again
        Assert.False(host.Shown(img));

        host.Press(MenuHost.Main + "/PlayButton");
        // Long enough for four switches at 0.7 s, had the blinking gone on behind the showroom.
        host.RunFor(3);
        host.Press(MenuHost.Showroom + "/BackButton");
        Assert.False(host.Obj(img).ActiveSelf); // stopped while hidden: stays hidden until the new cycle shows it
        // The cycle starts over on coming back: the image is due after two periods, 1.4 s, so it
        // is still off at 1.3 s and on at 1.5 s.
        host.RunFor(1.3);
        Assert.False(host.Obj(img).ActiveSelf);
        host.RunFor(0.2);
        Assert.True(host.Shown(img));
    }

    [Theory]
    [InlineData(true, true, true)]
    [InlineData(true, false, false)]   // a graphics card: nothing to say
    [InlineData(false, true, false)]   // the player asked for full settings
    public void Settings_SayWhenGraphicsWereLightenedForASoftwareRenderer(bool automatic, bool software, bool said)
    {
        var host = MenuHost.Open();
        // Set after the menu has opened and before the settings are, so the note has to be worked
        // out from the current values, not from those at the menu's start. It needs both flags;
        // either one alone leaves the text empty.
        host.Engine.Graphics.Automatic = automatic;
        host.Engine.Graphics.SoftwareRenderer = software;
        host.Press(MenuHost.Main + "/SettingsButton");
        Assert.Equal(said ? GraphicsNote.ReducedText : "", host.Text(MenuHost.Settings + "/GraphicsNote"));
    }

    [Fact]
    public void Exit_Yes_QuitsAndLogs_No_ReturnsAndHidesBanner()
    {
        var host = MenuHost.Open();
        host.Press(MenuHost.Main + "/ExitButton");
        Assert.True(host.Shown(MenuHost.Exit));
        Assert.Equal("ShowBottomLeftBanner", host.AdCalls[^1]);
        host.Press(MenuHost.Exit + "/Dialog/NoButton");
        Assert.True(host.Shown(MenuHost.Main));
        Assert.Equal("HideBottomLeftBanner", host.AdCalls[^1]);
        Assert.False(host.QuitRequested);

        // Opened a second time after No, to show that declining leaves the dialog usable. The quit
        // must still be logged exactly once.
        host.Press(MenuHost.Main + "/ExitButton");
        host.Press(MenuHost.Exit + "/Dialog/YesButton");
        Assert.True(host.QuitRequested);
        Assert.Equal(1, host.DevLog.Count("Quit"));
    }

    [Theory]
    [InlineData("PrivacyButton", "privacy")]
    [InlineData("MoreGamesButton", "more")]
    [InlineData("RateUsButton", "rate")]
    public void WebButtons_OpenTheirAddressThroughTheAppOpener(string button, string which)
    {
        var host = MenuHost.Open();
        host.Press(MenuHost.Main + "/" + button);
        // The last arm serves the rate button, so a new row needs its own arm or it would be
        // compared with that address.
        var expected = which switch
        {
            "privacy" => MenuLinks.Defaults.Privacy,
            "more" => MenuLinks.Defaults.MoreGames,
            _ => MenuLinks.Defaults.RateUs,
        };
        // Comparing the whole list also fails if one press opens an address twice.
        Assert.Equal(new[] { expected }, host.OpenedUrls);
        Assert.True(host.Shown(MenuHost.Main));
    }

    [Fact]
    public void ModeButtons_WriteModes_ParkingWritesNothing_BackLeavesIt()
    {
        var host = MenuHost.Open();
        host.ToModeSelection();
        host.Press(MenuHost.Modes + "/DriftButton");
        Assert.Equal(1, host.Prefs.GetInt(PrefKeys.Modes));
        Assert.True(host.Shown(MenuHost.DriftList));
        host.Press(MenuHost.DriftList + "/BackButton");
        host.Press(MenuHost.Modes + "/ParkingButton");
        Assert.True(host.Shown(MenuHost.ParkingList));
        // Still the 1 from the drift button: parking does not write the key, so its value alone
        // does not tell that parking was chosen.
        Assert.Equal(1, host.Prefs.GetInt(PrefKeys.Modes));
        host.Press(MenuHost.ParkingList + "/BackButton");
        host.Press(MenuHost.Modes + "/StuntButton");
        Assert.Equal(2, host.Prefs.GetInt(PrefKeys.Modes));
    }

    [Fact]
    public void SettingsChoice_ArrowsThenSteering_FollowsTheSavedChoiceEveryFrame()
    {
        var host = MenuHost.Open();
        host.Press(MenuHost.Main + "/SettingsButton");
        Assert.Equal("ShowBottomLeftBanner", host.AdCalls[^1]);
        host.Press(MenuHost.Settings + "/Card/ArrowsButton");
        // The saved choice is 1 for arrows and 0 for steering, and the two markers must swap with
        // it so that just one is shown.
        Assert.Equal(1, host.Prefs.GetInt(PrefKeys.Controlers));
        Assert.True(host.Shown(MenuHost.Settings + "/Card/ArrowsButton/ArrowControl"));
        Assert.False(host.Shown(MenuHost.Settings + "/Card/SteeringButton/SteeringControl"));
        Assert.False(host.Prefs.HasInt(PrefKeys.ArrowControl)); // the gameplay scheme is not the menu's to set
        host.Press(MenuHost.Settings + "/Card/SteeringButton");
        Assert.Equal(0, host.Prefs.GetInt(PrefKeys.Controlers));
        Assert.True(host.Shown(MenuHost.Settings + "/Card/SteeringButton/SteeringControl"));
        host.Press(MenuHost.Settings + "/BackButton");
        Assert.True(host.Shown(MenuHost.Main));
        Assert.Equal("HideBottomLeftBanner", host.AdCalls[^1]);
    }

    [Fact]
    public void MusicSlider_ChangesOnlyTheMusic_SoundSlider_ChangesTheListener()
    {
        var host = MenuHost.Open();
        host.Press(MenuHost.Main + "/SettingsButton");
        // No frame is run between setting a slider and reading the volume, so the change has to
        // take effect at once. The mixer is read after the music slider to show that it did not
        // move.
        host.SliderAt(MenuHost.Settings + "/Card/MusicSlider").Value = 0.4f;
        Assert.Equal(0.4f, host.FindObject("Audio/Music")!.GetComponent<AudioSource>()!.Volume);
        Assert.Equal(1f, AudioMixer.For(host.Engine).Volume);
        host.SliderAt(MenuHost.Settings + "/Card/SoundSlider").Value = 0.2f;
        Assert.Equal(0.2f, AudioMixer.For(host.Engine).Volume);
        // The default of 1 differs from both values set, so a key that was not saved would fail
        // here.
        Assert.Equal(0.2f, host.Prefs.GetFloat(PrefKeys.SoundVolume, 1));
        Assert.Equal(0.4f, host.Prefs.GetFloat(PrefKeys.MusicVolume, 1));
    }
}
