using System.Numerics;
using Kerbline.Platform.Animation;
using Kerbline.Platform.Core;
using Kerbline.Platform.Tweening;
using Kerbline.Shell;

namespace Kerbline.DriftStunt;

public sealed partial class GamePlay2
{
    /// <summary>Length of the opening cut scene, from the start step to the engine-start button, seconds.</summary>
    public const double CutSceneSeconds = 14;

    /// <summary>Offset pose the chase camera jumps to before easing back behind the car.</summary>
    public static readonly Vector3 CutSceneCameraEuler = new(27.905f, -103.113f, 17.767f);
    public static readonly Vector3 CutSceneCameraPosition = new(14.68f, 6.91f, 16.73f);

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
    public IEnumerator<Wait> PlayCutScene()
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
            Tween.LocalRotate(DriveCameraMain, CutSceneCameraEuler, 0, RotationMode.Shortest, Ease.InOutSine);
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

    private static void EnableAnimator(SceneObject? o)
    {
        var a = o?.GetComponent<Animator>();
        if (a != null) a.Enabled = true;
    }

    internal static void SetAll(List<SceneObject> objects, bool active)
    {
        foreach (var o in objects) o?.SetActive(active);
    }
}
