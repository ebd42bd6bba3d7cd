using Kerbline.Platform.Core;
using Raylib_cs;

namespace Kerbline.Platform.Hosts;

/// <summary>The desktop window behind <see cref="IWindowControl"/>; every call on the main thread, between frames.</summary>
internal sealed class RaylibWindow : IWindowControl
{
    /// <summary>Frame-rate cap without vertical sync, so the loop does not draw flat out.</summary>
    public const int UnsyncedCap = 240;

    public RaylibWindow(int width, int height)
    {
        Width = width;
        Height = height;
    }

    public bool IsReal => true;
    public bool Fullscreen => Raylib.IsWindowFullscreen();
    public int Width { get; private set; }
    public int Height { get; private set; }
    public bool VSync { get; private set; } = true;

    /// <summary>The cap the host put on because vertical sync did not hold the rate (0: none).</summary>
    public int PacingCap { get; set; }

    public void SetFullscreen(bool on)
    {
        // ToggleFullscreen flips the state, so without this check a repeated request would undo
        // itself.
        if (on == Raylib.IsWindowFullscreen()) return;
        if (on)
        {
            int m = Raylib.GetCurrentMonitor();
            // Sized to the monitor first, so full screen takes the monitor's resolution and not
            // the window's.
            Raylib.SetWindowSize(Raylib.GetMonitorWidth(m), Raylib.GetMonitorHeight(m));
            Raylib.ToggleFullscreen();
        }
        else
        {
            Raylib.ToggleFullscreen();
            Resize();
        }
    }

    public void SetWindowSize(int width, int height)
    {
        Width = Math.Max(640, width);
        Height = Math.Max(360, height);
        // In full screen the size is only stored; SetFullscreen(false) applies it.
        if (!Raylib.IsWindowFullscreen()) Resize();
    }

    /// <summary>Once a frame: a window the player resized by hand reports its new size as its own.</summary>
    public void TakeResize()
    {
        if (Raylib.IsWindowFullscreen() || !Raylib.IsWindowResized()) return;
        Width = Raylib.GetScreenWidth();
        Height = Raylib.GetScreenHeight();
    }

    public void SetVSync(bool on)
    {
        VSync = on;
        if (on)
        {
            Raylib.SetWindowState(ConfigFlags.VSyncHint);
            // A PacingCap of 0 sets no cap.
            Raylib.SetTargetFPS(PacingCap);
        }
        else
        {
            Raylib.ClearWindowState(ConfigFlags.VSyncHint);
            Raylib.SetTargetFPS(UnsyncedCap);
        }
    }

    private void Resize()
    {
        int m = Raylib.GetCurrentMonitor();
        int mw = Raylib.GetMonitorWidth(m), mh = Raylib.GetMonitorHeight(m);
        // A monitor size of 0 or less counts as unknown and sets no limit.
        int w = mw > 0 ? Math.Min(Width, mw) : Width, h = mh > 0 ? Math.Min(Height, mh) : Height;
        Raylib.SetWindowSize(w, h);
        if (mw > 0 && mh > 0)
        {
            var origin = Raylib.GetMonitorPosition(m);
            // A 1280-wide window on a 1920-wide monitor whose left edge is at 1920 goes to 1920 +
            // 320 = 2240.
            Raylib.SetWindowPosition((int)origin.X + (mw - w) / 2, (int)origin.Y + (mh - h) / 2);
        }
    }
}
