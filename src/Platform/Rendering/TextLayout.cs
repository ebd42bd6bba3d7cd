using System.Text;
using Kerbline.Platform.Ui;
using Raylib_cs;

namespace Kerbline.Platform.Rendering;

/// <summary>
/// A label broken into lines: at '\n' always and at spaces when wrapping. Rebuilt only when the text,
/// font size or width changes; each line keeps its zero-terminated UTF-8 copy (a line may be followed by spare bytes) and width for drawing.
/// </summary>
internal sealed class TextLayout
{
    private int _version = -1;
    private float _size = -1, _width = -1;
    private bool _wrap;

    public readonly List<byte[]> Lines = new();
    public readonly List<float> Widths = new();

    public bool IsCurrent(TextLabel t, float size, float width) =>
        _version == t.Version && _size == size && _wrap == t.Wrap && (!t.Wrap || MathF.Abs(_width - width) < 0.5f);

    public void Build(TextLabel t, Font font, float size, float width)
    {
        _version = t.Version;
        _size = size;
        _width = width;
        _wrap = t.Wrap;
        if (!t.Wrap && t.Text.IndexOf('\n') < 0) { SingleLine(t.Text, font, size); return; }
        Lines.Clear();
        Widths.Clear();
        foreach (var para in t.Text.Split('\n'))
        {
            if (!t.Wrap) { AddLine(para, font, size); continue; }
            var words = para.Split(' ');
            var line = new StringBuilder();
            foreach (var w in words)
            {
                string candidate = line.Length == 0 ? w : line + " " + w;
                if (line.Length > 0 && Measure(candidate, font, size) > width)
                {
                    AddLine(line.ToString(), font, size);
                    line.Clear();
                    line.Append(w);
                }
                else
                {
                    line.Clear();
                    line.Append(candidate);
                }
            }
            AddLine(line.ToString(), font, size);
        }
    }

    // A one-line label whose value changes while playing (a score, a clock) writes into the buffer it has.
    private unsafe void SingleLine(string s, Font font, float size)
    {
        int n = Encoding.UTF8.GetByteCount(s);
        var bytes = Lines.Count == 1 && Lines[0].Length > n ? Lines[0] : new byte[Math.Max(32, n + 1)];
        Encoding.UTF8.GetBytes(s, 0, s.Length, bytes, 0);
        bytes[n] = 0;
        Lines.Clear();
        Widths.Clear();
        Lines.Add(bytes);
        float w = 0;
        if (n > 0) fixed (byte* p = bytes) w = Raylib.MeasureTextEx(font, (sbyte*)p, size, 0).X;
        Widths.Add(w);
    }

    private void AddLine(string s, Font font, float size)
    {
        var bytes = new byte[Encoding.UTF8.GetByteCount(s) + 1];
        Encoding.UTF8.GetBytes(s, 0, s.Length, bytes, 0);
        Lines.Add(bytes);
        Widths.Add(Measure(s, font, size));
    }

    private static float Measure(string s, Font font, float size) => s.Length == 0 ? 0 : Raylib.MeasureTextEx(font, s, size, 0).X;
}
