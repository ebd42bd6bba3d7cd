using Kerbline.Platform.Core;
using Kerbline.Platform.Ui;

namespace Kerbline.Menu;

/// <summary>
/// A line on the settings panel saying when the game has picked lighter graphics by itself, because the
/// computer draws in software; empty otherwise. Read each time the panel opens.
/// </summary>
public sealed class GraphicsNote : Behaviour
{
    public const string ReducedText = "Graphics: lighter settings for a computer without graphics acceleration (no anti-aliasing, coarser shadows)";

    public TextLabel? Label;

    protected override void OnEnable()
    {
        if (Label != null) Label.Text = Engine.Graphics.Reduced ? ReducedText : "";
    }
}
