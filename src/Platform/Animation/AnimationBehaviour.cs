using Kerbline.Platform.Core;

namespace Kerbline.Platform.Animation;

/// <summary>
/// Base of the procedural animations: reads the <see cref="Animator"/> on its object (or the one set in
/// <see cref="Animator"/>) and holds still while that animator is disabled. Without an animator the
/// animation always runs and every named parameter reads as unset.
/// </summary>
public abstract class AnimationBehaviour : Behaviour
{
    /// <summary>The animator whose parameters drive this animation; found on the object when not set.</summary>
    public Animator? Animator { get; set; }

    /// <summary>Whether the animation advances this frame.</summary>
    protected bool Running => Animator == null || Animator.Enabled;

    protected override void OnCreate()
    {
        Animator ??= GetComponent<Animator>();
    }

    /// <summary>The named boolean, or <paramref name="whenUnnamed"/> when no name is given.</summary>
    protected bool ReadBool(string? name, bool whenUnnamed)
    {
        if (string.IsNullOrEmpty(name)) return whenUnnamed;
        return Animator != null && Animator.GetBool(name);
    }

    /// <summary>Consumes the named trigger; false when no name is given or no animator is present.</summary>
    protected bool TakeTrigger(string? name) =>
        !string.IsNullOrEmpty(name) && Animator != null && Animator.ConsumeTrigger(name);
}
