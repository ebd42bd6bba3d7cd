/*
 * Checks the state PlayerStunt keeps while driving: the checkpoint count, the flags set at the
 * start and the speed effects. The car is moved by teleport or given a velocity directly, then a
 * few frames run so that triggers and updates can react. Checkpoint objects are looked up by scene
 * path, which shows whether a gate still exists after it was counted.
 */
using System.Numerics;
using Kerbline.Game.Tests.DriftStunt;
using Kerbline.Platform.Hosts;
using Kerbline.Platform.Rendering;

namespace Kerbline.Game.Tests.Stunt;

/// <summary>Checkpoints are counted once and destroyed; the respawn button comes with the first; the speed effects.</summary>
public sealed class CheckpointTests
{
    private static HeadlessHost Driving(int level)
    {
        var host = StuntFixture.Stunt(level);
        host.StartDriving();
        return host;
    }

    [Fact]
    public void Checkpoint_CountsOnce_IsDestroyed_AndTheRespawnButtonShowsFromTheFirstOnAndStays()
    {
        var host = Driving(5);
        var rules = host.Rules();
        Assert.Equal(0, rules.Checkpoints);
        Assert.False(host.Shown(StuntFixture.Respawn));
        Assert.NotNull(host.FindObject("StuntLevels/Stunt5/Cp0"));

        host.EnterStunt(0, 5, "Cp0");
        Assert.Equal(1, rules.Checkpoints);
        Assert.Null(host.FindObject("StuntLevels/Stunt5/Cp0"));
        Assert.True(host.Shown(StuntFixture.Respawn));

        // The car has to leave first, or the next teleport would not be a fresh entry and would
        // prove nothing.
        host.LeaveStunt(0, 5);
        host.EnterStunt(0, 5, "Cp0"); // where the gate was: nothing left to count
        Assert.Equal(1, rules.Checkpoints);

        for (int i = 1; i < 6; i++) host.EnterStunt(0, 5, "Cp" + i);
        Assert.Equal(6, rules.Checkpoints); // no upper bound
        host.RunFor(2);
        Assert.True(host.Shown(StuntFixture.Respawn));
    }

    /// <summary>
    /// In the drive-off tests ReturnCheck turns false on reaching a return volume and true again at
    /// the respawn, so it must start true here.
    /// </summary>
    [Fact]
    public void SetUp_RunsOnTheDrivenCar_AndItIsTheInstanceTheButtonReads()
    {
        var host = Driving(2);
        Assert.Same(host.Rules(0), Kerbline.Modes.DriftStunt.PlayerStunt.instance);
        Assert.True(host.Rules(0).CheckFinal);
        Assert.True(host.Rules(0).ReturnCheck);
        Assert.Equal(1000, host.Rules(0).BoostSpeedPlayer);
    }

    [Fact]
    public void SpeedEffects_OnAbove150Kmh_OffAgainBelow()
    {
        var host = Driving(0);
        var body = host.Body(0);
        var fx = host.Game().DriveCameraMain!.GetComponent<CameraEffects>()!;
        // Moves the car to open ground, clear of the volumes, before its speed is set.
        host.LeaveStunt(0, 0);
        // Velocity is in metres per second: 148 km/h is about 41.1 and 170 km/h about 47.2, on
        // either side of the limit.
        body.Velocity = new Vector3(0, 0, 148 / 3.6f);
        host.RunFrames(2);
        Assert.False(host.Obj(StuntFixture.SpeedLines).ActiveSelf);
        Assert.False(fx.BlurEnabled);

        body.Velocity = new Vector3(0, 0, 170 / 3.6f);
        host.RunFrames(2);
        Assert.True(host.Obj(StuntFixture.SpeedLines).ActiveSelf);
        Assert.True(fx.BlurEnabled);

        body.Velocity = Vector3.Zero;
        host.RunFrames(2);
        Assert.False(host.Obj(StuntFixture.SpeedLines).ActiveSelf);
        Assert.False(fx.BlurEnabled);
    }
}
