/*
 * Teleports a car into camera and boost volumes in a headless game and checks the effects over the
 * next few seconds. Each test loads one stunt level through StuntFixture, starts driving, enters a
 * named volume and then advances game time by hand. EnterStunt and LeaveStunt each run three
 * frames, so timed checks begin slightly after the trigger and keep a margin on both sides of the
 * expected moment. Leaving a volume does not cancel what it started.
 */
using System.Numerics;
using Kerbline.Game.Tests.DriftStunt;
using Kerbline.Modes.DriftStunt;
using Kerbline.Platform.Hosts;

namespace Kerbline.Game.Tests.Stunt;

/// <summary>The camera set pieces of the first levels, and boost pads with the gravity switch after them.</summary>
public sealed class CameraAndBoostTests
{
    private static HeadlessHost Driving(int level)
    {
        var host = StuntFixture.Stunt(level);
        host.StartDriving();
        return host;
    }

    private static void Near(Vector3 expected, Vector3 actual, float within = 0.01f) =>
        Assert.True(Vector3.Distance(expected, actual) < within, $"{actual}, expected {expected}");

    /// <summary>
    /// Each row holds the level, the view's Euler angles in degrees, its local position and the
    /// hold in seconds.
    /// </summary>
    [Theory]
    [InlineData(0, 16.07f, -17.225f, -1.745f, 20.87128f, 23.493f, -23.94587f, 2.0)]
    [InlineData(1, 42.204f, -1.241f, -0.055f, -0.733242f, 34.62392f, -10.65334f, 2.0)]
    [InlineData(2, -3.227f, -3.574f, 0.492f, 0.1862544f, 2.151859f, -23.12386f, 1.0)]
    public void CameraVolume_JumpsToTheLevelsView_HidesControls_ReturnsOverASecondAfterItsHold(
        int level, float rx, float ry, float rz, float px, float py, float pz, double hold)
    {
        var host = Driving(level);
        var cam = host.Game().DriveCameraMain!;
        host.EnterStunt(0, level, "Camera");
        Near(new Vector3(px, py, pz), cam.Transform.LocalPosition);
        // The factory takes radians in yaw, pitch, roll order, so ry comes first. A quaternion and
        // its negative are the same rotation, hence the absolute dot product; 0.9999 allows about
        // 1.6 degrees.
        var wanted = Quaternion.CreateFromYawPitchRoll(ry * MathF.PI / 180, rx * MathF.PI / 180, rz * MathF.PI / 180);
        Assert.True(MathF.Abs(Quaternion.Dot(wanted, cam.Transform.LocalRotation)) > 0.9999f, $"{cam.Transform.LocalEulerAngles}");
        Assert.False(host.Shown("Canvas/DriveCanvas"));
        host.LeaveStunt(0, level);

        // For a 2 s hold the checks fall at about 1.85 s and 2.05 s, plus the helpers' frames.
        host.RunFor(hold - 0.15);
        Assert.False(host.Shown("Canvas/DriveCanvas"));
        Near(new Vector3(px, py, pz), cam.Transform.LocalPosition);
        host.RunFor(0.2); // the hold is over: controls back, the camera on its way
        Assert.True(host.Shown("Canvas/DriveCanvas"));
        // The camera rests at local zero, so a shorter position vector shows that it has started
        // back.
        Assert.True(cam.Transform.LocalPosition.Length() < new Vector3(px, py, pz).Length());
        host.RunFor(1.0);
        Near(Vector3.Zero, cam.Transform.LocalPosition);
        Assert.True(MathF.Abs(Quaternion.Dot(Quaternion.Identity, cam.Transform.LocalRotation)) > 0.9999f);

        // Every entry repeats it.
        host.EnterStunt(0, level, "Camera");
        Near(new Vector3(px, py, pz), cam.Transform.LocalPosition);
    }

    /// <summary>
    /// The fixture puts both volumes in every level, so these rows show that the reaction depends
    /// on the level and not on the tag alone.
    /// </summary>
    [Theory]
    [InlineData(3, "Camera")]
    [InlineData(9, "Camera")]
    [InlineData(0, "Camera2")]
    [InlineData(3, "Camera2")]
    public void CameraVolumes_OnOtherLevels_DoNothing(int level, string volume)
    {
        var host = Driving(level);
        host.EnterStunt(0, level, volume);
        Assert.True(host.Shown("Canvas/DriveCanvas"));
        Assert.Equal(Vector3.Zero, host.Game().DriveCameraMain!.Transform.LocalPosition);
    }

    [Fact]
    public void SecondCameraVolume_OnLevel2_HidesControlsFor4s_WithoutMovingTheCamera()
    {
        var host = Driving(2);
        host.EnterStunt(0, 2, "Camera2");
        host.LeaveStunt(0, 2);
        Assert.False(host.Shown("Canvas/DriveCanvas"));
        Assert.Equal(Vector3.Zero, host.Game().DriveCameraMain!.Transform.LocalPosition);
        // 3.8 s and then 4.1 s bracket the 4 s hold.
        host.RunFor(3.8);
        Assert.False(host.Shown("Canvas/DriveCanvas"));
        host.RunFor(0.3);
        Assert.True(host.Shown("Canvas/DriveCanvas"));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(4)]
    public void BoostPad_WritesTheBoost_Surges_AndGravityGoesOffFor4sLater_WhileTheCarStaysOnTheRoad(int car)
    {
        var host = StuntFixture.Stunt(6, car);
        host.StartDriving();
        var body = host.Body(car);
        var vc = host.Vehicle(car);
        // Taken as a baseline so that the later check counts just the entry this pad adds.
        int logs = host.DevLog.Count("BoostSpeedPlayer");
        host.EnterStunt(car, 6, "Boost");
        Assert.Equal(PlayerStunt.BoostMass, body.Mass);
        Assert.Equal(1000, vc.EngineTorque);
        Assert.Equal(100, vc.DownForce);
        Assert.True(vc.ForwardSpeed * 3.6f > 40, $"no surge: {vc.ForwardSpeed * 3.6f} km/h");
        Assert.Equal(logs + 1, host.DevLog.Count("BoostSpeedPlayer"));
        Assert.True(body.UseGravity);
        host.LeaveStunt(car, 6);
        // Height on open ground while gravity still acts, used as the reference once it is off.
        float rest = body.Transform.Position.Y;

        host.RunFor(3.8);
        Assert.True(body.UseGravity);
        host.RunFor(0.3);
        Assert.False(body.UseGravity);

        // Stopped with gravity off, the car still sits on the road.
        body.Velocity = Vector3.Zero;
        // With no gravity to undo a slow rise, six seconds give it time to show in the height and
        // the wheel contacts.
        host.RunFor(6);
        Assert.InRange(body.Transform.Position.Y, rest - 0.15f, rest + 0.15f);
        for (int w = 0; w < 4; w++) Assert.True(vc.GetWheel(w).Grounded, $"wheel {w} lifted");
        Assert.False(body.UseGravity); // for good
    }
}
