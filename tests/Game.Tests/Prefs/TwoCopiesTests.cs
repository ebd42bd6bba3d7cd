using Kerbline.Platform.Prefs;
using Kerbline.Progress;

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

    // how the first copy ends: "quit", "kill" (SIGKILL), or "runs on" past the second copy's end
    [Theory]
    [InlineData("quit")]
    [InlineData("kill")]
    [InlineData("runs on")]
    public void SecondCopy_IsToldTheSaveIsInUse_AndTakesItOverWhenTheFirstEnds_LosingNeitherCopysProgress(string firstEnds)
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
        if (firstEnds == "kill") first.Kill();
        else if (firstEnds == "quit")
        {
            first.Send("quit");
            first.WaitFor("bye");
        }
        var secondLast = second.Do("music 0.2"); // the first change after the first copy ended takes the save over
        second.Send("quit");
        second.WaitFor("bye");
        Assert.Equal(0, second.WaitForExit());

        if (firstEnds == "runs on")
        {
            // Its changes are lost, and it says so as it ends; the first copy's progress stands.
            Assert.Contains("is not saved", second.Stderr);
            first.Send("quit");
            first.WaitFor("bye");
            Assert.Equal(firstLast, OnDisk());
        }
        else
        {
            // Both purchases stand and both are paid for; the settings are the second copy's, set last.
            Assert.Contains("the other copy of the game has ended", second.Stderr);
            var both = new SavedState(3500 - 8000, 0b1111, 0, 0.1f, 0.2f);
            Assert.Equal(both, secondLast);
            Assert.Equal(both, OnDisk());
        }
        Assert.Empty(Directory.GetFiles(_dir, "prefs.json.*.tmp"));
    }
}
