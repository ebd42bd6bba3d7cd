using Kerbline.Platform.Core;
using System.Numerics;

namespace Kerbline.Platform.Vehicle;

/// <summary>One wheel's state after the last physics step (for sound, smoke and skid marks).</summary>
public readonly struct WheelInfo
{
    public WheelInfo(bool grounded, Vector3 contactPoint, float compression, float slipRatio, float slipAngle, float angularVelocity, float load)
        : this(grounded, contactPoint, Axes.Up, compression, slipRatio, slipAngle, angularVelocity, load)
    {
    }

    public WheelInfo(bool grounded, Vector3 contactPoint, Vector3 contactNormal, float compression, float slipRatio, float slipAngle, float angularVelocity, float load)
    {
        ContactNormal = contactNormal;
        Grounded = grounded;
        ContactPoint = contactPoint;
        Compression = compression;
        SlipRatio = slipRatio;
        SlipAngle = slipAngle;
        AngularVelocity = angularVelocity;
        Load = load;
    }

    public bool Grounded { get; }

    /// <summary>World point where the tyre touches, metres (valid while grounded).</summary>
    public Vector3 ContactPoint { get; }

    /// <summary>Unit normal of the surface at <see cref="ContactPoint"/>, world space (valid while grounded).</summary>
    public Vector3 ContactNormal { get; }

    /// <summary>Suspension compression, metres (0 = fully extended).</summary>
    public float Compression { get; }

    /// <summary>Longitudinal slip: (wheel surface speed - ground speed) / ground speed; negative while braking.</summary>
    public float SlipRatio { get; }

    /// <summary>Sideways slip angle of the contact, radians (positive: sliding to the car's left).</summary>
    public float SlipAngle { get; }

    /// <summary>Spin, rad/s (positive rolls forward).</summary>
    public float AngularVelocity { get; }

    /// <summary>Normal load on the tyre, newtons.</summary>
    public float Load { get; }
}
