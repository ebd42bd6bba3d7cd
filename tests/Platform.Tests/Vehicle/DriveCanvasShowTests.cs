/*
 * Runs a car with a DriveCanvas in a headless physics scene and follows two visible effects of
 * input: the opacity of the controls and the position of the wheel's knob. Key or gamepad input
 * clears PointerDriving and the controls fade out; a touch or click sets it again and they fade
 * back in. Tests write raw input, run frames and read the canvas and the car. Fades take time, so
 * the tests check the flag at once and the opacity only after more frames.
 */
using System.Numerics;
using Kerbline.Platform.Hosts;
using Kerbline.Platform.Input;
using Kerbline.Platform.Tests.Physics;
using Kerbline.Platform.Ui;
using Kerbline.Platform.Vehicle;

namespace Kerbline.Platform.Tests.Vehicle;

/// <summary>When the on-screen controls are drawn, and what the wheel shows.</summary>
public class DriveCanvasShowTests
{
    /// <summary>
    /// The window size is set after the host has started, so two frames run before a test reads
    /// anything.
    /// </summary>
    private static (HeadlessHost Host, VehicleController Car, DriveCanvas Controls) Make()
    {
        VehicleController car = null!;
        DriveCanvas controls = null!;
        var host = PhysicsHost.Start(s =>
        {
            PhysicsHost.Ground(s);
            car = VehicleController.AddTo(s.CreateObject("Car"), new VehicleTuning());
            controls = s.CreateObject("DriveCanvas").AddComponent<DriveCanvas>();
            controls.Target = car;
        });
        host.Input.ScreenSize = new Vector2(1280, 720);
        host.RunFrames(2);
        return (host, car, controls);
    }

    /// <summary>
    /// Window pixel at the centre of a widget. The layout is in canvas units and input is in window
    /// pixels; at 1280x720 the scale is 2/3, so canvas (960, 540) becomes (640, 360).
    /// </summary>
    private static Vector2 At(HeadlessHost host, UiElement e) =>
        e.ComputeRect(Canvas.Size(host.Input.ScreenSize)).Center * Canvas.Scale(host.Input.ScreenSize);

    /// <summary>
    /// These names must match the cases in Drive. One that matches none sends no input, and the
    /// test then fails on PointerDriving.
    /// </summary>
    public static TheoryData<string> Drivers => new() { "W key", "D key", "Space key", "right trigger", "left stick", "F key" };

    private static void Drive(InputState input, string how, bool on)
    {
        switch (how)
        {
            case "W key": input.SetKey(Key.W, on); break;
            case "D key": input.SetKey(Key.D, on); break;
            case "Space key": input.SetKey(Key.Space, on); break;
            case "F key": input.SetKey(Key.F, on); break;
            case "right trigger": input.SetAxis(GamepadAxis.RightTrigger, on ? 0.8f : 0); break;
            case "left stick": input.SetAxis(GamepadAxis.LeftX, on ? -0.9f : 0); break;
        }
    }

    [Theory]
    [MemberData(nameof(Drivers))]
    public void KeysOrPadDrive_ControlsFadeOut_NextTouchBringsThemBack_PedalsWorkWhileHidden(string how)
    {
        var (host, car, controls) = Make();
        Assert.True(controls.PointerDriving);
        Assert.Equal(1f, controls.Opacity);

        Drive(host.Input, how, true);
        host.RunFrames(1);
        // The input lasts a single frame, so the fade has to carry on to zero without it being
        // held.
        Drive(host.Input, how, false);
        Assert.False(controls.PointerDriving);
        host.RunFrames(3);
        Assert.InRange(controls.Opacity, 0.05f, 0.95f); // fading, not blinking
        host.RunFor(0.5);
        Assert.Equal(0f, controls.Opacity);
        // Hidden here means opacity 0 only. The widgets must stay active, or the touch below would
        // find no pedal to press.
        Assert.True(controls.GasPedal.Visible, "the widgets stay active");

        // A touch on the hidden gas pedal drives at once and brings the controls back.
        host.Input.SetTouches(new[] { At(host, controls.GasPedal) });
        host.RunFrames(1);
        Assert.Equal(1f, car.Throttle);
        Assert.True(controls.PointerDriving);
        host.RunFor(0.3);
        Assert.Equal(1f, controls.Opacity);
    }

    [Fact]
    public void MouseClick_BringsControlsBack_AndAlwaysShowKeepsThemDrawn()
    {
        var (host, _, controls) = Make();
        host.Input.SetKey(Key.W, true);
        host.RunFor(0.5);
        Assert.Equal(0f, controls.Opacity);
        host.Input.SetKey(Key.W, false);
        // The key release and the mouse press fall in the same frame, and the controls must still
        // come back.
        host.Input.SetPointer(new Vector2(640, 100), true);
        host.RunFrames(1);
        host.Input.SetPointer(new Vector2(640, 100), false);
        host.RunFor(0.3);
        Assert.Equal(1f, controls.Opacity);

        // The setting overrides only the drawing: PointerDriving still turns false when the key is
        // held, while the opacity stays at 1.
        VehicleSettings.Of(host.Engine).AlwaysShowTouchControls = true;
        host.Input.SetKey(Key.W, true);
        host.RunFor(1);
        Assert.False(controls.PointerDriving);
        Assert.Equal(1f, controls.Opacity);
    }

    [Theory]
    [InlineData("D key", 1)]
    [InlineData("left stick", -1)]
    public void SteeringWheel_TurnsWithTheSteering_WhateverSteers(string how, int side)
    {
        var (host, car, controls) = Make();
        var knob = controls.SteeringWheel.Object.Find("Knob")!.GetComponent<Panel>()!;
        Assert.Equal(0f, knob.Offset.X, 3);
        Drive(host.Input, how, true);
        // Held for a second so that the steering has time to build up. Only its sign is checked,
        // since the angle below is compared with whatever value it reached.
        host.RunFor(1);
        Assert.Equal(side, MathF.Sign(car.Steer));
        // The knob sits on the rim at the wheel's angle: full lock is 135 degrees.
        float angle = MathF.Atan2(knob.Offset.X, -knob.Offset.Y) * 180 / MathF.PI;
        // Y grows downwards, so Atan2(x, -y) is 0 with the knob at the top and positive clockwise.
        // A steer of 0.5 should put it at 67.5 degrees.
        Assert.Equal(car.Steer * 135f, angle, 1);
        Drive(host.Input, how, false);
        host.RunFor(1);
        Assert.Equal(0f, knob.Offset.X, 3);
    }
}
