/*
 * Checks how a slider shares focus and keys with the buttons around it, and how a disabled button
 * answers a click. Make builds a column of button, slider and button and hands back a Menu holding
 * every piece. The input system reports a focused slider through FocusedSlider and a focused
 * button through Focused, so Focused is null while the slider has the focus. Keys go through
 * UiScene.Tap, gamepad buttons through Pad.
 */
using System.Numerics;
using Kerbline.Platform.Core;
using Kerbline.Platform.Input;
using Kerbline.Platform.Ui;

namespace Kerbline.Platform.Tests.Ui;

public class FocusedSliderTests
{
    private sealed class Menu
    {
        public UiScene Ui = null!;
        public Button Top = null!, Bottom = null!;
        public Slider Volume = null!;
        public TextLabel Shown = null!;
        public int[] Clicks = new int[2];
        /// <summary>
        /// Looked up from the scene on each use, so it works only after Ui has been set, not inside
        /// the build callback.
        /// </summary>
        public UiInputSystem Sys => UiInputSystem.Of(Ui.Scene);
    }

    /// <summary>A button, a volume slider with its value label, and a button, top to bottom.</summary>
    private static Menu Make()
    {
        // Created before the scene because the build callback fills its fields while the UiScene
        // constructor is running.
        var m = new Menu();
        m.Ui = new UiScene(s =>
        {
            m.Top = UiScene.AddButton(s, null, "Top", new Vector2(960, 300), new Vector2(300, 100), m.Clicks, 0);
            var o = s.CreateObject("Volume");
            m.Volume = o.AddComponent<Slider>();
            m.Volume.Place(Vector2.Zero, new Vector2(960, 500), new Vector2(600, 50), new Vector2(0.5f, 0.5f));
            m.Volume.Value = 0.5f;
            var label = s.CreateObject("VolumeValue").AddComponent<TextLabel>();
            label.Place(Vector2.Zero, new Vector2(1400, 500), new Vector2(200, 60), new Vector2(0.5f, 0.5f));
            m.Shown = label;
            m.Volume.LabelScale = 100;
            m.Volume.LabelSuffix = "%";
            m.Volume.ValueLabel = label;
            m.Bottom = UiScene.AddButton(s, null, "Bottom", new Vector2(960, 700), new Vector2(300, 100), m.Clicks, 1);
        });
        return m;
    }

    /// <summary>
    /// One frame down and one frame up, so that the next call with the same button is a new press
    /// and not a continued hold.
    /// </summary>
    private static void Pad(UiScene ui, GamepadButton b)
    {
        ui.Host.Input.SetButton(b, true);
        ui.Host.RunFrames(1);
        ui.Host.Input.SetButton(b, false);
        ui.Host.RunFrames(1);
    }

    [Fact]
    public void FocusedSlider_TakesLeftRightAndDpad_ShowsItsValue_UpDownLeaveIt()
    {
        var m = Make();
        // The value was set before the label was attached, so the label has to show the current
        // value without waiting for a change: 0.5 times LabelScale 100, plus the suffix.
        Assert.Equal("50%", m.Shown.Text);
        m.Ui.Tap(Key.Down);
        Assert.Same(m.Top, m.Sys.Focused);
        m.Ui.Tap(Key.Down);
        Assert.Same(m.Volume, m.Sys.FocusedSlider);
        Assert.True(m.Volume.IsFocused);
        Assert.Null(m.Sys.Focused);

        // One press moves the value by 0.05: two take it from 0.5 to 0.6, and the D-pad press
        // below brings it back to 0.55.
        m.Ui.Tap(Key.Right);
        m.Ui.Tap(Key.Right);
        Assert.Equal(0.6f, m.Volume.Value, 4);
        Assert.Equal("60%", m.Shown.Text);
        Pad(m.Ui, GamepadButton.DpadLeft);
        Assert.Equal(0.55f, m.Volume.Value, 4);
        // Eleven presses would bring 0.55 down to 0; the remaining ones push against the end,
        // where the value must stay exactly 0.
        for (int i = 0; i < 30; i++) m.Ui.Tap(Key.Left);
        Assert.Equal(0f, m.Volume.Value); // held at its end
        Assert.Equal("0%", m.Shown.Text);
        Assert.Same(m.Volume, m.Sys.FocusedSlider); // Left/Right never moved the focus

        m.Ui.Tap(Key.Enter); // nothing to press on a slider
        Assert.Equal(new[] { 0, 0 }, m.Clicks);
        m.Ui.Tap(Key.Down);
        Assert.Same(m.Bottom, m.Sys.Focused);
        Assert.False(m.Volume.IsFocused);
        m.Ui.Tap(Key.Right); // a button focused: Right moves on, it does not reach the slider's value
        Assert.Same(m.Top, m.Sys.Focused);
        Assert.Equal(0f, m.Volume.Value);
    }

    [Fact]
    public void TabAndLeftRight_CanBeLeftToTheScene()
    {
        var m = Make();
        m.Sys.TabNavigates = false;
        m.Sys.LeftRightNavigate = false;
        // With both switches off and nothing focused, Tab and Right are left to the scene. Up and
        // Down have no part in this, so Down still gives the first button the focus.
        m.Ui.Tap(Key.Tab);
        m.Ui.Tap(Key.Right);
        Assert.Null(m.Sys.Focused);
        m.Ui.Tap(Key.Down);
        Assert.Same(m.Top, m.Sys.Focused);
        m.Ui.Tap(Key.Down);
        m.Ui.Tap(Key.Right); // a focused slider still takes them
        Assert.Equal(0.55f, m.Volume.Value, 4);
    }

    [Fact]
    public void LockedButton_Clicked_TellsItsLockedPress_NotItsClick()
    {
        var m = Make();
        int locked = 0;
        m.Top.Interactable = false;
        m.Top.OnLockedPress.Add(() => locked++);
        // The point is the button's own centre. A full click on a disabled button runs
        // OnLockedPress in place of OnClick, so the two counts never rise together.
        m.Ui.Click(new Vector2(960, 300));
        Assert.Equal(1, locked);
        Assert.Equal(0, m.Clicks[0]);
        // Pressed on it but released elsewhere: nothing.
        m.Ui.Down(new Vector2(960, 300));
        m.Ui.Up(new Vector2(200, 900));
        Assert.Equal(1, locked);
        m.Top.Interactable = true;
        m.Ui.Click(new Vector2(960, 300));
        Assert.Equal(1, locked);
        Assert.Equal(1, m.Clicks[0]);
    }
}
