/*
 * Compares state hashes from SeededDrive over one table of runs. The first test repeats each run
 * within the process and, when an environment variable names a folder, also writes the hash there.
 * The second test sets that variable, starts a test process filtered to the first test, then
 * recomputes each hash here and compares it with the file left behind.
 */
using System.Globalization;
using Kerbline.Game.Tests.Shell;

namespace Kerbline.Game.Tests.Determinism;

/// <summary>
/// The same course, car, seed and inputs give the same state after a minute of game time: twice in one
/// process and once more in a second process, so nothing in a run may depend on the clock, on the
/// process (string hashing, allocation order) or on what ran before it.
/// </summary>
public sealed class DeterminismTests
{
    /// <summary>
    /// Its presence marks the child process, and its value is the folder for the hash files.
    /// </summary>
    private const string OutVar = "KERBLINE_DETERMINISM_OUT";

    /// <summary>
    /// Course, car, seed, autopilot. With the autopilot on, the seed chooses no input and only goes
    /// into the file name.
    /// </summary>
    public static readonly TheoryData<string, int, int, bool> Runs = new()
    {
        { "demo/town.json", 0, 1, false },
        { "demo/stunt.json", 3, 2, false },
        { "lot/testlot.json", 5, 3, false },
        { "demo/town.json", 4, 0, true },
    };

    [Theory]
    [MemberData(nameof(Runs))]
    public void SameRun_TwiceInARow_SameHash_AndAnotherSeedAnother(string course, int car, int seed, bool autopilot)
    {
        var first = SeededDrive.Run(course, car, seed, autopilot);
        var second = SeededDrive.Run(course, car, seed, autopilot);
        // A car that hardly moved would give equal hashes whatever the inputs did.
        Assert.True(Vector3Distance(first) > 5, $"the car moved only {Vector3Distance(first):0.0} m: the hash would say little");
        Assert.Equal(first.Hash, second.Hash);
        // Skipped for the autopilot, whose drive would be the same under another seed.
        if (!autopilot) Assert.NotEqual(first.Hash, SeededDrive.Run(course, car, seed + 1, autopilot).Hash);
        if (Environment.GetEnvironmentVariable(OutVar) is { Length: > 0 } dir)
            File.WriteAllText(Path.Combine(dir, Key(course, car, seed, autopilot)), first.Hash.ToString("x16", CultureInfo.InvariantCulture));
    }

    [Fact]
    public void SecondProcess_GivesTheSameHashes()
    {
        // Keeps a child that reaches this test from starting a further process.
        if (Environment.GetEnvironmentVariable(OutVar) != null) return; // this is the second process
        string dir = Directory.CreateTempSubdirectory("kerbline-hash-").FullName;
        try
        {
            var dll = typeof(DeterminismTests).Assembly.Location;
            // The ~ matches part of a name, so every row of the theory is taken.
            var (code, stdout, stderr) = GameProcess.Run("test", new[] { dll, "--filter", "FullyQualifiedName~" + nameof(DeterminismTests) + "." + nameof(SameRun_TwiceInARow_SameHash_AndAnotherSeedAnother) },
                new Dictionary<string, string?> { [OutVar] = dir });
            Assert.True(code == 0, $"the second process failed ({code}):\n{stdout}\n{stderr}");
            foreach (var row in Runs)
            {
                var (course, car, seed, autopilot) = ((string)row[0], (int)row[1], (int)row[2], (bool)row[3]);
                string file = Path.Combine(dir, Key(course, car, seed, autopilot));
                // A filter that matched nothing could still exit with 0; the absent file shows it.
                Assert.True(File.Exists(file), "the second process wrote no hash for " + Key(course, car, seed, autopilot) + ":\n" + stdout);
                string here = SeededDrive.Run(course, car, seed, autopilot).Hash.ToString("x16", CultureInfo.InvariantCulture);
                Assert.Equal(here, File.ReadAllText(file));
            }
        }
        finally
        {
            Directory.Delete(dir, true);
        }
    }

    /// <summary>
    /// Slashes become dashes so the key is a plain file name: demo/town.json, car 4, seed 0 with
    /// autopilot gives demo-town.json-car4-seed0-autopilot.
    /// </summary>
    private static string Key(string course, int car, int seed, bool autopilot) =>
        $"{course.Replace('/', '-')}-car{car}-seed{seed}{(autopilot ? "-autopilot" : "")}";

    /// <summary>
    /// Straight-line distance, not distance driven: a lap back to the start counts as nothing.
    /// </summary>
    private static float Vector3Distance(SeededDrive.Result r) => System.Numerics.Vector3.Distance(r.Start, r.End);
}
