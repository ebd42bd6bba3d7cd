namespace Kerbline.Shell;

/// <summary>Keys of the desktop comfort settings, saved beside the game's own keys and never replacing them.</summary>
public static class ComfortKeys
{
    /// <summary>int, 0: speed shown in km/h (0) or mph (1).</summary>
    public const string SpeedUnit = "SpeedUnit";
}
