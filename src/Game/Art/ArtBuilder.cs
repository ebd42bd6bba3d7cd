using System.Numerics;
using Kerbline.Platform.Core;
using Kerbline.Platform.Rendering;

namespace Kerbline.Art;

/// <summary>Small helpers that put meshes into the scene the same way everywhere.</summary>
public static class ArtBuilder
{
    /// <summary>A child object at a local position and yaw (degrees) drawing <paramref name="mesh"/>.</summary>
    public static SceneObject Part(Scene scene, SceneObject? parent, string name, Mesh? mesh, Vector3 position = default,
        float yawDegrees = 0, bool isStatic = false, bool emissive = false, bool castShadows = true)
    {
        var o = scene.CreateObject(name, parent);
        o.Transform.LocalPosition = position;
        if (yawDegrees != 0) o.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Axes.Up, yawDegrees * MathUtil.Deg2Rad);
        if (mesh != null)
        {
            var r = o.AddComponent<MeshRenderer>();
            r.Mesh = mesh;
            r.Static = isStatic;
            r.Emissive = emissive;
            r.CastShadows = castShadows && !emissive;
        }
        return o;
    }

    /// <summary>An empty group object placed at a position and yaw, for a prop's parts.</summary>
    public static SceneObject Group(Scene scene, SceneObject? parent, string name, Vector3 position, float yawDegrees) =>
        Part(scene, parent, name, null, position, yawDegrees);

    public static Quaternion Yaw(float degrees) => Quaternion.CreateFromAxisAngle(Axes.Up, degrees * MathUtil.Deg2Rad);
    public static Quaternion Pitch(float degrees) => Quaternion.CreateFromAxisAngle(Vector3.UnitX, degrees * MathUtil.Deg2Rad);
    public static Quaternion Roll(float degrees) => Quaternion.CreateFromAxisAngle(Vector3.UnitZ, degrees * MathUtil.Deg2Rad);
}
