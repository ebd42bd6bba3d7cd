/*
 * Checks how widgets are placed on a canvas whose size follows the window. Layout works in canvas
 * units, and Canvas.Scale turns those into window pixels. The corner and size tests run over the
 * same list of window shapes, while the last test hands a canvas size straight to ComputeRect, so
 * no window is involved.
 */
using System.Numerics;
using Kerbline.Platform.Core;
using Kerbline.Platform.Hosts;
using Kerbline.Platform.Ui;

namespace Kerbline.Platform.Tests.Ui;

public class CanvasLayoutTests
{
    public static TheoryData<int, int> Windows => new()
    {
        { 1920, 1080 }, // 16:9 reference
        { 1280, 720 },
        { 2560, 1080 }, // 21:9
        { 1024, 768 },  // 4:3
        { 800, 1200 },  // portrait
        { 640, 360 },
    };

    private static (Panel Panel, Vector2 Canvas) Corner(Vector2 window, Vector2 anchor)
    {
        Panel? p = null;
        var catalog = new SceneCatalog(new[] { new SceneDefinition("T", 0, s =>
        {
            p = s.CreateObject("P").AddComponent<Panel>();
            p.Place(anchor, Vector2.Zero, new Vector2(200, 100));
        }) });
        // Start runs the scene callback that sets p, so the panel can be handed back only after
        // it.
        new HeadlessHost(catalog, new HeadlessOptions()).Start();
        return (p!, Canvas.Size(window));
    }

    [Theory]
    [MemberData(nameof(Windows))]
    public void CornerAnchoredWidgets_StayInTheirCornersOnScreen(int w, int h)
    {
        var window = new Vector2(w, h);
        float scale = Canvas.Scale(window);
        var corners = new[] { Vector2.Zero, new Vector2(1, 0), new Vector2(0, 1), Vector2.One };
        foreach (var a in corners)
        {
            var (p, canvas) = Corner(window, a);
            var r = p.ComputeRect(canvas);
            // The widget's anchored corner lands exactly on the window's corner, in window pixels.
            var onScreen = (r.Min + a * new Vector2(r.Width, r.Height)) * scale;
            Assert.Equal(a.X * w, onScreen.X, 2);
            Assert.Equal(a.Y * h, onScreen.Y, 2);
            // And it keeps its reference size, scaled uniformly.
            Assert.Equal(200 * scale, r.Width * scale, 2);
            Assert.Equal(100 * scale, r.Height * scale, 2);
        }
    }

    [Theory]
    [MemberData(nameof(Windows))]
    public void Canvas_CoversTheWindowAndKeepsReferenceWidthOrHeight(int w, int h)
    {
        var window = new Vector2(w, h);
        var size = Canvas.Size(window);
        // One scale serves both axes, so the canvas must have the window's own proportions.
        Assert.Equal(w / (double)h, size.X / size.Y, 3);
        // The reference layout always fits: at least 1080 tall and 1440 (4:3) wide.
        Assert.True(size.Y >= 1079.9f);
        Assert.True(size.X >= 1439.9f);
        // The window's middle, taken to canvas units and scaled back, must come out where it
        // began.
        Assert.Equal(window.X / 2, Canvas.ToCanvas(window / 2, window).X * Canvas.Scale(window), 2);
    }

    [Fact]
    public void StretchedChild_FollowsParentInset()
    {
        var catalog = new SceneCatalog(new[] { new SceneDefinition("T", 0, s => { }) });
        var host = new HeadlessHost(catalog, new HeadlessOptions()).Start();
        var s = host.ActiveScene!;
        var parent = s.CreateObject("Parent").AddComponent<Panel>();
        // On a 2560 x 1080 canvas the parent's far corner lies 10 inside the canvas, at (2550,
        // 1070), so it starts at (2150, 770). An inset of 20 on each side puts the child at (2170,
        // 790) and takes 40 off both its width and its height: 360 x 260.
        parent.Place(new Vector2(1, 1), new Vector2(-10, -10), new Vector2(400, 300));
        var child = s.CreateObject("Child", parent.Object).AddComponent<Image>();
        child.Stretch(20);
        var r = child.ComputeRect(new Vector2(2560, 1080));
        Assert.Equal(new UiRect(2560 - 10 - 400 + 20, 1080 - 10 - 300 + 20, 360, 260), r);
    }
}
