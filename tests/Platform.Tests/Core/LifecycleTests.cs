/*
 * Checks when a behaviour receives its hooks as its object is built, activated, disabled, parented
 * and destroyed, and how faults in hooks are logged. Tests read the order from a Recorder's
 * journal: create and enable come with the scene build or with activation, start waits for the
 * next frame, and destruction waits for the end of the frame. The last tests cover finding objects
 * by tag and by path.
 */
using Kerbline.Platform.Core;

namespace Kerbline.Platform.Tests.Core;

public class LifecycleTests
{
    [Fact]
    public void Hooks_RunInOrder_CreateEnableThenStartBeforeFirstFrame()
    {
        Recorder? r = null;
        var host = TestWorld.Single(s => r = s.CreateObject("A").AddComponent(new Recorder()));
        // No frame has run yet, so create and enable belong to building the scene, while start is
        // held back for the first frame.
        Assert.Equal(new[] { "r.create", "r.enable" }, r!.Journal);

        host.RunFrames(1);
        Assert.Equal(new[] { "r.create", "r.enable", "r.start" }, r.Journal.Take(3));
        // IndexOf gives -1 for a missing entry, so the comparisons below also fail if the frame or
        // late hook did not run at all.
        int firstFrame = r.Journal.IndexOf("r.frame");
        Assert.True(firstFrame > r.Journal.IndexOf("r.start"));
        Assert.True(r.Journal.IndexOf("r.late") > firstFrame, "after-update hook follows the per-frame hook");
    }

    [Fact]
    public void PhysicsSteps_RunAtFiftyHertz_BeforeFrameHooks()
    {
        Recorder? r = null;
        var host = TestWorld.Single(s => r = s.CreateObject("A").AddComponent(new Recorder()));
        // Two seconds are 120 frames of a sixtieth and 100 steps of 0.02 s, so some frames have no
        // step.
        host.RunFor(2.0);
        Assert.Equal(100, r!.Journal.Count(j => j == "r.step"));
        Assert.Equal(120, r.Journal.Count(j => j == "r.frame"));
        // In a frame that steps, the step comes before the per-frame hook.
        int step = r.Journal.IndexOf("r.step");
        // Further steps are skipped because a frame may hold more than one; the next other entry
        // must be the frame hook. A step run after that hook would be followed by the late hook
        // instead.
        Assert.Equal("r.frame", r.Journal.Skip(step + 1).First(j => j != "r.step"));
    }

    [Fact]
    public void InactiveObject_IsCreatedAndStartedOnlyWhenActivated()
    {
        Recorder? r = null;
        SceneObject? obj = null;
        var host = TestWorld.Single(s =>
        {
            obj = s.CreateObject("Later");
            r = obj.AddComponent(new Recorder());
            // The object is still active when the recorder is added, yet the journal stays empty,
            // so adding a component during the build does not run its create hook on the spot.
            obj.SetActive(false);
        });
        host.RunFrames(3);
        Assert.Empty(r!.Journal);

        obj!.SetActive(true);
        // Activation delivers create and enable at once, with no frame in between; only start
        // waits for the next one.
        Assert.Equal(new[] { "r.create", "r.enable" }, r.Journal);
        host.RunFrames(1);
        Assert.Equal("r.start", r.Journal[2]);

        // A second off and on repeats disable and enable but not create or start. Enable is
        // counted twice because the first activation is included.
        obj.SetActive(false);
        obj.SetActive(true);
        host.RunFrames(1);
        Assert.Equal(1, r.Journal.Count(j => j == "r.create"));
        Assert.Equal(1, r.Journal.Count(j => j == "r.start"));
        Assert.Equal(2, r.Journal.Count(j => j == "r.enable"));
        Assert.Equal(1, r.Journal.Count(j => j == "r.disable"));
    }

    [Fact]
    public void DisabledBehaviour_IsCreatedButNotStarted_UntilEnabled()
    {
        Recorder? r = null;
        var host = TestWorld.Single(s =>
        {
            r = s.CreateObject("A").AddComponent(new Recorder());
            // Disabling the behaviour differs from deactivating its object: create still runs, and
            // just enable and what follows are held back.
            r.Enabled = false;
        });
        host.RunFrames(2);
        Assert.Equal(new[] { "r.create" }, r!.Journal);
        r.Enabled = true;
        host.RunFrames(1);
        // Steps are filtered out because whether this frame has one depends on the time gathered
        // in earlier frames.
        Assert.Equal(new[] { "r.create", "r.enable", "r.start", "r.frame", "r.late" }, r.Journal.Where(j => j != "r.step"));
    }

    [Fact]
    public void DeactivatingParent_DisablesChildren_AndActiveInHierarchyFollows()
    {
        SceneObject? parent = null, child = null;
        Recorder? r = null;
        var host = TestWorld.Single(s =>
        {
            parent = s.CreateObject("P");
            child = s.CreateObject("C", parent);
            r = child.AddComponent(new Recorder());
        });
        host.RunFrames(1);
        parent!.SetActive(false);
        // ActiveSelf is the child's own flag and stays true; ActiveInHierarchy also takes in the
        // parent, and it decides whether hooks run.
        Assert.True(child!.ActiveSelf);
        Assert.False(child.ActiveInHierarchy);
        Assert.Contains("r.disable", r!.Journal);
        // Counted after the deactivation, so a single frame hook in the next three frames would
        // break the equality.
        int frames = r.Journal.Count(j => j == "r.frame");
        host.RunFrames(3);
        Assert.Equal(frames, r.Journal.Count(j => j == "r.frame"));
    }

    [Fact]
    public void Destroy_TakesEffectAtEndOfFrame_WithDisableThenDestroy()
    {
        SceneObject? obj = null;
        Recorder? r = null;
        var host = TestWorld.Single(s => r = (obj = s.CreateObject("A")).AddComponent(new Recorder()));
        host.RunFrames(1);
        r!.OnFrameDo = self => self.Object.Destroy();
        host.RunFrames(1);
        Assert.True(obj!.IsDestroyed);
        Assert.Null(host.FindObject("A"));
        // The tail starts at the first disable, so matching exactly two entries shows that no
        // other hook ran between or after them in that frame.
        var tail = r.Journal.SkipWhile(j => j != "r.disable").ToArray();
        Assert.Equal(new[] { "r.disable", "r.destroy" }, tail);
        host.RunFrames(2);
        Assert.Equal("r.destroy", r.Journal[^1]);
    }

    [Fact]
    public void FaultInHook_IsLoggedWithPlace_AndFrameGoesOn()
    {
        Recorder? bad = null, good = null;
        var host = TestWorld.Lenient(s =>
        {
            bad = s.CreateObject("Bad").AddComponent(new Recorder { Id = "bad" });
            good = s.CreateObject("Good").AddComponent(new Recorder { Id = "good" });
            // Set during the build, so the hook throws from the first frame on. Bad is created
            // before Good, which puts the fault ahead of the hook that must still run.
            bad.OnFrameDo = _ => throw new InvalidOperationException("kaput");
        });
        host.RunFrames(5);
        Assert.Equal(5, good!.Journal.Count(j => j == "good.frame"));
        var lines = host.DevLog.Lines.Where(l => l.Contains("kaput") && l.StartsWith("Fault")).ToList();
        Assert.Equal(3, lines.Count); // a fault repeated every frame is thinned after the first few
        Assert.Contains("Test/Bad", lines[0]);
        Assert.Contains("Recorder.OnFrame", lines[0]);
        // With the 5 frames above this makes 500 faults. The log gains one line, a fourth, which
        // carries the running count.
        host.RunFrames(495);
        Assert.Equal(4, host.DevLog.Lines.Count(l => l.Contains("kaput")));
        Assert.Contains("(500x)", host.DevLog.Lines[^1]);
    }

    [Fact]
    public void FindWithTag_IsExactAndSkipsInactive()
    {
        var host = TestWorld.Single(s =>
        {
            var off = s.CreateObject("Off");
            // This object comes first and has the exact tag, so a search that ignored activity
            // would return it instead of On.
            off.Tag = "Barrier";
            off.SetActive(false);
            // Differs from the others in case alone, so each spelling must find its own object and
            // a third spelling must find none.
            s.CreateObject("Lower").Tag = "barrier";
            s.CreateObject("On").Tag = "Barrier";
        });
        Assert.Equal("On", host.ActiveScene!.FindWithTag("Barrier")!.Name);
        Assert.Equal("Lower", host.ActiveScene.FindWithTag("barrier")!.Name);
        Assert.Null(host.ActiveScene.FindWithTag("BARRIER"));
    }

    [Fact]
    public void FindObject_WalksNamesFromTheRoot()
    {
        var host = TestWorld.Single(s =>
        {
            var a = s.CreateObject("Canvas");
            var b = s.CreateObject("Menu", a);
            s.CreateObject("Play", b);
        });
        Assert.Equal("Play", host.FindObject("Canvas/Menu/Play")!.Name);
        // Each level has to be named: Play lies under Menu, so leaving Menu out finds nothing. A
        // path that goes on past the last object gives null as well.
        Assert.Null(host.FindObject("Canvas/Play"));
        Assert.Null(host.FindObject("Canvas/Menu/Play/Deeper"));
    }
}
