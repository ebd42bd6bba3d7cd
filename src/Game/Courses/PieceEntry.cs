using System.Numerics;

namespace Kerbline.Courses;

/// <summary>
/// One entry of a course file after checking. Placement: <see cref="At"/> and <see cref="Yaw"/> (world)
/// when given, else the chain's end (pieces) or the world origin (the other sections); then
/// <see cref="Offset"/> (metres right, up and ahead of that) and <see cref="Facing"/> (degrees, positive left).
/// </summary>
public sealed class PieceEntry
{
    public required CourseSection Section { get; init; }
    public required int Index { get; init; }
    public required PieceDef Def { get; init; }
    public required PieceArgs Args { get; init; }
    public string Kind => Def.Name;

    /// <summary>"pieces[3] (road)": how messages name the entry.</summary>
    public string Where => $"{SectionName(Section)}[{Index}] ({Kind})";

    public Vector3? At { get; init; }
    public float? Yaw { get; init; }
    public Vector3 Offset { get; init; }
    public float Facing { get; init; }

    /// <summary>False keeps a drivable piece's points off the route.</summary>
    public bool OnRoute { get; init; } = true;

    /// <summary>Wanted speed for this piece's route points, km/h, instead of the piece's own.</summary>
    public float? Speed { get; init; }

    /// <summary>Added to the first route point of the piece.</summary>
    public RouteAnnotation Annotate { get; init; }

    /// <summary>Actors: world path points, speed in m/s, looping, and whether they wait for a rule to start them.</summary>
    public IReadOnlyList<Vector3> Path { get; init; } = Array.Empty<Vector3>();
    public float PathSpeed { get; init; }
    public bool PathLoop { get; init; } = true;
    public bool Waiting { get; init; }

    /// <summary>For designers and the gallery: a title that starts a group of entries, its caption, and how to frame it
    /// (radius and the height looked at, metres; big ones turn slowly).</summary>
    public string? Label { get; init; }
    public string? Note { get; init; }
    public Vector3 View { get; init; }
    public bool Big { get; init; }

    public static string SectionName(CourseSection s) => s switch
    {
        CourseSection.Pieces => "pieces",
        CourseSection.Markers => "markers",
        CourseSection.Scenery => "scenery",
        _ => "actors",
    };
}
