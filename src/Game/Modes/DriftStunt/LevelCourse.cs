using Kerbline.Courses;
using Kerbline.Platform.Core;

namespace Kerbline.Modes.DriftStunt;

/// <summary>On a level root: the course built into it, for whoever drives it by its route (the autopilot).</summary>
public sealed class LevelCourse : Component
{
    public BuiltCourse? Built { get; set; }
}
