using System.Globalization;
using Kerbline.Attract;
using Xunit.Abstractions;

namespace Kerbline.Game.Tests.Soak;

/// <summary>
/// Levels of every mode played back to back by the attract mode, ended by next level, retry and home:
/// nothing may pile up from lap to lap. KERBLINE_SOAK_MINUTES sets the game-minutes (the long run is 120).
/// </summary>
public sealed class SoakTests
{
    /// <summary>How far a figure may drift from its first reading, as a fraction.</summary>
    public const double Tolerance = 0.05;

    private readonly ITestOutputHelper _out;

    public SoakTests(ITestOutputHelper output) => _out = output;

    private const string InOwnProcess = "KERBLINE_SOAK_PROCESS";

    [Fact]
    public void Attract_LevelsOfEveryModeBackToBack_MemoryObjectsMeshesTexturesAndVoicesStayFlat()
    {
        if (Environment.GetEnvironmentVariable(InOwnProcess) != "1")
        {
            // Managed memory is a figure of the whole process: other tests' objects, and the threads that held
            // them ending, would move it. The soak reads it in a test process of its own.
            var test = typeof(SoakTests).FullName + "." + nameof(Attract_LevelsOfEveryModeBackToBack_MemoryObjectsMeshesTexturesAndVoicesStayFlat);
            var (code, stdout, stderr) = Kerbline.Game.Tests.Shell.GameProcess.Run("test",
                new[] { typeof(SoakTests).Assembly.Location, "--filter", "FullyQualifiedName=" + test, "--logger", "console;verbosity=detailed" },
                new Dictionary<string, string?> { [InOwnProcess] = "1" });
            _out.WriteLine(stdout);
            Assert.True(code == 0, $"the soak failed ({code}):\n{stdout}\n{stderr}");
            Assert.Matches(@"Total tests: 1\s+Passed: 1\s", stdout); // it ran, and passed
            return;
        }
        double minutes = Minutes();
        using var dir = new TestFolder("soak");
        string save = dir.File("prefs.json");
        using var soak = new AttractSoak(save);
        var wall = System.Diagnostics.Stopwatch.StartNew();
        bool going = soak.Play(minutes * 60);
        foreach (var s in soak.Samples) _out.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{s.Time,8:0.0} s  {s.Key,-10} {s.Figures}, log lines {s.LogLines}"));
        _out.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"{minutes:0} game-minutes in {wall.Elapsed.TotalSeconds:0} s: {soak.Plan.LevelsStarted} levels; next {soak.Plan.Chosen(AttractEnding.Next)}, retry {soak.Plan.Chosen(AttractEnding.Retry)}, home {soak.Plan.Chosen(AttractEnding.Home)}"));

        Assert.True(going, $"no level started for {AttractSoak.WedgedSeconds} game-seconds");
        Assert.Equal(new[] { "drift", "parking", "stunt" }, soak.ModesPlayed.Order());
        foreach (var ending in Enum.GetValues<AttractEnding>()) Assert.True(soak.Plan.Chosen(ending) > 0, $"no level was ended by {ending}");

        // What a scene holds is the same every time that scene and level is built.
        var failures = new List<string>();
        var first = new Dictionary<string, SoakFigures>(StringComparer.Ordinal);
        foreach (var (time, key, f, _) in soak.Samples)
        {
            if (!first.TryGetValue(key, out var f0)) { first[key] = f; continue; }
            Flat(failures, $"{key} at {time:0} s", "objects", f0.Objects, f.Objects);
            Flat(failures, $"{key} at {time:0} s", "meshes", f0.Meshes, f.Meshes);
            Flat(failures, $"{key} at {time:0} s", "textures", f0.Textures, f.Textures);
            Flat(failures, $"{key} at {time:0} s", "voices", f0.Voices, f.Voices);
        }

        // Memory and the scenes still alive, at the menu: from the first visit after every mode has
        // been played once (the shared caches are full then) to the last.
        int warm = soak.Samples.FindIndex(s => s.Key.StartsWith("stunt", StringComparison.Ordinal));
        int baseline = warm < 0 ? -1 : soak.Samples.FindIndex(warm, s => s.Key == "menu");
        int last = soak.Samples.FindLastIndex(s => s.Key == "menu");
        Assert.True(baseline >= 0 && last > baseline, "the run needs a menu visit after a full lap and a later one; play longer");
        var (b, e) = (soak.Samples[baseline].Figures, soak.Samples[last].Figures);
        _out.WriteLine($"start (menu at {soak.Samples[baseline].Time:0} s): {b}");
        _out.WriteLine($"end   (menu at {soak.Samples[last].Time:0} s): {e}");
        Flat(failures, "menu", "managed bytes", b.ManagedBytes, e.ManagedBytes);
        Flat(failures, "menu", "scenes alive", b.ScenesAlive, e.ScenesAlive);
        Assert.True(failures.Count == 0, string.Join("\n", failures));
    }

    private static void Flat(List<string> failures, string where, string what, double first, double now)
    {
        if (Math.Abs(now - first) > Tolerance * Math.Max(first, 1)) failures.Add(string.Create(CultureInfo.InvariantCulture, $"{where}: {what} {first} -> {now}"));
    }

    private static double Minutes() =>
        double.TryParse(Environment.GetEnvironmentVariable("KERBLINE_SOAK_MINUTES"), NumberStyles.Float, CultureInfo.InvariantCulture, out double m) && m > 0 ? m : 25;
}
