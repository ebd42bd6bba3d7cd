namespace Kerbline.Progress;

/// <summary>Every key the game saves, with its type and default in the comment. Keys are case-sensitive.</summary>
public static class PrefKeys
{
    /// <summary>int, 0: the coin balance; signed, may go negative.</summary>
    public const string Coins = "Coins";

    /// <summary>int, 0: car number (0-5) of the car the player drives.</summary>
    public const string Cars = "Cars";

    /// <summary>int, 0: which rules the drift-stunt scene plays: 1 drift, anything else stunt.</summary>
    public const string Modes = "Modes";

    /// <summary>int, 0: level number (0-9) of the parking level to play.</summary>
    public const string ParkingRuleLevels = "ParkingRuleLevels";

    /// <summary>int, 0: level number (0-9) of the drift level to play.</summary>
    public const string DriftLevels = "DriftLevels";

    /// <summary>int, 0: level number (0-9) of the stunt level to play.</summary>
    public const string StuntLevels = "StuntLevels";

    /// <summary>int, 0: highest parking level the menu lets the player start.</summary>
    public const string UnlockParking = "UnlockParking";

    /// <summary>int, 0: highest drift level the menu lets the player start.</summary>
    public const string UnlockDrift = "UnlockDrift";

    /// <summary>int, 0: highest stunt level the menu lets the player start.</summary>
    public const string UnlockStunt = "UnlockStunt";

    /// <summary>float, 1: global sound volume 0-1.</summary>
    public const string SoundVolume = "SoundVolume";

    /// <summary>float, 1: background music volume 0-1.</summary>
    public const string MusicVolume = "MusicVolume";

    /// <summary>int, 0: gameplay control scheme, 1 arrows, 0 steering wheel.</summary>
    public const string ArrowControl = "ArrowControl";

    /// <summary>int, 0: menu settings choice, non-zero arrows, 0 steering wheel.</summary>
    public const string Controlers = "Controlers";

    /// <summary>int, 0: 1 keeps the on-screen driving controls drawn while the keyboard or a gamepad drives.</summary>
    public const string ShowTouchControls = "ShowTouchControls";

    /// <summary>Float keys read with this default.</summary>
    public const float VolumeDefault = 1f;

    /// <summary>Number of cars in the game.</summary>
    public const int CarCount = 6;

    /// <summary>Number of levels in each mode.</summary>
    public const int LevelCount = 10;

    private static readonly string[] OwnedKeys = { "Cars0", "Cars1", "Cars2", "Cars3", "Cars4", "Cars5" };

    /// <summary>int, 0: ownership flag of car <paramref name="car"/> ("Cars" + number), 1 = owned.</summary>
    public static string CarOwned(int car) =>
        car >= 0 && car < OwnedKeys.Length ? OwnedKeys[car] : "Cars" + car.ToString(System.Globalization.CultureInfo.InvariantCulture);
}
