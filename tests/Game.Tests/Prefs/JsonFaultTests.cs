/*
 * Feeds broken, odd and oversized JSON to the two readers, PrefsStore for the save and
 * CourseReader for courses, and checks how each answers. Every row of Faults runs through both:
 * AsSave or AsCourse wraps the bytes in an otherwise plain document, unless the row is a whole
 * file by itself, and the test then looks for the row's phrase in the save's warning or the
 * course's exception. SoundOddities is the counterpart, holding text that must load with no
 * warning. The last two tests cover course paths that are not small regular files and the limit on
 * entries. Tests share only the folder field, which xUnit creates anew for each row.
 */
using System.Text;
using Kerbline.Courses;
using Kerbline.Platform.Prefs;

namespace Kerbline.Game.Tests.Prefs;

/// <summary>
/// One row per class of fault a JSON file on disk can hold, each put in place as the save and as a
/// course file: the save is set aside byte for byte with one warning that names the fault, and the
/// course is refused on one line naming the file and the fault. Nothing throws past the readers.
/// </summary>
public sealed class JsonFaultTests : IDisposable
{
    private readonly TestFolder _folder = new("jsonfault");
    private string _dir => _folder.Path;


    public void Dispose() => _folder.Dispose();

    /// <summary>
    /// Latin-1 turns each char up to U+00FF into the one byte of the same value, so "\xFF" becomes
    /// the single byte FF. Encoding as UTF-8 would give C3 BF, which is valid, and the bad-byte
    /// rows would no longer test anything.
    /// </summary>
    private static byte[] B(string ascii) => Encoding.Latin1.GetBytes(ascii);

    /// <summary>
    /// Joins raw bytes rather than strings, so that parts in different encodings, or in none, can
    /// sit in one file.
    /// </summary>
    private static byte[] Cat(params byte[][] parts) => parts.SelectMany(p => p).ToArray();

    /// <summary>A fault given as a member's value (whole = false) or as the whole file, and what the refusal must say.</summary>
    public static TheoryData<string, byte[], bool, string> Faults => new()
    {
        { "invalid UTF-8 byte", B("\"\xFF\""), false, "not UTF-8" },
        { "overlong UTF-8 form", B("\"\xC0\xAF\""), false, "not UTF-8" },
        { "surrogate encoded in UTF-8", B("\"\xED\xA0\x80\""), false, "not UTF-8" },
        { "code point past U+10FFFF", B("\"\xF4\x90\x80\x80\""), false, "not UTF-8" },
        { "UTF-8 sequence cut short", B("\"\xE2\x82\""), false, "not UTF-8" },
        { "lone low surrogate escape as a key", B("{\"\\uDFAA\":0}"), false, "lone UTF-16 surrogate" },
        { "lone high surrogate escape as a text", B("\"\\uD800\""), false, "lone UTF-16 surrogate" },
        { "surrogate escapes in the wrong order", B("\"\\uDC00\\uD800\""), false, "lone UTF-16 surrogate" },
        { "high surrogate escape then a letter", B("\"\\uD83Dx\""), false, "lone UTF-16 surrogate" },
        { "repeated key", B("{\"a\":1,\"a\":2}"), false, "'a' appears twice" },
        { "repeated key with an escape", B("{\"a\":1,\"\\u0061\":2}"), false, "'a' appears twice" },
        { "nesting 100 deep", B(new string('[', 100) + new string(']', 100)), false, "deeper than" },
        { "nesting 10000 deep, unclosed", B(new string('[', 10000)), false, "deeper than" },
        { "UTF-16 little-endian text", Cat(new byte[] { 0xFF, 0xFE }, Encoding.Unicode.GetBytes("{\"version\":1}")), true, "UTF-16" },
        { "UTF-16 big-endian text", Cat(new byte[] { 0xFE, 0xFF }, Encoding.BigEndianUnicode.GetBytes("{\"version\":1}")), true, "UTF-16" },
        { "empty file", B(""), true, "not valid JSON" },
        { "only white space", B(" \n\t "), true, "not valid JSON" },
        { "NUL byte", B("{\"version\":1}\0"), true, "not valid JSON" },
        { "text after the value", B("{\"version\":1} x"), true, "not valid JSON" },
        { "two values", B("{\"version\":1}{}"), true, "not valid JSON" },
        { "document cut short", B("{\"version\":1,\"ints\":{\"Coins\":"), true, "not valid JSON" },
        { "raw control character in a text", B("\"a\x01b\""), false, "not valid JSON" },
        { "raw line break in a text", B("\"a\nb\""), false, "not valid JSON" },
        { "unknown escape", B("\"\\x41\""), false, "not valid JSON" },
        { "short unicode escape", B("\"\\u12\""), false, "not valid JSON" },
        { "single quotes", B("'a'"), false, "not valid JSON" },
        { "unquoted key", B("{a:1}"), false, "not valid JSON" },
        { "leading zero", B("01"), false, "not valid JSON" },
        { "plus sign", B("+1"), false, "not valid JSON" },
        { "bare fraction", B(".5"), false, "not valid JSON" },
        { "trailing point", B("1."), false, "not valid JSON" },
        { "NaN", B("NaN"), false, "not valid JSON" },
        { "Infinity", B("-Infinity"), false, "not valid JSON" },
        { "hexadecimal number", B("0x10"), false, "not valid JSON" },
        { "upper-case literal", B("True"), false, "not valid JSON" },
        { "unclosed text", B("\"abc"), false, "not valid JSON" },
        { "missing colon", B("{\"a\" 1}"), false, "not valid JSON" },
        { "missing comma", B("[1 2]"), false, "not valid JSON" },
        { "lone comma", B("[,]"), false, "not valid JSON" },
        { "double comma", B("[1,,2]"), false, "not valid JSON" },
    };

    /// <summary>A save with the fault as the value of an extra member; without it the save would load (an unknown member aside).</summary>
    private static byte[] AsSave(byte[] fault, bool whole) =>
        whole ? fault : Cat(B("{\"version\":1,\"ints\":{\"Coins\":5},\"floats\":{},\"x\":"), fault, B("}"));

    /// <summary>
    /// The fault becomes the value of "name" after a filled-in start: the bytes 01 give
    /// {"start":{"at":[0,0.05,0]},"name":01}. A whole-file fault is used as it is, with nothing
    /// around it.
    /// </summary>
    private static byte[] AsCourse(byte[] fault, bool whole) =>
        whole ? fault : Cat(B("{\"start\":{\"at\":[0,0.05,0]},\"name\":"), fault, B("}"));

    /// <summary>
    /// Opens the same path twice: the first open must set the faulty save aside and carry on with
    /// an empty one, the second must find what the first wrote.
    /// </summary>
    [Theory]
    [MemberData(nameof(Faults))]
    public void FaultyFile_AsTheSave_IsSetAsideWhole_WithOneWarningNamingTheFault(string fault, byte[] bytes, bool whole, string says)
    {
        var path = Path.Combine(_dir, "prefs.json");
        var content = AsSave(bytes, whole);
        File.WriteAllBytes(path, content);
        // Both opens add to this one list, so the count at the end covers the two together.
        var warnings = new List<string>();

        // The block disposes the first store before the path is opened again; a store still
        // holding the save would make the second open warn that it is in use.
        using (var store = PrefsStore.Open(path, warnings.Add))
        {
            var warning = Assert.Single(warnings);
            Assert.Contains(says, warning);
            Assert.DoesNotContain('\n', warning);
            Assert.NotNull(store.QuarantinedFile);
            // Compared as bytes, since several rows cannot be decoded as text without loss.
            Assert.Equal(content, File.ReadAllBytes(store.QuarantinedFile!));
            // The wrapped rows hold Coins 5 ahead of the fault, so 0 shows that nothing was
            // salvaged from the readable part.
            Assert.Equal(0, store.GetInt("Coins"));
            store.SetInt("Coins", 7); // a fresh save goes on beside the kept one
            Assert.Null(store.NotSavingReason);
        }
        using var again = PrefsStore.Open(path, warnings.Add);
        Assert.Equal(7, again.GetInt("Coins"));
        // Still the one warning from the first open: the fresh save loads without another.
        Assert.Single(warnings);
        // The name only labels the row in the test's output; the discard counts as a use of the
        // parameter.
        _ = fault;
    }

    [Theory]
    [MemberData(nameof(Faults))]
    public void FaultyFile_AsACourse_IsRefusedOnOneLine_NamingTheFileAndTheFault(string fault, byte[] bytes, bool whole, string says)
    {
        var path = Path.Combine(_dir, "faulty.json");
        File.WriteAllBytes(path, AsCourse(bytes, whole));

        // Assert.Throws accepts this exact type only, so a JSON or decoding exception that escaped
        // the reader would fail the row.
        var e = Assert.Throws<CourseException>(() => CourseReader.Load(path));
        // The message starts with the last folder and the file name, not the full path.
        Assert.StartsWith(Path.GetFileName(_dir) + "/faulty.json:", e.Message);
        Assert.Contains(says, e.Message);
        Assert.DoesNotContain('\n', e.Message);
        Assert.DoesNotContain('\r', e.Message);
        _ = fault;
    }

    /// <summary>Odd but sound text: each must still be read as it stands.</summary>
    public static TheoryData<string, byte[]> SoundOddities => new()
    {
        { "UTF-8 byte-order mark", Cat(new byte[] { 0xEF, 0xBB, 0xBF }, B("{\"version\":1,\"ints\":{\"Coins\":5,\"K\":1},\"floats\":{}}")) },
        { "surrogate pair escape in a key", B("{\"version\":1,\"ints\":{\"Coins\":5,\"\\uD83D\\uDE97\":1},\"floats\":{}}") },
        { "escaped NUL in a key", B("{\"version\":1,\"ints\":{\"Coins\":5,\"a\\u0000\":1},\"floats\":{}}") },
        { "raw four-byte UTF-8 in a key", Cat(B("{\"version\":1,\"ints\":{\"Coins\":5,\""), Encoding.UTF8.GetBytes("\U0001F697"), B("\":1},\"floats\":{}}")) },
        { "same key in two objects", B("{\"version\":1,\"ints\":{\"Coins\":5,\"V\":1},\"floats\":{\"V\":0.5}}") },
    };

    [Theory]
    [MemberData(nameof(SoundOddities))]
    public void SoundOddText_IsRead(string what, byte[] content)
    {
        var path = Path.Combine(_dir, "prefs.json");
        File.WriteAllBytes(path, content);
        var warnings = new List<string>();
        using var store = PrefsStore.Open(path, warnings.Add);
        Assert.Empty(warnings);
        // Each row stores Coins 5, whereas a save set aside would give 0.
        Assert.Equal(5, store.GetInt("Coins"));
        _ = what;
    }

    /// <summary>Things at a course path that must not be read: each is refused at once, never read to its end.</summary>
    public static TheoryData<string> OddPaths => new() { "fifo", "folder", "device", "too big" };

    [Theory]
    [MemberData(nameof(OddPaths))]
    public void CourseThatIsNoSmallRegularFile_IsRefusedWithoutReadingIt(string kind)
    {
        string path = Path.Combine(_dir, "odd.json");
        switch (kind)
        {
            case "fifo":
                // Elsewhere than on Linux the row passes without checking anything.
                if (!OperatingSystem.IsLinux()) return;
                // Opening a fifo for reading normally blocks until a writer comes, and none does
                // here, so a reader that simply opened the path would hang. Waiting for mkfifo
                // ensures the fifo exists before Load runs.
                System.Diagnostics.Process.Start("mkfifo", path).WaitForExit();
                break;
            case "folder":
                Directory.CreateDirectory(path);
                break;
            case "device":
                if (!OperatingSystem.IsLinux()) return;
                // Reading this device never reaches an end, so the refusal cannot depend on
                // reading it through.
                path = "/dev/zero";
                break;
            default:
                // One byte past the limit, the smallest size to be refused; the stream is closed
                // before Load opens the file.
                using (var fs = File.Create(path)) fs.SetLength(CourseReader.MaxBytes + 1L); // sparse: no disk used
                break;
        }

        var e = Assert.Throws<CourseException>(() => CourseReader.Load(path));
        // A folder has its own wording, which is rewritten to the common phrase so that one
        // expected text serves the fifo, the folder and the device.
        Assert.Contains(kind == "too big" ? "over the" : "not a regular file", e.Message.Replace("a folder, not a file", "not a regular file"));
        Assert.DoesNotContain('\n', e.Message);
    }

    [Fact]
    public void CourseOverTheEntryLimit_IsRefusedBeforeAnythingIsBuilt()
    {
        // Builds a course with n identical trees, all at the same spot; only their number matters.
        string Scenery(int n) => "{\"start\":{\"at\":[0,0.05,0]},\"scenery\":[" + string.Join(",", Enumerable.Repeat("{\"piece\":\"tree\",\"at\":[5,0,5]}", n)) + "]}";

        // The limit is inclusive: exactly MaxEntries loads, and one more is refused. The count
        // equals the number of trees, so the start is not counted as an entry.
        var atLimit = CourseReader.Parse(Scenery(CourseReader.MaxEntries), "limit.json");
        Assert.Equal(CourseReader.MaxEntries, atLimit.Entries.Count);
        var e = Assert.Throws<CourseException>(() => CourseReader.Parse(Scenery(CourseReader.MaxEntries + 1), "over.json"));
        Assert.Contains($"at most {CourseReader.MaxEntries}", e.Message);
    }
}
