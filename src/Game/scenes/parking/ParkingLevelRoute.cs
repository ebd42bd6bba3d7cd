using Kerbline.Platform.Core;
using Kerbline.Scenes.Courses;

namespace Kerbline.Scenes.Parking;

/// <summary>Keeps a level root's route beside it, for the autopilot.</summary>
public sealed class ParkingLevelRoute : Behaviour
{
    public CourseRoute? Route;

    /// <summary>The course file the level was built from, or null for the stand-in road.</summary>
    public string? File;

    /// <summary>The level's course as the scene built it, for the checks over built levels.</summary>
    public BuiltCourse? Built;
}
