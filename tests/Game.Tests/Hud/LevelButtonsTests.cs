/*
 * Checks the pictures and best strips on the menu's level buttons against the shipped courses and
 * the saved results. The theory runs once per mode in Lists: it seeds the prefs as the menu opens,
 * walks to that mode's list and waits for the preview loader before it reads a button. The helper
 * named Only cuts a full result down to the fields its mode shows, to build the expected text. The
 * fact asks LevelPreviews directly, without a menu host.
 */
using Kerbline.Courses;
using Kerbline.Game.Tests.Menu;
using Kerbline.Hud;
using Kerbline.Platform.Ui;
using Kerbline.Progress;

namespace Kerbline.Game.Tests.Hud;

/// <summary>The level lists of the menu: a picture of each shipped level from above, and the saved best of each won level.</summary>
public sealed class LevelButtonsTests
{
    public static TheoryData<string, string, BestMode, string> Lists() => new()
    {
        { "ParkingButton", MenuHost.ParkingList, BestMode.Parking, PrefKeys.UnlockParking },
        { "DriftButton", MenuHost.DriftList, BestMode.Drift, PrefKeys.UnlockDrift },
        { "StuntButton", MenuHost.StuntList, BestMode.Stunt, PrefKeys.UnlockStunt },
    };

    [Theory]
    [MemberData(nameof(Lists))]
    public void LevelButtons_ShowTheirLevelFromAbove_AndTheBestOfWonLevels(string modeButton, string list, BestMode mode, string unlockKey)
    {
        // Hits, seconds and score are all filled in, though each mode keeps just some of them, so
        // there is something to cut away in every mode. Level 1 gets no result and must show no
        // strip.
        var best0 = new LevelResult(1, 52.5f, 7300);
        var best2 = new LevelResult(0, 38.0f, 120);
        var host = MenuHost.Open(p =>
        {
            p.SetInt(unlockKey, 3);
            BestResults.Record(p, mode, 0, best0);
            BestResults.Record(p, mode, 2, best2);
        });
        host.ToModeSelection();
        host.Press(MenuHost.Modes + "/" + modeButton);
        Assert.True(host.Shown(list));
        var loader = host.Obj(list + "/Grid").GetComponent<LevelPreviewLoader>()!;
        Assert.True(host.RunUntil(() => loader.Done, 2), "the previews were not all made");

        string folder = SceneHud.CourseFolder(mode);
        var seen = new HashSet<Picture>();
        for (int level = 0; level < PrefKeys.LevelCount; level++)
        {
            var button = host.Obj(MenuHost.LevelButton(list, level));
            var preview = button.Find("Preview")!;
            var img = preview.GetComponent<Image>()!;
            // A level without a course must have its picture switched off, and is skipped before
            // the colour checks.
            if (ShippedCourses.Level(folder, level) == null)
            {
                Assert.False(preview.ActiveInHierarchy, $"level {level} has no course, yet a picture");
                continue;
            }
            Assert.True(preview.ActiveInHierarchy, $"level {level}: no picture");
            var pic = img.Picture!;
            // Add returns false for a picture already in the set, so two levels given the same one
            // fail here.
            Assert.True(seen.Add(pic), $"level {level} shares a picture");
            var colours = new HashSet<Rgba>(pic.Pixels);
            Assert.True(colours.Count >= 20, $"level {level}: only {colours.Count} colours");
            // Open levels in full colour, locked ones greyed.
            Assert.Equal(level <= 3 ? Rgba.White : new Rgba(110, 112, 122), img.Color);
        }

        foreach (var (level, best) in new[] { (0, (LevelResult?)best0), (1, null), (2, best2) })
        {
            var strip = host.Obj(MenuHost.LevelButton(list, level) + "/Best");
            Assert.Equal(best != null, strip.ActiveInHierarchy);
            if (best is { } b) Assert.Equal(BestResults.Describe(mode, Only(mode, b)), strip.Find("Text")!.GetComponent<TextLabel>()!.Text);
        }
        // The number stays on the button, over its picture.
        Assert.Equal("1", host.Text(MenuHost.LevelButton(list, 0) + "/Text"));
    }

    [Fact]
    public void Previews_AreMadeWithoutAWindow_OnceAndKept()
    {
        var a = LevelPreviews.Get("parking", 0);
        var b = LevelPreviews.Get("parking", 0);
        Assert.NotNull(a);
        Assert.Same(a, b);
        Assert.Null(LevelPreviews.Get("stunt", 10)); // no such course file
    }

    /// <summary>
    /// Keeps the fields that count in the mode: hits and seconds for parking, the score for drift,
    /// the seconds for stunt. For best0 that gives (1, 52.5, 0), (0, 0, 7300) and (0, 52.5, 0).
    /// </summary>
    private static LevelResult Only(BestMode mode, LevelResult r) => mode switch
    {
        BestMode.Parking => r with { Score = 0 },
        BestMode.Drift => new LevelResult(0, 0, r.Score),
        _ => new LevelResult(0, r.Seconds, 0),
    };
}
