using Kerbline.Gallery;
using Kerbline.Help;
using Kerbline.Menu;
using Kerbline.Modes.DriftStunt;
using Kerbline.Platform.Core;
using Kerbline.Settings;
using Kerbline.TestDrive;

namespace Kerbline.Shell;

/// <summary>The build list: every scene the game can start, with its name and build index (the test lot and the gallery too).</summary>
public static class GameScenes
{
    /// <summary>Every scene with the comfort layer (controls help, mute while minimised) over it.</summary>
    public static SceneCatalog Catalog() => new(new[]
    {
        ScreenOverlay.Over(new SceneDefinition("Splash", SceneNames.SplashIndex, SplashScene.Build), HelpTopic.Waiting),
        ScreenOverlay.Over(new SceneDefinition(SceneNames.Loading, SceneNames.LoadingIndex, LoadingScene.Build), HelpTopic.Waiting),
        ScreenOverlay.Over(new SceneDefinition(SceneNames.MainMenu, SceneNames.MainMenuIndex, MainMenuScene.Build), HelpTopic.Menu),
        ScreenOverlay.Over(new SceneDefinition("Parking", SceneNames.ParkingIndex, Kerbline.Modes.Parking.ParkingScene.Build), HelpTopic.Parking),
        ScreenOverlay.Over(new SceneDefinition("DriftStunt", SceneNames.DriftStuntIndex, DriftStuntScene.Build), HelpTopic.DriftStunt),
        ScreenOverlay.Over(TestDriveScene.Definition, HelpTopic.TestLot),
        ScreenOverlay.Over(new SceneDefinition(GalleryScene.Name, GalleryScene.BuildIndex, GalleryScene.Build), HelpTopic.Gallery),
    });
}
