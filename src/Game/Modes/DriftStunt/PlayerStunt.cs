using Kerbline.Platform.Core;
using Kerbline.Platform.Rendering;
using Kerbline.Platform.Vehicle;

namespace Kerbline.Modes.DriftStunt;

/// <summary>
/// Stunt rules on the player's car: switches the speed effects and, once the first checkpoint is
/// passed, shows the respawn button; counts checkpoints; puts the car back on a marker after a
/// return volume; moves the camera at the camera volumes of the first levels; boosts the car on a
/// boost pad; and at the finish parks the car and runs the win timeline. There is no fail path.
/// </summary>
public sealed partial class PlayerStunt : Behaviour // contract name
{
    /// <summary>Speed above which the speed lines and blur come on, km/h.</summary>
    public const float FastKmh = 150;

    /// <summary>The last instance that ran its set-up; the respawn button reads it.</summary>
    [ThreadStatic] // one engine per thread: test hosts run side by side
    public static PlayerStunt? instance; // contract name

    public bool CheckFinal; // contract name
    public bool ReturnCheck; // contract name
    public SceneObject? Target; // contract name
    public int Checkpoints; // contract name

    /// <summary>Respawn markers at checkpoints, shared by every stunt level (see <see cref="BackToPsoRow"/>).</summary>
    public List<SceneObject> CarsPosAtCheckpoint = new(); // contract name

    public VehicleController? drive; // contract name
    public SceneObject? SpeedParticle; // contract name
    public SceneObject? DriveMainCamera; // contract name

    /// <summary>Speed value and engine torque a boost pad writes into the car.</summary>
    public int BoostSpeedPlayer = 1000; // contract name

    /// <summary>Advert cover, shown 6 s after the finish.</summary>
    public SceneObject? adpanel; // contract name

    protected override void OnStart()
    {
        instance = this;
        CheckFinal = true;
        ReturnCheck = true;
        drive = GetComponent<VehicleController>();
        Checkpoints = 0;
    }

    protected override void OnFrame()
    {
        bool fast = drive != null && drive.Speed > FastKmh;
        SpeedParticle?.SetActive(fast);
        var fx = DriveMainCamera?.GetComponent<CameraEffects>();
        if (fx != null) fx.BlurEnabled = fast;
        if (Checkpoints == 1) GamePlay2.instance?.ReagainButton?.SetActive(true);
        WatchStuck();
    }
}
