using System.Numerics;
using Kerbline.Platform.Core;
using Kerbline.Platform.Hosts;
using Kerbline.Platform.Rendering;

namespace Kerbline.Game.Tests.Art;

/// <summary>A headless scene filled by a builder, and measurements of the meshes placed in it.</summary>
internal static class ArtScene
{
    public static (HeadlessHost Host, Scene Scene) Make(Action<Scene> build)
    {
        var host = TestScenes.Start(build, "ArtTest");
        return (host, host.ActiveScene!);
    }

    /// <summary>Bounds, in <paramref name="frame"/>'s space, of every mesh at or under <paramref name="obj"/>.</summary>
    public static (Vector3 Min, Vector3 Max) Bounds(SceneObject obj, SceneObject frame, bool activeOnly = false)
    {
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        var renderers = new List<MeshRenderer>();
        obj.GetComponentsInChildren(renderers);
        foreach (var r in renderers)
        {
            if (r.Mesh == null || (activeOnly && !r.Object.ActiveInHierarchy)) continue;
            foreach (var p in r.Mesh.Positions)
            {
                var w = frame.Transform.InverseTransformPoint(r.Object.Transform.TransformPoint(p));
                min = Vector3.Min(min, w);
                max = Vector3.Max(max, w);
            }
        }
        return (min, max);
    }
}
