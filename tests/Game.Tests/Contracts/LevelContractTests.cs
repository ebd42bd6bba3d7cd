/*
 * Builds each level in a headless game, brings it to driving and checks that the scene holds what
 * the rules will look up. The main test gathers findings from the mode's own check, from the
 * marker check and from the course linter into one list, and fails at the end if the list has
 * entries. The helpers add a line to that list and carry on, so one run reports all that is wrong
 * with a level. A second test ends each level and checks that the buttons of its end panel can be
 * pressed.
 */
using System.Globalization;
using System.Numerics;
using Kerbline.Attract;
using Kerbline.Courses;
using Kerbline.Modes.DriftStunt;
using Kerbline.Modes.Parking;
using Kerbline.Platform.Animation;
using Kerbline.Platform.Core;
using Kerbline.Platform.Input;
using Kerbline.Platform.Physics;
using Kerbline.Progress;
using Xunit.Abstractions;
using Timer = Kerbline.Modes.DriftStunt.Timer;

namespace Kerbline.Game.Tests.Contracts;

/// <summary>
/// Every level of every mode, ten each, as its scene builds it, once the car is ready to drive: the fields the rules
/// read are set, the lists are as long as the rules index them, the tags their tables react to are
/// there, each car's parking target stands on the road, every marker is over the road and inside
/// nothing, and the course passes the linter among everything else the scene put around it.
/// </summary>
public sealed class LevelContractTests
{
    /// <summary>The parking target, which the rules look up by tag only when the car reaches the parking spot.</summary>
    private static readonly IReadOnlySet<string> FoundAtTheEnd = new HashSet<string>(StringComparer.Ordinal) { "Target" };

    /// <summary>
    /// Receives each finding on its own line, besides the joined text of the failed assertion.
    /// </summary>
    private readonly ITestOutputHelper _out;

    public LevelContractTests(ITestOutputHelper output) => _out = output;

    /// <summary>Ten levels of each mode; one whose course file does not ship fails, since its scene has only a stand-in.</summary>
    public static TheoryData<string, int> EveryLevel()
    {
        // One row per pair of mode and level number, with levels counted from 0, so both theories
        // run on the same set.
        var data = new TheoryData<string, int>();
        foreach (var mode in AttractPlan.Modes)
            for (int level = 0; level < PrefKeys.LevelCount; level++) data.Add(mode, level);
        return data;
    }

    [Theory]
    [MemberData(nameof(EveryLevel))]
    public void BuiltLevel_ReadyToDrive_MeetsWhatTheRulesRelyOn(string mode, int level)
    {
        // The remainder spreads the cars over the levels: level 0 takes car 0, and the level
        // numbered CarCount starts again at car 0.
        using var built = new BuiltLevel(mode, level, level % PrefKeys.CarCount);
        var problems = new List<string>();
        // These first checks stop the test at once, because the later ones read the controller,
        // car and course without testing for null.
        Assert.True(built.ReadyToDrive(), "the engine start and seat belt did not bring up the driving controls");
        Assert.True(ShippedCourses.Level(mode, level) != null, $"{mode} level {level} has no course file: the mode does not ship ten levels");
        var course = built.Course;
        if (course == null)
        {
            // Fail throws, so the return below it is not reached at run time.
            Assert.Fail($"{mode} level {level}: the scene built no course for it");
            return;
        }
        if (built.Parking) Parking(built, course, problems);
        else DriftStunt(built, course, problems);
        Markers(built, course, problems);
        problems.AddRange(CourseLinter.LintBuilt(built.Scene, course, built.CarBody));
        foreach (var p in problems) _out.WriteLine(p);
        Assert.True(problems.Count == 0, $"{mode} level {level} ({course.Course.File}):\n" + string.Join("\n", problems));
    }

    /// <summary>
    /// Once the level's win panel is up (the autopilot wins it), and on a timed drift level its fail panel
    /// too (the countdown left to run out), every button shown on the panel takes the pointer: nothing
    /// lies over it. The last level of a mode shows no next-level button; every other one does.
    /// </summary>
    [Theory]
    [MemberData(nameof(EveryLevel))]
    public void EndPanels_EveryShownButton_TakesThePointer(string mode, int level)
    {
        var problems = new List<string>();
        // The block ends the won level, with its host, before a failed one is built from the same
        // mode, level and car.
        using (var won = Shell.EndedLevel.Won(mode, level, level % PrefKeys.CarCount))
        {
            won.Host.RunFor(1);
            Reachable(won, problems);
            // A panel without this button gives null, and the comparison turns that into "not
            // shown", the right answer only on the last level.
            bool next = won.Panel.Find("Dialog/NextButton")?.ActiveInHierarchy == true;
            // With ten levels, numbers 0 to 8 must show the button and number 9 must not. Both a
            // missing button and one too many are reported.
            if (next != (level < PrefKeys.LevelCount - 1)) problems.Add($"win panel: next-level button {(next ? "shown" : "missing")} on level {level}");
        }
        if (mode == "drift" && GamePlay2.IsTimedDriftLevel(level))
        {
            using var failed = Shell.EndedLevel.Failed(mode, level, level % PrefKeys.CarCount);
            failed.Host.RunFor(1);
            Reachable(failed, problems);
        }
        Assert.True(problems.Count == 0, $"{mode} level {level}:\n" + string.Join("\n", problems));
    }

    /// <summary>
    /// Looks at the buttons of the whole scene and keeps those that are active and lie below the
    /// end panel. Hidden buttons are skipped, as a player cannot press them.
    /// </summary>
    private static void Reachable(Shell.EndedLevel ended, List<string> problems)
    {
        var buttons = new List<Kerbline.Platform.Ui.Button>();
        ended.Host.ActiveScene!.CollectComponents(buttons);
        int shown = 0;
        foreach (var b in buttons)
        {
            if (!b.Object.ActiveInHierarchy || !IsUnder(b.Object, ended.Panel)) continue;
            shown++;
            if (!ended.PointerReaches(b)) problems.Add($"{ended.Panel.Name}: {b.Object.Name} does not take the pointer");
        }
        // Without this a panel with no visible buttons would pass, as the loop would have found
        // nothing to complain about.
        if (shown < 2) problems.Add($"{ended.Panel.Name}: {shown} buttons shown");
    }

    /// <summary>
    /// The walk starts at the parent, so the panel itself does not count as lying under itself,
    /// unlike in Under.
    /// </summary>
    private static bool IsUnder(SceneObject o, SceneObject root)
    {
        for (var p = o.Parent; p != null; p = p.Parent)
            if (p == root) return true;
        return false;
    }

    /// <summary>
    /// Checks a parking level: the fields of the controller and of the two rule behaviours on the
    /// driven car, the list lengths, then the tagged volumes the level's rules react to.
    /// </summary>
    private static void Parking(BuiltLevel b, BuiltCourse course, List<string> problems)
    {
        var gm = b.Manager!;
        var hit = b.DrivenCar!.GetComponent<PlayerHit>()!;
        var rules = b.DrivenCar!.GetComponent<RuleFollow>()!;
        problems.AddRange(FieldContract.Unset(gm));
        problems.AddRange(FieldContract.Unset(hit));
        problems.AddRange(FieldContract.Unset(rules));
        Count(problems, "GameManager.ParkingRuleFollowLevels", gm.ParkingRuleFollowLevels.Length, PrefKeys.LevelCount, exact: true);
        Count(problems, "GameManager.ParkingLevelsCarsPosition", gm.ParkingLevelsCarsPosition.Length, PrefKeys.LevelCount, exact: true);
        Count(problems, "GameManager.Cars", gm.Cars.Length, PrefKeys.CarCount, exact: true);
        Count(problems, "PlayerHit.PlayerHealth", hit.PlayerHealth.Length, 3, exact: true);

        var tags = Tags(course);
        Need(problems, tags, "FinalPoint", 1, "the win");
        // A notification volume is asked for only where the level shows one. Level 3 needs no
        // first one, and level 0 needs both.
        if (ParkingNotification(b.Level, second: false)) Need(problems, tags, "Notification", 1, "the level's first notification");
        if (ParkingNotification(b.Level, second: true)) Need(problems, tags, "NotificationSecond", 1, "the level's second notification");
        if (b.Level is 2 or 6) Need(problems, tags, "ZebraTrigger", 1, "the crossing's pedestrians");
    }

    // The levels with a row in the notification table of the traffic rules.
    private static bool ParkingNotification(int level, bool second) =>
        second ? level is 0 or 5 or 6 or 7 or 9 : level != 3;

    /// <summary>
    /// Checks a level of the drift-stunt scene: first what both modes share, then the rules of the
    /// mode being played. The driven car is expected to carry PlayerDrift or PlayerStunt to match
    /// the mode.
    /// </summary>
    private static void DriftStunt(BuiltLevel b, BuiltCourse course, List<string> problems)
    {
        var game = b.Game!;
        problems.AddRange(FieldContract.Unset(game));
        var timers = new List<Timer>();
        b.Scene.CollectComponents(timers);
        // Fields are checked only when there is exactly one countdown, since with several it would
        // be unclear which one to read.
        if (timers.Count != 1) problems.Add($"{timers.Count} countdowns in the scene, not one");
        else problems.AddRange(FieldContract.Unset(timers[0]));
        Count(problems, "GamePlay2.DriftLevels", game.DriftLevels.Count, PrefKeys.LevelCount, exact: true);
        Count(problems, "GamePlay2.StuntLevels", game.StuntLevels.Count, PrefKeys.LevelCount, exact: true);
        Count(problems, "GamePlay2.LevelsPlayersPos", game.LevelsPlayersPos.Count, PrefKeys.LevelCount, exact: true);
        // Here more entries than levels are accepted, while the neighbouring lists must match
        // their number exactly.
        Count(problems, "GamePlay2.StuntLevelsPlayersPos", game.StuntLevelsPlayersPos.Count, PrefKeys.LevelCount, exact: false);
        Count(problems, "GamePlay2.DriftCars", game.DriftCars.Count, PrefKeys.CarCount, exact: true);
        Count(problems, "GamePlay2.AirportPlanes", game.AirportPlanes.Count, 6, exact: true);
        foreach (var plane in game.AirportPlanes)
            if (plane.GetComponent<WaypointMover>() == null) problems.Add($"aeroplane {plane.Name} has no waypoint mover");

        var tags = Tags(course);
        Need(problems, tags, "FinalPoint", 1, "the finish");
        // The target tag depends on the car, so all cars are tried and not just the driven one: a
        // level must be finishable with whichever car the player picked.
        for (int car = 0; car < PrefKeys.CarCount; car++)
        {
            string target = PlayerDrift.ParkTargetTag(car)!;
            var found = b.Scene.FindWithTag(target);
            if (found == null) problems.Add($"no object tagged \"{target}\": car {car} has nowhere to park");
            else OverRoad(b, course, problems, $"parking target \"{target}\"", found.Transform.Position, lift: 0.5f);
        }

        if (b.Mode == "drift")
        {
            var rules = b.DrivenCar!.GetComponent<PlayerDrift>()!;
            // The Target field is left out because the rules fill it by tag only on reaching the
            // parking spot, so it may be unset now.
            problems.AddRange(FieldContract.Unset(rules, FoundAtTheEnd));
            Count(problems, "PlayerDrift.Arrows", rules.Arrows.Length, 68, exact: false);
            Count(problems, "PlayerDrift.DriftTexts", rules.DriftTexts.Length, 3, exact: true);
            var (first, last) = PlayerDrift.ArrowRange(b.Level)!.Value;
            // Both ends of the range belong to the level. The second bound keeps a short array
            // from throwing here, as the count above has already reported it.
            for (int a = first; a <= last && a < rules.Arrows.Length; a++)
                if (!Under(rules.Arrows[a], course.Root)) problems.Add($"PlayerDrift.Arrows[{a}] is not an arrow of this level's course");
            // One checkpoint fewer than arrows is needed: a range of 4 to 9 holds six arrows and
            // asks for five checkpoints.
            Need(problems, tags, "CheckPoint", last - first, "the level's arrows to be shown");
            Need(problems, tags, "CarPark", 1, "the parking at the end");
            // The volume is demanded only if the rules name an aeroplane for this level, so other
            // levels may go without it.
            if (PlayerDrift.PlaneFor(b.Level, second: false) != null) Need(problems, tags, "PlaneOnAir1", 1, "the first aeroplane");
            if (PlayerDrift.PlaneFor(b.Level, second: true) != null) Need(problems, tags, "PlaneOnAir2", 1, "the second aeroplane");
            var lights = new List<SceneObject>();
            // Searches the course's own objects only, so lamp posts elsewhere in the scene are not
            // looked at.
            Tagged(course.Root, "Lights", lights);
            foreach (var l in lights)
                if (l.GetComponent<RigidBody>() == null) problems.Add($"lamp post {l.Name} tagged \"Lights\" has no rigid body to fall with");
        }
        else
        {
            var rules = b.DrivenCar!.GetComponent<PlayerStunt>()!;
            problems.AddRange(FieldContract.Unset(rules, FoundAtTheEnd));
            Count(problems, "PlayerStunt.CarsPosAtCheckpoint", rules.CarsPosAtCheckpoint.Count, 13, exact: false);
            int gates = 0;
            // Walks the checkpoint counts from 1 to 8 and keeps those that send the car to a
            // marker and not to the start. The last match stays in gates: if counts 1 to 3 have
            // markers, the level needs at least 3 checkpoint volumes, and with none it needs 0.
            for (int k = 1; k <= 8; k++)
                if (PlayerStunt.BackToPsoRow(b.Level, k) is { AtStart: false, Index: var i })
                {
                    gates = k;
                    // An index past the end of the list is skipped here to avoid an exception, and
                    // the marker's position is checked only if it exists.
                    if (i < rules.CarsPosAtCheckpoint.Count) OverRoad(b, course, problems, $"respawn marker CarsPosAtCheckpoint[{i}] (after {k} checkpoints)", rules.CarsPosAtCheckpoint[i].Transform.Position, lift: 0.5f);
                }
            Need(problems, tags, "CHeckpointsPass", gates, "the respawn markers of the level");
            // Levels 0, 1 and 2 need the first camera volume, and level 2 needs the second as
            // well.
            if (b.Level <= 2) Need(problems, tags, "CameraMoving", 1, "the level's camera set piece");
            if (b.Level == 2) Need(problems, tags, "CameraMoving2", 1, "the level's second camera set piece");
        }
    }

    /// <summary>The start marker, and every trigger volume of the course: over the road, inside no solid.</summary>
    private static void Markers(BuiltLevel b, BuiltCourse course, List<string> problems)
    {
        // Each mode keeps its start markers in its own list, all indexed by the level number.
        var start = b.Parking
            ? b.Manager!.ParkingLevelsCarsPosition[b.Level]
            : (b.Mode == "drift" ? b.Game!.LevelsPlayersPos : b.Game!.StuntLevelsPlayersPos)[b.Level];
        OverRoad(b, course, problems, "start marker " + start.Name, start.Transform.Position, lift: 0.5f);
        foreach (var m in course.Markers)
        {
            // Inactive volumes are passed over here, although Tags still counts them.
            if (!m.ActiveInHierarchy) continue;
            var box = m.GetComponent<BoxCollider>();
            // A box may sit away from its object's origin, so its local centre is turned into
            // world space. A volume without a box is judged by the object's position.
            var centre = box != null ? m.Transform.TransformPoint(box.Center) : m.Transform.Position;
            // A return volume catches what falls off the course, so it lies off the road by design.
            OverRoad(b, course, problems, $"\"{m.Tag}\" volume {m.Name}", centre, lift: 0, road: !m.CompareTag("ReturnToPos"));
        }
    }

    /// <summary>
    /// Reports a point that has no road below it or that lies in a solid. The point is first raised
    /// by lift, so a marker resting on the surface is tested from above it: at height 2 with a lift
    /// of 0.5 the ray runs from 2.5 down to -3.5. The messages give the position before the lift.
    /// </summary>
    private static void OverRoad(BuiltLevel b, BuiltCourse course, List<string> problems, string what, Vector3 at, float lift, bool road = true)
    {
        var p = at + Axes.Up * lift;
        var world = PhysicsWorld.For(b.Scene);
        // The first thing the ray meets must be a drivable collider, so an object lying between
        // the marker and the road counts as a failure too. The driven car is ignored, because it
        // may stand on the marker.
        if (road && (!world.Raycast(p + new Vector3(0.0137f, 0, 0.0071f), -Axes.Up, 6, out var hit, ignore: b.CarBody) || !course.Drivable.Contains(hit.Collider)))
            problems.Add(string.Create(CultureInfo.InvariantCulture, $"{what} at [{at.X:0.0}, {at.Y:0.0}, {at.Z:0.0}] is not over the road (under it: {hit.Collider?.Object.Name ?? "nothing"})"));
        foreach (var s in CourseLinter.StandingSolids(b.Scene, course, b.CarBody))
            if (s.Contains(p))
            {
                // One solid is enough to condemn the point, so the search stops there and gives a
                // single line per marker.
                problems.Add(string.Create(CultureInfo.InvariantCulture, $"{what} at [{at.X:0.0}, {at.Y:0.0}, {at.Z:0.0}] is inside {s.Where}"));
                break;
            }
    }

    /// <summary>
    /// Counts the course's volumes by tag, compared by exact spelling and case. A tag met for the
    /// first time starts from 0.
    /// </summary>
    private static Dictionary<string, int> Tags(BuiltCourse course)
    {
        var tags = new Dictionary<string, int>(StringComparer.Ordinal);
        foreach (var m in course.Markers) tags[m.Tag] = tags.GetValueOrDefault(m.Tag) + 1;
        return tags;
    }

    /// <summary>
    /// Sets a minimum only: extra volumes are fine, a tag that is absent counts as 0, and a need of
    /// 0 cannot fail.
    /// </summary>
    private static void Need(List<string> problems, Dictionary<string, int> tags, string tag, int count, string forWhat)
    {
        int n = tags.GetValueOrDefault(tag);
        if (n < count) problems.Add($"{n} volumes tagged \"{tag}\", {count} needed for {forWhat}");
    }

    /// <summary>
    /// With exact set, any difference is reported. Otherwise only a shortage is: 12 entries where
    /// 10 are needed fail the first way and pass the second.
    /// </summary>
    private static void Count(List<string> problems, string what, int n, int need, bool exact)
    {
        if (exact ? n != need : n < need) problems.Add($"{what} has {n} entries, {(exact ? "" : "at least ")}{need} needed");
    }

    /// <summary>
    /// The walk starts at the object itself, so the root counts as being under the root.
    /// </summary>
    private static bool Under(SceneObject o, SceneObject root)
    {
        for (var p = o; p != null; p = p.Parent) if (p == root) return true;
        return false;
    }

    /// <summary>
    /// Goes down the tree from the given object, which is itself tested, and adds matches to the
    /// caller's list without looking at whether they are active.
    /// </summary>
    private static void Tagged(SceneObject o, string tag, List<SceneObject> into)
    {
        if (o.CompareTag(tag)) into.Add(o);
        foreach (var c in o.Children) Tagged(c, tag, into);
    }
}
