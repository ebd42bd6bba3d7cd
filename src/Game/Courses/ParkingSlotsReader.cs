/*
 * Turns a course file's parking object into a ParkingSlots, throwing a CourseException at the
 * first fault. Read takes the section and each nested object in the same order: it must be an
 * object, it may hold only known names, and then Flag and Number fetch its values, giving the
 * default for an absent field. The light and crossing objects switch their feature on merely by
 * being present, even when empty.
 */
using System.Text.Json;

namespace Kerbline.Courses;

/// <summary>Reads and checks a course file's "parking" section (see <see cref="ParkingSlots"/>); a fault names the field.</summary>
public static class ParkingSlotsReader
{
    public const string Section = "parking";

    /// <summary>Rule notices the scene has: 1 to this.</summary>
    public const int NoticeCount = 7;

    /// <summary>
    /// These lists must cover each name that Read looks up: a field missing here is rejected by
    /// Only before its value is read.
    /// </summary>
    private static readonly string[] Fields = { "district", "light", "crossing", "bayCars", "notices" };
    private static readonly string[] LightFields = { "crossSignals", "carOnRed" };
    private static readonly string[] CrossingFields = { "cue" };
    private static readonly string[] NoticeFields = { "first", "firstSeconds", "second" };

    /// <summary>The section of <paramref name="root"/>, or null when the file has none.</summary>
    public static ParkingSlots? Read(JsonElement root, string file)
    {
        if (!root.TryGetProperty(Section, out var p)) return null;
        // Comes first because looking up or listing properties on a non-object throws
        // InvalidOperationException, which would not name the course file or field.
        Object(p, file, Section, null);
        Only(p, file, Section, Fields);
        string district = "town";
        if (p.TryGetProperty("district", out var d))
        {
            // A value that is not a string is swapped for one that matches neither district, so a
            // number and a misspelt name end in the same message.
            district = d.ValueKind == JsonValueKind.String ? d.GetString()! : "";
            if (district is not ("town" or "harbour")) throw Fail(file, "district", "must be \"town\" or \"harbour\"");
        }
        bool light = false, crossSignals = false, carOnRed = false;
        if (p.TryGetProperty("light", out var l))
        {
            // Writing "light": false is therefore a fault; leaving the field out is how the light
            // stays off.
            Object(l, file, Section, "light");
            Only(l, file, Section + ".light", LightFields);
            light = true;
            crossSignals = Flag(l, file, "light.crossSignals", "crossSignals");
            carOnRed = Flag(l, file, "light.carOnRed", "carOnRed");
        }
        bool crossing = false;
        double cue = 0;
        if (p.TryGetProperty("crossing", out var c))
        {
            Object(c, file, Section, "crossing");
            Only(c, file, Section + ".crossing", CrossingFields);
            crossing = true;
            // A crossing without a cue waits 5 seconds, while a level without a crossing keeps 0.
            cue = Number(c, file, "crossing.cue", "cue", 0, 60, 5);
        }
        int first = 0, second = 0;
        double firstSeconds = 2.5;
        if (p.TryGetProperty("notices", out var n))
        {
            Object(n, file, Section, "notices");
            Only(n, file, Section + ".notices", NoticeFields);
            // The whole-number and range checks come before the cast, so it drops nothing: 3.0
            // becomes 3, and 3.5 is refused.
            first = (int)Number(n, file, "notices.first", "first", 0, NoticeCount, 0, whole: true);
            firstSeconds = Number(n, file, "notices.firstSeconds", "firstSeconds", 0.5, 10, 2.5);
            second = (int)Number(n, file, "notices.second", "second", 0, NoticeCount, 0, whole: true);
        }
        return new ParkingSlots
        {
            District = district,
            Light = light,
            CrossSignals = crossSignals,
            CarOnRed = carOnRed,
            Crossing = crossing,
            CrossingCueSeconds = cue,
            BayCars = Flag(p, file, "bayCars", "bayCars"),
            FirstNotice = first,
            FirstNoticeSeconds = firstSeconds,
            SecondNotice = second,
        };
    }

    private static CourseException Fail(string file, string field, string problem) => new(file, Section, field, problem);

    private static void Object(JsonElement e, string file, string where, string? field)
    {
        if (e.ValueKind != JsonValueKind.Object) throw new CourseException(file, where, field, "must be an object");
    }

    private static void Only(JsonElement e, string file, string where, string[] allowed)
    {
        // Names match by exact case, so "Cue" is refused where "cue" is allowed. The first unknown
        // name throws.
        foreach (var f in e.EnumerateObject())
            if (Array.IndexOf(allowed, f.Name) < 0)
                throw new CourseException(file, where, f.Name, "is not a field here; this takes " + string.Join(", ", allowed));
    }

    private static bool Flag(JsonElement e, string file, string field, string name)
    {
        // Only an absent field means false; an explicit null is present and throws below.
        if (!e.TryGetProperty(name, out var v)) return false;
        if (v.ValueKind is JsonValueKind.True or JsonValueKind.False) return v.GetBoolean();
        throw Fail(file, field, "must be true or false");
    }

    private static double Number(JsonElement e, string file, string field, string name, double min, double max, double fallback, bool whole = false)
    {
        if (!e.TryGetProperty(name, out var v)) return fallback;
        // The kind is tested first because TryGetDouble throws on anything that is not a number.
        if (v.ValueKind != JsonValueKind.Number || !v.TryGetDouble(out double x) || (whole && x != Math.Floor(x)))
            throw Fail(file, field, whole ? "must be a whole number" : "must be a number");
        // Both ends are allowed: with a range of 0 to 7, 7 passes and 8 is reported.
        if (x < min || x > max)
            throw Fail(file, field, string.Create(System.Globalization.CultureInfo.InvariantCulture, $"is {x}, out of range {min} to {max}"));
        return x;
    }
}
