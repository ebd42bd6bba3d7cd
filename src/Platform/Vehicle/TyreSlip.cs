namespace Kerbline.Platform.Vehicle;

/// <summary>
/// How hard a tyre is sliding, for sound and marks: 0 while it grips, 1 for a locked, spinning or
/// sideways-sliding tyre. Ordinary cornering and braking within the grip stay at 0; a crawl never counts.
/// </summary>
public static class TyreSlip
{
    // The tyres pass their peak grip at a slip ratio of about 0.09 and a slip angle of about 0.1 rad;
    // a squeal starts past those and is full well beyond them.
    private const float RatioStart = 0.15f, RatioFull = 0.45f;
    private const float AngleStart = 0.10f, AngleFull = 0.30f;
    // Sliding speed of the contact patch, m/s: below this a slip is too slow to be heard or leave rubber.
    private const float SpeedStart = 1f, SpeedFull = 3f;

    /// <summary>
    /// Slide intensity 0..1 of one wheel; <paramref name="forwardSpeed"/> is the car's speed along its
    /// forward axis, m/s (<see cref="VehicleController.ForwardSpeed"/>). 0 for a wheel in the air.
    /// </summary>
    public static float Intensity(in WheelInfo wheel, float forwardSpeed)
    {
        if (!wheel.Grounded) return 0;
        float ratio = MathF.Abs(wheel.SlipRatio);
        float angle = MathF.Abs(wheel.SlipAngle);
        if (!float.IsFinite(ratio) || !float.IsFinite(angle)) return 0;
        float v = MathF.Abs(forwardSpeed);
        // The controller measures both slips against these floors of the ground speed.
        float along = ratio * MathF.Max(v, 0.5f);
        float across = MathF.Tan(MathF.Min(angle, 1.4f)) * MathF.Max(v, 1.5f);
        float slide = MathF.Sqrt(along * along + across * across);
        float amount = MathF.Max(Smooth(RatioStart, RatioFull, ratio), Smooth(AngleStart, AngleFull, angle));
        return amount * Smooth(SpeedStart, SpeedFull, slide);
    }

    private static float Smooth(float from, float to, float x)
    {
        float u = Math.Clamp((x - from) / (to - from), 0, 1);
        return u * u * (3 - 2 * u);
    }
}
