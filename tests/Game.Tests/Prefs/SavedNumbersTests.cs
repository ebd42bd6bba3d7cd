/*
 * Opens the menu on saves seeded with out-of-range numbers and checks that the screen, the prefs
 * and the log agree on the nearest usable value. Each theory seeds its values in the callback
 * given to MenuHost.Open, then reads back menu objects, host.Prefs and DevLog. Rows whose saved
 * value is already in range must come through unchanged and unlogged.
 */
using Kerbline.Game.Tests.Menu;
using Kerbline.Menu;
using Kerbline.Platform.Audio;
using Kerbline.Platform.Ui;
using Kerbline.Progress;

namespace Kerbline.Game.Tests.Prefs;

/// <summary>Saved numbers outside what the menu can show, as a foreign or hand-edited save has them.</summary>
public sealed class SavedNumbersTests
{
    private const string Price = MenuHost.Showroom + "/PriceTag/CarPrice";

    [Theory]
    [InlineData(99, 5)]
    [InlineData(6, 5)]
    [InlineData(-1, 0)]
    [InlineData(int.MinValue, 0)]
    public void SavedCarOutOfRange_ShowroomShowsAndChargesForTheNearestCar(int saved, int shown)
    {
        // The coins have to cover the dearest car reached by these rows, because the buy further
        // down is expected to succeed.
        var host = MenuHost.Open(p => { p.SetInt(PrefKeys.Cars, saved); p.SetInt(PrefKeys.Coins, 20000); });
        host.Press(MenuHost.Main + "/PlayButton");

        Assert.Equal(shown, CarSelection.SeclectedCarIndex);
        Assert.True(host.Shown("Garage/Turntable/Car" + shown));
        // The prefs must give the corrected index too, so later readers do not meet the bad number
        // again.
        Assert.Equal(shown, host.Prefs.GetInt(PrefKeys.Cars));
        // Exactly one line may match: for 99 it starts "Saved Cars 99 is outside 0-5; using 5".
        Assert.Single(host.DevLog.Lines, l => l.StartsWith($"Saved Cars {saved} is outside 0-5; using {shown}", StringComparison.Ordinal));
        // Car 0 is ready without being bought, so the two negative rows end here.
        if (shown == 0)
        {
            Assert.Equal("Ready", host.Text(Price));
            return;
        }
        Assert.Equal(ShowroomCars.Prices[shown].ToString(System.Globalization.CultureInfo.InvariantCulture), host.Text(Price));
        host.Press(MenuHost.Showroom + "/BuyButton");
        Assert.Equal(20000 - ShowroomCars.Prices[shown], host.Prefs.GetInt(PrefKeys.Coins));
        Assert.Equal(1, host.Prefs.GetInt(PrefKeys.CarOwned(shown)));
        Assert.Equal("Ready", host.Text(Price));
    }

    [Theory]
    [InlineData(-1, 0, true)]
    [InlineData(-500, 0, true)]
    [InlineData(50, 10, true)]
    [InlineData(10, 10, false)] // after winning the last level: the game's own value, kept
    [InlineData(4, 4, false)]
    public void SavedUnlockCounterOutOfRange_IsReadAsTheNearestSoundValue(int saved, int used, bool logged)
    {
        var host = MenuHost.Open(p => p.SetInt(PrefKeys.UnlockParking, saved));
        // The counter is the index of the highest open level: with 4, buttons 0 to 4 respond and
        // those from 5 up do not.
        for (int level = 0; level < PrefKeys.LevelCount; level++)
            Assert.Equal(level <= used, host.ButtonAt(MenuHost.LevelButton(MenuHost.ParkingList, level)).Interactable);
        Assert.Equal(used, host.Prefs.GetInt(PrefKeys.UnlockParking));
        Assert.Equal(logged ? 1 : 0, host.DevLog.Lines.Count(l => l.StartsWith("Saved UnlockParking", StringComparison.Ordinal)));
    }

    [Theory]
    [InlineData(5f, 1f, true)]
    [InlineData(-1f, 0f, true)]
    [InlineData(0.4f, 0.4f, false)]
    public void SavedVolumeOutOfRange_SliderAndSoundUseTheNearestSoundValue(float saved, float used, bool logged)
    {
        var host = MenuHost.Open(p => { p.SetFloat(PrefKeys.SoundVolume, saved); p.SetFloat(PrefKeys.MusicVolume, saved); });
        Assert.Equal(used, AudioMixer.For(host.Engine).Volume);
        Assert.Equal(used, host.FindObject("Audio/Music")!.GetComponent<AudioSource>()!.Volume);
        Assert.Equal(used, host.SliderAt(MenuHost.Settings + "/Card/SoundSlider").Value);
        Assert.Equal(used, host.Prefs.GetFloat(PrefKeys.SoundVolume, 1));
        // Sound and music were both seeded with the bad number and each is reported once, hence
        // two lines.
        Assert.Equal(logged ? 2 : 0, host.DevLog.Lines.Count(l => l.StartsWith("Saved ", StringComparison.Ordinal) && l.Contains("Volume", StringComparison.Ordinal)));
    }
}
