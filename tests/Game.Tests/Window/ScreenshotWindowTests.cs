/*
 * Starts the game once per table row with GameWindow's default timing, picture after 3 s and quit
 * after 4 s, and fails when the screenshot is blank.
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
        // The process id and a new GUID keep simultaneous runs from sharing a file.
        var shot = Path.Combine(Path.GetTempPath(), $"kerbline-shot-{what}-{Environment.ProcessId}-{Guid.NewGuid():N}.png");
        try
        {
            GameWindow.Screenshot(shot, args);
            GameWindow.AssertNotBlank(shot, what);
        }
        finally
        {
            File.Delete(shot);
        }
    }
}
