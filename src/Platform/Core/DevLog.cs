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

    public int Count(string line)
    {
        int n = 0;
        foreach (var l in _lines) if (string.Equals(l, line, StringComparison.Ordinal)) n++;
        return n;
    }

    public void Clear() => _lines.Clear();
}
