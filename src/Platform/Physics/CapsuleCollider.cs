using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Kerbline.Platform.Physics;

/// <summary>
/// An upright capsule (along local +Y) of <see cref="Radius"/> and total <see cref="Height"/> around
/// <see cref="Collider.Center"/>: pedestrians, posts. Radius scales with the larger horizontal scale, height with Y.
/// </summary>
public sealed class CapsuleCollider : Collider
{
    private float _radius = 0.3f;
    private float _height = 1.8f;

    /// <summary>Radius in local metres (before scale), at least 1 mm.</summary>
    public float Radius
    {
        get => _radius;
        set { _radius = MathF.Max(0.001f, value); GeometryChanged(); }
    }

    /// <summary>Total height including both caps, local metres (before scale); never less than two radii.</summary>
    public float Height
    {
        get => _height;
        set { _height = MathF.Max(0.002f, value); GeometryChanged(); }
    }

    internal override void BuildShapes(Vector3 scale, Vector3 framePos, Quaternion frameRot, List<RigidBodyShape> into)
    {
        var a = Abs(scale);
        float r = MathF.Max(0.001f, _radius * MathF.Max(a.X, a.Z));
        float h = MathF.Max(2 * r, _height * a.Y);
        var shape = new CapsuleShape(r, MathF.Max(0.0001f, h - 2 * r));
        into.Add(Place(shape, framePos + Vector3.Transform(Center * scale, frameRot), frameRot));
    }
}
