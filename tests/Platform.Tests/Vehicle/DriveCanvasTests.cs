/*
 * Checks that DriveCanvas turns touches, mouse, keys and gamepad input into the car's throttle,
 * brake, steer, handbrake and gear, and raises its own events. Make builds a physics scene with a
 * car and a canvas targeting it and returns them in a Rig. Tests write raw input in window pixels,
 * run a frame and read the car. While its object is active the canvas rewrites the car's inputs
 * each frame, so a value set by hand survives only while the canvas is hidden. Input must also
 * reach the car before that frame's physics steps.
 */
using System.Numerics;
using Kerbline.Platform.Core;
using Kerbline.Platform.Hosts;
using Kerbline.Platform.Input;
using Kerbline.Platform.Physics;
using Kerbline.Platform.Tests.Physics;
using Kerbline.Platform.Ui;
using Kerbline.Platform.Vehicle;

namespace Kerbline.Platform.Tests.Vehicle;

public class DriveCanvasTests
{
    /// <summary>
    /// Holds what a test needs from one scene. It is created before the host so that the build
    /// callback can fill in the car and the canvas.
    /// </summary>
    private sealed class Rig
    {
        public HeadlessHost Host = null!;
        public VehicleController Car = null!;
        public DriveCanvas Controls = null!;
        public Vector2 Screen => Host.Input.ScreenSize;

        /// <summary>Window pixel at the centre of a widget.</summary>
        public Vector2 At(UiElement e) => e.ComputeRect(Canvas.Size(Screen)).Center * Canvas.Scale(Screen);
    }

    private static Rig Make(ControllerType type = ControllerType.SteeringWheel)
    {
        var r = new Rig();
        r.Host = PhysicsHost.Start(s =>
        {
            PhysicsHost.Ground(s);
            var car = s.CreateObject("Car");
            r.Car = VehicleController.AddTo(car, new VehicleTuning());
            var ui = s.CreateObject("DriveCanvas");
            r.Controls = ui.AddComponent<DriveCanvas>();
            r.Controls.Target = r.Car;
        });
        r.Host.Input.ScreenSize = new Vector2(1280, 720);
        // Settings belong to the engine, so they can be set only once the host exists. The two
        // frames that follow let the canvas pick up the controller type and the window size.
        VehicleSettings.Of(r.Host.Engine).ControllerType = type;
        r.Host.RunFrames(2);
        return r;
    }

    [Fact]
    public void Hidden_WrittenInputsPersist_Shown_ControlsOverwriteEveryFrame()
    {
        var r = Make();
        // With its object inactive the canvas stops writing, so the values set next must survive a
        // whole second of frames.
        r.Controls.Object.SetActive(false);
        r.Car.Throttle = 0.3f;
        r.Car.Handbrake = true;
        r.Host.RunFor(1);
        Assert.Equal(0.3f, r.Car.Throttle);
        Assert.True(r.Car.Handbrake);

        r.Controls.Object.SetActive(true);
        // Nothing is pressed, so one frame with the canvas shown is enough to replace both values
        // with the idle ones.
        r.Host.RunFrames(1);
        Assert.Equal(0f, r.Car.Throttle);
        Assert.False(r.Car.Handbrake);
        r.Car.Throttle = 0.7f; // a write while shown lasts until the next frame
        r.Host.RunFrames(1);
        Assert.Equal(0f, r.Car.Throttle);
    }

    [Fact]
    public void GasPedal_TouchedAndReleased_FeedsThrottleAndRaisesEvents()
    {
        var r = Make();
        var log = new List<string>();
        r.Controls.OnGasPressed.Add(() => log.Add("gas down"));
        r.Controls.OnGasReleased.Add(() => log.Add("gas up"));
        r.Host.Input.SetTouches(new[] { r.At(r.Controls.GasPedal) });
        r.Host.RunFrames(1);
        Assert.Equal(1f, r.Car.Throttle);
        // Two seconds of holding also show that the throttle really drives the car, and that the
        // pressed event is not repeated: the log ends with one entry each way.
        r.Host.RunFor(2);
        Assert.True(r.Car.Speed > 5);
        // The touch ends and the pointer is parked, up, in the corner of the window, away from the
        // pedal.
        r.Host.Input.SetTouches(ReadOnlySpan<Vector2>.Empty);
        r.Host.Input.SetPointer(Vector2.Zero, false);
        r.Host.RunFrames(1);
        Assert.Equal(0f, r.Car.Throttle);
        Assert.Equal(new[] { "gas down", "gas up" }, log);
    }

    /// <summary>The car's inputs as each physics step finds them, with the frame number.</summary>
    private sealed class StepWatch : Behaviour
    {
        public VehicleController Car = null!;
        public readonly List<(long Frame, float Throttle, float Brake, bool Handbrake)> Steps = new();
        /// <summary>
        /// Samples the inputs inside the physics step itself. Reading the car after the frame could
        /// not tell whether a key arrived before the step or after it.
        /// </summary>
        protected override void OnStep() => Steps.Add((Time.FrameCount, Car.Throttle, Car.Brake, Car.Handbrake));
    }

    [Theory]
    [InlineData(Key.W, 1f, 0f, false)]
    [InlineData(Key.S, 0f, 1f, false)]
    [InlineData(Key.Space, 0f, 0f, true)]
    public void KeyPressedInAFrame_ReachesTheCarInTheStepsOfThatFrame(Key key, float throttle, float brake, bool handbrake)
    {
        var r = Make();
        var watch = r.Car.Object.AddComponent(new StepWatch { Car = r.Car });
        // A frame must contain exactly one step for the lookups below. A frame of 1/60 second
        // times 1.2 is 0.02; at normal speed some frames would have no step at all.
        r.Host.Time.TimeScale = 1.2f; // 0.02 s a frame: one step in each
        r.Host.RunFrames(1);
        r.Host.Input.SetKey(key, true);
        r.Host.RunFrames(1);
        // FrameCount still names the frame just run. Single fails on no step or on several, so it
        // also guards the one-step-per-frame setup.
        var pressed = Assert.Single(watch.Steps, s => s.Frame == r.Host.Time.FrameCount);
        Assert.Equal((throttle, brake, handbrake), (pressed.Throttle, pressed.Brake, pressed.Handbrake));

        // Release has the same rule as the press: the step of that very frame must already see
        // idle inputs.
        r.Host.Input.SetKey(key, false);
        r.Host.RunFrames(1);
        var released = Assert.Single(watch.Steps, s => s.Frame == r.Host.Time.FrameCount);
        Assert.Equal((0f, 0f, false), (released.Throttle, released.Brake, released.Handbrake));
    }

    [Theory]
    [InlineData(Key.W, 1f, 0f, false)]
    [InlineData(Key.Up, 1f, 0f, false)]
    [InlineData(Key.S, 0f, 1f, false)]
    [InlineData(Key.Space, 0f, 0f, true)]
    public void Keyboard_MapsToPedalsAndHandbrake(Key key, float throttle, float brake, bool handbrake)
    {
        var r = Make();
        r.Host.Input.SetKey(key, true);
        r.Host.RunFrames(1);
        Assert.Equal(throttle, r.Car.Throttle);
        Assert.Equal(brake, r.Car.Brake);
        Assert.Equal(handbrake, r.Car.Handbrake);
    }

    [Fact]
    public void Gamepad_TriggersStickAndSouthButton()
    {
        var r = Make();
        // The trigger, stick and button are set together to show that they do not disturb one
        // another. After one frame the trigger's 0.6 arrives as it is, not rounded to full
        // throttle.
        r.Host.Input.SetAxis(GamepadAxis.RightTrigger, 0.6f);
        r.Host.Input.SetAxis(GamepadAxis.LeftX, -1f);
        r.Host.Input.SetButton(GamepadButton.South, true);
        r.Host.RunFrames(1);
        Assert.Equal(0.6f, r.Car.Throttle, 3);
        Assert.Equal(-1f, r.Car.Steer, 3);
        Assert.True(r.Car.Handbrake);
    }

    [Fact]
    public void SteeringWheel_DraggedRight_SteersRight_AndSpringsBack()
    {
        var r = Make(ControllerType.SteeringWheel);
        var centre = r.At(r.Controls.SteeringWheel);
        // 150 canvas units at a scale of 2/3 is 100 window pixels, so the pointer grabs the wheel
        // 100 pixels above its centre.
        float radius = 150 * Canvas.Scale(r.Screen);
        r.Host.Input.SetPointer(centre + new Vector2(0, -radius), true); // grab the top
        r.Host.RunFrames(1);
        // Moving from the top to the right side turns the wheel by 90 degrees. Full lock is 135,
        // so steer is 90 / 135, about 0.67.
        r.Host.Input.SetPointer(centre + new Vector2(radius, 0), true); // drag a quarter turn clockwise
        r.Host.RunFrames(1);
        Assert.InRange(r.Car.Steer, 0.6f, 0.7f); // 90 of 135 degrees
        r.Host.Input.SetPointer(centre + new Vector2(radius, 0), false);
        // Once let go, the wheel must come back to exactly 0 within half a second, not merely
        // close to it.
        r.Host.RunFor(0.5);
        Assert.Equal(0f, r.Car.Steer);
    }

    [Fact]
    public void ArrowButtons_ShownForTouchButtons_SteerFullLock()
    {
        var r = Make(ControllerType.TouchButtons);
        Assert.False(r.Controls.SteeringWheel.Visible);
        Assert.True(r.Controls.LeftArrow.Visible);
        // Two fingers at once: both widgets must respond, so steering does not take the touch away
        // from the pedal.
        r.Host.Input.SetTouches(new[] { r.At(r.Controls.LeftArrow), r.At(r.Controls.GasPedal) });
        r.Host.RunFrames(1);
        Assert.Equal(-1f, r.Car.Steer);
        Assert.Equal(1f, r.Car.Throttle);
        // The setting is read while running: one frame later the wheel and the arrows have
        // swapped, with no rebuild of the scene.
        VehicleSettings.Of(r.Host.Engine).ControllerType = ControllerType.SteeringWheel;
        r.Host.RunFrames(1);
        Assert.True(r.Controls.SteeringWheel.Visible);
        Assert.False(r.Controls.LeftArrow.Visible);
    }

    [Fact]
    public void ReverseSelector_Pressed_EngagesReverseAndRaisesEvent()
    {
        var r = Make();
        int reversed = 0, drove = 0;
        r.Controls.OnReverseSelected.Add(() => reversed++);
        r.Controls.OnDriveSelected.Add(() => drove++);
        // Press and release are given a frame each, since the selector has to see both to register
        // a click.
        r.Host.Input.SetPointer(r.At(r.Controls.ReverseSelector), true);
        r.Host.RunFrames(1);
        r.Host.Input.SetPointer(r.At(r.Controls.ReverseSelector), false);
        r.Host.RunFrames(1);
        Assert.Equal(-1, r.Car.Gear);
        Assert.Equal(1, reversed);
        // F leaves reverse again. The gear goes from -1 to 1 and the drive event fires, so the key
        // raises the same kind of event as the selector.
        r.Host.Input.SetKey(Key.F, true);
        r.Host.RunFrames(1);
        Assert.Equal(1, r.Car.Gear);
        Assert.Equal(1, drove);
    }
}
