/*
 * Checks how one scene replaces another and what is left when a load or a build fails. LoadScene
 * only records the request; the change comes at the end of the frame, when the old scene's
 * behaviours are disabled and destroyed and their sequences and delayed calls end. Tests that
 * provoke errors use a lenient host, since a strict one would throw.
 */
using Kerbline.Platform.Core;

namespace Kerbline.Platform.Tests.Core;

public class SceneFlowTests
{
    [Fact]
    public void LoadScene_ReplacesAtEndOfFrame_AndEndsEverythingOfTheOldScene()
    {
        Recorder? old = null;
        Recorder? fresh = null;
        var host = TestWorld.Host(
            ("First", s => old = s.CreateObject("A").AddComponent(new Recorder { Id = "old" })),
            ("Second", s => fresh = s.CreateObject("B").AddComponent(new Recorder { Id = "new" }))).Start();
        host.RunFrames(1);
        // This sequence never ends by itself and the call below is not due for 0.5 s, so both are
        // still pending when the scene is replaced.
        var seq = old!.Run(Forever());
        old.Later(nameof(Recorder.Ping), 0.5);
        old.OnFrameDo = self => { self.Engine.LoadScene("Second"); self.OnFrameDo = null; };
        host.RunFrames(1);

        Assert.Equal("Second", host.ActiveScene!.Name);
        Assert.Equal(1, host.ActiveScene.BuildIndex);
        Assert.Contains("old.late", old.Journal.TakeLast(3)); // the frame finished first
        Assert.Equal(new[] { "old.disable", "old.destroy" }, old.Journal.TakeLast(2));
        Assert.False(seq.IsRunning);
        // Runs well past the 0.5 s delay, so a call that outlived its scene would have raised
        // Pings.
        host.RunFor(1);
        Assert.Equal(0, old.Pings);
        Assert.Contains("new.start", fresh!.Journal);
    }

    [Fact]
    public void LoadScene_ByIndex_AndUnknownOnes_AreErrorsOnStandardErrorThatLeaveTheSceneRunning()
    {
        var host = TestScenes.Host(strict: false, ("Zero", _ => { }), ("One", _ => { })).Start();
        var stderr = new StringWriter();
        // Replaces the error output before the bad loads, so the test can compare its text with
        // the log.
        host.DevLog.ErrorOut = stderr;
        // Indexes count from zero in the order the scenes were listed, so 1 is the second scene.
        host.Engine.LoadScene(1);
        host.RunFrames(1);
        Assert.Equal("One", host.ActiveScene!.Name);
        host.Engine.LoadScene("Nowhere");
        host.Engine.LoadScene(42);
        // Both bad requests fall before the same frame, and each must give its own line, in the
        // order asked.
        host.RunFrames(1);
        Assert.Equal("One", host.ActiveScene.Name);
        var expected = new[] { "error: Scene 'Nowhere' is not in the build", "error: Scene index 42 is not in the build" };
        Assert.Equal(expected, host.DevLog.Lines.Where(l => l.StartsWith("error:")));
        Assert.Equal(expected, stderr.ToString().Split(Environment.NewLine, StringSplitOptions.RemoveEmptyEntries));
    }

    [Fact]
    public void FaultWhileBuilding_LeavesAPartialSceneRunning()
    {
        var host = TestScenes.Host(strict: false, ("Broken", s =>
        {
            // Made before the throw, so it must still be found: a failed build is not rolled back.
            s.CreateObject("Before");
            throw new InvalidOperationException("bad content");
        })).Start();
        host.RunFrames(2);
        Assert.NotNull(host.FindObject("Before"));
        Assert.Contains(host.DevLog.Lines, l => l.Contains("bad content"));
    }

    private static IEnumerator<Wait> Forever()
    {
        while (true) yield return Wait.Frame;
    }
}
