/*
 * Runs levels through the launcher without a window and checks the exit code, the one-line report
 * and the saved progress. A win gives 0, a level that times out gives 1, and bad options give 2.
 * The winning test seeds a preferences file, lets the launcher play against that same file, then
 * reopens it to compare coins, unlocks and selection. The other tests pass no file, and the last
 * one checks that the player's own save is then left untouched.
 */
using Kerbline.Platform.Prefs;
using Kerbline.Progress;
using Kerbline.Shell;

namespace Kerbline.Game.Tests.DriftStunt;

/// <summary>--level MODE:N --headless: the real scene, started as the menu starts it, driven to its result.</summary>
public sealed class LevelLaunchTests
{
    [Theory]
    [InlineData("drift", 0, 0)]
    [InlineData("drift", 7, 4)]
    [InlineData("parking", 0, 0)]
    [InlineData("parking", 6, 4)]
    [InlineData("stunt", 0, 0)]
    [InlineData("stunt", 2, 4)]
    public void Headless_Level_WonByTheAutopilot_OneLine_ExitZero_ProgressInTheNamedFile(string mode, int level, int car)
    {
        using var dir = new TestFolder("level");
        string path = dir.File("prefs.json");
        // A mode that is neither parking nor drift falls through to the stunt keys, here and in
        // the next line.
        string unlockKey = mode switch { "parking" => PrefKeys.UnlockParking, "drift" => PrefKeys.UnlockDrift, _ => PrefKeys.UnlockStunt };
        string levelKey = mode switch { "parking" => PrefKeys.ParkingRuleLevels, "drift" => PrefKeys.DriftLevels, _ => PrefKeys.StuntLevels };
        // The block disposes this store before the launcher opens the same path, so the seeded
        // values come from the file and two stores are not open on it at once.
        using (var prefs = PrefsStore.Open(path))
        {
            prefs.SetInt(PrefKeys.Coins, 1000);
            // The level played is also the highest open one, so winning it must raise the unlock
            // by one, which is checked at the end as level + 1.
            prefs.SetInt(unlockKey, level);
        }

        var output = new StringWriter();
        int code = LevelLaunch.RunHeadless(mode, level, car, path, output);

        string line = output.ToString().TrimEnd();
        Assert.True(code == 0, line);
        // The final line break was trimmed, so a break found here would mean a second line of
        // output.
        Assert.DoesNotContain('\n', line);
        Assert.StartsWith($"{mode} level {level} car {car}: won, ", line);
        Assert.Contains(", hits 0, ", line);
        using var after = PrefsStore.Open(path);
        int coins = after.GetInt(PrefKeys.Coins);
        // parking: the autopilot keeps every rule it meets, so a clean win earns 900
        if (mode == "parking") Assert.Equal(1900, coins);
        else if (mode == "stunt") Assert.Equal(1500, coins);
        else Assert.True(coins > 1000 + 500, $"the reward is the drift total plus 500, coins {coins}");
        // The balance in the report must agree with the file: a clean parking win, for example,
        // ends with coins 1000 -> 1900.
        Assert.EndsWith($"coins 1000 -> {coins}", line);
        Assert.Equal(level + 1, after.GetInt(unlockKey));
        Assert.Equal(level, after.GetInt(levelKey));
        Assert.Equal(car, after.GetInt(PrefKeys.Cars));
    }

    [Fact]
    public void Headless_LevelNotFinishedInTime_Fails_ExitOne()
    {
        var output = new StringWriter();
        // Twenty seconds is too short to finish this level, as the cut scene alone uses more than
        // half of it, so the run must end on the time limit.
        int code = LevelLaunch.RunHeadless("drift", 3, 0, null, output, maxSeconds: 20);
        Assert.Equal(1, code);
        Assert.StartsWith("drift level 3 car 0: failed (timed out), ", output.ToString());
    }

    /// <summary>
    /// The rows are a level past the last one (9), a mode without a level number, a negative car,
    /// and a car beyond the last one (5).
    /// </summary>
    [Theory]
    [InlineData("--level", "drift:10", "--headless")]
    [InlineData("--level", "drift", "--headless")]
    [InlineData("--level", "parking:0", "--car", "-1", "--headless")]
    [InlineData("--level", "drift:0", "--car", "9", "--headless")]
    public void Main_BadLevelOptions_ExitTwo_BeforeAnythingRuns(params string[] args)
    {
        Assert.Equal(2, KerblineGame.Main(args));
    }

    [Fact]
    public void Main_HeadlessLevel_WithoutPrefs_LeavesThePlayersSaveAlone()
    {
        string save = PrefsStore.DefaultPath(LaunchOptions.DataFolder);
        // Null stands for a missing save, so the comparison at the end also catches a run that
        // creates a file where there was none.
        byte[]? before = File.Exists(save) ? File.ReadAllBytes(save) : null;
        Assert.Equal(0, KerblineGame.Main(new[] { "--level", "drift:0", "--headless" }));
        byte[]? after = File.Exists(save) ? File.ReadAllBytes(save) : null;
        Assert.Equal(before, after);
    }
}
