using Kerbline.Platform.Core;
using Kerbline.Platform.Hosts;

namespace Kerbline.Tests.Shared;

/// <summary>Headless hosts over scenes the test builds itself, numbered in the order given.</summary>
public static class TestScenes
{
    public static HeadlessHost Host(params (string Name, Action<Scene> Build)[] scenes)
    {
        var defs = new List<SceneDefinition>();
        for (int i = 0; i < scenes.Length; i++) defs.Add(new SceneDefinition(scenes[i].Name, i, scenes[i].Build));
        return new HeadlessHost(new SceneCatalog(defs), new HeadlessOptions());
    }

    /// <summary>A started host whose only scene is filled by <paramref name="build"/>.</summary>
    public static HeadlessHost Start(Action<Scene> build, string name = "Test") => Host((name, build)).Start();
}
