/*
 * Moves an object along waypoints on a headless host and checks where it is after a counted number
 * of frames. Distance is speed × frames / 60, so each expected position can be worked out by hand.
 * Make supplies a shared three-point path, while tests that need another start, moving markers or
 * degenerate points build their own mover.
 */
using System.Numerics;
using Kerbline.Platform.Animation;
using Kerbline.Platform.Core;
using Kerbline.Platform.Hosts;
using Kerbline.Platform.Tests.Tweening;

namespace Kerbline.Platform.Tests.Animation;

public class WaypointMoverTests
{
    /// <summary>
    /// The path is an L with two legs of 4 m. Loop adds the diagonal back to the start, √32 = 5.657
    /// m.
    /// </summary>
    private static HeadlessHost Make(PlaybackMode mode, out SceneObject obj, out WaypointMover mover, float speed = 2f)
    {
        WaypointMover? m = null;
        var host = FxHost.WithObject(out obj, o =>
        {
            m = o.AddComponent(new WaypointMover { Speed = speed, Mode = mode });
            m.Points.Add(new Vector3(0, 0, 0));
            m.Points.Add(new Vector3(4, 0, 0));
            m.Points.Add(new Vector3(4, 0, 4));
        });
        mover = m!;
        return host;
    }

    /// <summary>
    /// At 2 m/s a row covers frames / 30 metres. For 360 frames that is 12 m: 8 along the L, then 4
    /// on the diagonal, which takes 4 / √2 = 2.828 off both X and Z and leaves 4 - 2.828 = 1.172.
    /// </summary>
    [Theory]
    [InlineData(PlaybackMode.Loop, 60, 2f, 0f, 0f)]      // 2 m along the first leg
    [InlineData(PlaybackMode.Loop, 180, 4f, 0f, 2f)]     // 6 m: 2 m up the second leg
    [InlineData(PlaybackMode.Loop, 360, 1.171573f, 0f, 1.171573f)] // 12 m: 4 m back along the 5.657 m closing leg
    [InlineData(PlaybackMode.PingPong, 300, 4f, 0f, 2f)] // 10 m: to the end (8) and 2 m back
    [InlineData(PlaybackMode.Once, 600, 4f, 0f, 4f)]     // stops at the last point
    public void FollowsThePathAtItsSpeed(PlaybackMode mode, int frames, float x, float y, float z)
    {
        var host = Make(mode, out var obj, out var mover);
        host.RunFrames(frames);
        var expected = new Vector3(x, y, z);
        Assert.True(Vector3.Distance(expected, obj.Transform.Position) < 0.01f, $"at {obj.Transform.Position}");
        Assert.Equal(mode == PlaybackMode.Once, mover.Finished);
    }

    [Fact]
    public void FacesItsTravel_KeepingUpright()
    {
        var host = Make(PlaybackMode.Loop, out var obj, out _);
        host.RunFrames(30);
        Assert.True(Vector3.Distance(Vector3.UnitX, obj.Transform.Forward) < 1e-3f);
        host.RunFrames(120); // 5 m: on the second leg (+Z)
        Assert.True(Vector3.Distance(Vector3.UnitZ, obj.Transform.Forward) < 1e-3f);
        Assert.True(Vector3.Distance(Axes.Up, obj.Transform.Up) < 1e-3f);
    }

    [Fact]
    public void Disabling_StopsWhereItIs_AndEnablingCarriesOn()
    {
        var host = Make(PlaybackMode.Loop, out var obj, out var mover);
        host.RunFrames(30);
        mover.Enabled = false;
        var stopped = obj.Transform.Position;
        host.RunFrames(120);
        Assert.Equal(stopped, obj.Transform.Position);
        mover.Enabled = true;
        // One more metre on top of the first gives X = 2. Had the two disabled seconds counted,
        // the object would be 6 m along, at (4, 0, 2).
        host.RunFrames(30);
        Assert.True(Vector3.Distance(new Vector3(2, 0, 0), obj.Transform.Position) < 0.01f);
    }

    [Fact]
    public void StartingDisabled_WaitsUntilEnabled()
    {
        WaypointMover? m = null;
        var host = FxHost.WithObject(out var plane, o =>
        {
            o.Transform.Position = new Vector3(0, 10, 0);
            m = o.AddComponent(new WaypointMover { Speed = 10, Mode = PlaybackMode.Once, Upright = false });
            // With a single point, the leg runs from the object's own position: 10 up and 10
            // forward, √200 = 14.14 m.
            m.Points.Add(new Vector3(0, 20, 10));
            m.Enabled = false;
        });
        host.RunFrames(60);
        Assert.Equal(new Vector3(0, 10, 0), plane.Transform.Position);
        m!.Enabled = true;
        // Half a second covers 5 m, so the plane is still on its climb when its heading is read;
        // sin 45° = 0.707.
        host.RunFrames(30);
        // Not kept upright: it climbs, so its nose is pitched up by 45 degrees.
        Assert.InRange(plane.Transform.Forward.Y, 0.70f, 0.72f);
        host.RunFrames(60); // 14.14 m at 10 m/s
        // 90 frames would allow 15 m, but the mover must land exactly on the last point without
        // overshooting.
        Assert.Equal(new Vector3(0, 20, 10), plane.Transform.Position);
        Assert.True(m.Finished);
    }

    [Fact]
    public void ObjectWaypoints_AreReadWhereTheyAreNow()
    {
        SceneObject? marker = null;
        var host = FxHost.WithObject(out var obj, o =>
        {
            marker = o.Scene.CreateObject("Marker");
            marker.Transform.Position = new Vector3(0, 0, 100);
            var m = o.AddComponent(new WaypointMover { Speed = 6, Mode = PlaybackMode.Once });
            m.Waypoints.Add(marker);
        });
        // Moves 1 m towards the marker's first place, so the mover has already started on that
        // target when the marker jumps.
        host.RunFrames(10);
        marker!.Transform.Position = new Vector3(1, 0, 0);
        host.RunFrames(60);
        Assert.Equal(new Vector3(1, 0, 0), obj.Transform.Position);
    }

    [Fact]
    public void CoincidentPoints_DoNotHangTheFrame()
    {
        WaypointMover? m = null;
        var host = FxHost.WithObject(out _, o =>
        {
            // Legs of zero length use up none of the frame's travel, so a loop that steps through
            // legs until the distance is spent would never end. Returning from RunFrames is the
            // main check here.
            m = o.AddComponent(new WaypointMover { Speed = 5 });
            for (int i = 0; i < 4; i++) m.Points.Add(Vector3.Zero);
        });
        host.RunFrames(10);
        Assert.False(m!.Finished);
    }
}
