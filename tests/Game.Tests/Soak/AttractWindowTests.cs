using System.Diagnostics;
using Kerbline.Game.Tests.Window;

namespace Kerbline.Game.Tests.Soak;

public sealed class AttractWindowTests
{
    [DisplayFact]
    public void Attract_InTheWindow_StartsALevelFromTheMenu_AndLeavesTheSavedProgressAlone()
    {
        using var folder = new TestFolder("attract");
        using var screen = new VirtualScreen();
        string dir = folder.Path;
        string save = Path.Combine(dir, "prefs.json");
        string shot = Path.Combine(dir, "attract.png");
        File.WriteAllText(save, """{"Coins":{"i":1234},"UnlockDrift":{"i":2}}""");
        var before = File.ReadAllBytes(save);
        var stamp = File.GetLastWriteTimeUtc(save);
        var game = typeof(KerblineGame).Assembly.Location;
        var psi = new ProcessStartInfo("dotnet") { RedirectStandardError = true, RedirectStandardOutput = true, WorkingDirectory = Path.GetDirectoryName(game)! };
        // The save is named both ways a player could name it; the attract mode must use neither.
        psi.Environment["KERBLINE_PREFS"] = save;
        psi.Environment["XDG_DATA_HOME"] = dir;
        psi.Environment["TMPDIR"] = dir; // the attract mode's own store goes there, and with the folder
        psi.Environment["DOTNET_EnableDiagnostics"] = "0";
        psi.Environment["KERBLINE_FRAME_SECONDS"] = GameWindow.FrameSeconds;
        if (screen.Display != null) psi.Environment["DISPLAY"] = screen.Display;
        foreach (var a in new[] { game, "--attract", "--no-ads", "--prefs", save, "--screenshot", shot, "--screenshot-after", "27", "--quit-after", "28" })
            psi.ArgumentList.Add(a);
        using var p = Process.Start(psi)!;
        var stderr = p.StandardError.ReadToEndAsync();
        _ = p.StandardOutput.ReadToEndAsync();
        if (!p.WaitForExit(TimeSpan.FromMinutes(15))) // 28 s of game time: only a hang takes this long
        {
            p.Kill(entireProcessTree: true);
            Assert.Fail("the attract mode did not quit within 15 minutes");
        }
        p.WaitForExit();
        Assert.True(p.ExitCode == 0, $"exit code {p.ExitCode}: {stderr.Result}");
        Assert.Contains("Attract: level parking 0", stderr.Result);
        GameWindow.AssertNotBlank(shot, "attract mode");
        Assert.Equal(before, File.ReadAllBytes(save));
        Assert.Equal(stamp, File.GetLastWriteTimeUtc(save));
        Assert.False(Directory.Exists(Path.Combine(dir, "kerbline")), "the attract mode wrote into the player's data folder");
    }
}
