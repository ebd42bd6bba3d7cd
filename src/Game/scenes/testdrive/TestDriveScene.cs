/*
 * Builds a drivable test lot in code: static ground, painted lines, a ramp with plateau, kerbs and
 * loose cones, then one car with its chase camera, canvas and HUD. Definition hands Build to the
 * scene system as the callback that fills an empty scene. The scenery comes first, through Fixed,
 * and the car after it. A single vehicle object carries all the car models as children, and the
 * TestDriveController receives vehicle, camera and models last, once they exist.
 */
using System.Numerics;
using Kerbline.Platform.Core;
using Kerbline.Platform.Physics;
using Kerbline.Platform.Rendering;
using Kerbline.Platform.Ui;
using Kerbline.Platform.Vehicle;
using Kerbline.Scenes.Art;
using Kerbline.Scenes.Tunings;

namespace Kerbline.Scenes.TestDrive;

/// <summary>
/// A flat test lot with a ramp, kerbs and cones for trying the six car set-ups. Keys 1-6 or the
/// buttons at the top left switch cars; Tab or the scheme button switches arrows and steering wheel;
/// T puts the car back at the start.
/// </summary>
public static class TestDriveScene
{
    public const string Name = "TestDrive";
    public const int BuildIndex = 10;

    public static readonly Vector3 Start = new(0, 0.05f, -40);

    public static SceneDefinition Definition => new(Name, BuildIndex, Build);

    public static void Build(Scene s)
    {
        VehicleSettings.Of(s.Engine).BehaviourPreset = 4;
        // Fixed places a box by its centre, so a slab 1 m thick at y -0.5 has its top at y 0, the
        // level all other heights here count from.
        Fixed(s, "Lot", new Vector3(0, -0.5f, 0), new Vector3(240, 1, 240), new Rgba(70, 74, 80), Quaternion.Identity);
        for (int i = -5; i <= 5; i++)
            Fixed(s, "Line", new Vector3(i * 6, 0.005f, 30), new Vector3(0.15f, 0.01f, 5), new Rgba(235, 235, 235), Quaternion.Identity, solid: false);

        // Ramp of 15 degrees onto a plateau.
        float len = 12, angle = 15 * MathUtil.Deg2Rad, rise = len * MathF.Sin(angle);
        // The centre is lowered by half the thickness times cos 15° so that the top face, not the
        // middle of the slab, climbs from 0 to rise: 12 * sin 15° is about 3.1 m. The negative
        // angle lifts the +Z end.
        Fixed(s, "Ramp", new Vector3(30, rise * 0.5f - 0.2f * MathF.Cos(angle), -10), new Vector3(8, 0.4f, len), new Rgba(190, 120, 60),
            Quaternion.CreateFromAxisAngle(Vector3.UnitX, -angle));
        // Its top lies at rise, level with the ramp's upper edge, and its near side starts at
        // about z -4.2, where the ramp ends.
        Fixed(s, "Plateau", new Vector3(30, rise - 0.5f, -10 + len * 0.5f * MathF.Cos(angle) + 8), new Vector3(8, 1, 16), new Rgba(160, 110, 70), Quaternion.Identity);

        // Kerbs of 15 cm.
        for (int i = 0; i < 4; i++)
            Fixed(s, "Kerb", new Vector3(-30, 0.075f, -20 + i * 12), new Vector3(10, 0.15f, 0.5f), new Rgba(220, 220, 220), Quaternion.Identity);

        // Cones that can be knocked over.
        for (int i = 0; i < 10; i++)
        {
            var cone = TrafficArt.Cone(s, null, new Vector3(-6 + (i % 2) * 12, 0, -10 + i * 6));
            var box = cone.AddComponent<BoxCollider>();
            // Centred at half its height, the collider stands on the cone's origin at ground
            // level.
            box.Size = new Vector3(0.4f, 0.7f, 0.4f);
            box.Center = new Vector3(0, 0.35f, 0);
            cone.AddComponent<RigidBody>().Mass = 4;
        }

        var car = s.CreateObject("Car");
        car.Tag = "Player";
        car.Transform.Position = Start;
        var drive = VehicleController.AddTo(car, CarTunings.Sedan);
        car.AddComponent<VehicleAudio>();
        car.AddComponent<SkidMarks>();
        var models = new CarModel[CarDesigns.Count];
        for (int i = 0; i < models.Length; i++)
        {
            models[i] = CarArt.Build(s, car, i);
            // Hidden from the start, since all models share the car's place; SelectCar(0) below
            // makes the first choice.
            models[i].Root.SetActive(false);
        }

        var chase = ChaseCamera.CreateRig(s, "DriveCamera", car);
        // 400 m exceeds the lot's diagonal of about 339 m.
        chase.Object.Find("Camera")!.GetComponent<Camera>()!.FarClip = 400;

        var canvas = s.CreateObject("DriveCanvas");
        canvas.AddComponent<DriveCanvas>().Target = drive;
        UiInputSystem.Of(s).ArrowKeysNavigate = false; // the arrows steer here

        var hud = s.CreateObject("Hud");
        var controller = hud.AddComponent<TestDriveController>();
        controller.Car = drive;
        controller.Camera = chase;
        controller.Models = models;
        controller.BuildHud(s);
        // Comes after the controller's properties are set and its HUD is built.
        controller.SelectCar(0);
    }

    private static void Fixed(Scene s, string name, Vector3 pos, Vector3 size, Rgba color, Quaternion rot, bool solid = true)
    {
        var o = s.CreateObject(name);
        o.Transform.SetPositionAndRotation(pos, rot);
        // Collider and mesh take the same size, so what is seen is what is hit; the painted lines
        // pass solid: false and get no collider.
        if (solid) o.AddComponent<BoxCollider>().Size = size;
        o.AddComponent<MeshRenderer>().Mesh = MeshBuilder.SolidBox(name, size, color);
        o.GetComponent<MeshRenderer>()!.Static = true;
    }
}
