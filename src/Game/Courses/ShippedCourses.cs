namespace Kerbline.Courses;

/// <summary>The course files that ship beside the executable, under content/courses/&lt;mode&gt;/.</summary>
public static class ShippedCourses
{
    public static string Folder => Path.Combine(AppContext.BaseDirectory, "content", "courses");

    /// <summary>The full path of a shipped course, such as "demo/town.json".</summary>
    public static string PathOf(string relative) => Path.Combine(Folder, relative.Replace('/', Path.DirectorySeparatorChar));

    /// <summary>A course file named on the command line: the path as given when it exists, else the shipped course of that name ("demo/stunt.json").</summary>
    public static string Find(string file)
    {
        if (File.Exists(file) || Path.IsPathRooted(file)) return file;
        var shipped = PathOf(file);
        return File.Exists(shipped) ? shipped : file;
    }

    /// <summary>Every shipped course file, sorted.</summary>
    public static IReadOnlyList<string> All()
    {
        if (!Directory.Exists(Folder)) return Array.Empty<string>();
        var files = Directory.GetFiles(Folder, "*.json", SearchOption.AllDirectories);
        Array.Sort(files, StringComparer.Ordinal);
        return files;
    }

    /// <summary>The level files of a mode, levels numbered 00-09 ("parking/03.json").</summary>
    public static string? Level(string mode, int level)
    {
        var path = PathOf($"{mode}/{level:00}.json");
        return File.Exists(path) ? path : null;
    }
}
