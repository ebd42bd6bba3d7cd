using Kerbline.Platform.Core;
using Kerbline.Scenes.DriftStunt;
using Kerbline.Scenes.Gallery;
using Kerbline.Scenes.TestDrive;
using Kerbline.Shell;

namespace Kerbline.Scenes;

/// <summary>The build list: every scene the game can start, with its name and build index (the test lot and the gallery too).</summary>
public static class GameScenes
{
    public static SceneCatalog Catalog() => new(new[]
    {
        new SceneDefinition("Splash", SceneNames.SplashIndex, SplashScene.Build),
        new SceneDefinition(SceneNames.Loading, SceneNames.LoadingIndex, LoadingScene.Build),
        new SceneDefinition(SceneNames.MainMenu, SceneNames.MainMenuIndex, MainMenuScene.Build),
        new SceneDefinition("Parking", SceneNames.ParkingIndex, Parking.ParkingScene.Build),
        new SceneDefinition("DriftStunt", SceneNames.DriftStuntIndex, DriftStuntScene.Build),
        TestDriveScene.Definition,
        new SceneDefinition(GalleryScene.Name, GalleryScene.BuildIndex, GalleryScene.Build),
    });
}
