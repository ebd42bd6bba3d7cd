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

    [LibraryImport("libGL.so.1", EntryPoint = "glEnable")] private static partial void LinuxEnable(uint cap);
    [LibraryImport("libGL.so.1", EntryPoint = "glDisable")] private static partial void LinuxDisable(uint cap);
    [LibraryImport("opengl32.dll", EntryPoint = "glEnable")] private static partial void WinEnable(uint cap);
    [LibraryImport("opengl32.dll", EntryPoint = "glDisable")] private static partial void WinDisable(uint cap);
}
