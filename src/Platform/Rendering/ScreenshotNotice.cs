namespace Kerbline.Platform.Rendering;

/// <summary>The short line along the bottom of the window saying where the last screenshot went.</summary>
public static class ScreenshotNotice
{
    public const double Seconds = 4;

    public static TimedNotice Create(GameFont font) => new(font, top: false);
}
