/*
 * Names the horizontal placements for label text; TextLabel starts at Center.
 */
namespace Kerbline.Platform.Ui;

public enum TextAlign { Left, Center, Right }
