using System.Numerics;

namespace Kerbline.Platform.Vehicle;

/// <summary>
/// Immutable configuration of one car model. Car frame: +Z forward, +Y up, right is -X, origin on
/// the ground under the middle of the car. Lengths in metres, masses in kg, torques in N·m, speeds in
/// revolutions per minute (rpm) or as stated.
/// </summary>
public sealed record VehicleTuning
{
    public string Name { get; init; } = "car";

    /// <summary>Body mass given to the rigid body when the controller is created, kg.</summary>
    public float Mass { get; init; } = 1400;

    /// <summary>Height of the centre of mass above the ground, metres.</summary>
    public float CenterOfMassHeight { get; init; } = 0.5f;

    /// <summary>Chassis collision box: width (X), height (Y), length (Z), metres.</summary>
    public Vector3 BodySize { get; init; } = new(1.8f, 1.2f, 4.5f);

    /// <summary>Gap between the ground and the bottom of the chassis box at rest, metres.</summary>
    public float GroundClearance { get; init; } = 0.22f;

    /// <summary>Distance between the front and rear axles, metres.</summary>
    public float Wheelbase { get; init; } = 2.7f;

    /// <summary>Distance between the left and right wheel centres, metres.</summary>
    public float TrackWidth { get; init; } = 1.55f;

    /// <summary>Front axle position along Z, metres (the rear axle sits a wheelbase behind it).</summary>
    public float FrontAxleZ { get; init; } = 1.35f;

    public float WheelRadius { get; init; } = 0.33f;

    /// <summary>Spin inertia of one wheel with its share of the drivetrain, kg·m².</summary>
    public float WheelInertia { get; init; } = 1.2f;

    /// <summary>Suspension travel from full extension to the bump stop, metres.</summary>
    public float SuspensionTravel { get; init; } = 0.22f;

    /// <summary>Natural frequency of the body on its springs, Hz (1.2 soft .. 2.0 stiff; higher is clamped to 2). Spring rates follow the current mass.</summary>
    public float SpringFrequency { get; init; } = 1.6f;

    /// <summary>Damping as a fraction of critical damping, 0..1.</summary>
    public float DampingRatio { get; init; } = 0.4f;

    /// <summary>Anti-roll bar stiffness as a fraction of one spring's rate.</summary>
    public float AntiRoll { get; init; } = 0.6f;

    /// <summary>Peak engine torque at the crank, N·m (the controller's <c>EngineTorque</c> starts at this).</summary>
    public float PeakTorque { get; init; } = 260;

    /// <summary>Engine speeds of the torque curve points, rpm, rising.</summary>
    public float[] TorqueCurveRpm { get; init; } = { 0, 1000, 2500, 4000, 5500, 6500, 7000 };

    /// <summary>Torque at each curve point as a fraction of the peak, 0..1.</summary>
    public float[] TorqueCurve { get; init; } = { 0.55f, 0.65f, 0.9f, 1f, 0.92f, 0.8f, 0f };

    public float IdleRpm { get; init; } = 900;

    /// <summary>Fuel is cut above this speed, rpm.</summary>
    public float RedlineRpm { get; init; } = 6500;

    /// <summary>Engine speed the clutch lets the engine reach when pulling away, rpm.</summary>
    public float LaunchRpm { get; init; } = 2800;

    /// <summary>Forward gear ratios, first to top.</summary>
    public float[] GearRatios { get; init; } = { 3.6f, 2.1f, 1.4f, 1.05f, 0.82f, 0.68f };

    public float ReverseRatio { get; init; } = 3.4f;

    public float FinalDrive { get; init; } = 3.9f;

    /// <summary>Share of crank torque reaching the wheels, 0..1.</summary>
    public float DrivetrainEfficiency { get; init; } = 0.85f;

    /// <summary>Automatic gearbox: shift up above, down below these engine speeds, rpm.</summary>
    public float ShiftUpRpm { get; init; } = 6000;
    public float ShiftDownRpm { get; init; } = 2600;

    /// <summary>Time without drive during a shift, seconds.</summary>
    public float ShiftTime { get; init; } = 0.2f;

    public DrivenWheels Drive { get; init; } = DrivenWheels.FrontWheels;

    /// <summary>All-wheel drive: share of torque to the rear axle, 0..1.</summary>
    public float RearTorqueShare { get; init; } = 0.6f;

    /// <summary>Engine braking with the gas released, as a fraction of peak torque at the red line (40% of it near idle, none below).</summary>
    public float EngineBraking { get; init; } = 0.2f;

    /// <summary>Largest brake torque of the four wheels together, N·m (anti-lock keeps each wheel rolling).</summary>
    public float BrakeTorque { get; init; } = 7000;

    /// <summary>Share of brake torque on the front axle, 0..1.</summary>
    public float BrakeBias { get; init; } = 0.65f;

    /// <summary>Handbrake torque on each rear wheel, N·m (enough to lock them).</summary>
    public float HandbrakeTorque { get; init; } = 3000;

    /// <summary>Steering lock of the front wheels at low speed, degrees.</summary>
    public float MaxSteerAngle { get; init; } = 34;

    /// <summary>Steering lock at <see cref="HighSpeedSteerKmh"/> and above, degrees.</summary>
    public float HighSpeedSteerAngle { get; init; } = 8;

    public float HighSpeedSteerKmh { get; init; } = 160;

    /// <summary>How fast the front wheels turn towards the asked angle, degrees per second.</summary>
    public float SteerRate { get; init; } = 220;

    /// <summary>Peak tyre friction coefficient (grip), about 1 on dry tarmac.</summary>
    public float Grip { get; init; } = 1.05f;

    /// <summary>Friction left once a tyre slides fully, as a fraction of the peak.</summary>
    public float SlideGrip { get; init; } = 0.85f;

    /// <summary>Longitudinal force per unit slip ratio per newton of load.</summary>
    public float LongitudinalStiffness { get; init; } = 12;

    /// <summary>Lateral force per radian of slip angle per newton of load.</summary>
    public float CorneringStiffness { get; init; } = 11;

    /// <summary>Drag coefficient times frontal area, m².</summary>
    public float DragArea { get; init; } = 0.68f;

    /// <summary>Rolling resistance force per newton of load.</summary>
    public float RollingResistance { get; init; } = 0.015f;

    /// <summary>Down force per squared forward speed, N/(m/s)² (the controller's <c>DownForce</c> starts at this).</summary>
    public float DownForce { get; init; } = 0.5f;

    /// <summary>Wheel centre at rest in the car frame, by wheel: 0 front left, 1 front right, 2 rear left, 3 rear right.</summary>
    public Vector3 WheelPosition(int wheel)
    {
        float x = (wheel % 2 == 0 ? 1 : -1) * TrackWidth * 0.5f; // left is +X
        float z = wheel < 2 ? FrontAxleZ : FrontAxleZ - Wheelbase;
        return new Vector3(x, WheelRadius, z);
    }

    /// <summary>Static sag of the springs under the car's own weight, metres.</summary>
    public float StaticSag
    {
        get
        {
            float w = 2 * MathF.PI * SpringFrequency;
            return MathF.Min(SuspensionTravel * 0.8f, 9.81f / (w * w));
        }
    }

    /// <summary>Suspension mount (top of the wheel's travel, where the wheel ray starts), car frame.</summary>
    public Vector3 WheelAnchor(int wheel) => WheelPosition(wheel) + new Vector3(0, SuspensionTravel - StaticSag, 0);

    /// <summary>Top speed the gearing allows at the red line in top gear, km/h.</summary>
    public float GearedTopSpeedKmh =>
        RedlineRpm * MathF.PI / 30f / (GearRatios[^1] * FinalDrive) * WheelRadius * 3.6f;
}
