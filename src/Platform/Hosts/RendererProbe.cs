using Kerbline.Platform.Rendering;
using Raylib_cs;

namespace Kerbline.Platform.Hosts;

/// <summary>
/// Finds the OpenGL renderer before the real window opens, so that window can be asked for the framebuffer
/// it will use: a software renderer draws without multisampling, and a 4-sample window costs it dearly even
/// with multisampling switched off.
/// </summary>
public static class RendererProbe
{
    /// <summary>
    /// Opens a hidden window for a moment and reads the renderer's name: true for a software rasteriser,
    /// false for any other or when it cannot tell, null when no window could be opened at all (the X
    /// server refused it: another window would crash the graphics library, so give up). The hidden-window
    /// flag stays set in the graphics library: clear it (<c>ClearWindowState(HiddenWindow)</c>) once the
    /// real window is open.
    /// </summary>
    public static bool? IsSoftware(string title)
    {
        Raylib.SetConfigFlags(ConfigFlags.HiddenWindow);
        Raylib.InitWindow(64, 64, title);
        if (!Raylib.IsWindowReady()) return null;
        var name = GlState.RendererName();
        Raylib.CloseWindow();
        return GlState.IsSoftwareRenderer(name);
    }

    /// <summary>Window flags beside <paramref name="others"/>: 4 samples unless the renderer is a software one (and <paramref name="fullGraphics"/> is off).</summary>
    public static ConfigFlags WindowFlags(ConfigFlags others, bool fullGraphics, string title)
    {
        bool software = !fullGraphics && IsSoftware(title) == true;
        return others | (software ? 0 : ConfigFlags.Msaa4xHint);
    }
}
