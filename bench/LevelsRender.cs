using System.Diagnostics;
using System.Numerics;
using Kerbline.Platform.Hosts;
using Kerbline.Platform.Rendering;
using Raylib_cs;

namespace Kerbline.Bench;

/// <summary>
/// A 1280x720 window (Xvfb on a server): each level played by the autopilot and drawn by the scene renderer at
/// quality 0 and 2, against the bare loop doing the same drawing work (the same batches, culling, shadow maps,
/// sky and 3D resolution) with no scene graph; neither draws the interface, and a third side draws the scene
/// with the game's interface over it, so the interface's share shows apart. All advance the same headless game
/// a frame before drawing, so the differences are the drawing. Alternating blocks after a warm-up; no vertical
/// sync. Measured twice: with the automatic settings (on a software renderer a single-sample window and the
/// reduced settings) and with full graphics (a 4-sample window, as <c>--full-graphics</c>). Also the heaviest
/// drift level with its props doubled and quadrupled.
/// </summary>
internal static class LevelsRender
{
    /// <summary>
    /// In frames, except Blocks: 6 blocks of 80 give 480 timed samples per loop, after 60 untimed
    /// warm-up frames of each.
    /// </summary>
    private const int Warmup = 60, Block = 80, Blocks = 6;

    public static void Run(BenchReport report, List<(string Mode, int Level)> levels, string scaleMode, int scaleLevel)
    {
        foreach (bool full in new[] { false, true }) Run(report, levels, scaleMode, scaleLevel, full);
    }

    private static void Run(BenchReport report, List<(string Mode, int Level)> levels, string scaleMode, int scaleLevel, bool full)
    {
        string prefix = full ? "levels.full" : "levels";
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(RendererProbe.WindowFlags(0, fullGraphics: full, "Kerbline levels bench")); // as the game asks, without waiting for vertical sync
        Raylib.InitWindow(1280, 720, "Kerbline levels bench");
        Raylib.ClearWindowState(ConfigFlags.HiddenWindow); // left set by the renderer probe
        if (!Raylib.IsWindowReady()) { Console.Error.WriteLine("levels: could not open a window"); return; }
        var font = GameFont.Load(Path.Combine(AppContext.BaseDirectory, "assets", "fonts", "DejaVuSans-Bold.ttf"), Console.Error.WriteLine);
        var ui = new UiRenderer(font);
        try
        {
            var runs = new List<(string Mode, int Level, int Props)>();
            foreach (var (m, l) in levels) runs.Add((m, l, 1));
            // The scaled copies only with the automatic settings: the full ones add nothing to what scaling shows.
            if (!full) { runs.Add((scaleMode, scaleLevel, 2)); runs.Add((scaleMode, scaleLevel, 4)); }
            var baseline = new Dictionary<int, double>();
            foreach (var (mode, level, props) in runs)
            {
                string n = props == 1 ? $"{prefix}.{mode}{level}.window" : $"{prefix}.scale.{mode}{level}.props{props}.window";
                var play = new LevelPlay(mode, level, props);
                var host = play.Host;
                host.Engine.Graphics.Automatic = !full;
                var renderer = new SceneRenderer(host.Engine);
                OneFrame(() => renderer.Draw(play.Scene, Window()));
                if (runs[0] == (mode, level, props))
                {
                    report.Figure(prefix + ".window.software_renderer", host.Engine.Graphics.SoftwareRenderer ? 1 : 0, "");
                    report.Figure(prefix + ".window.samples", SceneRenderer.WindowSamples, "samples/pixel");
                    report.Figure(prefix + ".window.shadow_map", renderer.ShadowMapSize, "texels");
                    report.Figure(prefix + ".window.multisampling", renderer.Multisampling ? 1 : 0, "");
                    report.Figure(prefix + ".window.render_scale", host.Engine.Graphics.EffectiveRenderScale, "of the window");
                }
                var bare = new BareLoop(play.Scene, renderer);
                foreach (int q in new[] { 0, 2 })
                {
                    host.Engine.Graphics.QualityLevel = q;
                    long allocated = 0;
                    int calls = 0, tris = 0, frames = 0;
                    Action game = () =>
                    {
                        host.RunFrames(1);
                        long before = GC.GetAllocatedBytesForCurrentThread();
                        renderer.Draw(play.Scene, Window());
                        allocated += GC.GetAllocatedBytesForCurrentThread() - before;
                        calls += renderer.DrawCalls;
                        tris += renderer.Triangles;
                        frames++;
                    };
                    Action bareFrame = () =>
                    {
                        host.RunFrames(1);
                        bare.Draw(play.Scene, Window(), q, renderer.Multisampling, host.Engine.Graphics.EffectiveRenderScale);
                    };
                    Action withHud = () =>
                    {
                        host.RunFrames(1);
                        renderer.Draw(play.Scene, Window());
                        ui.Draw(play.Scene, Window());
                    };
                    var times = Alternate(new[] { game, bareFrame, withHud }, () => { allocated = 0; calls = tris = frames = 0; });
                    var (g, b, h) = (times[0], times[1], times[2]);
                    string nq = $"{n}.q{q}";
                    report.Figure(nq + ".median", g[g.Length / 2], "ms");
                    report.Figure(nq + ".p99", g[(int)(g.Length * 0.99)], "ms");
                    report.Figure(nq + ".drawcalls", (double)calls / Math.Max(1, frames), "calls/frame");
                    report.Figure(nq + ".triangles", (double)tris / Math.Max(1, frames), "triangles/frame");
                    report.Figure(nq + ".alloc", (double)allocated / Math.Max(1, frames), "bytes/frame");
                    report.Figure(nq + ".bare.median", b[b.Length / 2], "ms");
                    report.Figure(nq + ".bare.p99", b[(int)(b.Length * 0.99)], "ms");
                    report.Figure(nq + ".bare.drawcalls", bare.DrawCalls, "calls/frame");
                    report.Figure(nq + ".vs_bare", g[g.Length / 2] / b[b.Length / 2], "x bare (median)");
                    report.Figure(nq + ".with_hud.median", h[h.Length / 2], "ms");
                    report.Figure(nq + ".hud_share", 1 - g[g.Length / 2] / h[h.Length / 2], "of a frame with the interface");
                    if (props == 1 && mode == scaleMode && level == scaleLevel) baseline[q] = g[g.Length / 2];
                    else if (props > 1 && baseline.TryGetValue(q, out var b1)) report.Figure(nq + ".vs_1x", g[g.Length / 2] / b1, "x");
                }
                bare.Unload();
                renderer.Unload();
            }
        }
        finally
        {
            ui.Unload();
            font.Dispose();
            Raylib.CloseWindow();
        }
    }

    private static Vector2 Window() => new(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());

    /// <summary>Every side warmed up, then timed in blocks taken in turn, the order turning each round, so a slow stretch falls on all.</summary>
    private static double[][] Alternate(Action[] sides, Action warmedUp)
    {
        for (int i = 0; i < Warmup; i++) foreach (var s in sides) OneFrame(s);
        warmedUp();
        var times = new List<double>[sides.Length];
        for (int i = 0; i < sides.Length; i++) times[i] = new List<double>(Block * Blocks);
        for (int k = 0; k < Blocks; k++)
            for (int j = 0; j < sides.Length; j++)
            {
                int i = (j + k) % sides.Length;
                TimeBlock(sides[i], times[i]);
            }
        var sorted = new double[sides.Length][];
        for (int i = 0; i < sides.Length; i++) { sorted[i] = times[i].ToArray(); Array.Sort(sorted[i]); }
        return sorted;
    }

    private static void TimeBlock(Action frame, List<double> into)
    {
        for (int i = 0; i < Block; i++)
        {
            // The span runs from BeginDrawing to the end of EndDrawing, so it includes the buffer
            // swap as well as the draw calls.
            long t0 = Stopwatch.GetTimestamp();
            OneFrame(frame);
            into.Add(Stopwatch.GetElapsedTime(t0).TotalMilliseconds);
        }
    }

    private static void OneFrame(Action frame)
    {
        Raylib.BeginDrawing();
        Raylib.ClearBackground(new Color(18, 20, 28, 255));
        frame();
        Raylib.EndDrawing();
    }
}
