using System.Numerics;
using Kerbline.Platform.Core;
using Kerbline.Platform.Hosts;
using Kerbline.Platform.Physics;
using Kerbline.Platform.Tests.Physics;
using Kerbline.Platform.Vehicle;

namespace Kerbline.Platform.Tests.Vehicle;

/// <summary>A car on a long flat strip, driven step by step, with the measurements the handling targets need.</summary>
internal sealed class DriveTrack
{
    public HeadlessHost Host { get; }
    public VehicleController Car { get; private set; } = null!;
    public RigidBody Body => Car.Body!;

    public DriveTrack(VehicleTuning tuning, int preset = 4, Action<Scene>? extra = null)
    {
        Host = PhysicsHost.Start(s =>
        {
            var g = s.CreateObject("Ground");
            g.Transform.Position = new Vector3(0, -0.5f, 2500);
            g.AddComponent<BoxCollider>().Size = new Vector3(600, 1, 6000);
            var car = s.CreateObject("Car");
            car.Transform.Position = new Vector3(0, 0.05f, 0);
            Car = VehicleController.AddTo(car, tuning);
            extra?.Invoke(s);
        });
        var settings = VehicleSettings.Of(Host.Engine);
        settings.BehaviourPreset = preset;
        settings.AutomaticGear = true;
        settings.AutoReverse = true;
        Car.StartEngine();
        Host.RunFor(1.5); // settle on the springs
    }

    public float SpeedKmh => Car.Speed;

    /// <summary>Seconds of full throttle from rest to 100 km/h (NaN when not reached within the limit).</summary>
    public double ZeroToHundred(double limit = 30)
    {
        Car.Throttle = 1;
        double t0 = Host.Time.Time;
        bool ok = Host.RunUntil(() => Car.Speed >= 100, limit);
        return ok ? Host.Time.Time - t0 : double.NaN;
    }

    /// <summary>Speed after a long run at full throttle, km/h (the highest seen over the last 10 s).</summary>
    public float TopSpeed(double seconds = 70)
    {
        Car.Throttle = 1;
        Host.RunFor(seconds - 10);
        float top = 0;
        for (int i = 0; i < 600; i++) { Host.RunFrames(1); top = MathF.Max(top, Car.Speed); }
        return top;
    }

    /// <summary>Metres from the moment the brake is pressed at <paramref name="fromKmh"/> until the car stands.</summary>
    public float BrakingDistance(float fromKmh = 100)
    {
        Car.Throttle = 1;
        Host.RunUntil(() => Car.Speed >= fromKmh, 40);
        Car.Throttle = 0;
        Car.Brake = 1;
        var start = Body.Transform.Position;
        Host.RunUntil(() => Car.Speed < 0.5f, 20);
        return Vector3.Distance(start, Body.Transform.Position);
    }

    /// <summary>Up axis of the car against world up, degrees.</summary>
    public float TiltDegrees => MathF.Acos(Math.Clamp(Vector3.Dot(Body.Transform.Up, Axes.Up), -1, 1)) * MathUtil.Rad2Deg;
}
