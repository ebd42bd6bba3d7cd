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
/// the car stays a readable size. The camera keeps out of everything: a ray from the car to its place pulls
/// it in before solid scenery and before every drawn surface (<see cref="RenderQueries"/>), nothing drawn
/// comes within <see cref="NearRoom"/> of it, and it stays out of the car's own drawn box; where no room is
/// left behind the car it rises or swings aside. On a wall or upside down (a loop) it turns with the car.
/// It moves its own object, the rig; the camera is the rig's child at local pose zero, which a cut scene or
/// a set piece may move and ease back, and such an offset comes in along its line to the car until that line
/// is clear. Disabled, the rig stays where it is.
/// </summary>
public sealed class ChaseCamera : Behaviour
{
    private const float WallMargin = 0.3f;

    /// <summary>Room kept between the camera and any drawn surface, metres: more than the near plane's half diagonal.</summary>
    public const float NearRoom = 0.3f;

    /// <summary>Room kept round the followed car's drawn box, metres.</summary>
    public const float BodyMargin = 0.3f;

    /// <summary>The most the followed height trails the car's, metres, so a steep climb cannot drop the look point under the road.</summary>
    private const float MaxLag = 0.6f;

    /// <summary>Room kept clear straight ahead of a held viewpoint's lens, metres, so no prop fills the picture.</summary>
    private const float HeldViewRoom = 3f;

    // Other ways out when the wanted one is blocked, as (sideways, up) added to the wanted direction.
    private static readonly Vector2[] Ways =
    {
        new(0, 0.35f), new(0, 0.8f), new(0.6f, 0.2f), new(-0.6f, 0.2f), new(0, 1.6f), new(1.2f, 0.4f), new(-1.2f, 0.4f), new(0, 4f),
    };

    private bool _placed;
    private float _yaw;
    private float _reach; // 0..1, how far speed has pushed the camera out
    private float _reverseTime;
    private float _pull = float.MaxValue;
    private float _followY;
    private Vector3 _lastTarget;
    private float _tilt; // 0 upright .. 1 on a wall or upside down
    private Vector3 _carUp = Axes.Up, _carForward = Vector3.UnitZ;
    private SceneObject? _measured, _camera;
    private bool _hasBody;
    private Vector3 _bodyMin, _bodyMax;
    private readonly List<MeshRenderer> _near = new(512); // what is drawn round the look point, gathered once a placement (room made once)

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

    /// <summary>The point the rig looks at (above the followed car), world space, as of its last placement.</summary>
    public Vector3 LookPoint { get; private set; }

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
        if (!ReferenceEquals(_measured, Target)) MeasureBody();
        TargetPose(out var pos, out var rot);
        _yaw = YawOf(Vector3.Transform(Vector3.UnitZ, rot));
        Lean(rot, 1);
        _reverseTime = 0;
        LookingBack = false;
        _reach = 0;
        _pull = float.MaxValue;
        _followY = pos.Y;
        _lastTarget = pos;
        Place(pos, 0);
    }

    // Placed at once: the frame the rig comes on is drawn from behind the car, not from where the rig was left.
    protected override void OnEnable()
    {
        _placed = Target != null;
        if (_placed) Snap();
    }

    protected override void OnLateFrame()
    {
        if (Target == null) return;
        if (!_placed) { Snap(); _placed = true; return; }
        float dt = Time.DeltaTime;
        if (dt <= 0) return;
        if (!ReferenceEquals(_measured, Target)) MeasureBody();
        TargetPose(out var pos, out var rot);
        var fwd = Vector3.Transform(Vector3.UnitZ, rot);
        Lean(rot, 1 - MathF.Exp(-8f * dt));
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
        // A car on a wall has no sound heading; the camera keeps the one it had until the car comes upright.
        if (_tilt <= 0) _yaw += DeltaRad(_yaw, want) * (1 - MathF.Exp(-HeadingDamping * dt));

        float reachWanted = SpeedForFullReach > 0 ? Math.Clamp(speed / SpeedForFullReach, 0, 1) : 0;
        _reach += (reachWanted - _reach) * (1 - MathF.Exp(-2f * dt));
        _followY += (pos.Y - _followY) * MathF.Max(_tilt, 1 - MathF.Exp(-PositionDamping * dt));
        _followY = Math.Clamp(_followY, pos.Y - MaxLag, pos.Y + MaxLag);
        Place(pos, dt);
    }

    private void Place(Vector3 target, float dt)
    {
        var aheadFlat = new Vector3(MathF.Sin(_yaw), 0, MathF.Cos(_yaw));
        // On a wall or upside down (a loop) the camera turns with the car, so it stays on the car's side of the track.
        var up = Vector3.Normalize(Vector3.Lerp(Axes.Up, _carUp, _tilt));
        var ahead = aheadFlat;
        if (_tilt > 0)
        {
            var carAhead = _carForward - up * Vector3.Dot(_carForward, up);
            if (carAhead.LengthSquared() > 1e-6f) ahead = Vector3.Normalize(Vector3.Lerp(aheadFlat, Vector3.Normalize(carAhead), _tilt));
        }
        var followed = new Vector3(target.X, _followY, target.Z);
        var look = Vector3.Lerp(followed, target, _tilt) + up * LookHeight;
        float scale = VehicleSettings.Of(Engine).ChaseDistanceScale;
        float reachOut = new Vector2(Distance + SpeedDistance, Height + SpeedHeight).Length() * scale + LookHeight + 2;
        RenderQueries.Gather(Scene, look - new Vector3(reachOut), look + new Vector3(reachOut), Target, _near);
        look = SeenFromCar(look);
        LookPoint = look;
        var desired = Vector3.Lerp(followed, target, _tilt) - ahead * ((Distance + SpeedDistance * _reach) * scale)
                      + up * ((Height + SpeedHeight * _reach) * scale);
        var toCam = desired - look;
        float full = toCam.Length();
        if (full < 1e-4f) { toCam = -ahead; full = 1; }
        var dir = toCam / full;

        // The way out: the wanted direction, else raised over the car or swung to either side, step by step,
        // until the camera fits between the car's body and the scenery.
        float free = Clearance(look, dir, full, out float least);
        if (free < least)
        {
            var bestDir = dir;
            float bestFree = free, bestLeast = least;
            var side = Vector3.Cross(up, dir);
            // The way that lets the camera stand farthest out, so the car stays a readable size; any way that fits
            // beats one that does not.
            for (int k = 0; k < Ways.Length && bestFree < full * 0.9f; k++)
            {
                var w = Ways[k];
                var d = Vector3.Normalize(dir + up * w.Y + side * w.X);
                float f = Clearance(look, d, full, out float l);
                bool fits = f >= l, bestFits = bestFree >= bestLeast;
                if (fits && (!bestFits || f > bestFree) || !fits && !bestFits && f - l > bestFree - bestLeast)
                {
                    bestDir = d;
                    bestFree = f;
                    bestLeast = l;
                }
            }
            if (!bestDir.Equals(dir)) _pull = bestFree; // a new direction starts from where it is clear
            dir = bestDir;
            free = bestFree;
            least = bestLeast;
        }
        // In at once before a wall, back out gently when it has gone.
        if (free < _pull || dt <= 0) _pull = free;
        else _pull = MathF.Min(free, _pull + (free - _pull) * (1 - MathF.Exp(-3f * dt)));
        // Where nothing fits, the camera may come into the room kept round the car, never into the car itself.
        float at = MathF.Min(_pull, full);
        if (at < least) at = MathF.Max(at, least - BodyMargin);
        // Easing back out passes only through room that is free too: else straight out to the clear place.
        if (at < free && RenderQueries.SphereTouches(_near, look + dir * at, NearRoom, null)) at = _pull = MathF.Min(free, full);
        var pos = look + dir * at;
        var view = look - pos;
        if (view.LengthSquared() < 1e-6f) view = ahead;
        var viewUp = MathF.Abs(Vector3.Dot(Vector3.Normalize(view), up)) > 0.99f ? ahead : up;
        Transform.SetPositionAndRotation(pos, MathUtil.LookRotation(Vector3.Normalize(view), viewUp));
        KeepViewClear(look);
    }

    /// <summary>
    /// How far from the look point along <paramref name="dir"/> the camera may sit before solid or drawn scenery,
    /// up to <paramref name="full"/>; <paramref name="least"/> is how far it must be to stay out of the car's own body.
    /// </summary>
    private float Clearance(Vector3 look, Vector3 dir, float full, out float least)
    {
        float free = FreeDistance(look, dir, full);
        if (RenderQueries.Raycast(_near, look, dir, full + NearRoom, null, out float hit)) free = MathF.Min(free, hit - NearRoom);
        least = 0;
        if (_hasBody)
        {
            // The car's box, grown by the room the near plane needs, in the car's frame.
            TargetPose(out var cp, out var cr);
            var inv = Quaternion.Inverse(cr);
            var half = (_bodyMax - _bodyMin) * 0.5f + new Vector3(BodyMargin);
            var start = Vector3.Transform(look - cp, inv) - (_bodyMin + _bodyMax) * 0.5f;
            float span = full + 2 * half.Length();
            if (RenderQueries.SegmentBox(start, Vector3.Transform(dir * span, inv), half, out float enter, out float exit))
            {
                if (enter <= 0) least = exit * span; // the look point is in the car: out past its far side
                else free = MathF.Min(free, enter * span);
            }
        }
        // Nothing drawn beside the camera either (a wall the ray only grazes).
        float step = 0.2f;
        while (free > least && RenderQueries.SphereTouches(_near, look + dir * free, NearRoom, null)) free -= step;
        // And the car's middle in sight, not only the point above it (a beam just over the roof line).
        if (_hasBody)
        {
            TargetPose(out var cp, out var cr);
            var centre = cp + Vector3.Transform((_bodyMin + _bodyMax) * 0.5f, cr);
            while (free > least)
            {
                var d = look + dir * free - centre;
                float len = d.Length();
                if (len < 1e-3f || !RenderQueries.Raycast(_near, centre, d / len, len, null, out _)) break;
                free -= 2 * step;
            }
        }
        return MathF.Max(free, 0);
    }

    /// <summary>
    /// A set piece or the cut scene may hold the camera at an offset from the rig: the rig is moved so that the
    /// camera comes in along its line to the car until nothing drawn stands on that line or touches the camera.
    /// </summary>
    private void KeepViewClear(Vector3 look)
    {
        var cam = Camera;
        if (cam == null) return;
        var local = cam.Transform.LocalPosition;
        if (local.LengthSquared() < 1e-6f) return;
        var at = cam.Transform.Position;
        var toCam = at - look;
        float full = toCam.Length();
        if (full < 1e-3f) return;
        var dir = toCam / full;
        var lo = Vector3.Min(look, at) - new Vector3(2);
        var hi = Vector3.Max(look, at) + new Vector3(2);
        RenderQueries.Gather(Scene, lo, hi, Target, _near);
        float free = Clearance(look, dir, full, out float least);
        // A held viewpoint sees the whole car, its wheels too; nothing stands just in front of the lens, and nothing
        // low in the picture nearer than half-way to the car (a block there would fill the lower half).
        TargetPose(out var wheels, out _);
        var forward = cam.Transform.Forward;
        float tan = MathF.Tan((cam.GetComponent<Camera>()?.FieldOfView ?? 60) * MathUtil.Deg2Rad * 0.5f);
        var low = Vector3.Normalize(forward - cam.Transform.Up * (tan * 0.7f));
        while (free > least)
        {
            var p = look + dir * free;
            var d = wheels - p;
            float len = d.Length();
            bool blocked = len > 1e-3f && RenderQueries.Raycast(_near, p, d / len, len, null, out _);
            if (!blocked && !RenderQueries.Raycast(_near, p, forward, HeldViewRoom, null, out _)
                && !RenderQueries.Raycast(_near, p, low, 0.5f * len, null, out _)) break;
            free -= 0.5f;
        }
        if (free >= full) return;
        var want = look + dir * MathF.Max(free, least);
        Transform.Position += want - at;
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
                return Math.Clamp(travelled + hit.Distance - WallMargin, 0, full);
            travelled += hit.Distance + 0.35f;
        }
        return full;
    }

    /// <summary>The look point, brought back towards the car's middle when something drawn stands between them (the deck of a loop).</summary>
    private Vector3 SeenFromCar(Vector3 look)
    {
        if (!_hasBody) return look;
        TargetPose(out var cp, out var cr);
        var centre = cp + Vector3.Transform((_bodyMin + _bodyMax) * 0.5f, cr);
        var d = look - centre;
        float len = d.Length();
        if (len < 1e-3f) return look;
        d /= len;
        return RenderQueries.Raycast(_near, centre, d, len + NearRoom, null, out float hit) ? centre + d * MathF.Max(0, hit - NearRoom) : look;
    }

    /// <summary>The camera child the rig carries, or null.</summary>
    private SceneObject? Camera => _camera ??= Object.Find("Camera");

    /// <summary>Finds the box of what the followed car draws, in its own frame, once per target.</summary>
    private void MeasureBody()
    {
        _measured = Target;
        _hasBody = Target != null && RenderQueries.LocalBounds(Target, out _bodyMin, out _bodyMax);
    }

    /// <summary>Follows the car's up and forward; the tilt rises from 0 at 45 degrees off upright to 1 at 80.</summary>
    private void Lean(Quaternion rot, float k)
    {
        var up = Vector3.Transform(Axes.Up, rot);
        _carUp = Vector3.Normalize(Vector3.Lerp(_carUp, up, k));
        _carForward = Vector3.Transform(Vector3.UnitZ, rot);
        float cos = Vector3.Dot(_carUp, Axes.Up);
        _tilt = Math.Clamp((0.707f - cos) / (0.707f - 0.17f), 0, 1);
        _tilt = _tilt * _tilt * (3 - 2 * _tilt);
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
