using Kerbline.Platform.Rendering;

namespace Kerbline.Art;

/// <summary>
/// Meshes built once per process and shared by every object that shows them: meshes are never changed
/// after building, so a scene rebuilt a hundred times costs one build.
/// </summary>
public static class ArtCache
{
    private static readonly Dictionary<string, Mesh> Meshes = new(StringComparer.Ordinal);
    private static readonly object Gate = new();

    public static Mesh Get(string key, Func<MeshBuilder, Mesh> build)
    {
        lock (Gate)
        {
            if (Meshes.TryGetValue(key, out var m)) return m;
        }
        var made = build(new MeshBuilder());
        lock (Gate)
        {
            if (Meshes.TryGetValue(key, out var m)) return m;
            Meshes[key] = made;
            return made;
        }
    }
}
