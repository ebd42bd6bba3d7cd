using System.Numerics;
using Kerbline.Platform.Ui;

namespace Kerbline.Platform.Ads;

/// <summary>
/// Where the house banners stand in a window, and the room they leave the interface: each drawn banner
/// reserves a strip of its own (the top banner across the top, the bottom banner along the bottom), and the
/// interface is laid out in what is left, so a banner never covers a title, a button, a gauge or a line of
/// text. Window pixels throughout; the banners scale with the window as the interface does.
/// </summary>
public static class AdLayout
{
    /// <summary>The top banner's size at the reference height of 1080, pixels.</summary>
    public static readonly Vector2 TopSize = new(728, 90);

    /// <summary>The bottom-left banner's size at the reference height of 1080, pixels: wide and low, so its line reads at full size.</summary>
    public static readonly Vector2 BottomSize = new(640, 100);

    /// <summary>Text of the banners at the reference height, pixels.</summary>
    public const float TopTextSize = 30, BottomTextSize = 22;

    /// <summary>The smallest text a banner draws, window pixels: a line shrunk to fit never goes below it.</summary>
    public const float MinTextSize = 14;

    /// <summary>Banner scale: the interface's own scale for the whole window.</summary>
    public static float Scale(Vector2 window) => Canvas.Scale(window);

    public static UiRect TopBanner(Vector2 window)
    {
        float s = Scale(window);
        return new UiRect(window.X / 2 - TopSize.X * s / 2, 0, TopSize.X * s, TopSize.Y * s);
    }

    public static UiRect BottomBanner(Vector2 window)
    {
        float s = Scale(window);
        return new UiRect(0, window.Y - BottomSize.Y * s, BottomSize.X * s, BottomSize.Y * s);
    }

    /// <summary>The part of the window the interface is laid out and drawn in, below and above the banners that are drawn.</summary>
    public static UiRect Interface(Vector2 window, bool topDrawn, bool bottomDrawn)
    {
        float s = Scale(window);
        float top = topDrawn ? TopSize.Y * s : 0;
        float bottom = bottomDrawn ? BottomSize.Y * s : 0;
        return new UiRect(0, top, window.X, Math.Max(1, window.Y - top - bottom));
    }

    /// <summary>As <see cref="Interface(Vector2, bool, bool)"/> for the service's banners as they are drawn now.</summary>
    public static UiRect Interface(Vector2 window, HouseAdService ads) => Interface(window, ads.TopBannerDrawn, ads.BottomLeftBannerDrawn);

    /// <summary>A banner line's size: its text size, shrunk to fit the banner's width, never below <see cref="MinTextSize"/>.</summary>
    public static float TextSize(float size, float measuredWidth, float bannerWidth)
    {
        float fit = measuredWidth <= 0 ? 1 : Math.Min(1, bannerWidth * 0.92f / measuredWidth);
        return Math.Max(MinTextSize, size * fit);
    }
}
