using System.Numerics;

namespace Kerbline.Platform.Physics;

/// <summary>Two colliders in contact or overlap during a step, with where they first touched.</summary>
internal struct ContactPair
{
    public Collider A;
    public Collider B;
    public ulong Key;
    /// <summary>World point, metres; normal from A towards B; velocity of A relative to B, m/s.</summary>
    public Vector3 Point;
    public Vector3 Normal;
    public Vector3 RelativeVelocity;

    public static ulong KeyOf(Collider a, Collider b)
    {
        uint x = (uint)a.Id, y = (uint)b.Id;
        return x < y ? ((ulong)x << 32) | y : ((ulong)y << 32) | x;
    }
}
