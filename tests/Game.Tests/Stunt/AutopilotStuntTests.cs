using Kerbline.DriftStunt;
using Kerbline.Platform.Hosts;
using Kerbline.Platform.Input;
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

    [Theory]
    [MemberData(nameof(Shipped))]
    public void StuntLevel_AutopilotPassesEveryCheckpoint_FinishesAndWins_500CoinsAndTheNextLevel(int level, int car)
    {
        var host = KerblineGame.CreateHeadless(new HeadlessOptions());
        host.Prefs.SetInt(PrefKeys.Modes, 2);
        host.Prefs.SetInt(PrefKeys.StuntLevels, level);
        host.Prefs.SetInt(PrefKeys.UnlockStunt, level);
        host.Prefs.SetInt(PrefKeys.Cars, car);
        host.Prefs.SetInt(PrefKeys.Coins, 1000);
        host.LoadScene(SceneNames.DriftStuntIndex);
        host.RunFrames(1);
        var game = host.Find<GamePlay2>()!;
        Assert.True(host.RunUntil(() => game.EngineStart!.ActiveInHierarchy, 15));
        for (int i = 0; i < 2; i++)
        {
            host.Input.SetKey(Key.Enter, true); host.RunFrames(1);
            host.Input.SetKey(Key.Enter, false); host.RunFrames(1);
        }
        host.RunFrames(1);
        Assert.True(game.DriveCanvas!.ActiveInHierarchy);

        // The autopilot takes the wheel (the camera set pieces show the controls again; untouched, they write nothing).
        game.DriveCanvas.SetActive(false);
        var driven = game.DriftCars[car];
        var pilot = driven.AddComponent<Autopilot>();
        pilot.Car = driven.GetComponent<Kerbline.Platform.Vehicle.VehicleController>()!;
        var built = game.StuntLevels[level].GetComponent<LevelCourse>()!.Built!;
        pilot.Route = built.Route;
        var rules = driven.GetComponent<PlayerStunt>()!;
        int gates = 0;
        foreach (var m in built.Markers) if (m.CompareTag("CHeckpointsPass")) gates++;

        double t0 = host.Time.Time;
        Assert.True(host.RunUntil(() => !rules.CheckFinal, 240), $"no finish: autopilot {pilot.State} {pilot.GaveUpReason} at point {pilot.Index}, checkpoints {rules.Checkpoints}");
        _out.WriteLine($"stunt level {level}, car {car}: finish after {host.Time.Time - t0:0.0} s, checkpoints {rules.Checkpoints} of {gates}");
        Assert.True(host.RunUntil(() => game.WinPanel!.ActiveInHierarchy, 12));
        Assert.Equal(1500, host.Prefs.GetInt(PrefKeys.Coins));
        Assert.Equal(level + 1, host.Prefs.GetInt(PrefKeys.UnlockStunt));
        Assert.Equal(gates, rules.Checkpoints);
    }
}
