using Kerbline.Platform.Core;
using Kerbline.Platform.Hosts;

namespace Kerbline.Platform.Tests.Core;

/// <summary>A headless host over scenes built by the test itself.</summary>
internal static class TestWorld
{
    public static HeadlessHost Host(params (string Name, Action<Scene> Build)[] scenes)
    {
        var defs = new List<SceneDefinition>();
        for (int i = 0; i < scenes.Length; i++) defs.Add(new SceneDefinition(scenes[i].Name, i, scenes[i].Build));
        return new HeadlessHost(new SceneCatalog(defs), new HeadlessOptions());
    }

    public static HeadlessHost Single(Action<Scene> build) => Host(("Test", build)).Start();
}
