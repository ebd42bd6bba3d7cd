/*
 * Gathers the definitions from the piece classes into one table, built once when the class is
 * first used, and looks them up by exact, case-sensitive name.
 */
namespace Kerbline.Courses;

/// <summary>Every piece a course file can name, by name.</summary>
public static class PieceCatalog
{
    private static readonly Dictionary<string, PieceDef> Defs = Make();

    public static IEnumerable<string> Names => Defs.Keys;
    public static IReadOnlyCollection<PieceDef> All => Defs.Values;

    public static PieceDef? Find(string name) => Defs.TryGetValue(name, out var d) ? d : null;

    private static Dictionary<string, PieceDef> Make()
    {
        var list = new List<PieceDef>();
        RoadPieces.Add(list);
        StreetPieces.Add(list);
        StuntPieces.Add(list);
        AirportPieces.Add(list);
        var d = new Dictionary<string, PieceDef>(StringComparer.Ordinal);
        // Add throws on a repeated name, so two pieces cannot silently share one.
        foreach (var p in list) d.Add(p.Name, p);
        return d;
    }
}
