using System.Numerics;
using Kerbline.Platform.Core;
using Kerbline.Platform.Rendering;

namespace Kerbline.Platform.Tests.Rendering;

public class FrustumTests
{
    // Camera at the origin looking down -Z (System.Numerics look-at), 90 degrees vertical, square view, 1..100 m.
    private static readonly Frustum View = Frustum.FromViewProjection(
        Matrix4x4.CreateLookAt(Vector3.Zero, -Vector3.UnitZ, Axes.Up) *
        Matrix4x4.CreatePerspectiveFieldOfView(MathF.PI / 2, 1, 1, 100));

    [Theory]
    [InlineData(0, 0, -10, 0.5f, true)]    // straight ahead
    [InlineData(0, 0, 10, 0.5f, false)]    // behind
    [InlineData(0, 0, -150, 0.5f, false)]  // past the far plane
    [InlineData(0, 0, -99.8f, 0.5f, true)] // straddles the far plane
    [InlineData(30, 0, -10, 0.5f, false)]  // far off to the right
    [InlineData(10.6f, 0, -10, 1f, true)]  // centre just outside the 45-degree edge, box reaches in
    [InlineData(12.5f, 0, -10, 1f, false)]  // wholly past the edge
    [InlineData(0, -12.5f, -10, 1f, false)] // below
    [InlineData(0, 0, 0, 3f, true)]        // around the camera itself
    public void Box_IsKeptExactlyWhenItReachesIntoTheView(float x, float y, float z, float half, bool expected)
    {
        Assert.Equal(expected, View.Intersects(new Vector3(x, y, z), new Vector3(half)));
    }

    [Fact]
    public void TransformBounds_RotatedAndScaled_CoversEveryCorner()
    {
        var world = Matrix4x4.CreateScale(2, 1, 3) * Matrix4x4.CreateFromYawPitchRoll(0.7f, 0.3f, -0.4f) * Matrix4x4.CreateTranslation(5, -2, 8);
        var min = new Vector3(-1, 0, -0.5f);
        var max = new Vector3(1, 2, 0.5f);
        Frustum.TransformBounds(min, max, world, out var c, out var e);
        var lo = new Vector3(float.MaxValue);
        var hi = new Vector3(float.MinValue);
        for (int i = 0; i < 8; i++)
        {
            var p = new Vector3((i & 1) == 0 ? min.X : max.X, (i & 2) == 0 ? min.Y : max.Y, (i & 4) == 0 ? min.Z : max.Z);
            var w = Vector3.Transform(p, world);
            lo = Vector3.Min(lo, w);
            hi = Vector3.Max(hi, w);
        }
        // The box of the transformed corners is exactly the tight world box.
        Assert.Equal((lo + hi) / 2, c, new Vector3Comparer(1e-4f));
        Assert.Equal((hi - lo) / 2, e, new Vector3Comparer(1e-4f));
    }

    private sealed class Vector3Comparer(float tolerance) : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) <= tolerance;
        public int GetHashCode(Vector3 v) => 0;
    }
}
