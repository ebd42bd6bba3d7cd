using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using Kerbline.Platform.Core;
using Kerbline.Tunings;

namespace Kerbline.Bench;

/// <summary>
/// The synthetic level's bodies in a bare Jitter2 world set up as the game's (the same solver mode, substeps
/// and sleeping), and a minimal raycast car: springs and dampers, a forward push, sideways grip and a yaw
/// that steers it round the circle. Its rays skip its own chassis and the triggers, as the layer's wheels do, and
/// after each step the triggers are searched as the game's world searches them.
/// </summary>
internal sealed class BareLevelRig
{
    private readonly World _world = new() { SubstepCount = 2, AllowDeactivation = true, SolveMode = SolveMode.Deterministic };
    private readonly BareTriggerSearch _search;
    private readonly SkipTriggers _filter = new();
    private readonly Jitter2.Dynamics.RigidBody _car;
    private readonly JVector[] _anchors = new JVector[4];
    private readonly DynamicTree.RayCastFilterPre _rayPre;
    private readonly float _rayLen, _k, _c;
    private JVector _last;

    public BareLevelRig(int props)
    {
        _world.BroadPhaseFilter = _filter;
        _search = new BareTriggerSearch(_filter.Triggers);
        _rayPre = RayPre;
        var ground = _world.CreateRigidBody();
        ground.AddShape(new BoxShape(500, 1, 500));
        ground.Position = new JVector(0, -0.5f, 0);
        ground.MotionType = MotionType.Static;
        foreach (var (pos, size) in SyntheticLevel.PropLayout(props))
        {
            var b = _world.CreateRigidBody();
            b.AddShape(new BoxShape(size.X, size.Y, size.Z));
            b.Position = new JVector(pos.X, pos.Y, pos.Z);
            b.MotionType = MotionType.Static;
        }
        foreach (var pos in SyntheticLevel.VolumeLayout())
        {
            var b = _world.CreateRigidBody();
            var shape = new BoxShape(6, 3, 6);
            b.AddShape(shape);
            _filter.Triggers.Add(shape);
            b.Position = new JVector(pos.X, pos.Y, pos.Z);
            b.MotionType = MotionType.Static;
        }
        var t = CarTunings.Sedan;
        _car = _world.CreateRigidBody();
        _car.AddShape(new TransformedShape(new BoxShape(t.BodySize.X, t.BodySize.Y, t.BodySize.Z),
            new JVector(0, t.GroundClearance + t.BodySize.Y * 0.5f - t.CenterOfMassHeight, 0)), MassInertiaUpdateMode.Preserve);
        _car.SetMassInertia(new JSymmetricMatrix(2000, 0, 0, 2800, 0, 800), t.Mass, false);
        _car.Position = new JVector(SyntheticLevel.CircleRadius, t.CenterOfMassHeight + 0.05f, 0);
        _k = t.Mass * 0.25f * MathF.Pow(2 * MathF.PI * t.SpringFrequency, 2);
        _c = 2 * t.DampingRatio * MathF.Sqrt(_k * t.Mass * 0.25f);
        for (int i = 0; i < 4; i++) { var a = t.WheelAnchor(i); _anchors[i] = new JVector(a.X, a.Y - t.CenterOfMassHeight, a.Z); }
        _rayLen = t.SuspensionTravel + t.WheelRadius;
        _last = _car.Position;
    }

    public float Travelled { get; private set; }

    /// <summary>Trigger volumes the car has entered.</summary>
    public int Enters => _search.Enters;

    private bool RayPre(IDynamicTreeProxy proxy) =>
        proxy is RigidBodyShape s && s.RigidBody != _car && !_filter.Triggers.Contains(proxy);

    public void Step()
    {
        var car = _car;
        var q = car.Orientation;
        var up = JVector.Transform(new JVector(0, 1, 0), q);
        var fwd = JVector.Transform(JVector.UnitZ, q);
        var left = JVector.Transform(JVector.UnitX, q);
        for (int i = 0; i < 4; i++)
        {
            var p = car.Position + JVector.Transform(_anchors[i], q);
            if (!_world.DynamicTree.RayCast(p, -up, _rayLen, _rayPre, null, out _, out _, out float lambda)) continue;
            var contact = p - up * lambda;
            var rel = contact - car.Position;
            var v = car.Velocity + JVector.Cross(car.AngularVelocity, rel);
            float x = _rayLen - lambda;
            float f = MathF.Max(0, _k * x - _c * JVector.Dot(v, up));
            var force = up * f + fwd * (1800 - 60 * JVector.Dot(v, fwd)) - left * (350 * 50 * 0.5f * JVector.Dot(v, left));
            car.AddForce(force, contact, true);
        }
        // Round the circle as the layer's car is steered: towards a point a little ahead on it, so the car
        // keeps to its lane between the props.
        float at = MathF.Atan2(car.Position.Z, car.Position.X) + 0.3f;
        var to = new JVector(MathF.Cos(at) * SyntheticLevel.CircleRadius - car.Position.X, 0, MathF.Sin(at) * SyntheticLevel.CircleRadius - car.Position.Z);
        var flat = new JVector(fwd.X, 0, fwd.Z);
        float err = MathF.Atan2(JVector.Cross(flat, to).Y, JVector.Dot(flat, to));
        float speed = JVector.Dot(car.Velocity, fwd);
        float rate = Math.Clamp(err * 2.5f, -1.5f, 1.5f) * Math.Clamp(MathF.Abs(speed) / 4, 0, 1);
        car.AngularVelocity = new JVector(car.AngularVelocity.X, rate, car.AngularVelocity.Z);
        _world.Step(GameTime.FixedStep, false);
        _search.Search(_world);
        Travelled += (car.Position - _last).Length();
        _last = car.Position;
    }

    private sealed class SkipTriggers : IBroadPhaseFilter
    {
        /// <summary>
        /// Compared by reference, so a shape counts as a trigger only if that very object was
        /// added.
        /// </summary>
        public HashSet<IDynamicTreeProxy> Triggers { get; } = new(ReferenceEqualityComparer.Instance);
        public bool Filter(IDynamicTreeProxy a, IDynamicTreeProxy b) => !Triggers.Contains(a) && !Triggers.Contains(b);
    }
}
