using System.Numerics;
using Kerbline.Courses;

namespace Kerbline.Hud;

/// <summary>
/// The square of ground a course map shows, north (+Z) up, seen from above: world +X is to the left,
/// as it is for a car facing +Z. Map points run 0..1 from the top-left corner.
/// </summary>
public readonly record struct MapFrame(float CenterX, float CenterZ, float Side)
{
    /// <summary>Room kept round the route, metres.</summary>
    public const float Margin = 18;

    /// <summary>Smallest side, metres, so a short course is not blown up.</summary>
    public const float MinSide = 60;

    /// <summary>Where a world point falls on the map, 0..1 across and down (outside the range when off the map).</summary>
    public Vector2 ToMap(Vector3 world) => new(0.5f - (world.X - CenterX) / Side, 0.5f - (world.Z - CenterZ) / Side);

    /// <summary>A world direction's heading on the map, as a unit map vector (down is +Y).</summary>
    public static Vector2 Direction(Vector3 world)
    {
        var d = new Vector2(-world.X, -world.Z);
        float l = d.Length();
        return l > 1e-5f ? d / l : new Vector2(0, -1);
    }

    /// <summary>The square round the course's start, route and markers, with <see cref="Margin"/> to spare.</summary>
    public static MapFrame Around(BuiltCourse course)
    {
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        void Add(Vector3 p)
        {
            min = Vector2.Min(min, new Vector2(p.X, p.Z));
            max = Vector2.Max(max, new Vector2(p.X, p.Z));
        }
        Add(course.Start.Position);
        foreach (var p in course.Route.Points) Add(p.Position);
        foreach (var m in course.Markers)
            if (!m.IsDestroyed) Add(m.Transform.Position);
        var c = (min + max) / 2;
        float side = MathF.Max(MinSide, MathF.Max(max.X - min.X, max.Y - min.Y) + 2 * Margin);
        return new MapFrame(c.X, c.Y, side);
    }
}
