/*
 * Encodes the advert lines once, at construction, as zero-terminated UTF-8, then paints whichever
 * slots the ad service reports as visible on each Draw call. Draw picks the place, text size and
 * colour for a slot, Banner paints its panel and fitted line, and Text centres the skip line. The
 * service's Creative number selects the line, so nothing held here changes between calls.
 */
using System.Numerics;
using Kerbline.Platform.Ads;
using Kerbline.Platform.Ui;
using Raylib_cs;

namespace Kerbline.Platform.Rendering;

/// <summary>
/// Draws the house adverts on top of everything: top strip, bottom-left rectangle, interstitial. The
/// game gives the lines (one per creative) and the skip line under the interstitial.
/// </summary>
public sealed class HouseAdRenderer
{
    private static readonly byte[] AdMark = "AD\0"u8.ToArray();
    private readonly GameFont _font;
    private readonly byte[][] _utf8;
    private readonly byte[] _skip;

    public HouseAdRenderer(GameFont font, IReadOnlyList<string> lines, string skipLine)
    {
        _font = font;
        // At least one entry, so an empty list gives one blank line and the modulo in Banner never
        // divides by zero.
        _utf8 = new byte[Math.Max(1, lines.Count)][];
        for (int i = 0; i < _utf8.Length; i++) _utf8[i] = System.Text.Encoding.UTF8.GetBytes((i < lines.Count ? lines[i] : "") + "\0");
        _skip = System.Text.Encoding.UTF8.GetBytes(skipLine + "\0");
    }

    public void Draw(HouseAdService ads, Vector2 window)
    {
        if (!ads.Draw) return;
        float s = AdLayout.Scale(window);
        if (ads.TopBannerDrawn)
            Banner(Rect(AdLayout.TopBanner(window)), ads.Creative, AdLayout.TopTextSize * s, new Color(24, 30, 44, 235));
        // Offsets of 1 here and 2 below give the three slots different lines once there are three
        // or more.
        if (ads.BottomLeftBannerDrawn)
            Banner(Rect(AdLayout.BottomBanner(window)), ads.Creative + 1, AdLayout.BottomTextSize * s, new Color(36, 22, 50, 235));
        if (ads.InterstitialShown)
        {
            // Comes after the banners so that this nearly opaque backdrop covers them.
            Raylib.DrawRectangle(0, 0, (int)window.X, (int)window.Y, new Color(10, 12, 18, 245));
            var r = new Rectangle(window.X * 0.15f, window.Y * 0.2f, window.X * 0.7f, window.Y * 0.6f);
            Banner(r, ads.Creative + 2, 52 * s, new Color(255, 150, 30, 255));
            Text(_skip, new Vector2(window.X / 2, window.Y * 0.88f), 26 * s, Color.LightGray);
        }
    }

    private unsafe void Banner(Rectangle r, int creative, float size, Color bg)
    {
        Raylib.DrawRectangleRounded(r, 0.12f, 8, bg);
        Raylib.DrawRectangleRoundedLinesEx(r, 0.12f, 8, Math.Max(1, size / 10), new Color(255, 200, 80, 255));
        // Wraps both ways, since % keeps the sign in C#: with 3 lines, 4 gives 1 and -1 gives 2.
        var bytes = _utf8[(creative % _utf8.Length + _utf8.Length) % _utf8.Length];
        fixed (byte* p = bytes)
        {
            // Long lines shrink to fit, never below a size that reads.
            var m = Raylib.MeasureTextEx(_font.Font, (sbyte*)p, size, 0);
            float sz = AdLayout.TextSize(size, m.X, r.Width);
            // Measured again at the final size, because centring needs the width and height
            // actually drawn.
            m = Raylib.MeasureTextEx(_font.Font, (sbyte*)p, sz, 0);
            Raylib.DrawTextEx(_font.Font, (sbyte*)p, new Vector2(r.X + (r.Width - m.X) / 2, r.Y + (r.Height - m.Y) / 2), sz, 0, Color.White);
        }
        fixed (byte* ad = AdMark) Raylib.DrawTextEx(_font.Font, (sbyte*)ad, new Vector2(r.X + 6, r.Y + 3), AdLayout.MinTextSize, 0, Color.LightGray);
    }

    private static Rectangle Rect(UiRect r) => new(r.X, r.Y, r.Width, r.Height);

    private unsafe void Text(byte[] utf8, Vector2 centre, float size, Color c)
    {
        // Pinned so the garbage collector cannot move the array while raylib reads the pointer.
        fixed (byte* p = utf8)
        {
            var m = Raylib.MeasureTextEx(_font.Font, (sbyte*)p, size, 0);
            Raylib.DrawTextEx(_font.Font, (sbyte*)p, centre - m / 2, size, 0, c);
        }
    }
}
