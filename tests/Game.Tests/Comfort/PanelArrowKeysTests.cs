using Kerbline.Modes.DriftStunt;
using Kerbline.Modes.Parking;
using Kerbline.Platform.Core;
using Kerbline.Platform.Hosts;
using Kerbline.Platform.Input;
using Kerbline.Platform.Ui;
using Kerbline.Shell;

namespace Kerbline.Game.Tests.Comfort;

/// <summary>
/// The arrows and the d-pad steer and signal while driving, but once the pause panel is up they move its focus:
/// a gamepad has no Tab, so without them a pad-only player could press none of its buttons.
/// </summary>
public sealed class PanelArrowKeysTests
{
    private static void Tap(HeadlessHost host, Key key, GamepadButton pad, bool byPad)
    {
        if (byPad) host.Input.SetButton(pad, true); else host.Input.SetKey(key, true);
        host.RunFrames(1);
        if (byPad) host.Input.SetButton(pad, false); else host.Input.SetKey(key, false);
        host.RunFrames(1);
    }

    [Theory]
    [InlineData(SceneNames.ParkingIndex, 0, false)]
    [InlineData(SceneNames.ParkingIndex, 0, true)]
    [InlineData(SceneNames.DriftStuntIndex, 1, false)]
    [InlineData(SceneNames.DriftStuntIndex, 2, true)]
    public void PausePanel_TakesArrowsAndDpad_WhileDrivingTheyTakeNoFocus(int scene, int mode, bool byPad)
    {
        var host = ComfortHost.Level(scene, mode: mode);
        bool parking = scene == SceneNames.ParkingIndex;
        Func<bool> driving = parking ? () => GameManager.instance!.DriveCanvas!.ActiveInHierarchy : () => GamePlay2.instance!.DriveCanvas!.ActiveInHierarchy;
        Func<SceneObject> pausePanel = parking ? () => GameManager.instance!.PasuedPanel! : () => GamePlay2.instance!.PasuedPanel!;
        host.StartDriving(driving);
        var ui = UiInputSystem.Of(host.ActiveScene!);

        Tap(host, Key.Down, GamepadButton.DpadDown, byPad);
        Tap(host, Key.Up, GamepadButton.DpadUp, byPad);
        Assert.Null(ui.Focused); // driving: the arrows are the car's

        Assert.True(host.Click(parking ? "Canvas/Hud/PauseButton" : "Canvas/PauseButton"));
        Assert.True(host.RunUntil(() => pausePanel().ActiveInHierarchy, 10), "no pause panel");
        Tap(host, Key.Down, GamepadButton.DpadDown, byPad);
        Assert.Equal("ResumeButton", ui.Focused?.Object.Name);
        Tap(host, Key.Down, GamepadButton.DpadDown, byPad);
        Assert.Equal("RetryButton", ui.Focused?.Object.Name);
        Tap(host, Key.Up, GamepadButton.DpadUp, byPad);
        Tap(host, Key.Enter, GamepadButton.South, byPad);
        Assert.False(pausePanel().ActiveInHierarchy, "Resume was focused and pressed, yet the panel stays");
    }
}
