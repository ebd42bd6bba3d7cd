using System.Text.Json;
using Kerbline.Platform.Hosts;
using Kerbline.Platform.Prefs;

namespace Kerbline.Menu;

/// <summary>
/// The three web pages the main menu opens. Read from links.json beside the executable, for example
/// <c>{ "privacy": "https://...", "moreGames": "https://...", "rateUs": "https://..." }</c>; a missing
/// file, a missing entry or an entry that is not an http or https address keeps the default.
/// </summary>
public sealed record MenuLinks(string Privacy, string MoreGames, string RateUs)
{
    public const string FileName = "links.json";

    /// <summary>Largest links file read, bytes.</summary>
    public const int MaxBytes = 64 * 1024;

    /// <summary>The file is one object of addresses; nothing in it nests.</summary>
    private const int MaxDepth = 4;

    public static readonly MenuLinks Defaults = new(
        "https://kerbline.example/privacy",
        "https://kerbline.example/games",
        "https://kerbline.example/rate");

    /// <summary>links.json in the folder of the executable.</summary>
    public static string DefaultPath => Path.Combine(AppContext.BaseDirectory, FileName);

    /// <summary>Reads the file; never throws. Problems are logged once each and the defaults used.</summary>
    public static MenuLinks Load(string path, Action<string> log)
    {
        // Only a small regular file is read: a FIFO or a device there must not stall or sink the start.
        var read = SmallFile.Read(path, MaxBytes);
        switch (read.Outcome)
        {
            case SmallFile.Outcome.Missing: return Defaults;
            case SmallFile.Outcome.Read:
                // Checked as bytes: a string made from them would already have lost what is wrong.
                if (StrictJson.Check(read.Bytes, allowComments: true, MaxDepth) is { } fault)
                {
                    log($"Links file {path} was not understood ({fault}); using the built-in addresses");
                    return Defaults;
                }
                return Parse(System.Text.Encoding.UTF8.GetString(StrictJson.WithoutBom(read.Bytes).Span), log);
            default:
                log($"Links file {path} was not read ({read.Reason}); using the built-in addresses");
                return Defaults;
        }
    }

    /// <summary>The addresses in a links.json text, each falling back to its default.</summary>
    public static MenuLinks Parse(string json, Action<string> log)
    {
        if (StrictJson.Check(System.Text.Encoding.UTF8.GetBytes(json), allowComments: true, MaxDepth) is { } fault)
        {
            log($"Links file was not understood ({fault}); using the built-in addresses");
            return Defaults;
        }
        JsonDocument doc;
        try
        {
            doc = JsonDocument.Parse(json, new JsonDocumentOptions { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip });
        }
        catch (JsonException e)
        {
            log($"Links file is not valid JSON ({StrictJson.Printable(e.Message, 160)}); using the built-in addresses");
            return Defaults;
        }
        using (doc)
        {
            if (doc.RootElement.ValueKind != JsonValueKind.Object)
            {
                log("Links file is not a JSON object; using the built-in addresses");
                return Defaults;
            }
            return new MenuLinks(
                Pick(doc.RootElement, "privacy", Defaults.Privacy, log),
                Pick(doc.RootElement, "moreGames", Defaults.MoreGames, log),
                Pick(doc.RootElement, "rateUs", Defaults.RateUs, log));
        }
    }

    private static string Pick(JsonElement root, string name, string fallback, Action<string> log)
    {
        if (!root.TryGetProperty(name, out var v)) return fallback;
        var s = v.ValueKind == JsonValueKind.String ? v.GetString() : null;
        if (UrlOpener.IsWebAddress(s)) return s!;
        log($"Links file: '{name}' is not an http or https address; using {fallback}");
        return fallback;
    }
}
