using System.Numerics;
using System.Text;
using Raylib_cs;

namespace Kerbline.Platform.Rendering;

/// <summary>
/// A strip along the top of the window saying that this session does not save (another copy holds
/// the save, or it cannot be read), for the first <see cref="Seconds"/> of the run: players do not
/// read standard error.
/// </summary>
public sealed class SaveNotice
{
    public const double Seconds = 12;
    private readonly GameFont _font;
    private readonly byte[] _utf8;

    public SaveNotice(GameFont font, string reason)
    {
        _font = font;
        const string prefix = "warning: ";
        var text = reason.StartsWith(prefix, StringComparison.Ordinal) ? reason[prefix.Length..] : reason;
        if (text.Length > 0) text = char.ToUpperInvariant(text[0]) + text[1..];
        _utf8 = Encoding.UTF8.GetBytes(text + "\0");
    }

    /// <summary>Whether the notice is on screen at <paramref name="now"/>.</summary>
    public bool Showing(double now) => now < Seconds;

    public unsafe void Draw(Vector2 window, double now)
    {
        if (now >= Seconds) return;
        float size = Math.Max(14, window.Y * 0.026f);
        fixed (byte* p = _utf8)
        {
            var m = Raylib.MeasureTextEx(_font.Font, (sbyte*)p, size, 0);
            float fit = Math.Min(1, window.X * 0.96f / Math.Max(1, m.X));
            float sz = size * fit;
            m = Raylib.MeasureTextEx(_font.Font, (sbyte*)p, sz, 0);
            Raylib.DrawRectangle(0, 0, (int)window.X, (int)(m.Y + sz * 0.6f), new Color(120, 30, 30, 230));
            Raylib.DrawTextEx(_font.Font, (sbyte*)p, new Vector2((window.X - m.X) / 2, sz * 0.3f), sz, 0, Color.White);
        }
    }
}
