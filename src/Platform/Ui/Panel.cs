namespace Kerbline.Platform.Ui;

/// <summary>A filled rectangle, optionally with rounded corners and a border.</summary>
public sealed class Panel : UiElement
{
    public Rgba Color { get; set; } = new(20, 24, 32, 220);

    /// <summary>Corner radius in reference pixels.</summary>
    public float CornerRadius { get; set; }

    public Rgba BorderColor { get; set; } = Rgba.Clear;
    public float BorderWidth { get; set; }
}
