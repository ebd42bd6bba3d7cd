/*
 * Measures held turns, a stop and a coast-down on CarTrack's default preset, and compares the
 * turns with formulas worked out from the same tuning. HoldTurn does the driving and returns a
 * HeldTurn: its speeds and yaw rate leave out the first quarter, while slide and sideslip are the
 * worst of the whole turn. Yaw is positive to the left but steer is positive to the right, so
 * going forwards their signs must differ. Both data sets alternate by even and odd car number to
 * cover variants without doubling the cases.
 */
using Kerbline.Platform.Core;
using Kerbline.Platform.Vehicle;
using Kerbline.Tunings;

namespace Kerbline.Game.Tests.Tunings;

/// <summary>The road preset (the parking scenes'): town-speed turns grip and run wide, slow manoeuvres follow the wheel.</summary>
public class RoadHandlingTests
{
    /// <summary>
    /// Each car turns one way at 30 km/h and the other way at 50. Car 0 gets 30 with steer 1 and 50
    /// with -1, car 1 the reverse, so both speeds are tried both ways.
    /// </summary>
    public static TheoryData<int, float, float> FullLockTurns()
    {
        var data = new TheoryData<int, float, float>();
        for (int car = 0; car < 6; car++)
        {
            data.Add(car, 30, car % 2 == 0 ? 1 : -1);
            data.Add(car, 50, car % 2 == 0 ? -1 : 1);
        }
        return data;
    }

    [Theory, MemberData(nameof(FullLockTurns))]
    public void FullLockTurn_HeldAtTownSpeed_GripsAndRunsWideWithoutDrifting(int car, float kmh, float steer)
    {
        // Marks and sound are asked for because the check at 30 km/h reads them.
        var turn = new CarTrack(CarTunings.For(car), marksAndSound: true).HoldTurn(kmh, steer, seconds: 5);
        // Comes first because the radius rests on the mean speed. At 50 km/h the allowed band is
        // 45 to 57.5.
        Assert.True(turn.SlowestKmh > kmh * 0.9f && turn.FastestKmh < kmh * 1.15f, $"speed not held: {turn}");
        Assert.True(turn.DriftSteps == 0, $"drift flag raised: {turn}");
        // Running wide, not swinging the tail: the body stays nearly in line with its travel.
        Assert.True(turn.MostSideslip < (kmh > 40 ? 0.08f : 0.2f), $"tail out: {turn}");
        Assert.True(MathF.Sign(turn.YawRate) == -steer, $"turned the wrong way: {turn}");
        // At the limit of grip a car turns no tighter than the lateral grip allows.
        float v = turn.MeanKmh / 3.6f;
        // Lateral acceleration is v²/r: 50 km/h is 13.9 m/s, which on a 20 m radius gives 9.6
        // m/s². A Grip of 1 would allow 11.8, the factor 1.2 being the margin.
        Assert.True(v * v / turn.Radius < CarTunings.For(car).Grip * 1.2f * 9.81f, $"tighter than the grip allows: {turn}");
        if (kmh <= 30) Assert.True(turn.MostSlide < 0.05f && turn.MarkSegments == 0 && turn.LoudestSquealLevel < 0.01f, $"tyres squeal or mark: {turn}");
    }

    /// <summary>
    /// Each car reverses at 10 km/h and also goes forwards, even numbers at 5 and odd ones at 10.
    /// </summary>
    public static TheoryData<int, float> SlowArcs()
    {
        var data = new TheoryData<int, float>();
        for (int car = 0; car < 6; car++)
        {
            data.Add(car, -10);
            data.Add(car, car % 2 == 0 ? 5 : 10);
        }
        return data;
    }

    [Theory, MemberData(nameof(SlowArcs))]
    public void SlowFullLockArc_ForwardOrReverse_FollowsTheSteeringGeometry(int car, float kmh)
    {
        var t = CarTunings.For(car);
        float steer = car % 2 == 0 ? 1 : -1;
        var turn = new CarTrack(t).HoldTurn(kmh, steer, seconds: 5);
        // A car rolling without slip turns its centre of mass on this radius at the lock it has at this speed.
        float speedFactor = MathUtil.Clamp01(MathF.Abs(turn.MeanKmh) / t.HighSpeedSteerKmh);
        // The lock shrinks in a straight line from MaxSteerAngle at rest to HighSpeedSteerAngle at
        // HighSpeedSteerKmh, and stays there above it.
        float lockRad = MathUtil.Lerp(t.MaxSteerAngle, t.HighSpeedSteerAngle, speedFactor) * MathUtil.Deg2Rad;
        // Radius of the rear axle's path: a 2.6 m wheelbase at 35 degrees of lock gives about 3.71
        // m.
        float rear = t.Wheelbase / MathF.Tan(lockRad);
        float toCentre = t.Wheelbase - t.FrontAxleZ;
        // The centre sits ahead of the rear axle and so runs on a wider circle. With 1.3 m between
        // them, 3.71 m becomes about 3.93 m.
        float expected = MathF.Sqrt(rear * rear + toCentre * toCentre);
        Assert.True(MathF.Abs(turn.Radius - expected) < expected * 0.1f, $"radius {turn.Radius:F2} m, geometry {expected:F2} m: {turn}");
        // In reverse the same lock turns the body the other way, so the expected sign flips.
        Assert.True(MathF.Sign(turn.YawRate) == (kmh > 0 ? -steer : steer), $"turned the wrong way: {turn}");
        Assert.True(turn.MostSlide < 0.05f && turn.DriftSteps == 0, $"slid: {turn}");
    }

    [Theory, MemberData(nameof(CarTuningTests.Cars), MemberType = typeof(CarTuningTests))]
    public void StoppedAfterAManoeuvre_PedalsReleased_StandsWithoutCreeping(int car)
    {
        var track = new CarTrack(CarTunings.For(car));
        track.HoldTurn(10, 1, seconds: 3);
        track.Car.Brake = 1;
        Assert.True(track.Host.RunUntil(() => track.Car.Speed < 0.3f, 5), $"still at {track.Car.Speed:F1} km/h");
        track.Car.Brake = 0;
        track.Host.RunFor(0.5);
        // Read half a second after the brake is let go, so the body's rocking back is not taken
        // for creep.
        var at = track.Body.Transform.Position;
        track.Host.RunFor(5);
        float moved = System.Numerics.Vector3.Distance(at, track.Body.Transform.Position);
        Assert.True(moved < 0.03f, $"crept {moved:F3} m");
    }

    [Theory, MemberData(nameof(CarTuningTests.Cars), MemberType = typeof(CarTuningTests))]
    public void ThrottleReleasedAt50_InGear_LosesAtLeast20KmhIn5Seconds(int car)
    {
        float lost = new CarTrack(CarTunings.For(car)).CoastDownLoss();
        Assert.True(lost >= 20, $"lost only {lost:F1} km/h");
        Assert.True(lost < 45, $"stopped like a brake: lost {lost:F1} km/h");
    }
}
