namespace Kerbline.Platform.Tweening;

/// <summary>What a tween writes. World and local forms of one quantity share a slot on the target.</summary>
public enum TweenChannel
{
    Position,
    LocalPosition,
    Rotation,
    LocalRotation,
    LocalScale,
}
