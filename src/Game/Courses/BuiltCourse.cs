using Kerbline.Platform.Core;
using Kerbline.Platform.Physics;

namespace Kerbline.Courses;

/// <summary>A course put into a scene: its root object, its route and what its pieces made.</summary>
public sealed class BuiltCourse
{
    public required Course Course { get; init; }
    public required SceneObject Root { get; init; }
    public required CourseRoute Route { get; init; }
    public required IReadOnlyList<SolidPart> Solids { get; init; }

    /// <summary>Every collider cars drive on: roads, ramps, loops, the ground when it is a lot.</summary>
    public required IReadOnlySet<Collider> Drivable { get; init; }

    /// <summary>Trigger volumes by tag, in build order.</summary>
    public required IReadOnlyList<SceneObject> Markers { get; init; }

    public CoursePose Start => Course.Start;
}
