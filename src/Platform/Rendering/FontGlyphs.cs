using Raylib_cs;

namespace Kerbline.Platform.Rendering;

/// <summary>A font's glyphs rasterised into an atlas image with its mipmaps, no GPU work yet: made on a worker thread while the window opens.</summary>
public sealed class FontGlyphs
{
    internal Font Font;
    internal Image Atlas;
}
