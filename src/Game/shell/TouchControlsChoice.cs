namespace Kerbline.Shell;

/// <summary>When the on-screen driving controls are drawn; the number is the one saved under <see cref="ComfortKeys.OnScreenControls"/>.</summary>
public enum TouchControlsChoice
{
    Automatic = 0,
    Always = 1,
    Never = 2,
}
