namespace Kerbline.Settings;

/// <summary>What a key can be bound to in the driving scenes.</summary>
public enum ControlAction
{
    Throttle,
    Brake,
    SteerLeft,
    SteerRight,
    Handbrake,
    Drive,
    Reverse,
    ShiftUp,
    ShiftDown,
    LeftIndicator,
    RightIndicator,
    EngineStart,
    SeatBelt,
    Pause,
    Respawn,
}
