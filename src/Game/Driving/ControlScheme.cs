using Kerbline.Platform.Core;
using Kerbline.Platform.Vehicle;
using Kerbline.Progress;

namespace Kerbline.Driving;

/// <summary>
/// The saved control scheme of the on-screen controls (arrow buttons or steering wheel) and the switch that
/// offers the other one: with arrows shown, the wheel switch shows, and the other way round.
/// </summary>
public static class ControlScheme
{
    /// <summary>Saves the choice and shows it.</summary>
    public static void Choose(Engine engine, bool arrows, SceneObject? arrowSwitch, SceneObject? wheelSwitch)
    {
        engine.Prefs.SetInt(PrefKeys.ArrowControl, arrows ? 1 : 0);
        Show(engine, arrows, arrowSwitch, wheelSwitch);
    }

    /// <summary>Shows the saved choice; a saved value other than 0 or 1 leaves the scene as it is.</summary>
    public static void ShowSaved(Engine engine, SceneObject? arrowSwitch, SceneObject? wheelSwitch)
    {
        int saved = engine.Prefs.GetInt(PrefKeys.ArrowControl);
        if (saved == 1) Show(engine, true, arrowSwitch, wheelSwitch);
        if (saved == 0) Show(engine, false, arrowSwitch, wheelSwitch);
    }

    public static void Show(Engine engine, bool arrows, SceneObject? arrowSwitch, SceneObject? wheelSwitch)
    {
        VehicleSettings.Of(engine).ControllerType = arrows ? ControllerType.TouchButtons : ControllerType.SteeringWheel;
        arrowSwitch?.SetActive(!arrows);
        wheelSwitch?.SetActive(arrows);
    }
}
