namespace Kerbline.Platform.Core;

/// <summary>What the application can ask of its host: quit, open a web page.</summary>
public interface IAppControl
{
    /// <summary>Asks the host to end the application after this frame.</summary>
    void Quit();

    /// <summary>Opens an http or https address in the system's browser; false when refused or failed.</summary>
    bool OpenUrl(string url);
}
