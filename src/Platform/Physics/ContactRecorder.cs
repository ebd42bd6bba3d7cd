using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Kerbline.Platform.Physics;

/// <summary>
/// Jitter2's collision filters for our world: keeps triggers and switched-off colliders out of the
/// solver, and notes every solid collider pair the narrow phase finds, for collision-enter reports.
/// Runs inside the world step, single-threaded.
/// </summary>
internal sealed class ContactRecorder : IBroadPhaseFilter, INarrowPhaseFilter
{
    private readonly PhysicsWorld _world;
    private readonly TriangleEdgeCollisionFilter _edges = new();

    public ContactRecorder(PhysicsWorld world) => _world = world;

    public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
    {
        var a = _world.OwnerOf(proxyA);
        var b = _world.OwnerOf(proxyB);
        if (a == null || b == null) return false;
        return a.CollisionEnabled && b.CollisionEnabled && !a.IsTrigger && !b.IsTrigger;
    }

    public bool Filter(RigidBodyShape shapeA, RigidBodyShape shapeB, ref JVector pointA, ref JVector pointB, ref JVector normal, ref float penetration)
    {
        if (!_edges.Filter(shapeA, shapeB, ref pointA, ref pointB, ref normal, ref penetration)) return false;
        var a = _world.OwnerOf(shapeA);
        var b = _world.OwnerOf(shapeB);
        if (a == null || b == null) return true;
        _world.NoteSolidContact(a, b, shapeA, shapeB, pointA, pointB, normal);
        return true;
    }
}
