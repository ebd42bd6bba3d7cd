namespace Kerbline.Settings;

/// <summary>Graphics quality as the player chose it; the number is the one saved under <see cref="SettingKeys.GraphicsQuality"/>.</summary>
public enum GraphicsChoice
{
    Automatic = 0,
    Low = 1,
    High = 2,
}
