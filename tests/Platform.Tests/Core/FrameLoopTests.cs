/*
 * Checks what happens inside one engine frame and in which order: early hooks, fixed steps, frame
 * hooks, systems, clicks and the scene change. Tests set the time scale to make a frame of a
 * sixtieth of a second stand for more game time, then compare step counts or journals taken before
 * and after. Most of them run one frame first, so that the scene has started before anything is
 * measured.
 */
using System.Numerics;
using Kerbline.Platform.Core;
using Kerbline.Platform.Hosts;
using Kerbline.Platform.Physics;
using Kerbline.Platform.Tweening;
using Kerbline.Platform.Ui;

namespace Kerbline.Platform.Tests.Core;

public class FrameLoopTests
{
    /// <summary>Writes its early-frame, step and frame hooks into one journal, each with the frame number.</summary>
    private sealed class PhaseLog : Behaviour
    {
        public readonly List<string> Journal = new();
        /// <summary>
        /// The frame number in each entry lets a test check the order within a frame and across
        /// frames at once.
        /// </summary>
        protected override void OnEarlyFrame() => Journal.Add("early@" + Time.FrameCount);
        protected override void OnStep() => Journal.Add("step@" + Time.FrameCount);
        protected override void OnFrame() => Journal.Add("frame@" + Time.FrameCount);
    }

    /// <summary>
    /// A step covers 0.02 s of scaled time, so a frame owes TimeScale / 60 / 0.02 steps: scale 6
    /// owes 5, scale 20 owes 16 and is cut to 8, and scale 200 owes 166 and is cut to 8 in each of
    /// its three frames.
    /// </summary>
    [Theory]
    [InlineData(1f, 60, 50)]  // a second of 60 Hz frames: 50 steps
    [InlineData(6f, 1, 5)]    // a tenth of a second in one frame: caught up in full
    [InlineData(20f, 1, 8)]   // a third of a second: at most 8 steps
    [InlineData(200f, 3, 24)] // each long frame stops at 8
    public void Steps_CatchUpAtMostEightAFrame(float timeScale, int frames, int expectedSteps)
    {
        var host = TestWorld.Single(_ => { });
        host.RunFrames(1);
        host.Time.TimeScale = timeScale;
        // The count is compared as a difference because the first frame may already have moved it.
        long before = host.Time.StepCount;
        host.RunFrames(frames);
        Assert.Equal(expectedSteps, host.Time.StepCount - before);
    }

    [Fact]
    public void Steps_TimeBeyondTheCatchUpLimit_IsDropped_NotCarriedIntoLaterFrames()
    {
        var host = TestWorld.Single(_ => { });
        host.RunFrames(1);
        host.Time.TimeScale = 20; // one frame of a third of a second: 16 steps owed, 8 run
        host.RunFrames(1);
        host.Time.TimeScale = 1;
        // Read after the capped frame, so any of its 8 unrun steps that were carried over would
        // show up in the next frame.
        long before = host.Time.StepCount;
        host.RunFrames(1); // a sixtieth of a second is less than a step, with nothing owed
        Assert.Equal(0, host.Time.StepCount - before);
        host.RunFrames(59);
        // The 60 frames at normal speed make 1 s, or 50 steps; 49 is allowed because the last step
        // may still be a fraction short.
        Assert.InRange(host.Time.StepCount - before, 49, 50);
    }

    [Fact]
    public void EarlyFrameHook_RunsBeforeTheStepsOfItsFrame()
    {
        PhaseLog? log = null;
        var host = TestWorld.Single(s => log = s.CreateObject("A").AddComponent<PhaseLog>());
        host.RunFrames(1);
        host.Time.TimeScale = 1.2f; // 0.02 s a frame: one step in each
        host.RunFrames(3);
        // Taken after the run, so f - 2 to f are the three scaled frames. Three hooks in each give
        // the 9 entries compared, which leaves out the first frame.
        long f = host.Time.FrameCount;
        Assert.Equal(new[] { $"early@{f - 2}", $"step@{f - 2}", $"frame@{f - 2}", $"early@{f - 1}", $"step@{f - 1}", $"frame@{f - 1}", $"early@{f}", $"step@{f}", $"frame@{f}" },
            log!.Journal.TakeLast(9));
    }

    [Fact]
    public void ClickHandler_MakingTheScenesFirstTween_DoesNotBreakTheFrame_AndTheTweenRuns()
    {
        SceneObject? box = null;
        var host = TestWorld.Single(s =>
        {
            box = s.CreateObject("Box");
            var o = s.CreateObject("Go");
            o.AddComponent<Panel>().Place(Vector2.Zero, new Vector2(300, 300), new Vector2(200, 100), new Vector2(0.5f, 0.5f));
            // The tween system does not exist until this handler asks for a tween, so a new system
            // joins the scene while a click is being handled.
            o.AddComponent<Button>().OnClick.Add(() => Tween.Move(box, new Vector3(10, 0, 0), 0.5f, Ease.Linear));
        });
        host.RunFrames(1);
        Assert.Null(host.ActiveScene!.GetSystem<TweenSystem>());

        Assert.True(host.Click("Go"));
        Assert.NotNull(host.ActiveScene.GetSystem<TweenSystem>());
        // The tween lasts 0.5 s, so 1 s is ample, and the exact comparison requires it to end on
        // the target itself and not merely near it.
        host.RunFor(1);
        Assert.Equal(new Vector3(10, 0, 0), box!.Transform.Position);
    }

    [Fact]
    public void Systems_RunInTheirFixedOrder_WhicheverWasMadeFirst()
    {
        var host = TestWorld.Single(s =>
        {
            TweenSystem.Of(s); // made first, runs after input and physics
            PhysicsWorld.For(s);
            UiInputSystem.Of(s);
        });
        // Systems lists them in running order, so the types can be compared without running a
        // frame.
        var order = host.ActiveScene!.Systems.Select(x => x.GetType()).ToList();
        Assert.Equal(new[] { typeof(UiInputSystem), typeof(PhysicsWorld), typeof(TweenSystem) }, order);
    }

    [Fact]
    public void FaultEscapingAFrame_IsLoggedWithItsPlace_AndTheNextFrameRuns()
    {
        Recorder? r = null;
        var host = TestScenes.Host(strict: false, ("A", s => r = s.CreateObject("A").AddComponent(new Recorder { Id = "a" })), ("B", _ => { })).Start();
        // The listener throws for B alone and outside any behaviour's hook, so the fault reaches
        // the frame loop itself. The host must be lenient, or RunFrames would throw.
        host.Engine.SceneLoaded += s => { if (s.Name == "B") throw new InvalidOperationException("listener broke"); };
        host.RunFrames(1);
        // The load is asked for in the frame hook but carried out at the end of that frame, which
        // is why the logged place is the scene change.
        r!.OnFrameDo = self => { self.Engine.LoadScene("B"); self.OnFrameDo = null; };
        host.RunFrames(1);
        var line = Assert.Single(host.DevLog.Lines, l => l.Contains("listener broke"));
        Assert.Contains("frame, scene change", line);
        Assert.Contains("InvalidOperationException", line);

        long frame = host.Time.FrameCount;
        host.RunFrames(3);
        // The counter, the active scene and the step flag together show that the fault left the
        // loop in a usable state, with B in place although its listener threw.
        Assert.Equal(frame + 3, host.Time.FrameCount);
        Assert.Equal("B", host.ActiveScene!.Name);
        Assert.False(host.Time.InStep);
    }

    [Fact]
    public void HeadlessClick_TakesThePointerPath_SoACoveredButtonCannotBeClicked()
    {
        int presses = 0;
        var host = TestWorld.Single(s =>
        {
            var o = s.CreateObject("Go");
            o.AddComponent<Panel>().Place(Vector2.Zero, new Vector2(300, 300), new Vector2(200, 100), new Vector2(0.5f, 0.5f));
            o.AddComponent<Button>().OnClick.Add(() => presses++);
            // The cover is made after the button and blocks the pointer, so the click stops there;
            // Click returns false and the handler does not run.
            var cover = s.CreateObject("Cover").AddComponent<Panel>();
            cover.Stretch();
            cover.BlocksPointer = true;
        });
        host.RunFrames(1);
        Assert.False(host.Click("Go"));
        Assert.Equal(0, presses);

        // With the cover inactive the same click succeeds, which proves that the cover alone was
        // in the way.
        host.FindObject("Cover")!.SetActive(false);
        Assert.True(host.Click("Go"));
        Assert.Equal(1, presses);
    }
}
