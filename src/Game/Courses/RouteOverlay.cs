using System.Numerics;
using Kerbline.Platform.Core;
using Kerbline.Platform.Rendering;
using Kerbline.Platform.Ui;

namespace Kerbline.Courses;

/// <summary>
/// The route drawn over a course for designers: a glowing line (blue forwards, orange in reverse),
/// yellow posts where something is asked (stop, wait, signal...), a red post where it ends; and a
/// camera high above that takes in the whole route.
/// </summary>
public static class RouteOverlay
{
    private static readonly Rgba Forward = new(60, 200, 255), Backward = new(255, 150, 40), Asked = new(255, 230, 60), End = new(240, 40, 40);

    /// <summary>Draws the route; <paramref name="scale"/> thickens line and posts for a view from far above.</summary>
    public static SceneObject Draw(Scene scene, CourseRoute route, float scale = 1)
    {
        float width = 0.45f * scale;
        var mb = new MeshBuilder();
        for (int i = 1; i < route.Count; i++)
        {
            var a = route[i - 1].Position + Lift(route[i - 1]);
            var b = route[i].Position + Lift(route[i]);
            if (Vector3.DistanceSquared(a, b) < 1e-4f) continue;
            mb.Beam(a, b, width, 0.08f, route[i].Has(RouteAnnotation.Reverse) ? Backward : Forward);
        }
        for (int i = 0; i < route.Count; i++)
        {
            var p = route[i];
            var flags = p.Flags & ~RouteAnnotation.Reverse;
            if (flags == RouteAnnotation.None) continue;
            var c = p.Has(RouteAnnotation.Park) ? End : Asked;
            mb.Box(p.Position + new Vector3(0, 1.0f * scale, 0), new Vector3(1.2f, 2.0f, 1.2f) * scale, c);
        }
        var o = scene.CreateObject("RouteOverlay");
        var r = o.AddComponent<MeshRenderer>();
        r.Mesh = mb.Build("Route");
        r.Emissive = true;
        r.CastShadows = false;
        return o;
    }

    private static Vector3 Lift(RoutePoint p) => (p.Up ?? Axes.Up) * 0.35f;

    /// <summary>The ground area a course covers: its route and every solid piece but the ground and its walls.</summary>
    public static (Vector3 Min, Vector3 Max) Bounds(BuiltCourse built)
    {
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        var route = built.Route;
        for (int i = 0; i < route.Count; i++)
        {
            min = Vector3.Min(min, route[i].Position);
            max = Vector3.Max(max, route[i].Position);
        }
        foreach (var s in built.Solids)
        {
            if (s.Where == "environment") continue;
            min = Vector3.Min(min, s.Center - s.HalfSize);
            max = Vector3.Max(max, s.Center + s.HalfSize);
        }
        return (min, max);
    }

    /// <summary>How much thicker the drawing must be to read from above a view of that half size, metres.</summary>
    public static float ScaleFor(float half) => MathF.Max(1, half / 50);

    /// <summary>Half the side of the square view a window of <paramref name="aspect"/> needs to take in the bounds, metres.</summary>
    public static float HalfView((Vector3 Min, Vector3 Max) b, float aspect = 16f / 9f) =>
        MathF.Max((b.Max.X - b.Min.X) / aspect, b.Max.Z - b.Min.Z) / 2 + 12;

    /// <summary>A camera looking straight down on the bounds, for a window of <paramref name="aspect"/>.</summary>
    public static Camera TopCamera(Scene scene, (Vector3 Min, Vector3 Max) b, float aspect = 16f / 9f)
    {
        var centre = (b.Min + b.Max) / 2;
        float half = HalfView(b, aspect);
        const float fov = 45;
        float height = half / MathF.Tan(fov / 2 * MathUtil.Deg2Rad) + b.Max.Y;
        var o = scene.CreateObject("TopCamera");
        // Looking down, with +Z (the usual way ahead) at the top of the picture.
        o.Transform.SetPositionAndRotation(new Vector3(centre.X, height, centre.Z),
            Quaternion.CreateFromAxisAngle(Vector3.UnitX, 90 * MathUtil.Deg2Rad));
        var cam = o.AddComponent<Camera>();
        cam.FieldOfView = fov;
        cam.NearClip = 1;
        cam.FarClip = height + 100;
        cam.Depth = 10;
        return cam;
    }
}
