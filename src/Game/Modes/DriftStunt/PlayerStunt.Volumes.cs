using System.Numerics;
using Kerbline.Platform.Core;
using Kerbline.Platform.Tweening;
using Kerbline.Progress;

namespace Kerbline.Modes.DriftStunt;

public sealed partial class PlayerStunt // contract name
{
    public const double ReturnSeconds = 2;
    public const double RespawnHoldSeconds = 1;
    public const double GravityOffSeconds = 4;
    public const double CameraReturnSeconds = 1;
    public const double CameraMoving2Seconds = 4;

    /// <summary>What a boost pad writes into the down force and the throttle.</summary>
    public const float BoostDownForce = 100;
    public const float BoostThrottle = 100;
    public const float BoostMass = 5000;

    /// <summary>
    /// The camera viewpoint of a "CameraMoving" volume on a stunt level (local euler angles and
    /// position of the chase rig's camera) and how long it holds; null on levels without one.
    /// </summary>
    public static (Vector3 Euler, Vector3 Position, double Hold)? CameraView(int stuntLevel) => stuntLevel switch
    {
        0 => (new Vector3(16.07f, -17.225f, -1.745f), new Vector3(20.87128f, 23.493f, -23.94587f), 2),
        1 => (new Vector3(42.204f, -1.241f, -0.055f), new Vector3(-0.733242f, 34.62392f, -10.65334f), 2),
        2 => (new Vector3(-3.227f, -3.574f, 0.492f), new Vector3(0.1862544f, 2.151859f, -23.12386f), 1),
        _ => null,
    };

    // Each test stands alone, in this order.
    protected override void OnTriggerEnter(SceneObject other)
    {
        var game = GamePlay2.instance;
        int level = Prefs.GetInt(PrefKeys.StuntLevels);
        if (other.CompareTag("FinalPoint") && CheckFinal) Finish(game);
        if (other.CompareTag("CameraMoving") && CameraView(level) is { } view)
        {
            var cam = game?.DriveCameraMain;
            if (cam != null)
            {
                Tween.LocalRotate(cam, view.Euler, 0, RotationMode.Shortest, Ease.InOutSine);
                Tween.LocalMove(cam, view.Position, 0, Ease.InOutSine);
            }
            HideControlsForView(game);
            CallLater(nameof(CameraBackPos), view.Hold);
        }
        if (other.CompareTag("CameraMoving2") && level == 2)
        {
            HideControlsForView(game);
            CallLater(nameof(CameraBackPos), CameraMoving2Seconds);
        }
        if (other.CompareTag("CHeckpointsPass"))
        {
            Checkpoints++;
            other.Destroy();
        }
        if (other.CompareTag("ReturnToPos") && ReturnCheck)
        {
            CallLater(nameof(BackToPso), ReturnSeconds);
            ReturnCheck = false;
        }
        if (other.CompareTag("PlayerBoost")) Boost();
    }

    private void Boost()
    {
        if (drive != null)
        {
            drive.Speed = BoostSpeedPlayer;
            drive.EngineTorque = BoostSpeedPlayer;
            drive.DownForce = BoostDownForce;
            drive.Throttle = BoostThrottle;
        }
        var body = GetComponent<Kerbline.Platform.Physics.RigidBody>();
        if (body != null) body.Mass = BoostMass;
        CallLater(nameof(GravityFalse), GravityOffSeconds);
        Log("BoostSpeedPlayer");
    }

    /// <summary>Gravity off for this car for the rest of the level; the down force holds it to the track.</summary>
    public void GravityFalse()
    {
        var body = GetComponent<Kerbline.Platform.Physics.RigidBody>();
        if (body != null) body.UseGravity = false;
    }

    /// <summary>The camera glides back to its rest pose in the rig and the controls return.</summary>
    public void CameraBackPos() // contract name
    {
        var game = GamePlay2.instance;
        var cam = game?.DriveCameraMain;
        if (cam != null)
        {
            Tween.LocalRotate(cam, Vector3.Zero, (float)CameraReturnSeconds, RotationMode.Shortest, Ease.InOutSine);
            Tween.LocalMove(cam, Vector3.Zero, (float)CameraReturnSeconds, Ease.InOutSine);
        }
        // Only controls the view took away come back: rolled into during the opening, before the seat belt, they stay hidden.
        if (_controlsTakenByView) game?.DriveCanvas?.SetActive(true);
        _controlsTakenByView = false;
    }

    private bool _controlsTakenByView;

    private void HideControlsForView(GamePlay2? game)
    {
        var canvas = game?.DriveCanvas;
        if (canvas == null) return;
        _controlsTakenByView |= canvas.ActiveSelf;
        canvas.SetActive(false);
    }
}
