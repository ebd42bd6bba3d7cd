using Kerbline.Platform.Prefs;
using Kerbline.Shell;

namespace Kerbline.Game.Tests.Prefs;

/// <summary>Two copies of the game started on one save, as two processes.</summary>
public sealed class TwoCopiesTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("kerbline-two-").FullName;
    private string PrefsPath => Path.Combine(_dir, "prefs.json");

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    private void Seed(int coins)
    {
        using var p = PrefsStore.Open(PrefsPath);
        p.SetInt(PrefKeys.Coins, coins);
    }

    private SavedState OnDisk()
    {
        using var p = PrefsStore.Open(PrefsPath);
        return SavedState.From(p);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void SecondCopy_IsToldTheSaveIsInUse_AndTheFirstCopysProgressSurvivesBoth(bool firstIsKilled)
    {
        Seed(10000);
        using var first = new SaveChildProcess(PrefsPath, "commands");
        Assert.Equal("ready saving", first.WaitFor("ready"));
        Assert.Equal(0b11, first.Do("buy 1").OwnedMask);

        using var second = new SaveChildProcess(PrefsPath, "commands");
        Assert.Equal("ready notsaving", second.WaitFor("ready"));
        Assert.Equal(8000, second.LastOk?.Coins ?? 8000);
        var secondPlays = second.Do("buy 3"); // plays on from the first copy's progress, in memory
        Assert.Equal((0, 0b1011), (secondPlays.Coins, secondPlays.OwnedMask));
        second.Do("sound 0.1");
        Assert.Contains("in use by another copy of the game", second.WaitForStderr("in use by another copy of the game"));

        first.Do("sound 0.7");
        var firstLast = first.Do("buy 2");
        Assert.Equal(3500, firstLast.Coins);
        if (firstIsKilled) first.Kill();
        else
        {
            first.Send("quit");
            first.WaitFor("bye");
        }
        second.Do("music 0.2"); // the second copy does not take the save over when the first is gone
        second.Send("quit");
        second.WaitFor("bye");
        Assert.Equal(0, second.WaitForExit());

        Assert.Equal(firstLast, OnDisk());
        Assert.Empty(Directory.GetFiles(_dir, "prefs.json.*.tmp"));
    }
}
