using Kerbline.Courses;

namespace Kerbline.Game.Tests.Courses;

public class CourseLintTests
{
    /// <summary>
    /// Rows hold paths relative to the courses folder, which keeps test names the same on any
    /// machine; the test turns them back into full paths with PathOf.
    /// </summary>
    public static TheoryData<string> Shipped()
    {
        var data = new TheoryData<string>();
        foreach (var f in ShippedCourses.All()) data.Add(Path.GetRelativePath(ShippedCourses.Folder, f));
        return data;
    }

    [Fact]
    public void ShippedCourses_IncludeTheLotAndBothDemonstrations()
    {
        // Backslashes become slashes because GetRelativePath gives lot\testlot.json on Windows,
        // which would not match the names below.
        var names = ShippedCourses.All().Select(f => Path.GetRelativePath(ShippedCourses.Folder, f).Replace('\\', '/')).ToList();
        Assert.Contains("lot/testlot.json", names);
        Assert.Contains("demo/town.json", names);
        Assert.Contains("demo/stunt.json", names);
    }

    [Theory]
    [MemberData(nameof(Shipped))]
    public void ShippedCourse_PassesTheLinter(string file)
    {
        var problems = CourseLinter.LintFile(ShippedCourses.PathOf(file));
        // Joining the problems into the message makes a failure list them all, one to a line,
        // instead of just a count.
        Assert.True(problems.Count == 0, string.Join("\n", problems));
    }

    /// <summary>
    /// A valid piece shared by the rows whose fault lies elsewhere, in scenery, route, actors or
    /// the start height.
    /// </summary>
    private const string Road = "{ \"piece\": \"road\", \"length\": 30 }";

    public static TheoryData<string, string> Broken => new()
    {
        // one broken file per rule, and what the linter must say
        { "{ \"start\": ", "not valid JSON" },
        { "{ \"start\": { \"at\": [0, 0.05, 0] }, \"pieces\": [ { \"piece\": \"monorail\" } ] }", "'monorail' is not a known piece" },
        { "{ \"start\": { \"at\": [0, 0.05, 0] }, \"pieces\": [ { \"piece\": \"bend\" } ] }", "field 'turn': is missing" },
        { "{ \"start\": { \"at\": [0, 0.05, 0] }, \"pieces\": [ { \"piece\": \"ramp\", \"height\": 99 } ] }", "field 'height': is 99, out of range" },
        { "{ \"start\": { \"at\": [0, 0.05, 0] }, \"pieces\": [ " + Road + " ], \"scenery\": [ { \"piece\": \"wall\", \"at\": [5, 0, 20], \"size\": [4, 0, 1] } ] }", "field 'size': is [4, 0, 1]: every size must be above zero" },
        { "{ \"start\": { \"at\": [0, 0.05, 0] }, \"markers\": [ { \"tag\": \"Treasure\", \"at\": [0, 0, 10] } ] }", "no game rule reacts to" },
        { "{ \"start\": { \"at\": [0, 6, 0] }, \"pieces\": [ " + Road + " ] }", "start in the air" },
        { "{ \"start\": { \"at\": [0, 0.05, 0] }, \"pieces\": [ " + Road + " ], \"scenery\": [ { \"piece\": \"building\", \"at\": [0, 0, 0], \"width\": 8 } ] }", "start inside scenery[0] (building)" },
        { "{ \"start\": { \"at\": [0, 0.05, 0] }, \"pieces\": [ " + Road + " ], \"route\": { \"via\": [[20, 0, 30]] } }", "is not on a drivable surface" },
        { "{ \"start\": { \"at\": [0, 0.05, 0] }, \"pieces\": [ " + Road + " ], \"scenery\": [ { \"piece\": \"wall\", \"at\": [0, 0, 20], \"size\": [7, 1.2, 0.5] } ] }", "scenery[0] (wall) stands where the car must pass" },
        // A loose cone left inside a wall beside the road: nothing static sees it; in play it is squeezed down through the ground.
        { "{ \"start\": { \"at\": [0, 0.05, 0] }, \"pieces\": [ " + Road + " ], \"scenery\": [ { \"piece\": \"wall\", \"at\": [9, 0, 20], \"size\": [4, 1.2, 1] }, { \"piece\": \"cone\", \"at\": [9, 0, 20] } ] }", "two seconds of play: scenery[1] (cone) sank" },
        // Built off the road, but it waits at its path's first point, half in the lane (beside the centre line).
        { "{ \"start\": { \"at\": [0, 0.05, 0] }, \"pieces\": [ " + Road + " ], \"actors\": [ { \"piece\": \"parkedcar\", \"at\": [15, 0, 20], \"path\": [[1.6, 0, 20], [-40, 0, 20]], \"pathSpeed\": 5, \"waiting\": true } ] }", "actors[0] (parkedcar) stands where the car must pass" },
    };

    // A lane between two walls 20 m apart (x = -10 .. 10) on an asphalt lot, a gate across it at z = 20.
    private static string Lane(string gate) =>
        "{ \"environment\": { \"ground\": \"asphalt\", \"size\": 120 }, \"start\": { \"at\": [0, 0.05, 0] }, \"route\": { \"via\": [[0, 0, 10], [0, 0, 40]] }, \"scenery\": [ "
        + "{ \"piece\": \"wall\", \"at\": [-12, 0, 20], \"size\": [4, 3, 30] }, { \"piece\": \"wall\", \"at\": [12, 0, 20], \"size\": [4, 3, 30] }, " + gate + " ] }";

    public static TheoryData<string, string?> Gates => new()
    {
        // The bypass: a car fits between the post and the wall.
        { Lane("{ \"piece\": \"checkpoint\", \"at\": [0, 0, 20], \"width\": 12, \"tag\": \"CheckPoint\" }"), "leaves a gap of 3.7 m beside its" },
        { Lane("{ \"piece\": \"finish\", \"at\": [3, 0, 20], \"width\": 14 }"), "the finish at [3.0, 2.0, 20.0] leaves a gap of" },
        // Posts against the walls, or a gap narrower than any car: nothing to drive round.
        { Lane("{ \"piece\": \"checkpoint\", \"at\": [0, 0, 20], \"width\": 19, \"tag\": \"CheckPoint\" }"), null },
        { Lane("{ \"piece\": \"finish\", \"at\": [0, 0, 20], \"width\": 17.5 }"), null },
        // In the open, with nothing near: passed or missed in plain sight.
        { Lane("{ \"piece\": \"checkpoint\", \"at\": [0, 0, 50], \"width\": 10, \"tag\": \"CheckPoint\" }"), null },
    };

    [Theory]
    [MemberData(nameof(Gates))]
    public void Gate_BesideAWall_MustLeaveNoGapACarFitsThrough(string json, string? says)
    {
        var problems = CourseLinter.LintText(json, "gate.json");
        if (says == null) Assert.DoesNotContain(problems, p => p.Contains("drive round it", StringComparison.Ordinal));
        else Assert.Contains(problems, p => p.StartsWith("gate.json:", StringComparison.Ordinal) && p.Contains(says, StringComparison.Ordinal) && p.EndsWith("a car can drive round it", StringComparison.Ordinal));
    }

    [Theory]
    [MemberData(nameof(Broken))]
    public void BrokenCourse_IsRejectedWithAClearMessage(string json, string says)
    {
        var problems = CourseLinter.LintText(json, "broken.json");
        // One single problem must carry both the file label and the expected words. Other problems
        // may stand beside it, so a row does not break when its fault also trips a second rule.
        Assert.Contains(problems, p => p.StartsWith("broken.json:", StringComparison.Ordinal) && p.Contains(says, StringComparison.Ordinal));
    }
}
