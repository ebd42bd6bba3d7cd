using System.Numerics;
using Kerbline.Platform.Core;

namespace Kerbline.Platform.Physics;

/// <summary>What a ray met: the collider, its object and rigid body, and where.</summary>
public readonly struct RaycastHit
{
    public RaycastHit(Collider collider, Vector3 point, Vector3 normal, float distance)
    {
        Collider = collider;
        Point = point;
        Normal = normal;
        Distance = distance;
    }

    public Collider Collider { get; }

    /// <summary>The object of the collider that was hit.</summary>
    public SceneObject Object => Collider.Object;

    /// <summary>The rigid body the collider belongs to, or null for scene geometry.</summary>
    public RigidBody? Body => Collider.AttachedBody;

    /// <summary>World hit point, metres.</summary>
    public Vector3 Point { get; }

    /// <summary>Unit surface normal at the hit (zero when the ray started inside the collider).</summary>
    public Vector3 Normal { get; }

    /// <summary>Distance from the ray origin, metres.</summary>
    public float Distance { get; }
}
