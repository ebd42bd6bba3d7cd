namespace Kerbline.Game.Tests.Window;

/// <summary>
/// The start view and a mid-drift view of every drift level in the window, started with --level as a player
/// would, kept for review in KERBLINE_SHOTS when it is set (the top-down views
/// are the course shots).
/// </summary>
public class DriftShotsWindowTests
{
    [DisplayFact]
    public void EveryDriftLevel_StartView_IsDrawn() =>
        // 4 s in: the cut scene has faded in on the car at the start of the level's course.
        EveryLevel("start", level => new[] { "--level", $"drift:{level}", "--car", Car(level) }, after: 4, quit: 5);

    [DisplayFact]
    public void EveryDriftLevel_MidDriftView_IsDrawn() =>
        // The autopilot drives; the picture is taken half a second into its first drift after the cut scene.
        EveryLevel("drift", level => new[] { "--level", $"drift:{level}", "--car", Car(level), "--demo", "--screenshot-drifting" }, after: 15, quit: 80);

    private static string Car(int level) => (level % 2 == 0 ? 0 : 4).ToString(System.Globalization.CultureInfo.InvariantCulture);

    private static void EveryLevel(string view, Func<int, string[]> args, double after, double quit)
    {
        Assert.True(DisplayFactAttribute.HasDisplay, "KERBLINE_REQUIRE_DISPLAY=1 but no display is set");
        using var shots = new ShotFolder("drift-shots");
        var dir = shots.Path;
        var failures = new System.Collections.Concurrent.ConcurrentBag<string>();
        Parallel.For(0, 10, new ParallelOptions { MaxDegreeOfParallelism = 4 }, level =>
        {
            var path = Path.Combine(dir, $"drift{level}-{view}.png");
            try
            {
                GameWindow.Screenshot(path, args(level).Concat(new[] { "--no-ads", "--width", "640", "--height", "360" }), after, quit: quit);
                GameWindow.AssertNotBlank(path, $"drift level {level} ({view})", minColours: 150);
            }
            catch (Exception e)
            {
                failures.Add($"level {level}: {e.Message}");
            }
        });
        Assert.True(failures.IsEmpty, string.Join("\n", failures));
    }
}
