using Kerbline.Platform.Core;
using Kerbline.Scenes.Courses;

namespace Kerbline.Scenes.DriftStunt;

/// <summary>On a level root: the course built into it, for whoever drives it by its route (the autopilot).</summary>
public sealed class LevelCourse : Component
{
    public BuiltCourse? Built { get; set; }
}
