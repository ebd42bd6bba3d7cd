using System.Collections;
using System.Numerics;
using System.Reflection;
using Kerbline.Parking;
using Kerbline.Platform.Animation;
using Kerbline.Platform.Hosts;
using Kerbline.Platform.Input;
using Kerbline.Platform.Physics;
using Kerbline.Platform.Vehicle;
using Kerbline.Shell;

namespace Kerbline.Game.Tests.Parking;

/// <summary>The parking scene of the build, played headless through its own buttons and keys.</summary>
public sealed class ParkingSceneTests
{
    private static HeadlessHost Open(int level = 0, int car = 0)
    {
        var host = KerblineGame.CreateHeadless(new HeadlessOptions());
        host.Prefs.SetInt(PrefKeys.ParkingRuleLevels, level);
        host.Prefs.SetInt(PrefKeys.Cars, car);
        host.LoadScene(SceneNames.ParkingIndex);
        host.RunFrames(1);
        return host;
    }

    private static void Tap(HeadlessHost host, Key key)
    {
        host.Input.SetKey(key, true);
        host.RunFrames(1);
        host.Input.SetKey(key, false);
        host.RunFrames(1);
    }

    private static void Tap(HeadlessHost host, GamepadButton button)
    {
        host.Input.SetButton(button, true);
        host.RunFrames(1);
        host.Input.SetButton(button, false);
        host.RunFrames(1);
    }

    private static bool Shown(Kerbline.Platform.Core.SceneObject? o) => o != null && o.ActiveInHierarchy;

    [Fact]
    public void EveryFieldOfTheRules_PointsAtSceneContent()
    {
        var host = Open();
        var gm = GameManager.instance!;
        Tap(host, Key.Enter);
        Tap(host, Key.Enter); // the driving controls make their hand-brake button when first shown
        Assert.False(Shown(gm.DriveHandBrake));
        var unused = new HashSet<string>();
        AssertFilled(gm, unused);
        Assert.Equal(10, gm.ParkingRuleFollowLevels.Length);
        Assert.Equal(10, gm.ParkingLevelsCarsPosition.Length);
        Assert.Equal(6, gm.Cars.Length);
        Assert.Equal(2, gm.Population.Length);
        Assert.Equal(8, gm.ZebraCrossingPeoples.Length);
        Assert.Equal(8, gm.RuleFollowNotification.Length);
        Assert.Equal(4, gm.BarrierCollideNoti.Length);
        for (int n = 0; n < 6; n++)
        {
            var car = gm.Cars[n];
            Assert.NotNull(car.GetComponent<VehicleController>());
            Assert.NotNull(car.GetComponent<RigidBody>());
            AssertFilled(car.GetComponent<PlayerHit>()!, new HashSet<string> { nameof(PlayerHit.Cars), nameof(PlayerHit.rb) });
            var rules = car.GetComponent<RuleFollow>()!;
            AssertFilled(rules, unused);
            Assert.Equal(3, rules.TrafficLights.Length);
            Assert.Equal(3, rules.TrafficPos.Length);
            foreach (bool left in new[] { true, false })
            {
                BlinkerTable.TryGet(n, left, out int entry, out var parameter);
                var blinker = (left ? gm.IndicatorLeft : gm.IndicatorRight)[entry];
                Assert.Same(car, blinker.Parent);
                Assert.True(blinker.GetComponent<Animator>()!.HasParameter(parameter));
            }
        }
        Assert.All(gm.TrafficCarWheels, w => Assert.NotNull(w.GetComponent<Kerbline.Menu.Rotationobj>()));
        Assert.NotNull(gm.TrafficCar!.GetComponent<WaypointMover>());
        Assert.All(gm.ZebraCrossingPeoples, p => Assert.Equal("ZebraCrossing", p.Tag));
        Assert.DoesNotContain(host.DevLog.Lines, l => l.StartsWith("Fault", StringComparison.Ordinal));
    }

    private static void AssertFilled(object behaviour, HashSet<string> setAtStart)
    {
        foreach (var f in behaviour.GetType().GetFields(BindingFlags.Public | BindingFlags.Instance))
        {
            if (f.FieldType == typeof(bool) || f.FieldType == typeof(int) || f.FieldType.Name.EndsWith("Bindings", StringComparison.Ordinal)) continue;
            var value = f.GetValue(behaviour);
            if (setAtStart.Contains(f.Name)) continue;
            Assert.True(value != null, behaviour.GetType().Name + "." + f.Name + " is not set");
            if (value is IList list)
            {
                Assert.True(list.Count > 0, behaviour.GetType().Name + "." + f.Name + " is empty");
                foreach (var item in list) Assert.True(item != null, behaviour.GetType().Name + "." + f.Name + " has an empty entry");
            }
        }
    }

    [Fact]
    public void Keyboard_EnterStartsTheEngineThenTheSeatBelt_EscPausesAndResumes()
    {
        var host = Open(car: 4);
        var gm = GameManager.instance!;
        Assert.False(gm.CarController!.EngineRunning);
        Tap(host, Key.Enter);
        Assert.True(gm.CarController.EngineRunning);
        Assert.True(Shown(gm.SeatBelt));
        Assert.False(Shown(gm.DriveCanvas));
        Tap(host, Key.Enter);
        Assert.True(Shown(gm.DriveCanvas));

        Tap(host, Key.Escape);
        Assert.True(Shown(gm.Ad_Panel));
        Assert.Equal(200f, gm.CarBody!.Drag);
        Tap(host, Key.Escape); // covered by the advert: nothing
        host.RunFor(3.6);
        Assert.True(Shown(gm.PasuedPanel));
        Tap(host, Key.Escape);
        Assert.False(Shown(gm.PasuedPanel));
        Assert.Equal(0.01f, gm.CarBody.Drag);
    }

    [Fact]
    public void Gamepad_EastStartsDriving_StartPauses()
    {
        var host = Open();
        var gm = GameManager.instance!;
        Tap(host, GamepadButton.East);
        Tap(host, GamepadButton.East);
        Assert.True(Shown(gm.DriveCanvas));
        Assert.True(gm.CarController!.EngineRunning);
        Tap(host, GamepadButton.Start);
        host.RunFor(3.6);
        Assert.True(Shown(gm.PasuedPanel));
        Tap(host, GamepadButton.Start);
        Assert.False(Shown(gm.PasuedPanel));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(4)]
    [InlineData(5)]
    public void IndicatorKeys_SwitchTheShownCarsBlinkersOnAndOff(int car)
    {
        var host = Open(car: car);
        var gm = GameManager.instance!;
        Tap(host, Key.Enter);
        Tap(host, Key.Enter);
        var leftLamps = gm.CurrentCar!.Find("LeftBlinker")!.GetComponent<BlinkAnimation>()!;
        var rightLamps = gm.CurrentCar.Find("RightBlinker")!.GetComponent<BlinkAnimation>()!;

        Tap(host, Key.Z);
        host.RunFor(0.15);
        Assert.True(RuleFollow.instance!.leftIndicator);
        Assert.True(leftLamps.IsBlinking);
        Tap(host, Key.C);
        host.RunFor(0.15);
        Assert.False(leftLamps.IsBlinking);
        Assert.True(rightLamps.IsBlinking);
        Tap(host, Key.C);
        host.RunFor(0.15);
        Assert.False(rightLamps.IsBlinking);
        Assert.False(RuleFollow.instance.rightIndicator);
        Tap(host, GamepadButton.DpadLeft);
        host.RunFor(0.15);
        Assert.True(leftLamps.IsBlinking);
    }

    [Fact]
    public void BrakeLightsFollowTheBrakeKey_AndTheHighlightsFollowTheGear()
    {
        var host = Open(car: 2);
        var gm = GameManager.instance!;
        Tap(host, Key.Enter);
        Tap(host, Key.Enter);
        var lamps = gm.BrakeLights[2];
        Assert.False(lamps.ActiveSelf);
        host.Input.SetKey(Key.S, true);
        host.RunFrames(2);
        Assert.True(lamps.ActiveInHierarchy);
        host.Input.SetKey(Key.S, false);
        host.RunFrames(2);
        Assert.False(lamps.ActiveSelf);

        Assert.True(Shown(gm.DHightlight));
        Tap(host, Key.R);
        Assert.False(Shown(gm.DHightlight));
        Assert.True(Shown(gm.RHighlight));
        Assert.Equal(-1, gm.CarController!.Gear);
        Tap(host, Key.F);
        Assert.True(Shown(gm.DHightlight));
        Assert.False(Shown(gm.RHighlight));
    }

    [Fact]
    public void DrivingIntoTheBayAndStoppingThere_WinsTheLevel()
    {
        var host = Open();
        var gm = GameManager.instance!;
        Tap(host, Key.Enter);
        Tap(host, Key.Enter);
        var car = gm.CurrentCar!.Transform;
        host.Input.SetKey(Key.W, true);
        Assert.True(host.RunUntil(() => car.Position.Z > 34, 30), "car at " + car.Position);
        host.Input.SetKey(Key.W, false);
        host.Input.SetKey(Key.S, true);
        Assert.True(host.RunUntil(() => gm.CarController!.Speed < 0.5f, 10));
        host.Input.SetKey(Key.S, false);
        Assert.True(host.RunUntil(() => Shown(gm.WinPanel), 15), "car stopped at " + car.Position);
        Assert.Equal(1, host.Prefs.GetInt(PrefKeys.UnlockParking));
        Assert.Equal(-200, host.Prefs.GetInt(PrefKeys.Coins));
    }
}
