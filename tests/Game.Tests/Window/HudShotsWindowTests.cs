using Kerbline.Menu;
using Kerbline.Platform.Prefs;
using Kerbline.Progress;

namespace Kerbline.Game.Tests.Window;

/// <summary>
/// The driving gauges with the course map in both driving scenes, and the parking level list with its
/// pictures and a best result, drawn in the window at 1280x720 and kept for review in KERBLINE_SHOTS
/// when it is set.
/// </summary>
public sealed class HudShotsWindowTests : IDisposable
{
    private readonly ShotFolder _shots = new("hud-shots");

    public void Dispose() => _shots.Dispose();

    // Window pixels of the map (right, under the top-right buttons) and of the gauges (left, over the wheel) at 1280x720.
    private static readonly (int X0, int Y0, int X1, int Y1) MapBox = (1067, 187, 1253, 373), GaugeBox = (40, 333, 253, 427);

    [DisplayTheory]
    [InlineData("parking:2", 17)]
    [InlineData("drift:3", 24)]
    public void DrivingGauges_AndTheCourseMap_AreDrawnBesideTheControls(string level, double after)
    {
        Assert.True(DisplayFactAttribute.HasDisplay, "KERBLINE_REQUIRE_DISPLAY=1 but no display is set");
        var path = _shots.File("hud-" + level.Replace(':', '-') + ".png");
        // The demonstration drives: the gauges show while it does.
        GameWindow.Screenshot(path, new[] { "--level", level, "--demo", "--no-ads" }, after);
        GameWindow.AssertNotBlank(path, "the " + level + " view");
        var (w, _, px) = PngPixels.Read(path);
        Assert.True(Count(px, w, MapBox, IsRoute) > 40, "no route drawn on the map");
        Assert.True(Count(px, w, MapBox, c => c == 0xFFFFFF) > 20, "no car marker on the map");
        Assert.True(Count(px, w, GaugeBox, c => c == 0xFFFFFF) > 50, "no speed on the gauges");
        Assert.True(Count(px, w, GaugeBox, IsNeedle) > 50, "no gear or rpm bar on the gauges");
    }

    [DisplayFact]
    public void LevelList_ShowsEachLevelFromAbove_AndItsBest()
    {
        Assert.True(DisplayFactAttribute.HasDisplay, "KERBLINE_REQUIRE_DISPLAY=1 but no display is set");
        var path = _shots.File("levels-parking.png");
        using (var prefs = PrefsStore.Open(path + ".prefs.json"))
        {
            prefs.SetInt(PrefKeys.UnlockParking, 3);
            BestResults.Record(prefs, BestMode.Parking, 0, new LevelResult(0, 41.3f, 0));
            BestResults.Record(prefs, BestMode.Parking, 2, new LevelResult(2, 95f, 0));
            prefs.Flush();
        }
        GameWindow.Screenshot(path, new[] { "--scene", "2", "--no-ads" }, after: 3,
            env: new Dictionary<string, string> { [LevelListShot.Variable] = "parking" });
        GameWindow.AssertNotBlank(path, "the parking level list", minColours: 150);
        var (w, _, px) = PngPixels.Read(path);
        // The first level's button (its picture: the green district) and its best strip along its foot.
        var first = (245, 240, 375, 370);
        Assert.True(Count(px, w, first, IsGrass) > 3000, "no picture on the first level's button");
        Assert.True(Count(px, w, (250, 335, 370, 365), IsNeedle) > 30, "no best result on the first level's button");
    }

    private static bool IsRoute(uint c) => Near(c, 0x50AAFF, 60);
    private static bool IsNeedle(uint c) => Near(c, 0xFFB028, 50);
    private static bool IsGrass(uint c) => ((c >> 8) & 0xFF) > ((c >> 16) & 0xFF) + 30 && ((c >> 8) & 0xFF) > (c & 0xFF) + 30;

    private static bool Near(uint c, uint want, int tolerance) =>
        Math.Abs((int)((c >> 16) & 0xFF) - (int)((want >> 16) & 0xFF)) <= tolerance &&
        Math.Abs((int)((c >> 8) & 0xFF) - (int)((want >> 8) & 0xFF)) <= tolerance &&
        Math.Abs((int)(c & 0xFF) - (int)(want & 0xFF)) <= tolerance;

    private static int Count(uint[] px, int width, (int X0, int Y0, int X1, int Y1) box, Func<uint, bool> match)
    {
        int n = 0;
        for (int y = box.Y0; y < box.Y1; y++)
            for (int x = box.X0; x < box.X1; x++)
                if (match(px[y * width + x])) n++;
        return n;
    }
}
