/*
 * Checks the poses of scene objects: Euler angles, world and local values under a parent, turning
 * about a point and looking at a target. The tests fix the axes, with forward along +Z, up along
 * +Y and right along -X at rest. Poses are read straight after being set, with no frame run by the
 * tests, and mostly compared within small tolerances because rotation in floats is not exact.
 */
using System.Numerics;
using Kerbline.Platform.Core;

namespace Kerbline.Platform.Tests.Core;

public class TransformTests
{
    /// <summary>
    /// The build callback hands the scene out before Single returns, so the captured variable is
    /// set by then.
    /// </summary>
    private static Scene NewScene()
    {
        Scene? scene = null;
        TestWorld.Single(s => scene = s);
        return scene!;
    }

    [Theory]
    [InlineData(0, 90, 0)]
    [InlineData(30, 45, 10)]
    [InlineData(10, 177.407, 0)]
    [InlineData(350, 200, 300)]
    public void EulerAngles_RoundTrip(float x, float y, float z)
    {
        var t = NewScene().CreateObject("A").Transform;
        t.EulerAngles = new Vector3(x, y, z);
        var back = t.EulerAngles;
        var q1 = MathUtil.FromEulerDegrees(new Vector3(x, y, z));
        var q2 = MathUtil.FromEulerDegrees(back);
        // Different angles can describe one rotation, and a quaternion and its negative are the
        // same rotation. So the test compares quaternions and takes the absolute dot product,
        // which is 1 for equal rotations.
        Assert.True(MathF.Abs(Quaternion.Dot(q1, q2)) > 0.9999f, $"{back}");
    }

    [Fact]
    public void Yaw_TurnsForwardAboutUp_AndRightIsMinusXAtRest()
    {
        var t = NewScene().CreateObject("A").Transform;
        Assert.Equal(Vector3.UnitZ, t.Forward);
        Assert.Equal(-Vector3.UnitX, t.Right);
        t.EulerAngles = new Vector3(0, 90, 0);
        // A yaw of 90 degrees takes +Z to +X, which fixes the sign of the turn.
        Assert.True(Vector3.Distance(t.Forward, Vector3.UnitX) < 1e-5f);
    }

    [Fact]
    public void ChildWorldPose_FollowsParent_AndSettingWorldKeepsIt()
    {
        var s = NewScene();
        var parent = s.CreateObject("P");
        var child = s.CreateObject("C", parent);
        parent.Transform.Position = new Vector3(10, 0, 0);
        parent.Transform.EulerAngles = new Vector3(0, 90, 0);
        child.Transform.LocalPosition = new Vector3(0, 0, 2);
        // The parent's yaw turns the local (0, 0, 2) into (2, 0, 0), and its position adds 10 on
        // X.
        Assert.True(Vector3.Distance(child.Transform.Position, new Vector3(12, 0, 0)) < 1e-4f);

        child.Transform.Position = new Vector3(10, 5, 0);
        // World (10, 5, 0) less the parent's (10, 0, 0) is (0, 5, 0), which the yaw leaves alone
        // because it lies on the axis.
        Assert.True(Vector3.Distance(child.Transform.LocalPosition, new Vector3(0, 5, 0)) < 1e-4f);
        // The parent is turned by 90 degrees, so the local rotation has to cancel that for the
        // world rotation to read as identity.
        child.Transform.Rotation = Quaternion.Identity;
        Assert.True(MathF.Abs(Quaternion.Dot(child.Transform.Rotation, Quaternion.Identity)) > 0.9999f);
    }

    [Fact]
    public void SetParent_KeepsWorldPose()
    {
        var s = NewScene();
        var a = s.CreateObject("A");
        a.Transform.Position = new Vector3(1, 2, 3);
        var b = s.CreateObject("B");
        b.Transform.Position = new Vector3(-5, 0, 0);
        b.Transform.EulerAngles = new Vector3(0, 45, 0);
        // The new parent is both moved and turned, so keeping the world position means working out
        // a new local one.
        a.SetParent(b);
        Assert.True(Vector3.Distance(a.Transform.Position, new Vector3(1, 2, 3)) < 1e-4f);
        Assert.Same(b, a.Parent);
        Assert.DoesNotContain(a, s.Roots);
    }

    [Fact]
    public void RotateAround_CirclesThePoint()
    {
        var t = NewScene().CreateObject("Cam").Transform;
        t.Position = new Vector3(0, 2, -10);
        // Four quarter turns make a full circle back to the start; the tolerance is wider because
        // the error of each turn adds up.
        for (int i = 0; i < 4; i++) t.RotateAround(Vector3.Zero, Axes.Up, 90);
        Assert.True(Vector3.Distance(t.Position, new Vector3(0, 2, -10)) < 1e-3f);
        t.RotateAround(Vector3.Zero, Axes.Up, 90);
        // A quarter turn takes -Z to -X, so (0, 2, -10) becomes (-10, 2, 0); the height stays
        // because the axis is vertical.
        Assert.True(Vector3.Distance(t.Position, new Vector3(-10, 2, 0)) < 1e-3f);
    }

    [Fact]
    public void LookAt_PointsForwardAtTarget()
    {
        var t = NewScene().CreateObject("Cam").Transform;
        t.Position = new Vector3(3, 4, 5);
        t.LookAt(new Vector3(0, 0, 0));
        // The target is the origin, so the direction to it is the negated position, scaled to
        // length 1.
        var expected = Vector3.Normalize(-new Vector3(3, 4, 5));
        Assert.True(Vector3.Distance(t.Forward, expected) < 1e-4f);
        // Forward alone would allow any roll about the line of sight; this rules out an
        // upside-down result.
        Assert.True(t.Up.Y > 0);
    }
}
