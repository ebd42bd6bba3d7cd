/*
 * Drives the test-drive scene through simulated keys and checks the car, its sounds and the
 * control switching. Start builds a host whose catalog holds that scene alone. Key presses are
 * held for a frame and then released, so that the next press is seen as a new one.
 */
using Kerbline.Platform.Core;
using Kerbline.Platform.Hosts;
using Kerbline.Platform.Input;
using Kerbline.Platform.Ui;
using Kerbline.Platform.Vehicle;
using Kerbline.Sound;
using Kerbline.TestDrive;
using Kerbline.Tunings;

namespace Kerbline.Game.Tests.TestDrive;

public class TestDriveSceneTests
{
    private static HeadlessHost Start()
    {
        var host = new HeadlessHost(new SceneCatalog(new[] { TestDriveScene.Definition }), new HeadlessOptions());
        host.LoadScene(TestDriveScene.BuildIndex);
        host.RunFrames(2);
        return host;
    }

    [Fact]
    public void Keyboard_DrivesTheCar_AndDigitKeysSwitchCars()
    {
        var host = Start();
        var car = host.FindObject("Car")!.GetComponent<VehicleController>()!;
        host.Input.SetKey(Key.W, true);
        host.RunFor(3);
        // Shows that the car really left the start, so the position check after the switch means
        // something.
        Assert.True(car.Speed > 30, $"speed {car.Speed}");
        host.Input.SetKey(Key.W, false);

        host.Input.SetKey(Key.Digit5, true);
        host.RunFrames(1);
        host.Input.SetKey(Key.Digit5, false);
        host.RunFrames(1);
        Assert.Same(CarTunings.LargeSuv, car.Tuning);
        // Compared to zero decimals: the new car stands at the start again, not where the last one
        // had driven to.
        Assert.Equal(TestDriveScene.Start.Z, car.Transform.Position.Z, 0);
        host.RunFor(1);
        // The tuning must reach the physics body as well, not just the controller's Tuning
        // property.
        Assert.Equal(CarTunings.LargeSuv.Mass, car.Body!.Mass);
    }

    [Fact]
    public void TheCar_SoundsWithTheGamesOwnEngineAndTyres()
    {
        var host = Start();
        var audio = host.FindObject("Car")!.GetComponent<VehicleAudio>()!;
        // Same asks for the very clip instance from the sound bank, so an equal copy would fail.
        Assert.Same(SoundBank.Default.EngineLoop, audio.EngineSource!.Clip);
        Assert.Same(SoundBank.Default.TyreSkid, audio.SkidSource!.Clip);
        Assert.Equal(SoundBank.EngineLoopRpm, audio.EngineLoopRpm);
    }

    [Fact]
    public void Tab_SwitchesBetweenSteeringWheelAndArrows_AndMovesNoFocus()
    {
        var host = Start();
        var settings = VehicleSettings.Of(host.Engine);
        var ui = UiInputSystem.Of(host.ActiveScene!);
        var before = settings.ControllerType;
        for (int i = 1; i <= 3; i++)
        {
            host.Input.SetKey(Key.Tab, true);
            host.RunFrames(1);
            host.Input.SetKey(Key.Tab, false);
            host.RunFrames(1);
            // Odd presses must differ from the starting type and even ones match it again:
            // changed, back, changed. The test thus needs no knowledge of which type comes first.
            Assert.Equal(i % 2 == 1, before != settings.ControllerType);
            // Tab is a usual key for moving focus in a user interface, so it must leave nothing
            // focused here.
            Assert.Null(ui.Focused);
        }
    }
}
