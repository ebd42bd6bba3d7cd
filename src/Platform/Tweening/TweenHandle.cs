namespace Kerbline.Platform.Tweening;

/// <summary>
/// Refers to one started tween. Stays valid after the tween ends: <see cref="IsActive"/> turns false and
/// <see cref="Kill"/> does nothing, even once the pooled tween is reused by another start. The default
/// handle refers to no tween (also what a zero-length tween returns, since it is done at once).
/// </summary>
public readonly struct TweenHandle
{
    private readonly TweenInstance? _tween;
    private readonly int _generation;

    internal TweenHandle(TweenInstance tween)
    {
        _tween = tween;
        _generation = tween.Generation;
    }

    /// <summary>True while the tween still runs.</summary>
    public bool IsActive => _tween != null && _tween.Generation == _generation && _tween.Active;

    /// <summary>Stops the tween where it is now; with <paramref name="complete"/>, first jumps to the target.</summary>
    public void Kill(bool complete = false)
    {
        if (!IsActive) return;
        var t = _tween!;
        t.Active = false; // the system recycles it in its next frame
        if (!complete) return;
        if (t.Target is { IsDestroyed: false }) t.Apply(1f);
        TweenSystem.RunCompletion(t);
    }

    /// <summary>
    /// Calls <paramref name="action"/> once when the tween reaches its target (or is killed with completion).
    /// Not called when the tween is killed, its target destroyed or its scene ended. Returns this handle.
    /// </summary>
    public TweenHandle OnComplete(Action action)
    {
        if (IsActive) _tween!.OnComplete = action;
        return this;
    }
}
