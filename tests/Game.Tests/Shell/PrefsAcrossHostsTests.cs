/*
 * Starts the game on a save path inside a temporary folder and checks that progress passes from
 * one run to the next, and that an unusable save still lets the game reach the main menu. Each
 * test puts its save in place, starts a host on that path and runs it; Dispose then deletes the
 * folder.
 */
using Kerbline.Platform.Hosts;

namespace Kerbline.Game.Tests.Shell;

public sealed class PrefsAcrossHostsTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance for each test case, so no two cases share a folder or a save.
    /// </summary>
    private readonly string _dir = Directory.CreateTempSubdirectory("kerbline-game-").FullName;

    public void Dispose() => Directory.Delete(_dir, true);

    [Fact]
    public void ProgressWrittenInOneRun_IsReadByTheNext()
    {
        var path = Path.Combine(_dir, "prefs.json");
        var first = KerblineGame.CreateHeadless(new HeadlessOptions { PrefsPath = path }).Start();
        first.Prefs.SetInt("Coins", 2400);
        first.Prefs.SetFloat("SoundVolume", 0.3f);
        first.RunFor(1);
        // The first host is closed before the second starts, so the values can reach the second
        // only through the file.
        first.Dispose();

        var second = KerblineGame.CreateHeadless(new HeadlessOptions { PrefsPath = path }).Start();
        Assert.Equal(2400, second.Prefs.GetInt("Coins"));
        Assert.Equal(0.3f, second.Prefs.GetFloat("SoundVolume", 1));
    }

    [Fact]
    public void CorruptSave_StillBootsToTheMenu()
    {
        var path = Path.Combine(_dir, "prefs.json");
        File.WriteAllText(path, "\0\0garbage{");
        var host = KerblineGame.CreateHeadless(new HeadlessOptions { PrefsPath = path }).Start();
        // Long enough to pass through the splash and loading scenes to the menu.
        host.RunFor(11.2);
        Assert.Equal("MainMenu", host.ActiveScene!.Name);
        Assert.Equal(0, host.Prefs.GetInt("Coins"));
        // Exactly one file with the corrupt suffix must stand beside the save path after the boot.
        Assert.Single(Directory.GetFiles(_dir, "prefs.json.corrupt-*"));
    }

    [Theory]
    [InlineData("fifo")]
    [InlineData("device")]
    [InlineData("huge")]
    [InlineData("folder")]
    public void SavePathThatIsNoSmallFile_StillBootsToTheMenu_AndThePlayerCanPlay(string kind)
    {
        // On other systems the cases return here and count as passed.
        if (!OperatingSystem.IsLinux()) return;
        var path = Path.Combine(_dir, "prefs.json");
        switch (kind)
        {
            case "fifo": System.Diagnostics.Process.Start("mkfifo", path).WaitForExit(); break;
            case "device": ZeroDevice.LinkAt(path, _dir); break;
            // Sets a length of 1,073,741,824 bytes without writing any content, so the case is
            // quick to prepare.
            case "huge": using (var fs = File.Create(path)) fs.SetLength(1L << 30); break;
            case "folder": Directory.CreateDirectory(path); break;
        }
        // Booting never opens a FIFO save (it would block until a writer came) nor reads a device.
        using var host = KerblineGame.CreateHeadless(new HeadlessOptions { PrefsPath = path }).Start();
        host.RunFor(11.2);
        Assert.Equal("MainMenu", host.ActiveScene!.Name);
        // The player's log must mention the unusable save once, not on every attempt to use it.
        Assert.Single(host.DevLog.Lines, l => l.StartsWith("warning: saved progress", StringComparison.Ordinal));
        // Progress must still be kept within the running game, even with a save path that cannot
        // serve as a file.
        host.Prefs.SetInt("Coins", 100);
        Assert.Equal(100, host.Prefs.GetInt("Coins"));
    }
}
