using Kerbline.Platform.Hosts;

namespace Kerbline.Platform.Tests.Hosts;

public class FramePacingTests
{
    // Frame intervals (ms) repeated over the watched frames, after a slow start-up of 30 frames at 200 ms.
    [Theory]
    [InlineData(60, 1.0, true, 60)]    // unsynced: a frame a millisecond on a 60 Hz display
    [InlineData(60, 16.7, false, 60)]  // synced
    [InlineData(60, 14.0, false, 60)]  // a bit fast (timer jitter) is still synced
    [InlineData(144, 6.9, false, 144)]
    [InlineData(144, 2.0, true, 144)]
    [InlineData(0, 1.0, true, 60)]     // refresh unknown: 60 assumed
    [InlineData(0, 16.7, false, 60)]
    [InlineData(60, 40.0, false, 60)]  // slow machine: slower than the display, nothing to cap
    public void FirstFrames_FasterThanTheDisplay_AskForTheCapOnce(int refreshHz, double frameMs, bool capped, int cap)
    {
        var p = new FramePacing(refreshHz);
        Assert.Equal(cap, p.Cap);
        int asked = 0;
        for (int i = 0; i < 30; i++) asked += p.Observe(0.2) ? 1 : 0;
        Assert.Equal(0, asked);
        for (int i = 0; i < 300; i++) asked += p.Observe(frameMs / 1000) ? 1 : 0;
        Assert.Equal(capped ? 1 : 0, asked);
    }

    [Fact]
    public void SlowFirstFrames_ThenFastOnes_StillAskForTheCap()
    {
        var p = new FramePacing(60);
        int asked = 0;
        for (int i = 0; i < 400; i++) asked += p.Observe(0.030) ? 1 : 0; // a busy machine, a heavy scene
        Assert.Equal(0, asked);
        for (int i = 0; i < 400; i++) asked += p.Observe(0.004) ? 1 : 0; // the load goes: unsynced frames
        Assert.Equal(1, asked);
    }

    [Fact]
    public void LoadingStalls_AmongFastFrames_DoNotHideTheMissingSync()
    {
        var p = new FramePacing(60);
        int asked = 0;
        for (int i = 0; i < 200; i++) asked += p.Observe(i % 5 == 0 ? 0.25 : 0.001) ? 1 : 0;
        Assert.Equal(1, asked);
    }
}
