/*
 * Holds the fixed colours that RoadArt, StreetArt and PedestrianArt hand to their mesh calls, so a
 * change here recolours several kinds of prop at once. The cache keys of those builders carry
 * sizes and variants but no colour values, so a mesh could not be told apart by its colour if one
 * of these changed while the program runs; the readonly fields keep them constant.
 */
using Kerbline.Platform.Ui;

namespace Kerbline.Art;

/// <summary>The shared colours of the scenery, so every prop belongs to the same world.</summary>
public static class Palette
{
    public static readonly Rgba Asphalt = new(62, 64, 70);
    public static readonly Rgba AsphaltDark = new(48, 50, 56);
    public static readonly Rgba Paint = new(236, 236, 230);
    public static readonly Rgba PaintYellow = new(246, 196, 40);
    public static readonly Rgba Concrete = new(168, 166, 160);
    public static readonly Rgba ConcreteDark = new(132, 130, 126);
    public static readonly Rgba Paving = new(184, 176, 164);
    public static readonly Rgba Grass = new(96, 150, 70);
    public static readonly Rgba Metal = new(120, 126, 134);
    public static readonly Rgba MetalDark = new(54, 58, 64);
    public static readonly Rgba Black = new(24, 24, 28);
    public static readonly Rgba Red = new(212, 36, 40);
    /// <summary>
    /// The dim shades are values of their own, not computed from the bright ones, so retune both of
    /// a pair together.
    /// </summary>
    public static readonly Rgba RedDim = new(90, 20, 22);
    public static readonly Rgba Amber = new(255, 176, 20);
    public static readonly Rgba AmberDim = new(96, 66, 16);
    public static readonly Rgba Green = new(40, 230, 90);
    public static readonly Rgba GreenDim = new(18, 74, 36);
    public static readonly Rgba Orange = new(242, 110, 24);
    public static readonly Rgba White = new(240, 240, 238);
    public static readonly Rgba Bark = new(104, 76, 52);
    public static readonly Rgba Leaf = new(70, 140, 60);
    public static readonly Rgba LeafDark = new(46, 108, 56);
    public static readonly Rgba WindowDark = new(46, 62, 84);
    /// <summary>
    /// StreetArt puts this in the emissive window mesh, while WindowDark panes go into the
    /// building's plain shell.
    /// </summary>
    public static readonly Rgba WindowLit = new(255, 226, 150);
    public static readonly Rgba LampGlow = new(255, 240, 196);
    public static readonly Rgba Boost = new(40, 220, 255);
    public static readonly Rgba Skin = new(226, 180, 140);
}
