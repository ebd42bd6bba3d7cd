/*
 * Drives course files without a window and checks what a caller sees: the exit code and the single
 * result line. Most tests call HeadlessCourseRun.Run with a StringWriter; one starts the game as a
 * separate process and one calls the game's Main directly, to cover the command line. A won run
 * must give 0 and a refused file 1. The second class loads a broken course as a scene inside the
 * full game, where the failure must lead to the main menu instead of an exit code.
 */
using Kerbline.Courses;

namespace Kerbline.Game.Tests.Courses;

public class HeadlessCourseRunTests
{
    [Fact]
    public void DemoOfTheTestLot_PrintsOneWonLine_AndExitsZero()
    {
        var output = new StringWriter();
        int code = HeadlessCourseRun.Run(new CourseRun(ShippedCourses.PathOf("lot/testlot.json"), 2, Demo: true), null, output);
        Assert.Equal(0, code);
        // Empty pieces are dropped so the final newline does not count as a second line; Trim
        // below takes off a carriage return where the platform writes one.
        var line = Assert.Single(output.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries));
        // The pattern is anchored at the start only, so the line may carry more after the coins.
        Assert.Matches(@"^course testlot\.json car 2: won, game time \d+\.\d s, hits 0, drift score 0, coins 0 -> 0", line.Trim());
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(5)]
    public void DemoOfTheStuntRun_EveryCarGoesRoundTheLoopAndWins(int car)
    {
        var output = new StringWriter();
        int code = HeadlessCourseRun.Run(new CourseRun(ShippedCourses.PathOf("demo/stunt.json"), car, Demo: true), null, output);
        var line = Assert.Single(output.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries)).Trim();
        // The result line is the failure message, so a lost run shows its reason instead of a bare
        // false.
        Assert.True(code == 0, line);
        Assert.Matches(@"^course stunt\.json car \d: won, game time \d+\.\d s, hits 0,", line);
    }

    /// <summary>Every shipped course file, by its place in the courses folder.</summary>
    public static TheoryData<string> ShippedFiles()
    {
        var data = new TheoryData<string>();
        // Forward slashes give each row the same name on every platform.
        foreach (var f in ShippedCourses.All()) data.Add(Path.GetRelativePath(ShippedCourses.Folder, f).Replace(Path.DirectorySeparatorChar, '/'));
        return data;
    }

    [Theory]
    [MemberData(nameof(ShippedFiles))]
    public void EveryShippedFile_OnItsOwn_IsDrivenToItsEndByTheAutopilot(string file)
    {
        var output = new StringWriter();
        int code = HeadlessCourseRun.Run(new CourseRun(ShippedCourses.PathOf(file), 0, Demo: true), null, output);
        // One line is demanded before the exit code is looked at, so a failed run must also keep
        // to a single line.
        var line = Assert.Single(output.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries)).Trim();
        Assert.True(code == 0, line);
        Assert.Contains(": won, game time", line);
    }

    [Fact]
    public void RefusedFile_PrintsItsResultLineAndNothingElse()
    {
        using var folder = new TestFolder("refused");
        var dir = folder.Path;
        var file = Path.Combine(dir, "odd.json");
        File.WriteAllText(file, "{\"\\uDFAA\":0}");
        // Sends the child process to the test folder for user data on systems that follow
        // XDG_DATA_HOME, away from the developer's own.
        var env = new Dictionary<string, string?> { ["XDG_DATA_HOME"] = dir };
        // A separate process lets the test see everything written to both streams, not only what
        // goes to a writer passed in.
        var (code, stdout, stderr) = Shell.GameProcess.Run(Shell.GameProcess.GameDll, new[] { "--course", file, "--demo", "--headless" }, env);
        Assert.Equal(1, code);
        var line = Assert.Single(stdout.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.Contains("odd.json:: is not read: a key holds a lone UTF-16 surrogate escape", line);
        Assert.Equal("", stderr);
    }

    [Fact]
    public void CommandLine_NamesAShippedCourseByItsPlaceInTheCoursesFolder()
    {
        // Not a path from the working folder: the shipped course of that name.
        Assert.False(File.Exists("demo/stunt.json"));
        Assert.Equal(0, KerblineGame.Main(new[] { "--course", "demo/stunt.json", "--demo", "--headless", "--car", "4" }));
        Assert.Equal(1, KerblineGame.Main(new[] { "--course", "demo/no-such-course.json", "--demo", "--headless" }));
    }

    [Fact]
    public void BrokenFile_PrintsWhyAndExitsOne()
    {
        using var dir = new TestFolder("broken");
        var file = dir.File("broken.json");
        // A road's length must lie between 1 and 500, so -3 is refused while reading, before
        // anything is driven.
        File.WriteAllText(file, """{ "start": { "at": [0, 0.05, 0] }, "pieces": [ { "piece": "road", "length": -3 } ] }""");
        var output = new StringWriter();
        Assert.Equal(1, HeadlessCourseRun.Run(new CourseRun(file, 0, Demo: true), null, output));
        Assert.Contains("failed (", output.ToString());
        Assert.Contains("pieces[0] (road) field 'length': is -3, out of range", output.ToString());
    }
}

/// <summary>
/// Loads a course through the game's own scene catalog, where an unreadable file must not stop the
/// game.
/// </summary>
public class CourseSceneTests
{
    [Fact]
    public void BrokenFile_InTheGame_LogsOneMessageAndGoesOnToTheMenu()
    {
        using var dir = new TestFolder("broken");
        var file = dir.File("broken.json");
        File.WriteAllText(file, """{ "start": { "at": [0, 0.05, 0] }, "pieces": [ { "piece": "rocket" } ] }""");
        var game = KerblineGame.CreateHeadless(new Kerbline.Platform.Hosts.HeadlessOptions());
        // The course scene joins the game's own scenes, so the main menu is there for the failed
        // load to move on to.
        var catalog = CourseScene.AddTo(game.Engine.Catalog, new CourseRun(file));
        var host = new Kerbline.Platform.Hosts.HeadlessHost(catalog, new Kerbline.Platform.Hosts.HeadlessOptions());
        host.LoadScene(CourseScene.BuildIndex);
        // The change of scene is checked after a few frames, not straight after the load.
        host.RunFrames(3);
        Assert.Equal(Kerbline.Shell.SceneNames.MainMenu, host.ActiveScene!.Name);
        // Single with a condition fails on two matches as well as on none, so a message repeated
        // each frame would be caught.
        var line = Assert.Single(host.DevLog.Lines, l => l.StartsWith("Course not loaded", StringComparison.Ordinal));
        Assert.Contains(Path.GetFileName(file) + ": pieces[0] field 'piece': 'rocket' is not a known piece", line);
    }
}
