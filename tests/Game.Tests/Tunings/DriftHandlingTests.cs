using Kerbline.Platform.Vehicle;
using Kerbline.Tunings;

namespace Kerbline.Game.Tests.Tunings;

/// <summary>The drift preset (the drift and stunt scenes'): easy to start, held by throttle and counter-steer, ended cleanly.</summary>
public class DriftHandlingTests
{
    [Theory, MemberData(nameof(CarTuningTests.CarsBothWays), MemberType = typeof(CarTuningTests))]
    public void HandbrakeEntry_HeldWithThrottleAndCounterSteer_HoldsThenEndsCleanly(int car, float side)
    {
        var d = new CarTrack(CarTunings.For(car), preset: 2).HandbrakeDrift(side);
        Assert.True(d.HeldSeconds >= 2.0f, $"drift not held: {d}");
        Assert.True(d.MostSideslip < 1.2f, $"spun: {d}");
        Assert.True(d.HoldEndKmh > 35, $"bogged down: {d}");
        // ExitSeconds is NaN when the flag never went down, and NaN < 1 is false, so an endless
        // drift fails here.
        Assert.True(d.ExitSeconds < 1, $"did not end: {d}");
        Assert.True(d.FinalSideslip < 0.05f, $"not straight after: {d}");
    }

    [Theory, MemberData(nameof(CarTuningTests.Cars), MemberType = typeof(CarTuningTests))]
    public void Handbrake_HeldASecondFrom60_BrakesFirmly(int car)
    {
        float left = new CarTrack(CarTunings.For(car), preset: 2).HandbrakeSecondFrom60();
        Assert.True(left < 46, $"{left:0.0} km/h left after a second of handbrake");
    }

    [Theory, MemberData(nameof(CarTuningTests.Cars), MemberType = typeof(CarTuningTests))]
    public void HandbrakeSwing_At25_ScoresWhileTheCarSwingsRound(int car)
    {
        // Slow, the locked tail drags round before it steps wide: what the screen shows as a slide counts.
        int steps = new CarTrack(CarTunings.For(car), preset: 2).HandbrakeSwingSteps(25);
        Assert.True(steps >= 30, $"{steps} drifting steps");
    }

    [Theory, MemberData(nameof(CarTuningTests.CarsBothWays), MemberType = typeof(CarTuningTests))]
    public void KeyboardDrift_HandbrakeKickThenCounterSteerKeyAndGas_HoldsTwoSecondsWithoutSpinning(int car, float side)
    {
        var d = new CarTrack(CarTunings.For(car), preset: 2).KeyDrift(side);
        Assert.True(d.HeldSeconds >= 2.0f, $"drift not held: {d}");
        Assert.True(d.MostSideslip < 1.2f, $"spun: {d}");
    }

    [Theory, MemberData(nameof(CarTuningTests.CarsBothWays), MemberType = typeof(CarTuningTests))]
    public void KeyboardBend_TailSteppedOutWithoutHandbrake_CounterSteerKeyCatchesIt(int car, float side)
    {
        // Full lock and full gas into a bend, no handbrake: the tail steps out on its own. The key towards
        // the travel catches it; held at a drift angle instead, it would carry a key driver off every bend.
        var d = new CarTrack(CarTunings.For(car), preset: 2).KeyBend(side, kmh: 50, turnSeconds: 0.7f, seconds: 8);
        Assert.True(d.MostSideslip > 0.15f, $"the tail never stepped out: {d}");
        Assert.True(d.HeldSeconds < 3.5f, $"not caught: {d}");
        Assert.True(d.MostSideslip < 1.2f, $"spun: {d}");
    }

    public static TheoryData<int, float> Corrections()
    {
        var data = new TheoryData<int, float>();
        for (int car = 0; car < 6; car++) { data.Add(car, 0.3f); data.Add(car, -0.3f); }
        return data;
    }

    [Theory, MemberData(nameof(Corrections))]
    public void ModestCorrection_InAHeldDrift_NeitherSpinsNorStrands(int car, float correction)
    {
        // Even cars drift with side 1 and odd cars with -1, while each car gets both corrections,
        // which covers the signs in twelve runs instead of twenty-four.
        var d = new CarTrack(CarTunings.For(car), preset: 2).HandbrakeDrift(side: car % 2 == 0 ? 1 : -1, correction: correction);
        Assert.True(d.MostSideslip < 1.2f, $"spun: {d}");
        // The hold may be shorter than the 2 seconds asked of an undisturbed drift, but the spin
        // limit stays the same.
        Assert.True(d.HeldSeconds >= 1.2f, $"lost the drift: {d}");
        Assert.True(d.FinalSideslip < 0.05f, $"not straight after: {d}");
    }
}
