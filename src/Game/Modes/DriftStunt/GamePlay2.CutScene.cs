using System.Numerics;
using Kerbline.Platform.Animation;
using Kerbline.Platform.Core;
using Kerbline.Platform.Tweening;
using Kerbline.Progress;

namespace Kerbline.Modes.DriftStunt;

public sealed partial class GamePlay2 // contract name
{
    /// <summary>Length of the opening cut scene, from the start step to the engine-start button, seconds.</summary>
    public const double CutSceneSeconds = 14;

    /// <summary>Offset pose the chase camera jumps to before easing back behind the car.</summary>
    public static readonly Vector3 CutSceneCameraEuler = new(27.905f, -103.113f, 17.767f);
    public static readonly Vector3 CutSceneCameraPosition = new(14.68f, 6.91f, 16.73f);

    /// <summary>How long the cut scene plays before a key, a click or the gamepad can skip it, seconds.</summary>
    public const double CutSceneUnskippableSeconds = 1;

    private TimedSequence? _cutScene;
    private SceneObject? _cutSceneStart;
    private double _cutSceneStartedAt;

    /// <summary>True while the opening cut scene plays and can be skipped (after its first second).</summary>
    public override bool CutSceneSkippable => _cutScene is { IsRunning: true } && Time.Time - _cutSceneStartedAt >= CutSceneUnskippableSeconds;

    private void BeginCutScene(SceneObject? start)
    {
        _cutSceneStart = start;
        _cutSceneStartedAt = Time.Time;
        _cutScene = StartSequence(PlayCutScene(), nameof(PlayCutScene));
    }

    /// <summary>
    /// Ends the cut scene at once in the state its last step leaves: shots and fades done, the chase camera
    /// on in its normal pose, the car at rest on the start marker with the throttle off, the handbrake on and
    /// the engine off, and the engine-start button offered. Nothing else has been touched by the cut scene,
    /// so the rules afterwards see what they would have seen.
    /// </summary>
    public override void SkipCutScene()
    {
        if (!CutSceneSkippable) return;
        _cutScene!.Stop();
        SetAll(Camera1, false);
        SetAll(Camera2, false);
        FadeIn?.SetActive(false);
        FadeOut?.SetActive(true);
        DriveCamera?.SetActive(true);
        if (DriveCameraMain != null)
        {
            Tween.LocalRotate(DriveCameraMain, Vector3.Zero, 0, RotationMode.Shortest, Ease.InOutSine);
            Tween.LocalMove(DriveCameraMain, Vector3.Zero, 0, Ease.InOutSine);
        }
        PlaceDrivenCar(_cutSceneStart);
        var body = DrivenBody;
        if (body != null)
        {
            if (_cutSceneStart != null) body.Teleport(_cutSceneStart.Transform.Position, _cutSceneStart.Transform.Rotation);
            body.Velocity = Vector3.Zero;
            body.AngularVelocity = Vector3.Zero;
        }
        var vc = DrivenController;
        if (vc != null)
        {
            vc.Throttle = 0;
            vc.Handbrake = true;
            vc.KillEngine();
        }
        EnableAnimator(FadeUp);
        EnableAnimator(FadeDown);
        FadeGameobject?.SetActive(false);
        EngineStart?.SetActive(true);
        Log("Cut scene skipped");
    }

    /// <summary>Throttle the car rolls forward with under the first shot, by car number; null leaves it.</summary>
    public static float? CutSceneThrottle(int car) => car switch
    {
        0 => 0.3f,
        1 => 0.25f,
        2 => 0.17f,
        3 or 4 or 5 => 0.2f,
        _ => null,
    };

    /// <summary>
    /// Two shots of the car under fades, then the chase camera eases in from an offset pose, the
    /// engine goes off and the engine-start button is offered. The driving controls stay hidden
    /// throughout, so the throttle and handbrake written here hold.
    /// </summary>
    public IEnumerator<Wait> PlayCutScene() // contract name
    {
        SetAll(Camera1, true);
        var throttle = CutSceneThrottle(Prefs.GetInt(PrefKeys.Cars));
        var vc = DrivenController;
        if (vc != null && throttle is float t) vc.Throttle = t;
        yield return Wait.ForSeconds(1.5);

        vc = DrivenController;
        if (vc != null) vc.Throttle = 0;
        FadeIn?.SetActive(true);
        yield return Wait.ForSeconds(1);

        SetAll(Camera1, false);
        SetAll(Camera2, true);
        FadeIn?.SetActive(false);
        FadeOut?.SetActive(true);
        yield return Wait.ForSeconds(2);

        FadeOut?.SetActive(false);
        yield return Wait.ForSeconds(2);

        FadeIn?.SetActive(true);
        yield return Wait.ForSeconds(1);

        SetAll(Camera2, false);
        vc = DrivenController;
        if (vc != null) vc.Handbrake = true;
        DriveCamera?.SetActive(true);
        yield return Wait.ForSeconds(0.5);

        FadeIn?.SetActive(false);
        FadeOut?.SetActive(true);
        if (DriveCameraMain != null)
        {
            Tween.LocalRotate(DriveCameraMain, HandOverEuler(), 0, RotationMode.Shortest, Ease.InOutSine);
            Tween.LocalMove(DriveCameraMain, CutSceneCameraPosition, 0, Ease.InOutSine);
        }
        yield return Wait.ForSeconds(2);

        if (DriveCameraMain != null)
        {
            Tween.LocalRotate(DriveCameraMain, Vector3.Zero, 2, RotationMode.Shortest, Ease.InOutSine);
            Tween.LocalMove(DriveCameraMain, Vector3.Zero, 2, Ease.InOutSine);
        }
        yield return Wait.ForSeconds(2);

        EnableAnimator(FadeUp);
        EnableAnimator(FadeDown);
        DrivenController?.KillEngine();
        yield return Wait.ForSeconds(1.5);

        FadeGameobject?.SetActive(false);
        yield return Wait.ForSeconds(0.5);

        EngineStart?.SetActive(true);
    }

    /// <summary>
    /// The hand-over pose's turn: from its offset the camera looks at the car, so the car is in the middle of the
    /// picture from the first frame and stays there while the camera eases in (the fixed turn framed it half out).
    /// Without a chase rig to look from, the fixed turn.
    /// </summary>
    private Vector3 HandOverEuler()
    {
        var rig = DriveCamera;
        var chase = rig?.GetComponent<Kerbline.Platform.Vehicle.ChaseCamera>();
        if (rig == null || chase == null) return CutSceneCameraEuler;
        var from = rig.Transform.TransformPoint(CutSceneCameraPosition);
        var view = chase.LookPoint - from;
        if (view.LengthSquared() < 1e-4f) return CutSceneCameraEuler;
        var world = MathUtil.LookRotation(Vector3.Normalize(view), Axes.Up);
        return MathUtil.ToEulerDegrees(Quaternion.Inverse(rig.Transform.Rotation) * world);
    }

    private static void EnableAnimator(SceneObject? o)
    {
        var a = o?.GetComponent<Animator>();
        if (a != null) a.Enabled = true;
    }

    internal static void SetAll(List<SceneObject> objects, bool active) => Kerbline.Driving.SceneParts.SetAll(objects, active);
}
