using System.Numerics;
using Kerbline.Game.Tests.DriftStunt;
using Kerbline.Modes.DriftStunt;
using Kerbline.Platform.Core;
using Kerbline.Platform.Hosts;
using Kerbline.Platform.Physics;
using Kerbline.Platform.Prefs;
using Kerbline.Platform.Ui;
using Kerbline.Progress;
using Kerbline.Shell;
using Kerbline.Widgets;
using Timer = Kerbline.Modes.DriftStunt.Timer;

namespace Kerbline.Game.Tests.Stunt;

/// <summary>
/// The drift fixture with a row of stunt volumes in every stunt level root (six checkpoints, two
/// return volumes, a boost pad, the two camera volumes, the finish and the six parking targets),
/// thirteen checkpoint respawn markers, a real respawn button and the stunt rules' effects.
/// </summary>
internal static class StuntFixture
{
    public const string Respawn = "Canvas/ReagainBtn";
    public const string SpeedLines = "Canvas/StuntSpeedLines";

    public static readonly string[] Volumes =
    {
        "Cp0", "Cp1", "Cp2", "Cp3", "Cp4", "Cp5", "Return0", "Return1", "Boost", "Camera", "Camera2", "Finish",
    };

    private static readonly string[] Tags =
    {
        "CHeckpointsPass", "CHeckpointsPass", "CHeckpointsPass", "CHeckpointsPass", "CHeckpointsPass", "CHeckpointsPass",
        "ReturnToPos", "ReturnToPos", "PlayerBoost", "CameraMoving", "CameraMoving2", "FinalPoint",
    };

    public static HeadlessHost Stunt(int level, int car = 0, Action<PrefsStore>? more = null)
    {
        var catalog = new SceneCatalog(new[]
        {
            new SceneDefinition(SceneNames.MainMenu, SceneNames.MainMenuIndex, _ => { }),
            new SceneDefinition("DriftStunt", SceneNames.DriftStuntIndex, Build),
        });
        var host = new HeadlessHost(catalog, new HeadlessOptions { SystemMemoryMb = 8192 });
        GamePlay2.instance = null;
        Timer.instance = null;
        PlayerDrift.instance = null;
        PlayerStunt.instance = null;
        Kerbline.Menu.CarSelection.SeclectedCarIndex = 0;
        host.Prefs.SetInt(PrefKeys.Modes, 2);
        host.Prefs.SetInt(PrefKeys.StuntLevels, level);
        host.Prefs.SetInt(PrefKeys.Cars, car);
        more?.Invoke(host.Prefs);
        host.LoadScene(SceneNames.DriftStuntIndex);
        host.RunFrames(1);
        return host;
    }

    private static void Build(Scene s)
    {
        DriftFixture.Build(s);
        var game = s.Find("GameManager")!.GetComponent<GamePlay2>()!;
        var ui = s.Find("Canvas")!;
        for (int l = 0; l < 10; l++)
        {
            var root = game.StuntLevels[l];
            for (int v = 0; v < Volumes.Length; v++)
            {
                var vol = s.CreateObject(Volumes[v], root);
                vol.Tag = Tags[v];
                vol.Transform.Position = VolumePosition(l, v);
                var box = vol.AddComponent<BoxCollider>();
                box.Size = new Vector3(6, 3, 4);
                box.IsTrigger = true;
            }
            for (int c = 0; c < 6; c++)
            {
                var target = s.CreateObject("Target" + (c + 1), root);
                target.Tag = PlayerDrift.ParkTargetTag(c)!;
                target.Transform.SetPositionAndRotation(VolumePosition(l, Volumes.Length) + new Vector3(c * 4, -1.45f, 0),
                    Quaternion.CreateFromAxisAngle(Axes.Up, 0.5f + 0.2f * c));
            }
        }
        var markers = s.CreateObject("CheckpointMarkers");
        var list = new List<SceneObject>();
        for (int i = 0; i < 13; i++)
        {
            var m = s.CreateObject("Marker" + i, markers);
            m.Transform.SetPositionAndRotation(CheckpointMarker(i), Quaternion.CreateFromAxisAngle(Axes.Up, 0.05f * (i + 1)));
            list.Add(m);
        }
        var button = UiBuilder.Button(s, ui, "ReagainBtn", "Respawn", Vector2.Zero, new Vector2(1500, 600), new Vector2(190, 80), game.Reagain);
        button.Object.SetActive(false);
        game.ReagainButton = button.Object;
        var lines = s.CreateObject("StuntSpeedLines", ui);
        lines.SetActive(false);
        foreach (var car in game.DriftCars)
        {
            var rules = car.GetComponent<PlayerStunt>()!;
            rules.CarsPosAtCheckpoint = list;
            rules.SpeedParticle = lines;
            rules.DriveMainCamera = game.DriveCameraMain;
            rules.adpanel = s.Find("Canvas/Adver_Panel");
        }
    }

    /// <summary>Centre of volume <paramref name="v"/> of stunt level <paramref name="level"/>: a row 20 m apart ahead of the start marker.</summary>
    public static Vector3 VolumePosition(int level, int v) => new(level * DriftFixture.LevelSpacing - 60 + v * 14, 1.5f, -120);

    /// <summary>Where checkpoint respawn marker <paramref name="i"/> stands.</summary>
    public static Vector3 CheckpointMarker(int i) => new(i * 12 - 80, 0.05f, 150);

    /// <summary>Where the start marker of stunt level <paramref name="level"/> stands (the drift fixture's).</summary>
    public static Vector3 StartMarker(int level) => new(level * DriftFixture.LevelSpacing, 0.05f, -200);

    public static PlayerStunt Rules(this HeadlessHost host, int car = 0) => host.Car(car).GetComponent<PlayerStunt>()!;

    /// <summary>Puts the car in a stunt volume (a trigger enter on the next step) and lets a few frames pass.</summary>
    public static void EnterStunt(this HeadlessHost host, int car, int level, string volume)
    {
        int v = Array.IndexOf(Volumes, volume);
        Assert.True(v >= 0, volume);
        var p = VolumePosition(level, v);
        host.Body(car).Teleport(new Vector3(p.X, 0.05f, p.Z), Quaternion.Identity);
        host.RunFrames(3);
    }

    /// <summary>Out of every stunt volume, onto open ground.</summary>
    public static Vector3 LeaveStunt(this HeadlessHost host, int car, int level)
    {
        var at = new Vector3(level * DriftFixture.LevelSpacing + 40, 0.05f, 40);
        host.Body(car).Teleport(at, Quaternion.Identity);
        host.RunFrames(3);
        return at;
    }

    /// <summary>Passes the first <paramref name="count"/> checkpoints, leaving the car clear of them.</summary>
    public static void PassCheckpoints(this HeadlessHost host, int car, int level, int count)
    {
        for (int i = 0; i < count; i++) host.EnterStunt(car, level, "Cp" + i);
        host.LeaveStunt(car, level);
    }
}
