using Kerbline.Platform.Core;
using Kerbline.Platform.Hosts;

namespace Kerbline.Platform.Tests.Tweening;

/// <summary>A headless engine on a one-scene build ("Fx", index 0) filled by the test, plus an empty scene 1.</summary>
internal static class FxHost
{
    public static HeadlessHost Create(Action<Scene> build)
    {
        return TestScenes.Host(("Fx", build), ("Empty", _ => { })).Start();
    }

    /// <summary>A host whose scene holds one object, returned through <paramref name="obj"/>.</summary>
    public static HeadlessHost WithObject(out SceneObject obj, Action<SceneObject>? setup = null)
    {
        SceneObject? made = null;
        var host = Create(s =>
        {
            made = s.CreateObject("Thing");
            setup?.Invoke(made);
        });
        obj = made!;
        return host;
    }
}
