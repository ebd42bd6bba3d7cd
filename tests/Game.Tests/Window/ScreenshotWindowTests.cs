/*
 * Takes a picture of the game for each of four start arguments and checks that it is not blank, in
 * a test folder that is disposed when the test ends.
 */
namespace Kerbline.Game.Tests.Window;

public class ScreenshotWindowTests
{
    [DisplayTheory]
    [InlineData("loading", new[] { "--scene", "1" })]
    [InlineData("menu", new[] { "--scene", "2" })]
    [InlineData("gallery", new[] { "--gallery" })]
    [InlineData("test-drive", new[] { "--test-drive" })]
    public void Screenshot_ShowsWhatIsOnScreen(string what, string[] args)
    {
        Assert.True(DisplayFactAttribute.HasDisplay, "KERBLINE_REQUIRE_DISPLAY=1 but no display is set");
        using var dir = new TestFolder("shot");
        var shot = dir.File(what + ".png");
        GameWindow.Screenshot(shot, args);
        GameWindow.AssertNotBlank(shot, what);
    }
}
