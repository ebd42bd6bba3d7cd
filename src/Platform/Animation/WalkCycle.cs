using System.Numerics;
using Kerbline.Platform.Core;

namespace Kerbline.Platform.Animation;

/// <summary>
/// Swings a walker's legs and arms about their local X axes in step with how fast its object moves
/// (measured from the object's world position each frame), and bobs the body. When the object stops,
/// the limbs settle back to their rest pose. Limb rest poses are read when the animation starts.
/// Holds still while the animator is disabled; disabling the behaviour stands the limbs at rest.
/// With <see cref="InPlaceSpeed"/> it walks on the spot (a figure on a display stand).
/// </summary>
public sealed class WalkCycle : AnimationBehaviour
{
    private Quaternion _restLeftLeg, _restRightLeg, _restLeftArm, _restRightArm;
    private Vector3 _restBody;
    private Vector3 _lastPosition;
    private float _phase;
    private float _blend;
    private bool _hasRest;

    public SceneObject? LeftLeg { get; set; }
    public SceneObject? RightLeg { get; set; }
    public SceneObject? LeftArm { get; set; }
    public SceneObject? RightArm { get; set; }

    /// <summary>Bobbed up and down twice per stride; optional.</summary>
    public SceneObject? Body { get; set; }

    /// <summary>Largest leg swing either way, degrees.</summary>
    public float LegSwing { get; set; } = 28f;

    /// <summary>Largest arm swing either way, degrees.</summary>
    public float ArmSwing { get; set; } = 22f;

    /// <summary>Distance covered by one full cycle (a left and a right step), metres.</summary>
    public float StrideLength { get; set; } = 1.3f;

    /// <summary>Height of the body bob, metres.</summary>
    public float BobHeight { get; set; } = 0.035f;

    /// <summary>Walks as if moving at least this fast even while standing, metres per second; 0 walks only when moving.</summary>
    public float InPlaceSpeed { get; set; }

    /// <summary>Speeds below this count as standing, metres per second.</summary>
    public float MinSpeed { get; set; } = 0.05f;

    /// <summary>Time to blend between standing and walking, seconds.</summary>
    public float BlendSeconds { get; set; } = 0.25f;

    /// <summary>Speed measured in the last frame, metres per second.</summary>
    public float Speed { get; private set; }

    /// <summary>Current leg angle of the left leg, degrees (the right leg has the opposite).</summary>
    public float LeftLegAngle { get; private set; }

    protected override void OnStart()
    {
        _restLeftLeg = LeftLeg?.Transform.LocalRotation ?? Quaternion.Identity;
        _restRightLeg = RightLeg?.Transform.LocalRotation ?? Quaternion.Identity;
        _restLeftArm = LeftArm?.Transform.LocalRotation ?? Quaternion.Identity;
        _restRightArm = RightArm?.Transform.LocalRotation ?? Quaternion.Identity;
        _restBody = Body?.Transform.LocalPosition ?? Vector3.Zero;
        _lastPosition = Transform.Position;
        _hasRest = true;
    }

    protected override void OnDisable()
    {
        _blend = 0;
        LeftLegAngle = 0;
        if (!_hasRest) return;
        Pose(LeftLeg, _restLeftLeg, 0);
        Pose(RightLeg, _restRightLeg, 0);
        Pose(LeftArm, _restLeftArm, 0);
        Pose(RightArm, _restRightArm, 0);
        if (Body != null) Body.Transform.LocalPosition = _restBody;
    }

    protected override void OnEnable() => _lastPosition = Transform.Position;

    protected override void OnFrame()
    {
        var pos = Transform.Position;
        float dt = Time.DeltaTime;
        var moved = pos - _lastPosition;
        _lastPosition = pos;
        if (!Running || dt <= 0) return;

        moved.Y = 0;
        float distance = MathF.Max(moved.Length(), InPlaceSpeed * dt);
        Speed = distance / dt;
        bool walking = Speed >= MinSpeed;
        float rate = BlendSeconds > 0 ? dt / BlendSeconds : 1f;
        _blend = walking ? MathF.Min(1f, _blend + rate) : MathF.Max(0f, _blend - rate);
        if (walking && StrideLength > 0) _phase = (_phase + distance / StrideLength * MathF.Tau) % MathF.Tau;

        float swing = MathF.Sin(_phase) * _blend;
        LeftLegAngle = swing * LegSwing;
        Pose(LeftLeg, _restLeftLeg, LeftLegAngle);
        Pose(RightLeg, _restRightLeg, -LeftLegAngle);
        Pose(LeftArm, _restLeftArm, -swing * ArmSwing);
        Pose(RightArm, _restRightArm, swing * ArmSwing);
        if (Body != null)
            Body.Transform.LocalPosition = _restBody + new Vector3(0, MathF.Abs(MathF.Sin(_phase)) * BobHeight * _blend, 0);
    }

    private static void Pose(SceneObject? limb, Quaternion rest, float degrees)
    {
        if (limb == null) return;
        limb.Transform.LocalRotation = rest * Quaternion.CreateFromAxisAngle(Vector3.UnitX, degrees * MathUtil.Deg2Rad);
    }
}
