/*
 * Turns the command line into properties that say what to run and how. Parse reads the arguments
 * once from left to right and stops at the first error, then checks the rules that concern the
 * whole line: options that need or exclude each other, screenshot timing and the screenshot's
 * folder. Problems end up as a message in Error, so a caller has to look there before using the
 * other properties, which may be only partly filled. Two steps come after Parse: CheckStartScene,
 * which needs the scene catalogue, and ReplayAs, which takes over the level and car of a recorded
 * run.
 */
using System.Globalization;
using Kerbline.Platform.Core;
using Kerbline.Platform.Hosts;

namespace Kerbline.Shell;

/// <summary>The command line of the game, parsed; errors are reported, never thrown.</summary>
public sealed class LaunchOptions
{
    /// <summary>
    /// Only text to print; nothing is parsed from it. A new option has to be added here and in
    /// Parse's switch, and in the Needs, Conflicts or WindowOnly tables if it depends on others or
    /// excludes them.
    /// </summary>
    public const string Usage = """
        Kerbline - a car-driving game

        usage: Kerbline [options]
           (from the sources: dotnet run -c Release --project src/Game -- [options])

          --fullscreen               start in full screen
          --width N --height N       window size in pixels (default 1280x720)
          --no-ads                   keep advert calls but draw no adverts
          --prefs PATH               saved progress file (also KERBLINE_PREFS)
          --screenshot PATH          save a PNG of the window ...
          --screenshot-after S       ... after S seconds (default 1)
          --quit-after S             close the window after S seconds
          --screenshot-drifting      with --level drift:N --demo: the screenshot waits for
                                     the car to drift, and the window closes a second later
          --scene N                  start in scene N of the build list instead of the splash
          --test-drive               drive the six car tunings on a test lot
          --gallery                  show every car and prop on a turntable
          --course FILE              drive a course file on its own, no rules
          --level MODE:N             start level N (0-9) of parking, drift or stunt
          --car N                    with --course or --level: car 0-5
          --demo                     the autopilot drives
          --careless SEED            with --level parking:N --demo: the autopilot drives as a
                                     careless driver would (late, wandering, fast over humps)
          --record FILE              with --level: write the run's tape to FILE when it ends
          --replay FILE              watch a recorded run (with --headless: replay it, print
                                     the result; exit 0 when it is the recorded one, 1 when
                                     not, 2 for a bad or stale file)
          --attract                  the game plays itself: levels of every mode back to
                                     back, on a store of its own (your progress is untouched)
          --headless                 no window: run as fast as possible, print the result
          --full-graphics            on a software (CPU) renderer, keep multisampling and
                                     the full shadow map; by default the game then draws
                                     without multisampling and with a smaller shadow map
          --verbose                  show the graphics library's start-up messages
          --version                  print the game's version
          --help                     this text
        """;

    /// <summary>The game's folder under the user's data folder (saved progress, screenshots).</summary>
    public const string DataFolder = "kerbline";

    public DesktopOptions Desktop { get; } = new() { DataFolder = DataFolder };
    /// <summary>
    /// Stays 0 without --scene. Parse only makes sure it is not negative; CheckStartScene tells
    /// whether such a scene exists.
    /// </summary>
    public int StartScene { get; private set; }
    public bool TestDrive { get; private set; }
    public bool Gallery { get; private set; }
    public bool Help { get; private set; }
    public bool Version { get; private set; }
    public string? CourseFile { get; private set; }
    /// <summary>
    /// Null when no level was asked for, otherwise "parking", "drift" or "stunt" when it comes from
    /// the command line. Level has a meaning only when this is set, because its default 0 is also a
    /// real level.
    /// </summary>
    public string? LevelMode { get; private set; }
    public int Level { get; private set; }
    public int Car { get; private set; }
    public bool Demo { get; private set; }

    /// <summary>A tape to write the level's run to (--record), or null.</summary>
    public string? RecordFile { get; private set; }

    /// <summary>A tape to replay (--replay), or null.</summary>
    public string? ReplayFile { get; private set; }

    /// <summary>Seed of the autopilot's careless drive (--careless), or null.</summary>
    public int? CarelessSeed { get; private set; }
    public bool Headless { get; private set; }
    public bool Attract { get; private set; }
    public bool ShotWhenDrifting { get; private set; }
    /// <summary>
    /// The first problem found, or null. Later checks run only while it is null, so they do not
    /// replace an earlier message.
    /// </summary>
    public string? Error { get; private set; }

    /// <summary>The command line named full screen or a size; it then wins over the saved window settings.</summary>
    public bool WindowGiven { get; private set; }

    public static LaunchOptions Parse(IReadOnlyList<string> args, Func<string, string?> env)
    {
        var o = new LaunchOptions();
        // Read before the arguments, so that --prefs wins over the environment. A blank variable
        // counts as not set, whereas a blank --prefs is an error.
        var fromEnv = env("KERBLINE_PREFS");
        if (!string.IsNullOrWhiteSpace(fromEnv)) o.Desktop.PrefsPath = fromEnv;
        // Remembers which options were typed, which the properties cannot tell: "--car 0" leaves
        // Car as it was by default, yet must still be refused without a level or course.
        var given = new HashSet<string>(StringComparer.Ordinal);
        for (int i = 0; i < args.Count && o.Error == null; i++)
        {
            string a = args[i];
            // Both spellings count as one option, so "-h --help" is reported as given twice.
            string name = a == "-h" ? "--help" : a;
            // Add also records the name for Combinations, so it has to run for each option. Values
            // do not get here, since Next steps over them: two options may share the same value.
            if (!given.Add(name) && a.StartsWith('-'))
            {
                o.Error = $"{name} is given twice; give each option once";
                break;
            }
            // Takes the following argument as it stands and moves i past it, so the loop does not
            // read it as an option; that is how "--careless -5" gets a negative seed. At the end
            // of the line it sets Error and returns null, and callers take null as already
            // reported.
            string? Next()
            {
                if (i + 1 < args.Count) return args[++i];
                o.Error = $"{a} needs a value";
                return null;
            }
            switch (a)
            {
                case "--fullscreen": o.Desktop.Fullscreen = true; o.WindowGiven = true; break;
                case "--no-ads": o.Desktop.NoAds = true; break;
                case "--verbose": o.Desktop.Verbose = true; break;
                case "--full-graphics": o.Desktop.FullGraphics = true; break;
                case "--test-drive": o.TestDrive = true; break;
                case "--gallery": o.Gallery = true; break;
                case "--help" or "-h": o.Help = true; break;
                case "--version": o.Version = true; break;
                case "--demo": o.Demo = true; break;
                case "--screenshot-drifting": o.ShotWhenDrifting = true; break;
                case "--headless": o.Headless = true; break;
                case "--attract": o.Attract = true; break;
                case "--course": o.CourseFile = Next(); break;
                case "--record": o.RecordFile = Next(); break;
                case "--replay": o.ReplayFile = Next(); break;
                case "--car":
                    // Null keeps the message "--car needs a value" from Next; only a value that is
                    // no number or lies outside 0-5 gets the message below.
                    var c = Next();
                    if (c != null && int.TryParse(c, NumberStyles.Integer, CultureInfo.InvariantCulture, out int car) && car is >= 0 and <= 5) o.Car = car;
                    else if (c != null) o.Error = $"--car takes a car number 0-5, not '{c}'";
                    break;
                case "--level": o.ParseLevel(Next()); break;
                case "--careless":
                    var cs = Next();
                    if (cs != null && int.TryParse(cs, NumberStyles.Integer, CultureInfo.InvariantCulture, out int seed)) o.CarelessSeed = seed;
                    else if (cs != null) o.Error = $"--careless takes a whole-number seed, not '{cs}'";
                    break;
                case "--prefs":
                    // This break leaves the switch; Next has already set Error.
                    if (Next() is not { } p) break;
                    if (string.IsNullOrWhiteSpace(p)) o.Error = "--prefs takes a file path, not a blank";
                    else o.Desktop.PrefsPath = p;
                    break;
                case "--screenshot": if (Next() is { } s) o.Desktop.ScreenshotPath = s; break;
                case "--screenshot-after": o.Desktop.ScreenshotAfter = o.Seconds(a, Next()); break;
                case "--quit-after": o.Desktop.QuitAfter = o.Seconds(a, Next()); break;
                // Giving just one of width and height is enough to set WindowGiven; the other
                // keeps its default.
                case "--width": o.Desktop.Width = o.Pixels(a, Next()); o.WindowGiven = true; break;
                case "--height": o.Desktop.Height = o.Pixels(a, Next()); o.WindowGiven = true; break;
                case "--scene":
                    var v = Next();
                    if (v != null && int.TryParse(v, NumberStyles.Integer, CultureInfo.InvariantCulture, out int n) && n >= 0) o.StartScene = n;
                    else if (v != null) o.Error = $"--scene takes a scene number, not '{v}'";
                    break;
                default: o.Error = $"unknown option '{a}'"; break;
            }
        }
        // Comes before Combinations so that "--attract --demo" gets this explanation and not the
        // complaint that --demo needs --course or --level.
        if (o.Error == null && o.Attract && (o.LevelMode != null || o.CourseFile != null || o.TestDrive || o.Gallery || o.Headless || o.Demo))
            o.Error = "--attract plays the whole game by itself; it does not go with --level, --course, --test-drive, --gallery, --demo or --headless";
        o.Error ??= o.Combinations(given);
        // The default delay counts too: with the 1 second named in the usage text, --screenshot
        // with --quit-after 0.5 is refused. Equal times pass.
        if (o.Error == null && o.Desktop.ScreenshotPath != null && o.Desktop.QuitAfter is { } quit && o.Desktop.ScreenshotAfter > quit)
            o.Error = $"--screenshot-after {o.Desktop.ScreenshotAfter.ToString(CultureInfo.InvariantCulture)} is later than --quit-after {quit.ToString(CultureInfo.InvariantCulture)}: the window would close before the screenshot";
        // Last, so the disk is looked at only for a command line that is otherwise valid.
        if (o.Error == null && o.Desktop.ScreenshotPath != null) o.Error = ScreenshotFolder(o.Desktop.ScreenshotPath);
        return o;
    }

    /// <summary>Options that only mean something with another, each with the ones it needs (any one of them).</summary>
    private static readonly (string Option, string[] Needs)[] Needs =
    {
        ("--demo", new[] { "--course", "--level" }),
        ("--careless", new[] { "--demo" }),
        ("--car", new[] { "--course", "--level" }),
        ("--headless", new[] { "--course", "--level", "--replay" }),
        ("--record", new[] { "--level" }),
        ("--screenshot-after", new[] { "--screenshot" }),
    };

    /// <summary>Pairs of options that ask for different runs: at most one of each pair.</summary>
    private static readonly (string A, string B)[] Conflicts =
    {
        ("--level", "--course"),
        ("--test-drive", "--gallery"),
        ("--test-drive", "--level"), ("--test-drive", "--course"),
        ("--gallery", "--level"), ("--gallery", "--course"),
        ("--scene", "--level"), ("--scene", "--course"), ("--scene", "--test-drive"), ("--scene", "--gallery"),
        ("--replay", "--level"), ("--replay", "--course"), ("--replay", "--test-drive"), ("--replay", "--gallery"), ("--replay", "--scene"),
        ("--replay", "--demo"), ("--replay", "--car"), ("--replay", "--attract"),
    };

    /// <summary>What only a window does: none of it goes with --headless.</summary>
    private static readonly string[] WindowOnly =
    {
        "--fullscreen", "--width", "--height", "--no-ads", "--screenshot", "--screenshot-after", "--screenshot-drifting",
        "--quit-after", "--scene", "--test-drive", "--gallery", "--full-graphics", "--verbose",
    };

    /// <summary>
    /// Returns the first broken rule as a message, or null. The tables work on the names typed; the
    /// checks at the end work on parsed values, because they depend on which mode --level named.
    /// </summary>
    private string? Combinations(HashSet<string> given)
    {
        foreach (var (option, needs) in Needs)
        {
            if (!given.Contains(option)) continue;
            bool met = false;
            // One of the listed options is enough. Rules chain through their own entries:
            // --careless asks for --demo, and --demo in turn for --course or --level.
            foreach (var n in needs) met |= given.Contains(n);
            if (!met) return $"{option} needs {string.Join(" or ", needs)}";
        }
        // The order on the command line does not matter, as both names are looked up. With several
        // clashes, the first pair in the table is the one reported.
        foreach (var (a, b) in Conflicts)
            if (given.Contains(a) && given.Contains(b)) return $"{a} and {b} do not go together: each starts a run of its own";
        if (Headless)
            foreach (var w in WindowOnly)
                if (given.Contains(w)) return $"--headless opens no window, so {w} does not go with it";
        // Also refuses --careless with --course and --demo, which passes the tables but leaves
        // LevelMode null.
        if (CarelessSeed != null && LevelMode != "parking")
            return "--careless drives parking levels only: it needs --level parking:N";
        if (ShotWhenDrifting && !(LevelMode == "drift" && Demo && Desktop.ScreenshotPath != null))
            return "--screenshot-drifting needs --level drift:N, --demo and --screenshot";
        return null;
    }

    /// <summary>Null when the screenshot's folder exists; the game makes no folders for a path it is given.</summary>
    private static string? ScreenshotFolder(string path)
    {
        string? dir;
        // A relative path is resolved against the current folder, so "shot.png" checks that
        // folder. Paths the system cannot interpret throw here and become an error message, in
        // keeping with Parse reporting bad input.
        try { dir = Path.GetDirectoryName(Path.GetFullPath(path)); }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException)
        {
            return $"--screenshot takes a file path, not '{path}' ({e.Message})";
        }
        // A trailing separator names a folder. Without this test "shots/" would pass whenever the
        // folder shots exists, though there is no file name to write to.
        if (string.IsNullOrEmpty(path) || path.EndsWith('/') || path.EndsWith(Path.DirectorySeparatorChar))
            return $"--screenshot takes a file path, not '{path}'";
        return dir == null || Directory.Exists(dir) ? null : $"--screenshot {path}: the folder {dir} does not exist (the game makes no folders for it)";
    }

    /// <summary>Null when <see cref="StartScene"/> is in <paramref name="catalog"/>; otherwise the error, listing the scenes.</summary>
    public string? CheckStartScene(SceneCatalog catalog)
    {
        // Applies without --scene as well: the default 0 has to be in the catalogue too.
        if (catalog.ByIndex(StartScene) != null) return null;
        var list = new System.Text.StringBuilder();
        foreach (var s in catalog.Scenes)
        {
            if (list.Length > 0) list.Append(", ");
            list.Append(s.BuildIndex.ToString(CultureInfo.InvariantCulture)).Append(' ').Append(s.Name);
        }
        return $"--scene {StartScene.ToString(CultureInfo.InvariantCulture)} is not in the build list; the scenes are: {list}";
    }

    /// <summary>A recorded run plays its own level with its own car.</summary>
    public void ReplayAs(string mode, int level, int car)
    {
        // Stored without the range checks ParseLevel makes, so the caller answers for the values.
        // After a successful Parse nothing typed is lost, as --replay excludes both --level and
        // --car.
        LevelMode = mode;
        Level = level;
        Car = car;
    }

    private void ParseLevel(string? v)
    {
        if (v == null) return;
        // "drift:3" splits at 5 into "drift" and "3". With no colon, or one in first place, the
        // mode is empty and fails the test below.
        int colon = v.IndexOf(':');
        string mode = colon > 0 ? v[..colon] : "";
        // The or joins the three names into one pattern, so the number test applies to each of
        // them. Names are case-sensitive, and "parking:1:2" fails because "1:2" is no number.
        if (mode is "parking" or "drift" or "stunt" && int.TryParse(v[(colon + 1)..], NumberStyles.Integer, CultureInfo.InvariantCulture, out int n) && n is >= 0 and <= 9)
        {
            LevelMode = mode;
            Level = n;
        }
        else Error = $"--level takes MODE:N (MODE parking, drift or stunt; N 0-9), not '{v}'";
    }

    /// <summary>
    /// Returns 0 on failure, which is not a usable answer since Error is set as well. The invariant
    /// culture makes "0.5" work under any system language and refuses "0,5"; NaN fails the
    /// comparison with 0, and infinity the finite test.
    /// </summary>
    private double Seconds(string name, string? v)
    {
        if (v == null) return 0;
        if (double.TryParse(v, NumberStyles.Float, CultureInfo.InvariantCulture, out double d) && d >= 0 && double.IsFinite(d)) return d;
        Error = $"{name} takes a number of seconds, not '{v}'";
        return 0;
    }

    /// <summary>
    /// Follows the same convention as Seconds: 0 goes with Error being set. Both limits are
    /// allowed, so 320 and 16384 pass while 319 does not.
    /// </summary>
    private int Pixels(string name, string? v)
    {
        if (v == null) return 0;
        if (int.TryParse(v, NumberStyles.Integer, CultureInfo.InvariantCulture, out int n) && n is >= 320 and <= 16384) return n;
        Error = $"{name} takes a size in pixels (320-16384), not '{v}'";
        return 0;
    }
}
