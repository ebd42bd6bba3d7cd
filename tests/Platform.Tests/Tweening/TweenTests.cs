/*
 * Checks easing curves directly, and tweens by running them on a headless engine. A tween test
 * builds its scene through FxHost, starts motion with the static Tween calls, steps time with
 * RunFrames, then reads the transform and the returned handle. The frame counts rest on 60 steps
 * per second, so 30 frames are half of a one-second tween. Where a test steps a frame or more past
 * the nominal end, the spare frames absorb rounding in the summed time. Handles matter as much as
 * positions here: once its tween has ended, a handle must report inactive and have no further
 * effect.
 */
using System.Numerics;
using Kerbline.Platform.Core;
using Kerbline.Platform.Tweening;

namespace Kerbline.Platform.Tests.Tweening;

public class TweenTests
{
    private const float Eps = 1e-3f;

    /// <summary>
    /// The sine rows follow from the curve formulas: InOutSine at 0.25 is (1 - cos 45°) / 2 =
    /// 0.1464466, and InSine at 0.5 is 1 - cos 45° = 0.2928932. The last three rows pin the input
    /// handling: time below 0 or above 1 is held at the nearer end, and NaN counts as the start, so
    /// a bad time cannot spread into a transform.
    /// </summary>
    [Theory]
    [InlineData(Ease.Linear, 0.3f, 0.3f)]
    [InlineData(Ease.InOutSine, 0.25f, 0.1464466f)]
    [InlineData(Ease.InOutSine, 0.5f, 0.5f)]
    [InlineData(Ease.InOutSine, 0.75f, 0.8535534f)]
    [InlineData(Ease.InSine, 0.5f, 0.2928932f)]
    [InlineData(Ease.OutSine, 0.5f, 0.7071068f)]
    [InlineData(Ease.OutQuad, 0.5f, 0.75f)]
    [InlineData(Ease.OutBack, 1f, 1f)]
    [InlineData(Ease.InOutSine, 0f, 0f)]
    [InlineData(Ease.InOutSine, 1f, 1f)]
    [InlineData(Ease.InOutSine, -2f, 0f)]
    [InlineData(Ease.Linear, 7f, 1f)]
    [InlineData(Ease.Linear, float.NaN, 0f)]
    public void Easing_AtSamplePoints_GivesCurveValue(Ease ease, float t, float expected)
    {
        Assert.Equal(expected, Easing.Evaluate(ease, t), 5);
    }

    [Fact]
    public void OutBack_OvershootsBeforeSettling()
    {
        float peak = 0;
        // Samples 0.01 to 0.99 only, because the curve is back at exactly 1 at its end. The peak
        // has to pass the target by 5 to 20 percent.
        for (int i = 1; i < 100; i++) peak = MathF.Max(peak, Easing.Evaluate(Ease.OutBack, i / 100f));
        Assert.InRange(peak, 1.05f, 1.2f);
    }

    [Fact]
    public void Move_Linear_IsHalfwayAtHalfTimeAndExactAtEnd()
    {
        var host = FxHost.WithObject(out var obj);
        var h = Tween.Move(obj, new Vector3(10, 0, -4), 1f, Ease.Linear);
        Assert.True(h.IsActive);
        host.RunFrames(30);
        Assert.Equal(5f, obj.Transform.Position.X, 3);
        Assert.Equal(-2f, obj.Transform.Position.Z, 3);
        Assert.True(h.IsActive);
        host.RunFrames(30);
        // Compared without a tolerance: the last step has to write the target itself, not an
        // interpolated value close to it.
        Assert.Equal(new Vector3(10, 0, -4), obj.Transform.Position);
        Assert.False(h.IsActive);
    }

    [Fact]
    public void Move_InOutSine_FollowsEasedCurve()
    {
        var host = FxHost.WithObject(out var obj);
        // No ease is passed, so this also pins InOutSine as the default. After 30 of 120 frames
        // the time fraction is 0.25, the eased fraction 0.1464466, and Y about 1.17 instead of the
        // linear 2.
        Tween.Move(obj, new Vector3(0, 8, 0), 2f);
        host.RunFrames(30); // a quarter of the way in time
        Assert.Equal(8 * 0.1464466f, obj.Transform.Position.Y, 3);
    }

    /// <summary>
    /// Each string selects a branch in both switches of the test below. A name missing there falls
    /// into the default branch and is silently tested as a scale tween, so add new kinds in all
    /// three places.
    /// </summary>
    public static IEnumerable<object[]> ZeroDurationCases()
    {
        yield return new object[] { "move" };
        yield return new object[] { "localMove" };
        yield return new object[] { "rotate" };
        yield return new object[] { "localRotate" };
        yield return new object[] { "scale" };
    }

    [Theory]
    [MemberData(nameof(ZeroDurationCases))]
    public void ZeroDuration_AppliesInsideTheCall(string kind)
    {
        SceneObject? child = null;
        var host = FxHost.Create(s =>
        {
            // The parent is shifted and turned so that world and local values of the child differ.
            // With a parent at rest, a world tween that wrote local values by mistake would still
            // pass.
            var parent = s.CreateObject("Parent");
            parent.Transform.LocalPosition = new Vector3(5, 0, 0);
            parent.Transform.LocalEulerAngles = new Vector3(0, 90, 0);
            child = s.CreateObject("Child", parent);
        });
        var target = new Vector3(14.68f, 6.91f, 16.73f);
        var euler = new Vector3(27.905f, 256.887f, 17.767f);
        var h = kind switch
        {
            "move" => Tween.Move(child!, target, 0),
            "localMove" => Tween.LocalMove(child!, target, 0),
            "rotate" => Tween.Rotate(child!, euler, 0),
            "localRotate" => Tween.LocalRotate(child!, euler, 0),
            _ => Tween.Scale(child!, new Vector3(2, 3, 4), 0),
        };
        // Checked before any frame runs: with a duration of 0 the value must be in place when the
        // call returns, and the handle is already inactive.
        Assert.False(h.IsActive);
        var t = child!.Transform;
        switch (kind)
        {
            // World values are compared with a tolerance because they pass through the parent's
            // transform and pick up rounding; the local position is stored as given and must match
            // exactly.
            case "move": AssertNear(target, t.Position); break;
            case "localMove": Assert.Equal(target, t.LocalPosition); break;
            case "rotate": AssertSameRotation(MathUtil.FromEulerDegrees(euler), t.Rotation); break;
            case "localRotate": AssertSameRotation(MathUtil.FromEulerDegrees(euler), t.LocalRotation); break;
            default: Assert.Equal(new Vector3(2, 3, 4), t.LocalScale); break;
        }
        // Stepping afterwards shows that nothing was left behind in the scene's tween system to
        // run later.
        host.RunFrames(2);
        Assert.Equal(0, TweenSystem.Of(host.ActiveScene!).RunningCount);
    }

    [Fact]
    public void Rotate_Shortest_CrossesZeroInsteadOfGoingRoundTheLongWay()
    {
        var host = FxHost.WithObject(out var obj, o => o.Transform.EulerAngles = new Vector3(0, 350, 0));
        // From 350 to 10 degrees the short way is 20 degrees through 0, so the halfway point is 0;
        // the long way round would be at 180.
        Tween.Rotate(obj, new Vector3(0, 10, 0), 1f, RotationMode.Shortest, Ease.Linear);
        host.RunFrames(30);
        // DeltaAngle gives the signed difference across the wrap, so a reading of 359.9 counts as
        // -0.1 and not as a miss of almost a full turn.
        Assert.InRange(MathUtil.DeltaAngle(0, obj.Transform.EulerAngles.Y), -0.2f, 0.2f);
        host.RunFrames(30);
        Assert.InRange(MathUtil.DeltaAngle(10, obj.Transform.EulerAngles.Y), -0.05f, 0.05f);
    }

    [Fact]
    public void Rotate_FullEuler_RunsEachAngleTheWayItIsWritten()
    {
        var host = FxHost.WithObject(out var obj);
        Tween.LocalRotate(obj, new Vector3(0, 270, 0), 1f, RotationMode.FullEuler, Ease.Linear);
        host.RunFrames(30);
        // Half of 270 degrees; the shortest arc would be at -45 (315).
        Assert.InRange(obj.Transform.LocalEulerAngles.Y, 134.8f, 135.2f);
    }

    [Fact]
    public void LocalRotate_ToZero_WithShortestPath_EndsExactlyAtRest()
    {
        var host = FxHost.WithObject(out var obj, o => o.Transform.LocalEulerAngles = new Vector3(27.905f, 256.887f, 17.767f));
        Tween.LocalRotate(obj, Vector3.Zero, 2f);
        // Two seconds are 120 frames; one more makes sure that the end has been reached.
        host.RunFrames(121);
        AssertSameRotation(Quaternion.Identity, obj.Transform.LocalRotation);
    }

    [Fact]
    public void Kill_StopsWhereItIs_AndCompleteJumpsToTarget()
    {
        var host = FxHost.WithObject(out var obj);
        var a = Tween.Move(obj, new Vector3(10, 0, 0), 1f, Ease.Linear);
        host.RunFrames(30);
        // A plain Kill leaves the object where the last frame put it: 30 further frames must not
        // move it from 5.
        a.Kill();
        Assert.False(a.IsActive);
        host.RunFrames(30);
        Assert.Equal(5f, obj.Transform.Position.X, 3);

        int completed = 0;
        var b = Tween.Move(obj, new Vector3(0, 0, 9), 1f).OnComplete(() => completed++);
        host.RunFrames(10);
        // After only 10 of 60 frames, completing has to write the exact target and run the
        // callback inside the call, with no frame in between.
        b.Kill(complete: true);
        Assert.Equal(new Vector3(0, 0, 9), obj.Transform.Position);
        Assert.Equal(1, completed);
        // The handle has already ended, so a second completing Kill must not run the callback
        // again.
        b.Kill(complete: true);
        Assert.Equal(1, completed);
    }

    [Fact]
    public void KillByObject_StopsAllItsTweens_AndLeavesOthersRunning()
    {
        SceneObject? a = null, b = null;
        var host = FxHost.Create(s =>
        {
            a = s.CreateObject("A");
            b = s.CreateObject("B");
        });
        var ma = Tween.Move(a!, Vector3.One, 1f);
        var ra = Tween.Rotate(a!, new Vector3(0, 90, 0), 1f);
        var mb = Tween.Move(b!, Vector3.One, 1f);
        // The return value is the number of tweens stopped: the move and the rotation of A, but
        // not the move of B. A repeated call finds none and returns 0.
        Assert.Equal(2, Tween.Kill(a!));
        Assert.False(ma.IsActive);
        Assert.False(ra.IsActive);
        Assert.True(mb.IsActive);
        Assert.Equal(0, Tween.Kill(a!));
        host.RunFrames(1);
    }

    [Fact]
    public void OnComplete_RunsOnceWhenTheTweenArrives()
    {
        var host = FxHost.WithObject(out var obj);
        int completed = 0;
        Tween.LocalMove(obj, Vector3.One, 0.5f).OnComplete(() => completed++);
        // Half a second is 30 frames, so 29 stop just short of arrival. The next 5 go past it and
        // would expose a callback that repeats on later frames.
        host.RunFrames(29);
        Assert.Equal(0, completed);
        host.RunFrames(5);
        Assert.Equal(1, completed);
    }

    [Fact]
    public void Tween_OnDestroyedObject_StopsWithoutFault()
    {
        var host = FxHost.WithObject(out var obj);
        var h = Tween.Move(obj, new Vector3(10, 0, 0), 1f);
        host.RunFrames(10);
        // Destroyed while its tween is still running. The tween has to notice this during the next
        // frames and leave the system without a fault line in the log.
        obj.Destroy();
        host.RunFrames(2);
        Assert.False(h.IsActive);
        Assert.Equal(0, TweenSystem.Of(host.ActiveScene!).RunningCount);
        Assert.DoesNotContain(host.DevLog.Lines, l => l.StartsWith("Fault", StringComparison.Ordinal));
        // Starting a tween on an object that is already destroyed gives back an inactive handle
        // instead of throwing.
        Assert.False(Tween.Move(obj, Vector3.One, 1f).IsActive);
    }

    [Fact]
    public void NewTweenOfSameQuantity_ReplacesTheRunningOne()
    {
        var host = FxHost.WithObject(out var obj);
        var first = Tween.LocalMove(obj, new Vector3(100, 0, 0), 1f);
        var spin = Tween.LocalRotate(obj, new Vector3(0, 90, 0), 1f);
        host.RunFrames(10);
        // Local and world moves drive the same quantity, position, so this one ends the earlier
        // LocalMove; the rotation is a separate quantity and goes on. Were the first move still
        // running, it would keep pulling X towards 100 and the final position would not be zero.
        var second = Tween.Move(obj, Vector3.Zero, 0.5f);
        Assert.False(first.IsActive);
        Assert.True(spin.IsActive);
        host.RunFrames(31);
        Assert.Equal(Vector3.Zero, obj.Transform.Position);
        Assert.False(second.IsActive);
    }

    [Fact]
    public void Tweens_EndWithTheirScene_AndTheirHandlesLeaveTheNextScenesTweensAlone()
    {
        var host = FxHost.WithObject(out var obj);
        var old = Tween.Move(obj, new Vector3(10, 0, 0), 5f);
        host.RunFrames(5);
        host.LoadScene(1);
        // Loading a scene ends the old scene's tweens at once; no frame is needed before the
        // handle reports it.
        Assert.False(old.IsActive);

        var box = host.ActiveScene!.CreateObject("Box");
        var fresh = Tween.Move(box, new Vector3(0, 6, 0), 1f, Ease.Linear);
        // A completing Kill through the old handle must not reach the new scene's tween. If it
        // did, the box would jump to 6 and the handle would be inactive, instead of being at 3
        // after half the time.
        old.Kill(complete: true);
        host.RunFrames(30);
        Assert.True(fresh.IsActive);
        Assert.Equal(3f, box.Transform.Position.Y, 3);
    }

    public static TheoryData<string> StaleUses() => new() { "kill", "kill complete", "on complete" };

    [Theory]
    [MemberData(nameof(StaleUses))]
    public void StaleHandle_OfAnEndedTween_DoesNotTouchTheTweenThatReusedIt(string use)
    {
        SceneObject? a = null, b = null;
        var host = FxHost.Create(s =>
        {
            a = s.CreateObject("A");
            b = s.CreateObject("B");
        });
        var stale = Tween.Move(a!, new Vector3(1, 0, 0), 0.1f);
        host.RunFrames(10); // arrived; its pooled tween is free again
        Assert.False(stale.IsActive);

        int completions = 0, staleCompletions = 0;
        // Started right after the first tween was freed, so it can take over the same pooled
        // instance. The stale handle must then be told apart from the live one, although both may
        // refer to that instance.
        var live = Tween.Move(b!, new Vector3(0, 0, 8), 1f, Ease.Linear).OnComplete(() => completions++);
        switch (use)
        {
            case "kill": stale.Kill(); break;
            case "kill complete": stale.Kill(complete: true); break;
            default: stale.OnComplete(() => staleCompletions++); break;
        }
        Assert.False(stale.IsActive);
        Assert.True(live.IsActive);
        // Halfway through, B is at 4 of 8 and A still rests at its own target, so the stale call
        // has neither stopped, finished nor redirected the live tween.
        host.RunFrames(30);
        Assert.Equal(4f, b!.Transform.Position.Z, 3);
        Assert.Equal(new Vector3(1, 0, 0), a!.Transform.Position);
        host.RunFrames(31);
        // The live callback ran once, and a callback added through the stale handle was dropped
        // rather than attached to the live tween.
        Assert.Equal((1, 0), (completions, staleCompletions));
    }

    [Fact]
    public void TimeScaleZero_HoldsTheTween()
    {
        var host = FxHost.WithObject(out var obj);
        Tween.Move(obj, new Vector3(10, 0, 0), 1f, Ease.Linear);
        host.RunFrames(30);
        host.Time.TimeScale = 0;
        // These 60 frames would be enough to finish the tween if it ran on unscaled time. Only the
        // 30 frames before and the 30 after count towards its one second.
        host.RunFrames(60);
        Assert.Equal(5f, obj.Transform.Position.X, 3);
        host.Time.TimeScale = 1;
        host.RunFrames(30);
        Assert.Equal(10f, obj.Transform.Position.X, 3);
    }

    [Fact]
    public void RunningTween_WritesTheTransformEveryFrame()
    {
        // The physics layer pushes a kinematic body wherever the transform version moved.
        var host = FxHost.WithObject(out var obj);
        Tween.Move(obj, new Vector3(3, 0, 0), 1f);
        // Read after the tween is started, so a change made by the Move call itself is not
        // mistaken for the first frame's write.
        int v = obj.Transform.Version;
        for (int i = 0; i < 5; i++)
        {
            host.RunFrames(1);
            Assert.True(obj.Transform.Version > v);
            v = obj.Transform.Version;
        }
    }

    [Fact]
    public void StartingTweens_InSteadyState_AllocatesNothing()
    {
        var host = FxHost.WithObject(out var obj);
        void Burst()
        {
            // Each LocalMove replaces the one before it on the same object, so 20 starts leave one
            // move running, and the rotation beside it. They last 12 frames, and the 15 frames
            // below let both finish and return to the pool before the next burst.
            for (int i = 0; i < 20; i++) Tween.LocalMove(obj, new Vector3(i, 0, 0), 0.2f);
            Tween.LocalRotate(obj, new Vector3(0, 45, 0), 0.2f);
            host.RunFrames(15);
        }
        // Two unmeasured bursts let pools and lists grow to their working size first; those
        // one-time allocations would otherwise be counted.
        Burst();
        Burst();
        long allocated = Allocations.Measure(() => { for (int k = 0; k < 10; k++) Burst(); });
        Assert.Equal(0, allocated);
    }

    /// <summary>
    /// Passes when the points are less than 0.001 units apart.
    /// </summary>
    private static void AssertNear(Vector3 expected, Vector3 actual)
    {
        Assert.True(Vector3.Distance(expected, actual) < Eps, $"expected {expected}, got {actual}");
    }

    /// <summary>
    /// q and -q describe the same rotation, hence the absolute value of the dot product. The
    /// threshold allows an angle of about half a degree, since the dot product is the cosine of
    /// half the angle between the two.
    /// </summary>
    private static void AssertSameRotation(Quaternion expected, Quaternion actual)
    {
        Assert.True(MathF.Abs(Quaternion.Dot(expected, actual)) > 0.99999f, $"expected {expected}, got {actual}");
    }
}
