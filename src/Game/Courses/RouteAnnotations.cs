/*
 * Translates between the words of course files and RouteAnnotation flags. Parsing, the list of
 * valid words and the log text read the same table, so a new row reaches them together.
 */
namespace Kerbline.Courses;

/// <summary>The words course files use for route annotations.</summary>
public static class RouteAnnotations
{
    /// <summary>
    /// Order matters for output: AllWords and Describe list words in this order.
    /// </summary>
    private static readonly (string Word, RouteAnnotation Flag)[] Words =
    {
        ("stop", RouteAnnotation.Stop), ("wait-green", RouteAnnotation.WaitGreen), ("wait-crossing", RouteAnnotation.WaitCrossing),
        ("signal-left", RouteAnnotation.SignalLeft), ("signal-right", RouteAnnotation.SignalRight),
        ("drift-start", RouteAnnotation.DriftStart), ("drift-end", RouteAnnotation.DriftEnd), ("reverse", RouteAnnotation.Reverse),
        ("boost", RouteAnnotation.Boost), ("jump", RouteAnnotation.Jump), ("park", RouteAnnotation.Park),
    };

    /// <summary>
    /// Compares case and all, so "Stop" is not "stop"; an unknown or null word gives false and
    /// None.
    /// </summary>
    public static bool TryParse(string word, out RouteAnnotation flag)
    {
        foreach (var (w, f) in Words)
            if (string.Equals(w, word, StringComparison.Ordinal)) { flag = f; return true; }
        flag = RouteAnnotation.None;
        return false;
    }

    public static string AllWords => string.Join(", ", Array.ConvertAll(Words, w => w.Word));

    /// <summary>The words of a set of flags, for logs and pictures.</summary>
    public static string Describe(RouteAnnotation flags)
    {
        if (flags == RouteAnnotation.None) return "";
        var parts = new List<string>();
        // Reverse with Stop gives "stop reverse", in table order.
        foreach (var (w, f) in Words) if ((flags & f) != 0) parts.Add(w);
        return string.Join(" ", parts);
    }
}
