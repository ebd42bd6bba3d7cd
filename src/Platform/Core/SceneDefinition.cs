namespace Kerbline.Platform.Core;

/// <summary>One entry of the build list: a scene's name, build index and the code that fills it.</summary>
public sealed record SceneDefinition(string Name, int BuildIndex, Action<Scene> Build);
