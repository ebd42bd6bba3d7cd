using System.Diagnostics;
using System.Numerics;
using Kerbline.Platform.Core;
using Kerbline.Platform.Hosts;
using Kerbline.Scenes.Gallery;
using Kerbline.Platform.Rendering;
using Raylib_cs;

namespace Kerbline.Bench;

/// <summary>
/// Frame time in a real 1280x720 window (run it under Xvfb on a server): the synthetic level through
/// the scene renderer at quality 0 and 2 (and 2 with the speed blur and lines), and beside it a bare raylib loop drawing the same meshes with
/// the same transforms and no scene graph, lighting or culling. The ratio is the layer's cost.
/// "submit" is the time inside the draw call alone (CPU work and command submission), apart from the
/// buffer swap, where a software rasteriser does the pixel work. Set KERBLINE_RENDER_SHOTS=DIR to also
/// save a PNG of each run.
/// </summary>
public static class RenderBench
{
    private const int Warmup = 60;
    private const int Frames = 600;

    public static void Run(BenchReport report)
    {
        if (!OperatingSystem.IsWindows() && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            Console.Error.WriteLine("render: no DISPLAY; run under xvfb-run");
            return;
        }
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.Msaa4xHint); // as the game asks, but without waiting for vertical sync
        Raylib.InitWindow(1280, 720, "Kerbline render bench");
        if (!Raylib.IsWindowReady()) { Console.Error.WriteLine("render: could not open a window"); return; }
        string? shots = Environment.GetEnvironmentVariable("KERBLINE_RENDER_SHOTS");
        try
        {
            // The scene to draw: any scene with a camera and mesh renderers will do.
            var host = new HeadlessHost(new SceneCatalog(new[] { new SceneDefinition(GalleryScene.Name, 0, GalleryScene.Build) }), new HeadlessOptions());
            host.Start();
            var camera = Kerbline.Platform.Rendering.Camera.Current(host.ActiveScene!);
            if (camera == null) { Console.Error.WriteLine("render: the bench scene has no camera"); return; }
            var fx = camera.Object.GetComponent<CameraEffects>() ?? camera.Object.AddComponent<CameraEffects>();
            var renderer = new SceneRenderer(host.Engine);
            foreach (var (name, q, effects) in new[] { ("q0", 0, false), ("q2", 2, false), ("q2fx", 2, true) })
            {
                host.Engine.Graphics.QualityLevel = q;
                fx.BlurEnabled = effects;
                fx.SpeedLinesEnabled = effects;
                long allocated = 0;
                var submit = new List<double>(Frames + Warmup);
                var times = Measure(() =>
                {
                    host.RunFrames(1);
                    long before = GC.GetAllocatedBytesForCurrentThread();
                    long t0 = Stopwatch.GetTimestamp();
                    renderer.Draw(host.ActiveScene!, new Vector2(Raylib.GetScreenWidth(), Raylib.GetScreenHeight()));
                    submit.Add(Stopwatch.GetElapsedTime(t0).TotalMilliseconds);
                    allocated += GC.GetAllocatedBytesForCurrentThread() - before;
                }, () => { allocated = 0; submit.Clear(); });
                Report(report, $"render.gallery.{name}", times);
                report.Figure($"render.gallery.{name}.submit.median", Median(submit), "ms");
                report.Figure($"render.gallery.{name}.drawcalls", renderer.DrawCalls, "calls/frame");
                report.Figure($"render.gallery.{name}.shadowcalls", renderer.ShadowDrawCalls, "calls/frame");
                report.Figure($"render.gallery.{name}.culled", renderer.CulledCount, "objects/frame");
                report.Figure($"render.gallery.{name}.alloc", (double)allocated / Frames, "bytes/frame");
                Shot(() => { host.RunFrames(1); renderer.Draw(host.ActiveScene!, new Vector2(Raylib.GetScreenWidth(), Raylib.GetScreenHeight())); },
                    shots == null ? null : Path.Combine(shots, $"render-{name}.png"));
            }
            report.Figure("render.gallery.batches", renderer.BatchCount, "batches");
            report.Figure("render.window.samples", SceneRenderer.WindowSamples, "samples/pixel");
            report.Figure("render.gallery.batched", renderer.BatchedRenderers, "renderers");
            renderer.Unload();

            fx.BlurEnabled = fx.SpeedLinesEnabled = false;
            var bare = new BareLoop(host.ActiveScene!);
            var bareSubmit = new List<double>(Frames + Warmup);
            Action bareFrame = () =>
            {
                host.RunFrames(1);
                long t0 = Stopwatch.GetTimestamp();
                bare.Draw(host.ActiveScene!);
                bareSubmit.Add(Stopwatch.GetElapsedTime(t0).TotalMilliseconds);
            };
            var bareTimes = Measure(bareFrame, bareSubmit.Clear);
            Shot(bareFrame, shots == null ? null : Path.Combine(shots, "render-bare.png"));
            Report(report, "render.bare", bareTimes);
            report.Figure("render.bare.submit.median", Median(bareSubmit), "ms");
            report.Figure("render.bare.drawcalls", bare.DrawCalls, "calls/frame");
            bare.Unload();
        }
        finally
        {
            Raylib.CloseWindow();
        }
    }

    private static double[] Measure(Action frame, Action? warmedUp)
    {
        for (int i = 0; i < Warmup; i++) OneFrame(frame);
        warmedUp?.Invoke();
        var times = new double[Frames];
        var sw = new Stopwatch();
        for (int i = 0; i < Frames; i++)
        {
            sw.Restart();
            OneFrame(frame);
            times[i] = sw.Elapsed.TotalMilliseconds;
        }
        Array.Sort(times);
        return times;
    }

    private static void Shot(Action frame, string? shot)
    {
        if (shot != null)
        {
            Raylib.BeginDrawing();
            Raylib.ClearBackground(Color.Black);
            frame();
            Rlgl.DrawRenderBatchActive();
            var img = Raylib.LoadImageFromScreen();
            Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(shot))!);
            Raylib.ExportImage(img, shot);
            Raylib.UnloadImage(img);
            Raylib.EndDrawing();
        }
    }

    private static void OneFrame(Action frame)
    {
        Raylib.BeginDrawing();
        Raylib.ClearBackground(Color.Black);
        frame();
        Raylib.EndDrawing();
    }

    private static double Median(List<double> values)
    {
        if (values.Count == 0) return 0;
        var a = values.ToArray();
        Array.Sort(a);
        return a[a.Length / 2];
    }

    private static void Report(BenchReport report, string name, double[] sorted)
    {
        report.Figure(name + ".median", sorted[sorted.Length / 2], "ms");
        report.Figure(name + ".p99", sorted[(int)(sorted.Length * 0.99)], "ms");
    }
}
