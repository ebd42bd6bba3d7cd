using Kerbline.Scenes.Courses;
using Kerbline.Scenes.DriftStunt;
using Kerbline.Shell;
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
        Assert.True(host.RunUntil(() => !run.Rules.CheckFinal, 240),
            $"no finish: autopilot {run.Pilot.State} {run.Pilot.GaveUpReason} at point {run.Pilot.Index}, checkpoints {run.Rules.Checkpoints}");
        _out.WriteLine($"stunt level {level}, car {car}: finish after {host.Time.Time - t0:0.0} s, checkpoints {run.Rules.Checkpoints} of {run.Gates}");
        Assert.True(host.RunUntil(() => run.Game.WinPanel!.ActiveInHierarchy, 12));
        Assert.Equal(1500, host.Prefs.GetInt(PrefKeys.Coins));
        Assert.Equal(level + 1, host.Prefs.GetInt(PrefKeys.UnlockStunt));
        Assert.Equal(run.Gates, run.Rules.Checkpoints);
    }
}
