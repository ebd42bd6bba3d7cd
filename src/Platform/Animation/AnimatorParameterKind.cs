namespace Kerbline.Platform.Animation;

/// <summary>The kind of an animator parameter.</summary>
public enum AnimatorParameterKind
{
    /// <summary>A flag that stays as set.</summary>
    Bool,

    /// <summary>A one-shot cue: set until an animation consumes it or it is reset.</summary>
    Trigger,

    /// <summary>A small whole number (a state index).</summary>
    Int,
}
