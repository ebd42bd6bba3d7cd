/*
 * Runs the course reader over JSON held in the test source and checks both ways out of it. A table
 * of malformed texts must each raise a CourseException whose message leads to the fault, and one
 * well-formed text must come back with its defaults filled in and its entries in order. A last
 * test goes through Load, which takes a path where Parse takes text and a file name to report. The
 * tests build their own input and share only constant data, so their order does not matter.
 */
using Kerbline.Courses;

namespace Kerbline.Game.Tests.Courses;

public class CourseReaderTests
{
    /// <summary>
    /// A valid start entry without outer braces, spliced into the rows below so that the fault
    /// under test is the only one in the text. Rows about the start entry or the document as a
    /// whole spell out their own.
    /// </summary>
    private const string Start = "\"start\": { \"at\": [0, 0.05, 0] }";

    /// <summary>
    /// Indexes in the expected places count from zero within their section: in the fourth row the
    /// road is pieces[0], so the unknown rocket must be reported as pieces[1]. The kind in
    /// brackets, as in "pieces[0] (bend)", is expected once the piece is recognised.
    /// </summary>
    public static TheoryData<string, string, string> BrokenFiles => new()
    {
        // file text, where the message must point, what it must say
        { "{ \"start\": { \"at\": [0, 0, 0] ", "bad.json", "not valid JSON" },
        { "[1, 2]", "bad.json", "one JSON object" },
        { "{ \"pieces\": [] }", "start", "is missing" },
        { "{ " + Start + ", \"pieces\": [ { \"piece\": \"road\" }, { \"piece\": \"rocket\" } ] }", "pieces[1]", "'rocket' is not a known piece" },
        { "{ " + Start + ", \"pieces\": [ { \"length\": 10 } ] }", "pieces[0] field 'piece'", "is missing" },
        { "{ " + Start + ", \"pieces\": [ { \"piece\": \"bend\", \"radius\": 20 } ] }", "pieces[0] (bend) field 'turn'", "is missing" },
        { "{ " + Start + ", \"pieces\": [ { \"piece\": \"road\", \"length\": 900 } ] }", "pieces[0] (road) field 'length'", "is 900, out of range 1 to 500" },
        { "{ " + Start + ", \"pieces\": [ { \"piece\": \"road\", \"lanes\": 1.5 } ] }", "pieces[0] (road) field 'lanes'", "whole number" },
        { "{ " + Start + ", \"pieces\": [ { \"piece\": \"road\", \"lenght\": 10 } ] }", "pieces[0] (road) field 'lenght'", "is not a field here; this piece takes length" },
        { "{ " + Start + ", \"pieces\": [ { \"piece\": \"bend\", \"turn\": \"up\" } ] }", "pieces[0] (bend) field 'turn'", "'up' is not one of left, right" },
        { "{ " + Start + ", \"markers\": [ { \"tag\": \"Finish\" } ] }", "markers[0] (marker) field 'tag'", "no game rule reacts to" },
        { "{ " + Start + ", \"markers\": [ { \"tag\": \"finalpoint\" } ] }", "markers[0] (marker) field 'tag'", "compared exactly" },
        { "{ " + Start + ", \"markers\": [ { \"piece\": \"marker\" } ] }", "markers[0] (marker) field 'tag'", "is missing" },
        { "{ " + Start + ", \"actors\": [ { \"piece\": \"aeroplane\", \"path\": [[0, 0, 0]] } ] }", "actors[0] (aeroplane) field 'path'", "at least two points" },
        { "{ " + Start + ", \"pieces\": [ { \"piece\": \"road\", \"annotate\": [\"fly\"] } ] }", "pieces[0] (road) field 'annotate'", "'fly' is not an annotation" },
        { "{ " + Start + ", \"environment\": { \"ground\": \"lava\" } }", "environment field 'ground'", "'lava' is not one of" },
        { "{ " + Start + ", \"weather\": \"rain\" }", "bad.json: field 'weather'", "is not a field here" },
        { "{ \"start\": { \"at\": [0, 0] } }", "start field 'at'", "three numbers" },
        { "{ " + Start + ", \"indicatorsOn\": \"left\" }", "bad.json: field 'indicatorsOn'", "must be a list of sides" },
        { "{ " + Start + ", \"indicatorsOn\": [\"left\", \"up\"] }", "bad.json: field 'indicatorsOn'", "'up' is not a side" },
        { "{ " + Start + ", \"indicatorsOn\": [\"right\", \"right\"] }", "bad.json: field 'indicatorsOn'", "names 'right' twice" },
    };

    [Theory]
    [MemberData(nameof(BrokenFiles))]
    public void Parse_BrokenFile_NamesFileEntryAndField(string json, string where, string says)
    {
        // Throws accepts this exact exception type only, so a JSON parser exception that escaped
        // the reader would fail the row.
        var e = Assert.Throws<CourseException>(() => CourseReader.Parse(json, "bad.json"));
        Assert.StartsWith("bad.json:", e.Message);
        // The place and the reason are looked for separately, so wording between them may change
        // without breaking the rows.
        Assert.Contains(where, e.Message);
        Assert.Contains(says, e.Message);
    }

    [Fact]
    public void Parse_GoodFile_FillsDefaultsAndKeepsOrderAndPlacement()
    {
        // The text leaves out the road's lanes and the marker's piece on purpose; the assertions
        // below rely on the reader supplying both.
        var c = CourseReader.Parse("""
            // comments and trailing commas are allowed
            { "name": "Two roads", "start": { "at": [1, 0, 2], "yaw": 90 },
              "environment": { "ground": "asphalt", "size": 100, },
              "pieces": [ { "piece": "road", "length": 12 }, { "piece": "bay", "offset": [3, 0, 4], "facing": -90, "entry": "reverse", "end": true } ],
              "markers": [ { "tag": "FinalPoint", "at": [5, 0, 5] } ],
              "route": { "keep": 1.75, "points": [ { "index": 2, "speed": 12, "annotate": ["signal-left"] } ] },
              "indicatorsOn": ["right"] }
            """, "good.json");
        Assert.Equal("Two roads", c.Name);
        Assert.Equal(90, c.Start.Yaw);
        Assert.True(c.Environment.GroundDrivable);
        // Pieces and markers end up in one list, pieces first, and an entry under markers gets the
        // kind "marker" without naming it.
        Assert.Equal(new[] { "road", "bay", "marker" }, c.Entries.Select(e => e.Kind));
        Assert.Equal(12, c.Entries[0].Args.Number("length"));
        // The file gives no lanes, so 2 can only come from the default.
        Assert.Equal(2, c.Entries[0].Args.Integer("lanes"));
        Assert.Equal(new System.Numerics.Vector3(3, 0, 4), c.Entries[1].Offset);
        Assert.Equal("reverse", c.Entries[1].Args.Text("entry"));
        Assert.Equal(CourseSection.Markers, c.Entries[2].Section);
        // Overrides is indexed by position in the file's points list: element 0 is the entry whose
        // own index is 2.
        Assert.Equal(RouteAnnotation.SignalLeft, c.Route.Overrides[0].Add);
        Assert.False(c.LeftIndicatorOn);
        Assert.True(c.RightIndicatorOn);
    }

    [Fact]
    public void Load_MissingFile_SaysItCannotBeRead()
    {
        // The folder does not exist either, so the read must fail, and that failure has to arrive
        // as a CourseException rather than a bare I/O exception.
        var e = Assert.Throws<CourseException>(() => CourseReader.Load(Path.Combine(Path.GetTempPath(), "no-such-dir-kerbline", "07.json")));
        Assert.Contains("07.json", e.Message);
        Assert.Contains("cannot be read", e.Message);
    }
}
