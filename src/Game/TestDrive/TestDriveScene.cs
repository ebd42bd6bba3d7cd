using System.Numerics;
using Kerbline.Art;
using Kerbline.Courses;
using Kerbline.Platform.Core;
using Kerbline.Platform.Physics;
using Kerbline.Platform.Rendering;
using Kerbline.Platform.Ui;
using Kerbline.Platform.Vehicle;
using Kerbline.Tunings;

namespace Kerbline.TestDrive;

/// <summary>
/// A walled test lot (its course file) with a ramp, kerbs and cones for trying the six car set-ups. Keys 1-6 or the
/// buttons at the top left switch cars; Tab or the scheme button switches arrows and steering wheel;
/// T puts the car back at the start.
/// </summary>
public static class TestDriveScene
{
    public const string Name = "TestDrive";
    public const int BuildIndex = 10;

    /// <summary>The lot's course file, shipped beside the game.</summary>
    public const string CourseFile = "lot/testlot.json";

    private static Course? _course;

    /// <summary>The lot as its file describes it (read once).</summary>
    public static Course Course => _course ??= CourseReader.Load(ShippedCourses.PathOf(CourseFile));

    public static Vector3 Start => Course.Start.Position;

    public static SceneDefinition Definition => new(Name, BuildIndex, Build);

    public static void Build(Scene s)
    {
        BuiltCourse built;
        try { built = CourseBuilder.Build(s, Course); }
        catch (CourseException e)
        {
            s.Engine.Log.Write("Test lot not loaded: " + e.Message);
            s.Find("Course")?.Destroy();
            s.Engine.LoadScene(Kerbline.Shell.SceneNames.MainMenuIndex);
            return;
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
            models[i].Root.SetActive(false);
        }

        var chase = ChaseCamera.CreateRig(s, "DriveCamera", car);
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
        var guard = car.AddComponent<FallGuard>();
        guard.Limit = built.Course.Environment.FallLimit;
        guard.Reset = controller.ResetCar;
        controller.SelectCar(0);
    }
}
