namespace Kerbline.Courses;

/// <summary>What a route point asks of the driver besides steering and speed. Several may hold at once.</summary>
[Flags]
public enum RouteAnnotation
{
    None = 0,
    /// <summary>Come to a halt on this point, then go on.</summary>
    Stop = 1 << 0,
    WaitGreen = 1 << 1,
    WaitCrossing = 1 << 2,
    SignalLeft = 1 << 3,
    SignalRight = 1 << 4,
    DriftStart = 1 << 5,
    DriftEnd = 1 << 6,
    /// <summary>Drive this point and the ones after it backwards, until a point without the flag.</summary>
    Reverse = 1 << 7,
    Boost = 1 << 8,
    Jump = 1 << 9,
    /// <summary>Stop here and stay: the end of the route, a parking bay's centre.</summary>
    Park = 1 << 10,
}
