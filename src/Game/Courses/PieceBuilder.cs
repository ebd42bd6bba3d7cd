using System.Numerics;
using Kerbline.Platform.Core;
using Kerbline.Platform.Physics;
using Kerbline.Platform.Rendering;

namespace Kerbline.Courses;

/// <summary>
/// What a piece's build works with: the scene, the piece's root object standing at its pose, its
/// checked parameters, and the means to add colliders, trigger volumes and route points in the piece's
/// own frame (x left, y up, z ahead; the origin is the piece's entry or centre).
/// </summary>
public sealed class PieceBuilder
{
    private readonly CourseBuilder _builder;

    internal PieceBuilder(CourseBuilder builder, Scene scene, SceneObject root, CoursePose pose, PieceEntry entry)
    {
        _builder = builder;
        Scene = scene;
        Root = root;
        Pose = pose;
        Entry = entry;
    }

    public Scene Scene { get; }
    public SceneObject Root { get; }
    public CoursePose Pose { get; }
    public PieceEntry Entry { get; }
    public PieceArgs Args => Entry.Args;

    /// <summary>Set by pieces that can be driven through: where the next piece of the chain begins, in this frame.</summary>
    public CoursePose? Exit { get; set; }

    /// <summary>Wanted speed where a piece names none, km/h (the course's cruise speed or the entry's own).</summary>
    public float Cruise => Entry.Speed ?? _builder.Course.Route.Cruise;

    /// <summary>The last route point so far (world) and the direction it was driven in; the start pose before any.</summary>
    public (Vector3 Position, Vector3 Direction) RouteEnd => _builder.RouteEnd();

    /// <summary>A solid box under <paramref name="parent"/> (the piece's root when null); <paramref name="drivable"/> for surfaces cars drive on.</summary>
    public BoxCollider Solid(string name, Vector3 center, Vector3 size, Quaternion? rotation = null, bool drivable = false, string? tag = null,
        SceneObject? parent = null)
    {
        var o = Scene.CreateObject(name, parent ?? Root);
        o.Transform.LocalPosition = center;
        if (rotation is { } r) o.Transform.LocalRotation = r;
        if (tag != null) o.Tag = tag;
        var box = o.AddComponent<BoxCollider>();
        box.Size = size;
        _builder.AddSolid(new SolidPart(box, o.Transform.Position, size / 2, o.Transform.Rotation, drivable, Entry.Where));
        if (drivable) _builder.AddDrivable(box);
        return box;
    }

    /// <summary>Keeps a collider the piece made itself (a loose prop on its own body) for the checks, at its world pose.</summary>
    public void Record(Collider collider, Vector3 worldCenter, Vector3 halfSize, Quaternion worldRotation) =>
        _builder.AddSolid(new SolidPart(collider, worldCenter, halfSize, worldRotation, false, Entry.Where));

    /// <summary>A trigger volume carrying <paramref name="tag"/>.</summary>
    public SceneObject Trigger(string tag, Vector3 center, Vector3 size, float yawDegrees = 0)
    {
        var o = Scene.CreateObject(tag, Root);
        o.Tag = tag;
        o.Transform.LocalPosition = center;
        if (yawDegrees != 0) o.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Axes.Up, yawDegrees * MathUtil.Deg2Rad);
        var box = o.AddComponent<BoxCollider>();
        box.Size = size;
        box.IsTrigger = true;
        _builder.AddMarker(o);
        return o;
    }

    /// <summary>Colliders from the very triangles <paramref name="art"/> draws, for shapes no box fits (curves, wedges, loops).</summary>
    public void SolidFromArt(SceneObject art, bool drivable)
    {
        var r = art.GetComponent<MeshRenderer>();
        if (r?.Mesh != null)
        {
            var mc = art.AddComponent<MeshCollider>();
            mc.SetMesh(r.Mesh);
            if (drivable) _builder.AddDrivable(mc);
        }
        foreach (var child in art.Children) SolidFromArt(child, drivable);
    }

    /// <summary>Only the chain carries the route; scenery and markers stand beside it.</summary>
    public bool OnRoute => Entry.OnRoute && Entry.Section == CourseSection.Pieces;

    /// <summary>A route point in this frame. <paramref name="speed"/> null takes <see cref="Cruise"/>; <paramref name="exact"/> points ignore the course's keep-right offset.</summary>
    public void Point(Vector3 local, float? speed = null, RouteAnnotation flags = RouteAnnotation.None, float? headingLocal = null, bool exact = false,
        Vector3? upLocal = null)
    {
        if (!OnRoute) return;
        _builder.AddPoint(new RoutePoint(Pose.Apply(local), speed ?? Cruise, flags, headingLocal is { } h ? Pose.Yaw + h : null, Entry.Where)
        {
            Up = upLocal is { } u ? Pose.Turn(u) : null,
        }, exact);
    }

    /// <summary>
    /// Adds <paramref name="flags"/> to the route where it passes closest to this local point (a new point on
    /// the route there), for pieces that stand beside the route rather than carry it: lights, crossings, markers.
    /// </summary>
    public void Annotate(Vector3 local, RouteAnnotation flags)
    {
        if (flags != RouteAnnotation.None) _builder.AddAnnotation(Pose.Apply(local), flags, Entry.Where);
    }

    /// <summary>A route point given in world space.</summary>
    public void WorldPoint(Vector3 world, float speed, RouteAnnotation flags = RouteAnnotation.None, float? heading = null, bool exact = true)
    {
        if (!OnRoute) return;
        _builder.AddPoint(new RoutePoint(world, speed, flags, heading, Entry.Where), exact);
    }
}
