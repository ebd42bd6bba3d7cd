/*
 * Exercises the overlays Popup, ScreenFade and NotificationBanner in a headless scene that also
 * holds an ordinary button. The button shows what the overlay does to input: its click count tells
 * whether a click got through, and in the focus test it is a target Tab must not reach. Overlays
 * are created while the scene is built, then opened or shown, and time is advanced by running the
 * host. Counters are not reset within a test, so each expected total includes the earlier clicks.
 */
using System.Numerics;
using Kerbline.Platform.Ui;

namespace Kerbline.Platform.Tests.Ui;

public class UiPiecesTests
{
    [Fact]
    public void Popup_IsModal_ButtonsRunAndClose()
    {
        var clicks = new int[1];
        int yes = 0, closed = 0;
        Popup? popup = null;
        var ui = new UiScene(s =>
        {
            // Covers x 10..1910 and y 10..1070, nearly the whole screen, so a click that leaks
            // past the popup is counted almost wherever it lands.
            UiScene.AddButton(s, null, "Under", new Vector2(960, 540), new Vector2(1900, 1060), clicks);
            popup = Popup.Create(s, null, "Quit?", "Progress is saved.", new Popup.Choice("Yes", () => yes++), new Popup.Choice("No", null));
            popup.OnClosed.Add(() => closed++);
        });
        Assert.False(popup!.IsOpen);
        ui.Click(new Vector2(100, 100));
        Assert.Equal(1, clicks[0]); // closed popups take no clicks

        popup.Open();
        ui.Click(new Vector2(100, 100)); // on the backdrop
        Assert.Equal(1, clicks[0]);
        Assert.True(popup.IsOpen);

        // The rect is in canvas units. The screen here is the 1920x1080 reference size, so they
        // equal window pixels and the centre can be clicked without scaling.
        var yesRect = popup.Buttons[0].ComputeRect(new Vector2(1920, 1080));
        ui.Click(yesRect.Center);
        // That single click has to run the choice's action, close the popup and raise OnClosed
        // once, all without reaching the button underneath.
        Assert.Equal(1, yes);
        Assert.False(popup.IsOpen);
        Assert.Equal(1, closed);
        Assert.Equal(1, clicks[0]);
    }

    [Fact]
    public void Popup_KeyboardFocusStaysOnItsButtons()
    {
        var clicks = new int[1];
        Popup? popup = null;
        var ui = new UiScene(s =>
        {
            // Lies outside the popup and gives Tab a wrong place to go.
            UiScene.AddButton(s, null, "Menu", new Vector2(300, 300), new Vector2(200, 100), clicks);
            popup = Popup.Create(s, null, "T", "M", new Popup.Choice("A", null), new Popup.Choice("B", null));
        });
        popup!.Open();
        var sys = UiInputSystem.Of(ui.Scene);
        // Three taps are more than the popup's two buttons, so focus that ran off the end of them
        // would show up here.
        for (int i = 0; i < 3; i++)
        {
            ui.Tap(Input.Key.Tab);
            Assert.Contains(sys.Focused!, popup.Buttons);
        }
    }

    [Fact]
    public void ScreenFade_CoversOverItsTimeThenRunsDone_AndBlocksOnlyWhileVisible()
    {
        ScreenFade? fade = null;
        int done = 0;
        var clicks = new int[1];
        var ui = new UiScene(s =>
        {
            UiScene.AddButton(s, null, "B", new Vector2(500, 500), new Vector2(200, 100), clicks);
            fade = ScreenFade.Create(s);
        });
        ui.Click(new Vector2(500, 500));
        Assert.Equal(1, clicks[0]); // clear: clicks pass

        fade!.FadeOut(1f, () => done++);
        ui.Host.Time.TimeScale = 0; // fades run on real time, paused or not
        ui.Host.RunFor(0.5);
        // Half of the one-second fade has passed, so alpha is near 0.5; the wide range leaves room
        // for frame rounding.
        Assert.InRange(fade.Alpha, 0.3f, 0.7f);
        Assert.True(fade.IsFading);
        Assert.Equal(0, done);
        // 0.5 + 0.6 = 1.1 seconds, just past the end. Alpha must stop at exactly 1 and the
        // callback must have run once.
        ui.Host.RunFor(0.6);
        Assert.Equal(1f, fade.Alpha);
        Assert.Equal(1, done);
        ui.Click(new Vector2(500, 500));
        Assert.Equal(1, clicks[0]); // covered: blocked

        // A zero duration takes effect inside the call: alpha is read on the next line with no
        // frame run in between.
        fade.FadeIn(0);
        Assert.Equal(0f, fade.Alpha);
        ui.Click(new Vector2(500, 500));
        Assert.Equal(2, clicks[0]);
    }

    [Fact]
    public void NotificationBanner_ShowsForItsSecondsAndNeverBlocks()
    {
        NotificationBanner? banner = null;
        var clicks = new int[1];
        var ui = new UiScene(s =>
        {
            // Covers y 150..250, starting at the banner's top of 150, so the click at (960, 200)
            // has to pass through the banner.
            UiScene.AddButton(s, null, "B", new Vector2(960, 200), new Vector2(400, 100), clicks);
            banner = NotificationBanner.Create(s, null, top: 150);
        });
        Assert.False(banner!.Object.ActiveSelf);
        banner.Show("New car unlocked", 2);
        ui.Host.RunFor(1);
        Assert.True(banner.IsShowing);
        Assert.True(banner.Object.ActiveInHierarchy);
        Assert.Equal("New car unlocked", banner.Message);
        ui.Click(new Vector2(960, 200)); // under the banner
        Assert.Equal(1, clicks[0]);
        // More than 2.2 seconds since Show, beyond the 2 asked for, so the banner has hidden
        // itself and deactivated its object.
        ui.Host.RunFor(1.2);
        Assert.False(banner.IsShowing);
        Assert.False(banner.Object.ActiveSelf);

        banner.Show("Again", 1);
        // Called while the first message is still up: the new one takes its place at once and does
        // not wait in a queue.
        banner.Show("Replaced", 1);
        Assert.Equal("Replaced", banner.Message);
    }
}
