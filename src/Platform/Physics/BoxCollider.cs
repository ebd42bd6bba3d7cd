using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Kerbline.Platform.Physics;

/// <summary>A box collider: <see cref="Size"/> in local metres around <see cref="Collider.Center"/>.</summary>
public sealed class BoxCollider : Collider
{
    private Vector3 _size = Vector3.One;

    /// <summary>Full edge lengths in the object's local frame, metres (before scale); each at least 1 mm.</summary>
    public Vector3 Size
    {
        get => _size;
        set { _size = Vector3.Max(value, new Vector3(0.001f)); GeometryChanged(); }
    }

    internal override void BuildShapes(Vector3 scale, Vector3 framePos, Quaternion frameRot, List<RigidBodyShape> into)
    {
        var s = Vector3.Max(_size * Abs(scale), new Vector3(0.001f));
        var shape = new BoxShape(s.X, s.Y, s.Z);
        into.Add(Place(shape, framePos + Vector3.Transform(Center * scale, frameRot), frameRot));
    }
}
