using Kerbline.Platform.Core;
using Kerbline.Platform.Input;

namespace Kerbline.Gallery;

/// <summary>Turns its object slowly about the vertical axis; Space pauses every turntable.</summary>
public sealed class Turntable : Behaviour
{
    /// <summary>Turning rate, degrees per second (positive turns left, seen from above).</summary>
    public float DegreesPerSecond { get; set; } = 12;

    /// <summary>Shared by all turntables of the gallery.</summary>
    public static bool Paused { get => s_paused; set => s_paused = value; }

    [ThreadStatic] // one engine per thread: test hosts run side by side
    private static bool s_paused;

    private float _angle;

    protected override void OnStart() => _angle = Transform.LocalEulerAngles.Y;

    protected override void OnFrame()
    {
        if (Input.WasPressed(Key.Space) && IsFirst()) Paused = !Paused;
        if (Paused) return;
        _angle = MathUtil.Wrap360(_angle + DegreesPerSecond * Time.FrameDelta);
        Transform.LocalRotation = System.Numerics.Quaternion.CreateFromAxisAngle(Axes.Up, _angle * MathUtil.Deg2Rad);
    }

    // One turntable answers the pause key for all of them.
    private bool IsFirst() => Scene.FindBehaviour<Turntable>() == this;
}
