using System.Text;
using System.Text.Json;
using System.Text.Unicode;

namespace Kerbline.Platform.Prefs;

/// <summary>
/// Checks JSON read from disk before anything uses it: UTF-8 throughout, well-formed, no text with a
/// lone UTF-16 surrogate escape (<c>"\uDFAA"</c>, which the parser takes but cannot turn into a
/// string), no key twice in one object, and no deeper nesting than the reader expects. The answer is
/// one line naming the place, so a refused file can be reported on one line.
/// </summary>
public static class StrictJson
{
    private static ReadOnlySpan<byte> Utf8Bom => [0xEF, 0xBB, 0xBF];

    /// <summary>The bytes without a leading UTF-8 byte-order mark, which editors may put there.</summary>
    public static ReadOnlyMemory<byte> WithoutBom(ReadOnlyMemory<byte> bytes) =>
        bytes.Span.StartsWith(Utf8Bom) ? bytes[Utf8Bom.Length..] : bytes;

    /// <summary>
    /// Null when <paramref name="bytes"/> (a leading UTF-8 byte-order mark allowed) pass every check;
    /// otherwise why not, with the line and byte where it went wrong.
    /// </summary>
    /// <param name="bytes">The file as read.</param>
    /// <param name="allowComments">Whether <c>//</c> and <c>/* */</c> comments and trailing commas are allowed (hand-written files).</param>
    /// <param name="maxDepth">Deepest nesting of objects and lists allowed; the outermost object is depth 1.</param>
    public static string? Check(ReadOnlySpan<byte> bytes, bool allowComments, int maxDepth)
    {
        if (bytes.StartsWith(Utf8Bom)) bytes = bytes[Utf8Bom.Length..];
        else if (bytes.Length >= 2 && ((bytes[0] == 0xFF && bytes[1] == 0xFE) || (bytes[0] == 0xFE && bytes[1] == 0xFF)))
            return "it is UTF-16 text; only UTF-8 is read";
        if (!Utf8.IsValid(bytes)) return $"it is not UTF-8 text (an invalid byte at {Where(bytes, FirstInvalidUtf8(bytes))})";

        var reader = new Utf8JsonReader(bytes, new JsonReaderOptions
        {
            AllowTrailingCommas = allowComments,
            CommentHandling = allowComments ? JsonCommentHandling.Skip : JsonCommentHandling.Disallow,
            // One more than allowed, so that going too deep is reported here, in our words.
            MaxDepth = maxDepth + 1,
        });
        var keys = new Stack<HashSet<string>>();
        try
        {
            while (reader.Read())
            {
                switch (reader.TokenType)
                {
                    case JsonTokenType.StartObject:
                    case JsonTokenType.StartArray:
                        if (reader.CurrentDepth >= maxDepth)
                            return $"it nests lists and objects deeper than {maxDepth} levels (at {Where(bytes, (int)reader.TokenStartIndex)})";
                        if (reader.TokenType == JsonTokenType.StartObject) keys.Push(new HashSet<string>(StringComparer.Ordinal));
                        break;
                    case JsonTokenType.EndObject:
                        keys.Pop();
                        break;
                    case JsonTokenType.PropertyName:
                        if (!TryText(ref reader, out var key)) return $"a key holds a lone UTF-16 surrogate escape (at {Where(bytes, (int)reader.TokenStartIndex)})";
                        if (!keys.Peek().Add(key)) return $"the key '{Printable(key)}' appears twice in one object (at {Where(bytes, (int)reader.TokenStartIndex)})";
                        break;
                    case JsonTokenType.String:
                        if (!TryText(ref reader, out _)) return $"a text holds a lone UTF-16 surrogate escape (at {Where(bytes, (int)reader.TokenStartIndex)})";
                        break;
                }
            }
        }
        catch (JsonException e)
        {
            return $"it is not valid JSON (line {e.LineNumber + 1}, byte {e.BytePositionInLine + 1}): {FirstSentence(e.Message)}";
        }
        return null;
    }

    /// <summary>The text as a one-line quotable piece: control characters shown as escapes, long ones cut.</summary>
    public static string Printable(string s, int max = 60)
    {
        var sb = new StringBuilder(Math.Min(s.Length, max) + 8);
        for (int i = 0; i < s.Length; i++)
        {
            if (sb.Length >= max)
            {
                sb.Append("...");
                break;
            }
            char c = s[i];
            if (char.IsHighSurrogate(c) && i + 1 < s.Length && char.IsLowSurrogate(s[i + 1]))
            {
                sb.Append(c).Append(s[++i]);
                continue;
            }
            if (c < 0x20 || c == 0x7F || c == '\u2028' || c == '\u2029' || char.IsSurrogate(c)) sb.Append("\\u").Append(((int)c).ToString("X4"));
            else sb.Append(c);
        }
        return sb.ToString();
    }

    private static bool TryText(ref Utf8JsonReader reader, out string text)
    {
        try
        {
            text = reader.GetString() ?? "";
            return true;
        }
        catch (InvalidOperationException)
        {
            text = "";
            return false;
        }
    }

    private static int FirstInvalidUtf8(ReadOnlySpan<byte> bytes)
    {
        int at = 0;
        while (at < bytes.Length)
        {
            if (System.Buffers.OperationStatus.Done != System.Text.Rune.DecodeFromUtf8(bytes[at..], out _, out int used)) return at;
            at += used;
        }
        return at;
    }

    private static string Where(ReadOnlySpan<byte> bytes, int offset)
    {
        int line = 1, start = 0;
        for (int i = 0; i < offset && i < bytes.Length; i++)
        {
            if (bytes[i] != (byte)'\n') continue;
            line++;
            start = i + 1;
        }
        return $"line {line}, byte {offset - start + 1}";
    }

    private static string FirstSentence(string s)
    {
        int i = s.IndexOf(". ", StringComparison.Ordinal);
        return Printable(i > 0 ? s[..i] : s.TrimEnd('.'), 160);
    }
}
