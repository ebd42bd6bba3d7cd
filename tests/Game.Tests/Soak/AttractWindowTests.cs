/*
 * Runs the real game window in attract mode against a prepared save and checks that it reaches a
 * level and draws something while the save stays untouched. The log proves the level start, the
 * screenshot proves the picture, and the file's bytes and timestamp are compared with those read
 * before the run.
 */
using Kerbline.Game.Tests.Window;
using Kerbline.Progress;

namespace Kerbline.Game.Tests.Soak;

public sealed class AttractWindowTests
{
    [DisplayFact]
    public void Attract_InTheWindow_StartsALevelFromTheMenu_AndLeavesTheSavedProgressAlone()
    {
        using var folder = new TestFolder("attract");
        string dir = folder.Path;
        string save = Path.Combine(dir, "prefs.json");
        string shot = Path.Combine(dir, "attract.png");
        File.WriteAllText(save, """{"Coins":{"i":1234},"UnlockDrift":{"i":2}}""");
        var before = File.ReadAllBytes(save);
        // The timestamp catches what the bytes cannot: a save rewritten with identical content.
        var stamp = File.GetLastWriteTimeUtc(save);
        // The save is named both ways a player could name it; the attract mode must use neither.
        var env = new Dictionary<string, string>
        {
            ["KERBLINE_PREFS"] = save,
            ["XDG_DATA_HOME"] = dir,
            ["TMPDIR"] = dir, // the attract mode's own store goes there, and with the folder
        };
        // The screenshot at 27 has to come before the quit at 28, or there would be no picture to
        // check.
        var (code, stderr) = GameWindow.Play(new[] { "--attract", "--no-ads", "--prefs", save, "--screenshot", shot, "--screenshot-after", "27", "--quit-after", "28" }, env);
        Assert.True(code == 0, $"exit code {code}: {stderr}");
        Assert.Contains("Attract: level parking 0", stderr);
        GameWindow.AssertNotBlank(shot, "attract mode");
        Assert.Equal(before, File.ReadAllBytes(save));
        Assert.Equal(stamp, File.GetLastWriteTimeUtc(save));
        Assert.False(Directory.Exists(Path.Combine(dir, "kerbline")), "the attract mode wrote into the player's data folder");
    }
}
