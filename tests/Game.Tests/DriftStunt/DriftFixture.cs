using System.Numerics;
using Kerbline.Driving;
using Kerbline.Modes.DriftStunt;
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
using Kerbline.Widgets;
using DriveCanvasWidget = Kerbline.Platform.Vehicle.DriveCanvas;
using Timer = Kerbline.Modes.DriftStunt.Timer;

namespace Kerbline.Game.Tests.DriftStunt;

/// <summary>
/// A small drift-stunt scene at build index 4 (beside an empty menu scene at 2): six cars on a flat
/// lot, ten drift and ten stunt level roots with their start markers, and per drift level a row of
/// tagged volumes (four checkpoints, a lamp post, the two plane volumes, the finish, the parking
/// spot and the six parking targets), plus every panel, button, label and sound the rules use.
/// </summary>
internal static class DriftFixture
{
    public const string Canvas = "Canvas";
    public const string Win = "Canvas/WinPanel";
    public const string Fail = "Canvas/FailPanel";
    public const string Pause = "Canvas/PasuedPanel";
    public const string Loading = "Canvas/LoadingPanel";
    public const string AdCover = "Canvas/Ad_Panel";
    public const string AdverCover = "Canvas/Adver_Panel";
    public const string TimerCanvas = "Canvas/TimerCanvas";
    public const string Beep = "Audio/Beep";
    public const string Hud = "Canvas/DriftDisplay";
    public const string Chain = "Canvas/DriftDisplay/Chain";
    public const string Bonus = "Canvas/DriftDisplay/Bonus";

    /// <summary>Distance between the drift levels' start markers along x, metres.</summary>
    public const float LevelSpacing = 200;

    /// <summary>Checkpoint volumes per fixture level.</summary>
    public const int Checkpoints = 4;

    /// <summary>
    /// The index is the volume's place in the row and also its index in VolumeTags. The nine names
    /// take places 0 to 8; place 9 is where the parking targets begin.
    /// </summary>
    private static readonly string[] Volumes =
    {
        "CheckPoint0", "CheckPoint1", "CheckPoint2", "CheckPoint3", "Lamp", "Plane1", "Plane2", "Finish", "Park",
    };

    /// <summary>
    /// Parallel to Volumes: both lists change together, or a volume gets its neighbour's tag.
    /// </summary>
    private static readonly string[] VolumeTags =
    {
        "CheckPoint", "CheckPoint", "CheckPoint", "CheckPoint", "Lights", "PlaneOnAir1", "PlaneOnAir2", "FinalPoint", "CarPark",
    };

    private static AudioClip Clip(string name) => new(name, new float[4410], AudioMixer.OutputRate, false);

    /// <summary>A host on the fixture scene after its start step; <paramref name="saved"/> writes earlier progress.</summary>
    public static HeadlessHost Open(Action<PrefsStore> saved, int memoryMb = 8192)
    {
        var catalog = new SceneCatalog(new[]
        {
            new SceneDefinition(SceneNames.MainMenu, SceneNames.MainMenuIndex, _ => { }),
            new SceneDefinition("DriftStunt", SceneNames.DriftStuntIndex, Build),
        });
        var host = new HeadlessHost(catalog, new HeadlessOptions { SystemMemoryMb = memoryMb });
        // A fresh process: nothing left over from an earlier host.
        GamePlay2.instance = null;
        Timer.instance = null;
        PlayerDrift.instance = null;
        PlayerStunt.instance = null;
        // Statics outlive a host, so the chosen car is reset along with the instances above;
        // otherwise a test could depend on the one before it.
        Kerbline.Menu.CarSelection.SeclectedCarIndex = 0;
        // Written before the load, so the scene's first frame can already read them.
        saved(host.Prefs);
        host.LoadScene(SceneNames.DriftStuntIndex);
        // One frame runs the start step, so a host returned from here is already 1/60 s in.
        host.RunFrames(1);
        return host;
    }

    /// <summary>Drift mode on a level with a car.</summary>
    public static HeadlessHost Drift(int level, int car = 0, Action<PrefsStore>? more = null) => Open(p =>
    {
        p.SetInt(PrefKeys.Modes, GamePlay2.DriftMode);
        p.SetInt(PrefKeys.DriftLevels, level);
        p.SetInt(PrefKeys.Cars, car);
        // Runs last, so a test can overwrite the mode, level or car set above.
        more?.Invoke(p);
    });

    public static void Build(Scene s)
    {
        var ground = s.CreateObject("Ground");
        ground.Transform.Position = new Vector3(900, -0.5f, 0);
        ground.AddComponent<BoxCollider>().Size = new Vector3(2400, 1, 600);

        var game = s.CreateObject("GameManager").AddComponent<GamePlay2>();
        var ui = UiBuilder.Layer(s, Canvas);
        var audio = s.CreateObject("Audio");
        AudioSource Sound(string name)
        {
            var src = s.CreateObject(name, audio).AddComponent<AudioSource>();
            src.Clip = Clip(name);
            return src;
        }
        SceneObject Obj(string name, SceneObject? parent, bool active = true)
        {
            var o = s.CreateObject(name, parent);
            o.SetActive(active);
            return o;
        }

        // Cars, each with its rules, lights and indicators.
        var cars = Obj("Cars", null);
        for (int i = 0; i < 6; i++)
        {
            var car = Obj("Car" + i, cars, active: false);
            VehicleController.AddTo(car, CarTunings.For(i));
            car.GetComponent<RigidBody>()!.Mass = CarTunings.For(i).Mass;
            car.AddComponent<PlayerDrift>();
            car.AddComponent<PlayerStunt>();
            car.AddComponent<SideSlide>();
            game.DriftCars.Add(car);
            var left = Obj("IndicatorLeft", car).AddComponent<Animator>();
            left.DeclareBool(GamePlay2.IndicatorParameter(i, left: true)!);
            var right = Obj("IndicatorRight", car).AddComponent<Animator>();
            right.DeclareBool(GamePlay2.IndicatorParameter(i, left: false)!);
            game.IndicatorLeft.Add(left.Object);
            game.IndicatorRight.Add(right.Object);
        }
        var brake = Obj("BrakeLights", null);
        game.BrakeLights.Add(Obj("Brake0", brake, false));
        game.BrakeLights.Add(Obj("Brake1", brake, false));

        // Levels and markers; each drift level has its row of volumes 20 m apart ahead of the marker.
        var drift = Obj("DriftLevels", null);
        var stunt = Obj("StuntLevels", null);
        var markers = Obj("Markers", null);
        for (int l = 0; l < 10; l++)
        {
            var start = new Vector3(l * LevelSpacing, 0.05f, 0);
            var root = Obj("Level" + l, drift, active: false);
            game.DriftLevels.Add(root);
            var m = Obj("Drift" + l, markers);
            m.Transform.SetPositionAndRotation(start, Quaternion.CreateFromAxisAngle(Axes.Up, 0.1f * l));
            game.LevelsPlayersPos.Add(m);
            for (int v = 0; v < Volumes.Length; v++)
            {
                var vol = Obj(Volumes[v], root);
                vol.Tag = VolumeTags[v];
                vol.Transform.Position = VolumePosition(l, v);
                var box = vol.AddComponent<BoxCollider>();
                box.Size = new Vector3(6, 3, 4);
                box.IsTrigger = true;
                if (VolumeTags[v] == "Lights")
                {
                    var body = vol.AddComponent<RigidBody>();
                    body.UseGravity = false;
                }
            }
            for (int c = 0; c < 6; c++)
            {
                var target = Obj("Target" + (c + 1), root);
                target.Tag = PlayerDrift.ParkTargetTag(c)!;
                target.Transform.SetPositionAndRotation(VolumePosition(l, Volumes.Length) + new Vector3(c * 4, 0, 0),
                    Quaternion.CreateFromAxisAngle(Axes.Up, 0.5f + 0.2f * c));
            }
            game.StuntLevels.Add(Obj("Stunt" + l, stunt, active: false));
            var sm = Obj("Stunt" + l, markers);
            sm.Transform.Position = new Vector3(l * LevelSpacing, 0.05f, -200);
            game.StuntLevelsPlayersPos.Add(sm);
        }

        // Cameras and the cut-scene overlays.
        var rig = ChaseCamera.CreateRig(s, "DriveCamera", null).Object;
        rig.SetActive(false);
        game.DriveCamera = rig;
        game.DriveCameraMain = rig.Find("Camera");
        game.DriveCameraMain!.AddComponent<CameraEffects>();
        var shots = Obj("Shots", null);
        game.Camera1.Add(Obj("Camera1a", shots, false));
        game.Camera1.Add(Obj("Camera1b", shots, false));
        game.Camera2.Add(Obj("Camera2a", shots, false));
        var fades = Obj("Fades", ui);
        game.FadeGameobject = fades;
        game.FadeIn = Obj("FadeIn", fades, false);
        game.FadeOut = Obj("FadeOut", fades, false);
        game.FadeUp = Obj("FadeUp", fades);
        game.FadeUp.AddComponent<Animator>().Enabled = false;
        game.FadeDown = Obj("FadeDown", fades);
        game.FadeDown.AddComponent<Animator>().Enabled = false;

        // The game's own driving interface: driving controls, pause, scheme and indicator switches with their
        // popups, the countdown with its time-up panel, and the drift display.
        var hud = DriftStuntHud.Build(s, ui, game, Sound("Beep"), SceneParts.At(game.DriftCars, s.Engine.Prefs.GetInt(PrefKeys.Cars)));
        var pause = hud.PauseButton;

        // The game's own start buttons and panels (cover, second cover, pause, win, fail, loading), above the driving controls as in the scene.
        var startButtons = DrivingPanels.StartButtons(s, ui, game.Enginestart, game.Seatbelt);
        startButtons.EngineStart.OnClick.Add(game.EngineStarts);
        startButtons.EngineStart.Object.SetActive(false);
        game.EngineStart = startButtons.EngineStart.Object;
        var panels = DrivingPanels.Build(s, ui, game, startButtons, DriftStuntPanels.WinRows, secondCover: "Adver_Panel");
        game.DriftScore = panels.Rows[0];
        game.DriftRewardTextCoinsHide.Add(panels.RowLayers[0]!);
        game.LevelReward = panels.Rows[1];
        var adver = panels.SecondCover!;
        var keys = s.CreateObject("Keys").AddComponent<DrivingKeys>();
        keys.Controller = game;
        keys.PauseButton = pause;
        keys.ResumeButton = panels.ResumeButton;
        game.StuntHide = Obj("StuntHide", null);
        game.ReagainButton = Obj("Reagain", ui, false);

        if (game.TimerCanvas!.GetComponent<Timer>() is { } countdown) countdown.Advertiesmanet_Panel = adver;

        // Sounds, celebration, planes.
        game.Bg = Sound("Bg");
        game.WinSound = Sound("WinSound");
        game.FailSOund = Sound("FailSound");
        game.BgMainMenu = Sound("BgMainMenu");
        game.EngineStartSound = Sound("EngineStartSound");
        game.WinLevelCelebration = Sound("WinLevelCelebration");
        var checkpointSound = Sound("CheckPointSound");
        var fx = Obj("Fx", null);
        game.WinParticles.Add(Obj("Win0", fx, false));
        game.WinParticles.Add(Obj("Win1", fx, false));
        game.StuntWinParticles.Add(Obj("StuntWin0", fx, false));
        var airport = Obj("Airport", null);
        for (int k = 0; k < 6; k++)
        {
            var plane = Obj("Plane" + k, airport);
            var mover = plane.AddComponent<WaypointMover>();
            mover.Points.Add(plane.Transform.Position);
            mover.Points.Add(plane.Transform.Position + new Vector3(0, 0, 100));
            mover.Enabled = false;
            game.AirportPlanes.Add(plane);
        }

        var arrows = Obj("Arrows", null);
        var arrowList = new SceneObject[68];
        for (int a = 0; a < arrowList.Length; a++) arrowList[a] = Obj("Arrow" + a, arrows, false);
        foreach (var car in game.DriftCars)
        {
            var d = car.GetComponent<PlayerDrift>()!;
            hud.Wire(d);
            d.DriveMainCamera = game.DriveCameraMain;
            d.Arrows = arrowList;
            d.CheckPointSound = checkpointSound;
            d.Adver_Panel = adver;
        }
    }

    /// <summary>World centre of volume <paramref name="v"/> of drift level <paramref name="level"/>: a row 20 m apart, 30 m ahead of the marker.</summary>
    public static Vector3 VolumePosition(int level, int v) => new(level * LevelSpacing + 30 + v * 20, 1.5f, 60);

    // ---- playing ----

    public static SceneObject Obj(this HeadlessHost host, string path) =>
        host.FindObject(path) ?? throw new Xunit.Sdk.XunitException($"no object at {path}");

    /// <summary>
    /// False when a parent is off, even if the object itself is on. A wrong path throws and is not
    /// reported as hidden.
    /// </summary>
    public static bool Shown(this HeadlessHost host, string path) => host.Obj(path).ActiveInHierarchy;

    public static string Text(this HeadlessHost host, string path) => host.Obj(path).GetComponent<TextLabel>()!.Text;

    /// <summary>Clicks through the pointer (two frames: down, then up).</summary>
    public static void Press(this HeadlessHost host, string path) =>
        Assert.True(host.Click(path), $"{path} could not be pressed");

    public static GamePlay2 Game(this HeadlessHost host) => host.Obj("GameManager").GetComponent<GamePlay2>()!;

    public static SceneObject Car(this HeadlessHost host, int car) => host.Obj("Cars/Car" + car);

    public static VehicleController Vehicle(this HeadlessHost host, int car) => host.Car(car).GetComponent<VehicleController>()!;

    public static RigidBody Body(this HeadlessHost host, int car) => host.Car(car).GetComponent<RigidBody>()!;

    public static Timer Countdown(this HeadlessHost host) => host.Obj(TimerCanvas).GetComponent<Timer>()!;

    public static AudioSource Sound(this HeadlessHost host, string name) => host.Obj("Audio/" + name).GetComponent<AudioSource>()!;

    /// <summary>Waits out the cut scene, presses engine start and seat belt, and runs the frame in which the controls and countdown start.</summary>
    public static void StartDriving(this HeadlessHost host)
    {
        Assert.True(host.RunUntil(() => host.Shown("Canvas/EngineStartButton"), 15), "no engine-start button");
        host.Press("Canvas/EngineStartButton");
        host.Press("Canvas/SeatBeltButton");
        host.RunFrames(1);
    }

    /// <summary>Puts the driven car in volume <paramref name="v"/> of the level (a trigger enter on the next step) and lets a few frames pass.</summary>
    public static void Enter(this HeadlessHost host, int car, int level, string volume)
    {
        int v = Array.IndexOf(Volumes, volume);
        Assert.True(v >= 0, volume);
        var p = VolumePosition(level, v);
        // The car is set 0.05 m above the ground and not at the volume's centre of 1.5; the box
        // starts at ground level, so the two still overlap. The index has to be the driven car's.
        host.Body(car).Teleport(new Vector3(p.X, 0.05f, p.Z), Quaternion.Identity);
        host.RunFrames(3);
    }

    /// <summary>Passes every checkpoint of the level still standing, then crosses its finish: the finish counts only after them.</summary>
    public static void Finish(this HeadlessHost host, int car, int level)
    {
        for (int c = 0; c < Checkpoints; c++)
            if (host.FindObject($"DriftLevels/Level{level}/CheckPoint{c}") != null) host.Enter(car, level, "CheckPoint" + c);
        host.Enter(car, level, "Finish");
    }

    /// <summary>Moves the car out of every volume of the level.</summary>
    public static void Leave(this HeadlessHost host, int car, int level)
    {
        // z = -20 is 78 m from the volumes' near edge at z = 58, so the car is clear of the row
        // and a later Enter is a fresh contact.
        host.Body(car).Teleport(new Vector3(level * LevelSpacing, 0.05f, -20), Quaternion.Identity);
        host.RunFrames(3);
    }

    /// <summary>
    /// The car slides sideways for exactly <paramref name="steps"/> physics steps; returns once the
    /// rules have counted the last of them (one step later), before they see the slide end.
    /// </summary>
    public static void Slide(this HeadlessHost host, int car, int steps)
    {
        host.Car(car).GetComponent<SideSlide>()!.Remaining = steps;
        // With steps = 3 the loop runs 4 frames: three slide, and the fourth lets the rules count
        // the third.
        for (int i = 0; i <= steps; i++) host.Engine.Frame(GameTime.FixedStep);
    }

    /// <summary>One physics step in a frame of its own.</summary>
    public static void Step(this HeadlessHost host, int steps = 1)
    {
        // A frame as long as the fixed step keeps frames and physics steps one to one, so a test
        // can count in steps.
        for (int i = 0; i < steps; i++) host.Engine.Frame(GameTime.FixedStep);
    }
}
