namespace Kerbline.Settings;

/// <summary>Keys of the desktop comfort settings, saved beside the game's own keys and never replacing them.</summary>
public static class SettingKeys
{
    /// <summary>int, 0: speed shown in km/h (0) or mph (1).</summary>
    public const string SpeedUnit = "SpeedUnit";

    /// <summary>int, 0: 1 plays in full screen.</summary>
    public const string Fullscreen = "Fullscreen";

    /// <summary>int, 0: the window's width and height in pixels when not in full screen; 0 is 1280x720.</summary>
    public const string WindowWidth = "WindowWidth";
    public const string WindowHeight = "WindowHeight";

    /// <summary>int, 0: 1 turns the adverts off (as --no-ads): none is shown and no screen waits for one.</summary>
    public const string AdvertsOff = "AdvertsOff";

    /// <summary>int, 0: 1 shows no ghost of a level's best run.</summary>
    public const string GhostsOff = "GhostsOff";

    /// <summary>int, 0: 1 turns vertical sync off.</summary>
    public const string VSyncOff = "VSyncOff";

    /// <summary>int, 0: graphics quality, 0 automatic (by the computer's memory), 1 forced low, 2 forced high.</summary>
    public const string GraphicsQuality = "GraphicsQuality";

    /// <summary>float, 0: the 3D view's resolution as a share of the window's, 0.5-1 (stretched over the window, the interface kept sharp); 0 is automatic: 0.7 on a software renderer, else 1.</summary>
    public const string RenderScale = "RenderScale";

    /// <summary>int, 0: the course map while driving, 0 normal, 1 large.</summary>
    public const string MapSize = "MapSize";

    /// <summary>float, 1: the chase cameras' distance behind the car as a share of the tuned one, 0.7-1.5.</summary>
    public const string CameraDistance = "CameraDistance";

    /// <summary>
    /// int, missing: on-screen driving controls, 0 automatic (hidden while keys or a gamepad drive),
    /// 1 always, 2 never. While missing, "ShowTouchControls" = 1 reads as always; every write keeps
    /// "ShowTouchControls" at 1 for always and 0 otherwise.
    /// </summary>
    public const string OnScreenControls = "OnScreenControls";

    /// <summary>int, missing: the key (a number of the keyboard key list; 0 none) in slot 1 or 2 of an action; missing is the default key.</summary>
    public static string Binding(ControlAction action, int slot) => BindingKeys[(int)action * ControlBindings.Slots + slot];

    private static readonly string[] BindingKeys = MakeBindingKeys();

    private static string[] MakeBindingKeys()
    {
        var actions = Enum.GetValues<ControlAction>();
        var keys = new string[actions.Length * ControlBindings.Slots];
        foreach (var a in actions)
            for (int s = 0; s < ControlBindings.Slots; s++)
                keys[(int)a * ControlBindings.Slots + s] = "Key" + a + (s + 1).ToString(System.Globalization.CultureInfo.InvariantCulture);
        return keys;
    }
}
