using System.Numerics;
using Kerbline.Platform.Animation;
using Kerbline.Platform.Core;
using Kerbline.Platform.Effects;
using Kerbline.Platform.Physics;
using Kerbline.Platform.Ui;
using Kerbline.Platform.Vehicle;

namespace Kerbline.Modes.Parking;

/// <summary>
/// The player car's end-of-level rules in the parking scene: barrier and speed-breaker hits on a
/// three-icon health display (the third barrier hit fails), pedestrian hits (fail at once), and the
/// finish slider that wins the level after two seconds in the final bay. Sits on every car; only
/// the active car's copy runs.
/// </summary>
public sealed partial class PlayerHit : Behaviour // contract name
{
    /// <summary>Speed from which a barrier or speed breaker counts, km/h (inclusive).</summary>
    public const float HitSpeedKmh = 15;

    /// <summary>Hits already counted when a barrier hit fails the level.</summary>
    public const int FailingCount = 2;

    /// <summary>Finish slider change per second, up inside the final bay and down outside.</summary>
    public const float SliderRate = 0.5f;

    /// <summary>Mass a hit pedestrian is given, kg: it is knocked away like a light object.</summary>
    public const float PedestrianMass = 0.00001f;

    public const double BarrierFailSeconds = 2;
    public const double PedestrianFailSeconds = 3;
    public const double HitNoticeSeconds = 2.5;
    public const double FailNoticeSeconds = 2;

    public VehicleController? Cars; // contract name
    public RigidBody? rb; // contract name
    public SceneObject[] PlayerHealth = Array.Empty<SceneObject>(); // contract name
    public Slider? FinishSlider; // contract name
    public int HealthCounter; // contract name
    public bool isSliderOn; // contract name
    public bool WinPanelcheck = true; // contract name
    /// <summary>Set when the car's rules start; no other behaviour reads it.</summary>
    [ThreadStatic] // one engine per thread: test hosts run side by side
    public static PlayerHit? instance; // contract name
    public SceneObject? Advertsiment_Panel; // contract name

    // The speed the car came into this physics step with: a contact is reported after the solver
    // has already slowed the car against what it hit.
    private float _speedIntoStep;
    private readonly List<SceneObject> _knocked = new(2);

    private static GameManager? Manager => GameManager.instance;

    protected override void OnStart()
    {
        instance = this;
        Cars = GetComponent<VehicleController>();
        rb = GetComponent<RigidBody>();
        HealthCounter = 0;
    }

    protected override void OnStep() => _speedIntoStep = Cars?.Speed ?? 0;

    /// <summary>The speed the hit rules compare, km/h.</summary>
    public float ImpactSpeed => _speedIntoStep;

    protected override void OnCollisionEnter(Collision collision)
    {
        var other = collision.Other;
        if (other.CompareTag("Barrier"))
        {
            if (ImpactSpeed >= HitSpeedKmh && HealthIcon(HealthCounter)?.ActiveInHierarchy == true) BarrierHit(fromVolume: false);
        }
        else if (other.CompareTag("ZebraCrossing"))
        {
            PedestrianHit(other);
        }
        else if (other.CompareTag("SpeedBreaker") && ImpactSpeed >= HitSpeedKmh)
        {
            // Counted as the trigger breaker is; the driving controls stay, or the player could
            // neither drive on nor fail and would be stuck in the level.
            Vibrate();
            HealthCounter++;
            ShowHitNotification(1, BreakerHitText);
            Log("Fail");
        }
    }

    protected override void OnTriggerEnter(SceneObject other)
    {
        if (other.CompareTag("barrier"))
        {
            BarrierHit(fromVolume: true);
        }
        else if (other.CompareTag("SpeedBreaker") && ImpactSpeed >= HitSpeedKmh)
        {
            Vibrate();
            HealthCounter++;
            ShowHitNotification(1, BreakerHitText);
        }
    }

    /// <summary>How far the car may stand over the bay's painted lines on any side and still count as parked, metres.</summary>
    public const float BayLineTolerance = 0.5f;

    /// <summary>The car counts as parked only below this speed, km/h (walking pace).</summary>
    public const float ParkedKmh = 5;

    protected override void OnTriggerStay(SceneObject other)
    {
        if (!other.CompareTag("FinalPoint")) return;
        // Touching the bay is not parking in it: the slider fills only while the car stands within the lines.
        isSliderOn = ParkedIn(other);
        if (isSliderOn && other.GetComponent<Kerbline.Courses.HoldingBay>() != null) FreezeCar();
    }

    // The car's footprint (its body's box) against the bay's volume, which covers the painted lines.
    private bool ParkedIn(SceneObject bay)
    {
        var box = bay.GetComponent<BoxCollider>();
        var car = Cars;
        if (box == null || car == null) return true; // a bay without a shape: touching it is all there is
        if (car.Speed >= ParkedKmh) return false;
        var half = box.Size * 0.5f * bay.Transform.LossyScale;
        var body = car.Tuning.BodySize * 0.5f;
        var t = car.Transform;
        for (int i = 0; i < 4; i++)
        {
            var corner = new Vector3(i % 2 == 0 ? body.X : -body.X, 0, i < 2 ? body.Z : -body.Z);
            var local = (bay.Transform.InverseTransformPoint(t.TransformPoint(corner)) - box.Center) * bay.Transform.LossyScale;
            if (MathF.Abs(local.X) > half.X + BayLineTolerance || MathF.Abs(local.Z) > half.Z + BayLineTolerance) return false;
        }
        return true;
    }

    protected override void OnTriggerExit(SceneObject other)
    {
        if (other.CompareTag("FinalPoint")) isSliderOn = false;
    }

    protected override void OnFrame()
    {
        var slider = FinishSlider;
        if (slider == null) return;
        float d = Time.DeltaTime * SliderRate;
        slider.Value = Math.Clamp(slider.Value + (isSliderOn ? d : -d), 0f, 1f);
        if (slider.Value >= 1f && WinPanelcheck)
        {
            StartSequence(WinPanel(), nameof(WinPanel));
            slider.Object.SetActive(false);
            WinPanelcheck = false;
        }
        if (WinPanelcheck) slider.Object.SetActive(slider.Value > 0);
    }

    private void BarrierHit(bool fromVolume)
    {
        int h = HealthCounter;
        HealthIcon(h)?.SetActive(false);
        if (h < FailingCount)
        {
            HealthCounter = h + 1;
            Vibrate();
            Log("Touch");
            ShowHitNotification(HealthCounter);
            return;
        }
        CallLater(nameof(LevelFail), BarrierFailSeconds);
        Vibrate();
        ShowFailReason(BarrierFailText);
        Manager?.DriveCanvas?.SetActive(false);
        CallLater(nameof(NotificationsFalse), FailNoticeSeconds);
        Log("Fail");
        FreezeCar();
        if (fromVolume)
        {
            Notice(1)?.SetActive(false);
            Notice(0)?.SetActive(false);
            Notice(2)?.SetActive(false);
        }
    }

    private void PedestrianHit(SceneObject pedestrian)
    {
        // A knocked walker is nearly weightless and keeps touching the frozen car; those touches are
        // the same accident, not new ones, or the fail panel and its advert would come round again.
        if (_knocked.Contains(pedestrian)) return;
        _knocked.Add(pedestrian);
        var body = pedestrian.GetComponent<RigidBody>() ?? pedestrian.AddComponent<RigidBody>();
        body.Mass = PedestrianMass;
        var mover = pedestrian.GetComponent<WaypointMover>();
        if (mover != null) mover.Enabled = false;
        var animator = pedestrian.GetComponent<Animator>();
        if (animator != null) animator.Enabled = false;
        CallLater(nameof(LevelFail), PedestrianFailSeconds);
        Vibrate();
        ShowFailReason(PedestrianFailText);
        Manager?.DriveCanvas?.SetActive(false);
        Manager?.ManShouting?.Play();
        CallLater(nameof(NotificationsFalse), FailNoticeSeconds);
        Log("Fail");
        FreezeCar();
    }

    public const string BarrierFailText = "Too many hits: level failed";
    public const string FirstHitText = "Bump! Two more and the level is over";
    public const string BreakerHitText = "Too fast over the speed breaker: that counts as a hit";
    public const string PedestrianFailText = "You hit a pedestrian: level failed";

    // The failing notice names what failed the level; the rules' coin notes go, since a failed level pays nothing.
    private static void ShowFailReason(string text)
    {
        var gm = Manager;
        gm?.EndLevel();
        if (gm?.FailReason != null) gm.FailReason.Text = text;
        var notice = Notice(3);
        if (notice?.GetComponent<TextLabel>() is { } label) label.Text = text;
        notice?.SetActive(true);
        RuleFollow.instance?.coinsfalse();
    }

    private void ShowHitNotification(int k, string? text = null)
    {
        // The first notice serves the first barrier hit and a speed breaker alike; it says which.
        if (k == 1 && Notice(1)?.GetComponent<TextLabel>() is { } label) label.Text = text ?? FirstHitText;
        Notice(0)?.SetActive(true);
        for (int i = 1; i <= 3; i++) Notice(i)?.SetActive(i == k);
        CallLater(nameof(NotificationsFalse), HitNoticeSeconds);
    }

    public void NotificationsFalse() // contract name
    {
        for (int i = 0; i <= 3; i++) Notice(i)?.SetActive(false);
    }

    // Speed breakers raise the counter without using up an icon, so it can pass the last one; the
    // last icon then stands for every hit beyond it.
    private SceneObject? HealthIcon(int counter) =>
        PlayerHealth.Length == 0 ? null : PlayerHealth[Math.Clamp(counter, 0, PlayerHealth.Length - 1)];

    private static SceneObject? Notice(int k) => Manager is { } m ? GameManager.At(m.BarrierCollideNoti, k) : null;

    private void FreezeCar()
    {
        var body = Manager?.CarBody ?? rb;
        if (body != null) body.IsKinematic = true;
    }

    private void Vibrate() => Vibration.For(Engine).Vibrate();
}
