using Kerbline.Platform.Core;
using Kerbline.Platform.Hosts;

namespace Kerbline.Tests.Shared;

/// <summary>
/// Headless hosts over scenes the test builds itself, numbered in the order given. They are strict
/// (a logged fault fails the test) unless the test asks for a lenient one to check the fault handling.
/// </summary>
public static class TestScenes
{
    public static HeadlessHost Host(params (string Name, Action<Scene> Build)[] scenes) => Host(strict: true, scenes);

    public static HeadlessHost Host(bool strict, params (string Name, Action<Scene> Build)[] scenes)
    {
        var defs = new List<SceneDefinition>();
        for (int i = 0; i < scenes.Length; i++) defs.Add(new SceneDefinition(scenes[i].Name, i, scenes[i].Build));
        return new HeadlessHost(new SceneCatalog(defs), new HeadlessOptions { FailOnFault = strict });
    }

    /// <summary>A started host whose only scene is filled by <paramref name="build"/>.</summary>
    public static HeadlessHost Start(Action<Scene> build, string name = "Test") => Host((name, build)).Start();

    /// <summary>As <see cref="Start"/>, but a fault is only logged, as in the window.</summary>
    public static HeadlessHost StartLenient(Action<Scene> build, string name = "Test") => Host(false, (name, build)).Start();
}
