namespace Kerbline.Bench;

/// <summary>
/// The heaviest level of each mode, the one definition every suite uses: the level whose frame costs the most
/// to draw and step on a software renderer (measured at 1280x720 with the autopilot driving:
/// parking 6, drift 5, stunt 2). The levels suite still reports each level's load and contents
/// (fixed colliders, bodies, renderers) so a new level that outweighs these shows in its figures.
/// </summary>
public static class HeaviestLevels
{
    public static readonly (string Mode, int Level)[] All = { ("parking", 6), ("drift", 5), ("stunt", 2) };

    /// <summary>The heaviest drift level, where the scaling figures are taken.</summary>
    public static (string Mode, int Level) Drift => All[1];

    /// <summary>As the game's command line takes it: parking:6 and so on.</summary>
    public static string Arg((string Mode, int Level) l) => $"{l.Mode}:{l.Level}";
}
