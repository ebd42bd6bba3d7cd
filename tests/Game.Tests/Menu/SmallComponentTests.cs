/*
 * Checks two small components by building a tiny scene, running it for a known time and reading
 * the result. Fixture starts a scene from a build callback, and Countdown uses it to put a label
 * and a Text_Reduse on one object. Time passes only through RunFrames and RunFor, at 60 frames per
 * second, so each expected value follows from the elapsed time.
 */
using Kerbline.Menu;
using Kerbline.Platform.Core;
using Kerbline.Platform.Hosts;
using Kerbline.Platform.Ui;

namespace Kerbline.Game.Tests.Menu;

/// <summary>The countdown label and the spinner on a one-object fixture scene.</summary>
public sealed class SmallComponentTests
{
    private static HeadlessHost Fixture(Action<Scene> build)
    {
        return TestScenes.Start(build, "Fixture");
    }

    private static HeadlessHost Countdown(float? duration = null)
    {
        return Fixture(scene =>
        {
            var o = scene.CreateObject("Countdown");
            var label = o.AddComponent<TextLabel>();
            var t = o.AddComponent<Text_Reduse>();
            t.timerText = label;
            // Without a duration the component keeps its own default, which the tests below show
            // to be 3 seconds.
            if (duration is { } d) t.timerDuration = d;
        });
    }

    [Fact]
    public void TextReduse_CountsWholeSecondsUp_AndGoesBelowZeroLoggingZeroEveryFrame()
    {
        var host = Countdown();
        var label = host.FindObject("Countdown")!.GetComponent<TextLabel>()!;
        var seen = new List<string>();
        int zeroAtFrame = -1;
        // Stops at frame 290, ten short of five seconds, because at five seconds the label would
        // go on to -2.
        for (int frame = 1; frame <= 5 * 60 - 10; frame++)
        {
            host.RunFrames(1);
            if (seen.Count == 0 || seen[^1] != label.Text) seen.Add(label.Text);
            if (zeroAtFrame < 0 && host.DevLog.Count("Zero") > 0) zeroAtFrame = frame;
        }
        Assert.Equal(new[] { "3", "2", "1", "0", "-1" }, seen);
        // Three seconds end at frame 180; one frame either way allows for rounding in the summed
        // frame times.
        Assert.InRange(zeroAtFrame, 179, 181); // from the third second on
        // Counts both ends: with the first entry at frame 180, frames 180 to 290 give 111.
        Assert.Equal(5 * 60 - 10 - zeroAtFrame + 1, host.DevLog.Count("Zero"));
    }

    /// <summary>
    /// The time left is rounded up: 0.5 - 1.0 = -0.5 shows 0, 0.5 - 1.6 = -1.1 shows -1, and 10 -
    /// 2.5 = 7.5 shows 8.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 1.0, "0")]
    [InlineData(0.5f, 1.6, "-1")]
    [InlineData(10f, 2.5, "8")]
    public void TextReduse_ShowsSmallestWholeNumberNotBelowTheTimeLeft(float duration, double after, string shown)
    {
        var host = Countdown(duration);
        host.RunFor(after);
        Assert.Equal(shown, host.FindObject("Countdown")!.GetComponent<TextLabel>()!.Text);
    }

    [Fact]
    public void TextReduse_DisableAndEnable_RestartsFromTheDuration()
    {
        var host = Countdown();
        var obj = host.FindObject("Countdown")!;
        host.RunFor(3.5);
        Assert.Equal("0", obj.GetComponent<TextLabel>()!.Text);
        obj.SetActive(false);
        host.RunFor(1);
        obj.SetActive(true);
        host.RunFor(0.5);
        Assert.Equal("3", obj.GetComponent<TextLabel>()!.Text);
        int zeros = host.DevLog.Count("Zero");
        host.RunFor(1.5);
        // Two seconds after enabling, one is still left, so logging must have stopped with the
        // restart.
        Assert.Equal(zeros, host.DevLog.Count("Zero"));
    }

    [Theory]
    [InlineData(Axis.X, 90f)]
    [InlineData(Axis.Y, 45f)]
    [InlineData(Axis.Z, -30f)]
    public void Rotationobj_SpinsAboutItsOwnAxis_AtSpeedDegreesPerSecond(Axis axis, float speed)
    {
        var host = Fixture(scene =>
        {
            var parent = scene.CreateObject("Tilted");
            // The tilted parent and the turned spinner make its own axis differ from the world
            // axis in each case, so a spin about the world axis would be caught.
            parent.Transform.LocalEulerAngles = new System.Numerics.Vector3(20, 0, 0);
            var o = scene.CreateObject("Spinner", parent);
            o.Transform.LocalEulerAngles = new System.Numerics.Vector3(0, 30, 0);
            var spin = o.AddComponent<Rotationobj>();
            spin.axis = axis;
            spin.speed = speed;
        });
        var t = host.FindObject("Tilted/Spinner")!.Transform;
        var start = t.LocalRotation;
        host.RunFor(1);
        var local = axis switch { Axis.X => System.Numerics.Vector3.UnitX, Axis.Y => Axes.Up, _ => System.Numerics.Vector3.UnitZ };
        // Spinning about the own axis leaves that axis where it was.
        var axisBefore = System.Numerics.Vector3.Transform(local, start);
        var axisAfter = System.Numerics.Vector3.Transform(local, t.LocalRotation);
        Assert.True(System.Numerics.Vector3.Distance(axisBefore, axisAfter) < 1e-4f);
        var turn = System.Numerics.Quaternion.Inverse(start) * t.LocalRotation;
        // A rotation's W is the cosine of half its angle. Abs picks the shorter way round and
        // drops the direction, so -30 is compared as 30, and the clamp keeps rounding from pushing
        // Acos out of its range.
        float angle = 2 * MathF.Acos(Math.Clamp(MathF.Abs(turn.W), 0, 1)) * MathUtil.Rad2Deg;
        Assert.Equal(Math.Abs(speed), angle, 1);
    }
}
