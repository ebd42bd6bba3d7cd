using Kerbline.Platform.Core;
using Kerbline.Platform.Vehicle;
using Kerbline.Tunings;

namespace Kerbline.Game.Tests.Tunings;

/// <summary>Steering keys as a hand on the wheel: the lock comes on over a short time, less of it at speed, and back at once.</summary>
public class KeySteeringTests
{
    private static float Held(KeySteering keys, float key, float seconds, VehicleController? car)
    {
        float v = 0;
        for (int i = 0; i < (int)MathF.Round(seconds / GameTime.FixedStep); i++) v = keys.Update(key, GameTime.FixedStep, car);
        return v;
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(-1f)]
    public void HeldKey_AtAStandstill_ReachesFullLockOverAFifthOfASecond_LettingGoReturnsFaster(float side)
    {
        var keys = new KeySteering();
        float early = Held(keys, side, 0.08f, null);
        Assert.InRange(MathF.Abs(early), 0.3f, 0.6f);
        Assert.Equal(side, Held(keys, side, 0.14f, null), 3);
        Held(keys, 0, 0.14f, null);
        Assert.Equal(0, keys.Value, 3);
    }

    [Theory, MemberData(nameof(CarTuningTests.Cars), MemberType = typeof(CarTuningTests))]
    public void HeldKey_AtSpeedInAStraightLine_AsksAboutHalfTheLock_MoreSlowly(int car)
    {
        var track = new CarTrack(CarTunings.For(car), preset: 2);
        track.Car.Throttle = 1;
        Assert.True(track.Host.RunUntil(() => track.Car.Speed >= 115, 30));
        var keys = new KeySteering();
        // One frame of the key at speed moves the wheel less than at a standstill.
        float first = keys.Update(1, GameTime.FixedStep, track.Car);
        Assert.True(first < new KeySteering().Update(1, GameTime.FixedStep, null) * 0.6f, $"first step {first:0.000}");
        float settled = Held(keys, 1, 0.6f, track.Car);
        Assert.Equal(KeySteering.FastShare, settled, 2);
    }
}
