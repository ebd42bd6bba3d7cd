using Kerbline.Platform.Animation;
using Kerbline.Platform.Core;
using Kerbline.Platform.Effects;
using Kerbline.Platform.Physics;
using Kerbline.Progress;

namespace Kerbline.Modes.Parking;

/// <summary>
/// The traffic-rule checks of the parking levels, driven by the marker volumes the car passes:
/// signalling before turns, the traffic light, stop lines, the zebra crossings and the level's
/// guidance notifications, each with instant coins-added or coins-deducted feedback (the balance
/// itself changes only at the win). Runs the traffic-light cycle on the levels whose facts give it a
/// spot. Sits on every car; only the active car's copy runs.
/// </summary>
public sealed partial class RuleFollow : Behaviour // contract name
{
    /// <summary>Stop-line speed, km/h: above it fails, below it passes, exactly at it nothing happens.</summary>
    public const float StopLineKmh = 20;

    public const double FeedbackSeconds = 2;
    public const double RuleNoticeSeconds = 2.5;

    /// <summary>Set when the rules start.</summary>
    [ThreadStatic] // one engine per thread: test hosts run side by side
    public static RuleFollow? instance; // contract name

    public SceneObject[] TrafficLights = Array.Empty<SceneObject>(); // contract name
    public SceneObject[] TrafficPos = Array.Empty<SceneObject>(); // contract name
    public SceneObject? TrafficLight; // contract name
    public bool leftIndicator; // contract name
    public bool rightIndicator; // contract name
    public bool TriggerNotiFalse; // contract name
    public bool TriggerNotiFalse2; // contract name
    public bool TriggerNotiFalse3; // contract name
    public bool TriggerStayFalse; // contract name
    public bool TriggerStayFalse2; // contract name
    public bool TriggerStayFalseLeft; // contract name
    public bool TriggerStayFalseLeft2; // contract name
    public bool TrafficCar; // contract name
    public bool TrafficTrigger; // contract name
    public bool TriggerRule3; // contract name
    public bool StopTrigger; // contract name
    public SceneObject[] Coins = Array.Empty<SceneObject>(); // contract name
    public bool GreenSignal; // contract name

    /// <summary>
    /// Set the first time a rule check of the level fails (a turn without its signal, a stop line taken
    /// too fast, a red light run). The win's rules reward follows this, not the once-flags: a check
    /// that ran and passed is a rule kept, and must not cost the driver the reward.
    /// </summary>
    public bool RuleBroken;

    // The speed the car came into this physics step with (see PlayerHit).
    private float _speedIntoStep;

    private static GameManager? Manager => GameManager.instance;

    /// <summary>What the rules know of the level being played, or null.</summary>
    private static ParkingLevelFacts? Facts => Manager?.LevelFacts;

    /// <summary>The speed the stop-line check compares, km/h.</summary>
    public float Speed => _speedIntoStep;

    protected override void OnStart()
    {
        instance = this;
        GreenSignal = true;
        TriggerNotiFalse = TriggerNotiFalse2 = TriggerNotiFalse3 = true;
        TriggerStayFalse = TriggerStayFalse2 = TriggerStayFalseLeft = TriggerStayFalseLeft2 = true;
        TrafficCar = TrafficTrigger = TriggerRule3 = StopTrigger = true;
        RuleBroken = false;

        int marker = Facts?.LightSpot ?? -1;
        if (marker < 0) return;
        var pos = GameManager.At(TrafficPos, marker);
        if (TrafficLight != null && pos != null)
        {
            TrafficLight.Transform.Position = pos.Transform.Position;
            TrafficLight.Transform.Rotation = pos.Transform.Rotation;
        }
        StartSequence(TraffiCLightss(), nameof(TraffiCLightss));
    }

    protected override void OnStep() => _speedIntoStep = Manager?.CarController?.Speed ?? 0;

    protected override void OnTriggerEnter(SceneObject other)
    {
        var tag = other.Tag;
        switch (tag)
        {
            case "Notification":
                if (TriggerNotiFalse && Facts is { FirstNotice: > 0 } first)
                {
                    ShowNotification(first.FirstNotice, first.FirstNoticeSeconds);
                    TriggerNotiFalse = false;
                }
                break;
            case "NotificationSecond":
                if (TriggerNotiFalse2 && Facts is { SecondNotice: > 0 } second)
                {
                    ShowNotification(second.SecondNotice, RuleNoticeSeconds);
                    TriggerNotiFalse2 = false;
                }
                break;
            case "BarrierReturnPos":
                var barrier = Manager?.Barrier?.GetComponent<Animator>();
                if (barrier != null) barrier.Enabled = true;
                break;
            case "ZebraTrigger":
                StartPedestrians();
                break;
            case "ZebraPass":
                if (TriggerNotiFalse3)
                {
                    At(Coins, 0)?.SetActive(true);
                    CallLater(nameof(coinsfalse), FeedbackSeconds);
                    TriggerNotiFalse3 = false;
                }
                break;
            case "ReversePark":
                ShowNotification(5, RuleNoticeSeconds);
                break;
            case "Stop":
                if (TriggerRule3)
                {
                    ShowNotification(6, RuleNoticeSeconds);
                    TriggerRule3 = false;
                }
                break;
        }
    }

    protected override void OnTriggerExit(SceneObject other)
    {
        switch (other.Tag)
        {
            case "RightIndicator":
                if (TriggerStayFalse) { TriggerStayFalse = false; TurnCheck(left: false); }
                break;
            case "LeftIndicator":
                if (TriggerStayFalseLeft) { TriggerStayFalseLeft = false; TurnCheck(left: true); }
                break;
            case "RightIndicator2":
                if (TriggerStayFalse2) { TriggerStayFalse2 = false; TurnCheck(left: false); }
                break;
            case "LeftIndicator2":
                if (TriggerStayFalseLeft2) { TriggerStayFalseLeft2 = false; TurnCheck(left: true); }
                break;
            case "TrafficLight":
                if (TrafficTrigger)
                {
                    TrafficTrigger = false;
                    if (GreenSignal) { CoinsAdded(); GreenSignal = false; }
                    else CoinsDeducted();
                }
                break;
            case "StopWithSpeed":
                if (StopTrigger) StopLineCheck();
                break;
        }
    }

    private void TurnCheck(bool left)
    {
        if (!(left ? leftIndicator : rightIndicator))
        {
            CoinsDeducted();
            return;
        }
        var gm = Manager;
        gm?.SetBlinker(left, on: false);
        if (gm != null)
        {
            var buttons = left ? gm.LeftIndiButons : gm.RightIndiButons;
            At(buttons, 0)?.SetActive(true);
            At(buttons, 1)?.SetActive(false);
        }
        CoinsAdded();
    }

    private void StopLineCheck()
    {
        float speed = Speed;
        if (speed > StopLineKmh)
        {
            CoinsDeducted();
            StopTrigger = false;
        }
        else if (speed < StopLineKmh)
        {
            CoinsAdded();
            GreenSignal = false;
            StopTrigger = false;
        }
    }

    private void StartPedestrians()
    {
        var gm = Manager;
        if (gm == null || Facts is not { CrossingFirst: >= 0 } facts) return;
        int first = facts.CrossingFirst;
        var people = gm.ZebraCrossingPeoples;
        SetMover(At(people, first + 2), true);
        SetMover(At(people, first + 3), true);
        SetAnimator(At(people, first + 2), true);
        SetAnimator(At(people, first + 3), true);
        SetAnimator(At(people, first + 1), false);
        SetAnimator(At(people, first), false);
        CallLater(nameof(ZebraGo), facts.CrossingCueSeconds);
    }

    public void ZebraGo() // contract name
    {
        var gm = Manager;
        if (gm == null) return;
        int entry = Facts?.CrossingLight ?? -1;
        if (entry >= 0) At(gm.ZebraGO, entry)?.GetComponent<Animator>()?.SetTrigger("Go");
    }

    private void ShowNotification(int k, double seconds)
    {
        var gm = Manager;
        if (gm != null)
        {
            At(gm.RuleFollowNotification, 0)?.SetActive(true);
            At(gm.RuleFollowNotification, k)?.SetActive(true);
        }
        CallLater(nameof(NotificationFalse), seconds);
    }

    public void NotificationFalse() // contract name
    {
        var gm = Manager;
        if (gm == null) return;
        for (int i = 0; i <= 7; i++) At(gm.RuleFollowNotification, i)?.SetActive(false);
    }

    private void CoinsAdded()
    {
        At(Coins, 0)?.SetActive(true);
        CallLater(nameof(coinsfalse), FeedbackSeconds);
        Log("CoinsAdds");
    }

    private void CoinsDeducted()
    {
        RuleBroken = true;
        Log("coins deducted");
        At(Coins, 1)?.SetActive(true);
        Vibration.For(Engine).Vibrate();
        CallLater(nameof(coinsfalse), FeedbackSeconds);
    }

    public void coinsfalse() // contract name
    {
        At(Coins, 0)?.SetActive(false);
        At(Coins, 1)?.SetActive(false);
    }

    private static void SetMover(SceneObject? o, bool on)
    {
        var m = o?.GetComponent<WaypointMover>();
        if (m != null) m.Enabled = on;
    }

    private static void SetAnimator(SceneObject? o, bool on)
    {
        var a = o?.GetComponent<Animator>();
        if (a != null) a.Enabled = on;
    }

    private static SceneObject? At(SceneObject[] list, int i) => GameManager.At(list, i);
}
