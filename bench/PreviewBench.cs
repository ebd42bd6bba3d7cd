using System.Diagnostics;
using Kerbline.Courses;
using Kerbline.Hud;
using Kerbline.Platform.Core;
using Kerbline.Platform.Hosts;
using Kerbline.Progress;

namespace Kerbline.Bench;

/// <summary>One-off costs of the course pictures: a level button's preview (course built off screen and painted) and a driving map's paint.</summary>
public static class PreviewBench
{
    public static void Run(BenchReport report)
    {
        foreach (var mode in new[] { "parking", "drift", "stunt" })
        {
            int made = 0;
            var clock = Stopwatch.StartNew();
            for (int level = 0; level < PrefKeys.LevelCount; level++)
                if (LevelPreviews.Get(mode, level) != null) made++;
            clock.Stop();
            if (made > 0) report.Figure($"previews.{mode}.make", clock.Elapsed.TotalMilliseconds / made, "ms/level");
        }

        // The map of the driving gauges: painted once when the scene is built, from the course already in it.
        var file = ShippedCourses.Level("drift", 9) ?? ShippedCourses.PathOf("demo/town.json");
        var course = CourseReader.Load(file);
        double paint = 0;
        var host = new HeadlessHost(new SceneCatalog(new[]
        {
            new SceneDefinition("Map", 0, s =>
            {
                var built = CourseBuilder.Build(s, course);
                var frame = MapFrame.Around(built);
                TopDownPainter.Paint("warm", built.Root, frame, HudBuilder.MapPixels, HudLook.MapGround);
                var clock = Stopwatch.StartNew();
                const int Runs = 5;
                for (int i = 0; i < Runs; i++) TopDownPainter.Paint("map", built.Root, frame, HudBuilder.MapPixels, HudLook.MapGround);
                paint = clock.Elapsed.TotalMilliseconds / Runs;
            }),
        }), new HeadlessOptions { FailOnFault = false });
        host.Start();
        host.Dispose();
        report.Figure("previews.map-paint", paint, "ms");
    }
}
