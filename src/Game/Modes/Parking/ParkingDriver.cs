using Kerbline.Courses;
using Kerbline.Platform.Animation;
using Kerbline.Platform.Core;
using Kerbline.Platform.Ui;

namespace Kerbline.Modes.Parking;

/// <summary>
/// Lets the autopilot play a parking level through the same buttons a player presses: engine start,
/// seat belt, the indicator switches where the route says to signal (unless the level starts with both
/// on); it waits at the light for a fresh green and at a crossing until the people on it have crossed.
/// </summary>
public sealed class ParkingDriver : Behaviour
{
    public const double StepSeconds = 0.6;

    /// <summary>Seconds of a green phase after which the driver no longer sets off (the light volume must be left on green).</summary>
    public const double FreshGreenSeconds = 1.5;

    private double _lightStart;

    public Autopilot? Pilot { get; private set; }

    /// <summary>Seed of a careless drive (late, wandering, not slowing for speed breakers); null drives well.</summary>
    public int? CarelessSeed { get; set; }

    protected override void OnStart()
    {
        _lightStart = Time.Time; // the light cycle starts with the level
        StartSequence(Begin(), nameof(Begin));
    }

    // A frozen car is held by the rules (the win, a fail, or the first touch of a holding bay): the
    // drive is over, so the pilot stops rather than waiting to give up as stuck.
    protected override void OnFrame()
    {
        var pilot = Pilot;
        if (pilot == null || !pilot.Enabled) return;
        if (GameManager.instance?.CarBody is { IsKinematic: true }) pilot.Enabled = false;
    }

    private IEnumerator<Wait> Begin()
    {
        var gm = GameManager.instance;
        if (gm == null) yield break;
        yield return Wait.ForSeconds(StepSeconds);
        Press(gm.EnngineStartBtn);
        yield return Wait.ForSeconds(StepSeconds);
        Press(gm.SeatBelt);
        yield return Wait.ForSeconds(StepSeconds);
        var level = GameManager.At(gm.ParkingRuleFollowLevels, gm.LevelNumber)?.GetComponent<ParkingLevelRoute>();
        var route = level?.Route;
        var car = gm.CarController;
        if (route == null || car == null)
        {
            Log("Autopilot: level " + gm.LevelNumber.ToString(System.Globalization.CultureInfo.InvariantCulture) + " has no route");
            yield break;
        }
        var pilot = car.Object.AddComponent<Autopilot>();
        pilot.Car = car;
        pilot.Route = route;
        pilot.Reached = Reached;
        pilot.MayGo = MayGo;
        if (CarelessSeed is { } seed) pilot.Careless = new CarelessDriving(seed, level?.Built?.Course.Route.Cruise ?? 25);
        Pilot = pilot;
    }

    private static void Reached(Autopilot pilot, int index, RouteAnnotation flags)
    {
        var gm = GameManager.instance;
        if (gm == null) return;
        // Both flags on come only from the level's data: every turn check passes as it is, and a press
        // would clear one side and lose the rules reward.
        if (RuleFollow.instance is { leftIndicator: true, rightIndicator: true }) return;
        if ((flags & RouteAnnotation.SignalLeft) != 0) Press(GameManager.At(gm.LeftIndiButons, 0));
        if ((flags & RouteAnnotation.SignalRight) != 0) Press(GameManager.At(gm.RightIndiButons, 0));
    }

    private bool MayGo(Autopilot pilot, int index, RouteAnnotation flags)
    {
        var gm = GameManager.instance;
        var rules = RuleFollow.instance;
        if (gm == null || rules == null) return true;
        if ((flags & RouteAnnotation.WaitGreen) != 0)
        {
            double phase = (Time.Time - _lightStart) % (RuleFollow.GreenSeconds + 2 * RuleFollow.AmberSeconds + RuleFollow.RedSeconds);
            if (!rules.GreenSignal || phase > FreshGreenSeconds) return false;
        }
        if ((flags & RouteAnnotation.WaitCrossing) != 0)
        {
            var people = gm.ZebraCrossingPeoples;
            for (int i = 0; i < people.Length; i++)
            {
                var walk = people[i]?.GetComponent<WaypointMover>();
                if (walk != null && walk.Enabled && !walk.Finished && people[i].ActiveInHierarchy) return false;
            }
        }
        return true;
    }

    private static void Press(SceneObject? o)
    {
        if (o != null && o.ActiveInHierarchy) o.GetComponent<Button>()?.Press();
    }
}
