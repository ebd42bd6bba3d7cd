using System.Numerics;
using Kerbline.Platform.Core;
using Kerbline.Platform.Rendering;

namespace Kerbline.Platform.Vehicle;

/// <summary>
/// Follows a car from behind and above with smoothing, after all per-frame work (so it sees the
/// car's final pose). It moves its own object, the rig; the camera is the rig's child at local pose
/// zero, which a cut scene may move and ease back. Disabled, the rig stays where it is.
/// </summary>
public sealed class ChaseCamera : Behaviour
{
    private bool _placed;
    private float _yaw;

    /// <summary>The object followed (the car's root).</summary>
    public SceneObject? Target { get; set; }

    /// <summary>Distance behind the target, metres.</summary>
    public float Distance { get; set; } = 6.5f;

    /// <summary>Height above the target's origin, metres.</summary>
    public float Height { get; set; } = 2.6f;

    /// <summary>Height above the target's origin that the camera looks at, metres.</summary>
    public float LookHeight { get; set; } = 1.1f;

    /// <summary>How fast the rig catches up with its place, 1/s (higher is stiffer).</summary>
    public float PositionDamping { get; set; } = 6f;

    /// <summary>How fast the rig swings round behind a turning car, 1/s.</summary>
    public float HeadingDamping { get; set; } = 4f;

    /// <summary>Makes a rig object with this component and a camera child named "Camera" at local pose zero.</summary>
    public static ChaseCamera CreateRig(Scene scene, string name, SceneObject? target)
    {
        var rig = scene.CreateObject(name);
        var chase = rig.AddComponent<ChaseCamera>();
        chase.Target = target;
        var cam = scene.CreateObject("Camera", rig);
        cam.AddComponent<Camera>();
        return chase;
    }

    /// <summary>Jumps to the follow pose at once (after a teleport).</summary>
    public void Snap()
    {
        if (Target == null) return;
        _yaw = HeadingOf(Target.Transform);
        Place(1f);
    }

    protected override void OnEnable() => _placed = false;

    protected override void OnLateFrame()
    {
        if (Target == null) return;
        if (!_placed) { Snap(); _placed = true; return; }
        float dt = Time.DeltaTime;
        if (dt <= 0) return;
        float k = 1 - MathF.Exp(-HeadingDamping * dt);
        _yaw += MathUtil.DeltaAngle(_yaw * MathUtil.Rad2Deg, HeadingOf(Target.Transform) * MathUtil.Rad2Deg) * MathUtil.Deg2Rad * k;
        Place(1 - MathF.Exp(-PositionDamping * dt));
    }

    private void Place(float blend)
    {
        var t = Target!.Transform;
        var back = new Vector3(MathF.Sin(_yaw), 0, MathF.Cos(_yaw));
        var desired = t.Position - back * Distance + Axes.Up * Height;
        var pos = Vector3.Lerp(Transform.Position, desired, blend);
        var look = t.Position + Axes.Up * LookHeight - pos;
        if (look.LengthSquared() < 1e-6f) look = back;
        Transform.SetPositionAndRotation(pos, MathUtil.LookRotation(Vector3.Normalize(look), Axes.Up));
    }

    private static float HeadingOf(Transform t)
    {
        var f = t.Forward;
        return MathF.Atan2(f.X, f.Z);
    }
}
