/*
 * Turns a course's JSON into a Course, stopping at the first fault. Load fetches the bytes under a
 * size limit and hands them to Parse, which checks the raw text, parses it, and then walks the
 * document through a Reader that knows the file's name. Counts and field names are checked before
 * the lists are built, and each entry is looked up in the piece catalogue before its own fields
 * are judged. Range and type checks funnel through a few small helpers, so faults are worded alike
 * wherever they occur. The parking section is left to ParkingSlotsReader.
 */
using System.Globalization;
using System.Numerics;
using System.Text.Json;
using Kerbline.Platform.Prefs;

namespace Kerbline.Courses;

/// <summary>
/// Reads a course file and checks every field against the piece catalogue. A fault throws a
/// <see cref="CourseException"/> naming the file, the entry and the field; nothing half-read escapes.
/// </summary>
public static class CourseReader
{
    /// <summary>
    /// Trailing commas and comments are tolerated because course files are written by hand. These
    /// options apply only after StrictJson.Check has passed the bytes, so its allowComments
    /// argument has to agree with the comment handling here.
    /// </summary>
    private static readonly JsonDocumentOptions Options = new() { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip };
    /// <summary>
    /// Names are matched exactly, case included. A new top-level field needs its name here as well
    /// as its reading in Parse, or OnlyFields refuses every file that uses it.
    /// </summary>
    private static readonly string[] TopFields = { "name", "environment", "start", "pieces", "markers", "scenery", "actors", "route", "indicatorsOn", ParkingSlotsReader.Section };
    /// <summary>
    /// Fields that an entry of any section may carry; a piece's own parameters come on top of these
    /// from its catalogue definition.
    /// </summary>
    private static readonly string[] PlaceFields = { "piece", "at", "yaw", "offset", "facing", "route", "speed", "annotate", "path", "pathSpeed", "loop", "waiting", "label", "note", "view", "big" };
    private static readonly string[] EnvFields = { "ground", "size", "enclosed", "preset", "sun", "fog", "fallLimit" };

    /// <summary>Largest course file read, bytes; the biggest shipped one is under 5 KB.</summary>
    public const int MaxBytes = 2 * 1024 * 1024;

    /// <summary>Most entries a course holds, its four lists together; the shipped ones hold under 50.</summary>
    public const int MaxEntries = 4000;

    /// <summary>Most points in one list of points (an actor's path, the route's via).</summary>
    public const int MaxPoints = 4000;

    /// <summary>Deepest nesting of lists and objects: a point in a path in an entry in a list is depth 4.</summary>
    public const int MaxDepth = 16;

    public static Course Load(string path)
    {
        // Messages show the parent folder and the file name, so "courses/lot/course.json" is
        // reported as "lot/course.json". A bare file name has no parent folder and stands alone.
        string name = Path.GetFileName(Path.GetDirectoryName(path) ?? "") is { Length: > 0 } dir ? dir + "/" + Path.GetFileName(path) : Path.GetFileName(path);
        // Only a small regular file is read: a FIFO would block for good and a device never ends.
        var read = SmallFile.Read(path, MaxBytes);
        switch (read.Outcome)
        {
            case SmallFile.Outcome.Read: return Parse(read.Bytes, name);
            case SmallFile.Outcome.Missing: throw new CourseException(name, "", null, "cannot be read: there is no such file");
            case SmallFile.Outcome.TooBig: throw new CourseException(name, "", null, $"is not read: {read.Reason} for a course");
            // Any outcome not named above ends as an error, so a new one cannot slip through as a
            // course.
            default: throw new CourseException(name, "", null, $"cannot be read: {read.Reason}");
        }
    }

    /// <summary>
    /// The size limit counts UTF-8 bytes, so text with non-ASCII letters reaches it with fewer
    /// characters than MaxBytes.
    /// </summary>
    public static Course Parse(string json, string file) => Parse(System.Text.Encoding.UTF8.GetBytes(json), file);

    /// <summary>Reads a course from its file's bytes; text that is not UTF-8, or JSON with a fault the parser lets through, is refused first.</summary>
    public static Course Parse(byte[] bytes, string file)
    {
        // Repeated here because callers can hand in bytes without going through Load. A file of
        // exactly MaxBytes is still read.
        if (bytes.Length > MaxBytes) throw new CourseException(file, "", null, $"is not read: it is {bytes.Length} bytes, over the {MaxBytes}-byte limit for a course");
        // A null result means no fault. This runs before the parser, and MaxDepth is tighter than
        // the parser's own default of 64, so deep nesting is refused here.
        if (StrictJson.Check(bytes, allowComments: true, MaxDepth) is { } fault) throw new CourseException(file, "", null, "is not read: " + fault);
        JsonDocument doc;
        // The parser does not accept a byte order mark, so one at the front is cut off first.
        try { doc = JsonDocument.Parse(StrictJson.WithoutBom(bytes), Options); }
        catch (JsonException e)
        {
            // The exception counts lines and bytes from zero and editors count from one, hence the
            // added ones. Its message repeats the position after the first sentence, so only that
            // sentence is kept.
            throw new CourseException(file, "", null, $"is not valid JSON (line {e.LineNumber + 1}, byte {e.BytePositionInLine + 1}): {FirstSentence(e.Message)}", e);
        }
        // Elements are views into the document and die with it, so values must be copied out as
        // strings, numbers and vectors before this block ends.
        using (doc)
        {
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object) throw new CourseException(file, "", null, "must hold one JSON object");
            var r = new Reader(file);
            // Unknown names are refused first, so a misspelt "peices" is reported instead of being
            // read as a course with no pieces.
            r.OnlyFields(root, "", TopFields);
            r.EntryCount(root, "pieces", "markers", "scenery", "actors");
            // The four sections share this list in the order of the calls below; within a section,
            // entries keep their order in the file.
            var entries = new List<PieceEntry>();
            r.Section(root, "pieces", CourseSection.Pieces, entries);
            r.Section(root, "markers", CourseSection.Markers, entries);
            r.Section(root, "scenery", CourseSection.Scenery, entries);
            r.Section(root, "actors", CourseSection.Actors, entries);
            // Initializers run from top to bottom, so that order decides which fault is reported
            // when a file has several. Without a "name" field the course is named after its file:
            // "lot/course.json" gives "course".
            return new Course
            {
                File = file,
                Name = root.TryGetProperty("name", out var n) ? r.String(n, "", "name") : Path.GetFileNameWithoutExtension(file),
                Environment = r.Environment(root),
                Start = r.Start(root),
                Entries = entries,
                Route = r.Route(root),
                LeftIndicatorOn = r.IndicatorsOn(root, "left"),
                RightIndicatorOn = r.IndicatorsOn(root, "right"),
                Parking = ParkingSlotsReader.Read(root, file),
            };
        }
    }

    private static string FirstSentence(string s)
    {
        // A text with no full stop followed by a space is kept whole, less any dots at its end.
        int i = s.IndexOf(". ", StringComparison.Ordinal);
        return i > 0 ? s[..i] : s.TrimEnd('.');
    }

    /// <summary>
    /// Holds the checks that need the file's name for their messages. It keeps no other state, so
    /// its methods can be called in any order.
    /// </summary>
    private sealed class Reader
    {
        private readonly string _file;

        public Reader(string file) => _file = file;

        /// <summary>
        /// Returns the exception instead of throwing it, so callers write "throw Fail(...)". That
        /// works inside ?? and switch expressions, and tells the compiler that the path ends there.
        /// </summary>
        private CourseException Fail(string where, string? field, string problem) => new(_file, where, field, problem);

        /// <summary>
        /// Refuses the first name found neither in the fixed list nor, for an entry, among the
        /// parameters of its piece, whose names are then listed in the message.
        /// </summary>
        public void OnlyFields(JsonElement obj, string where, string[] allowed, IReadOnlyList<PieceParam>? more = null)
        {
            foreach (var p in obj.EnumerateObject())
            {
                if (Array.IndexOf(allowed, p.Name) >= 0) continue;
                if (more != null && Find(more, p.Name) != null) continue;
                throw Fail(where, p.Name, "is not a field here" + (more != null ? "; this piece takes " + Names(more) : ""));
            }
        }

        private static PieceParam? Find(IReadOnlyList<PieceParam> ps, string name)
        {
            foreach (var p in ps) if (p.Name == name) return p;
            return null;
        }

        private static string Names(IReadOnlyList<PieceParam> ps) => ps.Count == 0 ? "no parameters" : string.Join(", ", ps.Select(p => p.Name));

        // Counted before any is built: a file of a million cones is refused, not built.
        public void EntryCount(JsonElement root, params string[] sections)
        {
            int n = 0;
            // A section that is absent or not a list counts as nothing here; Section refuses the
            // latter afterwards. With 2000 pieces, 1500 markers, 400 scenery entries and 101
            // actors the sum is 4001, one too many.
            foreach (var name in sections)
                if (root.TryGetProperty(name, out var list) && list.ValueKind == JsonValueKind.Array) n += list.GetArrayLength();
            if (n > MaxEntries) throw Fail(string.Join(", ", sections), null, $"hold {n} entries together; a course holds at most {MaxEntries}");
        }

        /// <summary>
        /// The caller must have checked that the element is a list, since asking anything else for
        /// its length throws an exception that names no field.
        /// </summary>
        private void PointCount(JsonElement list, string where, string field)
        {
            if (list.GetArrayLength() > MaxPoints) throw Fail(where, field, $"holds {list.GetArrayLength()} points; at most {MaxPoints}");
        }

        public void Section(JsonElement root, string name, CourseSection section, List<PieceEntry> into)
        {
            // Every section is optional; a missing one adds no entries.
            if (!root.TryGetProperty(name, out var list)) return;
            if (list.ValueKind != JsonValueKind.Array) throw Fail(name, null, "must be a list");
            int i = 0;
            // The index starts at zero in each section, so "markers[2]" in a message is the third
            // marker.
            foreach (var e in list.EnumerateArray()) into.Add(Entry(e, section, name, i++));
        }

        /// <summary>
        /// Works in a fixed order: find the piece's name, look up its definition, check the field
        /// names against it, then read the parameters and the placement.
        /// </summary>
        private PieceEntry Entry(JsonElement e, CourseSection section, string sectionName, int index)
        {
            string where = $"{sectionName}[{index}]";
            if (e.ValueKind != JsonValueKind.Object) throw Fail(where, null, "must be an object");
            // Only a marker may leave out "piece", and it then becomes the piece "marker". In the
            // other sections the field is required.
            string kind = section == CourseSection.Markers && !e.TryGetProperty("piece", out _) ? "marker"
                : e.TryGetProperty("piece", out var k) ? String(k, where, "piece") : throw Fail(where, "piece", "is missing: every entry names its piece");
            var def = PieceCatalog.Find(kind) ?? throw Fail(where, "piece", $"'{kind}' is not a known piece; known pieces: {string.Join(", ", PieceCatalog.Names)}");
            where += $" ({kind})";
            // Has to follow the catalogue lookup, because the allowed names depend on the piece.
            // From here on messages carry the kind too, as in "pieces[3] (cone)".
            OnlyFields(e, where, PlaceFields, def.Params);
            var values = new Dictionary<string, object>(StringComparer.Ordinal);
            // Afterwards every parameter of the piece has a value: the file's, or else the
            // catalogue's default. A parameter without a default is one the file must give.
            // Defaults are taken as they are, without going through Value.
            foreach (var p in def.Params)
            {
                if (e.TryGetProperty(p.Name, out var v)) values[p.Name] = Value(v, p, where);
                else if (p.Default != null) values[p.Name] = p.Default;
                else throw Fail(where, p.Name, "is missing: this piece needs it" + (p.RangeText.Length > 0 ? $" ({p.RangeText})" : ""));
            }
            var flags = RouteAnnotation.None;
            if (e.TryGetProperty("annotate", out var ann)) flags = Annotations(ann, where, "annotate");
            var path = new List<Vector3>();
            // A path is accepted in any section; the demand for two points further down applies to
            // actors alone.
            if (e.TryGetProperty("path", out var pathEl))
            {
                if (pathEl.ValueKind != JsonValueKind.Array) throw Fail(where, "path", "must be a list of points [x, y, z]");
                PointCount(pathEl, where, "path");
                foreach (var pt in pathEl.EnumerateArray()) path.Add(Vec(pt, where, "path"));
            }
            // A missing path and an empty one both leave the list at zero points, so this one test
            // covers both.
            if (section == CourseSection.Actors && path.Count < 2) throw Fail(where, "path", "an actor needs a path of at least two points");
            // At, Yaw and Speed stay null when the file is silent, which keeps "not said" apart
            // from a written zero. "route" and "loop" count as true when absent, "waiting" and
            // "big" as false. A field written as null is not absent: it goes to its check and is
            // refused.
            return new PieceEntry
            {
                Section = section,
                Index = index,
                Def = def,
                Args = new PieceArgs(values),
                At = e.TryGetProperty("at", out var at) ? Vec(at, where, "at") : null,
                Yaw = e.TryGetProperty("yaw", out var yaw) ? Num(yaw, where, "yaw", -720, 720) : null,
                Offset = e.TryGetProperty("offset", out var off) ? Vec(off, where, "offset") : Vector3.Zero,
                Facing = e.TryGetProperty("facing", out var f) ? Num(f, where, "facing", -720, 720) : 0,
                OnRoute = !e.TryGetProperty("route", out var rt) || Bool(rt, where, "route"),
                Speed = e.TryGetProperty("speed", out var sp) ? Num(sp, where, "speed", 0, 300) : null,
                Annotate = flags,
                Path = path,
                PathSpeed = e.TryGetProperty("pathSpeed", out var ps) ? Num(ps, where, "pathSpeed", 0, 200) : 5,
                PathLoop = !e.TryGetProperty("loop", out var lp) || Bool(lp, where, "loop"),
                Waiting = e.TryGetProperty("waiting", out var w) && Bool(w, where, "waiting"),
                Label = e.TryGetProperty("label", out var lb) ? String(lb, where, "label") : null,
                Note = e.TryGetProperty("note", out var nt) ? String(nt, where, "note") : null,
                View = e.TryGetProperty("view", out var vw) ? Vec(vw, where, "view") : Vector3.Zero,
                Big = e.TryGetProperty("big", out var bg) && Bool(bg, where, "big"),
            };
        }

        /// <summary>
        /// Boxes the value by the parameter's kind: double, int, bool, string, or an array of three
        /// floats. Unboxing needs the exact type, so changing one here breaks whoever casts it
        /// back.
        /// </summary>
        private object Value(JsonElement v, PieceParam p, string where)
        {
            switch (p.Kind)
            {
                case PieceParamKind.Number:
                    // The value passes through float on its way, so 0.1 is stored as about
                    // 0.1000000015. The cast decides the boxed type.
                    return (double)Num(v, where, p.Name, p.Min, p.Max);
                case PieceParamKind.Integer:
                    float n = Num(v, where, p.Name, p.Min, p.Max);
                    // The test is on the value and not on how it is written: 3 and 3.0 both pass,
                    // 2.5 is refused.
                    if (n != MathF.Round(n)) throw Fail(where, p.Name, $"must be a whole number, not {n.ToString(CultureInfo.InvariantCulture)}");
                    return (int)n;
                case PieceParamKind.Flag:
                    return Bool(v, where, p.Name);
                case PieceParamKind.Choice:
                    var s = String(v, where, p.Name);
                    // Compared exactly, so a choice in the wrong case is refused.
                    if (Array.IndexOf(p.Choices!, s) < 0) throw Fail(where, p.Name, $"'{s}' is not one of {p.RangeText}");
                    return s;
                case PieceParamKind.Tag:
                    var tag = String(v, where, p.Name);
                    if (tag.Length == 0 && p.Default is "") return tag;
                    if (!CourseTags.IsKnown(tag)) throw Fail(where, p.Name, $"tag '{tag}' is one no game rule reacts to (tags are compared exactly)");
                    return tag;
                default:
                    // Vector parameters are box sizes: a flat or inside-out box cannot be built.
                    var vec = Vec(v, where, p.Name);
                    // Tested after the narrowing to float, so a size such as 1e-60, which is above
                    // zero in the file but zero as a float, is refused as well.
                    if (!(vec.X > 0 && vec.Y > 0 && vec.Z > 0)) throw Fail(where, p.Name, $"is {Show(v)}: every size must be above zero");
                    return new[] { vec.X, vec.Y, vec.Z };
            }
        }

        public float Num(JsonElement v, string where, string field, double min, double max)
        {
            // The kind is tested first because TryGetDouble throws on anything that is not a
            // number, and that exception would not name the field.
            if (v.ValueKind != JsonValueKind.Number || !v.TryGetDouble(out double d)) throw Fail(where, field, $"must be a number, not {Show(v)}");
            // Both ends of the range are allowed. The finite test catches numbers too large for a
            // double, such as 1e999, which can parse to infinity. The comparison uses the double,
            // so the message shows the value before it is narrowed.
            if (!double.IsFinite(d) || d < min || d > max)
                throw Fail(where, field, string.Create(CultureInfo.InvariantCulture, $"is {d}, out of range {min} to {max}"));
            return (float)d;
        }

        /// <summary>
        /// Only the bare words count; 1, 0 and "true" in quotes are refused.
        /// </summary>
        public bool Bool(JsonElement v, string where, string field) => v.ValueKind switch
        {
            JsonValueKind.True => true,
            JsonValueKind.False => false,
            _ => throw Fail(where, field, $"must be true or false, not {Show(v)}"),
        };

        public string String(JsonElement v, string where, string field) =>
            v.ValueKind == JsonValueKind.String ? v.GetString()! : throw Fail(where, field, $"must be a text in quotes, not {Show(v)}");

        public Vector3 Vec(JsonElement v, string where, string field)
        {
            // The kind is tested before the length, which only a list has. Exactly three items are
            // needed, so [1, 2] and [1, 2, 3, 4] both fail here.
            if (v.ValueKind != JsonValueKind.Array || v.GetArrayLength() != 3) throw Fail(where, field, $"must be three numbers [x, y, z], not {Show(v)}");
            // Each coordinate may lie up to 100,000 from zero either way.
            return new Vector3(Num(v[0], where, field, -1e5, 1e5), Num(v[1], where, field, -1e5, 1e5), Num(v[2], where, field, -1e5, 1e5));
        }

        private RouteAnnotation Annotations(JsonElement v, string where, string field)
        {
            if (v.ValueKind != JsonValueKind.Array) throw Fail(where, field, "must be a list of words: " + RouteAnnotations.AllWords);
            var flags = RouteAnnotation.None;
            foreach (var w in v.EnumerateArray())
            {
                var s = String(w, where, field);
                if (!RouteAnnotations.TryParse(s, out var f)) throw Fail(where, field, $"'{s}' is not an annotation; known: {RouteAnnotations.AllWords}");
                // Flags are joined with OR, so order and repeats make no difference, and an empty
                // list leaves None.
                flags |= f;
            }
            return flags;
        }

        private static string Show(JsonElement v)
        {
            // Shows the value as the file writes it, quotes included, and cuts it after 40
            // characters so that a large list or object does not flood the message.
            var raw = v.GetRawText();
            return raw.Length > 40 ? raw[..40] + "..." : raw;
        }

        // Whether "indicatorsOn" lists this side; only "left" and "right" may appear, each once.
        public bool IndicatorsOn(JsonElement root, string side)
        {
            if (!root.TryGetProperty("indicatorsOn", out var v)) return false;
            const string field = "indicatorsOn";
            if (v.ValueKind != JsonValueKind.Array) throw Fail("", field, $"must be a list of sides (\"left\", \"right\"), not {Show(v)}");
            bool found = false;
            // Runs to the end even after a match, so that later words are checked too. Each call
            // looks for repeats of its own side only: ["left", "left"] fails when asked for "left"
            // but not for "right". Parse asks for both sides, so a repeat of either is caught.
            foreach (var w in v.EnumerateArray())
            {
                var s = String(w, "", field);
                if (s != "left" && s != "right") throw Fail("", field, $"'{s}' is not a side; known: left, right");
                if (s != side) continue;
                if (found) throw Fail("", field, $"names '{s}' twice");
                found = true;
            }
            return found;
        }

        /// <summary>
        /// Starts from the defaults of CourseEnvironment and replaces just the fields the file
        /// gives, so a missing or empty section yields the defaults.
        /// </summary>
        public CourseEnvironment Environment(JsonElement root)
        {
            var env = new CourseEnvironment();
            if (!root.TryGetProperty("environment", out var e)) return env;
            const string where = "environment";
            if (e.ValueKind != JsonValueKind.Object) throw Fail(where, null, "must be an object");
            OnlyFields(e, where, EnvFields);
            if (e.TryGetProperty("ground", out var g))
            {
                var s = String(g, where, "ground");
                // "none" lays no ground; CourseScene swaps it for asphalt when such a course is
                // driven on its own.
                if (s is not ("asphalt" or "grass" or "sand" or "none")) throw Fail(where, "ground", $"'{s}' is not one of asphalt, grass, sand, none");
                env = env with { Ground = s };
            }
            if (e.TryGetProperty("size", out var size)) env = env with { Size = Num(size, where, "size", 20, 4000) };
            if (e.TryGetProperty("enclosed", out var enc)) env = env with { Enclosed = Bool(enc, where, "enclosed") };
            if (e.TryGetProperty("preset", out var pr)) env = env with { Preset = (int)Num(pr, where, "preset", 0, 6) };
            if (e.TryGetProperty("sun", out var sun)) env = env with { Sun = Vec(sun, where, "sun") };
            if (e.TryGetProperty("fog", out var fog)) env = env with { Fog = Num(fog, where, "fog", 0, 0.2) };
            // CourseScene passes this height to FallGuard, which resets a car strictly below it:
            // with -10, a car at -10 stays and one at -10.01 goes back. The upper bound of zero
            // rules out a limit above height zero.
            if (e.TryGetProperty("fallLimit", out var fl)) env = env with { FallLimit = Num(fl, where, "fallLimit", -1000, 0) };
            return env;
        }

        /// <summary>
        /// The one section a course cannot do without. "at" is required in it, while a missing
        /// "yaw" means 0, which looks along +Z.
        /// </summary>
        public CoursePose Start(JsonElement root)
        {
            const string where = "start";
            if (!root.TryGetProperty("start", out var s)) throw Fail(where, null, "is missing: a course says where the car starts");
            if (s.ValueKind != JsonValueKind.Object) throw Fail(where, null, "must be an object");
            OnlyFields(s, where, new[] { "at", "yaw" });
            if (!s.TryGetProperty("at", out var at)) throw Fail(where, "at", "is missing");
            return new CoursePose(Vec(at, where, "at"), s.TryGetProperty("yaw", out var y) ? Num(y, where, "yaw", -720, 720) : 0);
        }

        /// <summary>
        /// This top-level "route" is an object with settings for the whole route; the field of the
        /// same name in an entry is a true or false. Settings that the file leaves out keep the
        /// defaults of RouteSettings.
        /// </summary>
        public RouteSettings Route(JsonElement root)
        {
            var rs = new RouteSettings();
            if (!root.TryGetProperty("route", out var r)) return rs;
            const string where = "route";
            if (r.ValueKind != JsonValueKind.Object) throw Fail(where, null, "must be an object");
            OnlyFields(r, where, new[] { "keep", "cruise", "via", "points" });
            if (r.TryGetProperty("keep", out var k)) rs = rs with { Keep = Num(k, where, "keep", -10, 10) };
            if (r.TryGetProperty("cruise", out var c)) rs = rs with { Cruise = Num(c, where, "cruise", 1, 300) };
            if (r.TryGetProperty("via", out var via))
            {
                if (via.ValueKind != JsonValueKind.Array) throw Fail(where, "via", "must be a list of points [x, y, z]");
                PointCount(via, where, "via");
                var list = new List<Vector3>();
                foreach (var pt in via.EnumerateArray()) list.Add(Vec(pt, where, "via"));
                rs = rs with { Via = list };
            }
            if (r.TryGetProperty("points", out var pts))
            {
                if (pts.ValueKind != JsonValueKind.Array) throw Fail(where, "points", "must be a list");
                PointCount(pts, where, "points");
                var list = new List<RouteOverride>();
                int i = 0;
                foreach (var p in pts.EnumerateArray())
                {
                    // Names the override by its place in this list, which is not the route point
                    // it changes; that one is given by "index".
                    string w = $"route.points[{i++}]";
                    if (p.ValueKind != JsonValueKind.Object) throw Fail(w, null, "must be an object");
                    OnlyFields(p, w, new[] { "index", "speed", "annotate" });
                    if (!p.TryGetProperty("index", out var ix)) throw Fail(w, "index", "is missing: which route point to change");
                    // A null speed means that the file gave none, as distinct from a speed of 0.
                    // Overrides keep the file's order, and the index is checked here only against
                    // a fixed range, since the route's own points are not known while reading.
                    list.Add(new RouteOverride((int)Num(ix, w, "index", 0, 100000),
                        p.TryGetProperty("speed", out var sp) ? Num(sp, w, "speed", 0, 300) : null,
                        p.TryGetProperty("annotate", out var an) ? Annotations(an, w, "annotate") : RouteAnnotation.None));
                }
                rs = rs with { Overrides = list };
            }
            return rs;
        }
    }
}
