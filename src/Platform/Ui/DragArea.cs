using System.Numerics;

namespace Kerbline.Platform.Ui;

/// <summary>
/// An invisible area that reports pointer drags that begin on it: begin, each movement, end.
/// </summary>
public sealed class DragArea : UiElement
{
    public IList<Action> OnBeginDrag { get; } = new List<Action>();
    public IList<Action> OnDrag { get; } = new List<Action>();
    public IList<Action> OnEndDrag { get; } = new List<Action>();

    public bool IsDragging { get; internal set; }

    /// <summary>Pointer movement of the latest drag event, canvas pixels.</summary>
    public Vector2 LastDelta { get; internal set; }
}
