using Kerbline.Platform.Core;

namespace Kerbline.Driving;

/// <summary>
/// Lists of scene parts as both driving scenes keep them (level roots, start markers, lights, switches):
/// an entry looked up safely, and a whole list switched on or off.
/// </summary>
public static class SceneParts
{
    /// <summary>The entry of <paramref name="list"/> at <paramref name="index"/>, or null when there is none.</summary>
    public static SceneObject? At(IReadOnlyList<SceneObject> list, int index) =>
        (uint)index < (uint)list.Count ? list[index] : null;

    public static void SetAll(IReadOnlyList<SceneObject> list, bool active)
    {
        for (int i = 0; i < list.Count; i++) list[i]?.SetActive(active);
    }

    /// <summary>An indicator's switch pair: entry 0 (switch on) shows while it is off, entry 1 (switch off) while it is on.</summary>
    public static void ShowSwitchPair(IReadOnlyList<SceneObject> switches, bool on)
    {
        At(switches, 0)?.SetActive(!on);
        At(switches, 1)?.SetActive(on);
    }
}
