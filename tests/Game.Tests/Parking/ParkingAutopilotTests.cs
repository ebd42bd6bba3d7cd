using Kerbline.Courses;
using Kerbline.Modes.Parking;
using Kerbline.Platform.Core;
using Kerbline.Platform.Hosts;
using Kerbline.Platform.Input;
using Kerbline.Progress;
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
        string where = DriveToTheEnd(host, level, car);
        var hit = gm.CurrentCar!.GetComponent<PlayerHit>()!;
        Assert.True(gm.WinPanel!.ActiveInHierarchy, "no win: " + where);
        Assert.Equal(0, hit.HealthCounter);
        Assert.True(host.DevLog.Count("coins deducted") == 0, "a rule check failed: " + where);
        Assert.DoesNotContain(host.DevLog.Lines, l => l.StartsWith("Autopilot gave up", StringComparison.Ordinal)); // held by the win, not stuck
        Assert.Equal(level + 1, host.Prefs.GetInt(PrefKeys.UnlockParking));
        const int coins = 1900; // every rule kept: the rules reward
        Assert.True(coins == host.Prefs.GetInt(PrefKeys.Coins), $"balance {host.Prefs.GetInt(PrefKeys.Coins)}, not {coins}: {where}");
        Assert.Equal("earned", gm.RulesFollowedReward!.Text);
        Assert.Equal("+900", gm.LevelScore!.Text); // the balance's own change
        Assert.Equal("yes", gm.AvoidCollisionReward!.Text);
        Assert.Equal(coins.ToString(System.Globalization.CultureInfo.InvariantCulture), gm.TotalScore!.Text);
    }

    // A player's own indicator keys over the autopilot's drive: the right side signalled before the
    // turn keeps the rules reward; the wrong side held through the turn fails that turn's check and
    // takes 200. Key C is the right switch, Z the left.
    [Theory]
    [InlineData(0, Key.C, false)] // signalled the right way, once, at the start
    [InlineData(0, Key.Z, true)] // left on through the right turn
    [InlineData(5, Key.C, true)] // right on through the left turn
    public void IndicatorPressed_ByThePlayer_TheRightSideKeepsTheReward_TheWrongSideLosesIt(int level, Key key, bool wrongThroughTheTurn)
    {
        var host = Demo(level, 0);
        var gm = GameManager.instance!;
        var rules = RuleFollow.instance!;
        Assert.True(host.RunUntil(() => gm.DriveCanvas!.ActiveInHierarchy, 5));
        Tap(host, key);
        if (wrongThroughTheTurn)
        {
            // The driver signals the turn's side at the turn; switch straight back to the wrong one.
            bool turnSide() => key == Key.Z ? rules.rightIndicator : rules.leftIndicator;
            Assert.True(host.RunUntil(turnSide, 60), "the driver never signalled the turn");
            Tap(host, key);
        }
        string where = DriveToTheEnd(host, level, 0);
        Assert.True(gm.WinPanel!.ActiveInHierarchy, "no win: " + where);
        Assert.Equal(wrongThroughTheTurn ? 1 : 0, host.DevLog.Count("coins deducted"));
        Assert.Equal(wrongThroughTheTurn ? 800 : 1900, host.Prefs.GetInt(PrefKeys.Coins));
        Assert.Equal(wrongThroughTheTurn ? "not earned" : "earned", gm.RulesFollowedReward!.Text);
        Assert.Equal(wrongThroughTheTurn ? "-200" : "+900", gm.LevelScore!.Text);
    }

    // The careless driver (late hands, wandering steering, no slowing between stops) measures the
    // levels: the first is forgiving, and level 7's humps, a solid one and a painted one, taken at the
    // cruise speed each cost a hit (the solid one through the wheels' touch, its hump being too low
    // for the body to meet).
    [Theory]
    [InlineData(0, 1, true, 0)]
    [InlineData(0, 7, true, 0)]
    [InlineData(7, 1, true, 2)]
    public void CarelessDriver_WinsTheFirstLevel_AndPaysForTheHumps(int level, int seed, bool wins, int hits)
    {
        var host = Demo(level, 1);
        var gm = GameManager.instance!;
        host.FindObject("GameManager")!.GetComponent<ParkingDriver>()!.CarelessSeed = seed;
        string where = DriveToTheEnd(host, level, 1);
        Assert.True(wins == gm.WinPanel!.ActiveInHierarchy, where);
        Assert.Equal(hits, gm.CurrentCar!.GetComponent<PlayerHit>()!.HealthCounter);
        Assert.NotNull(GameManager.instance!.GetComponent<ParkingDriver>()!.Pilot!.Careless);
    }

    // The reverse-parking notice comes on the way in and is gone before the car backs into the bay,
    // where it would cover the bay.
    [Theory]
    [InlineData(3)]
    [InlineData(5)]
    [InlineData(8)]
    [InlineData(9)]
    public void ReverseNotice_ComesBeforeTheReverse_AndIsGoneWhileReversing(int level)
    {
        var host = Demo(level, 0);
        var gm = GameManager.instance!;
        var notice = gm.RuleFollowNotification[5];
        bool shown = false, shownReversing = false;
        while (!gm.WinPanel!.ActiveInHierarchy && host.Time.Time < 120)
        {
            host.RunFrames(1);
            if (!notice.ActiveInHierarchy) continue;
            shown = true;
            shownReversing |= gm.CarController!.Gear < 0 && gm.CarController.ForwardSpeed < -0.5f;
        }
        Assert.True(gm.WinPanel.ActiveInHierarchy);
        Assert.True(shown, "the reverse notice never came");
        Assert.False(shownReversing, "the reverse notice covered the bay while the car backed into it");
    }

    // Runs to the win or fail panel (or the autopilot giving up); says where the drive got to.
    private static string DriveToTheEnd(HeadlessHost host, int level, int car)
    {
        var gm = GameManager.instance!;
        var driver = host.FindObject("GameManager")!.GetComponent<ParkingDriver>()!;
        var hit = gm.CurrentCar!.GetComponent<PlayerHit>()!;
        host.RunUntil(() => gm.WinPanel!.ActiveInHierarchy || gm.FailPanel!.ActiveInHierarchy
            || (driver.Pilot?.State == AutopilotState.GaveUp && hit.WinPanelcheck), 240);
        var pilot = driver.Pilot;
        return $"level {level}, car {car}, game time {host.Time.Time:0.0} s, route point {pilot?.Index} of {pilot?.Route.Count} ({(pilot != null ? pilot.Route[pilot.Index].Where : "-")}), {pilot?.GaveUpReason}";
    }

    private static void Tap(HeadlessHost host, Key key)
    {
        host.Input.SetKey(key, true);
        host.RunFrames(1);
        host.Input.SetKey(key, false);
        host.RunFrames(1);
    }
}
