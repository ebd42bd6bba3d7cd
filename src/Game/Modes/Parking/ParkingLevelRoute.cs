using Kerbline.Courses;
using Kerbline.Platform.Core;

namespace Kerbline.Modes.Parking;

/// <summary>Keeps a level root's route beside it, for the autopilot.</summary>
public sealed class ParkingLevelRoute : Behaviour
{
    public CourseRoute? Route;

    /// <summary>The course file the level was built from, or null for the stand-in road.</summary>
    public string? File;

    /// <summary>The course as built, for the map; null for the stand-in road.</summary>
    public BuiltCourse? Built;
}
