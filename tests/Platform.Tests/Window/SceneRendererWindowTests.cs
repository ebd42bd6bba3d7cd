/*
 * Draws small scenes into a real window with SceneRenderer and checks its counters and the pixels
 * read back. Each test first requires the window, then builds a scene through RenderWindow.Host,
 * whose camera sits at the origin looking along +Z, and creates its own renderer for that host's
 * engine. Scene or quality changes are made between calls to Draw, and the counters are read after
 * the draw they describe. The window is shared and outlives the tests, so each one unloads its
 * renderer in a finally block, even when an assertion fails.
 */
using System.Numerics;
using Kerbline.Platform.Core;
using Kerbline.Platform.Rendering;
using Kerbline.Platform.Ui;
using Raylib_cs;

namespace Kerbline.Platform.Tests.Window;

/// <summary>
/// xUnit makes one RenderWindow for the class and runs the tests of a class one after another,
/// which the shared window depends on.
/// </summary>
public class SceneRendererWindowTests(RenderWindow window) : IClassFixture<RenderWindow>
{
    /// <summary>
    /// Sample points are fractions of the image, which Draw scales and truncates: in a 320 by 180
    /// image the middle is pixel (159, 89) and the top edge point lies in row 3.
    /// </summary>
    private static readonly Vector2 Middle = new(0.5f, 0.5f);
    private static readonly Vector2 TopEdge = new(0.5f, 0.02f);

    /// <summary>
    /// RenderWindow does not throw when the window fails to open, so each test calls this first and
    /// fails with a clear message before it touches the graphics context.
    /// </summary>
    private void RequireWindow() => Assert.True(window.IsOpen, "no window could be opened (is a display set?)");

    [DisplayFact]
    public void CubeAhead_IsDrawnOverTheSky_AndEmissiveKeepsItsColour()
    {
        RequireWindow();
        MeshRenderer? cube = null;
        var host = RenderWindow.Host(s =>
        {
            // The front face is 4 m away, where the view reaches 2.3 m above the centre. The cube
            // reaches 1 m, so it covers the middle and leaves sky at the top edge.
            cube = RenderWindow.Cube(s, new Vector3(0, 0, 5), new Rgba(200, 50, 50), 2);
            cube.Emissive = true;
        });
        var r = new SceneRenderer(host.Engine);
        try
        {
            var px = window.Draw(r, host.ActiveScene!, Middle, TopEdge);
            Assert.InRange(px[0].R, 195, 205); // unlit: exactly its colour
            Assert.InRange(px[0].G, 45, 55);
            Assert.True(px[1].B > 150 && px[1].R < 60, $"sky expected at the top, got {px[1]}");
            Assert.Equal(1, r.DrawCalls);

            // Changed between two draws of the same renderer, so the flag has to be read at draw
            // time.
            cube!.Emissive = false;
            var lit = window.Draw(r, host.ActiveScene!, Middle)[0];
            Assert.NotEqual(200, lit.R); // the sun and ambient now shade it
            Assert.True(lit.R > lit.G && lit.R > lit.B, $"still red when lit, got {lit}");
        }
        finally { r.Unload(); }
    }

    [DisplayFact]
    public void OnlyVisibleActiveRenderersInView_AreDrawn()
    {
        RequireWindow();
        MeshRenderer? hidden = null, off = null;
        var host = RenderWindow.Host(s =>
        {
            RenderWindow.Cube(s, new Vector3(0, 0, -5), Rgba.White); // behind the camera
            RenderWindow.Cube(s, new Vector3(40, 0, 5), Rgba.White); // far off to the side
            hidden = RenderWindow.Cube(s, new Vector3(0, 0, 5), Rgba.White);
            hidden.Visible = false;
            off = RenderWindow.Cube(s, new Vector3(0, 0, 6), Rgba.White);
            off.Object.SetActive(false);
        });
        var r = new SceneRenderer(host.Engine);
        try
        {
            var px = window.Draw(r, host.ActiveScene!, Middle)[0];
            Assert.Equal(0, r.DrawCalls);
            // Only the two active, visible cubes outside the view count as culled; the hidden and
            // the inactive one appear in neither counter.
            Assert.Equal(2, r.CulledCount);
            Assert.True(px.B > 150, $"nothing should cover the sky, got {px}");

            off!.Object.SetActive(true);
            window.Draw(r, host.ActiveScene!, Middle);
            // The reactivated cube is the one drawn, as the cube in front of it is still hidden.
            Assert.Equal(1, r.DrawCalls);
        }
        finally { r.Unload(); }
    }

    [DisplayFact]
    public void Meshes_UploadOncePerVersion_AndGoWithTheScene()
    {
        RequireWindow();
        var host = RenderWindow.Host(s =>
        {
            var a = RenderWindow.Cube(s, new Vector3(-1, 0, 6), Rgba.White);
            var b = RenderWindow.Cube(s, new Vector3(1, 0, 6), Rgba.White);
            b.Mesh = a.Mesh; // shared
        });
        var r = new SceneRenderer(host.Engine);
        try
        {
            // Three draws without sample points. The counters below show that the shared mesh is
            // uploaded once and that DrawCalls covers one draw: 2, not 6.
            for (int i = 0; i < 3; i++) window.Draw(r, host.ActiveScene!);
            Assert.Equal(1, r.UploadedMeshes);
            Assert.Equal(2, r.DrawCalls);

            // Both objects are named "Cube" and share the mesh, so it does not matter which one
            // Find returns. Raising Version marks the mesh as changed, and the next draw must
            // replace its uploaded copy.
            host.ActiveScene!.Find("Cube")!.GetComponent<MeshRenderer>()!.Mesh!.Version++;
            window.Draw(r, host.ActiveScene!);
            Assert.Equal(1, r.UploadedMeshes); // replaced, not added

            // Scene 1 is built by the same callback but with a new mesh, so a copy left over from
            // scene 0 would make the count 2. ActiveScene is read again afterwards because it now
            // names another scene.
            host.LoadScene(1);
            window.Draw(r, host.ActiveScene!);
            Assert.Equal(1, r.UploadedMeshes); // the old scene's copy went with it; the new scene's one is up
        }
        finally { r.Unload(); }
    }

    [DisplayFact]
    public void StaticRenderers_MergeIntoFewDrawCalls_AndRebuildWhenOneHides()
    {
        RequireWindow();
        // Kept outside the callback so that a single cube can be hidden after the first draw.
        var statics = new List<MeshRenderer>();
        var host = RenderWindow.Host(s =>
        {
            // All inside one batching area (x and z in 0..60 m).
            for (int i = 0; i < 60; i++) statics.Add(RenderWindow.Cube(s, new Vector3(i % 10 + 0.5f, i / 10 - 3, 12), new Rgba(90, 200, 90), 0.8f, isStatic: true));
            RenderWindow.Cube(s, new Vector3(0, 0, 4), Rgba.White, 0.5f); // one moving object
        });
        var r = new SceneRenderer(host.Engine);
        try
        {
            window.Draw(r, host.ActiveScene!);
            Assert.Equal(1, r.BatchCount);
            Assert.Equal(60, r.BatchedRenderers);
            // One call for the merged 60 cubes and one for the moving cube.
            Assert.Equal(2, r.DrawCalls);

            statics[0].Visible = false;
            window.Draw(r, host.ActiveScene!);
            // The hidden cube has to leave the merged geometry, so a batch built once and never
            // refreshed would still report 60.
            Assert.Equal(59, r.BatchedRenderers);
        }
        finally { r.Unload(); }
    }

    [DisplayFact]
    public void Quality_DecidesShadowsAndDetail()
    {
        RequireWindow();
        var host = RenderWindow.Host(s =>
        {
            var ground = RenderWindow.Cube(s, new Vector3(0, -2, 10), new Rgba(120, 120, 120), 1);
            // Flattens the unit cube into a slab 30 m wide and 0.2 m thick, which gives the box
            // something to cast its shadow on.
            ground.Transform.LocalScale = new Vector3(30, 0.2f, 30);
            RenderWindow.Cube(s, new Vector3(0, 0, 10), Rgba.White).MinQuality = 1; // detail only
        });
        var r = new SceneRenderer(host.Engine);
        try
        {
            host.Engine.Graphics.QualityLevel = 0;
            window.Draw(r, host.ActiveScene!);
            // Only the ground is left: the box asks for at least quality 1, and at level 0 no
            // shadow pass adds calls.
            Assert.Equal(1, r.DrawCalls);
            Assert.Equal(0, r.ShadowDrawCalls);

            host.Engine.Graphics.QualityLevel = 2;
            window.Draw(r, host.ActiveScene!);
            Assert.True(r.ShadowDrawCalls >= 2, $"shadow pass drew {r.ShadowDrawCalls}");
            // DrawCalls includes the shadow pass, so subtracting it leaves the view's own two
            // objects. The shadow count has only a lower bound, since an object may be drawn into
            // more than one shadow map.
            Assert.Equal(2, r.DrawCalls - r.ShadowDrawCalls);
        }
        finally { r.Unload(); }
    }

    [DisplayTheory]
    [InlineData(true)]
    [InlineData(false)]
    public void SoftwareRenderer_UnderAutomaticSettings_DrawsCheaper_AndStillShadows(bool automatic)
    {
        RequireWindow();
        var host = RenderWindow.Host(s =>
        {
            var ground = RenderWindow.Cube(s, new Vector3(0, -2, 10), new Rgba(120, 120, 120), 1);
            ground.Transform.LocalScale = new Vector3(30, 0.2f, 30);
            RenderWindow.Cube(s, new Vector3(0, 0, 10), Rgba.White);
        });
        var g = host.Engine.Graphics;
        g.Automatic = automatic;
        // Host starts at quality 1, which has no shadow pass, so the level is raised to get the
        // shadows this test measures.
        g.QualityLevel = 2;
        var r = new SceneRenderer(host.Engine);
        try
        {
            window.Draw(r, host.ActiveScene!);
            Assert.NotEqual("", g.RendererName);
            Assert.Equal(GlState.IsSoftwareRenderer(g.RendererName), g.SoftwareRenderer);
            // The expected result depends on the machine. Only a software renderer under automatic
            // settings gets the 1024 map without multisampling; with automatic off even a software
            // renderer keeps 2048 and multisampling.
            bool reduced = automatic && g.SoftwareRenderer;
            Assert.Equal(reduced ? 1024 : 2048, r.ShadowMapSize);
            Assert.Equal(!reduced, r.Multisampling);
            Assert.True(r.ShadowDrawCalls >= 2, $"shadow pass drew {r.ShadowDrawCalls}");
        }
        finally { r.Unload(); }
    }

    // A box floats over the ground near the camera (in the near shadow map) and another far off (in the far map
    // only); the sun, low from ahead, throws their shadows towards the camera, in front of each box.
    [DisplayTheory]
    [InlineData(true)]
    [InlineData(false)]
    public void SunShadows_DarkenTheGroundInFrontOfNearAndFarBoxes(bool automatic)
    {
        RequireWindow();
        var host = RenderWindow.Host(s =>
        {
            var ground = RenderWindow.Cube(s, new Vector3(0, -2, 30), new Rgba(200, 200, 200), 1, isStatic: true);
            ground.Transform.LocalScale = new Vector3(80, 0.2f, 80);
            RenderWindow.Cube(s, new Vector3(0, -0.9f, 7), new Rgba(200, 200, 200), 1);
            RenderWindow.Cube(s, new Vector3(0, -0.4f, 24), new Rgba(200, 200, 200), 2);
            // The light moves 0.6 m towards the camera for each metre it falls. The near box spans
            // 0.5 to 1.5 m above the ground and z 6.5 to 7.5, so its shadow covers z 5.6 to 7.2
            // and shows in front of the box from 5.6 to 6.5, where 5.9 is sampled. The far shadow
            // starts at 21.5, and 22.1 is sampled.
            SceneLighting.Of(s).SunDirection = Vector3.Normalize(new Vector3(0, -1, -0.6f));
        });
        var g = host.Engine.Graphics;
        g.Automatic = automatic;
        g.QualityLevel = 2;
        var r = new SceneRenderer(host.Engine);
        try
        {
            // Ground points (top at y = -1.9) in each shadow and beside it, where the camera sees them.
            var at = new[] { new Vector3(0, -1.9f, 5.9f), new Vector3(2.5f, -1.9f, 5.9f), new Vector3(0, -1.9f, 22.1f), new Vector3(6, -1.9f, 22.1f) };
            var px = window.Draw(r, host.ActiveScene!, Array.ConvertAll(at, OnScreen));
            px = window.Draw(r, host.ActiveScene!, Array.ConvertAll(at, OnScreen)); // the far map is there from the first frame; drawn twice all the same
            Assert.Equal(automatic && g.SoftwareRenderer ? 512 : 2048, r.NearShadowMapSize);
            Assert.Equal(automatic && g.SoftwareRenderer, r.FewerShadowTaps);
            // Steps through pairs, a shadowed point and then a lit one at the same distance.
            // Comparing the two within one frame avoids fixed brightness values: beside lit ground
            // of 180 the shadow must stay below 153.
            for (int i = 0; i < 4; i += 2)
                Assert.True(px[i].R < px[i + 1].R * 0.85f, $"{(i == 0 ? "near" : "far")} shadow: {px[i]} against the lit ground {px[i + 1]}");
        }
        finally { r.Unload(); }
    }

    // Where a world point shows in the test window, as fractions of its width and height, for the host's camera.
    private static Vector2 OnScreen(Vector3 p)
    {
        // These numbers repeat the camera that RenderWindow sets up (origin, +Z, 60 degrees) and
        // must change along with it, or the samples miss their targets.
        var view = Matrix4x4.CreateLookAt(Vector3.Zero, Vector3.UnitZ, Axes.Up);
        var proj = Matrix4x4.CreatePerspectiveFieldOfView(60 * MathF.PI / 180, (float)RenderWindow.Width / RenderWindow.Height, 0.1f, 100);
        var c = Vector4.Transform(new Vector4(p, 1), view * proj);
        // Dividing by W gives -1 to 1 across the view, and Y is flipped because image rows run
        // downwards. The point (0, -1.9, 5.9) lands at (0.5, 0.78). The point must lie in front of
        // the camera, where W is positive.
        return new Vector2((c.X / c.W + 1) * 0.5f, (1 - c.Y / c.W) * 0.5f);
    }

    [DisplayFact]
    public void DenseFog_HidesFarGeometryInTheFogColour()
    {
        RequireWindow();
        var host = RenderWindow.Host(s =>
        {
            RenderWindow.Cube(s, new Vector3(0, 0, 80), new Rgba(200, 30, 30), 30);
            var l = SceneLighting.Of(s);
            l.FogEnabled = true;
            l.FogColor = new Rgba(230, 230, 230);
            l.FogDensity = 0.2f; // e^-13 at 65 m: nothing of the cube left
        });
        var r = new SceneRenderer(host.Engine);
        try
        {
            var px = window.Draw(r, host.ActiveScene!, Middle)[0];
            // The cube is still drawn, so it is the fog that hides it and not culling. Green is
            // the telling channel: 30 on the cube against 230 in the fog.
            Assert.Equal(1, r.DrawCalls);
            Assert.InRange(px.R, 225, 235);
            Assert.InRange(px.G, 225, 235);
        }
        finally { r.Unload(); }
    }

    [DisplayFact]
    public void CameraEffects_BlurAndSpeedLines_DrawWithoutLosingTheView()
    {
        RequireWindow();
        CameraEffects? fx = null;
        var host = RenderWindow.Host(s =>
        {
            // Emissive keeps the cube at its plain 200 red, so a shift in the middle pixel comes
            // from the effects and not from lighting.
            RenderWindow.Cube(s, new Vector3(0, 0, 5), new Rgba(200, 50, 50), 2).Emissive = true;
            // Host adds the camera before it runs this callback, so Find already succeeds here.
            fx = s.Find("Camera")!.AddComponent<CameraEffects>();
        });
        var r = new SceneRenderer(host.Engine);
        try
        {
            fx!.BlurEnabled = true;
            fx.SpeedLinesEnabled = true;
            var px = window.Draw(r, host.ActiveScene!, Middle, TopEdge);
            // The centre of a radial blur barely moves; the sky stays sky.
            Assert.InRange(px[0].R, 180, 215);
            Assert.True(px[1].B > 120, $"sky expected at the top, got {px[1]}");
        }
        finally { r.Unload(); }
    }
}
