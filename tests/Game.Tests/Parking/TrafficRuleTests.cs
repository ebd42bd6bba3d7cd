/*
 * Checks the road rules of the parking levels: traffic light, stop line, turn signals, rule
 * messages and pedestrian crossing. Driving opens a level and starts the car, and Through takes it
 * into a volume and out again. The outcome is read from the coins notices, the log, the vibration
 * count and the flags on Rules. Several rules spend a flag once they have decided, so a second
 * pass must show nothing. The stop line and the traffic light share GreenSignal, so the order in
 * which the two are passed changes the result. The light's cycle runs from scene start, so its
 * tests measure time from there.
 */
using System.Numerics;
using Kerbline.Menu;
using Kerbline.Platform.Animation;
using Kerbline.Platform.Effects;

namespace Kerbline.Game.Tests.Parking;

public sealed class TrafficRuleTests
{
    private static readonly Vector3 A = new(0, 0, 0), B = new(10, 0, 0);

    private static ParkingFixture Driving(ParkingFixture f, int level = 0, int car = 0)
    {
        f.Open(level, car);
        f.Press("UI/EngineStartButton");
        f.Press("UI/SeatBeltButton");
        return f;
    }

    /// <summary>
    /// Goes in and out, because the light check is decided on leaving the volume. Tests that look
    /// at the moment of entry call DriveTo and Leave themselves.
    /// </summary>
    private static void Through(ParkingFixture f, Vector3 volume)
    {
        f.DriveTo(volume + new Vector3(0, 0.6f, 0));
        f.Leave();
    }

    private static bool Added(ParkingFixture f) => f.Shown("UI/Hud/CoinsAdded");
    private static bool Deducted(ParkingFixture f) => f.Shown("UI/Hud/CoinsDeducted");

    /// <summary>
    /// Gives the index of the lit lamp, or -1 when none is lit. The assertion inside fails when a
    /// second lamp is on: with lamp 0 found, lit is 0 and no longer -1 when lamp 1 is met.
    /// </summary>
    private static int LitLamp(ParkingFixture f)
    {
        int lit = -1;
        for (int i = 0; i < 3; i++)
            if (f.Shown("TrafficLight/Lamps/Lamp" + i)) { Assert.Equal(-1, lit); lit = i; }
        return lit;
    }

    [Theory]
    [InlineData(1, 0)]
    [InlineData(6, 1)]
    [InlineData(9, 2)]
    public void TrafficLight_MovesToTheLevelsSpot_AndCycles_Green6_Amber2Point5_Red3_Amber2Point5(int level, int spot)
    {
        var f = new ParkingFixture().Open(level);
        var light = f.Obj("TrafficLight").Transform;
        var marker = f.Obj("LightSpots/Spot" + spot).Transform;
        Assert.Equal(marker.Position, light.Position);
        Assert.Equal(marker.Rotation, light.Rotation);
        var stopGo = f.Manager.TrafficLightStopGo[0].GetComponent<Animator>()!;
        Assert.True(stopGo.IsTriggerSet("Go"));
        Assert.False(stopGo.IsTriggerSet("Stop"));

        // Sample each phase away from its edges; the cycle then starts over at 14 s.
        var expected = new (double At, int Lamp, bool Green)[]
        {
            (1, 0, true), (5.9, 0, true), (6.1, 1, false), (8.4, 1, false), (8.6, 2, false), (11.4, 2, false),
            (11.6, 1, false), (13.9, 1, false), (14.1, 0, true), (19.9, 0, true), (20.1, 1, false),
        };
        // Counts the one frame already run, so the first step runs 1 s less 1/60 s and every
        // sample stays on the scene's clock.
        double now = 1.0 / 60;
        foreach (var (at, lamp, green) in expected)
        {
            f.Host.RunFor(at - now);
            now = at;
            Assert.Equal(lamp, LitLamp(f));
            Assert.Equal(green, f.Rules.GreenSignal);
        }
        // Stop was not set at the start, so it comes from the cycle having left green.
        Assert.True(stopGo.IsTriggerSet("Stop"));
    }

    /// <summary>
    /// On these levels no lamp is lit, the light keeps its place and GreenSignal stays true even
    /// after 9 s, when a running cycle would be in its red phase.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(2)]
    [InlineData(7)]
    public void LevelsWithoutALight_LeaveTheLampsAsTheyAre_AndStayGreen(int level)
    {
        var f = new ParkingFixture().Open(level);
        var before = f.Obj("TrafficLight").Transform.Position;
        f.Host.RunFor(9);
        Assert.Equal(-1, LitLamp(f));
        Assert.True(f.Rules.GreenSignal);
        Assert.Equal(before, f.Obj("TrafficLight").Transform.Position);
        Assert.False(f.Manager.TrafficLightStopGo[0].GetComponent<Animator>()!.IsTriggerSet("Go"));
    }

    /// <summary>
    /// The 8.5 s are the green and amber phases, 6 + 2.5, so the car sets off with the first red.
    /// Level 6 has a working light too, but its car stays put.
    /// </summary>
    [Theory]
    [InlineData(1, true)]
    [InlineData(6, false)]
    public void TrafficCar_SetsOffWithSpinningWheels_8Point5SecondsIn_OnLevel1Only(int level, bool drives)
    {
        var f = new ParkingFixture().Open(level);
        var mover = f.Manager.TrafficCar!.GetComponent<WaypointMover>()!;
        f.Host.RunFor(8.4);
        Assert.False(mover.Enabled);
        f.Host.RunFor(0.2);
        Assert.Equal(drives, mover.Enabled);
        Assert.All(f.Manager.TrafficCarWheels, w => Assert.Equal(drives, w.GetComponent<Rotationobj>()!.Enabled));
        // The flag works the other way round from the mover: it is true while the car has not been
        // sent off and turns false once it has.
        Assert.Equal(!drives, f.Rules.TrafficCar);
        if (drives)
        {
            mover.Enabled = false; // stopped by hand; the next red does not start it again
            // Runs to about 22.6 s, just past the second red at 14 + 8.5 = 22.5 s.
            f.Host.RunFor(14);
            Assert.False(mover.Enabled);
        }
    }

    /// <summary>
    /// The cycle lasts 14 s, so 15 s is one second into the second green and passes, while 7 s
    /// falls in amber and 10 s in red.
    /// </summary>
    [Theory]
    [InlineData(1.0, true)]
    [InlineData(5.5, true)]
    [InlineData(7.0, false)]
    [InlineData(10.0, false)]
    [InlineData(15.0, true)]
    public void LeavingTheLightVolume_PassesOnGreen_FailsOtherwise_Once(double secondsIn, bool passes)
    {
        var f = Driving(new ParkingFixture().With("TrafficLight", A), level: 6);
        // Takes off the time that opening and starting have used, and keeps 0.1 s for the drive
        // through the volume. If the clock stood at 0.3 s, the case for 5.5 s would run another
        // 5.1 s.
        f.Host.RunFor(secondsIn - f.Host.Time.Time - 0.1);
        int shakes = Vibration.For(f.Host.Engine).Count;
        Through(f, A);
        Assert.Equal(passes, Added(f));
        Assert.Equal(!passes, Deducted(f));
        Assert.Equal(passes ? 1 : 0, f.Host.DevLog.Count("CoinsAdds"));
        Assert.Equal(passes ? 0 : 1, f.Host.DevLog.Count("coins deducted"));
        Assert.Equal(shakes + (passes ? 0 : 1), Vibration.For(f.Host.Engine).Count);
        Assert.False(f.Rules.TrafficTrigger);
        // A pass uses up the green signal, even though the lamp's green phase may still be
        // running.
        if (passes) Assert.False(f.Rules.GreenSignal);

        f.Host.RunFor(2);
        Assert.False(Added(f) || Deducted(f));
        // The trigger flag is spent after the first decision, so a second pass gives neither coins
        // nor a deduction.
        Through(f, A);
        Assert.False(Added(f) || Deducted(f));
    }

    /// <summary>
    /// The limit is strict on both sides: 25 km/h deducts, 12 km/h adds, and exactly 20 km/h
    /// decides nothing and leaves StopTrigger set for another try.
    /// </summary>
    [Theory]
    [InlineData(25f, false, true)]
    [InlineData(12f, true, true)]
    [InlineData(20f, false, false)]
    public void StopLine_Above20Fails_Below20Passes_Exactly20DoesNothingAndIsTestedAgain(float kmh, bool passes, bool decided)
    {
        var f = Driving(new ParkingFixture().With("StopWithSpeed", A));
        f.Speed = kmh;
        Through(f, A);
        Assert.Equal(passes, Added(f));
        Assert.Equal(decided && !passes, Deducted(f));
        Assert.Equal(!decided, f.Rules.StopTrigger);
        // Only a pass clears the signal. Level 0 has no light, so no cycle can change the flag in
        // between.
        Assert.Equal(!passes, f.Rules.GreenSignal);

        f.Host.RunFor(2.1);
        // The second try is slow enough to pass, so coins appear only if the first try at 20 km/h
        // left the stop line undecided.
        f.Speed = 5;
        Through(f, A);
        Assert.Equal(!decided, Added(f));
        Assert.False(f.Rules.StopTrigger);
    }

    [Fact]
    public void SlowStopLineDuringGreen_MakesALaterLightCheckInTheSamePhaseFail()
    {
        var f = Driving(new ParkingFixture().With("StopWithSpeed", A).With("TrafficLight", B), level: 1);
        f.Speed = 8;
        Through(f, A);
        Assert.True(Added(f));
        f.Host.RunFor(2.1);
        // The lamp is green until 6 s, but the slow stop already cleared GreenSignal and nothing
        // sets it again within this phase, so the light counts as run.
        Through(f, B); // about 2.5 s into the green
        Assert.True(Deducted(f));
    }

    /// <summary>
    /// Says which indicator button a case presses before the turn; None presses neither.
    /// </summary>
    public enum Signal { None, Left, Right }

    [Theory]
    [InlineData("RightIndicator", Signal.Right, true)]
    [InlineData("RightIndicator", Signal.Left, false)]
    [InlineData("RightIndicator", Signal.None, false)]
    [InlineData("LeftIndicator", Signal.Left, true)]
    [InlineData("LeftIndicator", Signal.Right, false)]
    [InlineData("LeftIndicator", Signal.None, false)]
    [InlineData("RightIndicator2", Signal.Right, true)]
    [InlineData("LeftIndicator2", Signal.Left, true)]
    [InlineData("LeftIndicator2", Signal.None, false)]
    public void TurnVolumes_PassOnlyWithThatSidesSignal_OnceEach(string tag, Signal signal, bool passes)
    {
        var f = Driving(new ParkingFixture().With(tag, A));
        if (signal == Signal.Left) f.Press("UI/DriveCanvas/LeftIndicatorOn");
        if (signal == Signal.Right) f.Press("UI/DriveCanvas/RightIndicatorOn");
        f.Host.RunFor(0.2);
        int shakes = Vibration.For(f.Host.Engine).Count;
        Through(f, A);
        Assert.Equal(passes, Added(f));
        Assert.Equal(!passes, Deducted(f));
        Assert.Equal(shakes + (passes ? 0 : 1), Vibration.For(f.Host.Engine).Count);
        f.Host.RunFor(2);
        Assert.False(Added(f) || Deducted(f));
        // Each turn volume is judged once, whether it was passed or failed, so the second drive
        // shows no notice.
        Through(f, A);
        Assert.False(Added(f) || Deducted(f));
    }

    [Fact]
    public void PassedRightTurn_StopsTheBlinker_BringsBackTheSwitchOnButton_ButKeepsTheFlag_SoTheSecondTurnPassesToo()
    {
        var f = Driving(new ParkingFixture().With("RightIndicator", A).With("RightIndicator2", B));
        var blinker = f.Manager.IndicatorRight[0].GetComponent<Animator>()!;
        f.Press("UI/DriveCanvas/RightIndicatorOn");
        f.Host.RunFor(0.2);
        // The right blinker's animator is driven by the parameter called "IndicatorLeft", so that
        // name does not tell the side.
        Assert.True(blinker.GetBool("IndicatorLeft"));
        Assert.False(f.Shown("UI/DriveCanvas/RightIndicatorOn"));

        Through(f, A);
        Assert.True(Added(f));
        Assert.False(blinker.GetBool("IndicatorLeft"));
        Assert.True(f.Shown("UI/DriveCanvas/RightIndicatorOn"));
        Assert.False(f.Shown("UI/DriveCanvas/RightIndicatorOff"));
        Assert.True(f.Shown("UI/DriveCanvas/RightIndicatorHighlight")); // the highlight stays
        // The flag outlives the blinker, which is why the second right turn below passes without
        // another press of the button.
        Assert.True(f.Rules.rightIndicator);
        f.Host.RunFor(1.8); // about 1.9 s after leaving the volume
        Assert.True(Added(f));
        f.Host.RunFor(0.2);
        Assert.False(Added(f));

        Through(f, B);
        Assert.True(Added(f));
        Assert.Equal(2, f.Host.DevLog.Count("CoinsAdds"));
    }

    /// <summary>
    /// The first message stays 2.5 s up to level 6 and 2 s from level 7 on. Level 3 has no message
    /// at all, and zero stands for none, so message 0 itself cannot be expected through this table.
    /// </summary>
    public static TheoryData<int, int, double, int> NotificationTable() => new()
    {
        // level, first message (0: none), its seconds, second message (0: none)
        { 0, 1, 2.5, 2 }, { 1, 3, 2.5, 0 }, { 2, 4, 2.5, 0 }, { 3, 0, 0, 0 }, { 4, 2, 2.5, 0 },
        { 5, 1, 2.5, 1 }, { 6, 3, 2.5, 4 }, { 7, 7, 2.0, 1 }, { 8, 2, 2.0, 0 }, { 9, 3, 2.0, 1 },
    };

    [Theory]
    [MemberData(nameof(NotificationTable))]
    public void NotificationVolumes_ShowTheLevelsMessage_ForItsTime_Once(int level, int first, double seconds, int second)
    {
        var f = Driving(new ParkingFixture().With("Notification", A).With("NotificationSecond", B), level);
        f.DriveTo(A + new Vector3(0, 0.6f, 0));
        if (first == 0)
        {
            for (int i = 0; i < 8; i++) Assert.False(f.Shown(ParkingFixture.RuleNote(i)));
            // Without a message the flag is not spent and stays true; showing one sets it to
            // false, which keeps the message from coming back.
            Assert.True(f.Rules.TriggerNotiFalse);
        }
        else
        {
            Assert.True(f.Shown("UI/Hud/RuleNotifications/Backdrop"));
            Assert.True(f.Shown(ParkingFixture.RuleNote(first)));
            Assert.False(f.Rules.TriggerNotiFalse);
            // Checks shortly before and after the end. For 2.5 s the message is still there after
            // 2.3 s and gone after 2.45 s, because the drive into the volume has already used a
            // little of its time.
            f.Host.RunFor(seconds - 0.2);
            Assert.True(f.Shown(ParkingFixture.RuleNote(first)));
            f.Host.RunFor(0.15);
            Assert.False(f.Shown(ParkingFixture.RuleNote(first)));
            Assert.False(f.Shown("UI/Hud/RuleNotifications/Backdrop"));
            f.Leave();
            f.DriveTo(A + new Vector3(0, 0.6f, 0));
            Assert.False(f.Shown(ParkingFixture.RuleNote(first))); // once per level
        }
        f.Leave();

        f.DriveTo(B + new Vector3(0, 0.6f, 0));
        if (second == 0)
        {
            for (int i = 0; i < 8; i++) Assert.False(f.Shown(ParkingFixture.RuleNote(i)));
            Assert.True(f.Rules.TriggerNotiFalse2);
            return;
        }
        Assert.True(f.Shown(ParkingFixture.RuleNote(second)));
        // The second message lasts 2.5 s on every level that has one, so the time is fixed here
        // and not taken from the table.
        f.Host.RunFor(2.3);
        Assert.True(f.Shown(ParkingFixture.RuleNote(second)));
        f.Host.RunFor(0.15);
        Assert.False(f.Shown(ParkingFixture.RuleNote(second)));
    }

    [Fact]
    public void ReverseParkVolume_ShowsMessage5_EveryEntry_AndStopShowsMessage6_Once()
    {
        var f = Driving(new ParkingFixture().With("ReversePark", A).With("Stop", B));
        // Entering twice shows that this message, unlike the one for Stop, is not spent after its
        // first showing.
        for (int i = 0; i < 2; i++)
        {
            f.DriveTo(A + new Vector3(0, 0.6f, 0));
            Assert.True(f.Shown("UI/Hud/RuleNotifications/Message5"));
            f.Leave();
            f.Host.RunFor(2.5);
            Assert.False(f.Shown("UI/Hud/RuleNotifications/Message5"));
        }
        f.DriveTo(B + new Vector3(0, 0.6f, 0));
        Assert.True(f.Shown("UI/Hud/RuleNotifications/Message6"));
        f.Leave();
        f.Host.RunFor(2.5);
        f.DriveTo(B + new Vector3(0, 0.6f, 0));
        Assert.False(f.Shown("UI/Hud/RuleNotifications/Message6"));
    }

    /// <summary>
    /// The people stand in two groups of four, and first is the index where the level's group
    /// begins. Level 6 uses people 4 to 7: 4 and 5 stop, 6 and 7 walk, and nobody in the other
    /// group may move.
    /// </summary>
    [Theory]
    [InlineData(2, 0, 7.0, 1)]
    [InlineData(6, 4, 3.0, 0)]
    public void ZebraTrigger_StartsTheFarPedestrians_StopsTheNearOnes_AndCuesTheCrossing(int level, int first, double cueSeconds, int prop)
    {
        var f = Driving(new ParkingFixture().With("ZebraTrigger", A).With("ZebraPass", B), level);
        var people = f.Manager.ZebraCrossingPeoples;
        var cue = f.Manager.ZebraGO[prop].GetComponent<Animator>()!;
        // There are two crossing props, so 1 - prop is the one that must get no cue on this level.
        var otherCue = f.Manager.ZebraGO[1 - prop].GetComponent<Animator>()!;
        f.DriveTo(A + new Vector3(0, 0.6f, 0));
        for (int i = 0; i < 8; i++)
        {
            bool walking = i == first + 2 || i == first + 3;
            bool stopped = i == first || i == first + 1;
            Assert.Equal(walking, people[i].GetComponent<WaypointMover>()!.Enabled);
            if (walking) Assert.True(people[i].GetComponent<Animator>()!.Enabled);
            if (stopped) Assert.False(people[i].GetComponent<Animator>()!.Enabled);
        }
        f.Host.RunFor(cueSeconds - 0.2);
        Assert.False(cue.IsTriggerSet("Go"));
        f.Host.RunFor(0.15);
        Assert.True(cue.IsTriggerSet("Go"));
        Assert.False(otherCue.IsTriggerSet("Go"));

        f.Leave();
        f.DriveTo(B + new Vector3(0, 0.6f, 0));
        Assert.True(Added(f));
        f.Leave();
        f.Host.RunFor(2);
        Assert.False(Added(f));
        // The pass pays once; entering the volume again after the notice is gone adds nothing.
        f.DriveTo(B + new Vector3(0, 0.6f, 0));
        Assert.False(Added(f));
    }

    [Fact]
    public void ZebraTrigger_OnALevelWithoutACrossing_StartsNobody()
    {
        var f = Driving(new ParkingFixture().With("ZebraTrigger", A), level: 4);
        Through(f, A);
        // Longer than the longest cue of 7 s, so a delayed start on a level without a crossing
        // would still be seen.
        f.Host.RunFor(8);
        Assert.All(f.Manager.ZebraCrossingPeoples, p => Assert.False(p.GetComponent<WaypointMover>()!.Enabled));
        Assert.All(f.Manager.ZebraGO, p => Assert.False(p.GetComponent<Animator>()!.IsTriggerSet("Go")));
    }

    [Fact]
    public void BarrierMarker_LiftsTheBarrierArm()
    {
        var f = Driving(new ParkingFixture().With("BarrierReturnPos", A));
        // The animator is off at first, and passing the marker switches it on, which is what sets
        // the arm moving.
        Assert.False(f.Manager.Barrier!.GetComponent<Animator>()!.Enabled);
        Through(f, A);
        Assert.True(f.Manager.Barrier.GetComponent<Animator>()!.Enabled);
    }
}
