/*
 * Checks that settings, coins and the car choice outlive the game, by opening two hosts in turn on
 * one preferences file. The first host makes the changes and is disposed before the second opens,
 * so the second can learn of them only through the file. The file lies in a temporary folder which
 * the test class owns and disposes.
 */
using Kerbline.Menu;
using Kerbline.Platform.Audio;
using Kerbline.Progress;

namespace Kerbline.Game.Tests.Menu;

public sealed class SettingsRestartTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test, so the tests do not share a
    /// preferences file.
    /// </summary>
    private readonly TestFolder _dir = new("menu");

    private string PrefsPath => _dir.File("prefs.json");

    public void Dispose() => _dir.Dispose();

    [Fact]
    public void VolumesAndControlChoice_SurviveARestart()
    {
        var first = MenuHost.Open(prefsPath: PrefsPath);
        first.Press(MenuHost.Main + "/SettingsButton");
        first.SliderAt(MenuHost.Settings + "/Card/SoundSlider").Value = 0.25f;
        first.SliderAt(MenuHost.Settings + "/Card/MusicSlider").Value = 0.6f;
        first.Press(MenuHost.Settings + "/Card/ArrowsButton");
        first.Press(MenuHost.Settings + "/BackButton");
        first.Dispose();

        var second = MenuHost.Open(prefsPath: PrefsPath);
        // Read before the settings panel is opened, so the saved volumes must already apply at
        // start-up and not only once their sliders are shown.
        Assert.Equal(0.25f, AudioMixer.For(second.Engine).Volume);
        Assert.Equal(0.6f, second.FindObject("Audio/Music")!.GetComponent<AudioSource>()!.Volume);
        second.Press(MenuHost.Main + "/SettingsButton");
        Assert.Equal(0.25f, second.SliderAt(MenuHost.Settings + "/Card/SoundSlider").Value);
        Assert.Equal(0.6f, second.SliderAt(MenuHost.Settings + "/Card/MusicSlider").Value);
        Assert.True(second.Shown(MenuHost.Settings + "/Card/ArrowsButton/ArrowControl"));
        Assert.False(second.Shown(MenuHost.Settings + "/Card/SteeringButton/SteeringControl"));
        Assert.Equal(0, second.Prefs.GetInt(PrefKeys.ArrowControl));
    }

    [Fact]
    public void PurchaseAndChoice_SurviveARestart_ShowroomOpensOnTheChosenCar()
    {
        var first = MenuHost.Open(p => p.SetInt(PrefKeys.Coins, 5000), PrefsPath);
        first.Press(MenuHost.Main + "/PlayButton");
        first.Press(MenuHost.Showroom + "/RightButton");
        first.Press(MenuHost.Showroom + "/BuyButton");
        first.Press(MenuHost.Showroom + "/SelectButton");
        first.Dispose();

        var second = MenuHost.Open(prefsPath: PrefsPath);
        // 5000 coins less the 2000 for the second car.
        Assert.Equal("3000", second.Text(MenuHost.Main + "/Coins/Value"));
        second.Press(MenuHost.Main + "/PlayButton");
        // The index is 1 without any browsing here, so it comes from the saved choice.
        Assert.Equal(1, CarSelection.SeclectedCarIndex);
        Assert.Equal("Ready", second.Text(MenuHost.Showroom + "/PriceTag/CarPrice"));
    }
}
