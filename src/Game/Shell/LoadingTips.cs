using Kerbline.Progress;

namespace Kerbline.Shell;

/// <summary>The tips the loading panel shows before a level: each mode's own, one per level in turn.</summary>
public static class LoadingTips
{
    public static readonly string[] Parking =
    {
        "Tip: signal before every turn - the traffic warden is watching",
        "Tip: stop at the line while the light is red",
        "Tip: slow down at stop lines, and keep off the barriers",
    };

    public static readonly string[] Drift =
    {
        "Tip: the handbrake starts a drift, the throttle holds it",
        "Tip: steer against the slide and keep the throttle on to hold a drift",
        "Tip: long drifts score most - chain them from bend to bend",
    };

    public static readonly string[] Stunt =
    {
        "Tip: a jump needs speed - come at a kicker slowly and you fall short of the far side",
        "Tip: land with the wheels straight, then steer",
        "Tip: a boost pad throws you far and fast - line up before you touch it",
        "Tip: stuck or off the track? Respawn puts you back at the last gate",
    };

    /// <summary>The tip for a level of the mode the scene about to load plays; the menu's own loading has none.</summary>
    public static string For(Platform.Prefs.PrefsStore prefs, int buildIndex)
    {
        if (buildIndex == SceneNames.ParkingIndex) return Pick(Parking, prefs.GetInt(PrefKeys.ParkingRuleLevels));
        if (buildIndex != SceneNames.DriftStuntIndex) return "";
        bool drift = prefs.GetInt(PrefKeys.Modes) == 1;
        return drift ? Pick(Drift, prefs.GetInt(PrefKeys.DriftLevels)) : Pick(Stunt, prefs.GetInt(PrefKeys.StuntLevels));
    }

    private static string Pick(string[] tips, int level) => tips[(int)((uint)level % (uint)tips.Length)];
}
