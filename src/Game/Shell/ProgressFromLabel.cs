using Kerbline.Platform.Core;
using Kerbline.Platform.Ui;

namespace Kerbline.Shell;

/// <summary>Stretches a bar's fill to the percentage its label shows, re-laid only when the label changes.</summary>
public sealed class ProgressFromLabel : Behaviour
{
    public TextLabel? Label;
    public Panel? Fill;
    public float Width = 1000;
    private int _seen = -1;

    protected override void OnFrame()
    {
        if (Label == null || Fill == null || Label.Version == _seen) return;
        _seen = Label.Version;
        var text = Label.Text.AsSpan().TrimEnd('%');
        if (!int.TryParse(text, System.Globalization.NumberStyles.Integer, System.Globalization.CultureInfo.InvariantCulture, out int pct)) return;
        Fill.SizeDelta = new System.Numerics.Vector2(Width * Math.Clamp(pct, 0, 100) / 100f, 0);
    }
}
