using Kerbline.Courses;

namespace Kerbline.Game.Tests.Window;

/// <summary>
/// A top-down picture of every shipped course with its route drawn over it, kept for review in
/// KERBLINE_SHOTS when it is set.
/// </summary>
public class CourseShotsWindowTests
{
    [DisplayFact]
    public void EveryShippedCourse_IsDrawnFromAboveWithItsRoute()
    {
        Assert.True(DisplayFactAttribute.HasDisplay, "KERBLINE_REQUIRE_DISPLAY=1 but no display is set");
        using var shots = new ShotFolder("course-shots");
        var dir = shots.Path;
        var files = ShippedCourses.All();
        Assert.NotEmpty(files);
        var failures = new System.Collections.Concurrent.ConcurrentBag<string>();
        Parallel.ForEach(files, new ParallelOptions { MaxDegreeOfParallelism = 3 }, f =>
        {
            var name = Path.GetRelativePath(ShippedCourses.Folder, f).Replace(Path.DirectorySeparatorChar, '-').Replace(".json", "");
            var path = Path.Combine(dir, "course-" + name + ".png");
            try
            {
                var env = new Dictionary<string, string> { ["KERBLINE_COURSE_OVERVIEW"] = "1" };
                GameWindow.Screenshot(path, new[] { "--course", f, "--no-ads", "--width", "960", "--height", "540" }, after: 2, env: env);
                AssertRouteShows(path, name);
            }
            catch (Exception e)
            {
                failures.Add(name + ": " + e.Message);
            }
        });
        Assert.True(failures.IsEmpty, string.Join("\n", failures));
    }

    /// <summary>The route's glowing blue line and its red end post are in the picture, over more than a flat fill.</summary>
    private static void AssertRouteShows(string path, string name)
    {
        var (_, _, px) = PngPixels.Read(path);
        int blue = 0, red = 0;
        foreach (var p in px)
        {
            int r = (int)(p >> 16) & 255, g = (int)(p >> 8) & 255, b = (int)p & 255;
            if (r < 110 && g > 150 && b > 200) blue++;
            if (r > 200 && g < 90 && b < 90) red++;
        }
        Assert.True(px.Distinct().Count() > 12, $"{name}: the picture is nearly one colour");
        Assert.True(blue > 100, $"{name}: the route line is not drawn ({blue} blue pixels)");
        Assert.True(red > 4, $"{name}: the route's end is not drawn ({red} red pixels)");
    }
}
