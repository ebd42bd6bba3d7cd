using Kerbline.Platform.Prefs;
using Kerbline.Shell;

namespace Kerbline.Game.Tests.DriftStunt;

/// <summary>--level drift:N --headless: the real scene, started as the menu starts it, driven to its result.</summary>
public sealed class LevelLaunchTests
{
    [Theory]
    [InlineData(0, 0)]
    [InlineData(7, 4)]
    public void Headless_DriftLevel_WonByTheAutopilot_OneLine_ExitZero_ProgressInTheNamedFile(int level, int car)
    {
        string path = Path.Combine(Path.GetTempPath(), $"kerbline-level-{Guid.NewGuid():N}.prefs");
        try
        {
            using (var prefs = PrefsStore.Open(path))
            {
                prefs.SetInt(PrefKeys.Coins, 100);
                prefs.SetInt(PrefKeys.UnlockDrift, level);
            }

            var output = new StringWriter();
            int code = LevelLaunch.RunHeadless("drift", level, car, path, output);

            string line = output.ToString().TrimEnd();
            Assert.True(code == 0, line);
            Assert.DoesNotContain('\n', line);
            Assert.StartsWith($"drift level {level} car {car}: won, ", line);
            using var after = PrefsStore.Open(path);
            int coins = after.GetInt(PrefKeys.Coins);
            Assert.True(coins > 100 + 500, $"the reward is the drift total plus 500, coins {coins}");
            Assert.EndsWith($"coins 100 -> {coins}", line);
            Assert.Equal(level + 1, after.GetInt(PrefKeys.UnlockDrift));
            Assert.Equal(level, after.GetInt(PrefKeys.DriftLevels));
            Assert.Equal(car, after.GetInt(PrefKeys.Cars));
        }
        finally
        {
            File.Delete(path);
        }
    }

    [Fact]
    public void Headless_LevelNotFinishedInTime_Fails_ExitOne()
    {
        var output = new StringWriter();
        int code = LevelLaunch.RunHeadless("drift", 3, 0, null, output, maxSeconds: 20);
        Assert.Equal(1, code);
        Assert.StartsWith("drift level 3 car 0: failed (timed out), ", output.ToString());
    }

    [Theory]
    [InlineData("--level", "drift:10", "--headless")]
    [InlineData("--level", "drift", "--headless")]
    [InlineData("--level", "parking:0", "--headless")]
    [InlineData("--level", "drift:0", "--car", "9", "--headless")]
    public void Main_BadLevelOptions_ExitTwo_BeforeAnythingRuns(params string[] args)
    {
        Assert.Equal(2, KerblineGame.Main(args));
    }

    [Fact]
    public void Main_HeadlessLevel_WithoutPrefs_LeavesThePlayersSaveAlone()
    {
        string save = PrefsStore.DefaultPath(LaunchOptions.DataFolder);
        byte[]? before = File.Exists(save) ? File.ReadAllBytes(save) : null;
        Assert.Equal(0, KerblineGame.Main(new[] { "--level", "drift:0", "--headless" }));
        byte[]? after = File.Exists(save) ? File.ReadAllBytes(save) : null;
        Assert.Equal(before, after);
    }
}
