using System.Numerics;

namespace Kerbline.Platform.Core;

/// <summary>A solid contact as reported to a behaviour: the other object and where it touched.</summary>
public readonly struct Collision
{
    public Collision(SceneObject other, Vector3 point, Vector3 normal, Vector3 relativeVelocity)
    {
        Other = other;
        Point = point;
        Normal = normal;
        RelativeVelocity = relativeVelocity;
    }

    public SceneObject Other { get; }

    /// <summary>World contact point, metres.</summary>
    public Vector3 Point { get; }

    /// <summary>Contact normal pointing from the other object towards this one.</summary>
    public Vector3 Normal { get; }

    /// <summary>Velocity of this body relative to the other at first contact, m/s.</summary>
    public Vector3 RelativeVelocity { get; }
}
