namespace Kerbline.Platform.Ui;

/// <summary>A filled rectangle, optionally with rounded corners and a border.</summary>
public sealed class Panel : UiElement
{
    public Rgba Color { get; set; } = new(20, 24, 32, 220);

    /// <summary>Corner radius in reference pixels.</summary>
    public float CornerRadius { get; set; }

    public Rgba BorderColor { get; set; } = Rgba.Clear;
    public float BorderWidth { get; set; }

    /// <summary>
    /// A dialog of its own although it covers only part of the screen: while shown, the keyboard focus
    /// stays among its widgets, as it does on a blocking panel that covers the whole screen.
    /// </summary>
    public bool Modal { get; set; }

    private bool? _blocksPointer;

    /// <summary>
    /// Stops the pointer reaching widgets drawn beneath it. Defaults to true while the panel is not
    /// fully transparent, so an invisible layout panel lets clicks through.
    /// </summary>
    public bool BlocksPointer
    {
        get => _blocksPointer ?? Color.A > 0;
        set => _blocksPointer = value;
    }
}
