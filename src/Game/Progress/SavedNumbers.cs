using System.Globalization;
using Kerbline.Platform.Prefs;

namespace Kerbline.Progress;

/// <summary>
/// Saved numbers that the game uses as positions (car, level, unlock counter) or volumes. A value
/// outside what the game can show (a hand-edited or foreign save) is replaced by the nearest sound
/// one the first time it is read, with a developer-log line; every value the game writes itself is
/// inside the range and read back unchanged.
/// </summary>
public static class SavedNumbers
{
    /// <summary>"Cars": the car to drive, 0-5.</summary>
    public static int Car(PrefsStore prefs, Action<string> log) => Int(prefs, PrefKeys.Cars, 0, PrefKeys.CarCount - 1, log);

    /// <summary>A mode's level key ("ParkingRuleLevels", "DriftLevels", "StuntLevels"): 0-9.</summary>
    public static int Level(PrefsStore prefs, string key, Action<string> log) => Int(prefs, key, 0, PrefKeys.LevelCount - 1, log);

    /// <summary>A mode's unlock counter: 0-10 (10 once the last level is won).</summary>
    public static int UnlockCounter(PrefsStore prefs, string key, Action<string> log) => Int(prefs, key, 0, PrefKeys.LevelCount, log);

    /// <summary>"SoundVolume" or "MusicVolume": 0-1, 1 when never saved.</summary>
    public static float Volume(PrefsStore prefs, string key, Action<string> log)
    {
        float v = prefs.GetFloat(key, PrefKeys.VolumeDefault);
        if (v is >= 0 and <= 1) return v;
        float sound = Math.Clamp(v, 0, 1);
        log($"Saved {key} {v.ToString(CultureInfo.InvariantCulture)} is outside 0-1; using {sound.ToString(CultureInfo.InvariantCulture)}");
        prefs.SetFloat(key, sound);
        return sound;
    }

    private static int Int(PrefsStore prefs, string key, int lo, int hi, Action<string> log)
    {
        int v = prefs.GetInt(key);
        if (v >= lo && v <= hi) return v;
        int sound = Math.Clamp(v, lo, hi);
        log($"Saved {key} {v.ToString(CultureInfo.InvariantCulture)} is outside {lo}-{hi}; using {sound.ToString(CultureInfo.InvariantCulture)}");
        prefs.SetInt(key, sound);
        return sound;
    }
}
