using System.Text.Json;
using System.Text.Json.Nodes;

namespace Kerbline.Platform.Prefs;

/// <summary>
/// Persistent store of 32-bit integers and floats under case-sensitive string keys. Integers and
/// floats are separate: a key written as one type is missing for the other. With a file path, every
/// write that changes a value reaches disk at once through a temporary file and a rename, so the file
/// is always either the old or the new whole. An unreadable file is kept aside and the store starts
/// empty, with one warning; the game never stops for it.
/// </summary>
public sealed class PrefsStore
{
    private readonly Dictionary<string, int> _ints = new(StringComparer.Ordinal);
    private readonly Dictionary<string, float> _floats = new(StringComparer.Ordinal);
    private readonly Action<string> _warn;
    private bool _writeFailedOnce;

    private PrefsStore(string? path, Action<string> warn)
    {
        Path = path;
        _warn = warn;
    }

    /// <summary>The backing file, or null for a store kept in memory only.</summary>
    public string? Path { get; }

    /// <summary>Where the last unreadable file was moved, if any.</summary>
    public string? QuarantinedFile { get; private set; }

    /// <summary>Number of successful writes to disk since the store was opened.</summary>
    public int DiskWrites { get; private set; }

    public static PrefsStore InMemory() => new(null, _ => { });

    /// <summary>Opens (or starts) the store at <paramref name="path"/>; never throws for a bad file.</summary>
    public static PrefsStore Open(string path, Action<string>? warn = null)
    {
        var store = new PrefsStore(path, warn ?? (m => Console.Error.WriteLine(m)));
        store.Load();
        return store;
    }

    /// <summary>
    /// The default file: <c>$XDG_DATA_HOME/kerbline/prefs.json</c>, else
    /// <c>~/.local/share/kerbline/prefs.json</c> on Linux; the application-data folder elsewhere.
    /// </summary>
    public static string DefaultPath()
    {
        string? root = null;
        if (OperatingSystem.IsLinux() || OperatingSystem.IsFreeBSD())
        {
            root = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
            if (string.IsNullOrWhiteSpace(root) || !System.IO.Path.IsPathRooted(root))
            {
                var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
                root = System.IO.Path.Combine(home, ".local", "share");
            }
        }
        else
        {
            root = Environment.GetFolderPath(Environment.SpecialFolder.ApplicationData);
        }
        return System.IO.Path.Combine(root, "kerbline", "prefs.json");
    }

    public int GetInt(string key) => GetInt(key, 0);

    public int GetInt(string key, int defaultValue) => _ints.TryGetValue(key, out var v) ? v : defaultValue;

    public float GetFloat(string key, float defaultValue) => _floats.TryGetValue(key, out var v) ? v : defaultValue;

    public bool HasInt(string key) => _ints.ContainsKey(key);

    public void SetInt(string key, int value)
    {
        if (_ints.TryGetValue(key, out var old) && old == value) return;
        _ints[key] = value;
        Save();
    }

    public void SetFloat(string key, float value)
    {
        if (_floats.TryGetValue(key, out var old) && old.Equals(value)) return;
        _floats[key] = value;
        Save();
    }

    private void Load()
    {
        if (Path == null || !File.Exists(Path)) return;
        try
        {
            var text = File.ReadAllText(Path);
            var root = JsonNode.Parse(text) as JsonObject ?? throw new JsonException("not a JSON object");
            var ints = new Dictionary<string, int>(StringComparer.Ordinal);
            var floats = new Dictionary<string, float>(StringComparer.Ordinal);
            if (root["ints"] is JsonObject io)
                foreach (var (k, v) in io)
                    if (v is JsonValue jv && jv.TryGetValue(out long l) && l is >= int.MinValue and <= int.MaxValue) ints[k] = (int)l;
            if (root["floats"] is JsonObject fo)
                foreach (var (k, v) in fo)
                    if (v is JsonValue jv && jv.TryGetValue(out double d) && double.IsFinite(d)) floats[k] = (float)d;
            foreach (var kv in ints) _ints[kv.Key] = kv.Value;
            foreach (var kv in floats) _floats[kv.Key] = kv.Value;
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException or InvalidOperationException or FormatException or ArgumentException)
        {
            Quarantine(e.Message);
        }
    }

    private void Quarantine(string reason)
    {
        var aside = $"{Path}.corrupt-{DateTime.UtcNow:yyyyMMdd'T'HHmmss'Z'}";
        try
        {
            if (File.Exists(aside)) aside += "-" + Guid.NewGuid().ToString("N")[..6];
            File.Move(Path!, aside);
            QuarantinedFile = aside;
            _warn($"warning: saved progress at {Path} could not be read ({reason}); it was kept as {aside} and the game starts from defaults");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _warn($"warning: saved progress at {Path} could not be read ({reason}) nor moved aside ({e.Message}); the game starts from defaults");
        }
    }

    private void Save()
    {
        if (Path == null) return;
        var tmp = Path + ".tmp";
        try
        {
            var dir = System.IO.Path.GetDirectoryName(Path);
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
            using (var fs = new FileStream(tmp, FileMode.Create, FileAccess.Write, FileShare.None))
            using (var w = new Utf8JsonWriter(fs, new JsonWriterOptions { Indented = true }))
            {
                w.WriteStartObject();
                w.WriteNumber("version", 1);
                w.WriteStartObject("ints");
                foreach (var kv in Sorted(_ints)) w.WriteNumber(kv.Key, kv.Value);
                w.WriteEndObject();
                w.WriteStartObject("floats");
                foreach (var kv in Sorted(_floats)) w.WriteNumber(kv.Key, kv.Value);
                w.WriteEndObject();
                w.WriteEndObject();
                w.Flush();
                fs.Flush(flushToDisk: true);
            }
            File.Move(tmp, Path, overwrite: true);
            DiskWrites++;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            if (!_writeFailedOnce) _warn($"warning: could not save progress to {Path}: {e.Message}");
            _writeFailedOnce = true;
        }
    }

    private static List<KeyValuePair<string, T>> Sorted<T>(Dictionary<string, T> d)
    {
        var list = new List<KeyValuePair<string, T>>(d);
        list.Sort(static (a, b) => string.CompareOrdinal(a.Key, b.Key));
        return list;
    }
}
