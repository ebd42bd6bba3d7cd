using System.Numerics;
using Kerbline.Platform.Core;
using Kerbline.Platform.Physics;
using Kerbline.Platform.Rendering;

namespace Kerbline.Platform.Vehicle;

/// <summary>
/// Follows a car from behind and above, after all per-frame work. It follows the car's drawn pose
/// (see <see cref="DrawPoses"/>), so it moves as smoothly as the car is drawn. Only the direction
/// it looks from lags: it swings round towards the way the car travels with a short lag, and after
/// <see cref="ReverseDelay"/> of reversing it swings to look back along the way the car goes. The car
/// stays centred, and its distance and height grow with speed up to <see cref="SpeedForFullReach"/>, so
/// the car stays a readable size. A ray from the car to the camera's place pulls the camera in before
/// solid scenery. It moves its own object, the rig; the camera is the rig's child at local pose zero,
/// which a cut scene may move and ease back. Disabled, the rig stays where it is.
/// </summary>
public sealed class ChaseCamera : Behaviour
{
    private const float WallMargin = 0.3f;
    private const float MinPull = 1.2f;

    private bool _placed;
    private float _yaw;
    private float _reach; // 0..1, how far speed has pushed the camera out
    private float _reverseTime;
    private float _pull = float.MaxValue;
    private float _followY;
    private Vector3 _lastTarget;

    /// <summary>The object followed (the car's root).</summary>
    public SceneObject? Target { get; set; }

    /// <summary>Distance behind the target at a standstill, metres.</summary>
    public float Distance { get; set; } = 6.5f;

    /// <summary>Height above the target's origin at a standstill, metres.</summary>
    public float Height { get; set; } = 2.6f;

    /// <summary>Extra distance at <see cref="SpeedForFullReach"/> and above, metres.</summary>
    public float SpeedDistance { get; set; } = 2.5f;

    /// <summary>Extra height at <see cref="SpeedForFullReach"/> and above, metres.</summary>
    public float SpeedHeight { get; set; } = 0.6f;

    /// <summary>Speed at which the camera has moved fully out, m/s.</summary>
    public float SpeedForFullReach { get; set; } = 40f;

    /// <summary>Height above the target's origin that the camera looks at, metres.</summary>
    public float LookHeight { get; set; } = 1.1f;

    /// <summary>How fast the camera follows the car's rises and falls, 1/s (higher is stiffer).</summary>
    public float PositionDamping { get; set; } = 6f;

    /// <summary>How fast the camera swings round to its direction, 1/s.</summary>
    public float HeadingDamping { get; set; } = 4f;

    /// <summary>How much of the angle between heading and travel the camera looks along (0 heading, 1 travel).</summary>
    public float TravelWeight { get; set; } = 0.6f;

    /// <summary>Seconds of reversing before the camera swings round to look back.</summary>
    public float ReverseDelay { get; set; } = 0.8f;

    /// <summary>True while the camera looks back along a reversing car.</summary>
    public bool LookingBack { get; private set; }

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
        TargetPose(out var pos, out var rot);
        _yaw = YawOf(Vector3.Transform(Vector3.UnitZ, rot));
        _reverseTime = 0;
        LookingBack = false;
        _reach = 0;
        _pull = float.MaxValue;
        _followY = pos.Y;
        _lastTarget = pos;
        Place(pos, 0);
    }

    protected override void OnEnable() => _placed = false;

    protected override void OnLateFrame()
    {
        if (Target == null) return;
        if (!_placed) { Snap(); _placed = true; return; }
        float dt = Time.DeltaTime;
        if (dt <= 0) return;
        TargetPose(out var pos, out var rot);
        var fwd = Vector3.Transform(Vector3.UnitZ, rot);
        var body = Target.GetComponent<RigidBody>();
        var v = body != null && body.IsInWorld ? body.Velocity : (pos - _lastTarget) / dt;
        _lastTarget = pos;
        var flatV = new Vector3(v.X, 0, v.Z);
        float speed = flatV.Length();
        float heading = YawOf(fwd);
        float forwardSpeed = Vector3.Dot(flatV, new Vector3(fwd.X, 0, fwd.Z));

        _reverseTime = forwardSpeed < -1f ? _reverseTime + dt : 0;
        if (forwardSpeed > 0.5f) LookingBack = false;
        else if (_reverseTime > ReverseDelay) LookingBack = true;

        float want;
        if (LookingBack) want = heading + MathF.PI;
        else if (speed > 3f && forwardSpeed > 0)
        {
            // Partly along the travel, so a sliding car stays framed by the way it goes.
            float slip = DeltaRad(heading, MathF.Atan2(flatV.X, flatV.Z));
            want = heading + Math.Clamp(slip, -0.8f, 0.8f) * TravelWeight;
        }
        else want = heading;
        _yaw += DeltaRad(_yaw, want) * (1 - MathF.Exp(-HeadingDamping * dt));

        float reachWanted = SpeedForFullReach > 0 ? Math.Clamp(speed / SpeedForFullReach, 0, 1) : 0;
        _reach += (reachWanted - _reach) * (1 - MathF.Exp(-2f * dt));
        _followY += (pos.Y - _followY) * (1 - MathF.Exp(-PositionDamping * dt));
        Place(pos, dt);
    }

    private void Place(Vector3 target, float dt)
    {
        var ahead = new Vector3(MathF.Sin(_yaw), 0, MathF.Cos(_yaw));
        var look = new Vector3(target.X, _followY, target.Z) + Axes.Up * LookHeight;
        float scale = VehicleSettings.Of(Engine).ChaseDistanceScale;
        var desired = new Vector3(target.X, _followY, target.Z) - ahead * ((Distance + SpeedDistance * _reach) * scale)
                      + Axes.Up * ((Height + SpeedHeight * _reach) * scale);
        var toCam = desired - look;
        float full = toCam.Length();
        if (full < 1e-4f) { toCam = -ahead; full = 1; }
        var dir = toCam / full;
        float free = FreeDistance(look, dir, full);
        // In at once before a wall, back out gently when it has gone.
        if (free < _pull || dt <= 0) _pull = free;
        else _pull = MathF.Min(free, _pull + (free - _pull) * (1 - MathF.Exp(-3f * dt)));
        var pos = look + dir * MathF.Min(_pull, full);
        var view = look - pos;
        if (view.LengthSquared() < 1e-6f) view = ahead;
        Transform.SetPositionAndRotation(pos, MathUtil.LookRotation(Vector3.Normalize(view), Axes.Up));
    }

    /// <summary>How far the camera can sit from the look point along <paramref name="dir"/> before solid scenery.</summary>
    private float FreeDistance(Vector3 from, Vector3 dir, float full)
    {
        var world = Scene.GetSystem<PhysicsWorld>();
        if (world == null) return full;
        var own = Target!.GetComponent<RigidBody>();
        float travelled = 0;
        // Loose bodies (cones, people) do not pull the camera in: the ray goes on past them in short hops
        // (a ray that starts inside one meets it again at once).
        for (int i = 0; i < 8; i++)
        {
            float left = full + WallMargin - travelled;
            if (left <= 0) return full;
            if (!world.Raycast(from + dir * travelled, dir, left, out var hit, ignore: own)) return full;
            var hb = hit.Body;
            if (hb == null || hb.IsKinematic)
                return Math.Clamp(travelled + hit.Distance - WallMargin, MathF.Min(MinPull, full), full);
            travelled += hit.Distance + 0.35f;
        }
        return full;
    }

    private void TargetPose(out Vector3 pos, out Quaternion rot) => DrawPoses.Of(Scene).WorldPose(Target!.Transform, out pos, out rot);

    private static float YawOf(Vector3 f) => MathF.Atan2(f.X, f.Z);

    private static float DeltaRad(float from, float to)
    {
        float d = (to - from) % (2 * MathF.PI);
        if (d > MathF.PI) d -= 2 * MathF.PI;
        else if (d < -MathF.PI) d += 2 * MathF.PI;
        return d;
    }
}
