/*
 * Feeds a headless scene synthetic pointer, touch and key input and checks which button, if any,
 * counts a press. Each test builds its widgets in the callback given to UiScene, and the buttons
 * report presses by incrementing a slot of an int array that the test reads back. The UiScene
 * helpers write the input state and then run a frame, so an assertion after a helper sees that
 * frame's result. The touch test writes to the host's input directly and therefore has to run its
 * own frames. Creation order matters where widgets overlap, because the later one lies on top.
 */
using System.Numerics;
using Kerbline.Platform.Input;
using Kerbline.Platform.Ui;

namespace Kerbline.Platform.Tests.Ui;

public class UiInputSystemTests
{
    /// <summary>
    /// AddButton pivots at the middle, so with Size this button covers x 400..600 and y 450..550.
    /// The offsets used in the tests are chosen against those edges.
    /// </summary>
    private static readonly Vector2 Centre = new(500, 500);
    private static readonly Vector2 Size = new(200, 100);

    [Fact]
    public void Click_OnButton_PressesOnceOnRelease()
    {
        // An array, not a plain int, so that the handler added inside AddButton and the test share
        // the same counter.
        var clicks = new int[1];
        Button? b = null;
        var ui = new UiScene(s => b = UiScene.AddButton(s, null, "B", Centre, Size, clicks));
        ui.Move(Centre);
        Assert.True(b!.IsHovered);
        ui.Down(Centre);
        Assert.True(b.IsHeld);
        Assert.Equal(0, clicks[0]);
        ui.Up(Centre);
        Assert.Equal(1, clicks[0]);
        Assert.False(b.IsHeld);
        ui.Move(new Vector2(1500, 900));
        Assert.False(b.IsHovered);
    }

    [Fact]
    public void Release_AwayFromPressedButton_DoesNotPress()
    {
        var clicks = new int[2];
        var ui = new UiScene(s =>
        {
            UiScene.AddButton(s, null, "A", Centre, Size, clicks, 0);
            // B covers x 800..1000, so the release lands on a live button. Neither may count: A
            // lost the pointer before the release, and B never saw the press.
            UiScene.AddButton(s, null, "B", new Vector2(900, 500), Size, clicks, 1);
        });
        ui.Down(Centre);
        ui.Move(new Vector2(900, 500));
        ui.Up(new Vector2(900, 500));
        Assert.Equal(new[] { 0, 0 }, clicks);
    }

    [Fact]
    public void OverlappingButtons_OnlyTopMostPresses()
    {
        var clicks = new int[2];
        var ui = new UiScene(s =>
        {
            UiScene.AddButton(s, null, "Under", Centre, Size, clicks, 0);
            // Over covers x 450..650 and Under 400..600. The first click, at x 520, is inside
            // both; the second, at x 420, is left of Over.
            UiScene.AddButton(s, null, "Over", Centre + new Vector2(50, 0), Size, clicks, 1);
        });
        ui.Click(Centre + new Vector2(20, 0));
        Assert.Equal(new[] { 0, 1 }, clicks);
        ui.Click(Centre - new Vector2(80, 0)); // only the lower one is here
        Assert.Equal(new[] { 1, 1 }, clicks);
    }

    public static TheoryData<string> Unpressable => new() { "hidden", "parent hidden", "not interactable" };

    [Theory]
    [MemberData(nameof(Unpressable))]
    public void UnpressableButton_NeverPressesByPointerOrFocus(string how)
    {
        var clicks = new int[1];
        Button? b = null;
        var ui = new UiScene(s =>
        {
            var root = s.CreateObject("Root");
            b = UiScene.AddButton(s, root, "B", Centre, Size, clicks);
            if (how == "hidden") b.Object.SetActive(false);
            // The button's own flag stays set in this case; it is out of reach only because its
            // parent is inactive.
            if (how == "parent hidden") root.SetActive(false);
            if (how == "not interactable") b.Interactable = false;
        });
        ui.Click(Centre);
        // After the pointer route, the keyboard route: Tab would move focus to a button that can
        // take it, and Enter would press it. One counter covers both routes.
        ui.Tap(Key.Tab);
        ui.Tap(Key.Enter);
        Assert.Equal(0, clicks[0]);
        Assert.False(b!.IsHeld);
    }

    [Theory]
    [InlineData(180, true)]   // opaque panel blocks
    [InlineData(0, false)]    // an invisible layout panel lets clicks through
    public void PanelAboveButton_BlocksClickWhileNotTransparent(int alpha, bool blocked)
    {
        var clicks = new int[1];
        var ui = new UiScene(s =>
        {
            UiScene.AddButton(s, null, "B", Centre, Size, clicks);
            // Created after the button, so it lies above it, and stretched so that it covers the
            // click point.
            var cover = s.CreateObject("Cover").AddComponent<Panel>();
            cover.Color = new Rgba(0, 0, 0, (byte)alpha);
            cover.Stretch();
        });
        ui.Click(Centre);
        Assert.Equal(blocked ? 0 : 1, clicks[0]);
    }

    [Fact]
    public void BlockingPanel_WithBlocksPointerOff_LetsClickThrough()
    {
        var clicks = new int[1];
        var ui = new UiScene(s =>
        {
            UiScene.AddButton(s, null, "B", Centre, Size, clicks);
            var cover = s.CreateObject("Cover").AddComponent<Panel>();
            cover.Stretch();
            // The flag is the only setting that differs from a plain stretched panel, so it alone
            // must let the click reach the button.
            cover.BlocksPointer = false;
        });
        ui.Click(Centre);
        Assert.Equal(1, clicks[0]);
    }

    [Fact]
    public void IconImageOnButton_PassesClickToItsButton()
    {
        var clicks = new int[1];
        var ui = new UiScene(s =>
        {
            var b = UiScene.AddButton(s, null, "B", Centre, Size, clicks);
            // The icon is a child of the button's object and covers the click point, so the hit
            // has to be credited to the button above it in the hierarchy.
            var icon = s.CreateObject("Icon", b.Object).AddComponent<Image>();
            icon.Stretch(10);
        });
        ui.Click(Centre);
        Assert.Equal(1, clicks[0]);
    }

    [Fact]
    public void ButtonHiddenByItsOwnClick_IsNotPressedAgainAndStopsHolding()
    {
        var clicks = new int[1];
        var ui = new UiScene(s =>
        {
            var b = UiScene.AddButton(s, null, "B", Centre, Size, clicks);
            // This deactivates the button while its own press is still being handled. The first
            // click counts, and the second finds nothing to press, so the total stays at 1.
            b.OnClick.Add(() => b.Object.SetActive(false));
        });
        ui.Click(Centre);
        ui.Click(Centre);
        Assert.Equal(1, clicks[0]);
    }

    [Fact]
    public void Touch_FirstFingerDrivesThePointer()
    {
        var clicks = new int[1];
        var ui = new UiScene(s => UiScene.AddButton(s, null, "B", Centre, Size, clicks));
        // Only the first finger is over the button. If the second one, at (1800, 100), drove the
        // pointer, the count would stay 0.
        ui.Host.Input.SetTouches(new[] { Centre, new Vector2(1800, 100) });
        ui.Host.RunFrames(1);
        // Lifting the fingers ends the press. The pointer is left up at Centre so that the release
        // happens over the button that was pressed.
        ui.Host.Input.SetTouches(ReadOnlySpan<Vector2>.Empty);
        ui.Host.Input.SetPointer(Centre, false);
        ui.Host.RunFrames(1);
        Assert.Equal(1, clicks[0]);
    }

    [Fact]
    public void ScaledWindow_HitsInCanvasUnits()
    {
        // A 960x540 window is half the reference: window pixel (250, 250) is canvas (500, 500).
        var clicks = new int[1];
        var ui = new UiScene(s => UiScene.AddButton(s, null, "B", Centre, Size, clicks), new Vector2(960, 540));
        // Tested in raw window pixels this point would miss, since the button starts at x 400; the
        // hit proves the conversion to canvas units.
        ui.Click(new Vector2(250, 250));
        ui.Click(new Vector2(400, 250)); // canvas (800, 500): outside
        Assert.Equal(1, clicks[0]);
    }
}
