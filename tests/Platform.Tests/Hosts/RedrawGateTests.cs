using Kerbline.Platform.Hosts;

namespace Kerbline.Platform.Tests.Hosts;

public class RedrawGateTests
{
    private const double Frame = 1.0 / 60;

    /// <summary>Frames drawn in two seconds at 60 loops a second, the interface's look changing every frame or never.</summary>
    [Theory]
    [InlineData(false, false, false, 2, 6)]     // still interface: the first frame, then keep-alive frames only
    [InlineData(true, false, false, 120, 120)]  // a changing interface draws every frame
    [InlineData(false, true, false, 120, 120)]  // a moving 3D view draws every frame
    [InlineData(true, false, true, 6, 7)]       // paused or unfocused: a few frames a second however much changes
    [InlineData(false, true, true, 6, 7)]
    [InlineData(false, false, true, 2, 6)]      // resting and still: keep-alive frames only
    public void FramesDrawn_FollowWhatChanges(bool changing, bool moving, bool resting, int least, int most)
    {
        var gate = new RedrawGate();
        int drawn = 0;
        for (int i = 0; i < 120; i++)
            if (gate.ShouldDraw(i * Frame, changing ? (ulong)i : 7UL, moving, resting, forced: false)) drawn++;
        Assert.InRange(drawn, least, most);
        Assert.Equal(drawn, gate.Drawn);
        Assert.Equal(120 - drawn, gate.Skipped);
    }

    [Fact]
    public void StillInterface_DrawsAgainAtOnce_WhenItsLookChanges()
    {
        var gate = new RedrawGate();
        Assert.True(gate.ShouldDraw(0, 1, false, false, false));
        Assert.False(gate.ShouldDraw(Frame, 1, false, false, false));
        Assert.True(gate.ShouldDraw(2 * Frame, 2, false, false, false)); // a hover, a new label
        Assert.False(gate.ShouldDraw(3 * Frame, 2, false, false, false));
    }

    [Fact]
    public void ForcedFrames_AreDrawn_EvenWhileResting()
    {
        var gate = new RedrawGate();
        Assert.True(gate.ShouldDraw(0, 1, true, true, false));
        Assert.False(gate.ShouldDraw(Frame, 1, true, true, false));
        Assert.True(gate.ShouldDraw(2 * Frame, 1, true, true, forced: true)); // a screenshot, a new scene or size
    }

    [Fact]
    public void Resting_WaitsForItsFrame_ThenShowsTheChange()
    {
        var gate = new RedrawGate();
        Assert.True(gate.ShouldDraw(0, 1, false, true, false));
        double t = Frame;
        for (; t < 1 / RedrawGate.RestingFps - 1e-9; t += Frame) Assert.False(gate.ShouldDraw(t, 2, false, true, false));
        Assert.True(gate.ShouldDraw(t + Frame, 2, false, true, false));
    }
}
