/*
 * Drives car numbers 0 to 5 on a simulated CarTrack and holds what comes out to broad limits for
 * acceleration, top speed, braking, drifting, rest and obstacles. Each theory case builds its own
 * track, so no motion carries over from one case to the next. The obstacle tests add boxes through
 * the scenery callback, then call DriveUntil and Stop in that order. Cars and CarsBothWays also
 * feed theories in other test classes here, so a change to them changes those runs too. The last
 * test reads the tuning table without simulating.
 */
using System.Numerics;
using Kerbline.Platform.Core;
using Kerbline.Platform.Physics;
using Kerbline.Tunings;

namespace Kerbline.Game.Tests.Tunings;

public class CarTuningTests
{
    public static TheoryData<int> Cars => new() { 0, 1, 2, 3, 4, 5 };

    [Theory, MemberData(nameof(Cars))]
    public void FullThrottle_OnRoadPreset_ReachesHundredIn5To12Seconds(int car)
    {
        double t = new CarTrack(CarTunings.For(car)).ZeroToHundred();
        Assert.InRange(t, 5, 12);
    }

    [Theory, MemberData(nameof(Cars))]
    public void FullThrottle_LongRun_TopsOutBetween150And250(int car)
    {
        float top = new CarTrack(CarTunings.For(car)).TopSpeed();
        Assert.InRange(top, 150, 250);
    }

    [Theory, MemberData(nameof(Cars))]
    public void FullBrake_FromHundred_StopsWithin60Metres(int car)
    {
        // From 100 km/h (27.8 m/s), stopping in 60 m means about 6.4 m/s² on average. The lower
        // limit of 15 m rejects a stop too abrupt for a car.
        float d = new CarTrack(CarTunings.For(car)).BrakingDistance();
        Assert.InRange(d, 15, 60);
    }

    /// <summary>
    /// Twelve cases: each car once with side 1 and once with side -1, so a handling fault on one
    /// side only still shows.
    /// </summary>
    public static TheoryData<int, float> CarsBothWays()
    {
        var data = new TheoryData<int, float>();
        for (int car = 0; car < 6; car++) { data.Add(car, 1); data.Add(car, -1); }
        return data;
    }

    [Theory, MemberData(nameof(CarsBothWays))]
    public void HandbrakeTurn_At60_OnDriftPreset_DriftsForASecondOrMore(int car, float side)
    {
        double drifting = new CarTrack(CarTunings.For(car), preset: 2).HandbrakeTurnDriftSeconds(side);
        Assert.True(drifting >= 1.0, $"drifted {drifting:F2} s");
    }

    [Theory, MemberData(nameof(Cars))]
    public void Standing_NoInput_StaysStillAndNeverDrifts(int car)
    {
        var track = new CarTrack(CarTunings.For(car));
        // Taken before the first frame, so any settling on the suspension counts towards the 5 cm
        // allowed at the end.
        var start = track.Body.Transform.Position;
        int drifting = 0;
        float fastest = 0;
        // Checked after each of 360 single frames, because a short twitch or a flicker of the
        // drift flag would be gone by the end.
        for (int i = 0; i < 60 * 6; i++)
        {
            track.Host.RunFrames(1);
            if (track.Car.IsDrifting) drifting++;
            fastest = MathF.Max(fastest, track.Car.Speed);
        }
        Assert.Equal(0, drifting);
        Assert.True(fastest < 0.5f, $"wobbled at {fastest:F2} km/h");
        Assert.True(Vector3.Distance(start, track.Body.Transform.Position) < 0.05f);
    }

    [Theory, MemberData(nameof(Cars))]
    public void StraightLine_AtSpeed_DoesNotDrift(int car)
    {
        var track = new CarTrack(CarTunings.For(car), preset: 2);
        track.Car.Throttle = 0.6f;
        track.Host.RunUntil(() => track.Car.Speed > 60, 20);
        int drifting = 0;
        // The throttle stays at 0.6 here, so the hundred frames are counted under power.
        for (int i = 0; i < 100; i++) { track.Host.RunFrames(1); if (track.Car.IsDrifting) drifting++; }
        Assert.Equal(0, drifting);
    }

    [Theory, MemberData(nameof(Cars))]
    public void Ramp15Degrees_DrivenUp_CarReachesTheTopUpright(int car)
    {
        // A 12 m slope at 15 degrees climbs 12 * sin 15, about 3.11 m.
        float len = 12f, angle = 15 * MathUtil.Deg2Rad, rise = len * MathF.Sin(angle);
        var track = new CarTrack(CarTunings.For(car), scenery: s =>
        {
            var ramp = s.CreateObject("Ramp");
            // The box is placed by its centre, so half its 0.4 m thickness, turned with the slope,
            // comes off the height. The driving surface then starts at ground level and ends at
            // the full rise, with no step at the foot.
            ramp.Transform.Position = new Vector3(0, rise * 0.5f - 0.2f * MathF.Cos(angle), 30);
            ramp.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, -angle);
            ramp.AddComponent<BoxCollider>().Size = new Vector3(8, 0.4f, len);
            var top = s.CreateObject("Plateau");
            // Half the 1 m thickness comes off so that the top lies level with the end of the
            // ramp. The near edge falls at about z 35.8 and the far one at 75.8, which leaves room
            // to stop after z 50.
            top.Transform.Position = new Vector3(0, rise - 0.5f, 30 + len * 0.5f * MathF.Cos(angle) + 20);
            top.AddComponent<BoxCollider>().Size = new Vector3(8, 1, 40);
        });
        float worst = DriveUntil(track, 0.6f, z: 50);
        Assert.True(track.Body.Transform.Position.Y > rise - 0.3f, $"at height {track.Body.Transform.Position.Y:F2}");
        // The ramp itself accounts for 15 of these degrees; the rest is room for pitching at its
        // foot and crest.
        Assert.True(worst < 30, $"tilted {worst:F1} degrees");
        Stop(track);
        Assert.True(track.Tilt < 5, $"left at {track.Tilt:F1} degrees");
    }

    [Theory, MemberData(nameof(Cars))]
    public void Kerb15Centimetres_DrivenOver_CarStaysUpright(int car)
    {
        var track = new CarTrack(CarTunings.For(car), scenery: s =>
        {
            var kerb = s.CreateObject("Kerb");
            // Half the height of 0.15 m, so the kerb stands on the ground instead of being sunk in
            // it.
            kerb.Transform.Position = new Vector3(0, 0.075f, 40);
            kerb.AddComponent<BoxCollider>().Size = new Vector3(8, 0.15f, 0.5f);
        });
        float worst = DriveUntil(track, 0.4f, z: 55);
        Assert.True(worst < 30, $"tilted {worst:F1} degrees");
        Stop(track);
        Assert.True(track.Tilt < 5, $"left at {track.Tilt:F1} degrees");
    }

    /// <summary>
    /// Returns the largest tilt seen on the way to z, sampled each frame, or fails after 1800
    /// frames. The throttle is still on when it returns.
    /// </summary>
    private static float DriveUntil(CarTrack track, float throttle, float z)
    {
        track.Car.Throttle = throttle;
        float worst = 0;
        for (int i = 0; i < 60 * 30; i++)
        {
            track.Host.RunFrames(1);
            worst = MathF.Max(worst, track.Tilt);
            if (track.Body.Transform.Position.Z > z) return worst;
        }
        Assert.Fail($"stuck at z={track.Body.Transform.Position.Z:F1}, speed {track.Car.Speed:F1}");
        // Assert.Fail throws, so this is never reached; C# only wants a value on this path.
        return worst;
    }

    private static void Stop(CarTrack track)
    {
        track.Car.Throttle = 0;
        track.Car.Brake = 1;
        track.Host.RunFor(3);
    }

    [Fact]
    public void Tunings_StayWithinTheCarFrame()
    {
        // Ties the table to the car numbers 0 to 5 written out in the theory data: a seventh car
        // fails here until the count and that data are extended.
        Assert.Equal(6, CarTunings.All.Count);
        foreach (var t in CarTunings.All)
        {
            Assert.InRange(t.BodySize.Z, 4f, 5f);
            Assert.InRange(t.BodySize.X, 1.8f, 2f);
            Assert.InRange(t.WheelRadius, 0.33f, 0.45f);
            Assert.True(t.Wheelbase < t.BodySize.Z && t.TrackWidth < t.BodySize.X, t.Name);
        }
    }
}
