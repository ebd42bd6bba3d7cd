namespace Kerbline.Courses;

/// <summary>
/// What a parking level's rules need to know of it, declared in its course file's "parking" section:
/// the district it stands in, whether the rule-driven traffic light stands at its light (with the cross
/// signals and the car that sets off on red), whether its pedestrians are a crossing group and when
/// the crossing light turns, whether the parked cars round its bay are solid from the start, and the
/// rule notices its two notification volumes show.
/// </summary>
public sealed class ParkingSlots
{
    /// <summary>"town" or "harbour": the district shown round the level; in the harbour the car takes the start marker's scale.</summary>
    public string District { get; init; } = "town";

    /// <summary>The rules' traffic light stands where the file's trafficlight piece is, and its cycle runs.</summary>
    public bool Light { get; init; }

    /// <summary>With the light: signal heads for the cross traffic stand round the junction.</summary>
    public bool CrossSignals { get; init; }

    /// <summary>With the light: the file's first waiting parked-car actor drives off at the first red.</summary>
    public bool CarOnRed { get; init; }

    /// <summary>The file's first four pedestrian actors are a crossing group (two idle, two that cross at the "ZebraTrigger" volume).</summary>
    public bool Crossing { get; init; }

    /// <summary>Seconds after the "ZebraTrigger" volume until the crossing light turns.</summary>
    public double CrossingCueSeconds { get; init; }

    /// <summary>The parked cars beside the bay are solid from the level's start.</summary>
    public bool BayCars { get; init; }

    /// <summary>Rule notice shown by the "Notification" volume (1-7; 0 none), and for how long, seconds.</summary>
    public int FirstNotice { get; init; }
    public double FirstNoticeSeconds { get; init; } = 2.5;

    /// <summary>Rule notice shown by the "NotificationSecond" volume (1-7; 0 none).</summary>
    public int SecondNotice { get; init; }
}
