using Kerbline.Game.Tests.Shell;
using Kerbline.Modes.DriftStunt;
using Kerbline.Modes.Parking;
using Kerbline.Platform.Core;
using Kerbline.Platform.Hosts;
using Kerbline.Platform.Input;
using Kerbline.Platform.Ui;
using Kerbline.Settings;
using Kerbline.Shell;
using Timer = Kerbline.Modes.DriftStunt.Timer;

namespace Kerbline.Game.Tests.Driving;

/// <summary>
/// Whatever ends a level closes the pause panel first and shows its own reason on top: a pause asked for
/// just before the end never comes up over or under the ending, and the fail panel says what failed.
/// </summary>
public class LevelEndOverPauseTests
{
    // Drift level 6 runs 16 s. Paused 5 s before the end, the pause panel is up at time-up (the cover
    // takes 4.5 s); paused 2 s before, the pause is still behind its cover when the time runs out.
    [Theory]
    [InlineData(5.0)]
    [InlineData(2.0)]
    public void TimeUp_WhilePausedOrPausing_ClosesThePausePanel_AndTheFailPanelSaysTimeIsUp(double pausedBeforeEnd)
    {
        SceneObject? pausePanel = null, timeUp = null;
        bool pressed = false, released = false, pausedBeforeTimeUp = false, pauseOverTimeUp = false;
        using var ended = EndedLevel.Failed("drift", 6, everyFrame: host =>
        {
            var game = host.Find<GamePlay2>()!;
            var timer = Timer.instance!;
            pausePanel ??= game.PasuedPanel;
            timeUp ??= timer.TimesUPPanel;
            if (!pressed && timer.timeValue <= pausedBeforeEnd)
            {
                host.Input.SetKey(Key.Escape, true); // the pause key, as a player presses it
                pressed = true;
                return;
            }
            if (pressed && !released)
            {
                host.Input.SetKey(Key.Escape, false);
                released = true;
            }
            if (timer.timeValue > 0 && pausePanel!.ActiveInHierarchy) pausedBeforeTimeUp = true;
            if (timeUp!.ActiveInHierarchy && pausePanel!.ActiveInHierarchy) pauseOverTimeUp = true;
        });
        Assert.True(released, "the pause key was never pressed");
        Assert.Equal(pausedBeforeEnd > 4.5, pausedBeforeTimeUp);
        Assert.False(pauseOverTimeUp, "the time-up display came with the pause panel up");
        Assert.False(pausePanel!.ActiveInHierarchy);
        Assert.Equal(Timer.TimeUpText, ended.Panel.Find("Dialog/FailReason")!.GetComponent<TextLabel>()!.Text);
        Assert.True(ended.PointerReaches(ended.Button("RetryButton")));
        // The pause key no longer pauses a level that is over.
        EndedLevel.Tap(ended.Host, Key.Escape);
        ended.Host.RunFor(6);
        Assert.False(pausePanel.ActiveInHierarchy);
        Assert.True(ended.Panel.ActiveInHierarchy);
    }

    [Fact]
    public void PauseButton_AfterAPedestrianHit_BringsNoPausePanel_AndTheFailPanelSaysWhy()
    {
        SceneObject? pausePanel = null;
        bool clicked = false, pauseShown = false;
        using var ended = EndedLevel.Failed("parking", 2, everyFrame: host =>
        {
            var gm = host.Find<GameManager>()!;
            pausePanel ??= gm.PasuedPanel;
            if (!clicked) clicked = host.Click("Canvas/Hud/PauseButton"); // between the hit and the fail panel
            if (pausePanel!.ActiveInHierarchy) pauseShown = true;
        });
        Assert.True(clicked, "the pause button could not be clicked");
        ended.Host.RunFor(6); // past the time a pause panel would have taken
        Assert.False(pauseShown || pausePanel!.ActiveInHierarchy, "a pause panel came up after the level had failed");
        Assert.True(ended.Panel.ActiveInHierarchy);
        Assert.Equal(PlayerHit.PedestrianFailText, ended.Panel.Find("Dialog/FailReason")!.GetComponent<TextLabel>()!.Text);
        Assert.True(ended.PointerReaches(ended.Button("RetryButton")));
    }

    // The countdown runs on while paused (the rule stays); the pause panel of a timed level says so.
    [Theory]
    [InlineData("drift", 3, true)]
    [InlineData("drift", 9, true)]
    [InlineData("drift", 0, false)]
    [InlineData("stunt", 3, false)]
    [InlineData("parking", 0, false)]
    public void PausePanel_SaysTheClockRunsOn_OnlyInATimedLevel(string mode, int level, bool timed)
    {
        using var host = KerblineGame.CreateHeadless(new HeadlessOptions());
        host.Prefs.SetInt(SettingKeys.AdvertsOff, 1); // the panel at once, no cover
        LevelLaunch.WriteKeys(host.Prefs, mode, level, 0);
        host.LoadScene(LevelLaunch.SceneFor(mode));
        host.RunFrames(1);
        var panel = host.FindObject("Canvas/PasuedPanel")!;
        var start = host.FindObject("Canvas/EngineStartButton")!;
        Assert.True(host.RunUntil(() => start.ActiveInHierarchy, 20), "no engine start button");
        for (int i = 0; i < 2; i++) EndedLevel.Tap(host, Key.Enter);
        EndedLevel.Tap(host, Key.Escape);
        Assert.True(panel.ActiveInHierarchy, "no pause panel");
        var note = panel.Find("Dialog/ClockNote")!;
        Assert.Equal(timed, note.ActiveInHierarchy);
        if (timed) Assert.Equal(Kerbline.Driving.DrivingPanels.ClockRunsOnText, note.GetComponent<TextLabel>()!.Text);
    }
}
