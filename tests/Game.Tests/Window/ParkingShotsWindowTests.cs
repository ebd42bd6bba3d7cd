using Kerbline.Platform.Prefs;
using Kerbline.Progress;

namespace Kerbline.Game.Tests.Window;

/// <summary>
/// The start view of every parking level in the window, kept for review in KERBLINE_SHOTS
/// when it is set.
/// </summary>
public class ParkingShotsWindowTests
{
    [DisplayFact]
    public void EveryParkingLevel_StartView_IsDrawn()
    {
        Assert.True(DisplayFactAttribute.HasDisplay, "KERBLINE_REQUIRE_DISPLAY=1 but no display is set");
        using var shots = new ShotFolder("parking-shots");
        var dir = shots.Path;
        var failures = new System.Collections.Concurrent.ConcurrentBag<string>();
        Parallel.For(0, 10, new ParallelOptions { MaxDegreeOfParallelism = 4 }, level =>
        {
            var path = Path.Combine(dir, $"parking{level}-start.png");
            try
            {
                // The window test gives the game this save: the level to set up, a car per level.
                using (var prefs = PrefsStore.Open(path + ".prefs.json"))
                {
                    prefs.SetInt(PrefKeys.ParkingRuleLevels, level);
                    prefs.SetInt(PrefKeys.Cars, level % 6);
                    prefs.Flush();
                }
                GameWindow.Screenshot(path, new[] { "--scene", "3", "--no-ads", "--width", "640", "--height", "360" }, after: 2.5);
                GameWindow.AssertNotBlank(path, "parking level " + level, minColours: 150);
            }
            catch (Exception e)
            {
                failures.Add($"level {level}: {e.Message}");
            }
        });
        Assert.True(failures.IsEmpty, string.Join("\n", failures));
    }
}
