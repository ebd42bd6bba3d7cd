using Kerbline.Parking;
using Kerbline.Platform.Core;
using Kerbline.Platform.Hosts;
using Kerbline.Scenes;
using Kerbline.Scenes.Courses;
using Kerbline.Scenes.Parking;
using Kerbline.Shell;

namespace Kerbline.Game.Tests.Parking;

/// <summary>The autopilot plays each parking level that has its course file, from engine start to the win panel.</summary>
public sealed class ParkingAutopilotTests
{
    public static TheoryData<int, int> LevelsAndCars()
    {
        var data = new TheoryData<int, int>();
        for (int level = 0; level < 10; level++)
        {
            if (ShippedCourses.Level("parking", level) == null) continue;
            data.Add(level, 0);
            data.Add(level, 4);
        }
        return data;
    }

    private static HeadlessHost Demo(int level, int car)
    {
        var defs = new List<SceneDefinition>();
        foreach (var d in GameScenes.Catalog().Scenes) defs.Add(d.BuildIndex == SceneNames.ParkingIndex ? ParkingScene.DemoDefinition : d);
        var host = new HeadlessHost(new SceneCatalog(defs), new HeadlessOptions());
        host.Prefs.SetInt(PrefKeys.ParkingRuleLevels, level);
        host.Prefs.SetInt(PrefKeys.Cars, car);
        host.Prefs.SetInt(PrefKeys.UnlockParking, level);
        host.Prefs.SetInt(PrefKeys.Coins, 1000);
        host.LoadScene(SceneNames.ParkingIndex);
        host.RunFrames(1);
        return host;
    }

    [Theory]
    [MemberData(nameof(LevelsAndCars))]
    public void Autopilot_WinsTheLevel_WithNoHit_AndEveryRuleCheckPassed(int level, int car)
    {
        var host = Demo(level, car);
        var gm = GameManager.instance!;
        Assert.DoesNotContain(host.DevLog.Lines, l => l.Contains("not loaded", StringComparison.Ordinal));
        var driver = host.FindObject("GameManager")!.GetComponent<ParkingDriver>()!;
        var hit = gm.CurrentCar!.GetComponent<PlayerHit>()!;
        bool won = host.RunUntil(() => gm.WinPanel!.ActiveInHierarchy || gm.FailPanel!.ActiveInHierarchy
            || (driver.Pilot?.State == AutopilotState.GaveUp && hit.WinPanelcheck), 240);
        var pilot = driver.Pilot;
        string where = $"level {level}, car {car}, game time {host.Time.Time:0.0} s, route point {pilot?.Index} of {pilot?.Route.Count} ({(pilot != null ? pilot.Route[pilot.Index].Where : "-")}), {pilot?.GaveUpReason}";
        Assert.True(won && gm.WinPanel!.ActiveInHierarchy, "no win: " + where);
        Assert.Equal(0, hit.HealthCounter);
        Assert.True(host.DevLog.Count("coins deducted") == 0, "a rule check failed: " + where);
        Assert.Equal(level + 1, host.Prefs.GetInt(PrefKeys.UnlockParking));
        Assert.Equal(800, host.Prefs.GetInt(PrefKeys.Coins)); // the indicators are off at the start, so the four flags never hold together
        Assert.Equal("300", gm.RulesFollowedReward!.Text);
        Assert.Equal("200", gm.LevelScore!.Text);
        Assert.Equal("200", gm.AvoidCollisionReward!.Text);
        Assert.Equal("800", gm.TotalScore!.Text);
    }
}
