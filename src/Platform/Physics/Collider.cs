using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;
using Kerbline.Platform.Core;

namespace Kerbline.Platform.Physics;

/// <summary>
/// Collision geometry on a scene object, in the object's local frame, scaled by its world scale.
/// It belongs to the nearest <see cref="RigidBody"/> on the object or an ancestor; without one it is
/// fixed scene geometry that follows its transform when game code moves it. A trigger reports
/// overlaps instead of pushing. The collider is in the physics world exactly while its object is
/// active in the hierarchy and the collider is <see cref="CollisionEnabled"/>.
/// </summary>
public abstract class Collider : Component
{
    private static int _nextId;
    private bool _isTrigger;
    private bool _collisionEnabled = true;

    internal readonly int Id = Interlocked.Increment(ref _nextId);
    internal readonly List<RigidBodyShape> Shapes = new();
    internal PhysicsWorld? World;
    internal Jitter2.Dynamics.RigidBody? StaticBody;
    internal Vector3 BuiltScale;

    /// <summary>Reports overlaps (trigger enter, stay, exit) instead of colliding. May change at any time.</summary>
    public bool IsTrigger
    {
        get => _isTrigger;
        set
        {
            if (_isTrigger == value) return;
            _isTrigger = value;
            World?.ColliderFlagsChanged(this);
        }
    }

    /// <summary>Off: the collider neither collides, triggers nor stops rays, but stays attached.</summary>
    public bool CollisionEnabled
    {
        get => _collisionEnabled;
        set
        {
            if (_collisionEnabled == value) return;
            _collisionEnabled = value;
            World?.ColliderFlagsChanged(this);
        }
    }

    /// <summary>Offset of the shape's centre in the object's local frame, metres (before scale).</summary>
    public Vector3 Center { get; set; }

    /// <summary>The rigid body this collider moves with, or null for fixed scene geometry.</summary>
    public RigidBody? AttachedBody { get; internal set; }

    internal bool Participates => _collisionEnabled && World != null;

    /// <summary>
    /// The Jitter shapes of this collider, with <paramref name="scale"/> baked in, placed in a body frame
    /// where the object's own frame sits at <paramref name="framePos"/> turned by <paramref name="frameRot"/>.
    /// </summary>
    internal abstract void BuildShapes(Vector3 scale, Vector3 framePos, Quaternion frameRot, List<RigidBodyShape> into);

    internal static RigidBodyShape Place(RigidBodyShape shape, Vector3 offset, Quaternion rotation)
    {
        bool turned = MathF.Abs(rotation.W) < 0.999999f;
        if (!turned && offset.LengthSquared() < 1e-12f) return shape;
        var m = turned ? JMatrix.CreateFromQuaternion(rotation.ToJ()) : JMatrix.Identity;
        var t = offset.ToJ();
        return new TransformedShape(shape, t, m);
    }

    /// <summary>Rebuilds the shapes after a size change; takes effect from the next physics step.</summary>
    protected void GeometryChanged() => World?.ColliderGeometryChanged(this);

    protected internal override void OnObjectActivated() => PhysicsWorld.For(Scene).AddCollider(this);

    protected internal override void OnObjectDeactivated() => World?.RemoveCollider(this);

    protected internal override void OnObjectDestroyed() => World?.RemoveCollider(this);

    internal static Vector3 Abs(Vector3 v) => new(MathF.Abs(v.X), MathF.Abs(v.Y), MathF.Abs(v.Z));
}
