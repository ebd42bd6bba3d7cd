namespace Kerbline.Courses;

/// <summary>The tags of trigger volumes and objects that some game rule reacts to, compared exactly.</summary>
public static class CourseTags
{
    public static readonly IReadOnlySet<string> Known = new HashSet<string>(StringComparer.Ordinal)
    {
        // Parking and traffic rules.
        "Barrier", "barrier", "ZebraCrossing", "SpeedBreaker", "FinalPoint", "Notification", "NotificationSecond",
        "BarrierReturnPos", "ZebraTrigger", "ZebraPass", "ReversePark", "Stop", "RightIndicator", "LeftIndicator",
        "RightIndicator2", "LeftIndicator2", "TrafficLight", "StopWithSpeed",
        // Drift rules.
        "Lights", "PlaneOnAir1", "PlaneOnAir2", "CarPark", "CheckPoint",
        // Stunt rules.
        "CameraMoving", "CameraMoving2", "CHeckpointsPass", "ReturnToPos", "PlayerBoost",
        // Parking targets of the six cars.
        "TargetCar1", "TargetCar2", "TargetCar3", "TargetCar4", "TargetCar5", "TargetCar6",
    };

    public static bool IsKnown(string tag) => Known.Contains(tag);
}
