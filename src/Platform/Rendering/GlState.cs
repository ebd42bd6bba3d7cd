using System.Runtime.InteropServices;

namespace Kerbline.Platform.Rendering;

/// <summary>
/// The one OpenGL switch raylib does not wrap: multisampling, so the lowest quality really draws
/// without anti-aliasing on a window that asked for it. Missing entry points turn this into a no-op.
/// </summary>
internal static partial class GlState
{
    private const uint GlMultisample = 0x809D;
    private static bool _broken;
    private static int _current = -1;

    public static void SetMultisample(bool on)
    {
        if (_broken || _current == (on ? 1 : 0)) return;
        try
        {
            if (OperatingSystem.IsWindows()) { if (on) WinEnable(GlMultisample); else WinDisable(GlMultisample); }
            else if (OperatingSystem.IsLinux()) { if (on) LinuxEnable(GlMultisample); else LinuxDisable(GlMultisample); }
            else { _broken = true; return; }
            _current = on ? 1 : 0;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            _broken = true;
        }
    }

    /// <summary>Samples per pixel of the window's framebuffer (1 without multisampling), or -1 when unknown.</summary>
    public static unsafe int FramebufferSamples()
    {
        const uint GlSamples = 0x80A9;
        int n = -1;
        try
        {
            if (OperatingSystem.IsWindows()) WinGetIntegerv(GlSamples, &n);
            else if (OperatingSystem.IsLinux()) LinuxGetIntegerv(GlSamples, &n);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return -1;
        }
        return n < 0 ? -1 : Math.Max(1, n);
    }

    /// <summary>The OpenGL renderer string (GL_RENDERER), or null when it cannot be read. Needs the window.</summary>
    public static string? RendererName()
    {
        const uint GlRenderer = 0x1F01;
        try
        {
            nint s = OperatingSystem.IsWindows() ? WinGetString(GlRenderer) : OperatingSystem.IsLinux() ? LinuxGetString(GlRenderer) : 0;
            return s == 0 ? null : Marshal.PtrToStringUTF8(s);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return null;
        }
    }

    /// <summary>Whether a GL_RENDERER string names a rasteriser that runs on the CPU.</summary>
    public static bool IsSoftwareRenderer(string? renderer)
    {
        if (string.IsNullOrEmpty(renderer)) return false;
        foreach (var name in SoftwareNames)
            if (renderer.Contains(name, StringComparison.OrdinalIgnoreCase)) return true;
        return false;
    }

    private static readonly string[] SoftwareNames = { "llvmpipe", "softpipe", "swrast", "software rasterizer", "swiftshader", "lavapipe", "basic render driver", "gdi generic" };

    [LibraryImport("libGL.so.1", EntryPoint = "glGetString")] private static partial nint LinuxGetString(uint name);
    [LibraryImport("opengl32.dll", EntryPoint = "glGetString")] private static partial nint WinGetString(uint name);
    [LibraryImport("libGL.so.1", EntryPoint = "glGetIntegerv")] private static unsafe partial void LinuxGetIntegerv(uint name, int* value);
    [LibraryImport("opengl32.dll", EntryPoint = "glGetIntegerv")] private static unsafe partial void WinGetIntegerv(uint name, int* value);
    [LibraryImport("libGL.so.1", EntryPoint = "glEnable")] private static partial void LinuxEnable(uint cap);
    [LibraryImport("libGL.so.1", EntryPoint = "glDisable")] private static partial void LinuxDisable(uint cap);
    [LibraryImport("opengl32.dll", EntryPoint = "glEnable")] private static partial void WinEnable(uint cap);
    [LibraryImport("opengl32.dll", EntryPoint = "glDisable")] private static partial void WinDisable(uint cap);
}
