using System.Numerics;
using Kerbline.Platform.Core;
using Kerbline.Platform.Hosts;
using Kerbline.Platform.Physics;

namespace Kerbline.Platform.Tests.Physics;

/// <summary>A headless engine running one test scene built by the test.</summary>
internal static class PhysicsHost
{
    public static HeadlessHost Start(Action<Scene> build)
    {
        return TestScenes.Start(build, "test");
    }

    /// <summary>A flat static ground box whose top is at y = 0.</summary>
    public static SceneObject Ground(Scene s, float size = 400)
    {
        var g = s.CreateObject("Ground");
        g.Transform.Position = new Vector3(0, -0.5f, 0);
        g.AddComponent<BoxCollider>().Size = new Vector3(size, 1, size);
        return g;
    }

    public static SceneObject Box(Scene s, string name, Vector3 pos, Vector3 size, bool trigger = false, bool body = false, string tag = "")
    {
        var o = s.CreateObject(name);
        o.Tag = tag;
        o.Transform.Position = pos;
        var c = o.AddComponent<BoxCollider>();
        c.Size = size;
        c.IsTrigger = trigger;
        if (body) o.AddComponent<RigidBody>();
        return o;
    }
}
