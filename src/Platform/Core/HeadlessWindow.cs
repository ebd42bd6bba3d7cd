namespace Kerbline.Platform.Core;

/// <summary>The window of a run without one: it remembers what it was asked for, so tests can read it.</summary>
public sealed class HeadlessWindow : IWindowControl
{
    public bool IsReal => false;
    public bool Fullscreen { get; private set; }
    public int Width { get; private set; } = 1280;
    public int Height { get; private set; } = 720;
    public bool VSync { get; private set; } = true;

    /// <summary>Requests received, in order ("fullscreen on", "size 1600x900", "vsync off").</summary>
    public List<string> Requests { get; } = new();

    public void SetFullscreen(bool on)
    {
        Fullscreen = on;
        Requests.Add(on ? "fullscreen on" : "fullscreen off");
    }

    public void SetWindowSize(int width, int height)
    {
        Width = width;
        Height = height;
        Requests.Add($"size {width}x{height}");
    }

    /// <summary>As a player dragging the window's edge: the size changes without the game asking.</summary>
    public void ResizeByHand(int width, int height)
    {
        Width = width;
        Height = height;
    }

    public void SetVSync(bool on)
    {
        VSync = on;
        Requests.Add(on ? "vsync on" : "vsync off");
    }
}
