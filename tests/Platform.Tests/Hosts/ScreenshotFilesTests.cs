/*
 * Checks how ScreenshotFiles hands out numbered names, then moves a written picture to a name
 * built from the lower-cased title and the time, and words the notice for the player. Each test
 * works in a temporary directory of its own, deleted afterwards.
 */
using Kerbline.Platform.Hosts;

namespace Kerbline.Platform.Tests.Hosts;

public sealed class ScreenshotFilesTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("kerbline-shots-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    [Fact]
    public void LibraryFiles_AreKeptUnderNamesOfTheirOwn_TheSameSecondTwiceDoesNotOverwrite()
    {
        var files = new ScreenshotFiles(_dir, "Racer");
        var at = new DateTime(2026, 12, 24, 2, 15, 0);
        var first = files.NextLibraryFile();
        // Asked for before the first file exists, so the number cannot come from looking at the
        // disk alone.
        var second = files.NextLibraryFile();
        Assert.Equal(Path.Combine(_dir, "screenshot000.png"), first);
        Assert.Equal(Path.Combine(_dir, "screenshot001.png"), second);

        File.WriteAllText(first, "a");
        File.WriteAllText(second, "b");
        var keptA = files.Keep(first, at);
        // Same title and second as keptA, so the name gains "-2".
        var keptB = files.Keep(second, at);
        Assert.Equal(Path.Combine(_dir, "racer-20261224-021500.png"), keptA);
        Assert.Equal(Path.Combine(_dir, "racer-20261224-021500-2.png"), keptB);
        Assert.Equal("a", File.ReadAllText(keptA!));
        Assert.Equal("b", File.ReadAllText(keptB!));
        Assert.False(File.Exists(first));
        Assert.Equal("Screenshot saved to " + keptA, ScreenshotFiles.NoticeText(keptA));
    }

    [Fact]
    public void NoFileWritten_SaysSo()
    {
        var files = new ScreenshotFiles(_dir, "Racer");
        // Nothing was written under the name, so Keep returns null, which NoticeText turns into
        // the failure message.
        var kept = files.Keep(files.NextLibraryFile(), DateTime.Now);
        Assert.Null(kept);
        Assert.Equal("Screenshot could not be saved", ScreenshotFiles.NoticeText(kept));
    }
}
