using System.Diagnostics;
using System.Runtime.InteropServices;

namespace Kerbline.Tests.Shared;

/// <summary>
/// An X virtual screen of one test's own (Xvfb), so games running side by side never share a screen,
/// its focus or its pointer. Where Xvfb is not installed, the display the tests were started on is used.
/// </summary>
public sealed class VirtualScreen : IDisposable
{
    private readonly Process? _server;

    /// <param name="width">Screen size in pixels; windows larger than the screen are clipped.</param>
    public VirtualScreen(int width = 2560, int height = 1440)
    {
        if (!Installed)
        {
            Display = Environment.GetEnvironmentVariable("DISPLAY");
            return;
        }
        var psi = new ProcessStartInfo("Xvfb") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        // -displayfd: the server picks a free display itself and prints its number once it takes clients.
        // -noreset: a server that resets when its last client leaves turns the next one away for a moment.
        foreach (var a in new[] { "-displayfd", "1", "-screen", "0", $"{width}x{height}x24", "-nolisten", "tcp", "-noreset" }) psi.ArgumentList.Add(a);
        _server = Process.Start(psi) ?? throw new InvalidOperationException("Xvfb did not start");
        _ = _server.StandardError.ReadToEndAsync();
        string? number = _server.StandardOutput.ReadLine();
        if (number == null || !int.TryParse(number, out _))
        {
            Dispose();
            throw new InvalidOperationException("Xvfb gave no display number");
        }
        Display = ":" + number;
    }

    /// <summary>The DISPLAY value for the processes that draw on this screen.</summary>
    public string? Display { get; }

    public static bool Installed { get; } = OperatingSystem.IsLinux() && OnPath("Xvfb");

    public void Dispose()
    {
        if (_server == null) return;
        // A terminated server removes its lock file and socket; a killed one would leave them in /tmp.
        if (!_server.HasExited) _ = kill(_server.Id, 15);
        if (!_server.WaitForExit(10_000)) _server.Kill();
        _server.WaitForExit();
        _server.Dispose();
    }

    private static bool OnPath(string program)
    {
        foreach (var dir in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(System.IO.Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries))
            if (File.Exists(System.IO.Path.Combine(dir, program))) return true;
        return false;
    }

    [DllImport("libc", SetLastError = true)]
    private static extern int kill(int pid, int signal);
}
