using System.Numerics;
using Kerbline.Courses;
using Kerbline.Platform.Core;

namespace Kerbline.Hud;

/// <summary>
/// Where the driver is headed next on a course: its checkpoints ("CheckPoint" in drift, "CHeckpointsPass"
/// in stunts) in the order the route passes them, then the finish or bay ("FinalPoint"). A passed
/// checkpoint is destroyed by the rules, so the next one is the first still standing.
/// </summary>
public sealed class CourseTargets
{
    public const string FinalTag = "FinalPoint";
    private static readonly string[] CheckpointTags = { "CheckPoint", "CHeckpointsPass" };

    private readonly SceneObject[] _order;

    public CourseTargets(BuiltCourse course)
    {
        var checkpoints = new List<(int RouteIndex, int Built, SceneObject Marker)>();
        var finals = new List<SceneObject>();
        for (int i = 0; i < course.Markers.Count; i++)
        {
            var m = course.Markers[i];
            if (m.CompareTag(FinalTag)) finals.Add(m);
            else if (Array.IndexOf(CheckpointTags, m.Tag) >= 0) checkpoints.Add((Nearest(course.Route, m.Transform.Position), i, m));
        }
        checkpoints.Sort((a, b) => a.RouteIndex != b.RouteIndex ? a.RouteIndex.CompareTo(b.RouteIndex) : a.Built.CompareTo(b.Built));
        _order = new SceneObject[checkpoints.Count + finals.Count];
        for (int i = 0; i < checkpoints.Count; i++) _order[i] = checkpoints[i].Marker;
        for (int i = 0; i < finals.Count; i++) _order[checkpoints.Count + i] = finals[i];
    }

    /// <summary>Every target, checkpoints first.</summary>
    public IReadOnlyList<SceneObject> All => _order;

    /// <summary>The next target still standing; null when none is left.</summary>
    public SceneObject? Next
    {
        get
        {
            foreach (var o in _order)
                if (!o.IsDestroyed && !o.IsDestroyPending) return o;
            return null;
        }
    }

    private static int Nearest(CourseRoute route, Vector3 at)
    {
        int best = 0;
        float bestD = float.MaxValue;
        var pts = route.Points;
        for (int i = 0; i < pts.Length; i++)
        {
            var d = pts[i].Position - at;
            float d2 = d.X * d.X + d.Z * d.Z;
            if (d2 < bestD) { bestD = d2; best = i; }
        }
        return best;
    }
}
