/*
 * Drives a headless game through window state changes and checks what the background does to it.
 * LoseFocus and GetFocus set the state and run a frame, after which the tests read panels, button
 * presses and the mixer. A level must first be brought to driving with StartDriving, since the
 * loss of focus only pauses from there. Pausing passes through the advert panel before the pause
 * panel, so tests let game time run between the two checks.
 */
using Kerbline.Game.Tests.Menu;
using Kerbline.Modes.DriftStunt;
using Kerbline.Modes.Parking;
using Kerbline.Platform.Audio;
using Kerbline.Platform.Hosts;
using Kerbline.Platform.Input;
using Kerbline.Progress;
using Kerbline.Shell;

namespace Kerbline.Game.Tests.Comfort;

/// <summary>The window going to the background while driving pauses the level by its own pause button; minimising mutes.</summary>
public sealed class FocusPauseTests
{
    /// <summary>
    /// The single frame lets the game react to the new state, so callers can assert straight after
    /// the call without running frames of their own.
    /// </summary>
    private static void LoseFocus(HeadlessHost host, bool minimised = false)
    {
        host.Input.SetWindowState(focused: false, minimised);
        host.RunFrames(1);
    }

    private static void GetFocus(HeadlessHost host)
    {
        host.Input.SetWindowState(focused: true, minimised: false);
        host.RunFrames(1);
    }

    [Fact]
    public void Parking_FocusLostWhileDriving_TakesThePausePath_AndStaysPausedWhenItComesBack()
    {
        var host = ComfortHost.Level(SceneNames.ParkingIndex);
        var gm = GameManager.instance!;
        host.StartDriving(() => gm.DriveCanvas!.ActiveInHierarchy);
        int presses = 0;
        // Counting clicks on the real button shows that the focus loss went through it, and not
        // through some second way of pausing.
        host.ButtonAt("Canvas/Hud/PauseButton").OnClick.Add(() => presses++);
        LoseFocus(host);
        Assert.Equal(1, presses);
        Assert.True(gm.Ad_Panel!.ActiveInHierarchy);
        Assert.Equal(0f, AudioMixer.For(host.Engine).Volume);
        // Four seconds is enough for the advert panel to give way to the pause panel, which is
        // then expected to stay up when the focus returns.
        host.RunFor(4);
        GetFocus(host);
        Assert.True(gm.PasuedPanel!.ActiveInHierarchy);
        // The same button path must not run again from the pause panel, so the count stays at 1
        // after a second loss and return.
        LoseFocus(host);
        GetFocus(host);
        Assert.Equal(1, presses);
        Assert.True(gm.PasuedPanel!.ActiveInHierarchy, "losing the focus on the pause panel resumed");
    }

    [Fact]
    public void DriftStunt_FocusLostWhileDriving_PressesThePauseButton()
    {
        var host = ComfortHost.Level(SceneNames.DriftStuntIndex, mode: 2);
        var game = GamePlay2.instance!;
        host.StartDriving(() => game.DriveCanvas!.ActiveInHierarchy);
        LoseFocus(host);
        Assert.True(game.Ad_Panel!.ActiveInHierarchy);
        host.RunFor(5);
        Assert.True(game.PasuedPanel!.ActiveInHierarchy);
    }

    /// <summary>The pause panel tells the window it may rest (a few frames a second); resume, and a new scene, end the rest.</summary>
    [Theory]
    [InlineData(SceneNames.ParkingIndex, 0, "Canvas/Hud/PauseButton")]
    [InlineData(SceneNames.DriftStuntIndex, 1, "Canvas/PauseButton")]
    [InlineData(SceneNames.DriftStuntIndex, 2, "Canvas/PauseButton")]
    public void PausePanel_LetsTheWindowRest_UntilResumed(int scene, int mode, string pauseButton)
    {
        var host = ComfortHost.Level(scene, mode: mode);
        // The lambdas look the controller up at each call, and the choice follows the scene
        // because only that scene's controller is expected to exist.
        Func<bool> driving = scene == SceneNames.ParkingIndex
            ? () => GameManager.instance!.DriveCanvas!.ActiveInHierarchy
            : () => GamePlay2.instance!.DriveCanvas!.ActiveInHierarchy;
        host.StartDriving(driving);
        var graphics = host.Engine.Graphics;
        Assert.False(graphics.Resting);
        Assert.True(host.Click(pauseButton));
        host.RunFor(1);
        Assert.False(graphics.Resting); // the advert before the panel still moves
        host.RunFor(5);
        Assert.True(graphics.Resting);
        Assert.True(host.Click("Canvas/PasuedPanel/Dialog/ResumeButton"));
        host.RunFrames(2);
        Assert.False(graphics.Resting, "resumed, but the window still rests");
    }

    [Fact]
    public void FocusLost_BeforeDriving_ChangesNothing()
    {
        var host = ComfortHost.Level(SceneNames.ParkingIndex);
        var gm = GameManager.instance!;
        // StartDriving is left out on purpose: the level still waits at the engine start button,
        // which must be there afterwards with neither panel shown.
        LoseFocus(host);
        host.RunFor(4);
        Assert.False(gm.Ad_Panel!.ActiveInHierarchy);
        Assert.False(gm.PasuedPanel!.ActiveInHierarchy);
        Assert.True(gm.EnngineStartBtn!.ActiveInHierarchy);
    }

    [Fact]
    public void Minimised_MutesWithoutTouchingTheVolume_RestoredUnmutes()
    {
        var host = KerblineGame.CreateHeadless(new HeadlessOptions());
        // The volume is stored before the menu loads, and 0.6 differs from both silence and full
        // volume, so a mute that overwrote it would show.
        host.Prefs.SetFloat(PrefKeys.SoundVolume, 0.6f);
        host.LoadScene(SceneNames.MainMenu);
        host.RunFrames(1);
        var mixer = AudioMixer.For(host.Engine);
        LoseFocus(host, minimised: true);
        Assert.True(mixer.Muted);
        Assert.Equal(0.6f, mixer.Volume);
        var output = new float[512];
        mixer.Render(output); // the first buffer fades out, without a click
        // The second render overwrites the same 512 samples, so the check sees only what follows
        // the fade.
        mixer.Render(output);
        Assert.All(output, v => Assert.Equal(0f, v));
        GetFocus(host);
        Assert.False(mixer.Muted);
        Assert.Equal(0.6f, mixer.Volume);
    }
}
