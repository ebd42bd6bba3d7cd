namespace Kerbline.Platform.Ui;

/// <summary>A picture: a generated texture or a flat colour when none is set.</summary>
public sealed class Image : UiElement
{
    public Rgba Color { get; set; } = Rgba.White;

    /// <summary>The picture to draw (null: a plain rectangle of <see cref="Color"/>).</summary>
    public Picture? Picture { get; set; }

    public float CornerRadius { get; set; }

    private bool? _blocksPointer;

    /// <summary>Stops the pointer reaching widgets drawn beneath it; defaults to true while not fully transparent.</summary>
    public bool BlocksPointer
    {
        get => _blocksPointer ?? Color.A > 0;
        set => _blocksPointer = value;
    }
}
