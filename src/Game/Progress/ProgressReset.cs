using Kerbline.Platform.Prefs;

namespace Kerbline.Progress;

/// <summary>
/// Starting over: the balance, the cars owned and chosen, the chosen mode and levels and the unlock
/// counters go back to a first run's values in one write. Volumes, control schemes, the comfort
/// settings and the key bindings stay.
/// </summary>
public static class ProgressReset
{
    private static readonly string[] ProgressKeys =
    {
        PrefKeys.Coins, PrefKeys.Cars, PrefKeys.Modes,
        PrefKeys.ParkingRuleLevels, PrefKeys.DriftLevels, PrefKeys.StuntLevels,
        PrefKeys.UnlockParking, PrefKeys.UnlockDrift, PrefKeys.UnlockStunt,
    };

    public static void Run(PrefsStore prefs)
    {
        using (prefs.Batch())
        {
            // A first run has none of these keys, and a missing key reads 0.
            foreach (var key in ProgressKeys) prefs.SetInt(key, 0);
            for (int car = 0; car < PrefKeys.CarCount; car++) prefs.SetInt(PrefKeys.CarOwned(car), 0);
        }
    }
}
