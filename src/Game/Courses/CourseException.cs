using Kerbline.Platform.Prefs;

namespace Kerbline.Courses;

/// <summary>A course file that cannot be built, with the file, the entry and the field at fault.</summary>
public sealed class CourseException : Exception
{
    public CourseException(string file, string where, string? field, string problem, Exception? inner = null)
        : base(Compose(file, where, field, problem), inner)
    {
        File = file;
        Where = where;
        Field = field;
        Problem = problem;
    }

    public string File { get; }

    /// <summary>The entry at fault, such as "pieces[3] (road)" or "start".</summary>
    public string Where { get; }

    public string? Field { get; }
    public string Problem { get; }

    private static string Compose(string file, string where, string? field, string problem)
    {
        var at = string.IsNullOrEmpty(where) ? "" : " " + where;
        var f = field == null ? "" : " field '" + field + "'";
        // One line whatever the file holds: a quoted key or value may carry line breaks.
        return StrictJson.Printable($"{file}:{at}{f}: {problem}", int.MaxValue);
    }
}
