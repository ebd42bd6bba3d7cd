namespace Kerbline.Platform.Vehicle;

/// <summary>
/// Turns full-or-nothing steering keys into a steering value that moves over time, as a hand on a
/// wheel would: the lock comes on over a short time, a little slower and less of it at speed, and a
/// key held against a slide points the front wheels along the car's travel (just past it while the
/// angle grows) instead of slamming them to full lock, which would end the slide at once. A slide begun
/// on the handbrake is held at <see cref="HeldSideslip"/>; one the car stepped into on its own (full lock
/// and full gas in a bend) is caught, or a key driver would leave the line in every bend. Owned by
/// whatever reads the keys (the driving controls); analog steering (a stick, the on-screen wheel, the
/// autopilot) never passes through it.
/// </summary>
public sealed class KeySteering
{
    /// <summary>Seconds from straight to full lock at a standstill, and at <see cref="FastKmh"/> and above.</summary>
    public const float RiseSeconds = 0.18f, RiseSecondsFast = 0.4f;

    /// <summary>Seconds from full lock back to straight (letting go, or the other key).</summary>
    public const float ReturnSeconds = 0.12f;

    /// <summary>Share of full lock a held key asks at <see cref="FastKmh"/> and above (all of it below <see cref="SlowKmh"/>).</summary>
    public const float FastShare = 0.55f;

    public const float SlowKmh = 20, FastKmh = 110;

    /// <summary>Sideslip of the rear axle beyond which a key towards the travel counts as counter-steer, radians.</summary>
    public const float CounterSideslip = 0.1f;

    /// <summary>Slide angle a held counter-steer key keeps the car at, radians (about 25 degrees), in a slide begun on the handbrake.</summary>
    public const float HeldSideslip = 0.45f;

    /// <summary>
    /// How far past the travel a counter-steer key turns the wheels, per radian of slide, in a slide the
    /// car stepped into on its own (no handbrake): enough to catch it within a couple of seconds, not so
    /// much that it ends at once (a slide caught over two seconds still scores as a drift).
    /// </summary>
    public const float CatchShare = 0.25f;

    /// <summary>How far past the travel a counter-steer key turns the wheels per radian of slide beyond <see cref="HeldSideslip"/>, in a slide begun on the handbrake.</summary>
    public const float HoldShare = 0.5f;

    private float _lastSideslip;
    private bool _held;

    /// <summary>The steering now, -1..1 (right positive).</summary>
    public float Value { get; private set; }

    public void Reset()
    {
        Value = 0;
        _lastSideslip = 0;
        _held = false;
    }

    /// <summary>
    /// One frame: <paramref name="key"/> is what the keys ask (-1, 0 or 1), <paramref name="dt"/> seconds
    /// passed, <paramref name="car"/> the car steered (null: as at a standstill). Returns <see cref="Value"/>.
    /// </summary>
    public float Update(float key, float dt, VehicleController? car)
    {
        key = Math.Clamp(float.IsFinite(key) ? key : 0, -1, 1);
        float kmh = car != null ? MathF.Abs(car.ForwardSpeed) * 3.6f : 0;
        float fast = Math.Clamp((kmh - SlowKmh) / (FastKmh - SlowKmh), 0, 1);
        float slip = car != null && car.Gear > 0 ? car.Sideslip : 0;
        // Sliding is told at the rear axle: a slow tight turn swings the middle of the car wide of its heading too.
        float tail = car != null && car.Gear > 0 ? car.RearSideslip : 0;
        float growing = dt > 0 ? (slip - _lastSideslip) / dt : 0;
        _lastSideslip = slip;

        // A slide begun on the handbrake is one to hold; a tail that stepped out on its own is one to catch.
        if (MathF.Abs(tail) < CounterSideslip || car == null) _held = false;
        else if (car.Handbrake) _held = true;

        float target = key * (1 - (1 - FastShare) * fast);
        if (key != 0 && MathF.Sign(key) == MathF.Sign(slip) && MathF.Sign(key) == MathF.Sign(tail) && MathF.Abs(tail) > CounterSideslip && car != null)
        {
            // Counter-steer: the wheels along the travel, further against an angle past the held one or growing.
            float a = MathF.Abs(slip), rising = growing * MathF.Sign(slip);
            // A held slide is kept at its angle (the wheels short of the travel below it); another is caught.
            float wheels = _held ? a + HoldShare * (a - HeldSideslip) + 0.3f * rising : a + CatchShare * a + 0.3f * rising;
            float lockRad = MathF.Max(1f, car.SteerLockDegrees) * (MathF.PI / 180f);
            target = key * Math.Clamp(wheels / lockRad, 0, 1);
        }

        bool returning = MathF.Abs(target) < MathF.Abs(Value) || (target != 0 && MathF.Sign(target) != MathF.Sign(Value) && Value != 0);
        float seconds = returning ? ReturnSeconds : RiseSeconds + (RiseSecondsFast - RiseSeconds) * fast;
        float step = dt / seconds;
        Value += Math.Clamp(target - Value, -step, step);
        return Value;
    }
}
