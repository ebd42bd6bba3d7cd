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
/// (engine start and seat belt as the buttons take them). Optionally the level's scenery built
/// <paramref name="propCopies"/> times over in place, and extra cars driving the route from points spread
/// along it. Every physics step's length is recorded while <see cref="Timing"/> is on.
/// </summary>
internal sealed class LevelPlay
{
    private readonly List<long> _steps = new(64 * 1024);
    private readonly List<Autopilot> _extraPilots = new();

    public LevelPlay(string mode, int level, int propCopies = 1, int cars = 1, int car = 0)
    {
        Mode = mode;
        Level = level;
        Host = KerblineGame.CreateHeadless(new HeadlessOptions { EchoLog = false });
        LevelLaunch.WriteKeys(Host.Prefs, mode, level, car);
        LevelLaunch.DemoOnLoad(Host.Engine);
        if (propCopies > 1)
            Host.Engine.SceneLoaded += s => ExtraProps(s, mode, level, propCopies - 1);
        Host.LoadScene(LevelLaunch.SceneFor(mode));
        LoadSeconds = Host.Engine.LastSceneLoadSeconds;
        Scene = Host.ActiveScene!;
        World = PhysicsWorld.For(Scene);
        World.StepTimed = t => { if (Timing) _steps.Add(t); };
        Host.RunFrames(1);
        if (!Host.RunUntil(() => Pilot != null, 60)) throw new InvalidOperationException($"{mode} {level}: the autopilot never took the wheel");
        Car = Pilot!.Car;
        for (int k = 1; k < cars; k++) AddCar(k, cars, car);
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
    public int ExtraCarsDriving { get { int n = 0; foreach (var p in _extraPilots) if (p.State == AutopilotState.Driving) n++; return n; } }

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

    // Every plain scenery entry of the level's file (no tag: nothing the rules count) built again where it stands.
    private static void ExtraProps(Scene s, string mode, int level, int copies)
    {
        var file = ShippedCourses.Level(mode, level);
        if (file == null) return;
        var course = CourseReader.Load(file);
        var root = s.CreateObject("BenchExtraProps");
        for (int k = 0; k < copies; k++)
            foreach (var e in course.Entries)
                if (e.Section == CourseSection.Scenery && e.Path.Count == 0 && !e.Args.Has("tag") && e.Kind is not ("checkpoint" or "arrow"))
                    CourseBuilder.BuildInto(s, root, course, e);
    }

    // A car of its own on the route, from a point spread along it, that the rules do not count.
    private void AddCar(int k, int cars, int carNumber)
    {
        var route = Pilot!.Route;
        int from = Math.Clamp(route.Count * k / cars, 1, Math.Max(1, route.Count - 3));
        var pts = new List<RoutePoint>();
        for (int i = from; i < route.Count; i++) pts.Add(route[i]);
        var p0 = route[from - 1].Position;
        var dir = route[from].Position - p0;
        dir.Y = 0;
        var pose = new CoursePose(p0 + new Vector3(0, 0.1f, 0), MathF.Atan2(dir.X, dir.Z) * 180 / MathF.PI);
        var cc = CourseCar.Create(Scene, (carNumber + k) % 6, pose);
        cc.Drive.Object.Tag = "";
        var pilot = cc.Drive.Object.AddComponent<Autopilot>();
        pilot.Car = cc.Drive;
        pilot.Route = new CourseRoute(pts);
        _extraPilots.Add(pilot);
    }
}
