using System.Numerics;
using Kerbline.Platform.Vehicle;

namespace Kerbline.Platform.Tests.Vehicle;

/// <summary>A car whose gravity the game has switched off, and the speed the game writes into it.</summary>
public class GravityOffTests
{
    [Theory]
    [InlineData(0f)]   // standing still: no speed-based down force at all
    [InlineData(15f)]  // rolling slowly
    public void GravityOff_OnTheRoad_TheCarStaysOnItsWheels(float kmh)
    {
        var d = new DriveTrack(new VehicleTuning());
        float rest = d.Body.Transform.Position.Y;
        d.Body.Velocity = d.Body.Transform.Forward * (kmh / 3.6f);
        d.Body.UseGravity = false;
        d.Host.RunFor(8);
        Assert.InRange(d.Body.Transform.Position.Y, rest - 0.1f, rest + 0.1f);
        for (int i = 0; i < 4; i++) Assert.True(d.Car.GetWheel(i).Grounded, $"wheel {i} off the road");
        // It still drives.
        d.Car.Throttle = 1;
        d.Host.RunFor(3);
        Assert.True(d.Car.Speed > kmh + 20, $"at {d.Car.Speed} km/h");
    }

    [Fact]
    public void GravityOff_InTheAir_TheCarFliesStraight()
    {
        var d = new DriveTrack(new VehicleTuning());
        d.Body.UseGravity = false;
        d.Body.Teleport(new Vector3(0, 20, 0), Quaternion.Identity);
        d.Body.Velocity = new Vector3(0, 0, 10);
        d.Host.RunFor(1);
        Assert.InRange(d.Body.Transform.Position.Y, 19.5f, 20.5f);
        Assert.InRange(d.Body.Velocity.Z, 9, 10.1f);
    }

    [Theory]
    [InlineData(0f, 1000f, 60f)]   // a big write: one kick, capped
    [InlineData(0f, 40f, 40f)]     // a small one: up to the value
    [InlineData(50f, 30f, 50f)]    // lower than the car goes: nothing
    public void SpeedWrite_KicksTheCarAlongItsHeading_UpToTheCap(float fromKmh, float written, float expectKmh)
    {
        var d = new DriveTrack(new VehicleTuning());
        d.Body.Velocity = d.Body.Transform.Forward * (fromKmh / 3.6f);
        d.Host.RunFrames(1);
        d.Car.Speed = written;
        d.Host.RunFrames(1);
        Assert.InRange(d.Car.ForwardSpeed * 3.6f, expectKmh - 3, expectKmh + 1);
        // One kick per write: the next steps do not push again.
        d.Host.RunFrames(10);
        Assert.True(d.Car.ForwardSpeed * 3.6f <= expectKmh + 1, $"at {d.Car.ForwardSpeed * 3.6f} km/h");
    }
}
