namespace Kerbline.Platform.Ui;

/// <summary>
/// A horizontal slider between <see cref="MinValue"/> and <see cref="MaxValue"/>. Changing
/// <see cref="Value"/>, by drag or by code, calls the change bindings when the value differs.
/// </summary>
public sealed class Slider : UiElement
{
    private readonly List<Action> _onChange = new();
    private float _value;

    public float MinValue { get; set; }
    public float MaxValue { get; set; } = 1;
    public bool Interactable { get; set; } = true;

    public float Value
    {
        get => _value;
        set
        {
            if (!float.IsFinite(value)) return;
            float lo = Math.Min(MinValue, MaxValue), hi = Math.Max(MinValue, MaxValue);
            value = Math.Clamp(value, lo, hi);
            if (value.Equals(_value)) return;
            _value = value;
            ShowValue();
            for (int i = 0; i < _onChange.Count; i++)
            {
                try { _onChange[i](); }
                catch (Exception e) { Engine.ReportFault(this, "change", e); }
            }
        }
    }

    /// <summary>Value mapped to 0..1 along the track.</summary>
    public float Normalized => MaxValue == MinValue ? 0 : (Value - MinValue) / (MaxValue - MinValue);

    public IList<Action> OnChange => _onChange;

    public Rgba TrackColor { get; set; } = new(60, 66, 80);
    public Rgba FillColor { get; set; } = new(255, 170, 40);
    public Rgba HandleColor { get; set; } = Rgba.White;

    public bool IsDragging { get; internal set; }

    /// <summary>Keyboard or gamepad focus: Left/Right then move the value.</summary>
    public bool IsFocused { get; internal set; }

    /// <summary>Share of the range one Left/Right press moves, 0..1.</summary>
    public float KeyStep { get; set; } = 0.05f;

    /// <summary>
    /// A label that shows the value, as a whole number of value x <see cref="LabelScale"/> followed by
    /// <see cref="LabelSuffix"/> (a volume of 0..1 with scale 100 and suffix "%" reads "70%").
    /// </summary>
    public TextLabel? ValueLabel
    {
        get => _valueLabel;
        set { _valueLabel = value; ShowValue(); }
    }

    public float LabelScale { get; set; } = 1;
    public string LabelSuffix { get; set; } = "";

    private TextLabel? _valueLabel;

    private void ShowValue() => _valueLabel?.SetNumber((int)MathF.Round(_value * LabelScale), LabelSuffix);
}
