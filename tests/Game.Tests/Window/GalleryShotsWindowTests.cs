/*
 * Builds a list of 26 views, two for each of the six cars and one for each of the 14 other
 * exhibits, then has a separate game process picture each one, up to four at a time. The exhibit
 * and its lights are chosen through environment variables. Failures are gathered and reported
 * together at the end.
 */
namespace Kerbline.Game.Tests.Window;

/// <summary>
/// Small screenshots of every gallery exhibit (each car front and rear with its lights on, each prop
/// group), kept for review in KERBLINE_SHOTS when it is set.
/// </summary>
public class GalleryShotsWindowTests
{
    private const int Cars = 6;
    private const int Exhibits = 20;

    [DisplayFact]
    public void EveryExhibit_IsDrawn()
    {
        Assert.True(DisplayFactAttribute.HasDisplay, "KERBLINE_REQUIRE_DISPLAY=1 but no display is set");
        using var shots = new ShotFolder("gallery-shots");
        var dir = shots.Path;
        var views = new List<(string Name, string View, bool Lights)>();
        for (int c = 0; c < Cars; c++)
        {
            views.Add(($"car{c}-front", $"{c},35,15,1.9", false));
            views.Add(($"car{c}-rear-lit", $"{c},200,15,1.9", true));
        }
        // Exhibit numbers run on from the cars, so the props take 6 to 19.
        for (int p = Cars; p < Exhibits; p++) views.Add(($"prop{p}", $"{p},35,22,1.6", false));

        // Several threads add to this bag. Catching each failure lets the other views go on, where
        // an escaping exception would keep the loop from starting more.
        var failures = new System.Collections.Concurrent.ConcurrentBag<string>();
        Parallel.ForEach(views, new ParallelOptions { MaxDegreeOfParallelism = 4 }, v =>
        {
            var path = Path.Combine(dir, v.Name + ".png");
            try
            {
                var env = new Dictionary<string, string> { ["KERBLINE_GALLERY"] = v.View, ["KERBLINE_GALLERY_LIGHTS"] = v.Lights ? "1" : "0" };
                GameWindow.Screenshot(path, new[] { "--gallery", "--no-ads", "--width", "640", "--height", "360" }, after: 2.5, env: env);
                GameWindow.AssertNotBlank(path, v.Name, minColours: 150);
            }
            catch (Exception e)
            {
                failures.Add(v.Name + ": " + e.Message);
            }
        });
        Assert.True(failures.IsEmpty, string.Join("\n", failures));
    }
}
