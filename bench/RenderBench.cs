using System.Diagnostics;
using System.Numerics;
using Kerbline.Gallery;
using Kerbline.Platform.Core;
using Kerbline.Platform.Hosts;
using Kerbline.Platform.Rendering;
using Raylib_cs;

namespace Kerbline.Bench;

/// <summary>
/// Frame time in a real 1280x720 window (run it under Xvfb on a server): the gallery through the scene
/// renderer at quality 0 and 2 (and 2 with the speed blur and lines), and beside each a bare raylib loop
/// doing the same drawing work (the same merged batches, culling, shader, sky, shadow maps, multisampling and
/// 3D resolution) without the scene graph, timed in alternating blocks of frames. Neither side draws an
/// interface. The ratio is the layer's cost.
/// "submit" is the time inside the draw call alone (CPU work and command submission), apart from the
/// buffer swap, where a software rasteriser does the pixel work. Set KERBLINE_RENDER_SHOTS=DIR to also
/// save a PNG of each run.
/// </summary>
public static class RenderBench
{
    private const int Warmup = 60;
    private const int Block = 100;
    private const int Blocks = 6;

    public static void Run(BenchReport report)
    {
        if (!OperatingSystem.IsWindows() && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            Console.Error.WriteLine("render: no DISPLAY; run under xvfb-run");
            return;
        }
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(RendererProbe.WindowFlags(0, fullGraphics: false, "Kerbline render bench")); // as the game asks, without waiting for vertical sync
        Raylib.InitWindow(1280, 720, "Kerbline render bench");
        Raylib.ClearWindowState(ConfigFlags.HiddenWindow); // left set by the renderer probe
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
            // Automatic settings first; on a software renderer also the full ones, to show what they cost.
            foreach (bool full in new[] { false, true })
            {
                if (full && !host.Engine.Graphics.SoftwareRenderer) break;
                host.Engine.Graphics.Automatic = !full;
                string prefix = full ? "render.full" : "render";
                var renderer = new SceneRenderer(host.Engine);
                OneFrame(() => renderer.Draw(host.ActiveScene!, Window())); // loads: shadow map size, renderer name
                report.Figure(prefix + ".software_renderer", host.Engine.Graphics.SoftwareRenderer ? 1 : 0, "");
                report.Figure(prefix + ".shadow_map", renderer.ShadowMapSize, "texels");
                report.Figure(prefix + ".multisampling", renderer.Multisampling ? 1 : 0, "");
                var bare = new BareLoop(host.ActiveScene!, renderer);
                foreach (var (name, q, effects) in new[] { ("q0", 0, false), ("q2", 2, false), ("q2fx", 2, true) })
                {
                    host.Engine.Graphics.QualityLevel = q;
                    long allocated = 0;
                    var submit = new List<double>(Block * Blocks + Warmup);
                    Action layerFrame = () =>
                    {
                        fx.BlurEnabled = fx.SpeedLinesEnabled = effects;
                        host.RunFrames(1);
                        long before = GC.GetAllocatedBytesForCurrentThread();
                        long t0 = Stopwatch.GetTimestamp();
                        renderer.Draw(host.ActiveScene!, Window());
                        submit.Add(Stopwatch.GetElapsedTime(t0).TotalMilliseconds);
                        allocated += GC.GetAllocatedBytesForCurrentThread() - before;
                    };
                    var bareSubmit = new List<double>(Block * Blocks + Warmup);
                    Action bareFrame = () =>
                    {
                        fx.BlurEnabled = fx.SpeedLinesEnabled = false;
                        host.RunFrames(1);
                        long t0 = Stopwatch.GetTimestamp();
                        bare.Draw(host.ActiveScene!, Window(), q, renderer.Multisampling, host.Engine.Graphics.EffectiveRenderScale);
                        bareSubmit.Add(Stopwatch.GetElapsedTime(t0).TotalMilliseconds);
                    };
                    var (times, bareTimes) = Alternate(layerFrame, effects ? null : bareFrame, () => { allocated = 0; submit.Clear(); bareSubmit.Clear(); });
                    Report(report, $"{prefix}.gallery.{name}", times);
                    report.Figure($"{prefix}.gallery.{name}.submit.median", Median(submit), "ms");
                    report.Figure($"{prefix}.gallery.{name}.drawcalls", renderer.DrawCalls, "calls/frame");
                    report.Figure($"{prefix}.gallery.{name}.shadowcalls", renderer.ShadowDrawCalls, "calls/frame");
                    report.Figure($"{prefix}.gallery.{name}.culled", renderer.CulledCount, "objects/frame");
                    report.Figure($"{prefix}.gallery.{name}.alloc", (double)allocated / times.Length, "bytes/frame");
                    if (bareTimes.Length > 0)
                    {
                        Report(report, $"{prefix}.bare.{name}", bareTimes);
                        report.Figure($"{prefix}.bare.{name}.submit.median", Median(bareSubmit), "ms");
                        report.Figure($"{prefix}.bare.{name}.drawcalls", bare.DrawCalls, "calls/frame");
                        report.Figure($"{prefix}.gallery.{name}.vs_bare", times[times.Length / 2] / bareTimes[bareTimes.Length / 2], "x bare (median)");
                        Shot(bareFrame, shots == null ? null : Path.Combine(shots, $"{prefix}-bare-{name}.png"));
                    }
                    Shot(layerFrame, shots == null ? null : Path.Combine(shots, $"{prefix}-{name}.png"));
                }
                report.Figure(prefix + ".gallery.batches", renderer.BatchCount, "batches");
                report.Figure(prefix + ".window.samples", SceneRenderer.WindowSamples, "samples/pixel");
                report.Figure(prefix + ".gallery.batched", renderer.BatchedRenderers, "renderers");
                bare.Unload();
                renderer.Unload();
            }
        }
        finally
        {
            Raylib.CloseWindow();
        }
    }

    private static Vector2 Window() => new(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());

    /// <summary>Both loops warmed up, then timed in alternating blocks so a slow stretch of the machine falls on both.</summary>
    private static (double[] Layer, double[] Bare) Alternate(Action layer, Action? bare, Action warmedUp)
    {
        for (int i = 0; i < Warmup; i++) { OneFrame(layer); if (bare != null) OneFrame(bare); }
        warmedUp();
        var a = new List<double>(Block * Blocks);
        var b = new List<double>(Block * Blocks);
        for (int k = 0; k < Blocks; k++)
        {
            bool layerFirst = k % 2 == 0;
            if (layerFirst || bare == null) TimeBlock(layer, a);
            if (bare != null) TimeBlock(bare, b);
            if (!layerFirst && bare != null) TimeBlock(layer, a);
        }
        var sa = a.ToArray();
        var sb = b.ToArray();
        Array.Sort(sa);
        Array.Sort(sb);
        return (sa, sb);
    }

    private static void TimeBlock(Action frame, List<double> into)
    {
        var sw = new Stopwatch();
        for (int i = 0; i < Block; i++)
        {
            sw.Restart();
            OneFrame(frame);
            into.Add(sw.Elapsed.TotalMilliseconds);
        }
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
