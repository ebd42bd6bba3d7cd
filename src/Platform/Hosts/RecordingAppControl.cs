namespace Kerbline.Platform.Hosts;

using Kerbline.Platform.Core;

/// <summary>App control for headless runs: remembers quit requests and opened addresses.</summary>
public sealed class RecordingAppControl : IAppControl
{
    private readonly List<string> _opened = new();

    public bool QuitRequested { get; private set; }
    public IReadOnlyList<string> OpenedUrls => _opened;

    /// <summary>As a machine without a web browser: every address fails to open.</summary>
    public bool NoBrowser { get; set; }

    public void Quit() => QuitRequested = true;

    public bool OpenUrl(string url)
    {
        if (NoBrowser || !UrlOpener.IsWebAddress(url)) return false;
        _opened.Add(url);
        return true;
    }
}
