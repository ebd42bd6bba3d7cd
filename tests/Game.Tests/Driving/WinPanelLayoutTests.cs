/*
 * Wins a level once through EndedLevel, then measures the finished panel without any further play.
 * Layout rectangles are recomputed from the same elements for several window sizes, so one win
 * serves them all; Y grows downwards in these rectangles. The pointer check at the end is
 * separate, as it goes through the running host and its own window.
 */
using System.Numerics;
using Kerbline.Game.Tests.Shell;
using Kerbline.Platform.Core;
using Kerbline.Platform.Ui;

namespace Kerbline.Game.Tests.Driving;

/// <summary>
/// The win panel as the autopilot's first win of a level shows it, at several window shapes: the "New best!"
/// badge lies inside the dialog, the "?" button stays clear of the dialog's top edge, and the buttons stand
/// centred with no gap where the last level's next-level button is missing.
/// </summary>
public class WinPanelLayoutTests
{
    /// <summary>
    /// A 16:9 window, a 4:3 one and a very wide one of about 2.37:1, so that both the narrow and
    /// the wide end are measured.
    /// </summary>
    private static readonly Vector2[] Windows = { new(1280, 720), new(1024, 768), new(2560, 1080) };

    [Theory]
    [InlineData("drift", 9, false)]
    [InlineData("stunt", 9, false)]
    [InlineData("parking", 9, false)]
    [InlineData("drift", 0, true)]
    public void WinPanel_BadgeInside_HelpClear_ButtonsCentred(string mode, int level, bool hasNext)
    {
        using var ended = EndedLevel.Won(mode, level);
        ended.Host.RunFrames(2);
        var dialog = ended.Panel.Find("Dialog")!.GetComponent<UiElement>()!;
        var badge = ended.Panel.Find("Dialog/NewBest")!;
        var help = ended.Host.FindObject("Comfort/HelpButton")!.GetComponent<UiElement>()!;
        Assert.True(badge.ActiveInHierarchy, "a first win is a new best");
        Assert.Equal(hasNext, ended.Panel.Find("Dialog/NextButton")!.ActiveInHierarchy);

        var shown = new List<UiElement>();
        // A hidden button is left out because ComputeRect can still be asked for its place, which
        // would stretch the row measured below.
        foreach (var name in new[] { "HomeButton", "RetryButton", "NextButton" })
            if (ended.Panel.Find("Dialog/" + name) is { ActiveInHierarchy: true } b) shown.Add(b.GetComponent<UiElement>()!);
        Assert.Equal(hasNext ? 3 : 2, shown.Count);

        foreach (var window in Windows)
        {
            var canvas = Canvas.Size(window);
            var box = dialog.ComputeRect(canvas);
            Assert.True(Inside(badge.GetComponent<UiElement>()!.ComputeRect(canvas), box), $"the badge leaves the dialog at {window}");
            var h = help.ComputeRect(canvas);
            // Clear means wholly above, left of or right of the dialog; a button below it would
            // not pass.
            Assert.True(h.Y + h.Height <= box.Y || h.X + h.Width <= box.X || h.X >= box.X + box.Width, $"the ? button lies over the dialog at {window}");

            float left = float.MaxValue, right = float.MinValue;
            foreach (var b in shown)
            {
                var r = b.ComputeRect(canvas);
                Assert.True(Inside(r, box), $"{b.Object.Name} leaves the dialog at {window}");
                left = Math.Min(left, r.X);
                right = Math.Max(right, r.X + r.Width);
            }
            // The middle of the row is compared with the middle of the dialog. Buttons from 300 to
            // 700 have their middle at 500, which suits a dialog from 250 to 750. An empty slot
            // kept for a missing button would push the middle aside by more than the one unit
            // allowed.
            Assert.InRange((left + right) / 2 - (box.X + box.Width / 2), -1f, 1f);
        }
        foreach (var b in shown) Assert.True(ended.PointerReaches((Button)b.Object.GetComponent<Button>()!), b.Object.Name + " cannot be pressed");
    }

    /// <summary>
    /// Touching edges count as inside.
    /// </summary>
    private static bool Inside(UiRect r, UiRect box) =>
        r.X >= box.X && r.Y >= box.Y && r.X + r.Width <= box.X + box.Width && r.Y + r.Height <= box.Y + box.Height;
}
