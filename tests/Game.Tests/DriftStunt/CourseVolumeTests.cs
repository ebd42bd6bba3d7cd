/*
 * Puts a car into the trigger volumes of a drift level and checks what each sets off: arrows and
 * countdown restarts at checkpoints, the lamp, the moving planes and the parking spot. Driving
 * opens a level and gets past the cut scene, then DriftFixture's Enter places the car in a named
 * volume and lets frames run, so that physics meets it. Results are read from the scene objects,
 * the countdown, the sound play counts and the development log. Since Enter itself uses up frames,
 * the countdown checks have to allow for them.
 */
using System.Numerics;
using Kerbline.Modes.DriftStunt;
using Kerbline.Platform.Animation;
using Kerbline.Platform.Core;
using Kerbline.Platform.Hosts;
using Kerbline.Platform.Physics;
using Kerbline.Progress;
using Timer = Kerbline.Modes.DriftStunt.Timer;

namespace Kerbline.Game.Tests.DriftStunt;

public sealed class CourseVolumeTests
{
    private static HeadlessHost Driving(int level, int car = 0, Action<Kerbline.Platform.Prefs.PrefsStore>? more = null)
    {
        var host = DriftFixture.Drift(level, car, more);
        host.StartDriving();
        return host;
    }

    /// <summary>
    /// Collects the indices in rising order, so the result can be compared directly with the
    /// expected arrays. It reads each arrow's own active flag and takes no account of its parents.
    /// </summary>
    private static int[] ShownArrows(HeadlessHost host)
    {
        var shown = new List<int>();
        for (int a = 0; a < 68; a++) if (host.Obj("Arrows/Arrow" + a).ActiveSelf) shown.Add(a);
        return shown.ToArray();
    }

    /// <summary>
    /// The last value is how many checkpoints come after the level's arrows have run out. Level 0
    /// has arrows 1 to 3 for four checkpoints, so three log ArrowCheck and the fourth logs
    /// CheckPointGain; level 2 has an arrow for each of its four.
    /// </summary>
    [Theory]
    [InlineData(0, new[] { 1, 2, 3 }, 1)]
    [InlineData(1, new[] { 5, 6, 7 }, 1)]
    [InlineData(2, new[] { 9, 10, 11, 12 }, 0)]
    [InlineData(3, new[] { 14, 15, 16, 17 }, 0)]
    [InlineData(4, new[] { 21, 22, 23, 24 }, 0)]
    [InlineData(5, new[] { 28, 29, 30, 31 }, 0)]
    [InlineData(6, new[] { 36, 37, 38, 39 }, 0)]
    [InlineData(7, new[] { 45, 46, 47, 48 }, 0)]
    [InlineData(8, new[] { 52, 53, 54, 55 }, 0)]
    [InlineData(9, new[] { 60, 61, 62, 63 }, 0)]
    public void Checkpoints_EachShowsTheNextArrowOfTheLevel_UntilItsLast_ThenOnlyLogAndSound(int level, int[] arrows, int past)
    {
        var host = Driving(level);
        for (int c = 0; c < DriftFixture.Checkpoints; c++)
        {
            host.Enter(0, level, "CheckPoint" + c);
            // A checkpoint is gone once entered, so it cannot count twice.
            Assert.Null(host.FindObject($"DriftLevels/Level{level}/CheckPoint{c}"));
        }
        Assert.Equal(arrows, ShownArrows(host));
        Assert.Equal(DriftFixture.Checkpoints - past, host.DevLog.Count("ArrowCheck"));
        Assert.Equal(past, host.DevLog.Count("CheckPointGain"));
        Assert.Equal(DriftFixture.Checkpoints, host.Sound("CheckPointSound").PlayCount);
    }

    [Fact]
    public void Checkpoints_LevelOutsideTheTen_AreOnlyDestroyed()
    {
        var host = DriftFixture.Drift(12);
        // Level number 12 matches none of the ten levels, so Level0 is switched on by hand to have
        // a checkpoint to drive into.
        host.Obj("DriftLevels/Level0").SetActive(true);
        host.Enter(0, 0, "CheckPoint0");
        Assert.Null(host.FindObject("DriftLevels/Level0/CheckPoint0"));
        Assert.Empty(ShownArrows(host));
        Assert.Equal(0, host.DevLog.Count("ArrowCheck") + host.DevLog.Count("CheckPointGain"));
        Assert.Equal(0, host.Sound("CheckPointSound").PlayCount);
    }

    [Theory]
    [InlineData(6, 16f)]
    [InlineData(9, 10f)]
    [InlineData(4, null)]
    [InlineData(3, null)]
    public void Checkpoints_RestartTheCountdownOnLevelsSixAndNine(int level, float? restart)
    {
        var host = Driving(level);
        float limit = Timer.LimitFor(level)!.Value;
        // 4.5 s is below the red threshold of every level listed, including level 9, which turns
        // red only under 6 s.
        host.RunFor(limit - 4.5); // 4.5 s left: the red background is on
        Assert.True(host.Shown(DriftFixture.TimerCanvas + "/TimerBg/WarningRedBg"));
        float before = host.Countdown().timeValue;
        for (int c = 0; c < DriftFixture.Checkpoints; c++)
        {
            // A restart falls within these three frames and is followed by one to three frames of
            // counting, hence the range, with half a frame to spare at each end. Without a restart
            // each checkpoint simply costs 0.05 s, so the fourth leaves the count 0.2 s under its
            // starting value.
            host.Enter(0, level, "CheckPoint" + c); // three frames each
            // The volume is met in a physics step of those frames, before that frame's count.
            if (restart is float r) Assert.InRange(host.Countdown().timeValue, r - 3.5f / 60, r - 0.5f / 60);
            else Assert.Equal(before - (c + 1) * 3f / 60, host.Countdown().timeValue, 3);
        }
        // The restart values of 16 and 10 lie above their levels' thresholds of 11 and 6, so the
        // warning has to go out again.
        if (restart != null) Assert.False(host.Shown(DriftFixture.TimerCanvas + "/TimerBg/WarningRedBg"));
    }

    [Fact]
    public void Lamp_KnockedOver_ThrownUpTipsAndTurnsSolidASecondLater_EachEntryAgain()
    {
        var host = Driving(0);
        var lamp = host.Obj("DriftLevels/Level0/Lamp");
        var body = lamp.GetComponent<RigidBody>()!;
        Assert.False(body.UseGravity);
        host.Enter(0, 0, "Lamp");
        Assert.Equal(1, host.DevLog.Count("Collide"));
        Assert.True(body.UseGravity);
        Assert.True(body.Velocity.Y > 10, $"thrown up ({body.Velocity.Y:0.0} m/s)");
        Assert.True(lamp.GetComponent<BoxCollider>()!.IsTrigger);

        // No guard: meeting the flying lamp again, while it is still a trigger, knocks it again.
        host.Leave(0, 0);
        var at = lamp.Transform.Position;
        // The car is set just below the lamp's present position, because the lamp has already left
        // the place where Enter would look for it.
        host.Body(0).Teleport(new Vector3(at.X, at.Y - 1.2f, at.Z), Quaternion.Identity);
        host.RunFrames(3);
        Assert.Equal(2, host.DevLog.Count("Collide"));

        host.RunFor(1.05);
        Assert.False(lamp.GetComponent<BoxCollider>()!.IsTrigger);
        // The height of the turned up vector is the cosine of the lean, whichever way the lamp
        // fell. cos 20° is about 0.94, so two knocks still leave it at 20 degrees; a lean of 40
        // would give 0.77.
        var tilt = Vector3.Transform(Axes.Up, lamp.Transform.Rotation);
        Assert.Equal(MathF.Cos(20 * MathF.PI / 180), tilt.Y, 2);
    }

    /// <summary>
    /// A null never equals a plane index, so those rows expect all six planes to stand still after
    /// both volumes.
    /// </summary>
    [Theory]
    [InlineData(7, 2, 3)]
    [InlineData(8, 0, 1)]
    [InlineData(9, 4, 5)]
    [InlineData(5, null, null)]
    [InlineData(0, null, null)]
    public void PlaneVolumes_SetTheLevelsPlanesMoving(int level, int? first, int? second)
    {
        var host = Driving(level);
        bool Moving(int k) => host.Obj("Airport/Plane" + k).GetComponent<WaypointMover>()!.Enabled;
        host.Enter(0, level, "Plane1");
        for (int k = 0; k < 6; k++) Assert.Equal(k == first, Moving(k));
        host.Enter(0, level, "Plane2");
        // The first plane must keep moving when the second volume starts its own.
        for (int k = 0; k < 6; k++) Assert.Equal(k == first || k == second, Moving(k));
    }

    /// <summary>
    /// Targets are numbered from 1 and cars from 0, so car 3 parks at Target4.
    /// </summary>
    [Theory]
    [InlineData(0, "Target1")]
    [InlineData(3, "Target4")]
    [InlineData(5, "Target6")]
    public void ParkingSpot_HidesCountdown_CarGoesKinematic_GlidesToItsTargetIn1Point5Seconds(int car, string target)
    {
        var host = Driving(4, car);
        Assert.True(host.Shown(DriftFixture.TimerCanvas));
        var spot = host.Obj("DriftLevels/Level4/" + target).Transform;
        host.Finish(car, 4);
        host.Enter(car, 4, "Park");
        Assert.False(host.Shown(DriftFixture.TimerCanvas));
        Assert.True(host.Body(car).IsKinematic);
        Assert.Equal(5, host.Body(car).Drag);
        // The car has to start more than a metre away, otherwise arriving at the target would not
        // prove a glide.
        Assert.True(Vector3.Distance(spot.Position, host.Car(car).Transform.Position) > 1);

        host.RunFor(1.5);
        Assert.Equal(0, Vector3.Distance(spot.Position, host.Car(car).Transform.Position), 2);
        // A quaternion and its negative are the same rotation, so the absolute value of the dot
        // product is compared with 1.
        Assert.Equal(1, MathF.Abs(Quaternion.Dot(spot.Rotation, host.Car(car).Transform.Rotation)), 3);
    }

    [Fact]
    public void ParkingSpot_NoSuchCar_NoGlide_StillKinematicOnce()
    {
        var host = Driving(0, car: 0);
        // The saved car is changed only after the level has opened with car 0, so the parking step
        // looks for a target that car number 7 does not have.
        host.Prefs.SetInt(PrefKeys.Cars, 7);
        host.Finish(0, 0);
        var before = host.Car(0).Transform.Position;
        host.Enter(0, 0, "Park");
        host.RunFor(2);
        Assert.True(host.Body(0).IsKinematic);
        // The car stays where it entered the spot, although two seconds would have been enough for
        // the 1.5 s glide. The check against the earlier position shows that it did get there from
        // somewhere else.
        Assert.Equal(0, Vector3.Distance(PositionIn(0, "Park"), host.Car(0).Transform.Position), 1);
        Assert.NotEqual(before, host.Car(0).Transform.Position);
    }

    /// <summary>
    /// Turns a volume's name into its index for DriftFixture.VolumePosition, so the order of this
    /// list must match the fixture's numbering. The height is replaced by 0.05, where the car is
    /// expected to stand.
    /// </summary>
    private static Vector3 PositionIn(int level, string volume)
    {
        var p = DriftFixture.VolumePosition(level, Array.IndexOf(new[] { "CheckPoint0", "CheckPoint1", "CheckPoint2", "CheckPoint3", "Lamp", "Plane1", "Plane2", "Finish", "Park" }, volume));
        return new Vector3(p.X, 0.05f, p.Z);
    }
}
