/*
 * Checks the "parking" section of a course file in two stages. CourseReader.Parse turns the text
 * into facts and throws a CourseException that names the field when the section itself is
 * malformed. CourseLinter.LintText takes a well-formed section and returns a problem for each
 * tested fact that the file's pieces, actors or markers do not back up. Both stages get their text
 * from the Course helper, which wraps a section in a small course with a start and one road.
 */
using Kerbline.Courses;

namespace Kerbline.Game.Tests.Parking;

/// <summary>A course file's "parking" section: read and checked, and linted against the file's own pieces.</summary>
public sealed class ParkingSlotsTests
{
    private const string Start = "\"start\": { \"at\": [0, 0.05, 0] }";
    private const string Road = "{ \"piece\": \"road\", \"length\": 30 }";

    /// <summary>
    /// The text in more lands right after the pieces array, so it must be empty or begin with its
    /// own comma, or the result is not valid JSON.
    /// </summary>
    private static string Course(string parking, string more = "") =>
        "{ " + Start + ", \"parking\": " + parking + ", \"pieces\": [ " + Road + " ]" + more + " }";

    [Fact]
    public void Section_ReadsEveryFact_AndLeavesTheRestAtNone()
    {
        var p = CourseReader.Parse(Course("""
            { "district": "harbour", "light": { "crossSignals": true }, "crossing": { "cue": 4 }, "bayCars": true,
              "notices": { "first": 3, "firstSeconds": 2, "second": 7 } }
            """), "level.json").Parking!;
        Assert.Equal("harbour", p.District);
        // The light object is present, so Light is true. Its carOnRed is left out and reads as
        // false.
        Assert.True(p.Light && p.CrossSignals && !p.CarOnRed);
        Assert.True(p.Crossing);
        Assert.Equal(4, p.CrossingCueSeconds);
        Assert.True(p.BayCars);
        Assert.Equal((3, 2.0, 7), (p.FirstNotice, p.FirstNoticeSeconds, p.SecondNotice));

        var none = CourseReader.Parse(Course("{}"), "level.json").Parking!;
        Assert.Equal(("town", false, false, false, 0, 0), (none.District, none.Light, none.Crossing, none.BayCars, none.FirstNotice, none.SecondNotice));
        // A file without the section gives null, while an empty section gives an object with
        // default values, so callers must tell the two apart.
        Assert.Null(CourseReader.Parse("{ " + Start + ", \"pieces\": [ " + Road + " ] }", "plain.json").Parking);
    }

    /// <summary>
    /// Nested fields are named by their dotted path. The value 8 is the first one past the upper
    /// limit of 7, and -1 the first whole number below 0.
    /// </summary>
    public static TheoryData<string, string> Faults => new()
    {
        { "[]", "level.json: parking: must be an object" },
        { "{ \"lights\": {} }", "field 'lights': is not a field here" },
        { "{ \"district\": \"suburb\" }", "field 'district': must be \"town\" or \"harbour\"" },
        { "{ \"light\": { \"carOnRed\": 1 } }", "field 'light.carOnRed': must be true or false" },
        { "{ \"notices\": { \"first\": 8 } }", "field 'notices.first': is 8, out of range 0 to 7" },
        { "{ \"notices\": { \"second\": 1.5 } }", "field 'notices.second': must be a whole number" },
        { "{ \"crossing\": { \"cue\": -1 } }", "field 'crossing.cue': is -1, out of range 0 to 60" },
    };

    [Theory]
    [MemberData(nameof(Faults))]
    public void Section_WithAFault_IsRefused_NamingTheField(string parking, string says)
    {
        var e = Assert.Throws<CourseException>(() => CourseReader.Parse(Course(parking), "level.json"));
        Assert.Contains(says, e.Message, StringComparison.Ordinal);
    }

    /// <summary>
    /// Rows supply what earlier demands need, so the named one is left over: the carOnRed row has
    /// its traffic light, and the notices row has the marker for its first notice.
    /// </summary>
    public static TheoryData<string, string, string> Unbacked => new()
    {
        // what the section declares, the file's other entries, and what the linter must say
        { "{ \"light\": {} }", "", "parking.light needs one trafficlight piece to stand at, not 0" },
        { "{ \"light\": { \"carOnRed\": true } }", ", \"scenery\": [ { \"piece\": \"trafficlight\", \"at\": [0, 0, 10] } ]", "parking.light.carOnRed needs a waiting parkedcar actor" },
        { "{ \"crossing\": {} }", ", \"actors\": [ { \"piece\": \"pedestrian\", \"at\": [9, 0, 10], \"path\": [[9, 0, 10], [9, 0, 12]] } ]", "parking.crossing needs four pedestrian actors (two idle, two that cross), not 1" },
        { "{ \"bayCars\": true }", "", "parking.bayCars needs parked cars in the scenery" },
        { "{ \"notices\": { \"first\": 1, \"second\": 2 } }", ", \"markers\": [ { \"tag\": \"Notification\", \"at\": [0, 0, 10] } ]", "parking.notices.second needs a NotificationSecond marker" },
    };

    [Theory]
    [MemberData(nameof(Unbacked))]
    public void Linter_FindsWhatTheSectionDeclaresButTheFileLacks(string parking, string more, string says)
    {
        var problems = CourseLinter.LintText(Course(parking, more), "level.json");
        // One matching problem is enough, so the linter may report others for the same text.
        Assert.Contains(problems, p => p.StartsWith("level.json: ", StringComparison.Ordinal) && p.Contains(says, StringComparison.Ordinal));
    }
}
