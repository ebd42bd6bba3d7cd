using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Kerbline.Platform.Physics;

/// <summary>A sphere collider of <see cref="Radius"/> around <see cref="Collider.Center"/>; scaled by the largest scale axis.</summary>
public sealed class SphereCollider : Collider
{
    private float _radius = 0.5f;

    /// <summary>Radius in local metres (before scale), at least 1 mm.</summary>
    public float Radius
    {
        get => _radius;
        set { _radius = MathF.Max(0.001f, value); GeometryChanged(); }
    }

    internal override void BuildShapes(Vector3 scale, Vector3 framePos, Quaternion frameRot, List<RigidBodyShape> into)
    {
        var a = Abs(scale);
        float r = MathF.Max(0.001f, _radius * MathF.Max(a.X, MathF.Max(a.Y, a.Z)));
        var shape = new SphereShape(r);
        into.Add(Place(shape, framePos + Vector3.Transform(Center * scale, frameRot), frameRot));
    }
}
