using Kerbline.Modes.DriftStunt;
using Kerbline.Modes.Parking;
using Kerbline.Platform.Core;
using Kerbline.Platform.Input;
using Kerbline.Shell;

namespace Kerbline.Game.Tests.Comfort;

/// <summary>
/// The pause button shows from the engine-start button on, and the pause key presses it there too: before the
/// seat belt, Esc used to do nothing, so a keyboard or gamepad player could not pause or leave the level there.
/// </summary>
public sealed class PauseBeforeDrivingTests
{
    [Theory]
    [InlineData(SceneNames.ParkingIndex, 0, false)]
    [InlineData(SceneNames.ParkingIndex, 0, true)]
    [InlineData(SceneNames.DriftStuntIndex, 1, false)]
    [InlineData(SceneNames.DriftStuntIndex, 2, true)]
    public void PauseKey_AtTheEngineStartOrSeatBelt_Pauses_AndResumingLeavesTheStartAsItWas(int scene, int mode, bool atSeatBelt)
    {
        var host = ComfortHost.Level(scene, mode: mode);
        bool parking = scene == SceneNames.ParkingIndex;
        SceneObject Engine() => parking ? GameManager.instance!.EnngineStartBtn! : GamePlay2.instance!.EngineStart!;
        SceneObject Belt() => parking ? GameManager.instance!.SeatBelt! : GamePlay2.instance!.SeatBelt!;
        SceneObject Paused() => parking ? GameManager.instance!.PasuedPanel! : GamePlay2.instance!.PasuedPanel!;
        SceneObject Drive() => parking ? GameManager.instance!.DriveCanvas! : GamePlay2.instance!.DriveCanvas!;
        Assert.True(host.RunUntil(() => Engine().ActiveInHierarchy, 20), "no engine start button");
        if (atSeatBelt) host.Tap(Key.Enter);
        var waiting = atSeatBelt ? Belt() : Engine();
        Assert.True(waiting.ActiveInHierarchy);

        host.Tap(Key.Escape);
        Assert.True(host.RunUntil(() => Paused().ActiveInHierarchy, 10), "the pause key did nothing before driving");
        host.Tap(Key.Escape);
        Assert.False(Paused().ActiveInHierarchy);
        Assert.True(waiting.ActiveInHierarchy, "resuming skipped a step of the start");
        Assert.False(Drive().ActiveInHierarchy);

        if (!atSeatBelt) host.Tap(Key.Enter);
        host.Tap(Key.Enter);
        Assert.True(host.RunUntil(() => Drive().ActiveInHierarchy, 5), "no driving after the start resumed");
    }
}
