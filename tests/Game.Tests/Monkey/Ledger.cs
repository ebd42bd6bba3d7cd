using Kerbline.Menu;
using Kerbline.Platform.Prefs;
using Kerbline.Progress;

namespace Kerbline.Game.Tests.Monkey;

/// <summary>
/// What the monkey holds the saved progress to between two actions: the balance moves only by a
/// rule's amount, each unlock counter stays or goes up by one, and the file on disk reads back as
/// the values in memory.
/// </summary>
internal sealed class Ledger
{
    public const int ParkingFollowed = 900, ParkingBroken = -200, LevelReward = 500;
    public static readonly string[] Unlocks = { PrefKeys.UnlockParking, PrefKeys.UnlockDrift, PrefKeys.UnlockStunt };

    private static readonly string[] SavedInts =
    {
        PrefKeys.Coins, PrefKeys.Cars, PrefKeys.Modes, PrefKeys.ParkingRuleLevels, PrefKeys.DriftLevels, PrefKeys.StuntLevels,
        PrefKeys.UnlockParking, PrefKeys.UnlockDrift, PrefKeys.UnlockStunt, PrefKeys.ArrowControl, PrefKeys.Controlers,
        "Cars0", "Cars1", "Cars2", "Cars3", "Cars4", "Cars5",
    };

    private int _coins;
    private readonly int[] _unlocks = new int[Unlocks.Length];

    public Ledger(PrefsStore prefs) => Take(prefs);

    public void Take(PrefsStore prefs)
    {
        _coins = prefs.GetInt(PrefKeys.Coins);
        for (int i = 0; i < Unlocks.Length; i++) _unlocks[i] = prefs.GetInt(Unlocks[i]);
    }

    /// <summary>After a confirmed "reset progress": the balance and every unlock counter must be back at a first run's 0.</summary>
    public string? CheckReset(PrefsStore prefs)
    {
        if (prefs.GetInt(PrefKeys.Coins) != 0) return $"after a progress reset the balance is {prefs.GetInt(PrefKeys.Coins)}";
        foreach (var key in Unlocks)
            if (prefs.GetInt(key) != 0) return $"after a progress reset {key} is {prefs.GetInt(key)}";
        Take(prefs);
        return null;
    }

    /// <summary>Why the change since the last check breaks a rule, or null; <paramref name="driftPayout"/> is what a drift win would pay now.</summary>
    public string? Check(PrefsStore prefs, int? driftPayout)
    {
        int coins = prefs.GetInt(PrefKeys.Coins);
        string? fault = BalanceFault(_coins, coins, driftPayout);
        for (int i = 0; i < Unlocks.Length && fault == null; i++)
        {
            int now = prefs.GetInt(Unlocks[i]);
            if (now != _unlocks[i] && now != _unlocks[i] + 1) fault = $"{Unlocks[i]} went from {_unlocks[i]} to {now}";
        }
        fault ??= ReadBack(prefs);
        Take(prefs);
        return fault;
    }

    public static string? BalanceFault(int before, int after, int? driftPayout)
    {
        long d = (long)after - before;
        if (d == 0 || d == ParkingFollowed || d == ParkingBroken || d == LevelReward) return null;
        if (after == (int)Math.Clamp(2L * before, int.MinValue, int.MaxValue)) return null;
        foreach (int price in ShowroomCars.Prices)
            if (price > 0 && d == -price && before >= price) return null;
        if (driftPayout is { } pay && after == (int)Math.Clamp((long)before + pay, int.MinValue, int.MaxValue)) return null;
        return $"the balance went from {before} to {after}, by no rule's amount";
    }

    /// <summary>The file's values against memory, once everything is written.</summary>
    private static string? ReadBack(PrefsStore prefs)
    {
        if (prefs.FilePath == null || prefs.HasUnsavedChanges || prefs.NotSavingReason != null) return null;
        if (!File.Exists(prefs.FilePath)) return prefs.DiskWrites == 0 ? null : "the save file is gone";
        // a second copy of the game reads the file as the next start would (it does not save while this one holds the lock)
        var warnings = new List<string>();
        using var copy = PrefsStore.Open(prefs.FilePath, warnings.Add);
        if (copy.QuarantinedFile != null) return "the save file does not read back: " + string.Join("; ", warnings);
        foreach (var key in SavedInts)
        {
            int disk = copy.GetInt(key);
            if (disk != prefs.GetInt(key)) return $"the save file holds {key} = {disk}, memory {prefs.GetInt(key)}";
        }
        foreach (var key in new[] { PrefKeys.SoundVolume, PrefKeys.MusicVolume })
        {
            float disk = copy.GetFloat(key, PrefKeys.VolumeDefault);
            if (disk != prefs.GetFloat(key, PrefKeys.VolumeDefault)) return $"the save file holds {key} = {disk}, memory {prefs.GetFloat(key, 1)}";
        }
        return null;
    }
}
