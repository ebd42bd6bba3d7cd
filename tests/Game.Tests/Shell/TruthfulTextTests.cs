/*
 * Checks on-screen wording by driving game scenes through test hosts and reading the labels back
 * by their object paths. The menu cases press buttons in a menu host, the failure case watches a
 * lost parking level frame by frame, and the help case opens a driving scene and taps F1. Each
 * test builds and disposes its own host, so no state passes between them. Some expected texts are
 * the game's own constants and others are literals that must be edited here when the game's
 * wording changes.
 */
using Kerbline.Game.Tests.Comfort;
using Kerbline.Game.Tests.Menu;
using Kerbline.Modes.Parking;
using Kerbline.Platform.Ui;
using Kerbline.Progress;
using Kerbline.Shell;

namespace Kerbline.Game.Tests.Shell;

/// <summary>Texts that say what is so: the level the loading panel loads, why a level failed, what the help's keys do in that scene.</summary>
public sealed class TruthfulTextTests
{
    /// <summary>The mode saved from an earlier visit is the other one: the line follows the level button pressed, counted from 1 as on it.</summary>
    [Theory]
    [InlineData("ParkingButton", MenuHost.ParkingList, 2, 4, "Loading parking level 5")]
    [InlineData("DriftButton", MenuHost.DriftList, 2, 2, "Loading drift level 3")]
    [InlineData("StuntButton", MenuHost.StuntList, 1, 0, "Loading stunt level 1")]
    [InlineData("StuntButton", MenuHost.StuntList, 1, 2, "Loading stunt level 3")]
    public void LoadingPanel_NamesTheLevelItLoads_AndLabelsTheCountdown(string modeButton, string list, int savedMode, int level, string line)
    {
        using var host = MenuHost.Open(p =>
        {
            p.SetInt(PrefKeys.Modes, savedMode);
            // Counts of 9 lie above the highest level index pressed here, 4, so saved progress
            // does not limit the rows.
            p.SetInt(PrefKeys.UnlockParking, 9);
            p.SetInt(PrefKeys.UnlockDrift, 9);
            p.SetInt(PrefKeys.UnlockStunt, 9);
        });
        host.ToModeSelection();
        host.Press(MenuHost.Modes + "/" + modeButton);
        host.Press(MenuHost.LevelButton(list, level));
        Assert.True(host.RunUntil(() => host.Shown(MenuHost.Loading), 5));
        Assert.Equal(line, host.Text(MenuHost.Loading + "/Text"));
        Assert.Equal("Starts in", host.Text(MenuHost.Loading + "/CountdownCaption"));
        // Read as soon as the wait above sees the panel: running more frames in between could let
        // the countdown move on from 3.
        Assert.Equal("3", host.Text(MenuHost.Loading + "/Countdown"));

        // The tip is one of the loaded mode's own, never another mode's.
        string tip = host.Text(MenuHost.Loading + "/Tip");
        var own = modeButton switch { "ParkingButton" => LoadingTips.Parking, "DriftButton" => LoadingTips.Drift, _ => LoadingTips.Stunt };
        Assert.Contains(tip, own);
        // This also requires the lists to be disjoint: a tip present in two of them fails here
        // even if the panel picked from the right one.
        foreach (var other in new[] { LoadingTips.Parking, LoadingTips.Drift, LoadingTips.Stunt })
            if (other != own) Assert.DoesNotContain(tip, other);
    }

    [Fact]
    public void PedestrianHit_TheFailingNoticeSaysSo_AndNoCoinNoteShowsWithIt()
    {
        // Holds each distinct text seen on the notice. The comparison below therefore fails if the
        // wording changes on some frame, and also if the notice never shows, since the set is then
        // empty.
        var seen = new HashSet<string>();
        bool coinNoteWithIt = false;
        using var ended = EndedLevel.Failed("parking", 2, everyFrame: host =>
        {
            var gm = host.Find<GameManager>()!;
            var notice = gm.BarrierCollideNoti[3];
            // Frames without the notice are skipped, so a coin note shown before or after it is
            // allowed.
            if (!notice.ActiveInHierarchy) return;
            seen.Add(notice.GetComponent<TextLabel>()!.Text);
            // Once true the flag stays true, so a single overlapping frame is enough to fail. An
            // object that is not found counts as not shown.
            coinNoteWithIt |= host.FindObject("Canvas/Hud/CoinsAdded")?.ActiveInHierarchy == true || host.FindObject("Canvas/Hud/CoinsDeducted")?.ActiveInHierarchy == true;
        });
        Assert.Equal(new[] { PlayerHit.PedestrianFailText }, seen);
        Assert.False(coinNoteWithIt, "a coin note showed over the failing notice");
    }

    [Theory]
    [InlineData("Parking", 1, "Brake: ")]
    [InlineData("DriftStunt", 1, "Brake, reverse: ")]
    public void Help_SaysWhatTheBrakeKeyDoesInThatScene(string scene, int mode, string brakeLine)
    {
        using var host = Kerbline.Game.Tests.Comfort.ComfortHost.Level(scene == "Parking" ? SceneNames.ParkingIndex : SceneNames.DriftStuntIndex, mode);
        host.Tap(Kerbline.Platform.Input.Key.F1);
        var lines = host.HelpLines();
        // The punctuation tells the two wordings apart: "Brake: " does not match a line starting
        // "Brake, reverse: ", so the parking row cannot pass on the other scene's text.
        Assert.Single(lines, l => l.StartsWith(brakeLine, StringComparison.Ordinal));
        Assert.Equal(scene != "Parking", lines.Exists(l => l.StartsWith("Brake, reverse", StringComparison.Ordinal)));
    }

    [Theory]
    [InlineData("PrivacyButton")]
    [InlineData("MoreGamesButton")]
    [InlineData("RateUsButton")]
    public void ALinkThatCannotBeOpened_SaysSoOnScreen(string button)
    {
        using var host = MenuHost.Open();
        host.Press(MenuHost.Main + "/" + button);
        Assert.False(host.Shown(MenuHost.Main + "/LinkNotice"), "a notice although the page opened");
        // Set only after the first press, which has shown that a working link leaves the notice
        // hidden.
        host.NoBrowser = true;
        host.Press(MenuHost.Main + "/" + button);
        Assert.True(host.Shown(MenuHost.Main + "/LinkNotice"), "nothing on screen said the page did not open");
        Assert.Equal(Kerbline.Menu.MenuManager.LinkFailedText, host.Obj(MenuHost.Main + "/LinkNotice").GetComponent<NotificationBanner>()!.Message);
        // No button is pressed meanwhile, so the notice has to go away by itself within 3.5 game
        // seconds.
        host.RunFor(3.5);
        Assert.False(host.Shown(MenuHost.Main + "/LinkNotice"));
    }
}
