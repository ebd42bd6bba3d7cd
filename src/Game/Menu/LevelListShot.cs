using Kerbline.Platform.Core;

namespace Kerbline.Menu;

/// <summary>
/// For screenshots of the level lists: with KERBLINE_MENU_LIST=parking, drift or stunt the menu opens
/// on that list, as if the player had gone through the showroom and the mode selection.
/// </summary>
public sealed class LevelListShot : Behaviour
{
    public const string Variable = "KERBLINE_MENU_LIST";

    public MenuManager? Menu;

    public static void AddTo(Scene scene, MenuManager menu)
    {
        if (Environment.GetEnvironmentVariable(Variable) is not { Length: > 0 }) return;
        scene.CreateObject("LevelListShot").AddComponent<LevelListShot>().Menu = menu;
    }

    protected override void OnFrame()
    {
        Enabled = false;
        if (Menu == null) return;
        Menu.MainMenu?.SetActive(false);
        switch (Environment.GetEnvironmentVariable(Variable))
        {
            case "parking": Menu.ParkingRuleMode(); break;
            case "drift": Menu.DriftMode(); break;
            case "stunt": Menu.StuntMode(); break;
            default: Engine.Log.Write(Variable + " names no level list (parking, drift, stunt)"); break;
        }
    }
}
