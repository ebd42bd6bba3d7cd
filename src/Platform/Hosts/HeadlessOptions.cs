namespace Kerbline.Platform.Hosts;

/// <summary>Settings of a headless run.</summary>
public sealed class HeadlessOptions
{
    /// <summary>Saved-progress file; null keeps progress in memory only.</summary>
    public string? PrefsPath { get; set; }

    /// <summary>As --no-ads in the window: no advert is to be shown, so the game waits for none.</summary>
    public bool NoAds { get; set; }

    /// <summary>The machine's memory as the game sees it, megabytes.</summary>
    public int SystemMemoryMb { get; set; } = 8192;

    /// <summary>Echo developer-log lines to standard error.</summary>
    public bool EchoLog { get; set; }

    /// <summary>
    /// Where the save's warnings (set aside, in use, not written, taken over) go besides the developer
    /// log, as the window prints them: standard error for a run from the command line; null for none.
    /// </summary>
    public TextWriter? SaveWarnings { get; set; }

    /// <summary>
    /// Strict: a fault the engine logs and survives (a hook that throws, a scene that is not in the
    /// build) ends the frame's call with a <see cref="HeadlessFaultException"/>, so no test passes over it.
    /// On by default; a test of the fault handling itself turns it off.
    /// </summary>
    public bool FailOnFault { get; set; } = true;
}
