using System.Numerics;
using Kerbline.Platform.Core;
using Kerbline.Platform.Hosts;
using Kerbline.Platform.Physics;
using Kerbline.Platform.Vehicle;

namespace Kerbline.Game.Tests.Tunings;

/// <summary>One car on a long flat strip (optionally with extra scenery), run headless, with the measurements of the handling targets.</summary>
internal sealed class CarTrack
{
    public HeadlessHost Host { get; }
    public VehicleController Car { get; private set; } = null!;
    public RigidBody Body => Car.Body!;

    public CarTrack(VehicleTuning tuning, int preset = 4, Action<Scene>? scenery = null, Vector3? start = null)
    {
        var catalog = new SceneCatalog(new[]
        {
            new SceneDefinition("track", 0, s =>
            {
                var g = s.CreateObject("Ground");
                g.Transform.Position = new Vector3(0, -0.5f, 2500);
                g.AddComponent<BoxCollider>().Size = new Vector3(600, 1, 6000);
                scenery?.Invoke(s);
                var car = s.CreateObject("Car");
                car.Transform.Position = start ?? new Vector3(0, 0.05f, 0);
                Car = VehicleController.AddTo(car, tuning);
            }),
        });
        Host = new HeadlessHost(catalog, new HeadlessOptions()).Start();
        var settings = VehicleSettings.Of(Host.Engine);
        settings.BehaviourPreset = preset;
        settings.AutomaticGear = true;
        settings.AutoReverse = true;
        Car.StartEngine();
        Host.RunFor(1.5);
    }

    /// <summary>Seconds of full throttle from rest to 100 km/h; NaN when not reached in 30 s.</summary>
    public double ZeroToHundred()
    {
        Car.Throttle = 1;
        double t0 = Host.Time.Time;
        return Host.RunUntil(() => Car.Speed >= 100, 30) ? Host.Time.Time - t0 : double.NaN;
    }

    /// <summary>Highest speed in the last 10 of 70 s at full throttle, km/h.</summary>
    public float TopSpeed()
    {
        Car.Throttle = 1;
        Host.RunFor(60);
        float top = 0;
        for (int i = 0; i < 600; i++) { Host.RunFrames(1); top = MathF.Max(top, Car.Speed); }
        return top;
    }

    /// <summary>Metres from pressing the brake at 100 km/h to standing still.</summary>
    public float BrakingDistance()
    {
        Car.Throttle = 1;
        Host.RunUntil(() => Car.Speed >= 100, 40);
        Car.Throttle = 0;
        Car.Brake = 1;
        var start = Body.Transform.Position;
        Host.RunUntil(() => Car.Speed < 0.5f, 20);
        return Vector3.Distance(start, Body.Transform.Position);
    }

    /// <summary>Seconds the drifting flag is up after a handbrake turn begun at 60 km/h.</summary>
    public double HandbrakeTurnDriftSeconds()
    {
        Car.Throttle = 1;
        Host.RunUntil(() => Car.Speed >= 60, 20);
        Car.Throttle = 0.4f;
        Car.Steer = 1;
        Car.Handbrake = true;
        double drifting = 0;
        for (int i = 0; i < 150; i++) // 3 s at 50 steps per second
        {
            Host.Engine.Frame(GameTime.FixedStep);
            if (Car.IsDrifting) drifting += GameTime.FixedStep;
            if (i == 40) Car.Handbrake = false;
        }
        return drifting;
    }

    /// <summary>Angle between the car's up axis and world up, degrees.</summary>
    public float Tilt => MathF.Acos(Math.Clamp(Vector3.Dot(Body.Transform.Up, Axes.Up), -1, 1)) * MathUtil.Rad2Deg;
}
