namespace Kerbline.Settings;

/// <summary>How speeds are shown; the number is the one saved under <see cref="SettingKeys.SpeedUnit"/>.</summary>
public enum SpeedUnitChoice
{
    Kmh = 0,
    Mph = 1,
}
