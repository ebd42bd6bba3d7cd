using System.Globalization;
using System.Net.Sockets;
using System.Runtime.InteropServices;

namespace Kerbline.Platform.Hosts;

/// <summary>
/// Whether a window can be opened at all. The graphics library crashes the process when it has no X
/// display (it draws through X11 only, also under Wayland via its X server), so the host asks first.
/// </summary>
public static class DisplayCheck
{
    /// <summary>Null when a display is reachable (or the platform needs none); else one line saying how to get one.</summary>
    public static string? Problem(Func<string, string?> env)
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return null;
        var display = env("DISPLAY");
        if (string.IsNullOrWhiteSpace(display))
        {
            return string.IsNullOrWhiteSpace(env("WAYLAND_DISPLAY"))
                ? "no display: DISPLAY is not set; run the game in a desktop session, or under a virtual screen with `xvfb-run -a`"
                : "no X display: DISPLAY is not set; start the desktop's X server for X11 programs (XWayland), or run under `xvfb-run -a`";
        }
        if (!Reachable(display))
            return $"no display: nothing answers at DISPLAY={display}; run the game in a desktop session, or under a virtual screen with `xvfb-run -a`";
        // A server can answer and still turn the program away (wrong cookie, too many clients, going down);
        // the graphics library crashes on that too, so open the display once the way it will.
        return Opens(display, keep: true) == false
            ? $"no display: the X server at DISPLAY={display} refuses this program (check XAUTHORITY); run the game in a desktop session, or under a virtual screen with `xvfb-run -a`"
            : null;
    }

    // A server started without -noreset (xvfb-run's default) resets whenever its last client leaves,
    // and turns away whoever connects during the reset; the graphics library crashes on that. Holding
    // the check's own connection for the life of the process keeps the server from resetting between
    // the check, the renderer probe's window and the real one.
    private static nint _held;

    /// <summary>
    /// Whether the X11 library opens <paramref name="display"/>, access check included; null when that
    /// library is not there. With <paramref name="keep"/> the connection stays open until the process ends.
    /// </summary>
    public static unsafe bool? Opens(string display, bool keep = false)
    {
        // Left loaded: the window layer loads the same library straight after.
        if (!NativeLibrary.TryLoad("libX11.so.6", out var x11)) return null;
        if (!NativeLibrary.TryGetExport(x11, "XOpenDisplay", out var open) || !NativeLibrary.TryGetExport(x11, "XCloseDisplay", out var close))
            return null;
        var name = Marshal.StringToCoTaskMemUTF8(display);
        try
        {
            nint connection = ((delegate* unmanaged<nint, nint>)open)(name);
            if (connection == 0) return false;
            if (keep && _held == 0) _held = connection;
            else ((delegate* unmanaged<nint, int>)close)(connection);
            return true;
        }
        finally
        {
            Marshal.FreeCoTaskMem(name);
        }
    }

    /// <summary>True when an X server answers at <paramref name="display"/> ("[host]:N[.S]").</summary>
    public static bool Reachable(string display)
    {
        int colon = display.LastIndexOf(':');
        if (colon < 0) return false;
        string host = display[..colon];
        string rest = display[(colon + 1)..];
        int dot = rest.IndexOf('.');
        if (dot >= 0) rest = rest[..dot];
        if (!int.TryParse(rest, NumberStyles.None, CultureInfo.InvariantCulture, out int number)) return false;
        if (host.Length > 0 && host != "unix" && !host.StartsWith('/'))
            return Connects(() => new Socket(AddressFamily.InterNetwork, SocketType.Stream, ProtocolType.Tcp), s => s.Connect(host, 6000 + number));
        var socketPath = host.StartsWith('/') ? display[..colon] : $"/tmp/.X11-unix/X{number}";
        return Connects(() => new Socket(AddressFamily.Unix, SocketType.Stream, ProtocolType.Unspecified), s => s.Connect(new UnixDomainSocketEndPoint(socketPath)))
            || Connects(() => new Socket(AddressFamily.Unix, SocketType.Stream, ProtocolType.Unspecified), s => s.Connect(new UnixDomainSocketEndPoint("\0" + socketPath)));
    }

    private static bool Connects(Func<Socket> make, Action<Socket> connect)
    {
        try
        {
            using var s = make();
            connect(s);
            return true;
        }
        catch (Exception e) when (e is SocketException or IOException or ArgumentException or NotSupportedException)
        {
            return false;
        }
    }
}
