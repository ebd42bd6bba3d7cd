using System.Numerics;
using System.Text;
using Raylib_cs;

namespace Kerbline.Platform.Rendering;

/// <summary>A short line along the bottom of the window saying where the last screenshot went.</summary>
public sealed class ScreenshotNotice
{
    public const double Seconds = 4;
    private readonly GameFont _font;
    private byte[] _utf8 = { 0 };
    private double _until = double.NegativeInfinity;

    public ScreenshotNotice(GameFont font) => _font = font;

    /// <summary>Shows <paramref name="text"/> from <paramref name="now"/> (seconds of the host's clock) for <see cref="Seconds"/>.</summary>
    public void Show(string text, double now)
    {
        _utf8 = Encoding.UTF8.GetBytes(text + "\0");
        _until = now + Seconds;
    }

    /// <summary>Whether the notice is on screen at <paramref name="now"/>.</summary>
    public bool Showing(double now) => now < _until;

    public unsafe void Draw(Vector2 window, double now)
    {
        if (now >= _until) return;
        float size = Math.Max(14, window.Y * 0.026f);
        fixed (byte* p = _utf8)
        {
            var m = Raylib.MeasureTextEx(_font.Font, (sbyte*)p, size, 0);
            float fit = Math.Min(1, window.X * 0.94f / Math.Max(1, m.X));
            float sz = size * fit;
            m = Raylib.MeasureTextEx(_font.Font, (sbyte*)p, sz, 0);
            float h = m.Y + sz * 0.6f;
            var box = new Rectangle((window.X - m.X) / 2 - sz * 0.6f, window.Y - h - sz, m.X + sz * 1.2f, h);
            Raylib.DrawRectangleRounded(box, 0.4f, 6, new Color(20, 24, 34, 225));
            Raylib.DrawTextEx(_font.Font, (sbyte*)p, new Vector2((window.X - m.X) / 2, box.Y + sz * 0.3f), sz, 0, Color.White);
        }
    }
}
