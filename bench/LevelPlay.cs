using System.Numerics;
using Kerbline.Courses;
using Kerbline.Modes.DriftStunt;
using Kerbline.Modes.Parking;
using Kerbline.Platform.Core;
using Kerbline.Platform.Hosts;
using Kerbline.Platform.Physics;
using Kerbline.Platform.Rendering;
using Kerbline.Platform.Vehicle;
using Kerbline.Shell;

namespace Kerbline.Bench;

/// <summary>
/// A shipped level loaded in the headless game as the menu loads it, with the autopilot in the driving seat
/// (engine start and seat belt as the buttons take them). Optionally the level's solid scenery built
/// again <paramref name="propCopies"/> - 1 more times beside the route (where the car passes it, clear of
/// the road), and extra cars driving the route from points spread along it; an extra car that reaches the
/// route's end or gives up is put back at its start, so every one keeps driving. Every physics step's
/// length is recorded while <see cref="Timing"/> is on.
/// </summary>
internal sealed class LevelPlay
{
    private readonly List<long> _steps = new(64 * 1024);
    private readonly List<Autopilot> _extraPilots = new();
    private readonly List<int> _extraSlots = new();
    private readonly List<int> _comeBack = new();
    private int _cars, _carNumber;

    public LevelPlay(string mode, int level, int propCopies = 1, int cars = 1, int car = 0)
    {
        Mode = mode;
        Level = level;
        Host = KerblineGame.CreateHeadless(new HeadlessOptions { EchoLog = false });
        LevelLaunch.WriteKeys(Host.Prefs, mode, level, car);
        LevelLaunch.DemoOnLoad(Host.Engine);
        Host.LoadScene(LevelLaunch.SceneFor(mode));
        LoadSeconds = Host.Engine.LastSceneLoadSeconds;
        Scene = Host.ActiveScene!;
        World = PhysicsWorld.For(Scene);
        World.StepTimed = t => { if (Timing) _steps.Add(t); };
        Host.RunFrames(1);
        if (!Host.RunUntil(() => Pilot != null, 60)) throw new InvalidOperationException($"{mode} {level}: the autopilot never took the wheel");
        Car = Pilot!.Car;
        if (propCopies > 1) ExtraProps(propCopies - 1);
        _cars = cars;
        _carNumber = car;
        for (int k = 1; k < cars; k++) AddCar(k);
        if (cars > 1) Scene.CreateObject("BenchCarKeeper").AddComponent(new CarKeeper { Play = this });
    }

    public string Mode { get; }
    public int Level { get; }
    public HeadlessHost Host { get; }
    public Scene Scene { get; }
    public PhysicsWorld World { get; }
    public VehicleController Car { get; }
    public double LoadSeconds { get; }
    public bool Timing { get; set; }
    public List<long> StepTicks => _steps;
    public int ExtraCarsDriving { get { int n = 0; foreach (var p in _extraPilots) if (p.State is AutopilotState.Driving or AutopilotState.Holding) n++; return n; } }

    /// <summary>Extra cars put back at their start since the level loaded.</summary>
    public int ExtraCarRestarts { get; private set; }

    /// <summary>Scenery copies placed beside the route, and those left out because no place near it was clear of the road.</summary>
    public (int Placed, int LeftOut) PropCopies { get; private set; }

    public Autopilot? Pilot => Mode == "parking"
        ? GameManager.instance?.GetComponent<ParkingDriver>()?.Pilot
        : Host.Find<DriftStuntDriver>()?.Pilot;

    /// <summary>True won, false failed (a rule, the countdown or the autopilot gave up), null still playing.</summary>
    public bool? Result
    {
        get
        {
            if (Mode != "parking") return Host.Find<DriftStuntDriver>()?.Result;
            var gm = GameManager.instance;
            if (gm == null) return null;
            if (gm.WinPanel?.ActiveInHierarchy == true) return true;
            if (gm.FailPanel?.ActiveInHierarchy == true) return false;
            return Pilot?.State == AutopilotState.GaveUp && PlayerHit.instance?.WinPanelcheck != false ? false : null;
        }
    }

    /// <summary>What the level holds, as the physics and the renderer see it.</summary>
    public (int Fixed, int Triggers, int Bodies, int Renderers, int Objects) Load()
    {
        int triggers = 0;
        foreach (var c in World.FixedColliders) if (c.IsTrigger) triggers++;
        var renderers = new List<MeshRenderer>();
        Scene.CollectComponents(renderers);
        int active = 0;
        foreach (var r in renderers) if (r.Object.ActiveInHierarchy) active++;
        int objects = 0;
        foreach (var root in Scene.Roots) objects += Count(root);
        return (World.FixedColliderCount, triggers, World.BodyCount, active, objects);
    }

    private static int Count(SceneObject o)
    {
        int n = 1;
        foreach (var c in o.Children) n += Count(c);
        return n;
    }

    // Every solid scenery entry of the level's file that the rules do not count (no tag), built again beside the
    // route for each copy: spread along it, on alternate sides, the first place out from 8 m whose copy keeps
    // 3 m clear of every route point.
    private void ExtraProps(int copies)
    {
        var file = ShippedCourses.Level(Mode, Level);
        if (file == null) return;
        var course = CourseReader.Load(file);
        var entries = new List<PieceEntry>();
        foreach (var e in course.Entries)
            if (e.Section == CourseSection.Scenery && e.Path.Count == 0 && !e.Args.Has("tag") && e.Kind is not ("checkpoint" or "arrow" or "finish" or "line"))
                entries.Add(e);
        var route = Pilot!.Route;
        if (entries.Count == 0 || route.Count < 3) return;
        var root = Scene.CreateObject("BenchExtraProps");
        var colliders = new List<Collider>();
        var renderers = new List<MeshRenderer>();
        int placed = 0, leftOut = 0;
        for (int k = 1; k <= copies; k++)
            for (int j = 0; j < entries.Count; j++)
            {
                var e = entries[j];
                int i = 1 + (int)((((j + 0.5) / entries.Count + 0.37 * k) % 1.0) * (route.Count - 2));
                var p = route[i].Position;
                var d = route[i + 1].Position - route[i - 1].Position;
                d.Y = 0;
                if (d.LengthSquared() < 1e-6f) d = Vector3.UnitZ;
                d = Vector3.Normalize(d);
                var left = new Vector3(-d.Z, 0, d.X) * (((j + k) % 2 == 0) ? 1 : -1);
                var at = e.At ?? Vector3.Zero;
                bool ok = false;
                for (int attempt = 0; attempt < 4 && !ok; attempt++)
                {
                    var target = p + left * (8 + 8 * attempt);
                    var holder = Scene.CreateObject("BenchPropCopy", root);
                    holder.Transform.Position = new Vector3(target.X - at.X, 0, target.Z - at.Z);
                    CourseBuilder.BuildInto(Scene, holder, course, e);
                    colliders.Clear();
                    holder.GetComponentsInChildren(colliders);
                    renderers.Clear();
                    holder.GetComponentsInChildren(renderers);
                    ok = colliders.Count > 0 && ClearOf(route, renderers, 3);
                    if (!ok) holder.Destroy();
                }
                if (ok) placed++; else leftOut++;
            }
        PropCopies = (placed, leftOut);
    }

    private static bool ClearOf(CourseRoute route, List<MeshRenderer> renderers, float margin)
    {
        foreach (var r in renderers)
        {
            if (r.Mesh == null) continue;
            Frustum.TransformBounds(r.Mesh.BoundsMin, r.Mesh.BoundsMax, r.Transform.LocalToWorld, out var c, out var e);
            for (int i = 0; i < route.Count; i++)
            {
                var q = route[i].Position;
                float dx = MathF.Max(0, MathF.Abs(q.X - c.X) - e.X), dz = MathF.Max(0, MathF.Abs(q.Z - c.Z) - e.Z);
                if (dx * dx + dz * dz < margin * margin) return false;
            }
        }
        return true;
    }

    // A car of its own on the route, from a point spread along it, that the rules do not count.
    private void AddCar(int k, int slot = -1)
    {
        int cars = _cars, carNumber = _carNumber;
        var route = Pilot!.Route;
        int from = Math.Clamp(route.Count * k / cars, 1, Math.Max(1, route.Count - 3));
        var pts = new List<RoutePoint>();
        for (int i = from - 1; i < route.Count; i++) pts.Add(route[i]); // from where it stands, so it starts on its route
        var p0 = route[from - 1].Position;
        var dir = route[from].Position - p0;
        dir.Y = 0;
        var pose = new CoursePose(p0 + new Vector3(0, 0.1f, 0), MathF.Atan2(dir.X, dir.Z) * 180 / MathF.PI);
        var cc = CourseCar.Create(Scene, (carNumber + k) % 6, pose);
        cc.Drive.Object.Tag = "";
        var pilot = cc.Drive.Object.AddComponent<Autopilot>();
        pilot.Car = cc.Drive;
        pilot.Route = new CourseRoute(pts);
        if (slot < 0) { _extraPilots.Add(pilot); _extraSlots.Add(k); _comeBack.Add(0); }
        else _extraPilots[slot] = pilot;
    }

    // Puts back at its start an extra car that reached the route's end or gave up: the old car is taken away
    // first, and the new one comes half a second later, once the old one is gone from the physics.
    private void KeepDriving()
    {
        for (int i = 0; i < _extraPilots.Count; i++)
        {
            var p = _extraPilots[i];
            if (p.State is AutopilotState.Finished or AutopilotState.GaveUp && !p.Car.Object.IsDestroyed && _comeBack[i] == 0)
            {
                p.Car.Object.Destroy();
                _comeBack[i] = 30;
            }
            else if (_comeBack[i] > 0 && --_comeBack[i] == 0)
            {
                AddCar(_extraSlots[i], i);
                ExtraCarRestarts++;
            }
        }
    }

    private sealed class CarKeeper : Behaviour
    {
        public LevelPlay? Play;
        protected override void OnFrame() => Play?.KeepDriving();
    }
}
