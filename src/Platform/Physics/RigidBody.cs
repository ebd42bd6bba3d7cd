using System.Numerics;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using Kerbline.Platform.Core;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Kerbline.Platform.Physics;

/// <summary>
/// Makes its object move under physics: gravity, forces, contacts. Colliders on the object and on
/// its children (down to the next rigid body) give it shape. It may be added while the scene runs
/// (a pedestrian that is hit), and then falls and tumbles from where the object stands. The body is
/// in the physics world while its object is active in the hierarchy; its pose is written back to the
/// transform after every physics step, and a transform moved by game code is pushed to the body
/// before the next one.
/// </summary>
public sealed class RigidBody : Component
{
    /// <summary>Masses below this are simulated at this value (kg), so a very light object stays stable when hit.</summary>
    public const float MinimumSimulatedMass = 1f;

    private float _mass = 1f;
    private float _drag;
    private float _angularDrag = 0.05f;
    private bool _useGravity = true;
    private bool _isKinematic;
    private Vector3 _velocity;
    private Vector3 _angularVelocity;
    private Vector3 _centerOfMass;
    private Vector3? _inertia;
    private float _friction = 0.6f;
    private float _restitution;
    private bool _hasMoveTarget;
    private Vector3 _movePosition;
    private Quaternion _moveRotation;

    internal JBody? Body;
    internal PhysicsWorld? World;
    internal long PoseStamp = long.MinValue;
    /// <summary>Counts poses put on the body from outside the solver (teleports), so drawing does not sweep across them.</summary>
    internal int PoseJumps;
    internal readonly List<Collider> Colliders = new();

    /// <summary>Mass in kg, above 0. Written at any time; contacts and forces use it from the next step.</summary>
    public float Mass
    {
        get => _mass;
        set
        {
            if (!(value > 0) || !float.IsFinite(value)) return;
            _mass = value;
            World?.RefreshMass(this);
        }
    }

    /// <summary>
    /// Linear drag, 1/s, 0 or more: each physics step the velocity is scaled by 1 / (1 + drag x dt).
    /// 0.01 lets a car run free; 200 all but stops it within a step or two.
    /// </summary>
    public float Drag
    {
        get => _drag;
        set { _drag = float.IsFinite(value) ? MathF.Max(0, value) : 0; World?.RefreshMotion(this); }
    }

    /// <summary>Angular drag, 1/s, with the same meaning for the spin.</summary>
    public float AngularDrag
    {
        get => _angularDrag;
        set { _angularDrag = float.IsFinite(value) ? MathF.Max(0, value) : 0; World?.RefreshMotion(this); }
    }

    /// <summary>Whether the world's gravity (9.81 m/s² down) pulls the body.</summary>
    public bool UseGravity
    {
        get => _useGravity;
        set { _useGravity = value; World?.RefreshMotion(this); }
    }

    /// <summary>
    /// Kinematic: physics no longer moves the body (it stops where it is); it still pushes others,
    /// keeps its trigger contacts and follows its transform and <see cref="MovePosition"/>.
    /// </summary>
    public bool IsKinematic
    {
        get => _isKinematic;
        set
        {
            if (_isKinematic == value) return;
            _isKinematic = value;
            if (value) { _velocity = Vector3.Zero; _angularVelocity = Vector3.Zero; }
            World?.RefreshMotion(this);
        }
    }

    /// <summary>Coulomb friction coefficient of the body's contacts (0 slides freely), 0.6 by default.</summary>
    public float Friction
    {
        get => _friction;
        set { _friction = MathF.Max(0, value); if (Body != null) Body.Friction = _friction; }
    }

    /// <summary>Bounciness 0..1 of the body's contacts.</summary>
    public float Restitution
    {
        get => _restitution;
        set { _restitution = Math.Clamp(value, 0, 1); if (Body != null) Body.Restitution = _restitution; }
    }

    /// <summary>Centre of mass in the object's local frame, metres. A car keeps it low for stability.</summary>
    public Vector3 CenterOfMass
    {
        get => _centerOfMass;
        set { _centerOfMass = value; World?.RebuildBody(this); }
    }

    /// <summary>Principal moments of inertia about the centre of mass (local axes), kg·m²; null takes them from the colliders.</summary>
    public Vector3? InertiaTensor
    {
        get => _inertia;
        set { _inertia = value; World?.RefreshMass(this); }
    }

    /// <summary>World velocity of the centre of mass, m/s. Zero while kinematic.</summary>
    public Vector3 Velocity
    {
        get => Body != null ? Body.Velocity.ToN() : _velocity;
        set
        {
            if (!IsFinite(value)) return;
            if (_isKinematic) value = Vector3.Zero;
            _velocity = value;
            if (Body != null) { Body.Velocity = value.ToJ(); Wake(); }
        }
    }

    /// <summary>World angular velocity, rad/s. Zero while kinematic.</summary>
    public Vector3 AngularVelocity
    {
        get => Body != null ? Body.AngularVelocity.ToN() : _angularVelocity;
        set
        {
            if (!IsFinite(value)) return;
            if (_isKinematic) value = Vector3.Zero;
            _angularVelocity = value;
            if (Body != null) { Body.AngularVelocity = value.ToJ(); Wake(); }
        }
    }

    /// <summary>World position of the centre of mass, metres.</summary>
    public Vector3 WorldCenterOfMass => Body != null ? Body.Position.ToN() : Transform.TransformPoint(_centerOfMass);

    /// <summary>True while the body sits in the world; false while its object is inactive.</summary>
    public bool IsInWorld => Body != null;

    /// <summary>Sleeping: at rest and not simulated until something touches or moves it.</summary>
    public bool IsSleeping => Body != null && !Body.IsActive;

    /// <summary>Velocity of a world point moving with the body, m/s.</summary>
    public Vector3 GetPointVelocity(Vector3 worldPoint)
    {
        if (Body == null) return _velocity;
        var r = worldPoint - Body.Position.ToN();
        return Body.Velocity.ToN() + Vector3.Cross(Body.AngularVelocity.ToN(), r);
    }

    /// <summary>Adds a force through the centre of mass, newtons, acting over the coming physics step (the current one when added from a step hook or a vehicle).</summary>
    public void AddForce(Vector3 force)
    {
        if (Body == null || _isKinematic || !IsFinite(force)) return;
        var f = force.ToJ();
        Body.AddForce(f, true);
    }

    /// <summary>Adds a force at a world point, newtons, acting over the coming physics step (also turns the body).</summary>
    public void AddForceAtPosition(Vector3 force, Vector3 worldPoint)
    {
        if (Body == null || _isKinematic || !IsFinite(force) || !IsFinite(worldPoint)) return;
        var f = force.ToJ();
        var p = worldPoint.ToJ();
        Body.AddForce(f, p, true);
    }

    /// <summary>Adds a world torque, N·m, acting over the coming physics step.</summary>
    public void AddTorque(Vector3 torque)
    {
        if (Body == null || _isKinematic || !IsFinite(torque)) return;
        Body.Torque += torque.ToJ();
        Wake();
    }

    /// <summary>Changes the velocity at once by impulse / mass; impulse in N·s.</summary>
    public void AddImpulse(Vector3 impulse)
    {
        if (Body == null || _isKinematic || !IsFinite(impulse)) return;
        var i = impulse.ToJ();
        Body.ApplyImpulse(i, true);
    }

    /// <summary>An impulse (N·s) at a world point: changes both velocity and spin at once.</summary>
    public void AddImpulseAtPosition(Vector3 impulse, Vector3 worldPoint)
    {
        if (Body == null || _isKinematic || !IsFinite(impulse) || !IsFinite(worldPoint)) return;
        var i = impulse.ToJ();
        var p = worldPoint.ToJ();
        Body.ApplyImpulse(i, p, true);
    }

    /// <summary>
    /// Kinematic: glides to the pose over the next physics step, pushing what is in the way.
    /// Dynamic: places the body there at once (as <see cref="Teleport"/>, velocity kept).
    /// </summary>
    public void MovePosition(Vector3 position) => MovePose(position, Transform.Rotation);

    /// <summary>Like <see cref="MovePosition"/> with a rotation as well.</summary>
    public void MovePose(Vector3 position, Quaternion rotation)
    {
        if (!IsFinite(position)) return;
        if (!_isKinematic || Body == null) { Teleport(position, rotation); return; }
        _hasMoveTarget = true;
        _movePosition = position;
        _moveRotation = Quaternion.Normalize(rotation);
    }

    /// <summary>Puts the object and its body at a world pose at once; velocity is kept.</summary>
    public void Teleport(Vector3 position, Quaternion rotation)
    {
        if (!IsFinite(position)) return;
        Transform.SetPositionAndRotation(position, rotation);
        World?.PushPose(this);
    }

    /// <summary>Wakes a sleeping body.</summary>
    public void Wake()
    {
        if (Body != null && !Body.IsActive) Body.SetActivationState(true);
    }

    internal void ApplySettingsToBody()
    {
        var b = Body!;
        b.MotionType = _isKinematic ? MotionType.Kinematic : MotionType.Dynamic;
        b.AffectedByGravity = _useGravity && !_isKinematic;
        b.Friction = _friction;
        b.Restitution = _restitution;
        float dt = GameTime.FixedStep;
        b.Damping = (_drag * dt / (1 + _drag * dt), _angularDrag * dt / (1 + _angularDrag * dt));
        if (_isKinematic)
        {
            b.Velocity = JVector.Zero;
            b.AngularVelocity = JVector.Zero;
        }
    }

    internal void ApplyMass()
    {
        var b = Body!;
        float m = MathF.Max(MinimumSimulatedMass, _mass);
        if (_inertia is { } i)
        {
            var t = new JSymmetricMatrix(MathF.Max(1e-4f, i.X), 0, 0, MathF.Max(1e-4f, i.Y), 0, MathF.Max(1e-4f, i.Z));
            b.SetMassInertia(t, m, false);
            return;
        }
        bool anyVolume = false;
        for (int s = 0; s < b.Shapes.Count; s++)
            if (b.Shapes[s] is not Jitter2.Collision.Shapes.TriangleShape) { anyVolume = true; break; }
        if (anyVolume) b.SetMassInertia(m);
        else
        {
            // No solid volume: treat as a ball of half a metre.
            float k = 0.4f * m * 0.25f;
            var t = new JSymmetricMatrix(k, 0, 0, k, 0, k);
            b.SetMassInertia(t, m, false);
        }
    }

    internal void RestoreVelocities()
    {
        if (_isKinematic) return;
        Body!.Velocity = _velocity.ToJ();
        Body.AngularVelocity = _angularVelocity.ToJ();
    }

    internal void RememberVelocities()
    {
        if (Body == null) return;
        _velocity = Body.Velocity.ToN();
        _angularVelocity = Body.AngularVelocity.ToN();
    }

    /// <summary>
    /// Before the solver: turns the forces, torques and gravity gathered for this step into the
    /// velocity change of its substeps. Jitter2 would do so at the end of the step and apply them in
    /// the next one; done here, a force or a gravity switch acts in the step it was made in.
    /// </summary>
    internal void PrepareStepVelocity(JVector gravity, float substepDt)
    {
        var b = Body!;
        ref var d = ref b.Data;
        if (b.MotionType != MotionType.Dynamic)
        {
            d.DeltaVelocity = JVector.Zero;
            d.DeltaAngularVelocity = JVector.Zero;
            return;
        }
        var force = b.Force;
        var dv = JVector.Multiply(force, d.InverseMassVector) * substepDt;
        if (b.AffectedByGravity) dv += gravity * substepDt;
        d.DeltaVelocity = dv;
        d.DeltaAngularVelocity = JVector.Transform(b.Torque, d.InverseInertiaWorld) * substepDt;
        b.Force = JVector.Zero;
        b.Torque = JVector.Zero;
    }

    /// <summary>Before a step: sets a kinematic body's velocity so it reaches its move target by the step's end.</summary>
    internal void PrepareKinematicMove(float dt)
    {
        var b = Body!;
        if (!_isKinematic) return;
        if (!_hasMoveTarget)
        {
            if (b.Velocity.LengthSquared() > 0 || b.AngularVelocity.LengthSquared() > 0)
            {
                b.Velocity = JVector.Zero;
                b.AngularVelocity = JVector.Zero;
            }
            return;
        }
        _hasMoveTarget = false;
        var targetCom = _movePosition + Vector3.Transform(_centerOfMass, _moveRotation);
        b.Velocity = ((targetCom - b.Position.ToN()) / dt).ToJ();
        var dq = _moveRotation * Quaternion.Inverse(b.Orientation.ToN());
        if (dq.W < 0) dq = -dq;
        float angle = 2 * MathF.Acos(Math.Clamp(dq.W, -1, 1));
        float sin = MathF.Sqrt(MathF.Max(0, 1 - dq.W * dq.W));
        var axis = sin > 1e-6f ? new Vector3(dq.X, dq.Y, dq.Z) / sin : Vector3.Zero;
        b.AngularVelocity = (axis * (angle / dt)).ToJ();
        b.SetActivationState(true);
    }

    protected internal override void OnObjectActivated() => PhysicsWorld.For(Scene).AddBody(this);

    protected internal override void OnObjectDeactivated() => World?.RemoveBody(this);

    protected internal override void OnObjectDestroyed() => World?.RemoveBody(this);

    private static bool IsFinite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);
}
