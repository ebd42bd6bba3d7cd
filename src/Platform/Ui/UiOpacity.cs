using Kerbline.Platform.Core;

namespace Kerbline.Platform.Ui;

/// <summary>
/// Draws the widgets of its object and of everything below it at <see cref="Alpha"/> opacity; at 0
/// nothing of them is drawn. Only the look changes: the widgets stay active and keep taking input.
/// </summary>
public sealed class UiOpacity : Component
{
    private float _alpha = 1;

    /// <summary>Opacity 0..1.</summary>
    public float Alpha
    {
        get => _alpha;
        set => _alpha = float.IsFinite(value) ? Math.Clamp(value, 0, 1) : 1;
    }
}
