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
/// level-sized fixed world (a ground, 300 box props, 30 trigger volumes on its path), through our
/// physics layer and vehicle controller; and the same world stepped by bare Jitter2 with a minimal
/// four-ray spring car, so the ratio shows what the layer costs.
/// </summary>
public static class PhysicsBench
{
    private const int Props = 300;
    private const int Volumes = 30;
    private const float CircleRadius = 35;
    private const int Steps = 40_000;

    public static void Run(BenchReport report)
    {
        double layer = MeasureLayer(out double alloc, out int enters);
        double bare = MeasureBare();
        report.Figure("physics.layer.steps", layer, "steps/s");
        report.Figure("physics.layer.alloc", alloc, "bytes/step");
        report.Figure("physics.layer.trigger_enters", enters, "count");
        report.Figure("physics.bare.steps", bare, "steps/s");
        report.Figure("physics.layer_cost", bare / layer, "x bare");
    }

    private static IEnumerable<(Vector3 Pos, Vector3 Size)> PropLayout()
    {
        var rnd = new Random(7);
        for (int i = 0; i < Props; i++)
        {
            float a = i * MathF.Tau / Props;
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

    private static double MeasureLayer(out double allocPerStep, out int enters)
    {
        VehicleController? car = null;
        EnterCounter? counter = null;
        var catalog = new SceneCatalog(new[]
        {
            new SceneDefinition("bench", 0, s =>
            {
                var g = s.CreateObject("Ground");
                g.Transform.Position = new Vector3(0, -0.5f, 0);
                g.AddComponent<BoxCollider>().Size = new Vector3(500, 1, 500);
                foreach (var (pos, size) in PropLayout())
                {
                    var p = s.CreateObject("Prop");
                    p.Transform.Position = pos;
                    p.AddComponent<BoxCollider>().Size = size;
                }
                foreach (var pos in VolumeLayout())
                {
                    var v = s.CreateObject("Checkpoint");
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
        var world = PhysicsWorld.For(host.ActiveScene!);
        car!.Throttle = 0.35f;
        for (int i = 0; i < 3000; i++) { SteerOnCircle(car); world.Step(GameTime.FixedStep); } // warm up: JIT, pools, steady circle
        int before = counter!.Enters;
        long bytes = GC.GetAllocatedBytesForCurrentThread();
        var sw = Stopwatch.StartNew();
        for (int i = 0; i < Steps; i++) { SteerOnCircle(car); world.Step(GameTime.FixedStep); }
        sw.Stop();
        allocPerStep = (double)(GC.GetAllocatedBytesForCurrentThread() - bytes) / Steps;
        enters = counter.Enters - before;
        return Steps / sw.Elapsed.TotalSeconds;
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

    private sealed class SkipStatics : IBroadPhaseFilter
    {
        public HashSet<IDynamicTreeProxy> Triggers { get; } = new(ReferenceEqualityComparer.Instance);
        public bool Filter(IDynamicTreeProxy a, IDynamicTreeProxy b) => !Triggers.Contains(a) && !Triggers.Contains(b);
    }

    private static double MeasureBare()
    {
        var world = new World { SubstepCount = 2 };
        var filter = new SkipStatics();
        world.BroadPhaseFilter = filter;
        var ground = world.CreateRigidBody();
        ground.AddShape(new BoxShape(500, 1, 500));
        ground.Position = new JVector(0, -0.5f, 0);
        ground.MotionType = MotionType.Static;
        foreach (var (pos, size) in PropLayout())
        {
            var b = world.CreateRigidBody();
            b.AddShape(new BoxShape(size.X, size.Y, size.Z));
            b.Position = new JVector(pos.X, pos.Y, pos.Z);
            b.MotionType = MotionType.Static;
        }
        foreach (var pos in VolumeLayout())
        {
            var b = world.CreateRigidBody();
            var shape = new BoxShape(6, 3, 6);
            b.AddShape(shape);
            filter.Triggers.Add(shape);
            b.Position = new JVector(pos.X, pos.Y, pos.Z);
            b.MotionType = MotionType.Static;
        }
        var t = CarTunings.Sedan;
        var car = world.CreateRigidBody();
        car.AddShape(new TransformedShape(new BoxShape(t.BodySize.X, t.BodySize.Y, t.BodySize.Z),
            new JVector(0, t.GroundClearance + t.BodySize.Y * 0.5f - t.CenterOfMassHeight, 0)), MassInertiaUpdateMode.Preserve);
        car.SetMassInertia(new JSymmetricMatrix(2000, 0, 0, 2800, 0, 800), t.Mass, false);
        car.Position = new JVector(CircleRadius, t.CenterOfMassHeight + 0.05f, 0);
        float k = t.Mass * 0.25f * MathF.Pow(2 * MathF.PI * t.SpringFrequency, 2);
        float c = 2 * t.DampingRatio * MathF.Sqrt(k * t.Mass * 0.25f);
        var anchors = new JVector[4];
        for (int i = 0; i < 4; i++) { var a = t.WheelAnchor(i); anchors[i] = new JVector(a.X, a.Y - t.CenterOfMassHeight, a.Z); }
        float rayLen = t.SuspensionTravel + t.WheelRadius;
        for (int i = 0; i < 3000; i++) BareStep(world, car, anchors, rayLen, k, c);
        var sw = Stopwatch.StartNew();
        for (int i = 0; i < Steps; i++) BareStep(world, car, anchors, rayLen, k, c);
        sw.Stop();
        return Steps / sw.Elapsed.TotalSeconds;
    }

    // A minimal raycast car: springs and dampers, a forward push, sideways grip and a yaw that keeps it circling.
    private static void BareStep(World world, Jitter2.Dynamics.RigidBody car, JVector[] anchors, float rayLen, float k, float c)
    {
        var q = car.Orientation;
        var up = JVector.Transform(new JVector(0, 1, 0), q);
        var fwd = JVector.Transform(JVector.UnitZ, q);
        var left = JVector.Transform(JVector.UnitX, q);
        for (int i = 0; i < 4; i++)
        {
            var p = car.Position + JVector.Transform(anchors[i], q);
            if (!world.DynamicTree.RayCast(p, -up, rayLen, null, null, out var proxy, out _, out float lambda)) continue;
            if (proxy is RigidBodyShape s && s.RigidBody == car) continue;
            var contact = p - up * lambda;
            var rel = contact - car.Position;
            var v = car.Velocity + JVector.Cross(car.AngularVelocity, rel);
            float x = rayLen - lambda;
            float f = MathF.Max(0, k * x - c * JVector.Dot(v, up));
            var force = up * f + fwd * (1800 - 60 * JVector.Dot(v, fwd)) - left * (350 * 50 * 0.5f * JVector.Dot(v, left));
            car.AddForce(force, contact, true);
        }
        car.AngularVelocity = new JVector(car.AngularVelocity.X, JVector.Dot(car.Velocity, fwd) / CircleRadius, car.AngularVelocity.Z);
        world.Step(GameTime.FixedStep, false);
    }
}
