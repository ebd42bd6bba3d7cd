using System.Diagnostics;
using System.Globalization;
using System.Runtime.InteropServices;
using System.Text.RegularExpressions;

namespace Kerbline.Bench;

/// <summary>
/// The real game in child processes: a cold start to the interactive main menu in the window (the window host
/// prints when each scene's first frame is on screen), and the peak resident memory of a level played
/// headless and in the window.
/// </summary>
internal static partial class ChildRuns
{
    private static string Game => Path.Combine(AppContext.BaseDirectory, OperatingSystem.IsWindows() ? "Kerbline.exe" : "Kerbline");

    private static bool HasDisplay => OperatingSystem.IsWindows() || !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"));

    /// <summary>Process start to the menu's first frame, three cold starts; the waits before it are 5 + 6 s.</summary>
    public static void StartToMenu(BenchReport report)
    {
        if (!HasDisplay) { Console.Error.WriteLine("levels: no DISPLAY, start-to-menu skipped"); return; }
        var times = new List<double>();
        for (int run = 0; run < 3; run++)
        {
            string prefs = Path.Combine(Path.GetTempPath(), $"kerbline-bench-{Environment.ProcessId}-{run}.json");
            var (lines, _, _) = RunChild(new[] { "--prefs", prefs, "--quit-after", "13" }, timings: true);
            File.Delete(prefs);
            foreach (var line in lines)
            {
                var m = TimingLine().Match(line);
                if (!m.Success) continue;
                double at = double.Parse(m.Groups[2].Value, CultureInfo.InvariantCulture);
                double load = double.Parse(m.Groups[3].Value, CultureInfo.InvariantCulture);
                string scene = m.Groups[1].Value;
                if (run == 0) report.Figure($"levels.window.load.{scene}", load, "ms");
                if (scene == "MainMenu") times.Add(at);
            }
        }
        if (times.Count == 0) { Console.Error.WriteLine("levels: the game printed no menu timing"); return; }
        times.Sort();
        report.Figure("levels.start_to_menu.median", times[times.Count / 2], "s");
        report.Figure("levels.start_to_menu.worst", times[^1], "s");
        report.Figure("levels.start_to_menu.over_waits", times[times.Count / 2] - 11, "s");
    }

    /// <summary>Peak resident memory of the game playing the level: headless to its end, and 20 s of it in the window.</summary>
    public static void PeakMemory(BenchReport report, string mode, int level)
    {
        string n = $"levels.{mode}{level}.peak_rss";
        // The command line does not put the autopilot in a stunt level yet: that one stands at its start.
        bool drives = mode != "stunt";
        if (drives)
        {
            var (_, headless, _) = RunChild(new[] { "--level", $"{mode}:{level}", "--headless" }, timings: false);
            if (headless > 0) report.Figure(n + ".headless", headless / 1024.0, "MB");
        }
        if (!HasDisplay) return;
        var args = new List<string> { "--level", $"{mode}:{level}", "--quit-after", "20" };
        if (drives) args.Add("--demo");
        var (lines, window, _) = RunChild(args.ToArray(), timings: true);
        foreach (var line in lines)
            if (TimingLine().Match(line) is { Success: true } m)
                report.Figure($"levels.{mode}{level}.window.load.{m.Groups[1].Value}", double.Parse(m.Groups[3].Value, CultureInfo.InvariantCulture), "ms (direct start)");
        if (window > 0) report.Figure(n + ".window", window / 1024.0, "MB");
    }

    /// <summary>
    /// A whole headless level process, three times: game seconds per wall second from process start to exit,
    /// runtime start-up, code compilation and scene building included (each run starts cold in a new process).
    /// </summary>
    public static void HeadlessProcess(BenchReport report, string mode, int level)
    {
        var rates = new List<double>();
        for (int run = 0; run < 3; run++)
        {
            var psi = new ProcessStartInfo(Game) { RedirectStandardError = true, RedirectStandardOutput = true, UseShellExecute = false };
            foreach (var a in new[] { "--level", $"{mode}:{level}", "--car", "0", "--demo", "--headless" }) psi.ArgumentList.Add(a);
            var clock = Stopwatch.StartNew();
            using var p = Process.Start(psi)!;
            p.ErrorDataReceived += (_, _) => { };
            p.BeginErrorReadLine();
            string output = p.StandardOutput.ReadToEnd();
            p.WaitForExit();
            double wall = clock.Elapsed.TotalSeconds;
            if (GameTimeLine().Match(output) is { Success: true } m && wall > 0)
                rates.Add(double.Parse(m.Groups[1].Value, CultureInfo.InvariantCulture) / wall);
            else Console.Error.WriteLine($"levels: the headless {mode} {level} run printed no game time (exit {p.ExitCode})");
        }
        if (rates.Count == 0) return;
        rates.Sort();
        report.Figure($"levels.{mode}{level}.headless_process.game_s_per_s", rates[rates.Count / 2], "game s / wall s (whole process, cold)");
    }

    [GeneratedRegex(@"game time ([0-9.]+) s")]
    private static partial Regex GameTimeLine();

    /// <summary>Runs the game with the arguments; its standard error lines, its peak resident memory in KB, and its exit code.</summary>
    private static (List<string> Lines, long PeakKb, int Exit) RunChild(string[] args, bool timings)
    {
        var psi = new ProcessStartInfo(Game) { RedirectStandardError = true, RedirectStandardOutput = true, UseShellExecute = false };
        foreach (var a in args) psi.ArgumentList.Add(a);
        if (timings) psi.Environment["KERBLINE_TIMINGS"] = "1";
        var lines = new List<string>();
        using var p = Process.Start(psi)!;
        p.ErrorDataReceived += (_, e) => { if (e.Data != null) lock (lines) lines.Add(e.Data); };
        p.OutputDataReceived += (_, e) => { };
        p.BeginErrorReadLine();
        p.BeginOutputReadLine();
        long peak = 0;
        // Sample VmHWM while it runs: the kernel's high-water mark of the resident set.
        while (!p.WaitForExit(100)) peak = Math.Max(peak, HighWater(p.Id));
        p.WaitForExit();
        return (lines, peak, p.ExitCode);
    }

    private static long HighWater(int pid)
    {
        try
        {
            foreach (var line in File.ReadLines($"/proc/{pid}/status"))
                if (line.StartsWith("VmHWM:", StringComparison.Ordinal))
                    return long.Parse(line.AsSpan(6).Trim().ToString().Split(' ')[0], CultureInfo.InvariantCulture);
        }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
        return 0;
    }

    [GeneratedRegex(@"^timing: scene (\S+) on screen ([0-9.]+) s after process start, loaded in ([0-9.]+) ms")]
    private static partial Regex TimingLine();
}
