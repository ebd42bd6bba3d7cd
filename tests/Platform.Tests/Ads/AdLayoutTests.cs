/*
 * Checks the geometry that AdLayout computes for banners and interface, with no window or renderer
 * involved. The first test takes each window size through the four combinations of shown banners
 * and tests the rectangles against each other and against the window. The second test pins the
 * smallest readable text size at 1280x720.
 */
using System.Numerics;
using Kerbline.Platform.Ads;
using Kerbline.Platform.Ui;

namespace Kerbline.Platform.Tests.Ads;

/// <summary>The banners keep strips of their own: the interface is laid out beside them, never under them, at every window size.</summary>
public sealed class AdLayoutTests
{
    public static TheoryData<int, int> Windows() => new()
    {
        { 800, 600 }, { 1024, 576 }, { 1280, 720 }, { 1280, 800 }, { 1600, 900 }, { 1920, 1080 }, { 2560, 1080 }, { 2560, 1440 },
    };

    [Theory]
    [MemberData(nameof(Windows))]
    public void Banners_LieOutsideTheInterface_AndInsideTheWindow(int width, int height)
    {
        var window = new Vector2(width, height);
        var top = AdLayout.TopBanner(window);
        var bottom = AdLayout.BottomBanner(window);
        // The banner rectangles depend on the window alone; the two flags only decide which strips
        // the interface must leave free.
        foreach (var (tops, bottoms) in new[] { (true, true), (true, false), (false, true), (false, false) })
        {
            var ui = AdLayout.Interface(window, tops, bottoms);
            Assert.True(ui.X >= 0 && ui.Y >= 0 && ui.X + ui.Width <= width + 0.01f && ui.Y + ui.Height <= height + 0.01f, $"interface {ui} outside the window");
            if (tops) Assert.False(Overlap(top, ui), $"at {width}x{height} the top banner {top} lies over the interface {ui}");
            if (bottoms) Assert.False(Overlap(bottom, ui), $"at {width}x{height} the bottom banner {bottom} lies over the interface {ui}");
            // With no banner shown, nothing may be held back: the interface gets the whole window.
            if (!tops && !bottoms) Assert.Equal(new UiRect(0, 0, width, height), ui);
            // What is left keeps room for the interface: at least three quarters of the height.
            Assert.True(ui.Height >= 0.75f * height, $"only {ui.Height} of {height} px left to the interface");
        }
        foreach (var r in new[] { top, bottom })
            Assert.True(r.X >= 0 && r.Y >= 0 && r.X + r.Width <= width + 0.01f && r.Y + r.Height <= height + 0.01f, $"banner {r} outside the window");
    }

    [Fact]
    public void BannerText_ReadsAtLeast14Pixels_At1280x720_EvenWhenALongLineShrinks()
    {
        var window = new Vector2(1280, 720);
        float s = AdLayout.Scale(window);
        Assert.True(AdLayout.TopTextSize * s >= 14);
        Assert.True(AdLayout.BottomTextSize * s >= 14);
        float bannerWidth = AdLayout.BottomBanner(window).Width;
        // Text five times as wide as the banner would have to shrink to about a fifth to fit, so
        // the lower limit decides the result.
        Assert.Equal(14, AdLayout.TextSize(AdLayout.BottomTextSize * s, bannerWidth * 5, bannerWidth)); // far too long: it stops at 14
        Assert.Equal(AdLayout.BottomTextSize * s, AdLayout.TextSize(AdLayout.BottomTextSize * s, bannerWidth / 2, bannerWidth)); // fits: full size
    }

    /// <summary>
    /// Strips that only touch do not count as overlapping: with a ending at y = 90 and b starting
    /// there, 90 &lt; 89.99 is false. The 0.01 absorbs float rounding.
    /// </summary>
    private static bool Overlap(UiRect a, UiRect b) =>
        a.X < b.X + b.Width - 0.01f && b.X < a.X + a.Width - 0.01f && a.Y < b.Y + b.Height - 0.01f && b.Y < a.Y + a.Height - 0.01f;
}
