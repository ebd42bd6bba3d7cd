using System.Numerics;
using System.Text;
using Raylib_cs;

namespace Kerbline.Platform.Rendering;

/// <summary>
/// A line of text over the whole window for a while: a strip along the top (warnings players must not miss)
/// or a rounded chip along the bottom (short news). Times are seconds of the host's clock.
/// </summary>
public sealed class TimedNotice
{
    private readonly GameFont _font;
    private readonly bool _top;
    private byte[] _utf8 = { 0 };
    private double _until = double.NegativeInfinity;

    /// <param name="font">The font the line is drawn in.</param>
    /// <param name="top">A strip along the top; otherwise a chip along the bottom.</param>
    public TimedNotice(GameFont font, bool top)
    {
        _font = font;
        _top = top;
    }

    /// <summary>Shows <paramref name="text"/> from <paramref name="now"/> for <paramref name="seconds"/>.</summary>
    public void Show(string text, double now, double seconds)
    {
        _utf8 = Encoding.UTF8.GetBytes(text + "\0");
        _until = now + seconds;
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
            float fit = Math.Min(1, window.X * (_top ? 0.96f : 0.94f) / Math.Max(1, m.X));
            float sz = size * fit;
            m = Raylib.MeasureTextEx(_font.Font, (sbyte*)p, sz, 0);
            float h = m.Y + sz * 0.6f;
            float y;
            if (_top)
            {
                Raylib.DrawRectangle(0, 0, (int)window.X, (int)h, new Color(120, 30, 30, 230));
                y = 0;
            }
            else
            {
                var box = new Rectangle((window.X - m.X) / 2 - sz * 0.6f, window.Y - h - sz, m.X + sz * 1.2f, h);
                Raylib.DrawRectangleRounded(box, 0.4f, 6, new Color(20, 24, 34, 225));
                y = box.Y;
            }
            Raylib.DrawTextEx(_font.Font, (sbyte*)p, new Vector2((window.X - m.X) / 2, y + sz * 0.3f), sz, 0, Color.White);
        }
    }
}
