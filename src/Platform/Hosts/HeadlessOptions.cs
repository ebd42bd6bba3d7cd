namespace Kerbline.Platform.Hosts;

/// <summary>Settings of a headless run.</summary>
public sealed class HeadlessOptions
{
    /// <summary>Saved-progress file; null keeps progress in memory only.</summary>
    public string? PrefsPath { get; set; }

    /// <summary>The machine's memory as the game sees it, megabytes.</summary>
    public int SystemMemoryMb { get; set; } = 8192;

    /// <summary>Echo developer-log lines to standard error.</summary>
    public bool EchoLog { get; set; }
}
