using Kerbline.Platform.Ads;
using Kerbline.Platform.Core;
using Kerbline.Settings;

namespace Kerbline.Advertising;

/// <summary>
/// Whether the player sees adverts: off under --no-ads or by the General page's setting. With adverts off no
/// advert cover comes up and no panel waits for an advert; with them on, every wait stays as it was.
/// </summary>
public static class Adverts
{
    public static bool Off(Engine engine) =>
        (engine.Ads is HouseAdService { Off: true }) || engine.Prefs.GetInt(SettingKeys.AdvertsOff) == 1;

    /// <summary>Saves the setting and tells the advert service at once.</summary>
    public static void SetOff(Engine engine, bool off)
    {
        engine.Prefs.SetInt(SettingKeys.AdvertsOff, off ? 1 : 0);
        Apply(engine);
    }

    /// <summary>Brings the saved setting to the advert service (every scene does at its start).</summary>
    public static void Apply(Engine engine)
    {
        if (engine.Ads is HouseAdService house) house.TurnedOff = engine.Prefs.GetInt(SettingKeys.AdvertsOff) == 1;
    }

    /// <summary>An advert's wait: the seconds with adverts on, none with them off.</summary>
    public static Wait For(Engine engine, double seconds) => Wait.ForSeconds(Off(engine) ? 0 : seconds);

    /// <summary>Shows the advert cover, unless adverts are off.</summary>
    public static void Cover(Engine engine, SceneObject? cover)
    {
        if (!Off(engine)) cover?.SetActive(true);
    }
}
