/*
 * Plays one drift level from engine start to pause and back, once with the keyboard and once with
 * the gamepad, expecting the same results. Each step builds on the state the one before it left,
 * so their order matters.
 */
using Kerbline.Platform.Animation;
using Kerbline.Platform.Hosts;
using Kerbline.Platform.Input;

namespace Kerbline.Game.Tests.DriftStunt;

public sealed class DesktopKeysTests
{
    /// <summary>
    /// Holds the input for one frame and releases it for another, so that the next tap of the same
    /// key is a new press.
    /// </summary>
    private static void Tap(HeadlessHost host, bool pad, Key key, GamepadButton button)
    {
        if (pad) host.Input.SetButton(button, true); else host.Input.SetKey(key, true);
        host.RunFrames(1);
        if (pad) host.Input.SetButton(button, false); else host.Input.SetKey(key, false);
        host.RunFrames(1);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void StartKey_EngineThenSeatBelt_PauseKey_PausesAndResumes_IndicatorKeys(bool pad)
    {
        var host = DriftFixture.Drift(0);
        Tap(host, pad, Key.Escape, GamepadButton.Start); // not driving yet: no pause
        Assert.False(host.Shown(DriftFixture.AdCover));
        Assert.True(host.RunUntil(() => host.Shown("Canvas/EngineStartButton"), 15));

        // The same key does both jobs: it acts on whichever button is showing, first the engine
        // start, then the seat belt.
        Tap(host, pad, Key.Enter, GamepadButton.East);
        Assert.True(host.Shown("Canvas/SeatBeltButton"));
        Assert.True(host.Vehicle(0).EngineRunning);
        Tap(host, pad, Key.Enter, GamepadButton.East);
        Assert.True(host.Shown("Canvas/DriveCanvas"));

        var left = host.Obj("Cars/Car0/IndicatorLeft").GetComponent<Animator>()!;
        Tap(host, pad, Key.Z, GamepadButton.DpadLeft);
        Assert.True(left.GetBool("LeftIndicator2"));
        // A second tap switches the indicator off again.
        Tap(host, pad, Key.Z, GamepadButton.DpadLeft);
        Assert.False(left.GetBool("LeftIndicator2"));
        var right = host.Obj("Cars/Car0/IndicatorRight").GetComponent<Animator>()!;
        Tap(host, pad, Key.C, GamepadButton.DpadRight);
        Assert.True(right.GetBool("IndicatorLeft"));

        Tap(host, pad, Key.Escape, GamepadButton.Start);
        Assert.True(host.Shown(DriftFixture.AdCover));
        // Pausing holds the car with a very high drag, and resuming must bring back 0.01, or the
        // car could hardly move.
        Assert.Equal(200, host.Body(0).Drag);
        Tap(host, pad, Key.Escape, GamepadButton.Start); // behind the advert cover: nothing
        host.RunFor(4.6);
        // The panel still comes up, so the tap behind the cover did not cancel the pause.
        Assert.True(host.Shown(DriftFixture.Pause));
        Tap(host, pad, Key.Escape, GamepadButton.Start);
        Assert.False(host.Shown(DriftFixture.Pause));
        Assert.Equal(0.01f, host.Body(0).Drag);
    }
}
