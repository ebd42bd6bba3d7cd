/*
 * Checks how the parking scene copes when level 2's course cannot be loaded. Open builds a
 * headless game whose parking scene takes its course files through a swapped lookup, then runs
 * three frames. One test opens the faulty level itself, the other a sound neighbour.
 */
using Kerbline.Modes.Parking;
using Kerbline.Platform.Core;
using Kerbline.Platform.Hosts;
using Kerbline.Progress;
using Kerbline.Shell;

namespace Kerbline.Game.Tests.Parking;

/// <summary>A parking level whose course file is missing or broken: the player is sent back to the menu with one log line.</summary>
public sealed class ParkingCourseFileTests
{
    /// <summary>
    /// The expected texts spell this number out ("02.json", "Parking level 2"), so change them
    /// together.
    /// </summary>
    private const int Faulty = 2;

    // The real scene with level 2's file missing or replaced by a broken one; the others as shipped.
    private static HeadlessHost Open(int level, string? level2File)
    {
        var defs = new List<SceneDefinition>();
        // Only the parking entry is replaced, so the real menu stays in the catalog to be landed
        // on; a null path stands for a missing file.
        foreach (var d in GameScenes.Catalog().Scenes)
            defs.Add(d.BuildIndex == SceneNames.ParkingIndex ? ParkingScene.DefinitionWith(l => l == Faulty ? level2File : ParkingLevels.ShippedFile(l)) : d);
        var host = new HeadlessHost(new SceneCatalog(defs), new HeadlessOptions());
        host.Prefs.SetInt(PrefKeys.ParkingRuleLevels, level);
        host.LoadScene(SceneNames.ParkingIndex);
        host.RunFrames(3);
        return host;
    }

    [Theory]
    [InlineData(false, "course file parking/02.json is missing")]
    [InlineData(true, "broken.json: pieces[0] field 'piece': 'rocket' is not a known piece")]
    public void ChosenLevel_WithoutItsCourse_LogsOnce_AndGoesOnToTheMenu(bool broken, string says)
    {
        using var dir = new TestFolder("parking");
        var file = dir.File("broken.json");
        // Valid JSON with a start position, so the complaint is about the unknown piece at index
        // 0, not about syntax.
        File.WriteAllText(file, """{ "start": { "at": [0, 0.05, 0] }, "pieces": [ { "piece": "rocket" } ] }""");
        var host = Open(Faulty, broken ? file : null);
        Assert.Equal(SceneNames.MainMenu, host.ActiveScene!.Name);
        // Single fails on no line and on a repeat in a later frame.
        var line = Assert.Single(host.DevLog.Lines, l => l.Contains("not loaded", StringComparison.Ordinal));
        Assert.StartsWith("Parking level 2 not loaded: ", line);
        Assert.Contains(says, line);
    }

    [Fact]
    public void OtherLevel_PlaysOn_WhenAnotherLevelsFileIsMissing()
    {
        var host = Open(3, null);
        // A further second gives a late jump to the menu time to show.
        host.RunFor(1);
        Assert.Equal(SceneNames.ParkingIndex, host.ActiveScene!.BuildIndex);
        Assert.DoesNotContain(host.DevLog.Lines, l => l.Contains("not loaded", StringComparison.Ordinal));
        Assert.True(GameManager.instance!.EnngineStartBtn!.ActiveInHierarchy);
    }
}
