using System.Numerics;
using Kerbline.Platform.Core;
using Kerbline.Platform.Hosts;
using Kerbline.Platform.Rendering;
using Kerbline.Platform.Tests.Rendering;
using Kerbline.Platform.Ui;
using Raylib_cs;

namespace Kerbline.Platform.Tests.Window;

/// <summary>A small real window shared by the renderer tests of one class; draws a scene and reads the pixels back.</summary>
public sealed class RenderWindow : IDisposable
{
    public const int Width = 320, Height = 180;
    private readonly bool _open;

    public RenderWindow()
    {
        if (!DisplayFactAttribute.HasDisplay) return;
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.InitWindow(Width, Height, "renderer test");
        _open = Raylib.IsWindowReady();
    }

    public bool IsOpen => _open;

    /// <summary>
    /// A headless host whose start scene is built by <paramref name="build"/>, with a camera at the origin
    /// looking along +Z, at quality 1 (no shadow pass, so draw calls are the view's alone).
    /// </summary>
    public static HeadlessHost Host(Action<Scene> build)
    {
        var host = new HeadlessHost(new SceneCatalog(new[]
        {
            new SceneDefinition("A", 0, s => { AddCamera(s); build(s); }),
            new SceneDefinition("B", 1, s => { AddCamera(s); build(s); }),
        }), new HeadlessOptions());
        host.Engine.Graphics.QualityLevel = 1;
        return host.Start();
    }

    private static void AddCamera(Scene s)
    {
        var cam = s.CreateObject("Camera").AddComponent<Camera>();
        cam.FieldOfView = 60;
        var l = SceneLighting.Of(s);
        l.SkyTop = new Rgba(20, 40, 200);
        l.SkyHorizon = new Rgba(20, 40, 200);
    }

    public static MeshRenderer Cube(Scene s, Vector3 at, Rgba color, float size = 1, bool isStatic = false)
    {
        var o = s.CreateObject("Cube");
        o.Transform.Position = at;
        var r = o.AddComponent<MeshRenderer>();
        r.Mesh = TestMeshes.Cube(size, color);
        r.Static = isStatic;
        return r;
    }

    /// <summary>Draws one frame and returns the colour at the given fractions of the window.</summary>
    public Color[] Draw(SceneRenderer renderer, Scene scene, params Vector2[] at)
    {
        Raylib.BeginDrawing();
        Raylib.ClearBackground(Color.Black);
        renderer.Draw(scene, new Vector2(Raylib.GetScreenWidth(), Raylib.GetScreenHeight()));
        Rlgl.DrawRenderBatchActive();
        var img = Raylib.LoadImageFromScreen();
        var colors = new Color[at.Length];
        for (int i = 0; i < at.Length; i++) colors[i] = Raylib.GetImageColor(img, (int)(at[i].X * (img.Width - 1)), (int)(at[i].Y * (img.Height - 1)));
        Raylib.UnloadImage(img);
        Raylib.EndDrawing();
        return colors;
    }

    public void Dispose()
    {
        if (_open) Raylib.CloseWindow();
    }
}
