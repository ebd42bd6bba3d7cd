namespace Kerbline.Progress;

/// <summary>
/// How a copy of the game that waited for the save (another copy held it) settles a number both copies
/// changed when it takes the save over: every coin change of both copies counts, a car bought or a level
/// opened in either stays so, and any other choice is this copy's, the one the player made last here.
/// </summary>
public static class SaveMerge
{
    public static int Int(string key, int was, int mine, int theirs)
    {
        if (key == PrefKeys.Coins) return (int)Math.Clamp((long)theirs + mine - was, int.MinValue, int.MaxValue);
        if (key is PrefKeys.UnlockParking or PrefKeys.UnlockDrift or PrefKeys.UnlockStunt) return Math.Max(mine, theirs);
        for (int car = 0; car < PrefKeys.CarCount; car++)
            if (key == PrefKeys.CarOwned(car)) return mine == 1 || theirs == 1 ? 1 : mine;
        for (int level = 0; level < PrefKeys.LevelCount; level++)
            if (key == BestResults.DriftScoreKey(level)) return Math.Max(mine, theirs);
        return mine;
    }
}
