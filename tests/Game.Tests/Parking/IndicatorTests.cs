/*
 * Tests the turn signals and the choice of steering control in the parking scene. Driving opens
 * the scene and presses the engine and seat belt buttons; a test then presses drive-canvas buttons
 * and advances game time by hand. The signal tests look at two layers: the flags in f.Rules, which
 * change at the press, and the buttons, highlights and animators, which follow about 0.1 s later.
 * Blinking reads the animators of both sides. The control tests compare the saved preference with
 * the engine's VehicleSettings, also after a change made behind the game's back.
 */
using Kerbline.Platform.Animation;
using Kerbline.Platform.Vehicle;
using Kerbline.Progress;

namespace Kerbline.Game.Tests.Parking;

public sealed class IndicatorTests
{
    /// <summary>
    /// The saved callback is handed to Open, so a test can put preferences in place for the scene
    /// to start with.
    /// </summary>
    private static ParkingFixture Driving(int car = 0, Action<Kerbline.Platform.Prefs.PrefsStore>? saved = null)
    {
        var f = new ParkingFixture().Open(car: car, saved: saved);
        f.Press("UI/EngineStartButton");
        f.Press("UI/SeatBeltButton");
        return f;
    }

    /// <summary>Every (list, entry, parameter) that blinks now.</summary>
    private static List<string> Blinking(ParkingFixture f)
    {
        // Reads all known blinker parameters on the entries of both lists, so a signal on the
        // wrong car or side shows up as an extra item. Left entries come first;
        // "L0:LeftIndicator2" is entry 0 of the left list with that parameter set.
        var on = new List<string>();
        foreach (var (name, list) in new[] { ("L", f.Manager.IndicatorLeft), ("R", f.Manager.IndicatorRight) })
            for (int e = 0; e < list.Length; e++)
                foreach (var p in ParkingFixture.AllBlinkerParameters)
                    if (list[e].GetComponent<Animator>()!.GetBool(p)) on.Add($"{name}{e}:{p}");
        return on;
    }

    /// <summary>
    /// The entry number is not simply the car number: car 4 blinks on entry 5 and car 5 on entry 4.
    /// The parameter names do not tell the side either, as car 0's right signal is IndicatorLeft.
    /// </summary>
    [Theory]
    [InlineData(0, "L0:LeftIndicator2", "R0:IndicatorLeft")]
    [InlineData(1, "L1:AudiIndi", "R1:AudiIndi")]
    [InlineData(2, "L2:LamboIndi", "R2:LamboIndi")]
    [InlineData(3, "L3:4SportCar", "R3:4SportCar")]
    [InlineData(4, "L5:PradoIndi", "R5:PradoIndi")]
    [InlineData(5, "L4:JeepIndi", "R4:JeepIndi")]
    public void Blinkers_FollowTheBlinkerTable_ForEachCar(int car, string leftBlink, string rightBlink)
    {
        var f = Driving(car);
        f.Press("UI/DriveCanvas/LeftIndicatorOn");
        // Longer than the tenth of a second by which the display lags.
        f.Host.RunFor(0.15);
        Assert.Equal(new[] { leftBlink }, Blinking(f));
        // Pressed while the left signal is on; the one-item list expected below also proves that
        // the left one went out.
        f.Press("UI/DriveCanvas/RightIndicatorOn");
        f.Host.RunFor(0.15);
        Assert.Equal(new[] { rightBlink }, Blinking(f));
        f.Press("UI/DriveCanvas/RightIndicatorOff");
        f.Host.RunFor(0.15);
        Assert.Empty(Blinking(f));
    }

    [Fact]
    public void LeftThenRight_FlagsSwitchAtThePress_TheDisplayFollowsATenthOfASecondLater()
    {
        var f = Driving();
        f.Press("UI/DriveCanvas/LeftIndicatorOn");
        Assert.True(f.Rules.leftIndicator);
        Assert.Equal(1, f.Host.DevLog.Count("Left on"));
        Assert.True(f.Shown("UI/DriveCanvas/LeftIndicatorOn"));
        // Half-way through the delay, the button must not have changed yet.
        f.Host.RunFor(0.05);
        Assert.True(f.Shown("UI/DriveCanvas/LeftIndicatorOn"));
        // 0.05 + 0.07 = 0.12 s after the press, just past the delay.
        f.Host.RunFor(0.07);
        Assert.False(f.Shown("UI/DriveCanvas/LeftIndicatorOn"));
        Assert.True(f.Shown("UI/DriveCanvas/LeftIndicatorOff"));
        Assert.True(f.Shown("UI/DriveCanvas/LeftIndicatorHighlight"));

        f.Press("UI/DriveCanvas/RightIndicatorOn");
        // Read before more time is run: switching to the right clears the left flag in the same
        // press.
        Assert.False(f.Rules.leftIndicator);
        Assert.True(f.Rules.rightIndicator);
        Assert.Equal(1, f.Host.DevLog.Count("Right on"));
        Assert.Equal(new[] { "L0:LeftIndicator2" }, Blinking(f)); // the display has not caught up yet
        f.Host.RunFor(0.12);
        Assert.Equal(new[] { "R0:IndicatorLeft" }, Blinking(f));
        Assert.True(f.Shown("UI/DriveCanvas/LeftIndicatorOn"));
        Assert.False(f.Shown("UI/DriveCanvas/LeftIndicatorOff"));
        Assert.False(f.Shown("UI/DriveCanvas/RightIndicatorOn"));
        Assert.True(f.Shown("UI/DriveCanvas/RightIndicatorOff"));
        Assert.False(f.Shown("UI/DriveCanvas/LeftIndicatorHighlight"));
        Assert.True(f.Shown("UI/DriveCanvas/RightIndicatorHighlight"));
    }

    [Fact]
    public void LeftOnThenOff_ClearsBothFlagsAtOnce_AndResetsTheDisplayATenthLater()
    {
        var f = Driving();
        f.Press("UI/DriveCanvas/LeftIndicatorOn");
        f.Host.RunFor(0.15);
        f.Press("UI/DriveCanvas/LeftIndicatorOff");
        Assert.False(f.Rules.leftIndicator);
        Assert.False(f.Rules.rightIndicator);
        // The flags are already clear, but the highlight stays until the delayed reset.
        Assert.True(f.Shown("UI/DriveCanvas/LeftIndicatorHighlight"));
        f.Host.RunFor(0.12);
        Assert.True(f.Shown("UI/DriveCanvas/LeftIndicatorOn"));
        Assert.False(f.Shown("UI/DriveCanvas/LeftIndicatorOff"));
        Assert.False(f.Shown("UI/DriveCanvas/LeftIndicatorHighlight"));
        Assert.False(f.Shown("UI/DriveCanvas/RightIndicatorHighlight"));
        Assert.Empty(Blinking(f));
    }

    /// <summary>
    /// The two delays overlap. Counted from the Off press, the left signal goes on at 0.03 s, the
    /// reset from Off falls due at about 0.10 s and the left display at about 0.13 s; the asserts
    /// look at 0.18 s, after both. A late reset that wiped the new signal would fail here.
    /// </summary>
    [Fact]
    public void SwitchOffThenOnWithinATenth_KeepsTheNewSignal()
    {
        var f = Driving();
        f.Press("UI/DriveCanvas/RightIndicatorOn");
        f.Host.RunFor(0.15);
        f.Press("UI/DriveCanvas/RightIndicatorOff");
        f.Host.RunFor(0.03);
        f.Press("UI/DriveCanvas/LeftIndicatorOn");
        f.Host.RunFor(0.15);
        Assert.True(f.Rules.leftIndicator);
        Assert.Equal(new[] { "L0:LeftIndicator2" }, Blinking(f));
        Assert.True(f.Shown("UI/DriveCanvas/LeftIndicatorHighlight"));
        // The right side must still have gone back to its off state.
        Assert.True(f.Shown("UI/DriveCanvas/RightIndicatorOn"));
    }

    /// <summary>
    /// Saved 1 means touch buttons and 0 the steering wheel. The button shown is the one that
    /// switches to the other scheme, so the arrow button goes with the wheel.
    /// </summary>
    [Theory]
    [InlineData(1, ControllerType.TouchButtons, false, true)]
    [InlineData(0, ControllerType.SteeringWheel, true, false)]
    public void ControlScheme_SavedSchemeIsAppliedEveryFrame(int saved, ControllerType type, bool arrowButtonShown, bool wheelButtonShown)
    {
        var f = Driving(saved: p => p.SetInt(PrefKeys.ArrowControl, saved));
        var settings = VehicleSettings.Of(f.Host.Engine);
        Assert.Equal(type, settings.ControllerType);
        Assert.Equal(arrowButtonShown, f.Shown("UI/DriveCanvas/ArrowControlButton"));
        Assert.Equal(wheelButtonShown, f.Shown("UI/DriveCanvas/SteerControlButton"));
        // Sets the opposite scheme directly; one frame later the saved one must be back, which a
        // scheme applied just at the start would not achieve.
        settings.ControllerType = type == ControllerType.TouchButtons ? ControllerType.SteeringWheel : ControllerType.TouchButtons;
        f.Host.RunFrames(1);
        Assert.Equal(type, settings.ControllerType);
    }

    [Fact]
    public void ControlScheme_AnUnknownSavedValue_LeavesTheStartsSteeringWheel()
    {
        // 2 is neither of the two values the game applies (0 and 1).
        var f = Driving(saved: p => p.SetInt(PrefKeys.ArrowControl, 2));
        var settings = VehicleSettings.Of(f.Host.Engine);
        Assert.Equal(ControllerType.SteeringWheel, settings.ControllerType);
        Assert.True(f.Shown("UI/DriveCanvas/ArrowControlButton"));
        Assert.True(f.Shown("UI/DriveCanvas/SteerControlButton")); // as the scene made them
        // With no known saved value nothing is applied per frame, so a scheme set by hand must
        // survive.
        settings.ControllerType = ControllerType.TouchButtons;
        f.Host.RunFrames(2);
        Assert.Equal(ControllerType.TouchButtons, settings.ControllerType);
    }

    [Fact]
    public void ArrowButtonsChoice_HoldsAtOnce_AndInTheNextLevel()
    {
        var f = Driving();
        f.Press("UI/DriveCanvas/ArrowControlButton");
        Assert.Equal(1, f.Host.Prefs.GetInt(PrefKeys.ArrowControl));
        Assert.Equal(ControllerType.TouchButtons, VehicleSettings.Of(f.Host.Engine).ControllerType);
        Assert.False(f.Shown("UI/DriveCanvas/ArrowControlButton"));
        Assert.True(f.Shown("UI/DriveCanvas/SteerControlButton"));

        // Shown directly, so that its Next button can be pressed without parking the car first.
        f.Manager.WinPanel!.SetActive(true);
        f.Press("UI/WinPanel/Dialog/NextButton");
        // Gives the next level time to open; LevelNumber then shows that it is the second one,
        // counted from 0.
        f.Host.RunFor(5.2);
        Assert.Equal(1, f.Manager.LevelNumber);
        Assert.Equal(ControllerType.TouchButtons, VehicleSettings.Of(f.Host.Engine).ControllerType);

        // The new level starts with the engine off, so the steps from Driving are repeated before
        // the drive canvas is used.
        f.Press("UI/EngineStartButton");
        f.Press("UI/SeatBeltButton");
        f.Press("UI/DriveCanvas/SteerControlButton");
        f.Host.RunFrames(1);
        // Switching back is checked too, so both buttons are shown to write the preference as well
        // as the setting.
        Assert.Equal(0, f.Host.Prefs.GetInt(PrefKeys.ArrowControl));
        Assert.Equal(ControllerType.SteeringWheel, VehicleSettings.Of(f.Host.Engine).ControllerType);
    }
}
