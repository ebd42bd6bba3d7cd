/*
 * Lets the autopilot drive whole stunt levels and judges the outcome by the rules, the saved
 * progress and the car's own motion. One theory covers each level that has a course with two cars,
 * up to the win panel and its rewards. The other sends six cars through the loop of the last
 * level, first finding the loop in the route's point labels and then tracking the car's height and
 * tilt until it is past.
 */
using System.Numerics;
using Kerbline.Courses;
using Kerbline.Modes.DriftStunt;
using Kerbline.Platform.Core;
using Kerbline.Progress;
using Xunit.Abstractions;

namespace Kerbline.Game.Tests.Stunt;

/// <summary>The autopilot drives the shipped stunt courses from the seat belt to the win panel.</summary>
public sealed class AutopilotStuntTests
{
    private readonly ITestOutputHelper _out;

    public AutopilotStuntTests(ITestOutputHelper output) => _out = output;

    public static TheoryData<int, int> Shipped()
    {
        var data = new TheoryData<int, int>();
        // Levels without a course give no rows here; the test below is the one that reports them.
        for (int level = 0; level < PrefKeys.LevelCount; level++)
            if (ShippedCourses.Level(DriftStuntLevels.StuntMode, level) != null)
                foreach (int car in new[] { 0, 4 }) data.Add(level, car);
        return data;
    }

    [Fact]
    public void EveryStuntLevel_HasACourse()
    {
        for (int level = 0; level < PrefKeys.LevelCount; level++)
            Assert.True(ShippedCourses.Level(DriftStuntLevels.StuntMode, level) != null, $"stunt level {level} has no course file");
    }

    [Theory]
    [MemberData(nameof(Shipped))]
    public void StuntLevel_AutopilotPassesEveryCheckpoint_FinishesAndWins_500CoinsAndTheNextLevel(int level, int car)
    {
        var run = StuntRun.Start(level, car);
        var host = run.Host;
        double t0 = host.Time.Time;
        // CheckFinal turning false is the sign of the finish, so the wait ends on the negated
        // flag. The win panel comes later and has its own wait.
        Assert.True(host.RunUntil(() => !run.Rules.CheckFinal, 240),
            $"no finish: autopilot {run.Pilot.State} {run.Pilot.GaveUpReason} at point {run.Pilot.Index}, checkpoints {run.Rules.Checkpoints}");
        _out.WriteLine($"stunt level {level}, car {car}: finish after {host.Time.Time - t0:0.0} s, checkpoints {run.Rules.Checkpoints} of {run.Gates}");
        Assert.True(host.RunUntil(() => run.Game.WinPanel!.ActiveInHierarchy, 12));
        // A total, not the gain: with the 500 coins of the test's name it implies 1000 held at the
        // start.
        Assert.Equal(1500, host.Prefs.GetInt(PrefKeys.Coins));
        Assert.Equal(level + 1, host.Prefs.GetInt(PrefKeys.UnlockStunt));
        Assert.Equal(run.Gates, run.Rules.Checkpoints);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(5)]
    public void GrandCircuit_EveryCar_GoesRoundTheLoopUpsideDown_AndOnWithoutARespawn(int car)
    {
        var run = StuntRun.Start(PrefKeys.LevelCount - 1, car);
        int first = -1, last = -1;
        float top = float.MinValue;
        for (int i = 0; i < run.Built.Route.Count; i++)
        {
            if (!run.Built.Route[i].Where.EndsWith("(loop)", StringComparison.Ordinal)) continue;
            if (first < 0) first = i;
            last = i;
            top = MathF.Max(top, run.Built.Route[i].Position.Y);
        }
        // Rejects both a route without loop points, where first stays -1, and a loop that starts
        // at the very first point with no approach.
        Assert.True(first > 0, "the last stunt level has no loop");
        // Up dotted with the world's up is 1 for an upright car and -1 for an inverted one.
        // Starting at 1 and keeping the minimum records the furthest tilt; below -0.9 means within
        // about 26 degrees of fully upside down.
        float highest = float.MinValue, leastUp = 1;
        var body = run.Car.Transform;
        Assert.True(run.Host.RunUntil(() =>
        {
            highest = MathF.Max(highest, body.Position.Y);
            leastUp = MathF.Min(leastUp, Vector3.Dot(body.Up, Axes.Up));
            // Giving up also ends the wait, so that case fails at once on the state check below
            // instead of using up the 90 seconds.
            return run.Pilot.Index > last + 4 || run.Pilot.State == AutopilotState.GaveUp;
        }, 90), $"never got past the loop: autopilot at point {run.Pilot.Index}");
        Assert.NotEqual(AutopilotState.GaveUp, run.Pilot.State);
        Assert.True(highest > top - 1.5f, $"the car rose to {highest:0.0} m, the loop's top is {top:0.0} m");
        Assert.True(leastUp < -0.9f, $"the car was never upside down (least up {leastUp:0.00})");
        Assert.True(run.Rules.ReturnCheck, "the car fell off the loop into the return volume");
        Assert.Equal(1, run.Rules.Checkpoints);
        Assert.True(MathF.Abs(body.Position.Y - run.Built.Route[last].Position.Y) < 1, "the car is not back on the deck after the loop");
    }
}
