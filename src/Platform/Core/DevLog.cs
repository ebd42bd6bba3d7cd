namespace Kerbline.Platform.Core;

/// <summary>
/// Developer log: lines for developers only, kept in memory (the newest <see cref="Capacity"/>)
/// and echoed to standard error.
/// </summary>
public sealed class DevLog
{
    public const int Capacity = 20_000;
    private readonly List<string> _lines = new();

    public DevLog(bool echo = true) => Echo = echo;

    public bool Echo { get; set; }

    public IReadOnlyList<string> Lines => _lines;

    public void Write(string line)
    {
        if (_lines.Count >= Capacity) _lines.RemoveRange(0, Capacity / 4);
        _lines.Add(line);
        if (Echo)
        {
            try { Console.Error.WriteLine(line); }
            catch (IOException) { Echo = false; }
        }
    }

    /// <summary>Where errors go besides the log, echo or not: standard error unless a test says otherwise.</summary>
    public TextWriter ErrorOut { get; set; } = Console.Error;

    /// <summary>Writes "error: " and the line, to the log and to <see cref="ErrorOut"/> even when echo is off; returns what it wrote.</summary>
    public string Error(string line)
    {
        line = "error: " + line;
        if (_lines.Count >= Capacity) _lines.RemoveRange(0, Capacity / 4);
        _lines.Add(line);
        try { ErrorOut.WriteLine(line); }
        catch (IOException) { }
        return line;
    }

    public int Count(string line)
    {
        int n = 0;
        foreach (var l in _lines) if (string.Equals(l, line, StringComparison.Ordinal)) n++;
        return n;
    }

    public void Clear() => _lines.Clear();
}
