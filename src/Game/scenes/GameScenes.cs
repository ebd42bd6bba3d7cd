using Kerbline.Platform.Core;
using Kerbline.Scenes.Comfort;
using Kerbline.Scenes.DriftStunt;
using Kerbline.Scenes.Gallery;
using Kerbline.Scenes.TestDrive;
using Kerbline.Shell;

namespace Kerbline.Scenes;

/// <summary>The build list: every scene the game can start, with its name and build index (the test lot and the gallery too).</summary>
public static class GameScenes
{
    /// <summary>Every scene with the comfort layer (controls help, mute while minimised) over it.</summary>
    public static SceneCatalog Catalog() => new(new[]
    {
        ComfortLayer.Over(new SceneDefinition("Splash", SceneNames.SplashIndex, SplashScene.Build), HelpTopic.Waiting),
        ComfortLayer.Over(new SceneDefinition(SceneNames.Loading, SceneNames.LoadingIndex, LoadingScene.Build), HelpTopic.Waiting),
        ComfortLayer.Over(new SceneDefinition(SceneNames.MainMenu, SceneNames.MainMenuIndex, MainMenuScene.Build), HelpTopic.Menu),
        ComfortLayer.Over(new SceneDefinition("Parking", SceneNames.ParkingIndex, Parking.ParkingScene.Build), HelpTopic.Parking),
        ComfortLayer.Over(new SceneDefinition("DriftStunt", SceneNames.DriftStuntIndex, DriftStuntScene.Build), HelpTopic.DriftStunt),
        ComfortLayer.Over(TestDriveScene.Definition, HelpTopic.TestLot),
        ComfortLayer.Over(new SceneDefinition(GalleryScene.Name, GalleryScene.BuildIndex, GalleryScene.Build), HelpTopic.Gallery),
    });
}
