using Kerbline.Courses;
using Kerbline.Modes.DriftStunt;
using Kerbline.Platform.Hosts;
using Kerbline.Platform.Input;
using Kerbline.Progress;
using Xunit.Abstractions;
using Timer = Kerbline.Modes.DriftStunt.Timer;

namespace Kerbline.Game.Tests.DriftStunt;

/// <summary>The autopilot drives the shipped drift courses from the seat belt to the win panel.</summary>
public sealed class AutopilotDriftTests
{
    private readonly ITestOutputHelper _out;

    public AutopilotDriftTests(ITestOutputHelper output) => _out = output;

    /// <summary>Checkpoints of each drift course, levels 0-9.</summary>
    /// <summary>Drift points of a second's drifting (one a physics step).</summary>
    private const int MinDriftTotal = 50;

    private static readonly int[] Checkpoints = { 3, 3, 4, 6, 6, 7, 8, 6, 7, 8 };

    /// <summary>Every drift level with every car: their grip, power and drive differ, and each slides its own way.</summary>
    public static TheoryData<int, int, int> LevelsAndCars()
    {
        var data = new TheoryData<int, int, int>();
        for (int level = 0; level < 10; level++)
            for (int car = 0; car < 6; car++) data.Add(level, car, Checkpoints[level]);
        return data;
    }

    [Theory]
    [MemberData(nameof(LevelsAndCars))]
    public void DriftLevel_AutopilotFollowsTheArrows_ParksAndWins_RewardIsTheDriftTotalPlus500(int level, int car, int checkpoints)
    {
        var host = KerblineGame.CreateHeadless(new HeadlessOptions());
        var game = DriftStuntStart.Ready(host, drift: true, level, car);

        // The autopilot takes the wheel: the on-screen controls would write over it.
        game.DriveCanvas!.SetActive(false);
        var driven = game.DriftCars[car];
        var pilot = driven.AddComponent<Autopilot>();
        pilot.Car = driven.GetComponent<Kerbline.Platform.Vehicle.VehicleController>()!;
        pilot.Route = game.DriftLevels[level].GetComponent<LevelCourse>()!.Built!.Route;
        var rules = driven.GetComponent<PlayerDrift>()!;

        // On timed levels the countdown never runs low: the least it shows (before a gate restarts it,
        // or at the finish) keeps 15% of the time a stretch is given.
        var clock = Timer.LimitFor(level) != null ? Timer.instance : null;
        float least = clock?.timeValue ?? 0;
        double t0 = host.Time.Time;
        Assert.True(host.RunUntil(() =>
        {
            if (clock != null) least = MathF.Min(least, clock.timeValue);
            return !rules.CheckFinalPoint;
        }, 180), $"no finish: autopilot {pilot.State} {pilot.GaveUpReason} at point {pilot.Index}, car at {driven.Transform.Position}, countdown {clock?.timeValue:0.0}");
        double lap = host.Time.Time - t0;
        float left = clock?.timeValue ?? 0;
        Assert.True(host.RunUntil(() => !rules.CarParkCheck, 10), "the car did not reach the parking spot");
        Assert.True(host.RunUntil(() => game.WinPanel!.ActiveInHierarchy, 12));
        int total = rules.driftScoreVal;
        float? given = PlayerDrift.CheckpointCountdown(level) ?? Timer.LimitFor(level);
        _out.WriteLine(given is float g
            ? $"drift level {level}, car {car}: finish after {lap:0.0} s, drift total {total}, time left {left:0.0} s, least shown {least:0.0} of {g:0} s"
            : $"drift level {level}, car {car}: finish after {lap:0.0} s, drift total {total}, untimed");
        if (given is float stretch) Assert.True(least >= 0.15f * stretch, $"the countdown fell to {least:0.0} s of {stretch:0} s");
        // A real drift score for every car, the grippy ones too: at least a second of drifting all told.
        Assert.True(total >= MinDriftTotal, $"drift total {total}: the car hardly drifted");
        Assert.Equal(1000 + total + 500, host.Prefs.GetInt(PrefKeys.Coins));
        Assert.Equal(level + 1, host.Prefs.GetInt(PrefKeys.UnlockDrift));
        var range = PlayerDrift.ArrowRange(level)!.Value;
        Assert.Equal(range.First + checkpoints, rules.ArrowCheck); // every checkpoint of the course was passed
    }
}
