using System.Numerics;

namespace Kerbline.Platform.Ui;

/// <summary>
/// Maps the 1920x1080 reference layout to the window: the scale follows the window height, so the
/// canvas is 1080 units tall and as wide as the window's aspect asks; anchors keep corners in corners.
/// </summary>
public static class Canvas
{
    public static readonly Vector2 Reference = new(1920, 1080);

    /// <summary>Reference-to-window scale for a window of that size.</summary>
    public static float Scale(Vector2 window)
    {
        if (window.X <= 0 || window.Y <= 0) return 1;
        // Narrow windows fit the width instead, so nothing falls off the sides.
        return Math.Min(window.Y / Reference.Y, window.X / (Reference.Y * 4f / 3f));
    }

    /// <summary>Canvas size in reference units for a window of that size.</summary>
    public static Vector2 Size(Vector2 window)
    {
        float s = Scale(window);
        return new Vector2(window.X / s, window.Y / s);
    }

    /// <summary>Window pixels to canvas units.</summary>
    public static Vector2 ToCanvas(Vector2 windowPoint, Vector2 window) => windowPoint / Scale(window);
}
