using Kerbline.Platform.Core;
using Kerbline.Platform.Hosts;

namespace Kerbline.Platform.Tests.Core;

/// <summary>A headless host over scenes built by the test itself.</summary>
internal static class TestWorld
{
    public static HeadlessHost Host(params (string Name, Action<Scene> Build)[] scenes) => TestScenes.Host(scenes);

    public static HeadlessHost Single(Action<Scene> build) => TestScenes.Start(build);

    /// <summary>A host that only logs faults, as the window does; for tests of the fault handling.</summary>
    public static HeadlessHost Lenient(Action<Scene> build) => TestScenes.StartLenient(build);
}
