using System.Diagnostics;

namespace Kerbline.Game.Tests.Window;

/// <summary>Runs the game executable in its own window (one per process) and brings back a screenshot.</summary>
internal static class GameWindow
{
    /// <summary>
    /// Starts the game with <paramref name="args"/> on a virtual screen of its own, saves a screenshot after
    /// <paramref name="after"/> s of game time, waits for it to quit (a second after the screenshot, or at
    /// <paramref name="quit"/> s when given).
    /// </summary>
    public static void Screenshot(string path, IEnumerable<string> args, double after = 3, IReadOnlyDictionary<string, string>? env = null, double? quit = null)
    {
        var prefs = path + ".prefs.json";
        try
        {
            var all = new List<string>(args) { "--screenshot", path, "--screenshot-after", Num(after), "--quit-after", Num(quit ?? after + 1), "--prefs", prefs };
            var (code, stderr) = Play(all, env);
            Assert.True(code == 0, $"exit code {code} ({string.Join(' ', args)}): {stderr}");
            Assert.True(File.Exists(path), "no screenshot written: " + stderr);
        }
        finally
        {
            File.Delete(prefs);
            File.Delete(prefs + ".lock");
        }
    }

    /// <summary>
    /// Runs the game with <paramref name="args"/> to its end on a virtual screen of its own, with temporary
    /// and data folders of its own (unless <paramref name="env"/> names others); its exit code and standard error.
    /// </summary>
    public static (int Code, string Stderr) Play(IEnumerable<string> args, IReadOnlyDictionary<string, string>? env = null)
    {
        // A virtual screen has now and then turned a window process away on a busy machine: the game then
        // exits 4 saying so. One such exit is run again, and said so; a second stands.
        var (code, stderr) = PlayOnce(args, env);
        if (code is not (Segfault or NoDisplay)) return (code, stderr);
        Console.Error.WriteLine($"window test: exit code {code} ({string.Join(' ', args)}): {stderr}; running it again");
        return PlayOnce(args, env);
    }

    private const int Segfault = 128 + 11, NoDisplay = 4;

    /// <summary>
    /// Games drawing at once. Each software-rendered game keeps about two cores busy; more at once only makes
    /// each slower. Times in these tests are the game's own, so a full machine makes them longer, never red.
    /// </summary>
    private static readonly SemaphoreSlim Slots = new(Math.Max(2, Environment.ProcessorCount / 2));

    /// <summary>
    /// Game time per frame: the game runs as fast as it draws, and draws the same pictures on a busy machine
    /// as on an idle one.
    /// </summary>
    public const string FrameSeconds = "0.0333333";

    /// <summary>Rasteriser threads per game: several games share the machine.</summary>
    private const string RasterThreads = "4";

    /// <summary>Only a game that hangs is stopped; a slow one is waited for.</summary>
    private static readonly TimeSpan HangLimit = TimeSpan.FromMinutes(15);

    private static (int Code, string Stderr) PlayOnce(IEnumerable<string> args, IReadOnlyDictionary<string, string>? env)
    {
        var game = typeof(KerblineGame).Assembly.Location;
        Slots.Wait();
        try
        {
            using var scratch = new TestFolder("window");
            using var screen = new VirtualScreen();
            var psi = new ProcessStartInfo("dotnet")
            {
                RedirectStandardError = true,
                RedirectStandardOutput = true,
                WorkingDirectory = Path.GetDirectoryName(game)!,
            };
            psi.ArgumentList.Add(game);
            foreach (var a in args) psi.ArgumentList.Add(a);
            // Its own screen, and its own temporary and data folders: nothing of one game meets another's.
            if (screen.Display != null) psi.Environment["DISPLAY"] = screen.Display;
            psi.Environment["TMPDIR"] = scratch.Path;
            psi.Environment["XDG_DATA_HOME"] = scratch.Path;
            psi.Environment["LP_NUM_THREADS"] = RasterThreads;
            psi.Environment["DOTNET_EnableDiagnostics"] = "0";
            psi.Environment["KERBLINE_FRAME_SECONDS"] = FrameSeconds;
            if (env != null) foreach (var (k, v) in env) psi.Environment[k] = v;
            using var p = Process.Start(psi)!;
            var stderr = p.StandardError.ReadToEndAsync();
            _ = p.StandardOutput.ReadToEndAsync();
            if (!p.WaitForExit(HangLimit))
            {
                p.Kill(entireProcessTree: true);
                Assert.Fail($"the game did not quit within {HangLimit.TotalMinutes} minutes ({string.Join(' ', args)})");
            }
            p.WaitForExit();
            return (p.ExitCode, stderr.Result);
        }
        finally
        {
            Slots.Release();
        }
    }

    /// <summary>Fails when the picture is blank: too few colours overall, or one colour filling its middle third.</summary>
    public static void AssertNotBlank(string path, string what, int minColours = 200)
    {
        var (w, h, px) = PngPixels.Read(path);
        Assert.True(w >= 320 && h >= 180, $"{what}: screenshot is {w}x{h}");
        // A frame of only the clear colour has one; text, bars and lit 3D art give hundreds.
        int colours = px.Distinct().Count();
        Assert.True(colours > minColours, $"{what}: only {colours} colours: the frame looks blank");
        // The middle third carries the content: no single colour may fill nearly all of it.
        var counts = new Dictionary<uint, int>();
        int total = 0;
        for (int y = h / 3; y < 2 * h / 3; y++)
            for (int x = w / 3; x < 2 * w / 3; x++)
            {
                counts[px[y * w + x]] = counts.GetValueOrDefault(px[y * w + x]) + 1;
                total++;
            }
        double top = counts.Values.Max() / (double)total;
        Assert.True(top < 0.9, $"{what}: one colour fills {top:P0} of the middle of the frame");
    }

    private static string Num(double v) => v.ToString(System.Globalization.CultureInfo.InvariantCulture);
}
