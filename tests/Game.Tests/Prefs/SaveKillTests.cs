using System.Globalization;
using Kerbline.Menu;
using Kerbline.Platform.Prefs;
using Kerbline.Progress;
using Xunit.Abstractions;

namespace Kerbline.Game.Tests.Prefs;

/// <summary>
/// A player buying cars and changing settings, killed with SIGKILL again and again on one save: just
/// before a write, inside it (the new file complete beside the save), just after it replaced the save,
/// and at whatever moment the child has reached when the kill comes. After every kill the save must hold
/// the state before or after one whole operation: never a purchase half made, never an empty or
/// unreadable file. The child stops itself at the named points, so every run covers what it says it
/// covers, however busy the machine. KERBLINE_KILL_RUNS sets the number of kills (the long run is 200
/// or more; see README).
/// </summary>
public sealed class SaveKillTests : IDisposable
{
    private const int DefaultRuns = 12;

    /// <summary>Where each run kills, in turn; null is wherever the child is when the kill comes.</summary>
    private static readonly string?[] KillPoints = { "begins", "temp-written", "replaced", null };

    private readonly TestFolder _dir = new("kill");
    private readonly ITestOutputHelper _output;

    public SaveKillTests(ITestOutputHelper output) => _output = output;

    public void Dispose() => _dir.Dispose();

    private string PrefsPath => _dir.File("prefs.json");

    /// <summary>Coins enough for every car: coins plus the prices of the owned cars always add up to this.</summary>
    private static readonly int Budget = ShowroomCars.Prices.Sum();

    [Fact]
    public void KilledBeforeInsideAndAfterWrites_TheSaveIsAlwaysTheOldOrTheNewWholeOperation()
    {
        int runs = int.TryParse(Environment.GetEnvironmentVariable("KERBLINE_KILL_RUNS"), NumberStyles.None, CultureInfo.InvariantCulture, out var n) && n > 0 ? n : DefaultRuns;
        var failures = new List<string>();
        int kills = 0, torn = 0, writesCut = 0, purchases = 0, plannedCuts = 0, plannedPurchases = 0;
        var before = Reset(new SavedState(Budget, 0, 0, 1, 1));
        for (int run = 0; run < runs; run++)
        {
            if ((before.OwnedMask | 1) == 0b111111) before = Reset(before);
            string? point = KillPoints[run % KillPoints.Length];
            bool purchase = run / KillPoints.Length % 2 == 0;
            int car = purchase ? FirstUnowned(before.OwnedMask) : 0;
            string command = purchase ? "buy " + car.ToString(CultureInfo.InvariantCulture)
                : run % 3 == 0 ? (before.Controlers == 0 ? "arrows" : "steering")
                : "sound " + ((run % 97 + 1) / 100f).ToString("R", CultureInfo.InvariantCulture);

            using var child = new SaveChildProcess(PrefsPath, "commands");
            Assert.Equal("ready saving", child.WaitFor("ready"));
            // To the screen of the operation first: opening the showroom is a write of its own.
            var acknowledged = child.Do(purchase ? "showroom" : "settings");
            if (point != null)
            {
                child.Do("hold " + point);
                child.Send(command);
                Assert.Equal("held " + point, child.WaitFor("held "));
            }
            else child.Send(command);
            child.Kill();
            kills++;

            // A temporary file beside the save means the kill landed inside a write.
            bool cut = Directory.GetFiles(_dir.Path, "prefs.json.*.tmp").Length > 0;
            if (cut) writesCut++;
            if (point == "temp-written") plannedCuts++;
            acknowledged = child.LastOk ?? acknowledged;
            var warnings = new List<string>();
            SavedState after;
            using (var read = PrefsStore.Open(PrefsPath, warnings.Add)) after = SavedState.From(read);

            string? why = warnings.Count > 0 ? "the save was not readable: " + string.Join("; ", warnings)
                : !File.Exists(PrefsPath) ? "the save is gone"
                : after.Coins + PricesOf(after.OwnedMask) != Budget ? "coins and cars disagree"
                : after != acknowledged && !OneOperationApart(acknowledged, after) ? "more than one operation from the last finished one"
                : point is "begins" or "temp-written" && after != acknowledged ? $"killed at '{point}', yet the save changed"
                : point == "temp-written" && !cut ? "killed inside the write, yet no new file stands beside the save"
                : point == "replaced" && after == acknowledged ? "killed after the save was replaced, yet it holds the old state"
                : null;
            if (why != null)
            {
                torn++;
                failures.Add($"kill {run} ({point ?? "any moment"}, {command}): {why}: last finished {acknowledged}, on disk {after}");
                after = Reset(after); // count each fault once, not its aftermath
            }
            if (purchase && point == "replaced") plannedPurchases++;
            purchases += Bits(after.OwnedMask & ~before.OwnedMask & ~1);
            before = after;
        }
        _output.WriteLine($"kills: {kills}, torn states: {torn}, kills inside a write: {writesCut}, cars bought: {purchases}");
        Assert.True(torn == 0, string.Join("\n", failures));
        Assert.True(writesCut >= plannedCuts, $"{writesCut} kills inside a write, {plannedCuts} planned");
        Assert.True(purchases >= plannedPurchases && plannedPurchases > 0, $"{purchases} cars bought, {plannedPurchases} planned");
    }

    private static int FirstUnowned(int mask)
    {
        for (int car = 1; car < PrefKeys.CarCount; car++) if ((mask & (1 << car)) == 0) return car;
        throw new InvalidOperationException("every car is owned");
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
