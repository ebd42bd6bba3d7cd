namespace Kerbline.Platform.Vehicle;

/// <summary>How the on-screen driving controls steer.</summary>
public enum ControllerType
{
    /// <summary>Left and right arrow buttons.</summary>
    TouchButtons,

    /// <summary>An on-screen steering wheel turned by dragging; it springs back when let go.</summary>
    SteeringWheel,
}
