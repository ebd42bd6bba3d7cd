/*
 * Assembles a player car from one model number and can put a car back at a given pose. Create
 * makes the object, adds the controller and effects, then the model, whose wheels it hands to the
 * controller. PutAt works on any controller, not just one made here.
 */
using Kerbline.Art;
using Kerbline.Platform.Core;
using Kerbline.Platform.Physics;
using Kerbline.Platform.Vehicle;
using Kerbline.Tunings;

namespace Kerbline.Courses;

/// <summary>A drivable car of one of the six models on a course: body, controller, sound, skid marks, model and wheels.</summary>
public sealed class CourseCar
{
    private CourseCar(VehicleController drive, CarModel model)
    {
        Drive = drive;
        Model = model;
    }

    public VehicleController Drive { get; }
    public CarModel Model { get; }

    public static CourseCar Create(Scene scene, int carNumber, CoursePose at)
    {
        // Clamped once, so that tuning, tyre width and model all come from the same number.
        int n = CarDesigns.Clamp(carNumber);
        var car = scene.CreateObject("Car");
        car.Tag = "Player";
        car.Transform.SetPositionAndRotation(at.Position, at.Rotation);
        var drive = VehicleController.AddTo(car, CarTunings.For(n));
        car.AddComponent<VehicleAudio>();
        car.AddComponent<SkidMarks>().TyreWidth = CarDesigns.Shape(n).TyreWidth;
        var model = CarArt.Build(scene, car, n);
        var wheels = model.Wheels;
        // The controller's visuals keep the order of the model's wheel list.
        var visuals = new SceneObject?[wheels.Count];
        for (int i = 0; i < visuals.Length; i++) visuals[i] = wheels[i];
        drive.WheelVisuals = visuals;
        return new CourseCar(drive, model);
    }

    /// <summary>Stops the car dead and stands it on <paramref name="at"/>.</summary>
    public static void PutAt(VehicleController drive, CoursePose at)
    {
        var body = drive.Body;
        if (body != null)
        {
            // Both velocities are cleared, or the car would carry its old motion and spin into the
            // new place.
            body.Velocity = System.Numerics.Vector3.Zero;
            body.AngularVelocity = System.Numerics.Vector3.Zero;
            body.Teleport(at.Position, at.Rotation);
        }
        else drive.Transform.SetPositionAndRotation(at.Position, at.Rotation);
    }
}
