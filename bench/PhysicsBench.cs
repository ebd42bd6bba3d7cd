using System.Diagnostics;
using System.Numerics;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using Kerbline.Platform.Core;
using Kerbline.Platform.Hosts;
using Kerbline.Platform.Physics;
using Kerbline.Platform.Vehicle;
using Kerbline.Scenes.Tunings;

namespace Kerbline.Bench;

/// <summary>
/// Physics steps per wall second and bytes allocated per step for one driven car circling on a
/// level-sized fixed world (a ground, box props under one course root, 30 trigger volumes on its path),
/// through our physics layer and vehicle controller; and the same world stepped by bare Jitter2 with a
/// minimal four-ray spring car, so the ratio shows what the layer costs. Both worlds are built and warmed
/// up first, then timed in alternating blocks, so neither pays for the other's JIT or a burst of load.
/// "driven" shows that both cars really move through the timed steps.
/// </summary>
public static class PhysicsBench
{
    private const int Volumes = 30;
    private const float CircleRadius = 35;
    private const int Warmup = 3000;
    private const int Block = 2000;
    private const int Blocks = 12;

    public static void Run(BenchReport report)
    {
        foreach (int props in new[] { 300, 1200 }) Measure(report, props);
    }

    private static void Measure(BenchReport report, int props)
    {
        var layer = new LayerRig(props);
        var bare = new BareRig(props);
        // Twice, with a pause between, so the background JIT has put in its optimised code before timing.
        for (int round = 0; round < 2; round++)
        {
            for (int i = 0; i < Warmup; i++) { layer.Step(); bare.Step(); }
            Thread.Sleep(300);
        }
        var ratios = new double[Blocks];
        double layerSeconds = 0, bareSeconds = 0;
        long bytes = 0;
        int enters = layer.Enters;
        float layerFrom = layer.Travelled, bareFrom = bare.Travelled;
        for (int b = 0; b < Blocks; b++)
        {
            // Alternate which world goes first, so a slow stretch of the machine falls on both.
            double l, r;
            if (b % 2 == 0) { l = TimeBlock(layer, ref bytes); r = TimeBlock(bare); }
            else { r = TimeBlock(bare); l = TimeBlock(layer, ref bytes); }
            layerSeconds += l;
            bareSeconds += r;
            ratios[b] = l / r;
        }
        Array.Sort(ratios);
        int steps = Block * Blocks;
        string n = $"physics.p{props}";
        report.Figure($"{n}.layer.steps", steps / layerSeconds, "steps/s");
        report.Figure($"{n}.layer.alloc", (double)bytes / steps, "bytes/step");
        report.Figure($"{n}.layer.trigger_enters", layer.Enters - enters, "count");
        report.Figure($"{n}.layer.driven", layer.Travelled - layerFrom, "m");
        report.Figure($"{n}.bare.steps", steps / bareSeconds, "steps/s");
        report.Figure($"{n}.bare.driven", bare.Travelled - bareFrom, "m");
        report.Figure($"{n}.layer_cost", layerSeconds / bareSeconds, "x bare");
        report.Figure($"{n}.layer_cost.block_min", ratios[0], "x bare");
        report.Figure($"{n}.layer_cost.block_median", ratios[Blocks / 2], "x bare");
        report.Figure($"{n}.layer_cost.block_max", ratios[^1], "x bare");
    }

    private static double TimeBlock(LayerRig rig, ref long bytes)
    {
        long before = GC.GetAllocatedBytesForCurrentThread();
        long t0 = Stopwatch.GetTimestamp();
        for (int i = 0; i < Block; i++) rig.Step();
        double s = Stopwatch.GetElapsedTime(t0).TotalSeconds;
        bytes += GC.GetAllocatedBytesForCurrentThread() - before;
        return s;
    }

    private static double TimeBlock(BareRig rig)
    {
        long t0 = Stopwatch.GetTimestamp();
        for (int i = 0; i < Block; i++) rig.Step();
        return Stopwatch.GetElapsedTime(t0).TotalSeconds;
    }

    private static IEnumerable<(Vector3 Pos, Vector3 Size)> PropLayout(int props)
    {
        var rnd = new Random(7);
        for (int i = 0; i < props; i++)
        {
            float a = i * MathF.Tau / props;
            float r = 70 + (float)rnd.NextDouble() * 120;
            var size = new Vector3(1 + (float)rnd.NextDouble() * 3, 1 + (float)rnd.NextDouble() * 2, 1 + (float)rnd.NextDouble() * 3);
            yield return (new Vector3(MathF.Cos(a) * r, size.Y * 0.5f, MathF.Sin(a) * r), size);
        }
    }

    private static IEnumerable<Vector3> VolumeLayout()
    {
        for (int i = 0; i < Volumes; i++)
        {
            float a = i * MathF.Tau / Volumes;
            yield return new Vector3(MathF.Cos(a) * CircleRadius, 1.5f, MathF.Sin(a) * CircleRadius);
        }
    }

    private sealed class EnterCounter : Behaviour
    {
        public int Enters;
        protected override void OnTriggerEnter(SceneObject other) => Enters++;
    }

    /// <summary>The world through our layer: scene objects, colliders and the vehicle controller.</summary>
    private sealed class LayerRig
    {
        private readonly PhysicsWorld _world;
        private readonly VehicleController _car;
        private readonly EnterCounter _counter;
        private Vector3 _last;

        public LayerRig(int props)
        {
            VehicleController? car = null;
            EnterCounter? counter = null;
            var catalog = new SceneCatalog(new[]
            {
                new SceneDefinition("bench", 0, s =>
                {
                    // As a course is built: its pieces under one root.
                    var root = s.CreateObject("Course");
                    var g = s.CreateObject("Ground", root);
                    g.Transform.Position = new Vector3(0, -0.5f, 0);
                    g.AddComponent<BoxCollider>().Size = new Vector3(500, 1, 500);
                    foreach (var (pos, size) in PropLayout(props))
                    {
                        var p = s.CreateObject("Prop", root);
                        p.Transform.Position = pos;
                        p.AddComponent<BoxCollider>().Size = size;
                    }
                    foreach (var pos in VolumeLayout())
                    {
                        var v = s.CreateObject("Checkpoint", root);
                        v.Tag = "CheckPoint";
                        v.Transform.Position = pos;
                        var c = v.AddComponent<BoxCollider>();
                        c.Size = new Vector3(6, 3, 6);
                        c.IsTrigger = true;
                    }
                    var o = s.CreateObject("Car");
                    o.Transform.Position = new Vector3(CircleRadius, 0.05f, 0);
                    car = VehicleController.AddTo(o, CarTunings.Sedan);
                    counter = o.AddComponent<EnterCounter>();
                }),
            });
            var host = new HeadlessHost(catalog, new HeadlessOptions()).Start();
            host.RunFrames(2);
            _world = PhysicsWorld.For(host.ActiveScene!);
            _car = car!;
            _counter = counter!;
            _last = _car.Transform.Position;
        }

        public int Enters => _counter.Enters;
        public float Travelled { get; private set; }

        public void Step()
        {
            SteerOnCircle(_car);
            _world.Step(GameTime.FixedStep);
            var p = _car.Transform.Position;
            Travelled += Vector3.Distance(p, _last);
            _last = p;
        }
    }

    /// <summary>Steers towards a point a little ahead on the circle, as a driver would.</summary>
    private static void SteerOnCircle(VehicleController car)
    {
        var p = car.Transform.Position;
        float a = MathF.Atan2(p.Z, p.X) + 0.3f;
        var to = new Vector3(MathF.Cos(a) * CircleRadius, 0, MathF.Sin(a) * CircleRadius) - p;
        to.Y = 0;
        if (to.LengthSquared() < 1e-4f) return;
        car.Steer = Math.Clamp(Vector3.Dot(Vector3.Normalize(to), car.Transform.Right) * 3, -1, 1);
        car.Throttle = car.Speed < 45 ? 0.5f : 0;
    }

    private sealed class SkipTriggers : IBroadPhaseFilter
    {
        public HashSet<IDynamicTreeProxy> Triggers { get; } = new(ReferenceEqualityComparer.Instance);
        public bool Filter(IDynamicTreeProxy a, IDynamicTreeProxy b) => !Triggers.Contains(a) && !Triggers.Contains(b);
    }

    /// <summary>
    /// The same bodies in a bare Jitter2 world, and a minimal raycast car: springs and dampers, a forward
    /// push, sideways grip and a yaw that keeps it circling. Its rays skip its own chassis and the
    /// triggers, as the layer's wheels do.
    /// </summary>
    private sealed class BareRig
    {
        private readonly World _world = new() { SubstepCount = 2 };
        private readonly SkipTriggers _filter = new();
        private readonly Jitter2.Dynamics.RigidBody _car;
        private readonly JVector[] _anchors = new JVector[4];
        private readonly DynamicTree.RayCastFilterPre _rayPre;
        private readonly float _rayLen, _k, _c;
        private JVector _last;

        public BareRig(int props)
        {
            _world.BroadPhaseFilter = _filter;
            _rayPre = RayPre;
            var ground = _world.CreateRigidBody();
            ground.AddShape(new BoxShape(500, 1, 500));
            ground.Position = new JVector(0, -0.5f, 0);
            ground.MotionType = MotionType.Static;
            foreach (var (pos, size) in PropLayout(props))
            {
                var b = _world.CreateRigidBody();
                b.AddShape(new BoxShape(size.X, size.Y, size.Z));
                b.Position = new JVector(pos.X, pos.Y, pos.Z);
                b.MotionType = MotionType.Static;
            }
            foreach (var pos in VolumeLayout())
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
            _car.Position = new JVector(CircleRadius, t.CenterOfMassHeight + 0.05f, 0);
            _k = t.Mass * 0.25f * MathF.Pow(2 * MathF.PI * t.SpringFrequency, 2);
            _c = 2 * t.DampingRatio * MathF.Sqrt(_k * t.Mass * 0.25f);
            for (int i = 0; i < 4; i++) { var a = t.WheelAnchor(i); _anchors[i] = new JVector(a.X, a.Y - t.CenterOfMassHeight, a.Z); }
            _rayLen = t.SuspensionTravel + t.WheelRadius;
            _last = _car.Position;
        }

        public float Travelled { get; private set; }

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
            // A left turn (towards -X from +Z), the way the layer's car circles.
            car.AngularVelocity = new JVector(car.AngularVelocity.X, -JVector.Dot(car.Velocity, fwd) / CircleRadius, car.AngularVelocity.Z);
            _world.Step(GameTime.FixedStep, false);
            Travelled += (car.Position - _last).Length();
            _last = car.Position;
        }
    }
}
