using Kerbline.Platform.Core;
using Kerbline.Shell;

namespace Kerbline.Scenes;

/// <summary>The build list: every scene with its name and build index.</summary>
public static class GameScenes
{
    public static SceneCatalog Catalog() => new(new[]
    {
        new SceneDefinition("Splash", SceneNames.SplashIndex, SplashScene.Build),
        new SceneDefinition(SceneNames.Loading, SceneNames.LoadingIndex, LoadingScene.Build),
        new SceneDefinition(SceneNames.MainMenu, SceneNames.MainMenuIndex, MainMenuScene.Build),
        new SceneDefinition("Parking", SceneNames.ParkingIndex, Parking.ParkingScene.Build),
        new SceneDefinition("DriftStunt", SceneNames.DriftStuntIndex, GameplayStandInScene.For("Drift & Stunt")),
    });
}
