namespace Kerbline.Platform.Tweening;

/// <summary>Easing curve of a tween: maps linear progress 0..1 to eased progress 0..1.</summary>
public enum Ease
{
    /// <summary>Constant speed.</summary>
    Linear,

    /// <summary>Slow start and slow end on a half sine: 0.5 - cos(pi t) / 2.</summary>
    InOutSine,

    /// <summary>Slow start: 1 - cos(pi t / 2).</summary>
    InSine,

    /// <summary>Slow end: sin(pi t / 2).</summary>
    OutSine,

    /// <summary>Slow end on a parabola: 1 - (1 - t)^2.</summary>
    OutQuad,

    /// <summary>Slow end with a small overshoot past the target before settling (pops).</summary>
    OutBack,
}
