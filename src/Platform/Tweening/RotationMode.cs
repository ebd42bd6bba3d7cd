namespace Kerbline.Platform.Tweening;

/// <summary>How a rotation tween travels from its start to its target.</summary>
public enum RotationMode
{
    /// <summary>The shortest arc between the two orientations (at most 180 degrees).</summary>
    Shortest,

    /// <summary>
    /// Each Euler angle runs from its current value (0..360, as the transform reports it) to the target value
    /// as given, so (0,0,0) to (0,270,0) turns 270 degrees and a target of 360 turns a full circle.
    /// </summary>
    FullEuler,
}
