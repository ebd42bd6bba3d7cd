using Kerbline.Platform.Input;
using Kerbline.Platform.Ui;

namespace Kerbline.Platform.Vehicle;

public sealed partial class DriveCanvas
{
    private const float FadeOutSeconds = 0.35f;
    private const float FadeInSeconds = 0.12f;
    private UiOpacity _opacity = null!;
    private bool _pointerDriving = true;

    /// <summary>
    /// True while the player drives by pointer or touch (from the start, and again from the next
    /// press or touch); false once the keyboard or a gamepad drives. The controls are drawn only while
    /// true or while <see cref="VehicleSettings.AlwaysShowTouchControls"/> is on; they work either way.
    /// </summary>
    public bool PointerDriving => _pointerDriving;

    /// <summary>How visible the controls are drawn, 0..1 (they fade rather than blink).</summary>
    public float Opacity => _opacity.Alpha;

    private void CreateFade() => _opacity = Object.AddComponent<UiOpacity>();

    private void UpdateShown(InputState input, VehicleSettings settings, float dt)
    {
        if (input.TouchCount > 0 || input.PointerPressed) _pointerDriving = true;
        else if (KeysOrPadDrive(input)) _pointerDriving = false;
        float target = settings.NeverShowTouchControls ? 0 : _pointerDriving || settings.AlwaysShowTouchControls ? 1 : 0;
        float a = _opacity.Alpha;
        if (a < target) a = MathF.Min(target, a + dt / FadeInSeconds);
        else if (a > target) a = MathF.Max(target, a - dt / FadeOutSeconds);
        _opacity.Alpha = a;
    }

    private bool KeysOrPadDrive(InputState input)
    {
        var b = Bindings;
        return b.ThrottleAmount(input) > 0.05f || b.BrakeAmount(input) > 0.05f || b.KeySteer(input) != 0 ||
               b.StickSteer(input) != 0 || b.HandbrakeHeld(input) || b.DrivePressed(input) || b.ReversePressed(input) ||
               b.ShiftUpPressed(input) || b.ShiftDownPressed(input);
    }
}
