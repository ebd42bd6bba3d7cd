using System.Numerics;

namespace Kerbline.Courses;

/// <summary>The ground and air of a course.</summary>
public sealed record CourseEnvironment
{
    /// <summary>"asphalt" (a lot one can drive anywhere), "grass", "sand" or "none" (a void under elevated track).</summary>
    public string Ground { get; init; } = "grass";

    /// <summary>Side of the square ground, metres.</summary>
    public float Size { get; init; } = 240;

    /// <summary>Walls round the ground's edge keep cars on it.</summary>
    public bool Enclosed { get; init; } = true;

    /// <summary>Handling preset of the vehicle settings while this course runs.</summary>
    public int Preset { get; init; } = 4;

    public Vector3 Sun { get; init; } = new(-0.45f, -1f, -0.35f);

    /// <summary>Fog density, 0 for none.</summary>
    public float Fog { get; init; }

    /// <summary>Below this height a car has left the course and is put back at the start, metres.</summary>
    public float FallLimit { get; init; } = -10;

    public bool GroundDrivable => Ground == "asphalt";
}
