/*
 * Copies the given scene definitions into a list and searches it in order, so the first of any
 * duplicates wins.
 */
namespace Kerbline.Platform.Core;

/// <summary>The build list: scenes by build index and by name.</summary>
public sealed class SceneCatalog
{
    private readonly List<SceneDefinition> _scenes = new();

    public SceneCatalog(IEnumerable<SceneDefinition> scenes)
    {
        foreach (var s in scenes) _scenes.Add(s);
    }

    public IReadOnlyList<SceneDefinition> Scenes => _scenes;

    public SceneDefinition? ByIndex(int index)
    {
        // Matches the definition's own BuildIndex, not its list position.
        foreach (var s in _scenes) if (s.BuildIndex == index) return s;
        return null;
    }

    public SceneDefinition? ByName(string name)
    {
        // Ordinal match is case-sensitive: "menu" does not find "Menu".
        foreach (var s in _scenes) if (string.Equals(s.Name, name, StringComparison.Ordinal)) return s;
        return null;
    }
}
