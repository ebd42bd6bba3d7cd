/*
 * Checks that Escape, pressed for one frame in the test drive or the gallery, loads the main menu
 * without also asking the game to quit.
 */
using Kerbline.Gallery;
using Kerbline.Platform.Hosts;
using Kerbline.Platform.Input;
using Kerbline.Shell;
using Kerbline.TestDrive;

namespace Kerbline.Game.Tests.TestDrive;

public class LeaveForMenuTests
{
    [Theory]
    [InlineData(TestDriveScene.Name)]
    [InlineData(GalleryScene.Name)]
    public void Escape_LeavesForTheMainMenu(string scene)
    {
        var host = KerblineGame.CreateHeadless(new HeadlessOptions());
        host.LoadScene(scene);
        host.RunFrames(3);
        Assert.Equal(scene, host.ActiveScene!.Name);
        host.Input.SetKey(Key.Escape, true);
        host.RunFrames(1);
        host.Input.SetKey(Key.Escape, false);
        // The scene change is given two more frames after the key is up before the active scene is
        // read.
        host.RunFrames(2);
        Assert.Equal(SceneNames.MainMenu, host.ActiveScene!.Name);
        Assert.False(host.QuitRequested);
    }
}
