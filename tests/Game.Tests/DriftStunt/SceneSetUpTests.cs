/*
 * Checks how the drift-stunt scene sets itself up from saved preferences. Each test writes its
 * preferences first and then opens the scene, because mode, level, car and volumes are read during
 * creation and start. The checks cover which rules, level root and car become active, how car 0 is
 * retuned, what odd levels do, and which graphics tier the memory size selects. Several cases use
 * mode 0 or no mode at all, which the scene treats as stunt.
 */
using Kerbline.Modes.DriftStunt;
using Kerbline.Platform.Audio;
using Kerbline.Platform.Rendering;
using Kerbline.Platform.Vehicle;
using Kerbline.Progress;

namespace Kerbline.Game.Tests.DriftStunt;

public sealed class SceneSetUpTests
{
    [Theory]
    [InlineData(null, false)]
    [InlineData(1, true)]
    [InlineData(2, false)]
    public void Creation_ByMode_SwitchesRulesOnEveryCar_PresetAndRewardTexts(int? mode, bool drift)
    {
        var host = DriftFixture.Open(p =>
        {
            // A null mode leaves the key unwritten, as in a fresh save, and the scene must then
            // set itself up as for stunt.
            if (mode is int m) p.SetInt(PrefKeys.Modes, m);
            p.SetInt(PrefKeys.DriftLevels, 2);
            p.SetInt(PrefKeys.StuntLevels, 5);
            p.SetInt(PrefKeys.Cars, 3);
        });
        // The rules are switched on all six cars, including the five that stay inactive, so a car
        // carries the right rules whichever one is chosen.
        for (int car = 0; car < 6; car++)
        {
            Assert.Equal(drift, host.Car(car).GetComponent<PlayerDrift>()!.Enabled);
            Assert.Equal(!drift, host.Car(car).GetComponent<PlayerStunt>()!.Enabled);
        }
        var settings = VehicleSettings.Of(host.Engine);
        Assert.Equal(drift ? 2 : 4, settings.BehaviourPreset);
        Assert.True(settings.AutoReverse && settings.AutomaticGear && settings.RunEngineAtStart);
        Assert.Equal(drift, host.Obj(DriftFixture.Win + "/Dialog/DriftRow").ActiveSelf);
        Assert.Equal(drift, host.Shown(DriftFixture.Hud));

        // Level roots: the drift level in drift mode, the stunt level otherwise; only the chosen car.
        for (int l = 0; l < 10; l++)
        {
            Assert.Equal(drift && l == 2, host.Obj("DriftLevels/Level" + l).ActiveSelf);
            Assert.Equal(!drift && l == 5, host.Obj("StuntLevels/Stunt" + l).ActiveSelf);
        }
        // Only the saved car is active; the next lines check that it stands at the marker of the
        // mode and level in play.
        for (int car = 0; car < 6; car++) Assert.Equal(car == 3, host.Car(car).ActiveSelf);
        var marker = host.Obj(drift ? "Markers/Drift2" : "Markers/Stunt5").Transform;
        // The last argument is a number of decimal places: X must agree to two of them, Z to one.
        Assert.Equal(marker.Position.X, host.Car(3).Transform.Position.X, 2);
        Assert.Equal(marker.Position.Z, host.Car(3).Transform.Position.Z, 1);
    }

    [Fact]
    public void Creation_AppliesSavedVolumes_StartShowsCoinsOnFailPanel_AndBanners()
    {
        var host = DriftFixture.Drift(0, more: p =>
        {
            p.SetFloat(PrefKeys.SoundVolume, 0.4f);
            p.SetFloat(PrefKeys.MusicVolume, 0.25f);
            p.SetInt(PrefKeys.Coins, 1234);
        });
        Assert.Equal(0.4f, AudioMixer.For(host.Engine).Volume, 3);
        Assert.Equal(0.25f, host.Sound("Bg").Volume, 3);
        Assert.Equal("1234", host.Text(DriftFixture.Fail + "/Dialog/TotalScoreFail"));
        // The whole list is compared without skipping, so these are the only two advertising calls
        // made since the host was created.
        Assert.Equal(new[] { "HideBottomLeftBanner", "ShowTopBanner" }, host.AdCalls);
        Assert.Same(host.Game(), GamePlay2.instance);
    }

    [Fact]
    public void Start_EveryReload_PublishesTheNewController()
    {
        var host = DriftFixture.Drift(0);
        var first = host.Game();
        // Loads the scene again and runs a frame so its start code can publish the new controller.
        // A static reference left from the first load would fail the last check.
        host.LoadScene(4);
        host.RunFrames(1);
        Assert.NotSame(first, host.Game());
        Assert.Same(host.Game(), GamePlay2.instance);
    }

    /// <summary>
    /// Car 0 weighs 1350 in drift mode at the levels tried and 1400 in stunt mode, except on level
    /// 4 outside drift, where it gets 2000 and a down force of 100. The rows with cars 1 and 4
    /// expect plain tuning values, even on that same level 4.
    /// </summary>
    public static TheoryData<int, int, int, float?, float?> Tunings => new()
    {
        // mode, level, car, mass of car 0 (null: the tuning's), down force of car 0 (null: the tuning's)
        { 1, 0, 0, 1350, null },
        { 1, 4, 0, 1350, null },
        { 1, 9, 0, 1350, null },
        { 2, 0, 0, 1400, null },
        { 2, 3, 0, 1400, null },
        { 2, 4, 0, 2000, 100 },
        { 0, 4, 0, 2000, 100 },
        { 2, 4, 1, null, null },
        { 1, 4, 4, null, null },
    };

    [Theory]
    [MemberData(nameof(Tunings))]
    public void Start_RetunesCar0Only_ByModeAndLevel(int mode, int level, int car, float? mass, float? downForce)
    {
        var host = DriftFixture.Open(p =>
        {
            p.SetInt(PrefKeys.Modes, mode);
            p.SetInt(PrefKeys.DriftLevels, level);
            p.SetInt(PrefKeys.StuntLevels, level);
            p.SetInt(PrefKeys.Cars, car);
        });
        var tuning = Kerbline.Tunings.CarTunings.For(car);
        // A null in the row falls back to the car's own tuning, so one check serves both retuned
        // and untouched cars.
        Assert.Equal(mass ?? tuning.Mass, host.Body(car).Mass, 1);
        Assert.Equal(downForce ?? tuning.DownForce, host.Vehicle(car).DownForce, 3);
        // Starts at 1 because car 0 is the one that gets retuned; the others must keep the mass of
        // their own tuning.
        for (int other = 1; other < 6; other++)
            if (other != car) Assert.Equal(Kerbline.Tunings.CarTunings.For(other).Mass, host.Body(other).Mass, 1);
    }

    /// <summary>
    /// Level 9 is the last of the ten, so there is no next level to offer in either mode. StuntHide
    /// goes off for stunt level 1 alone; drift level 1 leaves it on.
    /// </summary>
    [Theory]
    [InlineData(1, 9, true, false)]
    [InlineData(1, 8, false, false)]
    [InlineData(1, 1, false, false)]
    [InlineData(2, 9, true, false)]
    [InlineData(2, 1, false, true)]
    [InlineData(2, 2, false, false)]
    public void Start_LastLevelHidesNext_StuntLevel1HidesItsObject(int mode, int level, bool nextHidden, bool stuntHidden)
    {
        var host = DriftFixture.Open(p =>
        {
            p.SetInt(PrefKeys.Modes, mode);
            p.SetInt(PrefKeys.DriftLevels, level);
            p.SetInt(PrefKeys.StuntLevels, level);
        });
        Assert.Equal(!nextHidden, host.Obj(DriftFixture.Win + "/Dialog/NextButton").ActiveSelf);
        Assert.Equal(!stuntHidden, host.Obj("StuntHide").ActiveSelf);
    }

    /// <summary>
    /// Valid levels run from 0 to 9. The rows step just below, just above and further above that
    /// range.
    /// </summary>
    [Theory]
    [InlineData(1, -1)]
    [InlineData(1, 10)]
    [InlineData(2, 12)]
    public void Start_LevelOutsideTheTen_NoPlacementNoCutScene_TierAndBannersStill(int mode, int level)
    {
        var host = DriftFixture.Open(p =>
        {
            p.SetInt(PrefKeys.Modes, mode);
            p.SetInt(PrefKeys.DriftLevels, level);
            p.SetInt(PrefKeys.StuntLevels, level);
        }, memoryMb: 2048);
        Assert.True(host.Car(0).ActiveSelf);
        // With no marker for such a level the car is not placed, so X and Z stay at zero.
        Assert.Equal(0, host.Car(0).Transform.Position.X, 3);
        Assert.Equal(0, host.Car(0).Transform.Position.Z, 3);
        Assert.False(host.Obj("Shots/Camera1a").ActiveSelf);
        // With 2048 MB the scene must pick the low tier, which shows that start carried on past
        // the missing level.
        Assert.Equal(0, host.Engine.Graphics.QualityLevel);
        Assert.Equal(new[] { "HideBottomLeftBanner", "ShowTopBanner" }, host.AdCalls);
        // On a valid level the engine start button follows the cut scene within about this time;
        // with no cut scene it must not appear.
        host.RunFor(15);
        Assert.False(host.Shown("Canvas/EngineStartButton"));
    }

    /// <summary>
    /// The boundary is inclusive: 4096 MB gets quality 2, fog and a far clip of 300, while 4095 MB
    /// gets quality 0, no fog and 250.
    /// </summary>
    [Theory]
    [InlineData(4096, 2, true, 300)]
    [InlineData(4095, 0, false, 250)]
    [InlineData(16384, 2, true, 300)]
    public void Start_GraphicsTierBySystemMemory(int memoryMb, int quality, bool fog, float farClip)
    {
        var host = DriftFixture.Open(p => p.SetInt(PrefKeys.Modes, 1), memoryMb);
        Assert.Equal(quality, host.Engine.Graphics.QualityLevel);
        Assert.Equal(fog, SceneLighting.Of(host.ActiveScene!).FogEnabled);
        Assert.Equal(farClip, host.Obj("DriveCamera/Camera").GetComponent<Camera>()!.FarClip);
    }
}
