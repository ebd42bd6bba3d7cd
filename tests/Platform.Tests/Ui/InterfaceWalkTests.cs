/*
 * Runs a table of hierarchy changes against a live interface and checks whether a click still gets
 * through. Each entry in Cases builds a scene, changes it once it is running, and states whether
 * the button at the centre should then be pressed. The build and change steps receive the same
 * clicks array as the test, and only presses on the centre button are counted in it. One frame
 * runs between the change and the click.
 */
using System.Numerics;
using Kerbline.Platform.Core;
using Kerbline.Platform.Ui;

namespace Kerbline.Platform.Tests.Ui;

/// <summary>
/// The interface passes walk only the objects that hold widgets or have some below them; a widget
/// must stay reachable however the hierarchy around it changes after the scene starts.
/// </summary>
public class InterfaceWalkTests
{
    private static readonly Vector2 Centre = new(500, 500);
    private static readonly Vector2 Size = new(200, 100);

    /// <summary>
    /// Finds an object by its slash-separated path. Throwing with the path makes a mistyped case
    /// fail by name here, not as a null reference later on.
    /// </summary>
    private static SceneObject Named(Scene s, string path) => s.Find(path) ?? throw new InvalidOperationException(path);

    // Each case: the scene, the change made after it started, and whether a click at the centre presses.
    private static readonly Dictionary<string, (Action<Scene, int[]> Build, Action<Scene, int[]> Change, bool Presses)> Cases = new()
    {
        ["widget added after start to a plain object"] = (
            (s, c) => s.CreateObject("Prop", s.CreateObject("World")),
            (s, c) =>
            {
                var prop = Named(s, "World/Prop");
                // The panel gives the object its rectangle and the button its click. With the
                // pivot in the middle it spans 400 to 600 by 450 to 550, so a click at Centre
                // lands on it.
                var p = prop.AddComponent<Panel>();
                p.Place(Vector2.Zero, Centre, Size, new Vector2(0.5f, 0.5f));
                prop.AddComponent<Button>().OnClick.Add(() => c[0]++);
            }, true),
        ["plain holder moved under another plain object"] = (
            (s, c) => { s.CreateObject("World"); UiScene.AddButton(s, s.CreateObject("Holder"), "B", Centre, Size, c); },
            (s, c) => Named(s, "Holder").SetParent(Named(s, "World")), true),
        ["widget moved from a plain object to the root"] = (
            (s, c) => UiScene.AddButton(s, s.CreateObject("Prop"), "B", Centre, Size, c),
            (s, c) => Named(s, "Prop/B").SetParent(null), true),
        ["sibling widget destroyed"] = (
            (s, c) =>
            {
                var canvas = s.CreateObject("Canvas");
                UiScene.AddButton(s, canvas, "A", Centre, Size, c);
                // Widgets away from the centre get an array of their own, so a press on one of
                // them could never pass for a press on A.
                UiScene.AddButton(s, canvas, "Other", new Vector2(1200, 500), Size, new int[1]);
            },
            (s, c) => Named(s, "Canvas/Other").Destroy(), true),
        ["plain object with a widget destroyed, another widget beside it"] = (
            (s, c) =>
            {
                var world = s.CreateObject("World");
                UiScene.AddButton(s, s.CreateObject("Prop", world), "Sign", new Vector2(1200, 500), Size, new int[1]);
                UiScene.AddButton(s, world, "A", Centre, Size, c);
            },
            (s, c) => Named(s, "World/Prop").Destroy(), true),
        ["blocking cover moved under a plain object"] = (
            (s, c) =>
            {
                UiScene.AddButton(s, null, "A", Centre, Size, c);
                s.CreateObject("Shield");
                var cover = s.CreateObject("Cover");
                // Twice the button's size and created later, so it lies over the button
                // completely. Its new parent was also created after the button, so the cover has
                // to stay on top and swallow the click.
                cover.AddComponent<Panel>().Place(Vector2.Zero, Centre, Size * 2, new Vector2(0.5f, 0.5f));
            },
            (s, c) => Named(s, "Cover").SetParent(Named(s, "Shield")), false),
    };

    /// <summary>
    /// Only the names are handed to the theory; the delegates are looked up in Cases by the test. A
    /// new entry in the table is picked up without further changes.
    /// </summary>
    public static TheoryData<string> Names() => new(Cases.Keys);

    [Theory]
    [MemberData(nameof(Names))]
    public void Widget_AfterTheHierarchyChanges_TakesThePointerAsBefore(string how)
    {
        var clicks = new int[1];
        var (build, change, presses) = Cases[how];
        var ui = new UiScene(s => build(s, clicks));
        change(ui.Scene, clicks);
        ui.Host.RunFrames(1);
        ui.Click(Centre);
        Assert.Equal(presses ? 1 : 0, clicks[0]);
        // Holds for the blocked case as well: the cover stops the press but is itself part of the
        // interface under the pointer.
        Assert.True(UiInputSystem.Of(ui.Scene).PointerOverUi);
    }
}
