/*
 * Checks which button the keyboard and gamepad focus lands on, and that confirming presses that
 * button alone. Each test builds a UiScene, taps keys through it and reads UiInputSystem.Focused.
 * A tap runs one frame with the key down and one with it up, so the focus has settled before it is
 * read. Presses are counted in an array with one slot per button.
 */
using System.Numerics;
using Kerbline.Platform.Input;
using Kerbline.Platform.Ui;

namespace Kerbline.Platform.Tests.Ui;

public class FocusNavigationTests
{
    [Fact]
    public void TabAndArrows_CycleInteractableButtons_EnterPresses()
    {
        var clicks = new int[3];
        Button[] b = new Button[3];
        var ui = new UiScene(s =>
        {
            for (int i = 0; i < 3; i++) b[i] = UiScene.AddButton(s, null, "B" + i, new Vector2(300 + 300 * i, 500), new Vector2(200, 100), clicks, i);
            // With the middle button disabled, the ring is only b[0] and b[2], so each step below
            // moves from one to the other.
            b[1].Interactable = false;
        });
        var sys = UiInputSystem.Of(ui.Scene);
        Assert.Null(sys.Focused);
        ui.Tap(Key.Enter); // nothing focused: nothing pressed
        Assert.Equal(new[] { 0, 0, 0 }, clicks);

        ui.Tap(Key.Tab);
        Assert.Same(b[0], sys.Focused);
        Assert.True(b[0].IsFocused);
        ui.Tap(Key.Tab); // skips the disabled one
        Assert.Same(b[2], sys.Focused);
        Assert.False(b[0].IsFocused);
        ui.Tap(Key.Down); // wraps
        Assert.Same(b[0], sys.Focused);
        ui.Tap(Key.Up);
        Assert.Same(b[2], sys.Focused);
        ui.Tap(Key.Enter);
        Assert.Equal(new[] { 0, 0, 1 }, clicks);

        // Press and release each get a frame of their own, as in Tap. The focus is still on b[2],
        // so its count goes from 1 to 2.
        ui.Host.Input.SetButton(GamepadButton.South, true);
        ui.Host.RunFrames(1);
        ui.Host.Input.SetButton(GamepadButton.South, false);
        ui.Host.RunFrames(1);
        Assert.Equal(new[] { 0, 0, 2 }, clicks);
    }

    [Fact]
    public void Focus_StaysInsideTopMostPanel()
    {
        var clicks = new int[3];
        Button? menu = null, yes = null, no = null;
        var ui = new UiScene(s =>
        {
            menu = UiScene.AddButton(s, null, "Menu", new Vector2(300, 300), new Vector2(200, 100), clicks, 0);
            var popup = s.CreateObject("Popup").AddComponent<Panel>();
            popup.Place(Vector2.Zero, new Vector2(960, 540), new Vector2(800, 500), new Vector2(0.5f, 0.5f));
            popup.Modal = true;
            yes = UiScene.AddButton(s, popup.Object, "Yes", new Vector2(200, 400), new Vector2(200, 80), clicks, 1);
            no = UiScene.AddButton(s, popup.Object, "No", new Vector2(600, 400), new Vector2(200, 80), clicks, 2);
        });
        var sys = UiInputSystem.Of(ui.Scene);
        var seen = new HashSet<Button>();
        // Four taps go twice round the two popup buttons; the menu button would turn up in the set
        // if the modal panel let the focus out.
        for (int i = 0; i < 4; i++) { ui.Tap(Key.Tab); seen.Add(sys.Focused!); }
        Assert.Equal(new HashSet<Button> { yes!, no! }, seen);

        // The same box, not modal, is a part of the screen: the focus goes round all three.
        ui.Scene.Find("Popup")!.GetComponent<Panel>()!.Modal = false;
        // Without this the buttons seen in the first round would hide one that is no longer
        // reached.
        seen.Clear();
        for (int i = 0; i < 6; i++) { ui.Tap(Key.Tab); seen.Add(sys.Focused!); }
        Assert.Equal(new HashSet<Button> { menu!, yes!, no! }, seen);

        // Once the popup closes, the menu button is reachable again.
        ui.Scene.Find("Popup")!.SetActive(false);
        // The focus was last on one of the three buttons, perhaps one now hidden; a single Tab
        // must still find the only button left.
        ui.Tap(Key.Tab);
        Assert.Same(menu, sys.Focused);
    }

    [Fact]
    public void ArrowKeys_SwitchedOff_LeaveFocusAlone()
    {
        var clicks = new int[1];
        var ui = new UiScene(s => UiScene.AddButton(s, null, "B", new Vector2(500, 500), new Vector2(200, 100), clicks));
        var sys = UiInputSystem.Of(ui.Scene);
        // The switch covers the arrows only: Down leaves the focus empty, while Tab still sets it.
        sys.ArrowKeysNavigate = false;
        ui.Tap(Key.Down);
        Assert.Null(sys.Focused);
        ui.Tap(Key.Tab);
        Assert.NotNull(sys.Focused);
    }
}
