/*
 * Seeds a player's progress and settings, presses the reset button and checks both answers to the
 * question. WithProgress opens the settings page on those values, and each test starts from its
 * own copy. Refusing must return to the settings with progress kept, while confirming must lead to
 * a main menu that shows the cleared values.
 */
using Kerbline.Game.Tests.Menu;
using Kerbline.Platform.Input;
using Kerbline.Progress;
using Kerbline.Settings;

namespace Kerbline.Game.Tests.Comfort;

/// <summary>"Reset progress" asks first; only the answer "Reset" clears progress, and settings stay.</summary>
public sealed class ResetProgressTests
{
    private const string Question = "Canvas/ResetQuestion";

    /// <summary>
    /// The seeded values differ from those of a fresh game, so a cleared entry and a kept one can
    /// be told apart.
    /// </summary>
    private static Kerbline.Platform.Hosts.HeadlessHost WithProgress() => ComfortHost.Settings(saved: p =>
    {
        p.SetInt(PrefKeys.Coins, 5000);
        p.SetInt(PrefKeys.UnlockParking, 4);
        p.SetInt(PrefKeys.UnlockDrift, 2);
        p.SetInt(PrefKeys.CarOwned(0), 1);
        p.SetInt(PrefKeys.CarOwned(3), 1);
        p.SetInt(PrefKeys.Cars, 3);
        p.SetFloat(PrefKeys.SoundVolume, 0.4f);
        p.SetInt(SettingKeys.SpeedUnit, 1);
        p.SetInt(SettingKeys.Binding(ControlAction.Pause, 0), (int)Key.P);
    });

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void ResetProgress_AsksFirst_KeepOrEscLeavesEverything(bool byEscape)
    {
        var host = WithProgress();
        host.Press(ComfortHost.Card + "/ResetProgressButton");
        Assert.True(host.Shown(Question));
        Assert.False(host.Shown(MenuHost.Settings));
        Assert.Equal(5000, host.Prefs.GetInt(PrefKeys.Coins));
        // Esc must count as the answer "no", so both rows share the checks below.
        if (byEscape) host.Tap(Key.Escape);
        else host.Press(Question + "/Dialog/NoButton");
        Assert.False(host.Shown(Question));
        Assert.True(host.Shown(MenuHost.Settings));
        Assert.Equal(5000, host.Prefs.GetInt(PrefKeys.Coins));
        Assert.Equal(4, host.Prefs.GetInt(PrefKeys.UnlockParking));
    }

    [Fact]
    public void ResetProgress_Confirmed_StartsOverOnAFreshMenu_SettingsStay()
    {
        var host = WithProgress();
        host.Press(ComfortHost.Card + "/ResetProgressButton");
        host.Press(Question + "/Dialog/YesButton");
        host.RunFrames(1);
        Assert.True(host.Shown(MenuHost.Main));
        Assert.Equal("0", host.Text(MenuHost.Main + "/Coins/Value"));
        foreach (var key in new[] { PrefKeys.Coins, PrefKeys.UnlockParking, PrefKeys.UnlockDrift, PrefKeys.Cars, PrefKeys.CarOwned(3) })
            Assert.Equal(0, host.Prefs.GetInt(key));
        // The fallback of 1 matters: had the reset removed the volume, this would read 1 and not
        // 0.4.
        Assert.Equal(0.4f, host.Prefs.GetFloat(PrefKeys.SoundVolume, 1));
        Assert.Equal(1, host.Prefs.GetInt(SettingKeys.SpeedUnit));
        Assert.Equal((int)Key.P, host.Prefs.GetInt(SettingKeys.Binding(ControlAction.Pause, 0)));

        host.ToModeSelection();
        host.Press(MenuHost.Modes + "/ParkingButton");
        // Level numbers start at 0, so after the seeded unlock of 4 only the first parking level
        // may be open again.
        Assert.True(host.ButtonAt(MenuHost.LevelButton(MenuHost.ParkingList, 0)).Interactable);
        Assert.False(host.ButtonAt(MenuHost.LevelButton(MenuHost.ParkingList, 1)).Interactable);
    }
}
