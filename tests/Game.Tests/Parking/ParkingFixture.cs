using System.Numerics;
using Kerbline.Menu;
using Kerbline.Modes.Parking;
using Kerbline.Platform.Animation;
using Kerbline.Platform.Audio;
using Kerbline.Platform.Core;
using Kerbline.Platform.Hosts;
using Kerbline.Platform.Physics;
using Kerbline.Platform.Prefs;
using Kerbline.Platform.Rendering;
using Kerbline.Platform.Ui;
using Kerbline.Platform.Vehicle;
using Kerbline.Progress;
using Kerbline.Shell;
using Kerbline.Tunings;

namespace Kerbline.Game.Tests.Parking;

/// <summary>
/// A small parking scene for the rules: every field of the controller and the car rules filled with
/// plain objects, ten level roots and start markers, six cars on a flat ground, and whatever marker
/// volumes a test adds. Index 0 is a stand-in menu, index 3 this scene.
/// </summary>
internal sealed class ParkingFixture
{
    /// <summary>
    /// Each blinker animator declares all of these, whichever car is driven.
    /// </summary>
    public static readonly string[] AllBlinkerParameters = { "LeftIndicator2", "IndicatorLeft", "AudiIndi", "LamboIndi", "4SportCar", "PradoIndi", "JeepIndi" };
    /// <summary>
    /// Reaches 2 units from the centre along x and z, and stands 2 high on the ground.
    /// </summary>
    public static readonly Vector3 VolumeSize = new(4, 2, 4);

    /// <summary>A final bay's volume: its painted lines, 3 m by 6 m, lengthwise along Z.</summary>
    public static readonly Vector3 BaySize = new(3, 2, 6);

    private bool _holding;

    /// <summary>The final bay holds the car once it is parked in it.</summary>
    public ParkingFixture Holding()
    {
        _holding = true;
        return this;
    }

    /// <summary>
    /// Read by Build at each load, so a volume added after Open appears only if the scene is loaded
    /// again.
    /// </summary>
    private readonly List<(string Tag, Vector3 Position, bool Trigger)> _volumes = new();

    /// <summary>
    /// Null until Open has run, so the members that go through it or the manager need Open first.
    /// </summary>
    public HeadlessHost Host { get; private set; } = null!;
    /// <summary>
    /// Looked up on each use rather than kept, so after a reload this and the properties built on
    /// it follow the new scene's objects.
    /// </summary>
    public GameManager Manager => GameManager.instance!;
    public PlayerHit Hit => Manager.CurrentCar!.GetComponent<PlayerHit>()!;
    public RuleFollow Rules => Manager.CurrentCar!.GetComponent<RuleFollow>()!;
    public SceneObject Car => Manager.CurrentCar!;
    public RigidBody Body => Manager.CarBody!;
    /// <summary>
    /// One silent clip of zero samples, shared by every source made in Sound.
    /// </summary>
    public AudioClip Beep { get; } = new("beep", new float[4410], 44100, false);

    private bool _leftAtStart, _rightAtStart;

    /// <summary>The indicator flags as the scene sets them before the rules start.</summary>
    public ParkingFixture IndicatorsAtStart(bool left, bool right)
    {
        // Build copies the flags to all six cars, so this has to be called before Open.
        _leftAtStart = left;
        _rightAtStart = right;
        return this;
    }

    /// <summary>Adds a marker volume (or a solid block) with the tag at a place on the ground.</summary>
    public ParkingFixture With(string tag, Vector3 position, bool trigger = true)
    {
        _volumes.Add((tag, position, trigger));
        return this;
    }

    /// <summary>Opens the scene with level and car saved, after its first frame.</summary>
    public ParkingFixture Open(int? level = 0, int? car = 0, int memoryMb = 8192, Action<PrefsStore>? saved = null)
    {
        // Splash and Loading are empty scenes. The menu holds one object and sits at
        // SceneNames.MainMenuIndex, where going home must find it.
        var defs = new List<SceneDefinition>
        {
            new("Splash", 0, _ => { }),
            new("Loading", 1, _ => { }),
            new("MainMenu", SceneNames.MainMenuIndex, s => s.CreateObject("MenuStandIn")),
            new("Parking", SceneNames.ParkingIndex, Build),
        };
        Host = new HeadlessHost(new SceneCatalog(defs), new HeadlessOptions { SystemMemoryMb = memoryMb });
        // A null level or car leaves its preference unset, so a test can open the scene without a
        // saved choice.
        if (level is { } l) Host.Prefs.SetInt(PrefKeys.ParkingRuleLevels, l);
        if (car is { } c) Host.Prefs.SetInt(PrefKeys.Cars, c);
        // Runs after the level and car are written, so it can overwrite them, and before the load,
        // so the scene starts with these values.
        saved?.Invoke(Host.Prefs);
        Host.LoadScene(SceneNames.ParkingIndex);
        Host.RunFrames(1);
        return this;
    }

    /// <summary>Path of hit notification <paramref name="k"/>: 0 the shared backdrop, then the messages.</summary>
    public static string HitNote(int k) => "UI/Hud/HitNotifications/" + (k == 0 ? "Backdrop" : "Message" + k);

    /// <summary>Path of rule notification <paramref name="k"/>: 0 the shared backdrop, then the messages.</summary>
    public static string RuleNote(int k) => "UI/Hud/RuleNotifications/" + (k == 0 ? "Backdrop" : "Message" + k);

    /// <summary>
    /// Hidden objects are found as well, which Shown needs in order to answer false. A wrong path
    /// fails the test with the path in the message instead of passing as "not shown".
    /// </summary>
    public SceneObject Obj(string path) => Host.FindObject(path) ?? throw new Xunit.Sdk.XunitException("no object at " + path);

    /// <summary>
    /// An object under a hidden parent counts as not shown, even when its own flag is on.
    /// </summary>
    public bool Shown(string path) => Obj(path).ActiveInHierarchy;

    public string Text(string path) => Obj(path).GetComponent<TextLabel>()!.Text;

    public void Press(string path)
    {
        // Click answers false when the button cannot be reached, for instance while hidden. The
        // assertion stops a test there, rather than at some later check.
        Assert.True(Host.Click(path), path + " could not be pressed");
    }

    /// <summary>What the car's speedometer reads from now on, km/h; null lets the physics say.</summary>
    public float? Speed
    {
        // Pins only the car being driven now; a reload builds new cars without the pin.
        set => Car.GetComponent<SpeedPin>()!.Kmh = value;
    }

    /// <summary>Puts the car at a place on the ground and lets 0.1 s pass.</summary>
    public void DriveTo(Vector3 position)
    {
        // The heading is kept and the velocity cleared, so the car does not drift out of the
        // volume it was put in. The 0.1 s lets the volume take effect and counts towards any
        // timing a test checks afterwards.
        Body.Teleport(position, Car.Transform.Rotation);
        Body.Velocity = Vector3.Zero;
        Host.RunFor(0.1);
    }

    /// <summary>Stands the car still in a bay at <paramref name="bay"/>, lengthwise, turned by <paramref name="yawDegrees"/>, moved by <paramref name="offset"/>; lets 0.1 s pass.</summary>
    public void ParkAt(Vector3 bay, float yawDegrees = 0, Vector3 offset = default)
    {
        Body.Teleport(bay + offset + new Vector3(0, 0.05f, 0), Quaternion.CreateFromAxisAngle(Axes.Up, yawDegrees * MathF.PI / 180));
        Body.Velocity = Vector3.Zero;
        Host.RunFor(0.1);
    }

    /// <summary>Out of every volume, at the far end of the ground.</summary>
    public static readonly Vector3 Away = new(-60, 0.6f, -60);

    public void Leave() => DriveTo(Away);

    private void Build(Scene s)
    {
        var ground = s.CreateObject("Ground");
        ground.Transform.Position = new Vector3(0, -0.5f, 0);
        ground.AddComponent<BoxCollider>().Size = new Vector3(200, 1, 200);

        var manager = s.CreateObject("Manager");
        var gm = manager.AddComponent<GameManager>();

        gm.ParkingRuleFollowLevels = Many(s, "Levels", "Level", 10, active: false);
        for (int i = 0; i < 10; i++) Facts(gm.ParkingRuleFollowLevels[i], i);
        var markers = Many(s, "Markers", "Marker", 10, active: true);
        for (int i = 0; i < markers.Length; i++)
        {
            markers[i].Transform.SetPositionAndRotation(new Vector3(i * 10, 0.6f, 40), Quaternion.CreateFromAxisAngle(Axes.Up, 0.1f * i));
            markers[i].Transform.LocalScale = new Vector3(1 + 0.01f * i); // a car scaled by it still fits the bay
        }
        gm.ParkingLevelsCarsPosition = markers;

        // The game's own driving interface: pause button, health, finish slider, coin and rule notes,
        // driving controls with the indicator switches, highlights and scheme buttons.
        var ui = s.CreateObject("UI");
        var hud = ParkingHud.Build(s, ui, gm);

        var cars = new SceneObject[6];
        for (int i = 0; i < cars.Length; i++)
        {
            var car = s.CreateObject("Car" + i);
            car.SetActive(false);
            car.Transform.Position = new Vector3(-40 + i * 8, 0.6f, -40);
            car.AddComponent<SpeedPin>();
            VehicleController.AddTo(car, CarTunings.For(i));
            var hit = car.AddComponent<PlayerHit>();
            hit.PlayerHealth = hud.Health;
            hit.FinishSlider = hud.FinishSlider;
            var rules = car.AddComponent<RuleFollow>();
            rules.Coins = hud.Coins;
            rules.leftIndicator = _leftAtStart;
            rules.rightIndicator = _rightAtStart;
            cars[i] = car;
        }
        gm.Cars = cars;

        // The game's own panels (start buttons, win banner, cover, pause, win, fail, loading), above the driving controls as in the scene.
        var panels = ParkingPanels.Build(s, ui, gm);
        foreach (var car in cars) car.GetComponent<PlayerHit>()!.Advertsiment_Panel = panels.Cover;
        gm.IndicatorLeft = Blinkers(s, "BlinkersLeft");
        gm.IndicatorRight = Blinkers(s, "BlinkersRight");
        gm.BrakeLights = Many(s, "BrakeLights", "Lamp", 2, active: false);

        var cam = s.CreateObject("DriveCameraMain");
        cam.AddComponent<Camera>();
        gm.DriveCameraMain = cam;
        gm.DriveCamera = Plain(s, "DriveCamera", null, true);
        gm.Track1 = Plain(s, "Track1", null, false);
        gm.Track2 = Plain(s, "Track2", null, false);
        gm.Population = Many(s, "Population", "Group", 2, active: false);
        var parked = s.CreateObject("ParkedCars");
        gm.CarsForReversePark = new BoxCollider[2];
        for (int i = 0; i < 2; i++)
        {
            var p = s.CreateObject("Parked" + i, parked);
            p.Transform.Position = new Vector3(60 + i * 5, 1, 60);
            var box = p.AddComponent<BoxCollider>();
            box.Size = new Vector3(2, 1.5f, 4.5f);
            box.CollisionEnabled = false;
            gm.CarsForReversePark[i] = box;
        }

        var traffic = s.CreateObject("TrafficCar");
        traffic.Transform.Position = new Vector3(80, 0.5f, 0);
        var route = traffic.AddComponent<WaypointMover>();
        route.Points.Add(new Vector3(80, 0.5f, 50));
        route.Speed = 5;
        route.Enabled = false;
        gm.TrafficCar = traffic;
        gm.TrafficCarWheels = new SceneObject[4];
        for (int i = 0; i < 4; i++)
        {
            var w = s.CreateObject("Wheel" + i, traffic);
            var spin = w.AddComponent<Rotationobj>();
            spin.speed = 360;
            spin.Enabled = false;
            gm.TrafficCarWheels[i] = w;
        }
        var barrierArm = s.CreateObject("BarrierArm");
        barrierArm.AddComponent<Animator>().Enabled = false;
        gm.Barrier = barrierArm;

        gm.ZebraCrossingPeoples = new SceneObject[8];
        for (int i = 0; i < 8; i++)
        {
            var person = s.CreateObject("Walker" + i);
            person.Tag = "ZebraCrossing";
            person.Transform.Position = new Vector3(-80 + i * 3, 0.9f, 80);
            var walk = person.AddComponent<WaypointMover>();
            walk.Points.Add(person.Transform.Position + new Vector3(0, 0, 20));
            walk.Enabled = false;
            var body = person.AddComponent<BoxCollider>();
            body.Size = new Vector3(0.6f, 1.8f, 0.6f);
            person.AddComponent<Animator>().Enabled = i % 4 < 2;
            gm.ZebraCrossingPeoples[i] = person;
        }
        gm.TrafficLightStopGo = Many(s, "StopGo", "Prop", 2, active: true);
        foreach (var p in gm.TrafficLightStopGo) p.AddComponent<Animator>().DeclareTrigger("Go").DeclareTrigger("Stop");
        gm.ZebraGO = Many(s, "ZebraProps", "Prop", 2, active: true);
        foreach (var p in gm.ZebraGO) p.AddComponent<Animator>().DeclareTrigger("Go");

        var audio = s.CreateObject("Audio");
        gm.ManShouting = Sound(s, audio, "Shout");
        gm.LevelWin = Sound(s, audio, "Jingle");
        gm.BG = Sound(s, audio, "Music");
        gm.BgMainMenu = Sound(s, audio, "WinMusic");
        gm.Indicator = Sound(s, audio, "Tick");
        gm.IndiSound = gm.Indicator.Object;

        var light = s.CreateObject("TrafficLight");
        var lamps = Many(s, "Lamps", "Lamp", 3, active: false, parent: light);
        var spots = Many(s, "LightSpots", "Spot", 3, active: true);
        for (int i = 0; i < 3; i++)
            spots[i].Transform.SetPositionAndRotation(new Vector3(20 * i, 0, -20), Quaternion.CreateFromAxisAngle(Axes.Up, 0.5f + i));
        foreach (var car in cars)
        {
            var rules = car.GetComponent<RuleFollow>()!;
            rules.TrafficLights = lamps;
            rules.TrafficPos = spots;
            rules.TrafficLight = light;
        }

        foreach (var (tag, position, trigger) in _volumes)
        {
            var v = s.CreateObject("Volume " + tag);
            v.Tag = tag;
            v.Transform.Position = position + new Vector3(0, VolumeSize.Y / 2, 0);
            var box = v.AddComponent<BoxCollider>();
            box.Size = tag == "FinalPoint" ? BaySize : VolumeSize;
            box.IsTrigger = trigger;
            if (tag == "FinalPoint" && _holding) v.AddComponent<Kerbline.Courses.HoldingBay>();
        }
    }

    // What each of the ten levels says of itself, as the shipped levels first did: the light at spot 0,
    // 1 and 2 on levels 1, 6 and 9 (the traffic car on 1), the crossings of levels 2 and 6, the bay
    // cars of 3, 4, 5, 8 and 9, the harbour from 5 on, and each level's notices.
    private static readonly (int First, double Seconds, int Second)[] Notices =
    {
        (1, 2.5, 2), (3, 2.5, 0), (4, 2.5, 0), (0, 0, 0), (2, 2.5, 0), (1, 2.5, 1), (3, 2.5, 4), (7, 2.0, 1), (2, 2.0, 0), (3, 2.0, 1),
    };

    private static void Facts(SceneObject level, int i)
    {
        var f = level.AddComponent<ParkingLevelFacts>();
        f.Harbour = i >= 5;
        f.LightSpot = i switch { 1 => 0, 6 => 1, 9 => 2, _ => -1 };
        f.TrafficCarOnRed = i == 1;
        f.CrossingFirst = i switch { 2 => 0, 6 => 4, _ => -1 };
        f.CrossingLight = i switch { 2 => 1, 6 => 0, _ => -1 };
        f.CrossingCueSeconds = i == 2 ? 7 : 3;
        f.BayCars = i is 3 or 4 or 5 or 8 or 9;
        (f.FirstNotice, f.FirstNoticeSeconds, f.SecondNotice) = Notices[i];
    }

    private static SceneObject[] Blinkers(Scene s, string name)
    {
        var list = Many(s, name, "Entry", 6, active: true);
        foreach (var e in list)
        {
            var a = e.AddComponent<Animator>();
            foreach (var p in AllBlinkerParameters) a.DeclareBool(p);
        }
        return list;
    }

    private AudioSource Sound(Scene s, SceneObject parent, string name)
    {
        var src = s.CreateObject(name, parent).AddComponent<AudioSource>();
        src.Clip = Beep;
        return src;
    }

    /// <summary>
    /// Items are numbered from 0 under a group object, giving paths such as "UI/RuleNotes/Note3".
    /// The group itself stays active, so whether an item shows depends on its own flag and on the
    /// parents above the group.
    /// </summary>
    private static SceneObject[] Many(Scene s, string group, string item, int count, bool active, SceneObject? parent = null)
    {
        var root = s.CreateObject(group, parent);
        var list = new SceneObject[count];
        for (int i = 0; i < count; i++)
        {
            list[i] = s.CreateObject(item + i, root);
            list[i].SetActive(active);
        }
        return list;
    }

    private static SceneObject Plain(Scene s, string name, SceneObject? parent, bool active)
    {
        var o = s.CreateObject(name, parent);
        o.SetActive(active);
        return o;
    }

}
