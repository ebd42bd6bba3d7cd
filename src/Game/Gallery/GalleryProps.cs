/*
 * Turns the gallery's course file into exhibits and sets their moving parts going. Add reads the
 * file and splits its entries into groups, and each group becomes one GalleryEntry. When the scene
 * runs that entry's builder, CourseBuilder places the group's pieces and Animate then looks for
 * parts to move among them, so the pieces must be built first.
 */
using System.Numerics;
using Kerbline.Art;
using Kerbline.Courses;
using Kerbline.Platform.Animation;
using Kerbline.Platform.Core;

namespace Kerbline.Gallery;

/// <summary>The prop exhibits of the gallery, grouped by family, read from the gallery's course file.</summary>
public static class GalleryProps
{
    /// <summary>The gallery's course file: its prop exhibits, each built from the piece catalogue.</summary>
    public const string CourseFile = "gallery/props.json";

    /// <summary>
    /// Appends to the list it is given and leaves the entries already there alone. On a
    /// CourseException nothing is added; other exceptions pass through to the caller.
    /// </summary>
    public static void Add(List<GalleryEntry> list)
    {
        Course course;
        try { course = CourseReader.Load(ShippedCourses.PathOf(CourseFile)); }
        catch (CourseException e)
        {
            // The cars still show; the props wait for a good file.
            Console.Error.WriteLine("kerbline: gallery props not loaded: " + e.Message);
            return;
        }
        var groups = new List<List<PieceEntry>>();
        foreach (var e in course.Entries)
        {
            // A label opens a new group and unlabelled entries join the one before: A, none, none,
            // B gives groups of three and one. The count test covers a file whose first entry has
            // no label, which would otherwise have no group to join.
            if (e.Label != null || groups.Count == 0) groups.Add(new List<PieceEntry>());
            groups[^1].Add(e);
        }
        foreach (var g in groups)
        {
            // A group is never empty, since it gets an entry as soon as it is made. Its first
            // entry supplies the title, caption and view for all; Kind stands in when that entry
            // has no label.
            var head = g[0];
            var entries = g;
            list.Add(new GalleryEntry(head.Label ?? head.Kind, head.Note ?? "", head.View.X, head.View.Y, head.Big, (s, p, still) =>
            {
                foreach (var e in entries) CourseBuilder.BuildInto(s, p, course, e);
                Animate(p, still);
            }));
        }
    }

    /// <summary>Sets an exhibit's moving parts going: the light's cycle and the barrier it lifts, walkers on the spot.</summary>
    private static void Animate(SceneObject exhibit, bool still)
    {
        var light = Find(exhibit, "TrafficLight");
        var barrier = Find(exhibit, "Barrier");
        // The barrier is driven by the animator on the light, so a barrier in an exhibit without a
        // light gets no lift and stays as built.
        if (light != null)
        {
            var animator = light.AddComponent<Animator>()
                .DeclareInt(GalleryPropDemo.LightParameter, (int)TrafficLamp.Red)
                .DeclareBool(GalleryPropDemo.OpenParameter);
            var lamps = light.AddComponent(new TrafficLightProp { StateParameter = GalleryPropDemo.LightParameter, InitialLamp = TrafficLamp.Red });
            lamps.RedLamps.Add(light.Find(TrafficArt.RedLamp)!);
            lamps.AmberLamps.Add(light.Find(TrafficArt.AmberLamp)!);
            lamps.GreenLamps.Add(light.Find(TrafficArt.GreenLamp)!);
            barrier?.AddComponent(new BarrierLift
            {
                Animator = animator, Arm = barrier.Find(TrafficArt.BarrierArm), OpenParameter = GalleryPropDemo.OpenParameter,
                LiftedEuler = new Vector3(0, 0, -80), Seconds = 1.2f,
            });
            // Added even for a still pose, but disabled, so the lamp parameter keeps its declared
            // red.
            light.AddComponent(new GalleryPropDemo { Animator = animator }).Enabled = !still;
        }
        var walks = new List<WalkCycle>();
        Collect(exhibit, walks);
        foreach (var w in walks)
        {
            w.InPlaceSpeed = 1.2f; // walking on the spot
            w.Enabled = !still;
        }
    }

    /// <summary>
    /// Depth-first search that tests the object itself before its children and returns the first
    /// match, or null.
    /// </summary>
    private static SceneObject? Find(SceneObject o, string name)
    {
        if (o.Name == name) return o;
        foreach (var c in o.Children)
            if (Find(c, name) is { } f) return f;
        return null;
    }

    /// <summary>
    /// Walks the whole tree, so several walkers in one exhibit are all found.
    /// </summary>
    private static void Collect(SceneObject o, List<WalkCycle> into)
    {
        if (o.GetComponent<WalkCycle>() is { } w) into.Add(w);
        foreach (var c in o.Children) Collect(c, into);
    }
}
