using System.Numerics;
using Kerbline.Platform.Animation;
using Kerbline.Platform.Core;
using Kerbline.Platform.Physics;
using Kerbline.Platform.Tweening;
using Kerbline.Progress;

namespace Kerbline.Modes.DriftStunt;

public sealed partial class PlayerDrift // contract name
{
    public const double ParkGlideSeconds = 1.5;

    /// <summary>Drag the car gets in the parking spot, before it turns kinematic.</summary>
    public const float ParkDrag = 5;

    /// <summary>Upward speed a knocked lamp post is thrown with, m/s.</summary>
    public const float LampKnockSpeed = 15;

    public static readonly Vector3 LampKnockEuler = new(-20, 0, 0);

    private static readonly string[] ParkTargets = { "TargetCar1", "TargetCar2", "TargetCar3", "TargetCar4", "TargetCar5", "TargetCar6" };

    /// <summary>Tag of the parking target of car <paramref name="car"/>; null for no such car.</summary>
    public static string? ParkTargetTag(int car) => (uint)car < (uint)ParkTargets.Length ? ParkTargets[car] : null;

    /// <summary>Entry of <see cref="GamePlay2.AirportPlanes"/> that a plane volume sets moving on a drift level; null where none.</summary>
    public static int? PlaneFor(int driftLevel, bool second) => driftLevel switch
    {
        7 => second ? 3 : 2,
        8 => second ? 1 : 0,
        9 => second ? 5 : 4,
        _ => null,
    };

    protected override void OnTriggerEnter(SceneObject other)
    {
        var game = GamePlay2.instance;
        if (other.CompareTag("Lights")) KnockLamp(other);
        if (other.CompareTag("FinalPoint") && CheckFinalPoint)
        {
            Finish(game);
            CheckFinalPoint = false;
        }
        if (other.CompareTag("PlaneOnAir1")) StartPlane(game, second: false);
        if (other.CompareTag("PlaneOnAir2")) StartPlane(game, second: true);
        // The bay only takes a car that has finished: one that came round the finish is told so and drives on.
        if (other.CompareTag("CarPark") && CarParkCheck)
        {
            if (CheckFinalPoint) ShowNotice(FinishFirstText);
            else Park(game);
        }
        if (other.CompareTag("CheckPoint")) PassCheckpoint(other);
    }

    private void KnockLamp(SceneObject lamp)
    {
        Log("Collide");
        Tween.Rotate(lamp, LampKnockEuler, 1, RotationMode.Shortest);
        var body = lamp.GetComponent<RigidBody>();
        if (body != null)
        {
            body.Velocity = Axes.Up * LampKnockSpeed;
            body.UseGravity = true;
        }
        StartSequence(ColliderOff(lamp), nameof(ColliderOff));
    }

    /// <summary>A second after the knock the lamp post turns solid.</summary>
    public IEnumerator<Wait> ColliderOff(SceneObject other)
    {
        yield return Wait.ForSeconds(1);
        var box = other.IsDestroyed ? null : other.GetComponent<BoxCollider>();
        if (box != null) box.IsTrigger = false;
    }

    private void StartPlane(GamePlay2? game, bool second)
    {
        if (game == null || PlaneFor(Prefs.GetInt(PrefKeys.DriftLevels), second) is not int index) return;
        var mover = GamePlay2.At(game.AirportPlanes, index)?.GetComponent<WaypointMover>();
        if (mover != null) mover.Enabled = true;
    }

    // The driven car is this car; its own body is used, so a car number outside the six still parks.
    private void Park(GamePlay2? game)
    {
        var body = GetComponent<RigidBody>();
        if (body != null)
        {
            body.Drag = ParkDrag;
            body.IsKinematic = true;
        }
        game?.TimerCanvas?.SetActive(false);
        switch (Prefs.GetInt(PrefKeys.Cars))
        {
            case 0: WaitToMove(); break;
            case 1: WaitToMove2(); break;
            case 2: WaitToMove3(); break;
            case 3: WaitToMove4(); break;
            case 4: WaitToMove5(); break;
            case 5: WaitToMove6(); break;
        }
        CarParkCheck = false;
    }

    public void WaitToMove() => GlideTo(ParkTargets[0]); // contract name
    public void WaitToMove2() => GlideTo(ParkTargets[1]); // contract name
    public void WaitToMove3() => GlideTo(ParkTargets[2]); // contract name
    public void WaitToMove4() => GlideTo(ParkTargets[3]); // contract name
    public void WaitToMove5() => GlideTo(ParkTargets[4]); // contract name
    public void WaitToMove6() => GlideTo(ParkTargets[5]); // contract name

    private void GlideTo(string tag)
    {
        Target = Scene.FindWithTag(tag);
        if (Target == null)
        {
            Log("No parking target " + tag);
            return;
        }
        Tween.LocalRotate(Object, Target.Transform.EulerAngles, (float)ParkGlideSeconds, RotationMode.Shortest, Ease.InOutSine);
        Tween.Move(Object, Target.Transform.Position, (float)ParkGlideSeconds, Ease.InOutSine);
    }

    private void PassCheckpoint(SceneObject checkpoint)
    {
        KeepRespawn(checkpoint);
        checkpoint.Destroy();
        int level = Prefs.GetInt(PrefKeys.DriftLevels);
        if (ArrowRange(level) is not { Last: var last }) return;
        if (CheckpointCountdown(level) is float restart && Timer.instance != null) Timer.instance.timeValue = restart;
        if (ArrowCheck == last)
        {
            Log("CheckPointGain");
            CheckPointSound?.Play();
            return;
        }
        Log("ArrowCheck");
        CheckPointSound?.Play();
        ArrowCheck++;
        if ((uint)ArrowCheck < (uint)Arrows.Length) Arrows[ArrowCheck]?.SetActive(true);
    }
}
