namespace Kerbline.Courses;

public enum AutopilotState
{
    Driving,
    /// <summary>Standing on a stop point until its wait is over.</summary>
    Holding,
    /// <summary>Stopped on the route's last point.</summary>
    Finished,
    GaveUp,
}
