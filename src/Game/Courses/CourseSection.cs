namespace Kerbline.Courses;

/// <summary>Which list of a course file an entry comes from; it decides how the entry is placed.</summary>
public enum CourseSection
{
    /// <summary>The chain: each piece starts where the one before it ends, unless it says where.</summary>
    Pieces,
    /// <summary>Marker volumes, placed where they say (world).</summary>
    Markers,
    /// <summary>Scenery, placed where it says (world).</summary>
    Scenery,
    /// <summary>Moving pieces with their paths.</summary>
    Actors,
}
