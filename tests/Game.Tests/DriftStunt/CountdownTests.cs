/*
 * Drives the level countdown through its life: the limit set at the seat belt, the red warning and
 * beep, time-up with its delayed fail panel, and the text on the display. Most tests start from
 * Counting, then let RunDownTo step frames until the count is just past a chosen value, so that a
 * threshold can be checked from both sides. Timings are tight to a frame of 1/60 s, so extra
 * frames slipped in between the steps can move a check over its threshold.
 */
using Kerbline.Modes.DriftStunt;
using Kerbline.Platform.Hosts;
using Timer = Kerbline.Modes.DriftStunt.Timer;

namespace Kerbline.Game.Tests.DriftStunt;

public sealed class CountdownTests
{
    /// <summary>
    /// The rim lies inside TimerBg, so it can be active itself and still not be shown once TimerBg
    /// is hidden. The time-up test relies on that difference between ActiveSelf and Shown.
    /// </summary>
    private const string Red = DriftFixture.TimerCanvas + "/TimerBg/WarningRedBg";
    private const string TimesUp = "Canvas/TimesUPPanel";

    private static HeadlessHost Counting(int level, int car = 0)
    {
        var host = DriftFixture.Drift(level, car);
        host.StartDriving();
        return host;
    }

    /// <summary>Runs frames until the count has gone below <paramref name="seconds"/>.</summary>
    private static void RunDownTo(HeadlessHost host, double seconds) =>
        Assert.True(host.RunUntil(() => host.Countdown().timeValue < seconds, 100), $"count never below {seconds}");

    /// <summary>
    /// The text drops the fraction of a second: a limit of 90 less one frame is 89.98, which reads
    /// as 1 minute 29, and 16 becomes 15.98, which reads as 15.
    /// </summary>
    [Theory]
    [InlineData(3, 90, "01    :    29")]
    [InlineData(4, 65, "01    :    04")]
    [InlineData(6, 16, "00    :    15")]
    [InlineData(7, 45, "00    :    44")]
    [InlineData(8, 55, "00    :    54")]
    [InlineData(9, 10, "00    :    09")]
    public void Start_SetsTheLevelsLimit_ShownAsMinutesAndSeconds(int level, float limit, string afterOneFrame)
    {
        var host = Counting(level);
        Assert.Same(host.Countdown(), Timer.instance);
        // The seat belt was pressed one frame ago: the limit less one frame.
        Assert.Equal(limit - 1f / 60, host.Countdown().timeValue, 3);
        Assert.Equal(afterOneFrame, host.Text(DriftFixture.TimerCanvas + "/TimerBg/Chip/Text"));
    }

    [Fact]
    public void LevelWithoutALimit_KeepsNinety_NoWarning()
    {
        var host = DriftFixture.Drift(5);
        host.StartDriving();
        host.Obj(DriftFixture.TimerCanvas).SetActive(true); // shown some other way
        host.RunFrames(1);
        Assert.InRange(host.Countdown().timeValue, 89.9f, 90f);
        // Five seconds is under both warning thresholds tested below, 11 and 6, so a level with
        // any warning would turn red here.
        host.Countdown().timeValue = 5;
        host.RunFrames(2);
        Assert.False(host.Shown(Red));
    }

    [Theory]
    [InlineData(3, true)]
    [InlineData(4, true)]
    [InlineData(7, true)]
    [InlineData(8, true)]
    [InlineData(6, false)]
    public void Warning_RedBelow11Seconds_BeepOnceWhereTheLevelHasOne(int level, bool beeps)
    {
        var host = Counting(level);
        var beep = host.Obj(DriftFixture.Beep).GetComponent<Kerbline.Platform.Audio.AudioSource>()!;
        // A frame takes about 0.017 s off, so the count stops between 11.03 and 11.05, still above
        // the threshold. The next run ends just below 10.95, on the other side of it.
        RunDownTo(host, 11.05);
        Assert.False(host.Shown(Red));
        Assert.Equal(0, beep.PlayCount);
        RunDownTo(host, 10.95);
        Assert.True(host.Shown(Red));
        Assert.Equal(beeps ? 1 : 0, beep.PlayCount);
        // Another eight seconds in the red must not add a second beep.
        RunDownTo(host, 3);
        Assert.Equal(beeps ? 1 : 0, beep.PlayCount);
    }

    [Fact]
    public void Warning_LastLevel_RedOnlyBelowSixSeconds_NoBeep()
    {
        var host = Counting(9);
        RunDownTo(host, 6.05);
        Assert.False(host.Shown(Red));
        RunDownTo(host, 5.95);
        Assert.True(host.Shown(Red));
        Assert.Equal(0, host.Obj(DriftFixture.Beep).GetComponent<Kerbline.Platform.Audio.AudioSource>()!.PlayCount);
    }

    [Fact]
    public void TimeUp_AtZero_CarBrakedEngineOffMusicMuted_FailPanel3Point5SecondsLater()
    {
        var host = Counting(4, car: 2);
        RunDownTo(host, 0.001);
        Assert.False(host.Shown(TimesUp));
        // Within three frames: the count crosses 0, the next frame finds it at 0 and schedules time-up, the next runs it.
        Assert.True(host.RunUntil(() => host.Shown(TimesUp), 3.0 / 60));
        Assert.Equal(0, host.Countdown().timeValue);
        Assert.Equal("00    :    00", host.Text(DriftFixture.TimerCanvas + "/TimerBg/Chip/Text"));
        Assert.True(host.Shown(TimesUp));
        Assert.False(host.Shown("Canvas/DriveCanvas"));
        Assert.False(host.Obj(DriftFixture.TimerCanvas + "/TimerBg").ActiveSelf);
        Assert.Equal(2, host.Body(2).Drag);
        Assert.False(host.Vehicle(2).EngineRunning);
        Assert.Equal(1, host.Sound("FailSound").PlayCount);
        Assert.True(host.Sound("Bg").Mute);
        Assert.False(host.Obj(DriftFixture.Beep).ActiveSelf);
        Assert.False(host.Obj(Red).ActiveSelf);
        host.RunFrames(1);
        // The warning step runs on after time-up and switches the rim on; it stays unseen inside the hidden display.
        Assert.True(host.Obj(Red).ActiveSelf);
        Assert.False(host.Shown(Red));

        // With the single frame above this makes about 3.42 s since time-up, short of the 3.5 s
        // delay. The 0.15 s that follows brings it to about 3.57 s, past it.
        host.RunFor(3.4);
        Assert.False(host.Shown(DriftFixture.Fail));
        host.RunFor(0.15);
        Assert.True(host.Shown(DriftFixture.Fail));
        Assert.False(host.Shown(TimesUp));
        Assert.False(host.Sound("Bg").Mute);

        // Time-up is handled once: a later restart of the count fails nothing more.
        host.Countdown().timeValue = 0.05f;
        // The 0.05 s put back lasts three frames, so one second takes the count well past zero
        // again.
        host.RunFor(1);
        Assert.Equal(1, host.Sound("FailSound").PlayCount);
    }

    [Fact]
    public void HiddenCanvas_FreezesTheCount()
    {
        var host = Counting(3);
        host.RunFor(1);
        host.Obj(DriftFixture.TimerCanvas).SetActive(false);
        float frozen = host.Countdown().timeValue;
        host.RunFor(2);
        // Exact equality is meant: not even one frame may be taken off while the canvas is hidden.
        Assert.Equal(frozen, host.Countdown().timeValue);
    }

    /// <summary>
    /// Seconds are cut, not rounded (59.5 gives 59), a value below zero reads as zero, and minutes
    /// neither roll over into hours nor stop at two digits (6000 s gives 100).
    /// </summary>
    [Theory]
    [InlineData(65.4f, "01    :    05")]
    [InlineData(9.99f, "00    :    09")]
    [InlineData(90f, "01    :    30")]
    [InlineData(59.5f, "00    :    59")]
    [InlineData(0.2f, "00    :    00")]
    [InlineData(-0.01f, "00    :    00")]
    [InlineData(600f, "10    :    00")]
    [InlineData(6000f, "100    :    00")]
    public void Display_MinutesAndSecondsPaddedToTwoDigits(float seconds, string text)
    {
        var host = Counting(3);
        host.Countdown().DisplayTime(seconds);
        Assert.Equal(text, host.Text(DriftFixture.TimerCanvas + "/TimerBg/Chip/Text"));
    }
}
