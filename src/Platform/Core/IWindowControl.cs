namespace Kerbline.Platform.Core;

/// <summary>
/// The game window, as far as the game may change it while it runs. The desktop host carries the
/// requests out at once; headless runs keep them in a <see cref="HeadlessWindow"/>. Sizes in pixels.
/// </summary>
public interface IWindowControl
{
    /// <summary>True when a real window carries the requests out.</summary>
    bool IsReal { get; }

    bool Fullscreen { get; }

    /// <summary>The window's size when not in full screen.</summary>
    int Width { get; }
    int Height { get; }

    bool VSync { get; }

    void SetFullscreen(bool on);

    /// <summary>Sets the windowed size; in full screen it is kept for when the window comes back.</summary>
    void SetWindowSize(int width, int height);

    void SetVSync(bool on);
}
