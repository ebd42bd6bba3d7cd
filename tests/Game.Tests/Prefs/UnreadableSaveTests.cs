using Kerbline.Platform.Prefs;
using Kerbline.Progress;

namespace Kerbline.Game.Tests.Prefs;

/// <summary>A save the player's account may not read (mode 000): the game says so, plays from memory and leaves the file alone.</summary>
public sealed class UnreadableSaveTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("kerbline-perm-").FullName;
    private string PrefsPath => Path.Combine(_dir, "prefs.json");

    public void Dispose()
    {
        if (OperatingSystem.IsLinux() && File.Exists(PrefsPath)) File.SetUnixFileMode(PrefsPath, UnixFileMode.UserRead | UnixFileMode.UserWrite);
        Directory.Delete(_dir, recursive: true);
    }

    [Fact]
    public void SaveThatCannotBeRead_IsLeftWhereItIs_AndNothingIsWrittenOverIt()
    {
        if (!OperatingSystem.IsLinux()) return;
        using (var p = PrefsStore.Open(PrefsPath)) p.SetInt(PrefKeys.Coins, 4200);
        var bytes = File.ReadAllBytes(PrefsPath);
        File.SetUnixFileMode(PrefsPath, UnixFileMode.None);
        // The superuser reads any file; drop that power so the file is as unreadable as for a player.
        string[]? asPlayer = Environment.UserName == "root"
            ? new[] { "setpriv", "--inh-caps=-dac_override,-dac_read_search", "--bounding-set=-dac_override,-dac_read_search" }
            : null;

        using var game = new SaveChildProcess(PrefsPath, "commands", asPlayer);
        Assert.Equal("ready notsaving", game.WaitFor("ready"));
        var playing = game.Do("sound 0.3");
        Assert.Equal((0, 0.3f), (playing.Coins, playing.Sound)); // from memory: the coins are not known
        game.Send("quit");
        game.WaitFor("bye");
        game.WaitForExit(); // all of its standard error is in
        Assert.Contains("cannot be read", game.Stderr);
        Assert.Contains("left as it is", game.Stderr);

        File.SetUnixFileMode(PrefsPath, UnixFileMode.UserRead | UnixFileMode.UserWrite);
        Assert.Equal(bytes, File.ReadAllBytes(PrefsPath));
        Assert.Equal(new[] { "prefs.json", "prefs.json.lock" }, Directory.GetFiles(_dir).Select(Path.GetFileName).Order(StringComparer.Ordinal).ToArray());
    }
}
