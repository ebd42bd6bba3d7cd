using System.Numerics;
using Kerbline.Platform.Core;

namespace Kerbline.Platform.Ui;

/// <summary>
/// Layout of a user-interface widget in reference pixels (1920x1080 canvas, origin top left, y down).
/// The rectangle follows the parent widget's rectangle (the canvas for a top-level widget): the anchors
/// pick a box inside the parent (0..1 each way), <see cref="SizeDelta"/> grows that box, and
/// <see cref="Offset"/> moves the <see cref="Pivot"/> point from its place in the anchor box.
/// A widget is shown exactly while its object is active in the hierarchy.
/// </summary>
public abstract class UiElement : Component
{
    internal override bool IsInterface => true;

    public Vector2 AnchorMin { get; set; } = new(0.5f, 0.5f);
    public Vector2 AnchorMax { get; set; } = new(0.5f, 0.5f);
    public Vector2 Pivot { get; set; } = new(0.5f, 0.5f);
    public Vector2 Offset { get; set; }
    public Vector2 SizeDelta { get; set; } = new(100, 100);

    /// <summary>Draw order among siblings' widgets: later objects in the hierarchy draw on top.</summary>
    public bool Visible => Object.ActiveInHierarchy;

    /// <summary>Places the widget at a fixed size around an anchor point of its parent.</summary>
    public UiElement Place(Vector2 anchor, Vector2 offset, Vector2 size, Vector2? pivot = null)
    {
        AnchorMin = anchor;
        AnchorMax = anchor;
        Pivot = pivot ?? anchor;
        Offset = offset;
        SizeDelta = size;
        return this;
    }

    /// <summary>Stretches the widget over its parent, inset by <paramref name="inset"/> pixels on every side.</summary>
    public UiElement Stretch(float inset = 0)
    {
        AnchorMin = Vector2.Zero;
        AnchorMax = Vector2.One;
        Pivot = new Vector2(0.5f, 0.5f);
        Offset = Vector2.Zero;
        SizeDelta = new Vector2(-2 * inset, -2 * inset);
        return this;
    }

    /// <summary>
    /// The rectangle in canvas pixels, given the canvas size. Widgets on one object share the layout
    /// of the object's first widget, so a button takes the rectangle of the panel it sits on.
    /// </summary>
    public UiRect ComputeRect(Vector2 canvasSize)
    {
        var first = Object.GetComponent<UiElement>();
        if (first != null && first != this) return first.ComputeRect(canvasSize);
        var parent = ParentElement();
        return LayoutIn(parent?.ComputeRect(canvasSize) ?? new UiRect(0, 0, canvasSize.X, canvasSize.Y));
    }

    /// <summary>This widget's own rectangle inside a parent rectangle (tree walks pass the parent's down).</summary>
    internal UiRect LayoutIn(UiRect p)
    {
        var boxMin = new Vector2(p.X, p.Y) + AnchorMin * new Vector2(p.Width, p.Height);
        var boxMax = new Vector2(p.X, p.Y) + AnchorMax * new Vector2(p.Width, p.Height);
        var size = boxMax - boxMin + SizeDelta;
        var pivotPoint = Vector2.Lerp(boxMin, boxMax, Pivot) + Offset;
        var min = pivotPoint - Pivot * size;
        return new UiRect(min.X, min.Y, size.X, size.Y);
    }

    /// <summary>Brings the scene's user-interface input to life with the first widget.</summary>
    protected internal override void OnObjectActivated() => UiInputSystem.Of(Scene);

    private UiElement? ParentElement()
    {
        for (var o = Object.Parent; o != null; o = o.Parent)
        {
            var e = o.GetComponent<UiElement>();
            if (e != null) return e;
        }
        return null;
    }
}
