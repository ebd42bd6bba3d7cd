namespace Kerbline.Platform.Hosts;

/// <summary>Settings of a windowed run, from the command line.</summary>
public sealed class DesktopOptions
{
    public int Width { get; set; } = 1280;
    public int Height { get; set; } = 720;
    public bool Fullscreen { get; set; }
    public bool Verbose { get; set; }
    public bool NoAds { get; set; }

    /// <summary>Keeps multisampling and the full shadow map on a software renderer (automatic settings off).</summary>
    public bool FullGraphics { get; set; }
    public string? PrefsPath { get; set; }

    /// <summary>The game's folder under the user's data folder, for saved progress when <see cref="PrefsPath"/> is not given and for screenshots; empty keeps progress in memory only.</summary>
    public string DataFolder { get; set; } = "";

    /// <summary>Save a PNG of the window to this path after <see cref="ScreenshotAfter"/> seconds of frame time (each frame counts at most 0.1 s, as the game's own clock does).</summary>
    public string? ScreenshotPath { get; set; }
    public double ScreenshotAfter { get; set; } = 1;

    /// <summary>
    /// Above 0: each frame advances the game by exactly this many seconds, however long it took, and frames
    /// are not capped (a test's run then does not depend on the machine's speed). 0: frames take their real time.
    /// </summary>
    public double FrameSeconds { get; set; }

    /// <summary>Close the window after this many seconds of frame time, counted as <see cref="ScreenshotAfter"/> is (0: after the first frame; null: never).</summary>
    public double? QuitAfter { get; set; }

    /// <summary>The game's TTF font.</summary>
    public string FontPath { get; set; } = "";

    /// <summary>Writes a "timing:" line to standard error when each scene's first frame is on screen: since process start, and its load time.</summary>
    public bool TimingLines { get; set; }

    /// <summary>Written to the developer log before anything else (the program's name and version); null writes nothing.</summary>
    public string? FirstLogLine { get; set; }

    /// <summary>A PNG for the window's icon (64 px serves a taskbar); null or a missing file leaves the desktop's default.</summary>
    public string? IconPath { get; set; }

    /// <summary>The window's title: the game's name.</summary>
    public string Title { get; set; } = "";

    /// <summary>The house adverts' lines, one per creative, shown in turn; none leaves the boxes blank.</summary>
    public IReadOnlyList<string> HouseAdLines { get; set; } = Array.Empty<string>();

    /// <summary>The line under a full-screen house advert that says a click closes it.</summary>
    public string HouseAdSkipLine { get; set; } = "";
}
