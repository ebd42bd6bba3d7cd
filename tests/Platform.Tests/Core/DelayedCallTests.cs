/*
 * Checks calls that a behaviour schedules by method name after a delay: when they fire, how they
 * are cancelled, and what an unknown or throwing target does. Most tests get a host and a started
 * Recorder from World, schedule through the recorder, and then advance time by running host
 * frames, so the outcome depends on frame counts and not on the wall clock. Relay covers the
 * repeating case, in which a call schedules itself again.
 */
using Kerbline.Platform.Core;
using Kerbline.Tests.Shared;

namespace Kerbline.Platform.Tests.Core;

public class DelayedCallTests
{
    private static (Kerbline.Platform.Hosts.HeadlessHost, Recorder) World(bool strict = true)
    {
        Recorder? r = null;
        Action<Scene> build = s => r = s.CreateObject("A").AddComponent(new Recorder());
        var host = strict ? TestWorld.Single(build) : TestWorld.Lenient(build);
        // The build callback has set r by now; this frame takes the recorder past its start hook
        // before a test schedules anything.
        host.RunFrames(1);
        return (host, r!);
    }

    [Fact]
    public void Call_RunsOnceAfterScaledSeconds()
    {
        var (host, r) = World();
        r.Later(nameof(Recorder.Ping), 2);
        host.RunFor(1.99);
        Assert.Equal(0, r.Pings);
        // Two more frames carry the clock past 2 s, and the further 3 s below shows that the call
        // does not repeat.
        host.RunFrames(2);
        Assert.Equal(1, r.Pings);
        host.RunFor(3);
        Assert.Equal(1, r.Pings);
    }

    [Fact]
    public void Cancel_DropsEveryPendingCallOfThatName()
    {
        var (host, r) = World();
        r.Later(nameof(Recorder.Ping), 1);
        // The second call has its own due time, so a cancel that dropped just the first match
        // would leave Pings at 1.
        r.Later(nameof(Recorder.Ping), 1.5);
        Assert.True(r.Pending(nameof(Recorder.Ping)));
        r.Cancel(nameof(Recorder.Ping));
        Assert.False(r.Pending(nameof(Recorder.Ping)));
        host.RunFor(3);
        Assert.Equal(0, r.Pings);
    }

    [Fact]
    public void Call_SurvivesDeactivation()
    {
        var (host, r) = World();
        r.Later(nameof(Recorder.Ping), 0.5);
        // Deactivation stops sequences for good, but a delayed call still fires on the inactive
        // object.
        r.Object.SetActive(false);
        host.RunFor(1);
        Assert.Equal(1, r.Pings);
    }

    [Fact]
    public void NonPublicOperation_IsFoundByName()
    {
        var (host, r) = World();
        // Hidden is private, so nameof cannot reach it from here and the name is written as text.
        r.Later("Hidden", 0.1);
        host.RunFor(0.5);
        Assert.Contains("r.hidden", r.Journal);
    }

    [Fact]
    public void UnknownOperation_IsLoggedNotThrown()
    {
        var (host, r) = World();
        r.Later("NoSuchThing", 0.1);
        host.RunFor(0.5);
        Assert.Contains(host.DevLog.Lines, l => l.Contains("NoSuchThing"));
    }

    [Fact]
    public void FaultingCall_IsLoggedAndOthersStillRun()
    {
        var (host, r) = World(strict: false);
        // Boom is queued before Ping with the same delay, so the fault has the chance to block the
        // call after it. The host is lenient because a strict one would throw out of RunFor.
        r.Later(nameof(Recorder.Boom), 0.1);
        r.Later(nameof(Recorder.Ping), 0.1);
        host.RunFor(0.5);
        Assert.Equal(1, r.Pings);
        Assert.Contains(host.DevLog.Lines, l => l.Contains("boom"));
    }

    [Theory]
    [InlineData(0.0)]
    [InlineData(-1.0)]
    public void RequestedDuringAFrame_RunsInTheNextFrame_NotTheSameOne(double delay)
    {
        var (host, r) = World();
        // The hook clears itself so that just one call is requested. With the count at 1 after
        // World, the request falls in frame 2 and the journal must show r.ping@3.
        r.OnFrameDo = self => { self.Later(nameof(Recorder.Ping), delay); self.OnFrameDo = null; };
        long frame = host.Time.FrameCount + 1;
        host.RunFrames(1); // asked for in this frame's hooks, before its delayed calls run
        Assert.Equal(0, r.Pings);
        host.RunFrames(1);
        Assert.Equal(new[] { $"r.ping@{frame + 1}" }, r.Journal.Where(j => j.Contains("ping")));
    }

    [Fact]
    public void ZeroDelay_RunsInTheNextFrame()
    {
        var (host, r) = World();
        long frame = host.Time.FrameCount;
        r.Later(nameof(Recorder.Ping), 0);
        host.RunFrames(1);
        Assert.Contains($"r.ping@{frame + 1}", r.Journal);
    }

    /// <summary>Keeps two calls going as a game's notices do: one it lets run, one it cancels each time.</summary>
    private sealed class Relay : Behaviour
    {
        public int Ticks, Spares;
        public void Go() => CallLater(nameof(Tick), 0.05);
        public void Tick()
        {
            Ticks++;
            // Cancelling before scheduling again keeps one Spare pending at most; its 1 s delay
            // starts afresh on each tick and so never runs out.
            CancelCalls(nameof(Spare));
            CallLater(nameof(Spare), 1);
            CallLater(nameof(Tick), 0.05);
        }
        public void Spare() => Spares++;
    }

    [Fact]
    public void CallsScheduledOverAndOver_RunAndCancelAsAsked_AndAllocateNothingOnceGoing()
    {
        Relay? relay = null;
        var host = TestWorld.Single(s => relay = s.CreateObject("Relay").AddComponent(new Relay()));
        host.RunFrames(1);
        relay!.Go();
        host.RunFrames(120);
        int before = relay.Ticks;
        Assert.InRange(before, 35, 41); // every 0.05 s, a frame apart at the least
        // Measured only after 120 frames of warm-up, so first-use allocations do not count. The
        // 300 frames are 5 s, or about 100 ticks, hence the bound of 80 below.
        Assert.Equal(0, Allocations.Measure(() => host.RunFrames(300)));
        Assert.True(relay.Ticks > before + 80);
        Assert.Equal(0, relay.Spares); // each was cancelled before its second came due
        // One Tick and one Spare are left; a higher count would mean that cancelled or finished
        // calls pile up.
        Assert.Equal(2, host.ActiveScene!.PendingCallCount);
    }
}
