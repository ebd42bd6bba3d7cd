using Kerbline.Game.Tests.Window;

namespace Kerbline.Game.Tests.Prefs;

/// <summary>The window of a copy that does not save says so on screen, where a player looks.</summary>
public sealed class SaveNoticeWindowTests
{
    /// <summary>Share of the top strip's pixels that are the notice's dark red.</summary>
    private static double RedTop(string shot)
    {
        var (w, _, px) = PngPixels.Read(shot);
        int red = 0, total = 0;
        for (int y = 2; y < 12; y++)
            for (int x = 0; x < w; x += 4)
            {
                uint c = px[y * w + x];
                int r = (int)(c >> 16 & 0xFF), g = (int)(c >> 8 & 0xFF), b = (int)(c & 0xFF);
                if (r > 90 && r > g + 50 && r > b + 50) red++;
                total++;
            }
        return red / (double)total;
    }

    [DisplayTheory]
    [InlineData(true)]
    [InlineData(false)]
    public void SecondCopy_ShowsThatItDoesNotSave_AndASavingCopyShowsNothing(bool anotherCopyHoldsTheSave)
    {
        Assert.True(DisplayFactAttribute.HasDisplay, "KERBLINE_REQUIRE_DISPLAY=1 but no display is set");
        using var dir = new TestFolder("notice");
        var shot = dir.File("menu.png");
        var prefs = shot + ".prefs.json"; // the save the window run uses
        using var holder = anotherCopyHoldsTheSave ? new SaveChildProcess(prefs, "commands") : null;
        holder?.WaitFor("ready");
        GameWindow.Screenshot(shot, new[] { "--scene", "2" }, after: 2);
        double share = RedTop(shot);
        if (anotherCopyHoldsTheSave) Assert.True(share > 0.6, $"only {share:P0} of the top strip is the notice");
        else Assert.True(share < 0.2, $"{share:P0} of the top strip looks like the notice");
    }
}
