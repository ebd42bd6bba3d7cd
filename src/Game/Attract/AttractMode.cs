using Kerbline.Modes.DriftStunt;
using Kerbline.Platform.Core;
using Kerbline.Platform.Prefs;
using Kerbline.Progress;
using Kerbline.Shell;

namespace Kerbline.Attract;

/// <summary>
/// The game plays itself: the autopilot drives levels of all three modes back to back, started from the
/// menu by its buttons and ended by the end panels' next-level, retry and home buttons. It plays on a
/// store of its own with every car owned and every level open, never on the player's progress.
/// </summary>
public static class AttractMode
{
    /// <summary>A fresh attract store for this process, beside nothing of the player's.</summary>
    public static string ScratchPrefs()
    {
        string path = Path.Combine(Path.GetTempPath(), $"kerbline-attract-{Environment.ProcessId}.prefs");
        LevelLaunch.DeleteScratch(path);
        return path;
    }

    /// <summary>Every car owned and every level of every mode open, so the menu lets each one be started.</summary>
    public static void Prepare(PrefsStore prefs)
    {
        using var batch = prefs.Batch();
        for (int car = 0; car < PrefKeys.CarCount; car++) prefs.SetInt(PrefKeys.CarOwned(car), 1);
        prefs.SetInt(PrefKeys.UnlockParking, PrefKeys.LevelCount - 1);
        prefs.SetInt(PrefKeys.UnlockDrift, PrefKeys.LevelCount - 1);
        prefs.SetInt(PrefKeys.UnlockStunt, PrefKeys.LevelCount - 1);
    }

    /// <summary>Puts the attract players into every menu and gameplay scene the engine loads from now on.</summary>
    public static AttractPlan Install(Engine engine)
    {
        var plan = new AttractPlan();
        LevelLaunch.DemoOnLoad(engine);
        engine.SceneLoaded += s =>
        {
            if (s.BuildIndex == SceneNames.MainMenuIndex) s.CreateObject("AttractMenu").AddComponent<AttractMenu>().Plan = plan;
            else if (s.BuildIndex is SceneNames.ParkingIndex or SceneNames.DriftStuntIndex) s.CreateObject("AttractLevel").AddComponent<AttractLevel>().Plan = plan;
        };
        return plan;
    }

    /// <summary>The mode and level a gameplay scene plays, from the saved keys as the scene reads them.</summary>
    internal static (string Mode, int Level) Playing(Scene s, PrefsStore prefs)
    {
        if (s.BuildIndex == SceneNames.ParkingIndex) return ("parking", prefs.GetInt(PrefKeys.ParkingRuleLevels));
        return prefs.GetInt(PrefKeys.Modes) == GamePlay2.DriftMode
            ? ("drift", prefs.GetInt(PrefKeys.DriftLevels))
            : ("stunt", prefs.GetInt(PrefKeys.StuntLevels));
    }
}
