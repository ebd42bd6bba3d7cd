/*
 * Builds a bench scene in a headless host and drives a car round a circle in it, counting metres
 * driven and triggers entered. The constructor registers a scene whose callback creates the
 * ground, props, checkpoints and car, starts the host, runs two frames and then takes hold of the
 * world and car. From there the car is driven in one of two ways: Step steers and advances the
 * physics alone, while RunFrames runs the whole loop and relies on the CircleDriver, added only
 * with the interface, to steer. Each way keeps its own last position and sum, and Travelled adds
 * the two sums, so keep to one way per rig or the same movement can be counted twice.
 */
using System.Numerics;
using Kerbline.Platform.Core;
using Kerbline.Platform.Hosts;
using Kerbline.Platform.Physics;
using Kerbline.Platform.Ui;
using Kerbline.Platform.Vehicle;
using Kerbline.Tunings;

namespace Kerbline.Bench;

/// <summary>
/// The synthetic level through our layer: scene objects under one course root, colliders, the vehicle
/// controller, and optionally a driving interface of panels, labels and buttons.
/// </summary>
internal sealed class LayerLevelRig
{
    private readonly PhysicsWorld _world;
    private readonly VehicleController _car;
    private readonly EnterCounter _counter;
    /// <summary>
    /// Null without the interface; RunFrames then moves the car with no steering from this rig, and
    /// Travelled is the Step sum alone.
    /// </summary>
    private readonly CircleDriver? _driver;
    private Vector3 _last;
    private float _stepped;

    public LayerLevelRig(int props, bool withInterface = false)
    {
        // Filled in by the scene callback below, which has to run before the fields are set from
        // them after the host starts.
        VehicleController? car = null;
        EnterCounter? counter = null;
        var catalog = new SceneCatalog(new[]
        {
            new SceneDefinition("bench", 0, s =>
            {
                var root = s.CreateObject("Course");
                var g = s.CreateObject("Ground", root);
                // Half the box's height of 1 below zero, so the ground's top face lies at y = 0,
                // just under the car's start at 0.05.
                g.Transform.Position = new Vector3(0, -0.5f, 0);
                g.AddComponent<BoxCollider>().Size = new Vector3(500, 1, 500);
                foreach (var (pos, size) in SyntheticLevel.PropLayout(props))
                {
                    var p = s.CreateObject("Prop", root);
                    p.Transform.Position = pos;
                    p.AddComponent<BoxCollider>().Size = size;
                }
                foreach (var pos in SyntheticLevel.VolumeLayout())
                {
                    var v = s.CreateObject("Checkpoint", root);
                    v.Tag = "CheckPoint";
                    v.Transform.Position = pos;
                    var c = v.AddComponent<BoxCollider>();
                    c.Size = new Vector3(6, 3, 6);
                    c.IsTrigger = true;
                }
                var o = s.CreateObject("Car");
                o.Transform.Position = new Vector3(SyntheticLevel.CircleRadius, 0.05f, 0);
                car = VehicleController.AddTo(o, CarTunings.Sedan);
                counter = o.AddComponent<EnterCounter>();
                if (withInterface) AddInterface(s);
            }),
        });
        Host = new HeadlessHost(catalog, new HeadlessOptions()).Start();
        Host.RunFrames(2);
        _world = PhysicsWorld.For(Host.ActiveScene!);
        _car = car!;
        _counter = counter!;
        // Taken after the two opening frames, so movement during them is not counted as driving.
        _last = _car.Transform.Position;
        // Last is seeded with the current position; left at zero, the first OnStep would add the
        // car's whole distance from the origin.
        if (withInterface) _driver = _car.Object.AddComponent(new CircleDriver { Car = _car, Last = _last });
    }

    public HeadlessHost Host { get; }
    public int Enters => _counter.Enters;
    /// <summary>Metres the car has driven, summed step by step.</summary>
    public float Travelled => _stepped + (_driver?.Travelled ?? 0);

    /// <summary>One physics step alone, steered first.</summary>
    public void Step()
    {
        // Steering comes before the world step so that this step already acts on the new controls.
        SyntheticLevel.SteerOnCircle(_car);
        _world.Step(GameTime.FixedStep);
        var p = _car.Transform.Position;
        _stepped += Vector3.Distance(p, _last);
        _last = p;
    }

    /// <summary>Whole frames of the game loop (behaviours, physics, interface input); the car steers in its step.</summary>
    public void RunFrames(int n) => Host.RunFrames(n);

    // About what a driving screen holds: a few bars with labels, pedals and buttons.
    private static void AddInterface(Scene s)
    {
        var canvas = s.CreateObject("DriveCanvas");
        for (int i = 0; i < 8; i++)
        {
            var bar = s.CreateObject("Bar", canvas);
            // Bars are 180 wide at a spacing of 200, so x runs from 200 to 1600 with gaps of 20.
            bar.AddComponent<Panel>().Place(new Vector2(0, 0), new Vector2(200 + i * 200, 60), new Vector2(180, 60), new Vector2(0.5f, 0.5f));
            for (int j = 0; j < 2; j++)
            {
                var l = s.CreateObject("Label", bar);
                l.AddComponent<TextLabel>().Text = "000";
            }
            var b = s.CreateObject("Button", canvas);
            b.AddComponent<Panel>().Place(new Vector2(0, 0), new Vector2(200 + i * 200, 900), new Vector2(150, 150), new Vector2(0.5f, 0.5f));
            b.AddComponent<Button>();
        }
    }

    private sealed class EnterCounter : Behaviour
    {
        public int Enters;
        protected override void OnTriggerEnter(SceneObject other) => Enters++;
    }

    private sealed class CircleDriver : Behaviour
    {
        public VehicleController? Car;
        public Vector3 Last;
        public float Travelled;

        protected override void OnStep()
        {
            if (Car == null) return;
            var p = Car.Transform.Position;
            // Adds the straight line moved since the previous call, so Last must be updated on
            // every call.
            Travelled += Vector3.Distance(p, Last);
            Last = p;
            SyntheticLevel.SteerOnCircle(Car);
        }
    }
}
