using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;

namespace Kerbline.Platform.Physics;

public sealed partial class PhysicsWorld
{
    private readonly DynamicTree.RayCastFilterPre _rayPre;
    private readonly DynamicTree.RayCastFilterPost _rayPost;
    private int _rayMask;
    private Jitter2.Dynamics.RigidBody? _rayIgnore;
    private bool _rayTriggers;

    /// <summary>
    /// The nearest collider along a ray. <paramref name="direction"/> need not be unit length;
    /// <paramref name="maxDistance"/> is in metres. Only objects whose <see cref="Core.SceneObject.Layer"/>
    /// bit is set in <paramref name="layerMask"/> count (layers 0-31); triggers are skipped unless
    /// <paramref name="hitTriggers"/>; colliders of <paramref name="ignore"/> are skipped (a car's own wheels).
    /// </summary>
    public bool Raycast(Vector3 origin, Vector3 direction, float maxDistance, out RaycastHit hit,
        int layerMask = AllLayers, RigidBody? ignore = null, bool hitTriggers = false)
    {
        hit = default;
        float len = direction.Length();
        if (_ended || !(len > 1e-9f) || !(maxDistance > 0) || !float.IsFinite(origin.X + origin.Y + origin.Z)) return false;
        var dir = direction / len;
        _rayMask = layerMask;
        _rayIgnore = ignore?.Body;
        _rayTriggers = hitTriggers;
        bool found = _world.DynamicTree.RayCast(origin.ToJ(), dir.ToJ(), maxDistance, _rayPre, _rayPost,
            out var proxy, out var normal, out float lambda);
        _rayIgnore = null;
        if (!found || proxy == null || !_owners.TryGetValue(proxy, out var c)) return false;
        hit = new RaycastHit(c, origin + dir * lambda, normal.ToN(), lambda);
        return true;
    }

    private bool RayPre(IDynamicTreeProxy proxy)
    {
        if (proxy is not RigidBodyShape shape) return false;
        if (_rayIgnore != null && shape.RigidBody == _rayIgnore) return false;
        if (!_owners.TryGetValue(proxy, out var c) || !c.CollisionEnabled) return false;
        if (c.IsTrigger && !_rayTriggers) return false;
        int layer = c.Object.Layer;
        return layer is < 0 or > 31 ? _rayMask == AllLayers : (_rayMask & (1 << layer)) != 0;
    }

    private static bool RayPost(DynamicTree.RayCastResult result) => true;
}
