/*
 * Turns the two key maps of a PrefsStore into the bytes of its save file and back, without
 * touching the disk itself. TryParse checks the bytes, then walks the root's members and hands
 * each map to ReadInts or ReadFloats; each refusal goes through Fail, which supplies the reason
 * that PrefsStore puts in its warnings. A refused file may leave the maps partly filled, so
 * PrefsStore passes fresh ones and copies them over only on success. Write is the inverse and
 * sorts the keys through Sorted.
 */
using System.Buffers;
using System.Text.Json;

namespace Kerbline.Platform.Prefs;

/// <summary>
/// The save file: <c>{"version": 1, "ints": {key: integer}, "floats": {key: number}}</c>. Only what
/// the writer produces is understood; anything else (another version, an unknown member, a value of
/// the wrong kind or out of range) is refused whole, so that it is kept aside rather than half-read.
/// </summary>
internal static class PrefsFormat
{
    /// <summary>
    /// Both written by Write and the sole value TryParse accepts, so raising it makes existing
    /// saves refused, and PrefsStore then moves them aside, unless TryParse also learns to read the
    /// old number.
    /// </summary>
    public const int Version = 1;

    /// <summary>The file is an object of two objects of numbers; anything deeper is not ours.</summary>
    private const int MaxDepth = 8;

    /// <summary>Reads a file's bytes into the two maps; false with a reason when the file is not understood.</summary>
    public static bool TryParse(byte[] bytes, Dictionary<string, int> ints, Dictionary<string, float> floats, out string reason)
    {
        if (StrictJson.Check(bytes, allowComments: false, MaxDepth) is { } fault) return Fail(out reason, fault);
        try
        {
            // JsonDocument rejects a leading byte order mark, so it is taken off first.
            using var doc = JsonDocument.Parse(StrictJson.WithoutBom(bytes));
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object) return Fail(out reason, "it is not a JSON object");
            bool sawVersion = false, sawInts = false, sawFloats = false;
            foreach (var member in root.EnumerateObject())
            {
                switch (member.Name)
                {
                    // The guard sends a second "version" to the default case, which refuses it;
                    // the two maps below work the same way. Members may come in any order, so a
                    // map can be read before the version is checked.
                    case "version" when !sawVersion:
                        sawVersion = true;
                        if (member.Value.ValueKind != JsonValueKind.Number || !member.Value.TryGetInt32(out int v))
                            return Fail(out reason, "its version is not a number");
                        if (v != Version) return Fail(out reason, $"it is version {v}; this game reads version {Version}");
                        break;
                    case "ints" when !sawInts:
                        sawInts = true;
                        if (!ReadInts(member.Value, ints, out reason)) return false;
                        break;
                    case "floats" when !sawFloats:
                        sawFloats = true;
                        if (!ReadFloats(member.Value, floats, out reason)) return false;
                        break;
                    default:
                        return Fail(out reason, $"it has an unexpected or repeated entry '{StrictJson.Printable(member.Name)}'");
                }
            }
            // Only the version is required: a file without "ints" or "floats" passes and leaves
            // that map as it was.
            if (!sawVersion) return Fail(out reason, "it has no version");
            reason = "";
            return true;
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException)
        {
            return Fail(out reason, "it is not valid JSON: " + StrictJson.Printable(e.Message, 160));
        }
    }

    private static bool ReadInts(JsonElement obj, Dictionary<string, int> into, out string reason)
    {
        if (obj.ValueKind != JsonValueKind.Object) return Fail(out reason, "'ints' is not an object");
        foreach (var p in obj.EnumerateObject())
        {
            // TryGetInt32 also refuses fractions and overflow: 2147483648 fails, being one above
            // the largest int.
            if (p.Value.ValueKind != JsonValueKind.Number || !p.Value.TryGetInt32(out int v))
                return Fail(out reason, $"'{StrictJson.Printable(p.Name)}' is not a 32-bit integer");
            // JSON allows repeated names, and TryAdd catches them; it would also refuse a key
            // already in the map, so the caller's map must start empty.
            if (!into.TryAdd(p.Name, v)) return Fail(out reason, $"'{StrictJson.Printable(p.Name)}' appears twice");
        }
        reason = "";
        return true;
    }

    private static bool ReadFloats(JsonElement obj, Dictionary<string, float> into, out string reason)
    {
        if (obj.ValueKind != JsonValueKind.Object) return Fail(out reason, "'floats' is not an object");
        foreach (var p in obj.EnumerateObject())
        {
            // The range is tested after narrowing: 1e39 is a finite double but becomes infinity as
            // a float, so it is refused.
            if (p.Value.ValueKind != JsonValueKind.Number || !p.Value.TryGetDouble(out double d) || !float.IsFinite((float)d))
                return Fail(out reason, $"'{StrictJson.Printable(p.Name)}' is not a finite 32-bit number");
            if (!into.TryAdd(p.Name, (float)d)) return Fail(out reason, $"'{StrictJson.Printable(p.Name)}' appears twice");
        }
        reason = "";
        return true;
    }

    private static bool Fail(out string reason, string why)
    {
        reason = why;
        return false;
    }

    /// <summary>The whole file for these maps, keys in ordinal order.</summary>
    public static byte[] Write(Dictionary<string, int> ints, Dictionary<string, float> floats)
    {
        var buffer = new ArrayBufferWriter<byte>(512);
        // The writer holds output back until flushed, so this block must end before the buffer is
        // read below.
        using (var w = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true }))
        {
            w.WriteStartObject();
            w.WriteNumber("version", Version);
            w.WriteStartObject("ints");
            foreach (var kv in Sorted(ints)) w.WriteNumber(kv.Key, kv.Value);
            w.WriteEndObject();
            w.WriteStartObject("floats");
            // WriteNumber throws on NaN and infinities; SetFloat and ReadFloats keep them out of
            // the map.
            foreach (var kv in Sorted(floats)) w.WriteNumber(kv.Key, kv.Value);
            w.WriteEndObject();
            w.WriteEndObject();
        }
        return buffer.WrittenSpan.ToArray();
    }

    private static List<KeyValuePair<string, T>> Sorted<T>(Dictionary<string, T> d)
    {
        var list = new List<KeyValuePair<string, T>>(d);
        // Dictionary order is not guaranteed; sorting gives equal maps equal bytes. Ordinal order
        // puts "B" before "a".
        list.Sort(static (a, b) => string.CompareOrdinal(a.Key, b.Key));
        return list;
    }
}
