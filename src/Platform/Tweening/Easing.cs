namespace Kerbline.Platform.Tweening;

/// <summary>Evaluates the easing curves of <see cref="Ease"/>.</summary>
public static class Easing
{
    private const float BackOvershoot = 1.70158f;

    /// <summary>Eased progress for linear progress <paramref name="t"/>; t is clamped to 0..1, and 0 and 1 map to themselves.</summary>
    public static float Evaluate(Ease ease, float t)
    {
        if (!(t > 0f)) return 0f; // also catches NaN
        if (t >= 1f) return 1f;
        switch (ease)
        {
            case Ease.InOutSine: return 0.5f - 0.5f * MathF.Cos(MathF.PI * t);
            case Ease.InSine: return 1f - MathF.Cos(0.5f * MathF.PI * t);
            case Ease.OutSine: return MathF.Sin(0.5f * MathF.PI * t);
            case Ease.OutQuad: return 1f - (1f - t) * (1f - t);
            case Ease.OutBack:
                float u = t - 1f;
                return 1f + (BackOvershoot + 1f) * u * u * u + BackOvershoot * u * u;
            default: return t;
        }
    }
}
