namespace Kerbline.Shell;

/// <summary>How speeds are shown; the number is the one saved under <see cref="ComfortKeys.SpeedUnit"/>.</summary>
public enum SpeedUnitChoice
{
    Kmh = 0,
    Mph = 1,
}
