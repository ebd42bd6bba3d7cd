namespace Kerbline.Courses;

/// <summary>A course file's say over the route its pieces give.</summary>
public sealed record RouteSettings
{
    /// <summary>How far right of the pieces' centre line to drive, metres (half a lane keeps to the right lane).</summary>
    public float Keep { get; init; }

    /// <summary>Wanted speed where a piece names none, km/h.</summary>
    public float Cruise { get; init; } = 40;

    /// <summary>World points driven after the pieces' own, for open ground where no piece leads the way.</summary>
    public IReadOnlyList<System.Numerics.Vector3> Via { get; init; } = Array.Empty<System.Numerics.Vector3>();

    public IReadOnlyList<RouteOverride> Overrides { get; init; } = Array.Empty<RouteOverride>();
}
