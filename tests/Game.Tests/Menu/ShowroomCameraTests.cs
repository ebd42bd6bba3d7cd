/*
 * Checks the showroom camera and turntable: circling when idle, turning by drag, coasting after
 * release, and the zoom distance. OpenShowroom gives each test a fresh host; Hold and Release then
 * play a pointer drag frame by frame, while CameraHeading and TurntableYaw measure the result. The
 * two angles are read separately because the camera's circling and the target's turning are
 * separate motions. Differences go through DeltaAngle, so passing the end of the angle range does
 * not upset them.
 */
using System.Numerics;
using Kerbline.Platform.Core;
using Kerbline.Platform.Hosts;
using Kerbline.Platform.Ui;

namespace Kerbline.Game.Tests.Menu;

public sealed class ShowroomCameraTests
{
    private static readonly Vector2 Start = new(900, 500);

    /// <summary>A point on the property card, which lies over the drag area and takes the press.</summary>
    private static readonly Vector2 OnPropertiesCard = new(300, 300);

    private static HeadlessHost OpenShowroom()
    {
        var host = MenuHost.Open();
        host.Press(MenuHost.Main + "/PlayButton");
        host.RunFrames(2);
        return host;
    }

    /// <summary>Heading of the camera around the turntable, degrees.</summary>
    private static float CameraHeading(HeadlessHost host)
    {
        var rel = host.Obj("MainCamera").Transform.Position - host.Obj("Garage/Turntable").Transform.Position;
        // The offset is negated to get the direction from the camera to the turntable. Zero
        // degrees is along +Z and 90 along +X: a camera at offset (-4, 0) in X and Z has a heading
        // of 90.
        return MathF.Atan2(-rel.X, -rel.Z) * MathUtil.Rad2Deg;
    }

    private static float TurntableYaw(HeadlessHost host) => host.Obj("Garage/Turntable").Transform.EulerAngles.Y;


    /// <summary>Holds the pointer on the drag area for <paramref name="frames"/> frames, moving it each frame.</summary>
    private static Vector2 Hold(HeadlessHost host, int frames, float dxPerFrame, Vector2 from, bool begin = true)
    {
        var pos = from;
        for (int f = 0; f < frames; f++)
        {
            // A new press stays still in its first frame, while a continued one moves at once.
            // From x = 900, six frames of 20 end at 1000; a further 20 frames with begin false end
            // at 1400. The returned position lets the next call go on without a jump.
            if (f > 0 || !begin) pos.X += dxPerFrame;
            host.Input.SetPointer(pos, true);
            host.RunFrames(1);
        }
        return pos;
    }

    /// <summary>
    /// Lifts the pointer where the drag ended and runs one frame, in which the release takes
    /// effect.
    /// </summary>
    private static void Release(HeadlessHost host, Vector2 at)
    {
        host.Input.SetPointer(at, false);
        host.RunFrames(1);
    }

    [Fact]
    public void WithoutInput_CameraCircles20DegreesPerSecond()
    {
        var host = OpenShowroom();
        float h0 = CameraHeading(host);
        host.RunFor(1);
        Assert.Equal(20f, MathUtil.DeltaAngle(h0, CameraHeading(host)), 2);
        host.RunFor(0.5);
        Assert.Equal(30f, MathUtil.DeltaAngle(h0, CameraHeading(host)), 2);
    }

    [Fact]
    public void TapOfThreeFrames_DoesNotStopTheCircling()
    {
        var host = OpenShowroom();
        float h0 = CameraHeading(host);
        var at = Hold(host, 3, 15, Start);
        Release(host, at);
        // Three frames held, one for the release and 56 here make 60, one second. The full 20
        // degrees therefore show that the camera kept circling during the tap too.
        host.RunFrames(56);
        Assert.Equal(20f, MathUtil.DeltaAngle(h0, CameraHeading(host)), 2);
    }

    [Fact]
    public void DragOfMoreThanThreeFrames_StopsCircling_TurnsTarget_ThenCoastsAndCirclingResumes()
    {
        var host = OpenShowroom();
        float yaw0 = TurntableYaw(host);
        // Six frames are past the three-frame limit, so circling has stopped by the time the
        // heading is read.
        var at = Hold(host, 6, 20, Start);
        float hStopped = CameraHeading(host);
        float yawStopped = TurntableYaw(host);
        at = Hold(host, 20, 20, at, begin: false);
        // The camera stands still for the next 20 frames of the same drag, while the turntable's
        // yaw changes.
        Assert.Equal(0f, MathUtil.DeltaAngle(hStopped, CameraHeading(host)), 3);
        float turned = MathUtil.DeltaAngle(yawStopped, TurntableYaw(host));
        Assert.True(Math.Abs(turned) > 5, $"the target turned only {turned} degrees");
        Assert.True(Math.Abs(MathUtil.DeltaAngle(yaw0, yawStopped)) > 0);

        // Dragging the other way turns it back.
        float before = TurntableYaw(host);
        at = Hold(host, 5, -20, at, begin: false);
        Assert.True(Math.Sign(MathUtil.DeltaAngle(before, TurntableYaw(host))) == -Math.Sign(turned));

        Release(host, at);
        float hReleased = CameraHeading(host);
        float y1 = TurntableYaw(host);
        host.RunFrames(1);
        // The turn made in one frame just after release serves as the measure for the decay: five
        // seconds later a frame may turn the target by less than a hundredth of it.
        float firstCoast = Math.Abs(MathUtil.DeltaAngle(y1, TurntableYaw(host)));
        Assert.True(firstCoast > 0, "the target stops dead instead of coasting");
        host.RunFor(5);
        float y2 = TurntableYaw(host);
        host.RunFrames(1);
        Assert.True(Math.Abs(MathUtil.DeltaAngle(y2, TurntableYaw(host))) < firstCoast * 0.01f);

        float h1 = CameraHeading(host);
        host.RunFor(1);
        Assert.Equal(20f, MathUtil.DeltaAngle(h1, CameraHeading(host)), 2);
        // The heading had already changed by the time of the last measurement, so circling resumed
        // within those five seconds.
        Assert.NotEqual(hReleased, h1);
    }

    [Fact]
    public void PointerHeldWithoutADragOnTheArea_DoesNotStopTheCircling()
    {
        var host = OpenShowroom();
        float h0 = CameraHeading(host);
        var pos = OnPropertiesCard;
        for (int f = 0; f < 30; f++)
        {
            pos.X += 20;
            host.Input.SetPointer(pos, true); // pressed on the card, not the drag area: no drag events
            host.RunFrames(1);
        }
        // 30 frames are half a second, which at 20 degrees per second gives 10.
        Assert.Equal(10f, MathUtil.DeltaAngle(h0, CameraHeading(host)), 2);
    }

    [Fact]
    public void SecondFinger_StopsTheTurnAtOnce_UntilAllFingersAreLifted()
    {
        var host = OpenShowroom();
        // A one-finger drag first gives the turntable some motion, so the checks below show that
        // the second finger really stops it.
        var at = Hold(host, 10, 20, Start);
        for (int f = 0; f < 10; f++)
        {
            float yaw = TurntableYaw(host);
            at.X += 20;
            // Both fingers move along by 20 each frame, the second 200 to the right, yet the yaw
            // must not change in any of these frames.
            host.Input.SetTouches(new[] { at, at + new Vector2(200, 0) });
            host.RunFrames(1);
            Assert.Equal(0f, MathUtil.DeltaAngle(yaw, TurntableYaw(host)), 4);
        }
        host.Input.SetTouches(ReadOnlySpan<Vector2>.Empty);
        Release(host, at);
        float after = TurntableYaw(host);
        host.RunFor(1);
        Assert.Equal(0f, MathUtil.DeltaAngle(after, TurntableYaw(host)), 4); // no coasting left over
    }

    [Fact]
    public void DistanceSlider_StartsAt4Point48_AndMovesTheCameraInTheSameFrame()
    {
        var host = OpenShowroom();
        var slider = host.SliderAt(MenuHost.Showroom + "/Zoom/CameraDistance");
        Assert.Equal(4.48f, slider.Value, 4);
        // Leaves out the height, which eases to its value on its own, so only the distance set by
        // the slider is measured.
        float Horizontal()
        {
            var rel = host.Obj("MainCamera").Transform.Position - host.Obj("Garage/Turntable").Transform.Position;
            return new Vector2(rel.X, rel.Z).Length();
        }
        Assert.Equal(4.48f, Horizontal(), 3);
        slider.Value = 6.5f;
        // A single frame is enough in both directions: the distance is not eased, unlike the
        // height.
        host.RunFrames(1);
        Assert.Equal(6.5f, Horizontal(), 3);
        slider.Value = 3.2f;
        host.RunFrames(1);
        Assert.Equal(3.2f, Horizontal(), 3);
    }

    [Fact]
    public void Camera_EasesToItsHeightAboveTheTarget_AndLooksAtIt()
    {
        var host = OpenShowroom();
        // Gives the camera's height time to settle before it is compared.
        host.RunFor(5);
        var cam = host.Obj("MainCamera").Transform;
        var target = host.Obj("Garage/Turntable").Transform.Position;
        Assert.Equal(target.Y + Kerbline.Menu.MainMenuScene.CameraHeight, cam.Position.Y, 2);
        var toTarget = Vector3.Normalize(target - cam.Position);
        // The dot product of two unit vectors is the cosine of the angle between them; above
        // 0.9999 means that the camera looks less than one degree past the target.
        Assert.True(Vector3.Dot(toTarget, cam.Forward) > 0.9999f);
    }
}
