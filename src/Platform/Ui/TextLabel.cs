using System.Text;

namespace Kerbline.Platform.Ui;

/// <summary>
/// A line (or lines, split at '\n') of text in the game's font. The UTF-8 copy the renderer needs is
/// rebuilt only when the text changes; <see cref="SetNumber"/> re-formats only when the number changes.
/// </summary>
public sealed class TextLabel : UiElement
{
    private string _text = "";
    private byte[] _utf8 = { 0 };
    private int _number;
    private string? _numberSuffix;
    private bool _hasNumber;

    public string Text
    {
        get => _text;
        set
        {
            value ??= "";
            if (string.Equals(value, _text, StringComparison.Ordinal)) return;
            _text = value;
            _hasNumber = false;
            _utf8 = null!;
            Version++;
        }
    }

    /// <summary>Shows an integer, with an optional suffix, formatting only when either changes.</summary>
    public void SetNumber(int value, string? suffix = null)
    {
        if (_hasNumber && value == _number && ReferenceEquals(suffix, _numberSuffix)) return;
        Text = NumberText(value, suffix);
        _hasNumber = true;
        _number = value;
        _numberSuffix = suffix;
    }

    // Counters and percentages show the same few hundred values again and again: keep their strings.
    private const int CachedNumbers = 1001;
    // Plain numbers run higher (scores): their row is kept for more.
    private const int CachedPlain = 10001;
    private const int CachedSuffixes = 16;
    private static readonly object NumberGate = new();
    private static readonly Dictionary<string, string[]> NumberRows = new(StringComparer.Ordinal);
    private static readonly string[] PlainNumbers = new string[CachedPlain];

    private static string NumberText(int value, string? suffix)
    {
        if ((uint)value >= (suffix == null ? CachedPlain : CachedNumbers)) return Format(value, suffix);
        lock (NumberGate)
        {
            var row = PlainNumbers;
            if (suffix != null && !NumberRows.TryGetValue(suffix, out row))
            {
                if (NumberRows.Count >= CachedSuffixes) return Format(value, suffix);
                NumberRows[suffix] = row = new string[CachedNumbers];
            }
            return row[value] ??= Format(value, suffix);
        }
    }

    /// <summary>
    /// Makes the plain strings of 0 to <paramref name="upTo"/> now (at most the kept range), so a counter
    /// that later climbs through them allocates nothing while it counts.
    /// </summary>
    public static void KeepNumbers(int upTo)
    {
        upTo = Math.Min(upTo, CachedPlain - 1);
        lock (NumberGate)
            for (int i = 0; i <= upTo; i++) PlainNumbers[i] ??= Format(i, null);
    }

    private static string Format(int value, string? suffix) =>
        suffix == null ? value.ToString(System.Globalization.CultureInfo.InvariantCulture)
                       : value.ToString(System.Globalization.CultureInfo.InvariantCulture) + suffix;

    /// <summary>Bumped whenever <see cref="Text"/> changes.</summary>
    public int Version { get; private set; }

    /// <summary>Text as zero-terminated UTF-8, cached until the text changes.</summary>
    public byte[] Utf8
    {
        get
        {
            if (_utf8 == null)
            {
                var bytes = new byte[Encoding.UTF8.GetByteCount(_text) + 1];
                Encoding.UTF8.GetBytes(_text, 0, _text.Length, bytes, 0);
                _utf8 = bytes;
            }
            return _utf8;
        }
    }

    /// <summary>Font size in reference pixels.</summary>
    public float FontSize { get; set; } = 40;

    public Rgba Color { get; set; } = Rgba.White;
    public TextAlign Align { get; set; } = TextAlign.Center;

    /// <summary>Draws a dark outline for legibility over 3D scenes.</summary>
    public bool Outline { get; set; } = true;

    /// <summary>Colour of the outline (its alpha is scaled by the text's).</summary>
    public Rgba OutlineColor { get; set; } = new(0, 0, 0, 190);

    /// <summary>Outline thickness as a fraction of the font size (0.04: thin, 0.1: heavy).</summary>
    public float OutlineWidth { get; set; } = 0.035f;

    /// <summary>Draws a soft drop shadow below and right of the text.</summary>
    public bool Shadow { get; set; }

    /// <summary>Breaks lines at spaces to fit the widget's width (lines always break at '\n').</summary>
    public bool Wrap { get; set; }

    /// <summary>Distance between line tops as a multiple of the font size.</summary>
    public float LineSpacing { get; set; } = 1.15f;

    /// <summary>Vertical placement of the text block: 0 top, 0.5 middle, 1 bottom of the widget.</summary>
    public float VerticalAlign { get; set; } = 0.5f;
}
