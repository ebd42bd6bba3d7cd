using Kerbline.Advertising;
using Kerbline.Platform.Core;
using Kerbline.Platform.Prefs;
using Kerbline.Progress;

namespace Kerbline.Driving;

/// <summary>
/// What every mode's win and fail share: the unlock of the next level, the reward paid into the balance,
/// and the advert before the end panel.
/// </summary>
public static class LevelEnding
{
    /// <summary>Opens the mode's next level when <paramref name="level"/> was the highest open one.</summary>
    public static void Unlock(PrefsStore prefs, string unlockKey, int level)
    {
        int unlocked = prefs.GetInt(unlockKey);
        if (level >= unlocked) prefs.SetInt(unlockKey, unlocked + 1);
    }

    /// <summary>Adds <paramref name="coins"/> (negative: takes them) to the balance, stopping at the 32-bit range; returns the new balance.</summary>
    public static int Pay(PrefsStore prefs, long coins)
    {
        prefs.SetInt(PrefKeys.Coins, Coins.Add(prefs.GetInt(PrefKeys.Coins), coins));
        return prefs.GetInt(PrefKeys.Coins);
    }

    /// <summary>
    /// The advert before an end panel, behind a cover that is already up: the cover's wait, both banners
    /// hidden (the top one first or second, as the mode has it), the interstitial, a wait, the banners back,
    /// then the cover (when given) goes and the panel comes. With adverts off the waits are nothing.
    /// </summary>
    public static IEnumerator<Wait> AdvertThenPanel(Engine engine, SceneObject? cover, SceneObject? panel,
        double coverSeconds, double afterAdSeconds, bool hideTopFirst)
    {
        var ads = engine.Ads;
        yield return Adverts.For(engine, coverSeconds);
        if (hideTopFirst) ads.HideTopBanner();
        ads.HideBottomLeftBanner();
        if (!hideTopFirst) ads.HideTopBanner();
        ads.ShowInterstitial();
        yield return Adverts.For(engine, afterAdSeconds);
        ads.ShowTopBanner();
        ads.ShowBottomLeftBanner();
        cover?.SetActive(false);
        panel?.SetActive(true);
    }
}
