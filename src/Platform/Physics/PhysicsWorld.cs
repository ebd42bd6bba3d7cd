using System.Numerics;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Kerbline.Platform.Core;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Kerbline.Platform.Physics;

/// <summary>
/// The physics of one scene, made on its first collider or rigid body and ended with the scene.
/// Each engine physics step (50 Hz, after the behaviours' step hooks) runs, in this order:
/// <list type="number">
/// <item>transforms that game code moved are pushed to their bodies and fixed colliders;</item>
/// <item>vehicles compute their wheel forces;</item>
/// <item>the forces, torques and gravity of this step become velocity changes, so they act in this very step;</item>
/// <item>the solver advances <see cref="SubstepCount"/> substeps;</item>
/// <item>body poses are written back to their transforms;</item>
/// <item>trigger overlaps are found;</item>
/// <item>contacts are reported: collision enter (first step of a solid contact), then trigger enter
/// (first step), trigger stay (every step of an overlap, the first included) and trigger exit, each to the
/// behaviours of both objects, and also to the object owning each collider's rigid body;</item>
/// <item>world changes requested by those callbacks (objects deactivated or activated, bodies added) are applied.</item>
/// </list>
/// A collider that leaves the world (object deactivated or destroyed) drops its contacts without an exit.
/// </summary>
public sealed partial class PhysicsWorld : ISceneSystem
{
    int ISceneSystem.Order => SystemOrder.Physics;

    /// <summary>Layer mask that accepts every layer.</summary>
    public const int AllLayers = -1;

    private readonly World _world;
    private readonly List<RigidBody> _bodies = new();
    private readonly List<Collider> _fixed = new();
    private readonly Dictionary<IDynamicTreeProxy, Collider> _owners = new(ReferenceEqualityComparer.Instance);
    private readonly List<IPhysicsStepHook> _hooks = new();
    private readonly List<(Component Item, bool Add)> _deferred = new();
    private readonly List<Collider> _rebuild = new();
    private readonly List<RigidBodyShape> _shapeScratch = new();
    private readonly List<Collider> _colliderScratch = new();
    private bool _busy;
    private bool _ended;

    private PhysicsWorld(Scene scene)
    {
        Scene = scene;
        // The regular solver's contact order differs from one process to the next, and so would a level's result.
        _world = new World { SubstepCount = 2, AllowDeactivation = true, SolveMode = SolveMode.Deterministic };
        var recorder = new ContactRecorder(this);
        _world.BroadPhaseFilter = recorder;
        _world.NarrowPhaseFilter = recorder;
        // Two fixed shapes never collide: keeping their pairs out of the broad phase keeps scenery
        // stacked at one spot from filling it with every pair of pieces there, each walked every step.
        var shapesOfOneBody = _world.DynamicTree.Filter;
        _world.DynamicTree.Filter = (a, b) => !(IsFixed(a) && IsFixed(b)) && shapesOfOneBody(a, b);
        _rayPre = RayPre;
        _rayPost = RayPost;
    }

    private static bool IsFixed(IDynamicTreeProxy p) => p is RigidBodyShape { RigidBody.MotionType: MotionType.Static };

    /// <summary>The scene's physics world, made if it does not exist yet.</summary>
    public static PhysicsWorld For(Scene scene) => scene.GetOrAddSystem(static s => new PhysicsWorld(s));

    public Scene Scene { get; }

    /// <summary>Gravity, m/s²; (0, -9.81, 0) by default.</summary>
    public Vector3 Gravity
    {
        get => _world.Gravity.ToN();
        set => _world.Gravity = value.ToJ();
    }

    /// <summary>Solver substeps per physics step (1-8); more is steadier and slower.</summary>
    public int SubstepCount
    {
        get => _world.SubstepCount;
        set => _world.SubstepCount = Math.Clamp(value, 1, 8);
    }

    /// <summary>Physics steps taken since the world was made.</summary>
    public long StepCount { get; private set; }

    public int BodyCount => _bodies.Count;

    /// <summary>The bodies in the world, in the order they joined (read-only use).</summary>
    internal List<RigidBody> Bodies => _bodies;
    public int FixedColliderCount => _fixed.Count;

    /// <summary>The fixed colliders in the world (read-only use: the bench rebuilds them in a bare world).</summary>
    internal List<Collider> FixedColliders => _fixed;

    /// <summary>When set, told the length of every step in stopwatch ticks (the bench's step timing).</summary>
    internal Action<long>? StepTimed;

    internal Collider? OwnerOf(IDynamicTreeProxy proxy) => _owners.TryGetValue(proxy, out var c) ? c : null;

    internal void AddHook(IPhysicsStepHook hook)
    {
        if (!_hooks.Contains(hook)) _hooks.Add(hook);
    }

    internal void RemoveHook(IPhysicsStepHook hook) => _hooks.Remove(hook);

    public void Step(float dt)
    {
        if (_ended || !(dt > 0)) return;
        long started = StepTimed != null ? System.Diagnostics.Stopwatch.GetTimestamp() : 0;
        _busy = true;
        try
        {
            RebuildPending();
            PushTransforms(dt);
            for (int i = 0; i < _hooks.Count; i++) _hooks[i].BeforeSolve(this, dt);
            PrepareVelocities(dt);
            _world.Step(dt, false);
            StepCount++;
            WriteBack();
            for (int i = 0; i < _hooks.Count; i++) _hooks[i].AfterSolve(this);
            FindTriggerOverlaps();
            DispatchContacts();
        }
        finally
        {
            _busy = false;
        }
        ApplyDeferred();
        StepTimed?.Invoke(System.Diagnostics.Stopwatch.GetTimestamp() - started);
    }

    public void End()
    {
        _ended = true;
        _bodies.Clear();
        for (int i = 0; i < _fixed.Count; i++) _fixed[i].Object.AddPoseWatchers(-1);
        _fixed.Clear();
        Scene.WatchedMoves.Clear();
        _owners.Clear();
        _hooks.Clear();
        _solid.Clear();
        _triggers.Clear();
        _world.Dispose();
    }

    // ---- bodies ----

    internal void AddBody(RigidBody rb)
    {
        if (_ended || rb.Body != null) return;
        if (_busy) { _deferred.Add((rb, true)); return; }
        var body = _world.CreateRigidBody();
        body.Tag = rb;
        body.DeactivationTime = TimeSpan.FromSeconds(1);
        rb.Body = body;
        rb.World = this;
        PlaceBody(rb);
        rb.ApplySettingsToBody();
        // Colliders already in the world below this object now move with it.
        _colliderScratch.Clear();
        rb.Object.GetComponentsInChildren(_colliderScratch);
        for (int i = 0; i < _colliderScratch.Count; i++)
        {
            var c = _colliderScratch[i];
            if (c.World == this && NearestBody(c) == rb) { DetachCollider(c); AttachCollider(c, rb); }
        }
        _colliderScratch.Clear();
        rb.ApplyMass();
        rb.RestoreVelocities();
        _bodies.Add(rb);
    }

    internal void RemoveBody(RigidBody rb)
    {
        if (rb.Body == null) return;
        if (_ended) { rb.Body = null; rb.World = null; return; }
        if (_busy) { _deferred.Add((rb, false)); return; }
        rb.RememberVelocities();
        for (int i = rb.Colliders.Count - 1; i >= 0; i--)
        {
            var c = rb.Colliders[i];
            DetachCollider(c);
            // A collider whose object stays active falls back to fixed geometry (rare: the body's object only left).
            if (c.Object.ActiveInHierarchy && !c.Object.IsDestroyPending) AttachFixed(c);
            else c.World = null;
        }
        rb.Colliders.Clear();
        _world.Remove(rb.Body);
        rb.Body = null;
        rb.World = null;
        _bodies.Remove(rb);
    }

    private void PlaceBody(RigidBody rb)
    {
        var t = rb.Transform;
        var rot = t.Rotation;
        rb.Body!.Position = (t.Position + Vector3.Transform(rb.CenterOfMass, rot)).ToJ();
        rb.Body.Orientation = rot.ToJ();
        rb.PoseStamp = PoseStampOf(rb.Object);
    }

    internal void PushPose(RigidBody rb)
    {
        if (rb.Body == null) return;
        PlaceBody(rb);
        rb.PoseJumps++;
        rb.Body.SetActivationState(true);
    }

    internal void RefreshMotion(RigidBody rb)
    {
        if (rb.Body == null) return;
        rb.ApplySettingsToBody();
        rb.Body.SetActivationState(true);
    }

    internal void RefreshMass(RigidBody rb)
    {
        if (rb.Body == null) return;
        rb.ApplyMass();
        rb.Body.SetActivationState(true);
    }

    internal void RebuildBody(RigidBody rb)
    {
        if (rb.Body == null) return;
        if (_busy) { _deferred.Add((rb, false)); _deferred.Add((rb, true)); return; }
        RemoveBody(rb);
        AddBody(rb);
    }

    // ---- colliders ----

    internal void AddCollider(Collider c)
    {
        if (_ended || c.World == this) return;
        if (_busy) { _deferred.Add((c, true)); return; }
        var rb = NearestBody(c);
        if (rb != null) AttachCollider(c, rb);
        else AttachFixed(c);
    }

    internal void RemoveCollider(Collider c)
    {
        if (c.World != this) return;
        if (_ended) { c.World = null; return; }
        if (_busy) { _deferred.Add((c, false)); return; }
        var rb = c.AttachedBody;
        DetachCollider(c);
        c.World = null;
        if (rb != null) rb.ApplyMass();
    }

    internal void ColliderFlagsChanged(Collider c)
    {
        // Triggers and switched-off colliders are kept out of the solver by the broad-phase filter;
        // wake what touches it so the change is felt at once.
        if (c.AttachedBody?.Body is { } b) b.SetActivationState(true);
        if (!c.CollisionEnabled) { _solid.Forget(c); _triggers.Forget(c); }
    }

    internal void ColliderGeometryChanged(Collider c)
    {
        if (!_rebuild.Contains(c)) _rebuild.Add(c);
    }

    private static RigidBody? NearestBody(Collider c)
    {
        for (var o = c.Object; o != null; o = o.Parent)
        {
            var rb = o.GetComponent<RigidBody>();
            if (rb != null) return rb.Body != null ? rb : null;
        }
        return null;
    }

    private void AttachCollider(Collider c, RigidBody rb)
    {
        var bt = rb.Transform;
        var ct = c.Transform;
        var invRot = Quaternion.Inverse(bt.Rotation);
        var relPos = Vector3.Transform(ct.Position - bt.Position, invRot) - rb.CenterOfMass;
        var relRot = Quaternion.Normalize(invRot * ct.Rotation);
        var scale = ct.LossyScale;
        _shapeScratch.Clear();
        try { c.BuildShapes(scale, relPos, relRot, _shapeScratch); }
        catch (Exception e) { Scene.Engine.ReportFault(c, "build shape", e); }
        for (int i = 0; i < _shapeScratch.Count; i++)
        {
            var s = _shapeScratch[i];
            rb.Body!.AddShape(s, MassInertiaUpdateMode.Preserve);
            c.Shapes.Add(s);
            _owners[s] = c;
        }
        _shapeScratch.Clear();
        c.BuiltScale = scale;
        c.World = this;
        c.AttachedBody = rb;
        rb.Colliders.Add(c);
        if (rb.InertiaTensor == null) rb.ApplyMass();
    }

    private void AttachFixed(Collider c)
    {
        var body = _world.CreateRigidBody();
        body.Tag = c;
        var t = c.Transform;
        body.Position = t.Position.ToJ();
        body.Orientation = t.Rotation.ToJ();
        var scale = t.LossyScale;
        // Static before its shapes go in: a shape added to a moving body enters the broad phase as
        // active and is paired against everything it overlaps, which for scenery stacked at one spot
        // is every other piece there (quadratic time and memory).
        body.MotionType = MotionType.Static;
        _shapeScratch.Clear();
        try { c.BuildShapes(scale, Vector3.Zero, Quaternion.Identity, _shapeScratch); }
        catch (Exception e) { Scene.Engine.ReportFault(c, "build shape", e); }
        for (int i = 0; i < _shapeScratch.Count; i++)
        {
            body.AddShape(_shapeScratch[i], MassInertiaUpdateMode.Preserve);
            c.Shapes.Add(_shapeScratch[i]);
            _owners[_shapeScratch[i]] = c;
        }
        _shapeScratch.Clear();
        body.Friction = 0.8f;
        c.StaticBody = body;
        c.BuiltScale = scale;
        c.World = this;
        c.AttachedBody = null;
        c.Object.AddPoseWatchers(1);
        _fixed.Add(c);
    }

    private void DetachCollider(Collider c)
    {
        for (int i = 0; i < c.Shapes.Count; i++) _owners.Remove(c.Shapes[i]);
        if (c.StaticBody != null)
        {
            _world.Remove(c.StaticBody);
            c.StaticBody = null;
            c.Object.AddPoseWatchers(-1);
            _fixed.Remove(c);
        }
        else if (c.AttachedBody?.Body is { } b)
        {
            for (int i = 0; i < c.Shapes.Count; i++) b.RemoveShape(c.Shapes[i], MassInertiaUpdateMode.Preserve);
            c.AttachedBody.Colliders.Remove(c);
        }
        c.Shapes.Clear();
        c.AttachedBody = null;
        _solid.Forget(c);
        _triggers.Forget(c);
        _rebuild.Remove(c);
    }

    private void RebuildPending()
    {
        for (int i = _rebuild.Count - 1; i >= 0; i--)
        {
            var c = _rebuild[i];
            _rebuild.RemoveAt(i);
            if (c.World != this) continue;
            var rb = c.AttachedBody;
            DetachCollider(c);
            if (rb != null) { AttachCollider(c, rb); rb.ApplyMass(); } else AttachFixed(c);
        }
    }

    private void ApplyDeferred()
    {
        for (int i = 0; i < _deferred.Count; i++)
        {
            var (item, add) = _deferred[i];
            bool active = item.Object.ActiveInHierarchy;
            switch (item)
            {
                case RigidBody rb when add: if (active) AddBody(rb); break;
                case RigidBody rb: RemoveBody(rb); break;
                case Collider c when add: if (active) AddCollider(c); break;
                case Collider c: RemoveCollider(c); break;
            }
        }
        _deferred.Clear();
    }

    // ---- transform sync ----

    /// <summary>Changes whenever the object's or any ancestor's local pose changes (versions only grow).</summary>
    internal static long PoseStampOf(SceneObject o)
    {
        long s = 0;
        for (var x = o; x != null; x = x.Parent) s += x.Transform.Version;
        return s;
    }

    private void PushTransforms(float dt)
    {
        // Only fixed colliders below a moved object: a level's props are never polled.
        var moved = Scene.WatchedMoves;
        for (int i = 0; i < moved.Count; i++)
        {
            moved[i].PoseQueued = false;
            PushFixedBelow(moved[i]);
        }
        moved.Clear();
        if (_rebuild.Count > 0) RebuildPending();
        for (int i = 0; i < _bodies.Count; i++)
        {
            var rb = _bodies[i];
            if (PoseStampOf(rb.Object) != rb.PoseStamp) PushPose(rb);
            rb.PrepareKinematicMove(dt);
        }
    }

    private void PushFixedBelow(SceneObject o)
    {
        if (o.PoseWatchers <= 0) return;
        var components = o.ComponentList;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is not Collider c || c.World != this || c.StaticBody == null) continue;
            var t = c.Transform;
            if (t.LossyScale != c.BuiltScale) { ColliderGeometryChanged(c); continue; }
            c.StaticBody.Position = t.Position.ToJ();
            c.StaticBody.Orientation = t.Rotation.ToJ();
            if (c.IsTrigger) _fixedTriggerMoved = true;
        }
        var children = o.ChildList;
        for (int i = 0; i < children.Count; i++) PushFixedBelow(children[i]);
    }

    private void PrepareVelocities(float dt)
    {
        var g = _world.Gravity;
        float sub = dt / _world.SubstepCount;
        for (int i = 0; i < _bodies.Count; i++) _bodies[i].PrepareStepVelocity(g, sub);
    }

    private void WriteBack()
    {
        for (int i = 0; i < _bodies.Count; i++)
        {
            var rb = _bodies[i];
            var b = rb.Body!;
            if (!b.IsActive) continue;
            var rot = b.Orientation.ToN();
            var pos = b.Position.ToN() - Vector3.Transform(rb.CenterOfMass, rot);
            rb.Transform.SetPositionAndRotation(pos, rot);
            rb.PoseStamp = PoseStampOf(rb.Object);
        }
    }
}
