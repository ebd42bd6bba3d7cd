using System.Numerics;
using Kerbline.Platform.Core;

namespace Kerbline.Courses;

/// <summary>
/// Where a piece stands: a point on the ground and a heading. Yaw is in degrees about world up,
/// positive turning left (seen from above, counter-clockwise); yaw 0 looks along +Z.
/// </summary>
public readonly record struct CoursePose(Vector3 Position, float Yaw)
{
    public static readonly CoursePose Origin = new(Vector3.Zero, 0);

    public Quaternion Rotation => Quaternion.CreateFromAxisAngle(Axes.Up, Yaw * MathUtil.Deg2Rad);

    public Vector3 Forward => Vector3.Transform(Vector3.UnitZ, Rotation);

    /// <summary>The car's right hand: local -X.</summary>
    public Vector3 Right => Vector3.Transform(-Vector3.UnitX, Rotation);

    /// <summary>A point given in this pose's frame (x left, y up, z ahead), in the world.</summary>
    public Vector3 Apply(Vector3 local) => Position + Vector3.Transform(local, Rotation);

    /// <summary>A pose given in this pose's frame, in the world.</summary>
    public CoursePose Then(CoursePose local) => new(Apply(local.Position), Yaw + local.Yaw);

    /// <summary>A direction given in this pose's frame, in the world.</summary>
    public Vector3 Turn(Vector3 localDirection) => Vector3.Transform(localDirection, Rotation);

    /// <summary>A world point in this pose's frame.</summary>
    public Vector3 Local(Vector3 world) => Vector3.Transform(world - Position, Quaternion.Inverse(Rotation));
}
