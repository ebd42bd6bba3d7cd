using System.Globalization;
using Kerbline.Platform.Prefs;

namespace Kerbline.Progress;

/// <summary>
/// The best result of every level, saved under keys of its own beside the game's keys: parking keeps
/// the fewest hits and, among results with that many, the shortest time; drift the highest score;
/// stunt the shortest time. A result only replaces the saved one when it beats it (a tie does not);
/// the first win of a level always counts. A saved value the game could not have written (a negative
/// count or time, not a number) reads as no best.
/// </summary>
public static class BestResults
{
    private static readonly string[] ParkingHits = Keys("BestParkingHits");
    private static readonly string[] ParkingTime = Keys("BestParkingTime");
    private static readonly string[] DriftScore = Keys("BestDriftScore");
    private static readonly string[] StuntTime = Keys("BestStuntTime");

    /// <summary>int: fewest barrier hits of parking level n, with <see cref="ParkingTimeKey"/>.</summary>
    public static string ParkingHitsKey(int level) => ParkingHits[Clamp(level)];

    /// <summary>float, seconds: the time of the best parking result of level n.</summary>
    public static string ParkingTimeKey(int level) => ParkingTime[Clamp(level)];

    /// <summary>int: the best drift score of drift level n.</summary>
    public static string DriftScoreKey(int level) => DriftScore[Clamp(level)];

    /// <summary>float, seconds: the best time of stunt level n.</summary>
    public static string StuntTimeKey(int level) => StuntTime[Clamp(level)];

    /// <summary>The saved best of a level, if it has one.</summary>
    public static bool TryGet(PrefsStore prefs, BestMode mode, int level, out LevelResult best)
    {
        best = default;
        if ((uint)level >= PrefKeys.LevelCount) return false;
        switch (mode)
        {
            case BestMode.Parking:
            {
                float t = prefs.GetFloat(ParkingTime[level], -1);
                int hits = prefs.GetInt(ParkingHits[level]);
                if (!(t >= 0) || hits < 0 || !prefs.HasInt(ParkingHits[level])) return false;
                best = new LevelResult(hits, t, 0);
                return true;
            }
            case BestMode.Drift:
                if (!prefs.HasInt(DriftScore[level])) return false;
                best = new LevelResult(0, 0, prefs.GetInt(DriftScore[level]));
                return true;
            default:
            {
                float t = prefs.GetFloat(StuntTime[level], -1);
                if (!(t >= 0)) return false;
                best = new LevelResult(0, t, 0);
                return true;
            }
        }
    }

    /// <summary>Whether <paramref name="result"/> is strictly better than <paramref name="best"/> in that mode.</summary>
    public static bool Beats(BestMode mode, LevelResult result, LevelResult best) => mode switch
    {
        BestMode.Parking => result.Hits < best.Hits || (result.Hits == best.Hits && result.Seconds < best.Seconds),
        BestMode.Drift => result.Score > best.Score,
        _ => result.Seconds < best.Seconds,
    };

    /// <summary>
    /// Saves <paramref name="result"/> as the level's best when it is the first or beats the saved one,
    /// in one write; returns whether it did. A level number outside 0-9 saves nothing.
    /// </summary>
    public static bool Record(PrefsStore prefs, BestMode mode, int level, LevelResult result)
    {
        if ((uint)level >= PrefKeys.LevelCount) return false;
        if (TryGet(prefs, mode, level, out var best) && !Beats(mode, result, best)) return false;
        using var save = prefs.Batch();
        switch (mode)
        {
            case BestMode.Parking:
                prefs.SetInt(ParkingHits[level], Math.Max(0, result.Hits));
                prefs.SetFloat(ParkingTime[level], Math.Max(0, result.Seconds));
                break;
            case BestMode.Drift:
                prefs.SetInt(DriftScore[level], result.Score);
                break;
            default:
                prefs.SetFloat(StuntTime[level], Math.Max(0, result.Seconds));
                break;
        }
        return true;
    }

    /// <summary>A result as players read it: "1 hit, 0:41.3", "12840 points", "1:02.5".</summary>
    public static string Describe(BestMode mode, LevelResult r) => mode switch
    {
        BestMode.Parking => (r.Hits == 1 ? "1 hit, " : r.Hits.ToString(CultureInfo.InvariantCulture) + " hits, ") + Clock(r.Seconds),
        BestMode.Drift => r.Score.ToString(CultureInfo.InvariantCulture) + " points",
        _ => Clock(r.Seconds),
    };

    /// <summary>Minutes and seconds to a tenth: "0:41.3"; rounded down, so a shown time is never better than the saved one.</summary>
    public static string Clock(float seconds)
    {
        long tenths = (long)Math.Floor(Math.Clamp(seconds, 0, 359999) * 10 + 1e-3);
        long minutes = tenths / 600;
        long rest = tenths % 600;
        return minutes.ToString(CultureInfo.InvariantCulture) + ":" + (rest / 10).ToString("00", CultureInfo.InvariantCulture) + "." +
               (rest % 10).ToString(CultureInfo.InvariantCulture);
    }

    private static int Clamp(int level) => Math.Clamp(level, 0, PrefKeys.LevelCount - 1);

    private static string[] Keys(string prefix)
    {
        var keys = new string[PrefKeys.LevelCount];
        for (int i = 0; i < keys.Length; i++) keys[i] = prefix + i.ToString(CultureInfo.InvariantCulture);
        return keys;
    }
}
