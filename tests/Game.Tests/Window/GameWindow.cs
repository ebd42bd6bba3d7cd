using System.Diagnostics;

namespace Kerbline.Game.Tests.Window;

/// <summary>Runs the game executable in its own window (one per process) and brings back a screenshot.</summary>
internal static class GameWindow
{
    /// <summary>
    /// Starts the game with <paramref name="args"/>, saves a screenshot after <paramref name="after"/> s, waits for it to quit
    /// (a second after the screenshot, or at <paramref name="quit"/> s when given).
    /// </summary>
    public static void Screenshot(string path, IEnumerable<string> args, double after = 3, IReadOnlyDictionary<string, string>? env = null, double? quit = null)
    {
        // Virtual screens started and stopped by other runs on a busy machine have turned a window process
        // away about once in a few hundred runs: the game now exits 4 saying so (the graphics library used to
        // crash on it, signal 11). One such exit is run again, and said so; a second fails.
        if (Run(path, args, after, env, quit ?? after + 1) is { } crash)
        {
            Console.Error.WriteLine($"window test: {crash}; running it again");
            File.Delete(path);
            if (Run(path, args, after, env, quit ?? after + 1) is { } again) Assert.Fail(again);
        }
    }

    private static string? Run(string path, IEnumerable<string> args, double after, IReadOnlyDictionary<string, string>? env, double quit)
    {
        var game = typeof(KerblineGame).Assembly.Location;
        var prefs = path + ".prefs.json";
        var psi = new ProcessStartInfo("dotnet")
        {
            RedirectStandardError = true,
            RedirectStandardOutput = true,
            WorkingDirectory = Path.GetDirectoryName(game)!,
        };
        psi.ArgumentList.Add(game);
        foreach (var a in args) psi.ArgumentList.Add(a);
        foreach (var a in new[] { "--screenshot", path, "--screenshot-after", Num(after), "--quit-after", Num(quit), "--prefs", prefs })
            psi.ArgumentList.Add(a);
        if (env != null) foreach (var (k, v) in env) psi.Environment[k] = v;
        try
        {
            using var p = Process.Start(psi)!;
            var stderr = p.StandardError.ReadToEndAsync();
            _ = p.StandardOutput.ReadToEndAsync();
            if (!p.WaitForExit(90_000))
            {
                p.Kill(entireProcessTree: true);
                Assert.Fail($"the game did not quit within 90 s ({string.Join(' ', args)})");
            }
            const int Segfault = 128 + 11, NoDisplay = 4;
            if (p.ExitCode is Segfault or NoDisplay) return $"exit code {p.ExitCode} ({string.Join(' ', args)}): {stderr.Result}";
            Assert.True(p.ExitCode == 0, $"exit code {p.ExitCode} ({string.Join(' ', args)}): {stderr.Result}");
            Assert.True(File.Exists(path), "no screenshot written: " + stderr.Result);
            return null;
        }
        finally
        {
            File.Delete(prefs);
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
