using System.Numerics;
using Kerbline.Platform.Core;

namespace Kerbline.Platform.Tweening;

/// <summary>
/// Timed moves and rotations of a scene object's transform. Durations are scaled seconds; a duration of
/// 0 (or less) applies the target at once, inside the call, and returns an inactive handle. A new tween
/// of the same quantity (position, rotation or scale, world or local alike) on the same object replaces
/// the running one. Tweens only write the transform: a kinematic rigid body on the object follows it
/// through the physics layer. They end with their scene and stop when their object is destroyed.
/// </summary>
public static class Tween
{
    /// <summary>Moves the object's world position to <paramref name="to"/> (scene units).</summary>
    public static TweenHandle Move(SceneObject target, Vector3 to, float seconds, Ease ease = Ease.InOutSine) =>
        Start(target, TweenChannel.Position, to, seconds, ease, RotationMode.Shortest);

    /// <summary>Moves the object's position relative to its parent to <paramref name="to"/>.</summary>
    public static TweenHandle LocalMove(SceneObject target, Vector3 to, float seconds, Ease ease = Ease.InOutSine) =>
        Start(target, TweenChannel.LocalPosition, to, seconds, ease, RotationMode.Shortest);

    /// <summary>Turns the object to the world Euler angles <paramref name="toEuler"/> (degrees).</summary>
    public static TweenHandle Rotate(SceneObject target, Vector3 toEuler, float seconds,
        RotationMode mode = RotationMode.Shortest, Ease ease = Ease.InOutSine) =>
        Start(target, TweenChannel.Rotation, toEuler, seconds, ease, mode);

    /// <summary>Turns the object to the Euler angles <paramref name="toEuler"/> (degrees) relative to its parent.</summary>
    public static TweenHandle LocalRotate(SceneObject target, Vector3 toEuler, float seconds,
        RotationMode mode = RotationMode.Shortest, Ease ease = Ease.InOutSine) =>
        Start(target, TweenChannel.LocalRotation, toEuler, seconds, ease, mode);

    /// <summary>Scales the object to <paramref name="to"/> relative to its parent.</summary>
    public static TweenHandle Scale(SceneObject target, Vector3 to, float seconds, Ease ease = Ease.InOutSine) =>
        Start(target, TweenChannel.LocalScale, to, seconds, ease, RotationMode.Shortest);

    /// <summary>Stops every running tween of the object where it is; returns how many were stopped.</summary>
    public static int Kill(SceneObject target)
    {
        ArgumentNullException.ThrowIfNull(target);
        return target.Scene.GetSystem<TweenSystem>()?.KillAll(target) ?? 0;
    }

    private static TweenHandle Start(SceneObject target, TweenChannel channel, Vector3 to, float seconds, Ease ease, RotationMode mode)
    {
        ArgumentNullException.ThrowIfNull(target);
        if (target.IsDestroyed) return default;
        if (!float.IsFinite(to.X) || !float.IsFinite(to.Y) || !float.IsFinite(to.Z))
        {
            target.Scene.Engine.Log.Write($"Tween of {target.Name} ignored: target is not a finite value");
            return default;
        }
        return TweenSystem.Of(target.Scene).Start(target, channel, to, float.IsFinite(seconds) ? seconds : 0f, ease, mode);
    }
}
