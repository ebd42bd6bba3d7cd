namespace Kerbline.Platform.Vehicle;

/// <summary>
/// Turns full-or-nothing steering keys into a steering value that moves over time, as a hand on a
/// wheel would. Owned by whatever reads the keys (the driving controls); analog steering (a stick, the
/// on-screen wheel, the autopilot) never passes through it.
/// </summary>
public sealed class KeySteering
{
    /// <summary>The steering now, -1..1 (right positive).</summary>
    public float Value { get; private set; }

    public void Reset() => Value = 0;

    /// <summary>
    /// One frame: <paramref name="key"/> is what the keys ask (-1, 0 or 1), <paramref name="dt"/> seconds
    /// passed, <paramref name="car"/> the car steered (null: as at a standstill). Returns <see cref="Value"/>.
    /// </summary>
    public float Update(float key, float dt, VehicleController? car)
    {
        float rate = key == 0 || MathF.Sign(key) != MathF.Sign(Value) ? 6f : 3f;
        Value += Math.Clamp(key - Value, -rate * dt, rate * dt);
        return Value;
    }
}
