namespace Kerbline.Courses;

/// <summary>A course file read and checked: what to build, in order, and how to drive it.</summary>
public sealed class Course
{
    public required string File { get; init; }
    public required string Name { get; init; }
    public required CourseEnvironment Environment { get; init; }
    public required CoursePose Start { get; init; }
    public required IReadOnlyList<PieceEntry> Entries { get; init; }
    public required RouteSettings Route { get; init; }

    /// <summary>Parking: the traffic rules' left indicator flag starts set (it decides the rules reward).</summary>
    public bool LeftIndicatorOn { get; init; }

    /// <summary>Parking: the traffic rules' right indicator flag starts set.</summary>
    public bool RightIndicatorOn { get; init; }

    /// <summary>Parking: what the level's rules need to know of it (its "parking" section), or null.</summary>
    public ParkingSlots? Parking { get; init; }
}
