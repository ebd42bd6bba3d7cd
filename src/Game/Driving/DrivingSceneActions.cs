namespace Kerbline.Driving;

/// <summary>The controller operations a driving scene's panels are bound to.</summary>
public sealed record DrivingSceneActions(
    Action EngineStart, Action SeatBelt, Action Resume, Action Retry, Action Home, Action Next, Action DoubleReward);
