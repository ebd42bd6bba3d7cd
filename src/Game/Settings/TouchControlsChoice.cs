namespace Kerbline.Settings;

/// <summary>When the on-screen driving controls are drawn; the number is the one saved under <see cref="SettingKeys.OnScreenControls"/>.</summary>
public enum TouchControlsChoice
{
    Automatic = 0,
    Always = 1,
    Never = 2,
}
