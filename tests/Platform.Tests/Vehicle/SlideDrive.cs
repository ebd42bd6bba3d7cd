namespace Kerbline.Platform.Tests.Vehicle;

/// <summary>Manoeuvres for the sound and mark tests, each calling back once per frame while it runs.</summary>
public enum SlideDrive
{
    /// <summary>From 60 km/h: full lock with the handbrake pulled for 0.7 s, then 1.8 s more of the turn.</summary>
    HandbrakeTurn,

    /// <summary>Steady 60 km/h in a straight line for 3 s.</summary>
    CruiseStraight,

    /// <summary>Full brake from 90 km/h until the car stands (the front wheels lock).</summary>
    HardBrake,

    /// <summary>Full throttle from rest for 2 s.</summary>
    Launch,
}
