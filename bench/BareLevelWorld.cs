using System.Numerics;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using Kerbline.Platform.Core;
using Kerbline.Platform.Physics;
using Kerbline.Platform.Vehicle;

namespace Kerbline.Bench;

/// <summary>
/// A real level's physics in a bare Jitter2 world with no game code: every fixed collider and trigger of the
/// layer's world rebuilt as a static body at its pose, and a minimal four-ray spring car of the same size and
/// mass that chases the path the game's car drove (fixed colliders the rules move or switch off are left out) (a point a little ahead on it, at the speed the game's car had
/// there). Its rays skip its own chassis and the triggers, as the layer's wheels do.
/// </summary>
internal sealed class BareLevelWorld
{
    private readonly World _world = new() { SubstepCount = 2, AllowDeactivation = true, SolveMode = SolveMode.Deterministic };
    private readonly BareTriggerSearch _search;
    private readonly SkipTriggers _filter = new();
    private readonly Jitter2.Dynamics.RigidBody _car;
    private readonly JVector[] _anchors = new JVector[4];
    private readonly DynamicTree.RayCastFilterPre _rayPre;
    private readonly float _rayLen, _k, _c, _mass, _drive, _comHeight;
    private readonly Vector3[] _path;
    private readonly float[] _speeds;
    private readonly Vector3 _startPos;
    private readonly Quaternion _startRot;
    private readonly List<(Jitter2.Dynamics.RigidBody Body, int Track)> _movers = new();
    private readonly BodyTrack[] _tracks;
    private int _cursor, _tick, _stuck;
    private JVector _last;

    /// <summary>Poses and velocities of the level's other bodies (traffic, walkers, aeroplanes, loose props), step by step.</summary>
    public sealed class BodyTrack
    {
        public readonly List<(JVector P, JQuaternion Q, JVector V, JVector W)> Steps = new();
    }

    /// <summary>Records every body of the layer's world but the player's car after each step, in the world's order.</summary>
    public static BodyTrack[] Tracks(PhysicsWorld layer, VehicleController car)
    {
        var list = new List<BodyTrack>();
        foreach (var rb in layer.Bodies) if (rb != car.Body) list.Add(new BodyTrack());
        return list.ToArray();
    }

    public static void Record(PhysicsWorld layer, VehicleController car, BodyTrack[] tracks)
    {
        int k = 0;
        foreach (var rb in layer.Bodies)
        {
            if (rb == car.Body || rb.Body == null) continue;
            if (k >= tracks.Length) break;
            var b = rb.Body;
            tracks[k++].Steps.Add((b.Position, b.Orientation, b.Velocity, b.AngularVelocity));
        }
    }

    public BareLevelWorld(PhysicsWorld layer, VehicleController car, Vector3[] path, float[] speeds, BodyTrack[] tracks, HashSet<int> leaveOut)
    {
        _tracks = tracks;
        _world.BroadPhaseFilter = _filter;
        _search = new BareTriggerSearch(_filter.Triggers);
        _rayPre = RayPre;
        var shapes = new List<RigidBodyShape>();
        var fixedList = layer.FixedColliders;
        for (int fi = 0; fi < fixedList.Count; fi++)
        {
            var c = fixedList[fi];
            if (!c.CollisionEnabled) continue;
            if (leaveOut.Contains(fi)) { LeftOut++; continue; }
            shapes.Clear();
            c.BuildShapes(c.BuiltScale, Vector3.Zero, Quaternion.Identity, shapes);
            if (shapes.Count == 0) continue;
            var b = _world.CreateRigidBody();
            foreach (var s in shapes)
            {
                b.AddShape(s, MassInertiaUpdateMode.Preserve);
                if (c.IsTrigger) _filter.Triggers.Add(s);
            }
            b.Position = ToJ(c.Transform.Position);
            b.Orientation = ToJ(c.Transform.Rotation);
            b.MotionType = MotionType.Static;
            b.Friction = 0.8f;
            Statics++;
            if (c.IsTrigger) Triggers++;
        }
        // The other bodies, with the shapes of their colliders where the layer puts them; kinematic ones replay their recorded motion.
        int track = 0;
        foreach (var rb in layer.Bodies)
        {
            if (rb == car.Body || rb.Body == null) continue;
            var bt = rb.Transform;
            var invRot = Quaternion.Inverse(bt.Rotation);
            var b = _world.CreateRigidBody();
            int n = 0;
            foreach (var c in rb.Colliders)
            {
                shapes.Clear();
                var relPos = Vector3.Transform(c.Transform.Position - bt.Position, invRot) - rb.CenterOfMass;
                var relRot = Quaternion.Normalize(invRot * c.Transform.Rotation);
                c.BuildShapes(c.BuiltScale, relPos, relRot, shapes);
                foreach (var s in shapes) { b.AddShape(s, MassInertiaUpdateMode.Preserve); n++; if (c.IsTrigger) _filter.Triggers.Add(s); }
            }
            b.Position = rb.Body.Position;
            b.Orientation = rb.Body.Orientation;
            if (n > 0 && !rb.IsKinematic) b.SetMassInertia(rb.Mass);
            b.MotionType = rb.IsKinematic ? MotionType.Kinematic : MotionType.Dynamic;
            b.AffectedByGravity = rb.UseGravity;
            b.DeactivationTime = TimeSpan.FromSeconds(1);
            if (rb.IsKinematic && track < tracks.Length) _movers.Add((b, track));
            track++;
            Others++;
        }
        var t = car.Tuning;
        _mass = t.Mass;
        _car = _world.CreateRigidBody();
        _car.AddShape(new TransformedShape(new BoxShape(t.BodySize.X, t.BodySize.Y, t.BodySize.Z),
            new JVector(0, t.GroundClearance + t.BodySize.Y * 0.5f - t.CenterOfMassHeight, 0)), MassInertiaUpdateMode.Preserve);
        _car.SetMassInertia(new JSymmetricMatrix(2000, 0, 0, 2800, 0, 800), t.Mass, false);
        _k = t.Mass * 0.25f * MathF.Pow(2 * MathF.PI * t.SpringFrequency, 2);
        _c = 2 * t.DampingRatio * MathF.Sqrt(_k * t.Mass * 0.25f);
        _drive = t.Mass * 4; // up to about 0.4 g of push
        for (int i = 0; i < 4; i++) { var a = t.WheelAnchor(i); _anchors[i] = new JVector(a.X, a.Y - t.CenterOfMassHeight, a.Z); }
        _rayLen = t.SuspensionTravel + t.WheelRadius;
        _comHeight = t.CenterOfMassHeight;
        _path = path;
        _speeds = speeds;
        _startPos = path.Length > 0 ? path[0] : car.Transform.Position;
        var dir = path.Length > 10 ? path[10] - path[0] : Vector3.UnitZ;
        dir.Y = 0;
        float yaw = dir.LengthSquared() > 1e-4f ? MathF.Atan2(dir.X, dir.Z) : 0;
        _startRot = Quaternion.CreateFromAxisAngle(Axes.Up, yaw);
        Restart();
    }

    public int Statics { get; }
    public int Others { get; }
    public int LeftOut { get; }
    public int Triggers { get; }

    /// <summary>Trigger volumes entered by the bodies, found by the same kind of search the game's world makes.</summary>
    public int Enters => _search.Enters;
    public float Travelled { get; private set; }
    public int Restarts { get; private set; }
    public int SetDowns { get; private set; }

    /// <summary>Back to the start of the path, standing still (when the chase comes to its end).</summary>
    public void Restart()
    {
        _car.Position = ToJ(_startPos + new Vector3(0, _comHeight + 0.05f, 0)); // the body's place is its centre of mass
        _car.Orientation = ToJ(_startRot);
        _car.Velocity = JVector.Zero;
        _car.AngularVelocity = JVector.Zero;
        _cursor = 0;
        _tick = 0;
        _last = _car.Position;
        Restarts++;
    }

    private bool RayPre(IDynamicTreeProxy proxy) =>
        proxy is RigidBodyShape s && s.RigidBody != _car && !_filter.Triggers.Contains(proxy);

    public void Step()
    {
        var car = _car;
        var pos = car.Position;
        var np = new Vector3(pos.X, pos.Y, pos.Z);
        // Chase: the nearest path point ahead of the last one, then a target some metres further on.
        while (_cursor + 1 < _path.Length && Vector3.DistanceSquared(_path[_cursor + 1], np) <= Vector3.DistanceSquared(_path[_cursor], np)) _cursor++;
        if (_cursor + 1 >= _path.Length) { Restart(); return; }
        int target = Math.Min(_path.Length - 1, _cursor + 25);
        // The speed the game's car had a second further on (it stood still at first), and never a crawl.
        float wanted = _speeds.Length > 0 ? MathF.Max(3, _speeds[Math.Min(_speeds.Length - 1, _cursor + 50)]) : 10;

        // Stuck for two seconds (its rays and push are simpler than the game's car): set down ten metres on.
        if (car.Velocity.Length() < 0.5f) _stuck++; else _stuck = 0;
        if (_stuck > 100)
        {
            _stuck = 0;
            int on = _cursor;
            while (on + 1 < _path.Length && Vector3.Distance(_path[on], _path[_cursor]) < 10) on++;
            if (on + 1 >= _path.Length) { Restart(); return; }
            var d = _path[Math.Min(_path.Length - 1, on + 10)] - _path[on];
            d.Y = 0;
            car.Position = ToJ(_path[on] + new Vector3(0, _comHeight + 0.05f, 0));
            if (d.LengthSquared() > 1e-4f) car.Orientation = ToJ(Quaternion.CreateFromAxisAngle(Axes.Up, MathF.Atan2(d.X, d.Z)));
            car.Velocity = JVector.Zero;
            car.AngularVelocity = JVector.Zero;
            _cursor = on;
            _last = car.Position;
            SetDowns++;
            return;
        }
        var q = car.Orientation;
        var up = JVector.Transform(new JVector(0, 1, 0), q);
        var fwd = JVector.Transform(JVector.UnitZ, q);
        var left = JVector.Transform(JVector.UnitX, q);
        float speed = JVector.Dot(car.Velocity, fwd);
        float push = Math.Clamp((wanted - speed) * _mass, -_drive, _drive) * 0.25f;
        for (int i = 0; i < 4; i++)
        {
            var p = car.Position + JVector.Transform(_anchors[i], q);
            if (!_world.DynamicTree.RayCast(p, -up, _rayLen, _rayPre, null, out _, out _, out float lambda)) continue;
            var contact = p - up * lambda;
            var rel = contact - car.Position;
            var v = car.Velocity + JVector.Cross(car.AngularVelocity, rel);
            float x = _rayLen - lambda;
            float f = MathF.Max(0, _k * x - _c * JVector.Dot(v, up));
            var force = up * f + fwd * push - left * (_mass * 0.25f * 25f * JVector.Dot(v, left));
            car.AddForce(force, contact, true);
        }
        // Turn towards the target as a steered car would: a yaw rate from the heading error.
        var to = _path[target] - np;
        var f2 = new Vector3(fwd.X, 0, fwd.Z);
        float err = MathF.Atan2(Vector3.Cross(f2, new Vector3(to.X, 0, to.Z)).Y, Vector3.Dot(f2, new Vector3(to.X, 0, to.Z)));
        float rate = Math.Clamp(err * 2.5f, -1.5f, 1.5f) * Math.Clamp(MathF.Abs(speed) / 4, 0, 1);
        car.AngularVelocity = new JVector(car.AngularVelocity.X, rate, car.AngularVelocity.Z);
        for (int i = 0; i < _movers.Count; i++)
        {
            var (b, k) = _movers[i];
            var steps = _tracks[k].Steps;
            if (steps.Count == 0) continue;
            var (tp, tq, tv, tw) = steps[Math.Min(_tick, steps.Count - 1)];
            b.Position = tp;
            b.Orientation = tq;
            b.Velocity = tv;
            b.AngularVelocity = tw;
        }
        _tick++;
        _world.Step(GameTime.FixedStep, false);
        _search.Search(_world);
        Travelled += (car.Position - _last).Length();
        _last = car.Position;
    }

    private static JVector ToJ(Vector3 v) => new(v.X, v.Y, v.Z);
    private static JQuaternion ToJ(Quaternion q) => new(q.X, q.Y, q.Z, q.W);

    private sealed class SkipTriggers : IBroadPhaseFilter
    {
        public HashSet<IDynamicTreeProxy> Triggers { get; } = new(ReferenceEqualityComparer.Instance);
        public bool Filter(IDynamicTreeProxy a, IDynamicTreeProxy b) => !Triggers.Contains(a) && !Triggers.Contains(b);
    }
}
