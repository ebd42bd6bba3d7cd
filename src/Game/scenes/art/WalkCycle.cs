using System.Numerics;
using Kerbline.Platform.Core;

namespace Kerbline.Scenes.Art;

/// <summary>
/// Swings a pedestrian's legs and arms (children "LegL", "LegR", "ArmL", "ArmR") while enabled, and
/// stands them straight when disabled. It only animates: moving the person is the waypoint mover's job.
/// </summary>
public sealed class WalkCycle : Behaviour
{
    private SceneObject? _legL, _legR, _armL, _armR;
    private float _phase;

    /// <summary>Strides per second (one stride = one step of each foot).</summary>
    public float StridesPerSecond { get; set; } = 0.9f;

    /// <summary>Largest leg swing either way, degrees; arms swing two thirds of it.</summary>
    public float SwingDegrees { get; set; } = 28;

    protected override void OnCreate()
    {
        _legL = Object.Find("LegL");
        _legR = Object.Find("LegR");
        _armL = Object.Find("ArmL");
        _armR = Object.Find("ArmR");
    }

    protected override void OnFrame()
    {
        _phase = (_phase + StridesPerSecond * Time.FrameDelta) % 1f;
        float s = MathF.Sin(_phase * MathF.Tau) * SwingDegrees * MathUtil.Deg2Rad;
        Swing(_legL, s);
        Swing(_legR, -s);
        Swing(_armL, -s * 0.66f);
        Swing(_armR, s * 0.66f);
    }

    protected override void OnDisable()
    {
        Swing(_legL, 0);
        Swing(_legR, 0);
        Swing(_armL, 0);
        Swing(_armR, 0);
    }

    private static void Swing(SceneObject? limb, float radians)
    {
        if (limb != null) limb.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, radians);
    }
}
