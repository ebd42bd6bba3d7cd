using System.Numerics;
using Kerbline.Platform.Core;
using Kerbline.Platform.Tweening;

namespace Kerbline.Platform.Animation;

/// <summary>
/// Raises a barrier arm from its rest pose to <see cref="LiftedEuler"/> (local degrees) and lowers it
/// again. What opens it: the boolean <see cref="OpenParameter"/> while true; else each raise of the
/// trigger <see cref="OpenTrigger"/>; with neither named, the animator being enabled. With
/// <see cref="CloseAfter"/> above 0 a trigger-opened barrier lowers again after that long up.
/// Moves only while the animator is enabled.
/// </summary>
public sealed class BarrierLift : AnimationBehaviour
{
    private Quaternion _rest;
    private Quaternion _lifted;
    private bool _latched;
    private float _upTime;

    /// <summary>The turning arm; this behaviour's own object when not set.</summary>
    public SceneObject? Arm { get; set; }

    /// <summary>Local Euler angles of the arm when fully up, degrees.</summary>
    public Vector3 LiftedEuler { get; set; } = new(0, 0, 80);

    /// <summary>Time to go fully up or down, scaled seconds.</summary>
    public float Seconds { get; set; } = 1.5f;

    public string? OpenParameter { get; set; }
    public string? OpenTrigger { get; set; }

    /// <summary>Seconds a trigger-opened barrier stays fully up before lowering; 0 keeps it up.</summary>
    public float CloseAfter { get; set; }

    /// <summary>0 down .. 1 fully up.</summary>
    public float Openness { get; private set; }

    protected override void OnStart()
    {
        var arm = Arm ?? Object;
        _rest = arm.Transform.LocalRotation;
        _lifted = MathUtil.FromEulerDegrees(LiftedEuler);
        if (Quaternion.Dot(_rest, _lifted) < 0) _lifted = -_lifted;
    }

    protected override void OnFrame()
    {
        if (!Running) return;
        float dt = Time.DeltaTime;
        bool open;
        if (!string.IsNullOrEmpty(OpenParameter)) open = ReadBool(OpenParameter, false);
        else if (!string.IsNullOrEmpty(OpenTrigger))
        {
            if (TakeTrigger(OpenTrigger)) { _latched = true; _upTime = 0; }
            if (_latched && CloseAfter > 0 && Openness >= 1f)
            {
                _upTime += dt;
                if (_upTime >= CloseAfter) _latched = false;
            }
            open = _latched;
        }
        else open = true;

        float step = Seconds > 0 ? dt / Seconds : 1f;
        float target = open ? 1f : 0f;
        if (Openness == target) return;
        Openness = open ? MathF.Min(1f, Openness + step) : MathF.Max(0f, Openness - step);
        var arm = Arm ?? Object;
        arm.Transform.LocalRotation = Quaternion.Slerp(_rest, _lifted, Easing.Evaluate(Ease.InOutSine, Openness));
    }
}
