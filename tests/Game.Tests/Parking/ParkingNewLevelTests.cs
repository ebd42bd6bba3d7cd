using Kerbline.Courses;
using Kerbline.Modes.Parking;
using Kerbline.Platform.Animation;
using Kerbline.Platform.Core;
using Kerbline.Platform.Hosts;
using Kerbline.Progress;
using Kerbline.Shell;

namespace Kerbline.Game.Tests.Parking;

/// <summary>
/// A new parking level needs only its course file: one with a traffic light, a crossing and a reverse
/// bay, put in a level's place, is set up by the scene from what the file declares and won by the autopilot.
/// </summary>
public sealed class ParkingNewLevelTests
{
    private static readonly string Fixture = Path.Combine(AppContext.BaseDirectory, "Parking", "Courses", "light-crossing-reverse.json");

    [Fact]
    public void FixtureCourse_PassesTheLinter()
    {
        var problems = CourseLinter.LintFile(Fixture);
        Assert.True(problems.Count == 0, string.Join("\n", problems));
    }

    [Theory]
    [InlineData(4, 0)]
    [InlineData(4, 4)]
    [InlineData(7, 2)]
    public void FixtureCourse_InALevelsPlace_IsSetUpFromItsFile_AndWonByTheAutopilot(int level, int car)
    {
        var defs = new List<SceneDefinition>();
        foreach (var d in GameScenes.Catalog().Scenes)
            defs.Add(d.BuildIndex == SceneNames.ParkingIndex
                ? new SceneDefinition("Parking", SceneNames.ParkingIndex, s => ParkingScene.Build(s, demo: true, l => l == level ? Fixture : ParkingLevels.ShippedFile(l)))
                : d);
        var host = new HeadlessHost(new SceneCatalog(defs), new HeadlessOptions());
        host.Prefs.SetInt(PrefKeys.ParkingRuleLevels, level);
        host.Prefs.SetInt(PrefKeys.Cars, car);
        host.LoadScene(SceneNames.ParkingIndex);
        host.RunFrames(1);
        var gm = GameManager.instance!;

        // What the file declares, as the scene set it up: the harbour, the light's spot, the crossing, the bay cars.
        var facts = gm.LevelFacts!;
        Assert.True(facts.Harbour);
        Assert.True(gm.Track2!.ActiveSelf);
        Assert.True(facts.LightSpot >= 0 && facts.CrossingFirst >= 0 && facts.CrossingLight >= 0 && facts.BayCars);
        var spot = RuleFollow.instance!.TrafficPos[facts.LightSpot];
        Assert.Equal(spot.Transform.Position, RuleFollow.instance.TrafficLight!.Transform.Position);
        Assert.True(RuleFollow.instance.TrafficLight.ActiveInHierarchy);
        Assert.All(gm.CarsForReversePark, c => Assert.True(c.CollisionEnabled)); // the whole list, as a bay-cars level does

        var driver = gm.GetComponent<ParkingDriver>()!;
        var hit = gm.CurrentCar!.GetComponent<PlayerHit>()!;
        host.RunUntil(() => gm.WinPanel!.ActiveInHierarchy || gm.FailPanel!.ActiveInHierarchy
            || (driver.Pilot?.State == AutopilotState.GaveUp && hit.WinPanelcheck), 240);
        Assert.True(gm.WinPanel!.ActiveInHierarchy, $"no win at {host.Time.Time:0.0} s: {driver.Pilot?.GaveUpReason}, route point {driver.Pilot?.Index}");
        Assert.Equal(0, hit.HealthCounter);
        Assert.Equal(0, host.DevLog.Count("coins deducted"));
        Assert.Equal("earned", gm.RulesFollowedReward!.Text);
        // The light was passed on green, the people crossed first, and the bay held the car.
        Assert.False(RuleFollow.instance!.TrafficTrigger);
        for (int i = 2; i < 4; i++) Assert.True(gm.ZebraCrossingPeoples[facts.CrossingFirst + i].GetComponent<WaypointMover>()!.Finished);
        Assert.True(gm.CarBody!.IsKinematic);
    }
}
