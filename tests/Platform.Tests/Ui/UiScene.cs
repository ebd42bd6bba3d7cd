using System.Numerics;
using Kerbline.Platform.Core;
using Kerbline.Platform.Hosts;
using Kerbline.Platform.Ui;

namespace Kerbline.Platform.Tests.Ui;

/// <summary>A headless host running one scene built by the test, with pointer helpers in canvas pixels (1920x1080 screen).</summary>
internal sealed class UiScene
{
    public UiScene(Action<Scene> build, Vector2? screen = null)
    {
        Host = TestScenes.Host(("Test", build));
        Host.Input.ScreenSize = screen ?? new Vector2(1920, 1080);
        Host.Start();
        Host.RunFrames(1);
    }

    public HeadlessHost Host { get; }
    public Scene Scene => Host.ActiveScene!;

    public void Down(Vector2 p) { Host.Input.SetPointer(p, true); Host.RunFrames(1); }
    public void Move(Vector2 p) { Host.Input.SetPointerPosition(p); Host.RunFrames(1); }
    public void Up(Vector2 p) { Host.Input.SetPointer(p, false); Host.RunFrames(1); }
    public void Click(Vector2 p) { Move(p); Down(p); Up(p); }

    public void Tap(Input.Key key)
    {
        Host.Input.SetKey(key, true);
        Host.RunFrames(1);
        Host.Input.SetKey(key, false);
        Host.RunFrames(1);
    }

    /// <summary>A button with a panel of that colour at a fixed place, counting its presses into <paramref name="counter"/>.</summary>
    public static Button AddButton(Scene s, SceneObject? parent, string name, Vector2 centre, Vector2 size, int[] counter, int slot = 0)
    {
        var o = s.CreateObject(name, parent);
        var p = o.AddComponent<Panel>();
        p.Color = new Rgba(40, 110, 210);
        p.Place(Vector2.Zero, centre, size, new Vector2(0.5f, 0.5f));
        var b = o.AddComponent<Button>();
        b.OnClick.Add(() => counter[slot]++);
        return b;
    }
}
