using System.Numerics;
using Kerbline.Art;
using Kerbline.Platform.Core;
using Kerbline.Platform.Input;

namespace Kerbline.Gallery;

/// <summary>Shows off a car's moving parts: wheels roll and steer, indicators blink, B toggles the brake lights.</summary>
public sealed class GalleryCarDemo : Behaviour
{
    public CarModel? Car { get; set; }

    /// <summary>When false the car stands still with its lights as built (for screenshots).</summary>
    public bool Animate { get; set; } = true;

    private float _spin;
    private float _time;
    private bool _brakes;

    protected override void OnFrame()
    {
        if (Car == null) return;
        if (Input.WasPressed(Key.B)) { _brakes = !_brakes; Car.SetBrakeLights(_brakes); }
        if (!Animate) return;
        float dt = Time.FrameDelta;
        _time += dt;
        _spin = MathUtil.Wrap360(_spin + 90 * dt);
        float steer = MathF.Sin(_time * 0.8f) * 25;
        var roll = Quaternion.CreateFromAxisAngle(Vector3.UnitX, _spin * MathUtil.Deg2Rad);
        var turn = Quaternion.CreateFromAxisAngle(Axes.Up, steer * MathUtil.Deg2Rad);
        Car.FL.Transform.LocalRotation = turn * roll;
        Car.FR.Transform.LocalRotation = turn * roll;
        Car.RL.Transform.LocalRotation = roll;
        Car.RR.Transform.LocalRotation = roll;
        bool blink = (_time % 1f) < 0.5f;
        Car.SetIndicators(blink && steer > 0, blink && steer < 0);
    }
}
