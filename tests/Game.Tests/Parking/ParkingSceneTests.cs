/*
 * Runs the game's own parking scene without a display and plays it through simulated keys, gamepad
 * buttons and axes, checking the scene's wiring, its controls, a full drive to a win and a
 * collision with a pedestrian. Open loads the scene for a chosen level and car; the tests then
 * read GameManager.instance, which has to be fetched after that load. Two taps of Enter or East
 * come first wherever a test needs the driving controls, one for the engine and one for the seat
 * belt. The Tap helpers advance the game by two frames, so input and time move together.
 */
using System.Collections;
using System.Numerics;
using System.Reflection;
using Kerbline.Modes.Parking;
using Kerbline.Platform.Animation;
using Kerbline.Platform.Hosts;
using Kerbline.Platform.Input;
using Kerbline.Platform.Physics;
using Kerbline.Platform.Vehicle;
using Kerbline.Progress;
using Kerbline.Shell;

namespace Kerbline.Game.Tests.Parking;

/// <summary>The parking scene of the build, played headless through its own buttons and keys.</summary>
public sealed class ParkingSceneTests
{
    /// <summary>
    /// Level and car are written to the preferences before the load, since the scene is set up from
    /// them. The frame afterwards lets the scene's first update run before a test looks at it.
    /// </summary>
    private static HeadlessHost Open(int level = 0, int car = 0)
    {
        var host = KerblineGame.CreateHeadless(new HeadlessOptions());
        host.Prefs.SetInt(PrefKeys.ParkingRuleLevels, level);
        host.Prefs.SetInt(PrefKeys.Cars, car);
        host.LoadScene(SceneNames.ParkingIndex);
        host.RunFrames(1);
        return host;
    }

    /// <summary>
    /// Holds the key for one frame and releases it for another, so that two taps in a row count as
    /// two separate presses instead of one long hold.
    /// </summary>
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

    /// <summary>
    /// A missing object counts as not shown, and so does one that is active itself but sits under a
    /// hidden parent.
    /// </summary>
    private static bool Shown(Kerbline.Platform.Core.SceneObject? o) => o != null && o.ActiveInHierarchy;

    /// <summary>
    /// Guards the links between the rules' fields and the scene: a field left null, an empty list
    /// or a list with a gap fails with the field's name in the message.
    /// </summary>
    [Fact]
    public void EveryFieldOfTheRules_PointsAtSceneContent()
    {
        var host = Open();
        var gm = GameManager.instance!;
        Tap(host, Key.Enter);
        Tap(host, Key.Enter); // the driving controls make their hand-brake button when first shown
        Assert.False(Shown(gm.DriveHandBrake));
        // Stays empty, so no field of GameManager or RuleFollow is excused from the check;
        // PlayerHit gets its own set with two names.
        var unused = new HashSet<string>();
        AssertFilled(gm, unused);
        Assert.Equal(10, gm.ParkingRuleFollowLevels.Length);
        Assert.Equal(10, gm.ParkingLevelsCarsPosition.Length);
        Assert.Equal(6, gm.Cars.Length);
        Assert.Equal(2, gm.Population.Length);
        Assert.True(gm.ZebraCrossingPeoples.Length >= 4 && gm.ZebraCrossingPeoples.Length % 4 == 0, "four people for each crossing");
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
            Assert.Equal(10, rules.TrafficPos.Length); // a spot for each level that has a light
            foreach (bool left in new[] { true, false })
            {
                // The table gives the slot in that side's array and the animator parameter for car
                // n. Checking the parent shows that the slot holds this car's blinker and not
                // another's.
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

    /// <summary>
    /// Walks the public instance fields by reflection, so a newly added field is covered without
    /// touching the test. The names in setAtStart are passed over.
    /// </summary>
    private static void AssertFilled(object behaviour, HashSet<string> setAtStart)
    {
        foreach (var f in behaviour.GetType().GetFields(BindingFlags.Public | BindingFlags.Instance))
        {
            // A bool or int is never null, so it has nothing to check; types whose name ends in
            // "Bindings" are left out as well.
            if (f.FieldType == typeof(bool) || f.FieldType == typeof(int) || f.FieldType.Name.EndsWith("Bindings", StringComparison.Ordinal)) continue;
            var value = f.GetValue(behaviour);
            if (setAtStart.Contains(f.Name)) continue;
            Assert.True(value != null, behaviour.GetType().Name + "." + f.Name + " is not set");
            // Arrays count as IList, so they are checked entry by entry; an empty one fails too,
            // as it would otherwise pass with nothing looked at.
            if (value is IList list)
            {
                Assert.True(list.Count > 0, behaviour.GetType().Name + "." + f.Name + " is empty");
                foreach (var item in list) Assert.True(item != null, behaviour.GetType().Name + "." + f.Name + " has an empty entry");
            }
        }
    }

    /// <summary>
    /// Enter and Escape act on whatever is in front: the first Enter starts the engine and brings
    /// up the belt, the second brings up the driving controls. Escape pauses while driving and
    /// resumes from the pause panel.
    /// </summary>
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
        // The pause panel comes up about 3.5 s after the pause, behind the advert cover, so 3.6 s
        // is just enough.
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

    /// <summary>
    /// Switching on one side turns the other off, and pressing the same side again turns it off.
    /// The lamps are taken from the car being driven, so a blinker switched on another car would
    /// fail.
    /// </summary>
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
        // The lamps follow through an animation, so they get 0.15 s before being read.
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

    /// <summary>
    /// The lamps are checked before, during and after the key is held, which catches lamps that
    /// stay lit. The D and R highlights must swap, with gear -1 standing for reverse.
    /// </summary>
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

    /// <summary>
    /// Plays a simple driver: it steers towards one path point after another, signals once before
    /// the turn and slows down into the bay. The input is set anew each frame from the car's
    /// position, so nothing here depends on a recorded run.
    /// </summary>
    [Fact]
    public void APlayerWithAGamepad_SignalsTheTurn_DrivesLevel0IntoItsBay_AndWins()
    {
        var host = Open();
        var gm = GameManager.instance!;
        Tap(host, GamepadButton.East);
        Tap(host, GamepadButton.East);
        var car = gm.CurrentCar!.Transform;
        // The last point is the bay's middle: a car stopped short of it stands half out and is not parked.
        var bay = host.ActiveScene!.FindWithTag("FinalPoint")!.Transform.Position;
        var path = new[] { new Vector2(-1.75f, -40), new Vector2(-1.75f, -30), new Vector2(-7, -26.75f), new Vector2(-36, -26.5f), new Vector2(bay.X, bay.Z) };
        int next = 0;
        bool signalled = false;
        // 3,600 passes bound the loop, so a car that gets stuck ends in the assertion below, which
        // prints where it stopped.
        for (int frame = 0; frame < 60 * 60 && !Shown(gm.WinNotification); frame++)
        {
            var p = new Vector2(car.Position.X, car.Position.Z);
            // A point counts as reached within 3 units, but the last one is never passed, so the
            // car keeps aiming at the bay.
            if (next < path.Length - 1 && Vector2.Distance(p, path[next]) < 3) next++;
            // The signal has to come before the turn, so it is given once, as soon as the car's Z
            // is above -45. The tap itself runs two frames with the steering and pedals left as
            // they were.
            if (!signalled && p.Y > -45) { Tap(host, GamepadButton.DpadRight); signalled = true; }
            var to = path[next] - p;
            var fwd = new Vector2(car.Forward.X, car.Forward.Z);
            // Facing +Z, fwd is (0, 1); a target at to = (-5, 0) gives 0 * 0 - 1 * -5 = 5, so the
            // steering goes right.
            float cross = fwd.X * to.Y - fwd.Y * to.X; // positive: the target is to the right (the car's right is -X)
            float speed = gm.CarController!.Speed;
            bool last = next == path.Length - 1;
            // On the last leg the wanted speed falls with the distance: 12 from 6 units out, 8 at
            // 4 units, and zero inside 0.8.
            float want = last ? Math.Clamp(Vector2.Distance(p, path[next]) * 2, 0, 12) : 15;
            if (last && Vector2.Distance(p, path[next]) < 0.8f) want = 0;
            // Dividing by the distance leaves roughly the sine of the angle to the target, so the
            // steering does not weaken as the car gets nearer. At 2.5 times, full lock comes at a
            // sine of 0.4. The floor of 1 avoids dividing by almost nothing at the point itself.
            host.Input.SetAxis(GamepadAxis.LeftX, Math.Clamp(cross / MathF.Max(1, to.Length()) * 2.5f, -1, 1));
            // Throttle and brake leave a gap so they do not alternate every frame: for a wanted
            // 15, throttle is given below 14 and brake above 17.
            host.Input.SetAxis(GamepadAxis.RightTrigger, speed < want - 1 ? 0.7f : 0);
            host.Input.SetAxis(GamepadAxis.LeftTrigger, speed > want + 2 || (last && Vector2.Distance(p, path[next]) < 0.8f) ? 1 : 0);
            host.RunFrames(1);
        }
        host.Input.SetAxis(GamepadAxis.RightTrigger, 0);
        Assert.True(Shown(gm.WinNotification), "car at " + car.Position + " facing " + car.Forward + ", bay at " + bay + ", " + gm.CarController!.Speed + " km/h");
        // The notification comes first and the panel later, so the panel gets up to 8 s to appear.
        Assert.True(host.RunUntil(() => Shown(gm.WinPanel), 8));
        Assert.Equal(0, gm.CurrentCar.GetComponent<PlayerHit>()!.HealthCounter);
        Assert.Equal(1, host.DevLog.Count("CoinsAdds")); // the signalled right turn
        Assert.Equal(1, host.Prefs.GetInt(PrefKeys.UnlockParking));
        Assert.Equal(900, host.Prefs.GetInt(PrefKeys.Coins)); // the signalled turn keeps the rules reward
    }

    /// <summary>
    /// The limbs are first shown to swing, as a walker that never moved its legs would pass the
    /// later check on a still pose.
    /// </summary>
    [Fact]
    public void HitCrossingPedestrian_StopsSwingingItsLimbs()
    {
        var host = Open(level: 2);
        var gm = GameManager.instance!;
        Tap(host, Key.Enter);
        Tap(host, Key.Enter);
        var body = gm.CarBody!;
        var level = gm.ParkingRuleFollowLevels[2];
        var trigger = FindTagged(level, "ZebraTrigger")!;
        // Touching the trigger sends the people across; the car is then put back at its start so
        // that it does not stand in their way.
        body.Teleport(trigger.Transform.Position + new Vector3(0, 0.1f, 0), gm.CurrentCar!.Transform.Rotation);
        host.RunFor(0.2);
        body.Teleport(gm.ParkingLevelsCarsPosition[2].Transform.Position, gm.CurrentCar.Transform.Rotation);

        var walker = gm.ZebraCrossingPeoples[2];
        var walk = walker.GetComponentInChildren<WalkCycle>()!;
        var leg = walk.LeftLeg!.Transform;
        float largest = 0;
        // The condition runs as time advances, so it also records the widest leg swing until the
        // walker is past X = 1.
        Assert.True(host.RunUntil(() =>
        {
            largest = MathF.Max(largest, MathF.Abs(walk.LeftLegAngle));
            return walker.Transform.Position.X < 1;
        }, 10), "the pedestrian never crossed");
        Assert.True(largest > 10, $"the legs barely swung while walking ({largest:0.0} degrees)");

        // Drive into the walker from 3.5 m at about 22 km/h.
        var at = walker.Transform.Position;
        // The identity rotation faces +Z and the car is placed 3.5 units short in Z, so a velocity
        // of 6 m/s (21.6 km/h) takes it straight at the walker in about 0.6 s.
        body.Teleport(new Vector3(at.X, gm.CurrentCar.Transform.Position.Y, at.Z - 3.5f), Quaternion.Identity);
        body.Velocity = new Vector3(0, 0, 6);
        // The walker gets its RigidBody when it is hit, so the component's appearance marks the
        // moment of contact.
        Assert.True(host.RunUntil(() => walker.GetComponent<RigidBody>() != null, 2), "the car never reached the pedestrian");
        host.RunFrames(2);
        // Taken two frames after the hit and compared 1.5 s later: a walk cycle still running
        // would have moved the leg by then.
        var pose = leg.LocalRotation;
        host.RunFor(1.5);
        Assert.False(walker.GetComponent<WaypointMover>()!.Enabled);
        Assert.False(walker.GetComponent<RigidBody>()!.IsKinematic); // loose, a light body, not held by its path
        Assert.Equal(pose, leg.LocalRotation);

        // The knocked, feather-light walker keeps bumping the frozen car: still one fail, one advert, one panel.
        host.RunFor(8);
        Assert.True(Shown(gm.FailPanel));
        Assert.Equal(1, host.DevLog.Count("Fail"));
        Assert.Equal(1, host.AdCalls.Count(c => c == "ShowInterstitial"));
    }

    /// <summary>
    /// Searches depth first and returns the first match, or null if there is none. The root's own
    /// tag is not looked at.
    /// </summary>
    private static Kerbline.Platform.Core.SceneObject? FindTagged(Kerbline.Platform.Core.SceneObject root, string tag)
    {
        foreach (var c in root.Children)
        {
            if (c.CompareTag(tag)) return c;
            if (FindTagged(c, tag) is { } f) return f;
        }
        return null;
    }
}
