using System.Numerics;

namespace Kerbline.Courses;

/// <summary>The ordered points a car follows through a course.</summary>
public sealed class CourseRoute
{
    private readonly RoutePoint[] _points;

    public CourseRoute(IReadOnlyList<RoutePoint> points)
    {
        _points = new RoutePoint[points.Count];
        for (int i = 0; i < _points.Length; i++) _points[i] = points[i];
    }

    public int Count => _points.Length;
    public RoutePoint this[int i] => _points[i];
    public ReadOnlySpan<RoutePoint> Points => _points;

    /// <summary>The last point the route ends on.</summary>
    public RoutePoint End => _points[^1];

    /// <summary>Length along the points, metres.</summary>
    public float Length
    {
        get
        {
            float l = 0;
            for (int i = 1; i < _points.Length; i++) l += Vector3.Distance(_points[i - 1].Position, _points[i].Position);
            return l;
        }
    }
}
