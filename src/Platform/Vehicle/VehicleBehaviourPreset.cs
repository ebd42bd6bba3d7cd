namespace Kerbline.Platform.Vehicle;

/// <summary>
/// Handling modifiers applied on top of a car's tuning. Scales are factors (1 = as tuned).
/// Presets 0-4 exist; any other number reads as preset 0 (as tuned).
/// </summary>
public sealed record VehicleBehaviourPreset
{
    /// <summary>Factor on the front tyres' grip.</summary>
    public float FrontGrip { get; init; } = 1f;

    /// <summary>Factor on the rear tyres' grip.</summary>
    public float RearGrip { get; init; } = 1f;

    /// <summary>Factor on the sideways grip of the locked rear tyres while the handbrake is held (below 1 makes the tail step out).</summary>
    public float HandbrakeRearGrip { get; init; } = 1f;

    /// <summary>Factor on the tyres' grip of the locked rear wheels along the road while the handbrake is held (at least the rear grip): how hard it brakes.</summary>
    public float HandbrakeBrakeGrip { get; init; }

    /// <summary>Factor on the rear tyres' grip while the car slides with the gas held (below 1: a power slide holds).</summary>
    public float PowerSlideRearGrip { get; init; } = 1f;

    /// <summary>Factor on the steering lock.</summary>
    public float SteerLock { get; init; } = 1f;

    /// <summary>
    /// Steering held within the grip: 0 leaves the lock as tuned; above 0 the front wheels never point
    /// further from the line their axle travels along than this share of the tyres' peak slip angle
    /// (grip / cornering stiffness), so at the limit the car runs wide instead of sliding its front tyres.
    /// </summary>
    public float SteerWithinGrip { get; init; }

    /// <summary>Yaw damping against spins, 0 (none) .. 1 (strong); a stability aid.</summary>
    public float StabilityAssist { get; init; }

    /// <summary>Yaw damping of a slide swung past a power slide's angle, 0 (none) .. 1 (strong), handbrake released: a keyboard slide does not spin.</summary>
    public float SpinGuard { get; init; }

    /// <summary>Traction control: drive torque never exceeds what the tyre can pass to the road.</summary>
    public bool TractionControl { get; init; }

    /// <summary>Share of engine torque sent to the rear, 0..1, on every car whatever its layout; null keeps the car's own.</summary>
    public float? RearTorqueShare { get; init; }

    public static readonly VehicleBehaviourPreset AsTuned = new();
    public static readonly VehicleBehaviourPreset Sport = new() { RearGrip = 0.95f, StabilityAssist = 0.2f, TractionControl = true };
    public static readonly VehicleBehaviourPreset Drift = new() { FrontGrip = 1.05f, RearGrip = 0.7f, HandbrakeRearGrip = 0.25f, HandbrakeBrakeGrip = 1.15f, PowerSlideRearGrip = 0.8f, SpinGuard = 0.6f, SteerLock = 1.25f, RearTorqueShare = 0.85f };
    public static readonly VehicleBehaviourPreset Arcade = new() { FrontGrip = 1.1f, RearGrip = 1.1f, StabilityAssist = 0.4f, TractionControl = true };
    public static readonly VehicleBehaviourPreset Road = new() { FrontGrip = 1f, RearGrip = 1.15f, SteerWithinGrip = 0.8f, StabilityAssist = 0.8f, TractionControl = true };

    public static VehicleBehaviourPreset ForNumber(int number) => number switch
    {
        1 => Sport,
        2 => Drift,
        3 => Arcade,
        4 => Road,
        _ => AsTuned,
    };
}
