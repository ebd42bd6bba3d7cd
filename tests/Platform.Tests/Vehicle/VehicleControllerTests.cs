/*
 * Drives a simulated car through headless physics and checks how its controller answers the
 * pedals, steering, gears, engine and mass. Most tests build a DriveTrack, write inputs on its
 * Car, advance its Host by seconds, by frames or until a condition holds, and only then read the
 * state back, since an input shows its effect once a step has run. Inputs stay as written until a
 * test changes them, so several tests rely on a pedal set many lines earlier. Two tests start a
 * PhysicsHost themselves because they need the car in mid-air or inactive at the start.
 */
using System.Numerics;
using Kerbline.Platform.Core;
using Kerbline.Platform.Physics;
using Kerbline.Platform.Vehicle;

namespace Kerbline.Platform.Tests.Vehicle;

public class VehicleControllerTests
{
    [Fact]
    public void DefaultTuning_MeetsAccelerationTopSpeedAndBrakingTargets()
    {
        var t = new VehicleTuning();
        // Each figure gets its own DriveTrack, so speed left over from one measurement cannot leak
        // into the next.
        Assert.InRange(new DriveTrack(t).ZeroToHundred(), 5, 12);
        Assert.InRange(new DriveTrack(t).TopSpeed(), 150, 250);
        Assert.InRange(new DriveTrack(t).BrakingDistance(), 15, 60);
    }

    [Fact]
    public void Speed_IsVelocityMagnitudeTimes3Point6_RewrittenEveryStep()
    {
        var d = new DriveTrack(new VehicleTuning());
        d.Car.Throttle = 1;
        d.Host.RunFor(3);
        d.Car.Speed = 1000; // the game may write it; the next step puts it right
        d.Host.RunFrames(2);
        Assert.Equal(d.Body.Velocity.Length() * 3.6f, d.Car.Speed, 1);
    }

    [Fact]
    public void KillEngine_NoDrive_ButTheCarStillRollsAndBrakes()
    {
        var d = new DriveTrack(new VehicleTuning());
        d.Car.Throttle = 1;
        d.Host.RunFor(4);
        float before = d.Car.Speed;
        // The throttle stays at 1 across the kill, so a speed that no longer climbs proves the
        // engine was cut and not the pedal.
        d.Car.KillEngine();
        d.Host.RunFor(2);
        Assert.False(d.Car.EngineRunning);
        Assert.InRange(d.Car.Speed, before * 0.6f, before); // coasting, not accelerating
        d.Car.Brake = 1;
        d.Host.RunFor(4);
        Assert.True(d.Car.Speed < 1, $"still at {d.Car.Speed}");
        d.Car.Brake = 0;
        // Releasing the brake and starting the engine is enough to pull away, because the throttle
        // still holds the 1 written at the beginning.
        d.Car.StartEngine();
        d.Host.RunFor(2);
        Assert.True(d.Car.Speed > 10);
    }

    [Fact]
    public void HandbrakeTurn_OnDriftPreset_SetsDriftingForOverASecond()
    {
        var d = new DriveTrack(new VehicleTuning(), preset: 2);
        d.Car.Throttle = 1;
        d.Host.RunUntil(() => d.Car.Speed >= 60, 20);
        // Checked before the manoeuvre, so the steps counted below come from the turn and not from
        // the run-up.
        Assert.False(d.Car.IsDrifting);
        d.Car.Throttle = 0.4f;
        d.Car.Steer = 1;
        d.Car.Handbrake = true;
        int steps = 0;
        // 150 steps of 20 ms are 3 s. The handbrake is released after the 41st step, about 0.8 s
        // in, and the flag must be set in at least 50 steps (1 s) in total, not necessarily in a
        // row.
        for (int i = 0; i < 150; i++)
        {
            d.Host.Engine.Frame(GameTime.FixedStep);
            if (d.Car.IsDrifting) steps++;
            if (i == 40) d.Car.Handbrake = false;
        }
        Assert.True(steps >= 50, $"drifting {steps} steps");
    }

    private sealed class StepHook : Behaviour
    {
        /// <summary>
        /// Null means nothing to do. The pedal test's action clears this field from inside its own
        /// call, so it writes the pedal in exactly one step.
        /// </summary>
        public Action? Run;
        protected override void OnStep() => Run?.Invoke();
    }

    [Theory]
    [InlineData("throttle")]
    [InlineData("brake")]
    public void PedalWrittenInAStepHook_ActsInThatSameStep(string pedal)
    {
        var d = new DriveTrack(new VehicleTuning());
        var hook = d.Car.Object.AddComponent<StepHook>();
        // The brake needs a moving car: held at a standstill it would engage reverse, which also
        // lowers the forward speed and would pass for braking. 36 km/h is 10 m/s.
        if (pedal == "brake")
        {
            d.Car.Throttle = 1;
            d.Host.RunUntil(() => d.Car.Speed > 36, 10);
            d.Car.Throttle = 0;
            d.Host.RunFor(0.5); // coasting settles
        }
        d.Host.Engine.Frame(GameTime.FixedStep);
        // Holds the starting speed for now and becomes the difference two lines down: 10.00 and
        // then 9.99 m/s would give -0.01. Subtracting that from the measured step leaves the
        // pedal's own share.
        float coastChange = d.Car.ForwardSpeed;
        d.Host.Engine.Frame(GameTime.FixedStep);
        coastChange = d.Car.ForwardSpeed - coastChange; // what one step changes without the pedal
        float before = d.Car.ForwardSpeed;
        hook.Run = () => { if (pedal == "throttle") d.Car.Throttle = 1; else d.Car.Brake = 1; hook.Run = null; };
        d.Host.Engine.Frame(GameTime.FixedStep);
        float change = d.Car.ForwardSpeed - before - coastChange;
        // Either pedal changes the speed by well over 0.5 m/s² within that one 20 ms step.
        if (pedal == "throttle") Assert.True(change > 0.01f, $"speed changed by {change:F4} m/s in the step");
        else Assert.True(change < -0.01f, $"speed changed by {change:F4} m/s in the step");
    }

    /// <summary>
    /// The rows bracket the limits: at 40 km/h a slip of 12 degrees is no drift and 20 degrees is,
    /// while at 6 km/h even 40 degrees does not count.
    /// </summary>
    [Theory]
    [InlineData(40, 20, false, true)]   // tail out either way
    [InlineData(40, -20, false, true)]
    [InlineData(40, 12, false, false)]  // ordinary cornering slip
    [InlineData(40, -12, false, false)]
    [InlineData(6, 40, false, false)]   // too slow to count
    [InlineData(25, 90, false, true)]   // fully sideways
    [InlineData(40, 20, true, true)]    // travelling backwards, slid 20 degrees off the rearward heading
    [InlineData(40, 5, true, false)]    // plain reversing
    public void DriftFlag_FollowsTheSideslipOfTheRearAxle(float kmh, float slipDeg, bool backwards, bool drifting)
    {
        // In the air without gravity no tyre touches, so the travel set here is the travel judged.
        SceneObject? carObj = null;
        var host = Physics.PhysicsHost.Start(s =>
        {
            carObj = s.CreateObject("Car");
            carObj.Transform.Position = new Vector3(0, 50, 0);
            // Turned 0.7 rad away from the world axes, so a slip angle worked out from world
            // directions instead of the car's own would fail.
            carObj.Transform.Rotation = Quaternion.CreateFromAxisAngle(Axes.Up, 0.7f);
            VehicleController.AddTo(carObj, new VehicleTuning());
        });
        var car = carObj!.GetComponent<VehicleController>()!;
        car.Body!.UseGravity = false;
        float a = slipDeg * MathUtil.Deg2Rad;
        var heading = backwards ? -carObj.Transform.Forward : carObj.Transform.Forward;
        var sideways = backwards ? -carObj.Transform.Right : carObj.Transform.Right;
        // Splits the speed along and across the heading: 40 km/h is 11.1 m/s, and at 20 degrees
        // that gives 10.4 m/s along and 3.8 m/s across. Going backwards flips both parts, so the
        // angle is still 20 degrees from the direction of travel.
        car.Body.Velocity = (heading * MathF.Cos(a) + sideways * MathF.Sin(a)) * (kmh / 3.6f);
        host.Engine.Frame(GameTime.FixedStep);
        Assert.Equal(drifting, car.IsDrifting);
        // Compares magnitudes in radians to two decimals, so the sign of Sideslip is left open.
        // The backwards row expects 0.35 (20 degrees) and not the 160 degrees measured from the
        // nose.
        Assert.Equal(MathF.Abs(a), MathF.Abs(car.Sideslip), 2);
    }

    [Fact]
    public void AutoReverse_BrakeHeldAtStandstill_DrivesBackwards()
    {
        var d = new DriveTrack(new VehicleTuning());
        d.Car.Brake = 1;
        d.Host.RunFor(3);
        Assert.Equal(-1, d.Car.Gear);
        // ForwardSpeed is signed, unlike Speed, so it tells reversing from driving on; -2 m/s is
        // about 7 km/h backwards.
        Assert.True(d.Car.ForwardSpeed < -2, $"forward speed {d.Car.ForwardSpeed}");
        d.Car.Brake = 0;
        d.Car.Throttle = 1; // brakes first, then drives forward again
        d.Host.RunFor(4);
        Assert.Equal(1, d.Car.Gear);
        Assert.True(d.Car.ForwardSpeed > 2);
    }

    [Fact]
    public void AutoReverseOff_BrakeHeldAtStandstill_StaysPut()
    {
        var d = new DriveTrack(new VehicleTuning());
        VehicleSettings.Of(d.Host.Engine).AutoReverse = false;
        d.Car.Brake = 1;
        d.Host.RunFor(3);
        Assert.Equal(1, d.Car.Gear);
        Assert.True(MathF.Abs(d.Car.ForwardSpeed) < 0.3f);
        d.Car.Brake = 0;
        // With reverse selected by hand the throttle drives the car backwards, whereas in
        // automatic reverse the brake pedal does.
        d.Car.SelectReverse();
        d.Car.Throttle = 1;
        d.Host.RunFor(2);
        Assert.True(d.Car.ForwardSpeed < -2);
    }

    [Fact]
    public void ManualGearbox_StaysInGearUntilShifted()
    {
        var d = new DriveTrack(new VehicleTuning());
        VehicleSettings.Of(d.Host.Engine).AutomaticGear = false;
        d.Car.Throttle = 1;
        d.Host.RunFor(8);
        // Eight seconds at full throttle must not change the gear by themselves; only the ShiftUp
        // call below may.
        Assert.Equal(1, d.Car.Gear);
        d.Car.ShiftUp();
        d.Host.RunFor(0.5);
        Assert.Equal(2, d.Car.Gear);
    }

    [Fact]
    public void Steer_Right_TurnsTheCarToItsRight()
    {
        var d = new DriveTrack(new VehicleTuning());
        d.Car.Throttle = 0.5f;
        d.Host.RunFor(3);
        // Steering waits until the car is rolling, since turned wheels do not change the heading
        // of a standing car. Forward.X starts at 0 and must pass -0.2, a turn of about 12 degrees.
        d.Car.Steer = 1;
        d.Host.RunFor(1.5);
        // Right is -X in the car frame; starting along +Z, a right turn heads towards -X.
        Assert.True(d.Body.Transform.Forward.X < -0.2f, $"forward {d.Body.Transform.Forward}");
    }

    [Fact]
    public void MassWritten_AtRunTime_CarStillRidesOnItsSprings()
    {
        var d = new DriveTrack(new VehicleTuning());
        // Written after the car is set up, so the suspension has to follow the body's current
        // mass: the ride height may differ from 0 by no more than 5 cm.
        d.Body.Mass = 5000;
        d.Host.RunFor(2);
        Assert.InRange(d.Body.Transform.Position.Y, -0.05f, 0.05f);
        d.Car.Throttle = 1;
        d.Host.RunUntil(() => d.Car.Speed > 60, 30);
        d.Body.UseGravity = false; // a boost pad: heavy, no gravity, strong down force
        d.Car.DownForce = 100;
        d.Host.RunFor(4);
        Assert.InRange(d.Body.Transform.Position.Y, -0.3f, 0.05f); // held down, not crushed through the road
        Assert.True(d.Car.Speed > 20);
    }

    [Fact]
    public void SameInputs_TwoRuns_GiveTheSameState()
    {
        // Folds position and drift flag of each frame into one hash, so a tiny difference in any
        // frame shows in the result. HashCode is seeded per process, so hashes compare only within
        // one run of the tests and cannot be stored as an expected value.
        static int Run()
        {
            var d = new DriveTrack(new VehicleTuning(), preset: 2);
            var h = new HashCode();
            for (int i = 0; i < 400; i++)
            {
                // Covers varied driving: full throttle for 200 frames and then 0.3, steering that
                // swings fully from side to side about every 126 frames, and the handbrake on in
                // frames 251 to 279.
                d.Car.Throttle = i < 200 ? 1 : 0.3f;
                d.Car.Steer = MathF.Sin(i * 0.05f);
                d.Car.Handbrake = i is > 250 and < 280;
                d.Host.RunFrames(1);
                var p = d.Body.Transform.Position;
                h.Add(p.X); h.Add(p.Y); h.Add(p.Z); h.Add(d.Car.IsDrifting);
            }
            return h.ToHashCode();
        }
        Assert.Equal(Run(), Run());
    }

    [Fact]
    public void CarInactiveAtStart_ActivatedLater_TakesTuningThenTheMassTheGameWrites()
    {
        SceneObject? carObj = null;
        var host = Physics.PhysicsHost.Start(s =>
        {
            Physics.PhysicsHost.Ground(s);
            carObj = s.CreateObject("Car");
            VehicleController.AddTo(carObj, new VehicleTuning());
            carObj.SetActive(false);
        });
        // Set while the car is still inactive, so the choice is in place when activation sets the
        // car up.
        VehicleSettings.Of(host.Engine).RunEngineAtStart = false;
        host.RunFor(0.5);
        carObj!.SetActive(true);
        var car = carObj.GetComponent<VehicleController>()!;
        // Activation must apply the tuning's mass once. If it were applied again in later steps,
        // the 1350 written next would be lost within the following second.
        Assert.Equal(new VehicleTuning().Mass, car.Body!.Mass);
        car.Body.Mass = 1350; // as a level does for one car
        host.RunFor(1);
        Assert.Equal(1350, car.Body.Mass);
        Assert.False(car.EngineRunning);
        // The throttle stays down from here on, so the only change between standing still and
        // driving off is StartEngine.
        car.Throttle = 1;
        host.RunFor(1);
        Assert.True(car.Speed < 1, "no drive before the engine starts");
        car.StartEngine();
        host.RunFor(2);
        Assert.True(car.Speed > 10);
    }
}
