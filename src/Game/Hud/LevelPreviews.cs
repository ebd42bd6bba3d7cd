using Kerbline.Courses;
using Kerbline.Platform.Core;
using Kerbline.Platform.Hosts;
using Kerbline.Platform.Ui;

namespace Kerbline.Hud;

/// <summary>
/// Small top-down pictures of the shipped levels for the level buttons: the level's course is built
/// once into a scene of its own, off screen and without a window, painted from above, and kept for the
/// rest of the run. A level without a course file, or with one that does not build, has none (logged once).
/// </summary>
public static class LevelPreviews
{
    public const int Pixels = 160;
    /// <summary>Round a course that brings no ground of its own (parking levels stand on their district's).</summary>
    public static readonly Rgba Background = new(28, 32, 42);

    private static readonly object Gate = new();
    private static readonly Dictionary<string, Picture?> Made = new(StringComparer.Ordinal);

    /// <summary>The preview of a mode's level ("parking", "drift", "stunt"), if one is made already.</summary>
    public static bool TryCached(string mode, int level, out Picture? picture)
    {
        lock (Gate) return Made.TryGetValue(Key(mode, level), out picture);
    }

    /// <summary>The preview of a mode's level, made now if it was not yet; null when the level has none.</summary>
    public static Picture? Get(string mode, int level, Action<string>? log = null)
    {
        string key = Key(mode, level);
        lock (Gate)
            if (Made.TryGetValue(key, out var known)) return known;
        var file = ShippedCourses.Level(mode, level);
        Picture? pic = null;
        if (file != null)
        {
            try { pic = Make(file, key, mode == "parking" ? SceneHud.ParkingGround(level) : Background); }
            catch (CourseException e) { log?.Invoke("No preview for " + key + ": " + e.Message); }
        }
        lock (Gate) Made[key] = pic;
        return pic;
    }

    private static Picture? Make(string file, string name, Rgba background)
    {
        var course = CourseReader.Load(file);
        Picture? pic = null;
        var host = new HeadlessHost(new SceneCatalog(new[]
        {
            new SceneDefinition("Preview", 0, s =>
            {
                var built = CourseBuilder.Build(s, course);
                var frame = MapFrame.Around(built);
                pic = TopDownPainter.Paint(name, built.Root, frame, Pixels, background);
                TopDownPainter.DrawRoute(pic, built.Route, frame, HudLook.Route.WithAlpha(150), 1.5f);
            }),
        }), new HeadlessOptions { FailOnFault = false });
        try { host.Start(); }
        finally { host.Dispose(); }
        return pic;
    }

    private static string Key(string mode, int level) => mode + "/" + level.ToString("00", System.Globalization.CultureInfo.InvariantCulture);
}
