/*
 * Opens the parking scene with chosen saved values and checks what its start sets up, before and
 * during the first button presses. Each test builds a ParkingFixture and calls Open, which takes
 * the level, the car, the device memory and a callback that fills the preferences. The assertions
 * then read the scene through the fixture's Manager, Host and text helpers. Tests share no state,
 * because each one makes its own fixture. The last two tests also press the engine start and seat
 * belt buttons, in that order, since the seat belt button is hidden until the engine start is
 * pressed.
 */
using System.Numerics;
using Kerbline.Platform.Audio;
using Kerbline.Platform.Rendering;
using Kerbline.Platform.Vehicle;
using Kerbline.Progress;

namespace Kerbline.Game.Tests.Parking;

public sealed class ParkingSetUpTests
{
    /// <summary>
    /// Gives 20 cases, ten levels with two memory sizes each. 4095 and 4096 MB sit on either side
    /// of the limit where a device counts as large, so moving that limit by a single megabyte fails
    /// a case.
    /// </summary>
    public static TheoryData<int, int> LevelsAndDevices()
    {
        var data = new TheoryData<int, int>();
        for (int level = 0; level < 10; level++)
        {
            data.Add(level, 4095);
            data.Add(level, 4096);
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(LevelsAndDevices))]
    public void SceneStart_SetsUpTheSavedLevel_ByTheLevelTable_AndTheDeviceClass(int level, int memoryMb)
    {
        // Car 2 is not the first entry, so a start that ignored the saved car and fell back to car
        // 0 would fail.
        var f = new ParkingFixture().Open(level, car: 2, memoryMb);
        var gm = f.Manager;
        var marker = gm.ParkingLevelsCarsPosition[level].Transform;
        var car = gm.Cars[2];

        for (int i = 0; i < 10; i++) Assert.Equal(i == level, gm.ParkingRuleFollowLevels[i].ActiveSelf);
        for (int i = 0; i < 6; i++) Assert.Equal(i == 2, gm.Cars[i].ActiveSelf);
        Assert.True(Vector3.Distance(marker.Position, car.Transform.Position) < 0.05f, $"car at {car.Transform.Position}, marker at {marker.Position}");
        // The absolute value is needed because a quaternion and its negative are the same
        // rotation. A dot product above 0.999 allows a difference of about 5 degrees.
        Assert.True(MathF.Abs(Quaternion.Dot(marker.Rotation, car.Transform.Rotation)) > 0.999f);
        Assert.Equal(level >= 5 ? marker.LocalScale : Vector3.One, car.Transform.LocalScale);

        Assert.Equal(level <= 4, gm.Track1!.ActiveSelf);
        Assert.Equal(level >= 5, gm.Track2!.ActiveSelf);
        bool reversePark = level is 3 or 4 or 5 or 8 or 9;
        Assert.All(gm.CarsForReversePark, c => Assert.Equal(reversePark, c.CollisionEnabled));
        Assert.Equal(level != 9, gm.NextBtn!.ActiveSelf);

        bool large = memoryMb >= 4096;
        Assert.Equal(large ? 150f : 120f, gm.DriveCameraMain!.GetComponent<Camera>()!.FarClip);
        Assert.Equal(large ? 2 : 0, f.Host.Engine.Graphics.QualityLevel);
        // The two population groups depend on both inputs: level 4 on a large device shows group
        // 0, level 5 shows group 1, and a small device shows neither.
        Assert.Equal(large && level <= 4, gm.Population[0].ActiveSelf);
        Assert.Equal(large && level >= 5, gm.Population[1].ActiveSelf);
    }

    [Fact]
    public void SceneStart_PreparesTheVehicleSettings_Volumes_Balances_AndBanners()
    {
        var f = new ParkingFixture().Open(saved: p =>
        {
            p.SetInt(PrefKeys.Coins, 1234);
            p.SetFloat(PrefKeys.SoundVolume, 0.4f);
            p.SetFloat(PrefKeys.MusicVolume, 0.3f);
            p.SetInt(PrefKeys.ArrowControl, 2); // neither scheme, so the start's steering wheel stays
        });
        var settings = VehicleSettings.Of(f.Host.Engine);
        Assert.Equal(4, settings.BehaviourPreset);
        Assert.False(settings.AutomaticGear);
        Assert.False(settings.RunEngineAtStart);
        Assert.False(settings.AutoReverse);
        Assert.Equal(ControllerType.SteeringWheel, settings.ControllerType);
        Assert.False(f.Manager.CarController!.EngineRunning);

        Assert.Equal(0.4f, AudioMixer.For(f.Host.Engine).Volume);
        Assert.Equal(0.3f, f.Manager.BG!.Volume);
        Assert.Equal("1234", f.Text("UI/WinPanel/Dialog/TotalScore"));
        Assert.Equal("1234", f.Text("UI/FailPanel/Dialog/TotalScoreFail"));
        // Compares the whole list, so an extra advert call or a changed order at scene start fails
        // too.
        Assert.Equal(new[] { "HideBottomLeftBanner", "ShowTopBanner" }, f.Host.AdCalls);
        Assert.Same(f.Manager, Kerbline.Modes.Parking.GameManager.instance);
    }

    [Fact]
    public void NothingSaved_PlaysLevel0WithCar0_AtFullVolume()
    {
        var f = new ParkingFixture().Open(level: null, car: null);
        Assert.True(f.Manager.ParkingRuleFollowLevels[0].ActiveSelf);
        Assert.True(f.Manager.Cars[0].ActiveSelf);
        Assert.Equal(1f, AudioMixer.For(f.Host.Engine).Volume);
        Assert.Equal(1f, f.Manager.BG!.Volume);
    }

    [Theory]
    [InlineData(10, 0)]
    [InlineData(-1, 0)]
    [InlineData(0, 6)]
    [InlineData(3, -2)]
    public void SavedNumbersOutsideTheLists_AreLogged_AndTheFirstEntryIsPlayed(int level, int car)
    {
        var f = new ParkingFixture().Open(level, car);
        // Each number falls back on its own: level 3 with car -2 still plays level 3, but with car
        // 0.
        int playedLevel = level is >= 0 and < 10 ? level : 0;
        int playedCar = car is >= 0 and < 6 ? car : 0;
        Assert.Equal(playedLevel, f.Manager.LevelNumber);
        Assert.Equal(playedCar, f.Manager.CarNumber);
        Assert.True(f.Manager.ParkingRuleFollowLevels[playedLevel].ActiveSelf);
        Assert.True(f.Manager.Cars[playedCar].ActiveSelf);
        Assert.Contains(f.Host.DevLog.Lines, l => l.Contains("is not in this scene", StringComparison.Ordinal));
        Assert.Equal(level, f.Host.Prefs.GetInt(PrefKeys.ParkingRuleLevels)); // the save is left as it was

        // The fallback is playable: engine start and seat belt lead to driving.
        f.Press("UI/EngineStartButton");
        f.Press("UI/SeatBeltButton");
        Assert.True(f.Shown("UI/DriveCanvas"));
    }

    [Fact]
    public void StartOfDriving_EngineStartThenSeatBelt_ShowsTheControls_AndTheHandBrakeNeverShows()
    {
        var f = new ParkingFixture().Open();
        Assert.True(f.Shown("UI/EngineStartButton"));
        Assert.False(f.Shown("UI/SeatBeltButton"));
        Assert.False(f.Shown("UI/DriveCanvas"));
        // Click reports false for the seat belt button while it is hidden, so the engine start
        // cannot be skipped.
        Assert.False(f.Host.Click("UI/SeatBeltButton"));

        f.Press("UI/EngineStartButton");
        Assert.False(f.Shown("UI/EngineStartButton"));
        Assert.True(f.Shown("UI/SeatBeltButton"));
        Assert.False(f.Shown("UI/DriveCanvas"));

        f.Press("UI/SeatBeltButton");
        Assert.False(f.Shown("UI/SeatBeltButton"));
        Assert.True(f.Shown("UI/DriveCanvas"));
        // The hand brake is switched on by force, and one frame must be enough to hide it again.
        f.Manager.DriveHandBrake!.SetActive(true);
        f.Host.RunFrames(1);
        Assert.False(f.Manager.DriveHandBrake.ActiveSelf);
    }
}
