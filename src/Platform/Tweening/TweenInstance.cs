using System.Numerics;
using Kerbline.Platform.Core;

namespace Kerbline.Platform.Tweening;

/// <summary>One running tween. Pooled: <see cref="Generation"/> changes each time it is recycled.</summary>
internal sealed class TweenInstance
{
    public SceneObject? Target;
    public TweenChannel Channel;
    public Ease Ease;
    public RotationMode Mode;
    public double StartTime;
    public float Duration;
    public Vector3 FromVector;
    public Vector3 ToVector;
    public Quaternion FromRotation;
    public Quaternion ToRotation;
    public Action? OnComplete;
    public int Generation;
    public bool Active;

    /// <summary>Slot on the target: a new tween of the same slot replaces the running one.</summary>
    public int Slot => SlotOf(Channel);

    public static int SlotOf(TweenChannel c) => c switch
    {
        TweenChannel.Position or TweenChannel.LocalPosition => 0,
        TweenChannel.Rotation or TweenChannel.LocalRotation => 1,
        _ => 2,
    };

    /// <summary>Reads the start value from the target; the target value is already set.</summary>
    public void CaptureStart()
    {
        var t = Target!.Transform;
        switch (Channel)
        {
            case TweenChannel.Position: FromVector = t.Position; break;
            case TweenChannel.LocalPosition: FromVector = t.LocalPosition; break;
            case TweenChannel.LocalScale: FromVector = t.LocalScale; break;
            case TweenChannel.Rotation:
                FromRotation = t.Rotation;
                FromVector = t.EulerAngles;
                break;
            case TweenChannel.LocalRotation:
                FromRotation = t.LocalRotation;
                FromVector = t.LocalEulerAngles;
                break;
        }
        if (Channel is TweenChannel.Rotation or TweenChannel.LocalRotation)
        {
            ToRotation = MathUtil.FromEulerDegrees(ToVector);
            // Shortest arc: both quaternions in the same hemisphere.
            if (Quaternion.Dot(FromRotation, ToRotation) < 0) ToRotation = -ToRotation;
        }
    }

    /// <summary>Writes the pose at linear progress <paramref name="t"/> (0..1) to the target.</summary>
    public void Apply(float t)
    {
        float k = Easing.Evaluate(Ease, t);
        var tr = Target!.Transform;
        switch (Channel)
        {
            case TweenChannel.Position: tr.Position = t >= 1f ? ToVector : Vector3.Lerp(FromVector, ToVector, k); break;
            case TweenChannel.LocalPosition: tr.LocalPosition = t >= 1f ? ToVector : Vector3.Lerp(FromVector, ToVector, k); break;
            case TweenChannel.LocalScale: tr.LocalScale = t >= 1f ? ToVector : Vector3.Lerp(FromVector, ToVector, k); break;
            case TweenChannel.Rotation: tr.Rotation = RotationAt(t, k); break;
            case TweenChannel.LocalRotation: tr.LocalRotation = RotationAt(t, k); break;
        }
    }

    private Quaternion RotationAt(float t, float k)
    {
        if (Mode == RotationMode.FullEuler)
            return MathUtil.FromEulerDegrees(t >= 1f ? ToVector : Vector3.Lerp(FromVector, ToVector, k));
        if (t >= 1f) return ToRotation;
        // Slerp lets an overshooting ease run past the target along the same arc.
        return SlerpUnclamped(FromRotation, ToRotation, k);
    }

    private static Quaternion SlerpUnclamped(Quaternion a, Quaternion b, float k)
    {
        float dot = Math.Clamp(Quaternion.Dot(a, b), -1f, 1f);
        float theta = MathF.Acos(dot);
        if (theta < 1e-4f) return Quaternion.Normalize(Quaternion.Lerp(a, b, k));
        float s = MathF.Sin(theta);
        float wa = MathF.Sin((1f - k) * theta) / s;
        float wb = MathF.Sin(k * theta) / s;
        return Quaternion.Normalize(new Quaternion(
            a.X * wa + b.X * wb, a.Y * wa + b.Y * wb, a.Z * wa + b.Z * wb, a.W * wa + b.W * wb));
    }

    public void Reset()
    {
        Target = null;
        OnComplete = null;
        Active = false;
        Generation++;
    }
}
