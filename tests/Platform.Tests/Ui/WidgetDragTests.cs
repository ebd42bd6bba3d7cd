/*
 * Checks the widgets that hold state between pointer events: Slider, DragArea and Toggle. Each
 * test places one widget at known canvas coordinates, then presses, moves and releases the pointer
 * through UiScene, which runs a frame per action. The rule behind the drag tests is that the press
 * decides ownership: a drag begun on a widget follows the pointer anywhere until release, and one
 * begun elsewhere never starts. Expected values follow from the placement numbers, so changing a
 * rectangle means recomputing them.
 */
using System.Numerics;
using Kerbline.Platform.Ui;

namespace Kerbline.Platform.Tests.Ui;

public class WidgetDragTests
{
    /// <summary>
    /// The pivot at the left middle makes x 100 the start of the track, so pointer x maps to (x -
    /// 100) / 400, clamped to 0..1. For example, x 300 gives 0.5, and x 900 would give 2 and
    /// becomes 1.
    /// </summary>
    private static Slider AddSlider(Kerbline.Platform.Core.Scene s, float min, float max)
    {
        var slider = s.CreateObject("Slider").AddComponent<Slider>();
        slider.MinValue = min;
        slider.MaxValue = max;
        slider.Place(Vector2.Zero, new Vector2(100, 500), new Vector2(400, 40), new Vector2(0, 0.5f)); // track x 100..500
        return slider;
    }

    [Theory]
    [InlineData(300, 0.5f)]
    [InlineData(100, 0f)]
    [InlineData(40, 0f)]    // left of the track clamps
    [InlineData(900, 1f)]   // past the end clamps
    public void Slider_DragFollowsPointerAlongTrack(float toX, float expectedNormalized)
    {
        Slider? slider = null;
        int changes = 0;
        var ui = new UiScene(s =>
        {
            slider = AddSlider(s, 10, 20);
            slider.Value = 15; // not at the ends, so every case moves
            slider.OnChange.Add(() => changes++);
        });
        // The press alone moves the value, before any drag: (200 - 100) / 400 = 0.25.
        ui.Down(new Vector2(200, 500));
        Assert.True(slider!.IsDragging);
        Assert.Equal(0.25f, slider.Normalized, 3);
        ui.Move(new Vector2(toX, 520)); // vertical drift does not matter
        Assert.Equal(expectedNormalized, slider.Normalized, 3);
        ui.Up(new Vector2(toX, 520));
        Assert.False(slider.IsDragging);
        // A slider still following would read (450 - 100) / 400 = 0.875 here, which matches none
        // of the cases.
        ui.Move(new Vector2(450, 500)); // released: no longer follows
        Assert.Equal(expectedNormalized, slider.Normalized, 3);
        // The press takes the value from 15 to 12.5, so at least one change is due in every case,
        // whatever the drag adds.
        Assert.True(changes >= 1);
    }

    [Fact]
    public void Slider_NotInteractable_IgnoresDrag()
    {
        Slider? slider = null;
        var ui = new UiScene(s => { slider = AddSlider(s, 0, 1); slider.Interactable = false; });
        // Both the press and the move are on the track and would set 0.5 and 0.875; the value has
        // to keep its initial 0.
        ui.Down(new Vector2(300, 500));
        ui.Move(new Vector2(450, 500));
        Assert.Equal(0f, slider!.Value);
    }

    [Fact]
    public void DragArea_ReportsBeginEachMoveAndEnd()
    {
        DragArea? area = null;
        var log = new List<string>();
        var ui = new UiScene(s =>
        {
            area = s.CreateObject("Drag").AddComponent<DragArea>();
            // Covers the left half of the screen, x 0..960, so the later move to x 1500 is well
            // outside it.
            area.Place(Vector2.Zero, new Vector2(0, 0), new Vector2(960, 1080), Vector2.Zero);
            area.OnBeginDrag.Add(() => log.Add("begin"));
            // LastDelta is the movement since the previous pointer position, not since the press:
            // 130 - 100 = 30, then 1500 - 130 = 1370.
            area.OnDrag.Add(() => log.Add("drag " + area.LastDelta.X));
            area.OnEndDrag.Add(() => log.Add("end"));
        });
        ui.Move(new Vector2(100, 100));
        ui.Down(new Vector2(100, 100));
        ui.Move(new Vector2(130, 100));
        ui.Move(new Vector2(130, 100)); // no movement, no drag event
        ui.Move(new Vector2(1500, 100)); // leaving the area keeps the drag it began
        Assert.True(area!.IsDragging);
        ui.Up(new Vector2(1500, 100));
        Assert.Equal(new[] { "begin", "drag 30", "drag 1370", "end" }, log);
        Assert.False(area.IsDragging);
    }

    [Fact]
    public void DragArea_PressOutside_StartsNoDrag()
    {
        int begins = 0;
        var ui = new UiScene(s =>
        {
            var area = s.CreateObject("Drag").AddComponent<DragArea>();
            area.Place(Vector2.Zero, Vector2.Zero, new Vector2(500, 500), Vector2.Zero);
            area.OnBeginDrag.Add(() => begins++);
        });
        ui.Down(new Vector2(1000, 700));
        // The pointer enters the 500x500 area with the button still down. Entering while held must
        // not begin a drag.
        ui.Move(new Vector2(100, 100));
        Assert.Equal(0, begins);
    }

    [Fact]
    public void Toggle_ClickFlipsAndReportsChange()
    {
        Toggle? t = null;
        int changes = 0;
        var ui = new UiScene(s =>
        {
            t = s.CreateObject("T").AddComponent<Toggle>();
            t.Place(Vector2.Zero, new Vector2(500, 500), new Vector2(120, 60));
            t.OnChange.Add(() => changes++);
        });
        ui.Click(new Vector2(500, 500));
        Assert.True(t!.On);
        // The second click returns the toggle to off, so the count of 2 is what shows that both
        // flips were reported.
        ui.Click(new Vector2(500, 500));
        Assert.False(t.On);
        Assert.Equal(2, changes);
    }
}
