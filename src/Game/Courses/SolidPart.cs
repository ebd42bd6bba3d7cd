using System.Numerics;
using Kerbline.Platform.Physics;

namespace Kerbline.Courses;

/// <summary>
/// A solid box a piece put into the world, kept so checks can ask what stands where: its world centre,
/// half sizes and rotation, whether cars drive on it, and the entry it belongs to.
/// </summary>
public sealed record SolidPart(Collider Collider, Vector3 Center, Vector3 HalfSize, Quaternion Rotation, bool Drivable, string Where)
{
    /// <summary>Whether a world point lies inside the box, grown by <paramref name="margin"/> metres on every side.</summary>
    public bool Contains(Vector3 point, float margin = 0)
    {
        var local = Vector3.Transform(point - Center, Quaternion.Inverse(Rotation));
        return MathF.Abs(local.X) <= HalfSize.X + margin && MathF.Abs(local.Y) <= HalfSize.Y + margin && MathF.Abs(local.Z) <= HalfSize.Z + margin;
    }
}
