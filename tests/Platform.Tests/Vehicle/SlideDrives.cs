/*
 * Drives a DriveTrack's car through one SlideDrive manoeuvre by writing its controls and stepping
 * the host. Run brings the car to a starting speed with ReachSpeed, except for Launch, which takes
 * the car as it stands, and then advances through Frame, so the callback sees the state after each
 * frame. Run-up and settling frames do not reach the callback, and controls a manoeuvre leaves set
 * stay set for the caller to change.
 */
namespace Kerbline.Platform.Tests.Vehicle;

internal static class SlideDrives
{
    /// <summary>Brings the car up to the manoeuvre's start, then runs it frame by frame.</summary>
    public static void Run(DriveTrack d, SlideDrive drive, Action perFrame)
    {
        var car = d.Car;
        switch (drive)
        {
            case SlideDrive.HandbrakeTurn:
                ReachSpeed(d, 60);
                car.Throttle = 0.4f;
                car.Steer = 1;
                car.Handbrake = true;
                for (int i = 0; i < 150; i++)
                {
                    if (i == 42) car.Handbrake = false;
                    Frame(d, perFrame);
                }
                break;
            case SlideDrive.CruiseStraight:
                ReachSpeed(d, 60);
                car.Throttle = 0.3f;
                d.Host.RunFor(1); // the gearbox settles
                for (int i = 0; i < 180; i++) Frame(d, perFrame);
                break;
            case SlideDrive.HardBrake:
                ReachSpeed(d, 90);
                car.Throttle = 0;
                car.Brake = 1;
                for (int i = 0; i < 300 && car.Speed > 0.5f; i++) Frame(d, perFrame);
                // Released because DriveTrack turns on AutoReverse, and a brake held at standstill
                // would drive the car backwards.
                car.Brake = 0;
                break;
            case SlideDrive.Launch:
                car.Throttle = 1;
                for (int i = 0; i < 120; i++) Frame(d, perFrame);
                break;
        }
    }

    /// <summary>Straight ahead at full throttle until the car reaches the speed, km/h.</summary>
    public static void ReachSpeed(DriveTrack d, float kmh)
    {
        d.Car.Steer = 0;
        d.Car.Handbrake = false;
        d.Car.Brake = 0;
        d.Car.Throttle = 1;
        Assert.True(d.Host.RunUntil(() => d.Car.Speed >= kmh, 30), $"only reached {d.Car.Speed} km/h");
    }

    private static void Frame(DriveTrack d, Action perFrame)
    {
        d.Host.RunFrames(1);
        perFrame();
    }
}
