namespace Kerbline.Platform.Vehicle;

/// <summary>
/// What the driver asks of a car this moment. Written by the driving controls, the keyboard, a
/// gamepad, a cut scene or a test; only read by the <see cref="VehicleController"/>.
/// </summary>
public struct DriveInput
{
    /// <summary>Steering, -1 (full left) .. 1 (full right).</summary>
    public float Steer;

    /// <summary>Gas pedal, 0..1 (larger values count as 1).</summary>
    public float Throttle;

    /// <summary>Brake pedal, 0..1.</summary>
    public float Brake;

    /// <summary>Handbrake: locks the rear wheels while held.</summary>
    public bool Handbrake;
}
