/*
 * Checks sequences, which are iterators that yield waits and are resumed by the frame loop. Steps
 * writes the frame number at each resumption, so tests can tell exactly when a wait ended or that
 * it never did. The tests cover scaled time, stopping by deactivation or on request, and faults.
 * Most start from World, which leaves the host at frame 1.
 */
using Kerbline.Platform.Core;

namespace Kerbline.Platform.Tests.Core;

public class SequenceTests
{
    /// <summary>
    /// Builds a sequence from a list of waits: a negative number means one frame, others are
    /// seconds. It logs s0 when first advanced and s1, s2 and so on after each wait.
    /// </summary>
    private static IEnumerator<Wait> Steps(List<string> log, Recorder r, params double[] waits)
    {
        // An iterator's body does not run until it is first advanced, so this entry proves that
        // the sequence was started and not merely created.
        log.Add("s0@" + r.Engine.Time.FrameCount);
        for (int i = 0; i < waits.Length; i++)
        {
            yield return waits[i] < 0 ? Wait.Frame : Wait.ForSeconds(waits[i]);
            log.Add($"s{i + 1}@" + r.Engine.Time.FrameCount);
        }
    }

    private static (Kerbline.Platform.Hosts.HeadlessHost Host, Recorder R) World(bool strict = true)
    {
        Recorder? r = null;
        Action<Scene> build = s => r = s.CreateObject("A").AddComponent(new Recorder());
        var host = strict ? TestWorld.Single(build) : TestWorld.Lenient(build);
        host.RunFrames(1); // frame 1: started
        return (host, r!);
    }

    [Fact]
    public void FirstStepRunsAtOnce_ThenWaitsScaledSeconds()
    {
        var (host, r) = World();
        var log = new List<string>();
        // Started at frame 1: 1 s is 60 frames and ends at 61, the single frame ends at 62, and
        // 0.5 s is 30 frames and ends at 92.
        r.Run(Steps(log, r, 1.0, -1, 0.5));
        Assert.Equal(new[] { "s0@1" }, log);
        host.RunFrames(59);
        Assert.Single(log); // 59 frames = 0.983 s
        host.RunFrames(1);
        Assert.Equal("s1@61", log[1]);
        host.RunFrames(1);
        Assert.Equal("s2@62", log[2]);
        host.RunFrames(30);
        Assert.Equal("s3@92", log[3]);
    }

    [Theory]
    [InlineData(2.0f, 30)]   // double speed: 1 s of waits in 0.5 s of frames
    [InlineData(0.5f, 120)]
    public void Waits_FollowTheTimeScale(float scale, int framesForOneSecond)
    {
        var (host, r) = World();
        host.Time.TimeScale = scale;
        var log = new List<string>();
        r.Run(Steps(log, r, 1.0));
        // Stops one frame short, so the pair of checks pins the resumption to a single frame.
        host.RunFrames(framesForOneSecond - 1);
        Assert.Single(log);
        host.RunFrames(1);
        Assert.Equal(2, log.Count);
    }

    [Fact]
    public void TimeScaleZero_FreezesWaitsAndPhysicsButNotFrames()
    {
        var (host, r) = World();
        host.Time.TimeScale = 0;
        var log = new List<string>();
        r.Run(Steps(log, r, 0.1));
        long steps = host.Time.StepCount;
        host.RunFrames(120);
        Assert.Single(log);
        Assert.Equal(steps, host.Time.StepCount);
        // Frame hooks must go on at scale 0. With no steps, a frame adds only its frame and late
        // entries, so the last three include one.
        Assert.Contains("r.frame", r.Journal.TakeLast(3));
    }

    [Fact]
    public void DeactivatingTheObject_StopsSequenceForGood()
    {
        var (host, r) = World();
        var log = new List<string>();
        var seq = r.Run(Steps(log, r, 0.5, 0.5));
        host.RunFor(0.25);
        r.Object.SetActive(false);
        // Switched back on with no frame in between: the sequence must end at the moment of
        // deactivation, not pause and resume.
        r.Object.SetActive(true);
        host.RunFor(2);
        Assert.False(seq.IsRunning);
        Assert.Single(log);
    }

    [Fact]
    public void DeactivatingAParent_StopsTheChildsSequences()
    {
        Recorder? r = null;
        SceneObject? parent = null;
        var host = TestWorld.Single(s =>
        {
            parent = s.CreateObject("P");
            r = s.CreateObject("C", parent).AddComponent(new Recorder());
        });
        host.RunFrames(1);
        var log = new List<string>();
        var seq = r!.Run(Steps(log, r, 0.2));
        // The child itself is never switched off, so the stop has to reach it through the
        // hierarchy.
        parent!.SetActive(false);
        parent.SetActive(true);
        host.RunFor(1);
        Assert.False(seq.IsRunning);
        Assert.Single(log);
    }

    [Fact]
    public void StopAll_StopsOnlyThatBehavioursSequences()
    {
        Recorder? a = null, b = null;
        var host = TestWorld.Single(s =>
        {
            var o = s.CreateObject("A");
            a = o.AddComponent(new Recorder { Id = "a" });
            // Both recorders sit on one object, so stopping by object instead of by behaviour
            // would end b's sequence too.
            b = o.AddComponent(new Recorder { Id = "b" });
        });
        host.RunFrames(1);
        var la = new List<string>();
        var lb = new List<string>();
        a!.Run(Steps(la, a, 0.1));
        a.Run(Steps(la, a, 0.1));
        b!.Run(Steps(lb, b, 0.1));
        a.StopAll();
        host.RunFor(0.5);
        // The two stopped sequences share la and leave one s0 each; lb also has 2 entries, but
        // they are s0 and s1 of one finished sequence.
        Assert.Equal(2, la.Count);
        Assert.Equal(2, lb.Count);
    }

    [Fact]
    public void StartingOnInactiveObject_DoesNotRun()
    {
        var (host, r) = World();
        r.Object.SetActive(false);
        var log = new List<string>();
        var seq = r.Run(Steps(log, r, 0.1));
        // Starting normally runs the first step at once; here even s0 is missing, and the returned
        // sequence is already ended.
        Assert.False(seq.IsRunning);
        Assert.Empty(log);
        host.RunFor(0.5);
        Assert.Empty(log);
    }

    [Fact]
    public void FaultInsideSequence_EndsItAndIsLogged()
    {
        var (host, r) = World(strict: false);
        static IEnumerator<Wait> Faulty()
        {
            // Waiting a frame first puts the throw inside the frame loop and not inside the call
            // to Run.
            yield return Wait.Frame;
            throw new InvalidOperationException("seq-fault");
        }
        var seq = r.Run(Faulty());
        host.RunFrames(3);
        Assert.False(seq.IsRunning);
        Assert.Contains(host.DevLog.Lines, l => l.Contains("seq-fault"));
    }
}
