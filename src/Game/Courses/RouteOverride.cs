namespace Kerbline.Courses;

/// <summary>A file's change to one route point: a wanted speed, annotations to add, or both.</summary>
public sealed record RouteOverride(int Index, float? Speed, RouteAnnotation Add);
