using System.Numerics;

namespace Kerbline.Courses;

/// <summary>
/// A point of a route: where (world, on the driving surface), the wanted speed there (km/h), what the
/// driver should do there, and for a point the car must stop on, the heading it should stand at (degrees,
/// as <see cref="CoursePose.Yaw"/>). <see cref="Where"/> names the course entry the point came from.
/// </summary>
public readonly record struct RoutePoint(Vector3 Position, float Speed, RouteAnnotation Flags, float? Heading, string Where)
{
    /// <summary>Away from the surface the point lies on, where that is not world up (a loop's deck); null for world up.</summary>
    public Vector3? Up { get; init; }

    public bool Has(RouteAnnotation flag) => (Flags & flag) != 0;
}
