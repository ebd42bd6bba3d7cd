using System.Globalization;

namespace Kerbline.Platform.Hosts;

/// <summary>
/// Follows the graphics library's own F12 screenshots: it writes screenshot000.png, 001, ... into the
/// folder of window creation and starts from 000 again at every run, so each new file is moved at once
/// to a name of its own (the prefix, then the local time: name-20261224-021500.png) and not overwritten by the next run.
/// </summary>
public sealed class ScreenshotFiles
{
    private readonly string _folder;
    private readonly string _prefix;
    private int _counter;

    /// <param name="folder">Where the library writes its screenshots.</param>
    /// <param name="prefix">Start of the kept files' names; blank gives "screenshot".</param>
    public ScreenshotFiles(string folder, string prefix)
    {
        _folder = folder;
        _prefix = string.IsNullOrWhiteSpace(prefix) ? "screenshot" : prefix.Trim().ToLowerInvariant();
    }

    /// <summary>The file the library writes for the F12 press of this frame; call once per press.</summary>
    public string NextLibraryFile()
    {
        var name = "screenshot" + _counter.ToString("000", CultureInfo.InvariantCulture) + ".png";
        _counter++;
        return Path.Combine(_folder, name);
    }

    /// <summary>
    /// Moves the library's file to a name of its own taken at <paramref name="now"/>; returns the path it
    /// ended at, the library's own when it could not be moved, or null when there is no file.
    /// </summary>
    public string? Keep(string libraryFile, DateTime now)
    {
        if (!File.Exists(libraryFile)) return null;
        var stem = _prefix + "-" + now.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        for (int i = 1; i < 100; i++)
        {
            var target = Path.Combine(_folder, i == 1 ? stem + ".png" : stem + "-" + i.ToString(CultureInfo.InvariantCulture) + ".png");
            if (File.Exists(target)) continue;
            try
            {
                File.Move(libraryFile, target);
                return target;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                return libraryFile;
            }
        }
        return libraryFile;
    }

    /// <summary>The notice's line for a kept file, or for a press that saved nothing.</summary>
    public static string NoticeText(string? kept) => kept == null ? "Screenshot could not be saved" : "Screenshot saved to " + kept;
}
