using System.Diagnostics;
using System.Numerics;
using Kerbline.Platform.Hosts;
using Kerbline.Platform.Rendering;
using Raylib_cs;

namespace Kerbline.Bench;

/// <summary>
/// A 1280x720 window (Xvfb on a server): each level played by the autopilot and drawn as the game draws it (the
/// scene renderer and the interface) at quality 0 and 2 under automatic settings, against the bare loop drawing
/// the same meshes with the same shader, shadow maps and sky and no scene graph; both advance the same headless
/// game a frame before drawing, so the difference is the drawing. Alternating blocks after a warm-up; no vertical
/// sync. Also the heaviest drift level with its props doubled and quadrupled.
/// </summary>
internal static class LevelsRender
{
    private const int Warmup = 60, Block = 80, Blocks = 6;

    public static void Run(BenchReport report, List<(string Mode, int Level)> levels, string scaleMode, int scaleLevel)
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(RendererProbe.WindowFlags(0, fullGraphics: false, "Kerbline levels bench")); // as the game asks, without waiting for vertical sync
        Raylib.InitWindow(1280, 720, "Kerbline levels bench");
        Raylib.ClearWindowState(ConfigFlags.HiddenWindow); // left set by the renderer probe
        if (!Raylib.IsWindowReady()) { Console.Error.WriteLine("levels: could not open a window"); return; }
        var font = GameFont.Load(Path.Combine(AppContext.BaseDirectory, "assets", "fonts", "DejaVuSans-Bold.ttf"), Console.Error.WriteLine);
        var ui = new UiRenderer(font);
        try
        {
            var runs = new List<(string Mode, int Level, int Props)>();
            foreach (var (m, l) in levels) runs.Add((m, l, 1));
            runs.Add((scaleMode, scaleLevel, 2));
            runs.Add((scaleMode, scaleLevel, 4));
            var baseline = new Dictionary<int, double>();
            foreach (var (mode, level, props) in runs)
            {
                string n = props == 1 ? $"levels.{mode}{level}.window" : $"levels.scale.{mode}{level}.props{props}.window";
                var play = new LevelPlay(mode, level, props);
                var host = play.Host;
                host.Engine.Graphics.Automatic = true;
                var renderer = new SceneRenderer(host.Engine);
                OneFrame(() => renderer.Draw(play.Scene, Window()));
                if (runs[0] == (mode, level, props))
                {
                    report.Figure("levels.window.software_renderer", host.Engine.Graphics.SoftwareRenderer ? 1 : 0, "");
                    report.Figure("levels.window.shadow_map", renderer.ShadowMapSize, "texels");
                    report.Figure("levels.window.multisampling", renderer.Multisampling ? 1 : 0, "");
                }
                var bare = new BareLoop(play.Scene, renderer.ShadowMapSize);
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
                        ui.Draw(play.Scene, Window());
                        allocated += GC.GetAllocatedBytesForCurrentThread() - before;
                        calls += renderer.DrawCalls;
                        tris += renderer.Triangles;
                        frames++;
                    };
                    Action bareFrame = () =>
                    {
                        host.RunFrames(1);
                        bare.Draw(play.Scene, Window(), q, renderer.Multisampling);
                    };
                    var (times, bareTimes) = Alternate(game, bareFrame, () => { allocated = 0; calls = tris = frames = 0; });
                    string nq = $"{n}.q{q}";
                    report.Figure(nq + ".median", times[times.Length / 2], "ms");
                    report.Figure(nq + ".p99", times[(int)(times.Length * 0.99)], "ms");
                    report.Figure(nq + ".drawcalls", (double)calls / Math.Max(1, frames), "calls/frame");
                    report.Figure(nq + ".triangles", (double)tris / Math.Max(1, frames), "triangles/frame");
                    report.Figure(nq + ".alloc", (double)allocated / Math.Max(1, frames), "bytes/frame");
                    report.Figure(nq + ".bare.median", bareTimes[bareTimes.Length / 2], "ms");
                    report.Figure(nq + ".bare.p99", bareTimes[(int)(bareTimes.Length * 0.99)], "ms");
                    report.Figure(nq + ".bare.drawcalls", bare.DrawCalls, "calls/frame");
                    report.Figure(nq + ".vs_bare", times[times.Length / 2] / bareTimes[bareTimes.Length / 2], "x bare (median)");
                    if (props == 1 && mode == scaleMode && level == scaleLevel) baseline[q] = times[times.Length / 2];
                    else if (props > 1 && baseline.TryGetValue(q, out var b)) report.Figure(nq + ".vs_1x", times[times.Length / 2] / b, "x");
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

    private static (double[] Game, double[] Bare) Alternate(Action game, Action bare, Action warmedUp)
    {
        for (int i = 0; i < Warmup; i++) { OneFrame(game); OneFrame(bare); }
        warmedUp();
        var a = new List<double>(Block * Blocks);
        var b = new List<double>(Block * Blocks);
        for (int k = 0; k < Blocks; k++)
        {
            if (k % 2 == 0) { TimeBlock(game, a); TimeBlock(bare, b); }
            else { TimeBlock(bare, b); TimeBlock(game, a); }
        }
        var sa = a.ToArray();
        var sb = b.ToArray();
        Array.Sort(sa);
        Array.Sort(sb);
        return (sa, sb);
    }

    private static void TimeBlock(Action frame, List<double> into)
    {
        for (int i = 0; i < Block; i++)
        {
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
