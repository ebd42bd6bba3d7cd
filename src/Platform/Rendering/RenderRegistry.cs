using Kerbline.Platform.Core;

namespace Kerbline.Platform.Rendering;

/// <summary>The mesh renderers whose objects are active in the hierarchy, so drawing needs no tree walk.</summary>
internal sealed class RenderRegistry : ISceneSystem
{
    int ISceneSystem.Order => SystemOrder.Passive;

    public List<MeshRenderer> Renderers { get; } = new();

    /// <summary>Bumped whenever a static renderer comes or goes, so the merged batches are rebuilt.</summary>
    public int StaticVersion { get; private set; }

    public static RenderRegistry Of(Scene scene) => scene.GetOrAddSystem(static s => new RenderRegistry());

    public void Add(MeshRenderer r)
    {
        if (r.RegistryIndex >= 0) return;
        r.RegistryIndex = Renderers.Count;
        Renderers.Add(r);
        if (r.Static) StaticVersion++;
    }

    public void Remove(MeshRenderer r)
    {
        int i = r.RegistryIndex;
        if (i < 0 || i >= Renderers.Count || Renderers[i] != r) return;
        int last = Renderers.Count - 1;
        Renderers[i] = Renderers[last];
        Renderers[i].RegistryIndex = i;
        Renderers.RemoveAt(last);
        r.RegistryIndex = -1;
        if (r.Static || r.InBatch) StaticVersion++;
    }
}
