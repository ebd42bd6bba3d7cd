namespace Kerbline.Courses;

/// <summary>How to drive a course file: which file, which car (0-5), and whether the autopilot drives.</summary>
public sealed record CourseRun(string File, int Car = 0, bool Demo = false);
