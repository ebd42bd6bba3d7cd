using System.Globalization;
using Kerbline.Platform.Prefs;
using Kerbline.Scenes.Menu;
using Kerbline.Shell;
using Xunit.Abstractions;

namespace Kerbline.Game.Tests.Prefs;

/// <summary>
/// A player buying cars and changing settings, killed with SIGKILL at random moments, again and
/// again on one save. After every kill the save must hold the state before or after one whole
/// operation: never a purchase half made, never an empty or unreadable file. KERBLINE_KILL_RUNS sets
/// the number of kills (the long run is 200 or more; see README).
/// </summary>
public sealed class SaveKillTests : IDisposable
{
    private const int DefaultRuns = 12;
    private readonly string _dir = Directory.CreateTempSubdirectory("kerbline-kill-").FullName;
    private readonly ITestOutputHelper _output;

    public SaveKillTests(ITestOutputHelper output) => _output = output;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    private string PrefsPath => Path.Combine(_dir, "prefs.json");

    /// <summary>Coins enough for every car: coins plus the prices of the owned cars always add up to this.</summary>
    private static readonly int Budget = ShowroomCars.Prices.Sum();

    [Fact]
    public void KilledAtRandomMoments_TheSaveIsAlwaysTheOldOrTheNewWholeOperation()
    {
        int runs = int.TryParse(Environment.GetEnvironmentVariable("KERBLINE_KILL_RUNS"), NumberStyles.None, CultureInfo.InvariantCulture, out var n) && n > 0 ? n : DefaultRuns;
        var rng = new Random(9);
        var failures = new List<string>();
        int kills = 0, torn = 0, writesCut = 0, purchases = 0;
        var before = Reset(new SavedState(Budget, 0, 0, 1, 1));
        for (int run = 0; run < runs; run++)
        {
            if (before.OwnedMask == 0b111111) before = Reset(before);
            using var child = new SaveChildProcess(PrefsPath, "auto", null, run.ToString(CultureInfo.InvariantCulture));
            Assert.Equal("ready saving", child.WaitFor("ready"));
            Thread.Sleep(rng.Next(1, 40));
            child.Kill();
            kills++;

            // A temporary file beside the save means the kill landed inside a write.
            if (Directory.GetFiles(_dir, "prefs.json.*.tmp").Length > 0) writesCut++;
            var acknowledged = child.LastOk ?? before;
            var warnings = new List<string>();
            SavedState after;
            using (var read = PrefsStore.Open(PrefsPath, warnings.Add)) after = SavedState.From(read);

            string? why = warnings.Count > 0 ? "the save was not readable: " + string.Join("; ", warnings)
                : !File.Exists(PrefsPath) ? "the save is gone"
                : after.Coins + PricesOf(after.OwnedMask) != Budget ? "coins and cars disagree"
                : after != acknowledged && !OneOperationApart(acknowledged, after) ? "more than one operation from the last finished one"
                : null;
            if (why != null)
            {
                torn++;
                failures.Add($"kill {run}: {why}: last finished {acknowledged}, on disk {after}");
                after = Reset(after); // count each fault once, not its aftermath
            }
            purchases += Bits(after.OwnedMask & ~before.OwnedMask & ~1);
            before = after;
        }
        _output.WriteLine($"kills: {kills}, torn states: {torn}, kills inside a write: {writesCut}, cars bought: {purchases}");
        Assert.True(torn == 0, string.Join("\n", failures));
        Assert.True(purchases > 0, "no car was bought: the runs tested nothing");
    }

    /// <summary>A fresh save with every car but the free one for sale and the whole budget, settings kept.</summary>
    private SavedState Reset(SavedState settings)
    {
        var state = settings with { Coins = Budget, OwnedMask = 0 };
        if (File.Exists(PrefsPath)) File.Delete(PrefsPath);
        using var p = PrefsStore.Open(PrefsPath);
        using (p.Batch())
        {
            p.SetInt(PrefKeys.Coins, Budget);
            p.SetInt(PrefKeys.Controlers, settings.Controlers);
            p.SetFloat(PrefKeys.SoundVolume, settings.Sound);
            p.SetFloat(PrefKeys.MusicVolume, settings.Music);
        }
        return state;
    }

    private static int PricesOf(int mask)
    {
        int sum = 0;
        for (int car = 1; car < PrefKeys.CarCount; car++) if ((mask & (1 << car)) != 0) sum += ShowroomCars.Prices[car];
        return sum;
    }

    private static int Bits(int mask) => System.Numerics.BitOperations.PopCount((uint)mask);

    /// <summary>True when one of the player's operations turns <paramref name="a"/> into <paramref name="b"/>.</summary>
    private static bool OneOperationApart(SavedState a, SavedState b)
    {
        int gained = b.OwnedMask & ~a.OwnedMask;
        if ((a.OwnedMask & ~b.OwnedMask) != 0) return false; // no car is ever sold
        if (gained == 1) return b == a with { OwnedMask = b.OwnedMask }; // the showroom opened: car 0 owned
        if (gained != 0)
        {
            if (Bits(gained) != 1) return false;
            int car = System.Numerics.BitOperations.Log2((uint)gained);
            return b == a with { OwnedMask = b.OwnedMask, Coins = a.Coins - ShowroomCars.Prices[car] };
        }
        int changed = (a.Coins != b.Coins ? 1 : 0) + (a.Controlers != b.Controlers ? 1 : 0) + (a.Sound != b.Sound ? 1 : 0) + (a.Music != b.Music ? 1 : 0);
        return changed == 1 && a.Coins == b.Coins;
    }
}
