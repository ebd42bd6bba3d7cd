using Kerbline.Platform.Core;

namespace Kerbline.Platform.Rendering;

/// <summary>The cameras a scene has brought live, so the current one is found without a tree walk.</summary>
internal sealed class CameraRegistry : ISceneSystem
{
    int ISceneSystem.Order => SystemOrder.Passive;

    public List<Camera> Cameras { get; } = new();

    public void Add(Camera c)
    {
        if (!Cameras.Contains(c)) Cameras.Add(c);
    }

    public void Remove(Camera c) => Cameras.Remove(c);
}
