/*
 * Builds the gallery's list of exhibits once, when the class is first used: every car design
 * first, then the props that GalleryProps.Add appends. An entry holds only labels, sizes and a
 * builder delegate; no scene object exists until GalleryScene.Build calls the delegate with a root
 * to fill. The stand and floor meshes come from ArtCache under keys that carry their size.
 */
using System.Numerics;
using Kerbline.Art;
using Kerbline.Platform.Core;
using Kerbline.Platform.Rendering;
using Kerbline.Platform.Ui;

namespace Kerbline.Gallery;

/// <summary>The exhibits of the gallery, in tour order, and the stands they turn on.</summary>
public static class GalleryContent
{
    public const float PlinthHeight = 0.16f;

    public static readonly IReadOnlyList<GalleryEntry> Entries = MakeEntries();

    private static List<GalleryEntry> MakeEntries()
    {
        var list = new List<GalleryEntry>();
        for (int i = 0; i < CarDesigns.Count; i++)
        {
            // The builder runs long after this loop has ended. A for loop has one shared variable,
            // so capturing i would hand every builder the final value, CarDesigns.Count.
            int n = i;
            var look = CarDesigns.Look(n);
            list.Add(new GalleryEntry(look.Name, look.Kind + "  -  car " + n, 3.0f, 0.7f, false, (scene, parent, still) =>
            {
                var car = CarArt.Build(scene, parent, n);
                var demo = car.Root.AddComponent<GalleryCarDemo>();
                demo.Car = car;
                demo.Animate = !still;
                // Only a still pose can hold these lights: a running GalleryCarDemo sets the
                // indicators again each frame.
                if (still && Environment.GetEnvironmentVariable("KERBLINE_GALLERY_LIGHTS") == "1")
                {
                    car.SetBrakeLights(true);
                    car.SetIndicators(true, false);
                }
            }));
        }
        GalleryProps.Add(list);
        return list;
    }

    /// <summary>A low round stand with marks on its rim, so its turning shows.</summary>
    public static Mesh Plinth(float radius) => ArtCache.Get("gallery-plinth-" + radius.ToString(System.Globalization.CultureInfo.InvariantCulture), mb =>
    {
        // The rim reaches 0.8 beyond the exhibit: radius 3 gives a 3.8 base with a 3.65 disc on
        // it. The two heights, 0.14 and 0.02, add up to PlinthHeight, from which GalleryScene
        // places the turntable.
        float r = radius + 0.8f;
        mb.Cylinder(Vector3.Zero, new Vector3(0, PlinthHeight - 0.02f, 0), r, 40, new Rgba(58, 62, 72));
        mb.Cylinder(new Vector3(0, PlinthHeight - 0.02f, 0), new Vector3(0, PlinthHeight, 0), r - 0.15f, 40, new Rgba(86, 92, 106));
        return mb.Build("Plinth");
    });

    /// <summary>The hall floor: a long slab with lines every ten metres.</summary>
    public static Mesh Floor(float length) => ArtCache.Get("gallery-floor-" + (int)length, mb =>
    {
        mb.Box(new Vector3(0, -0.05f, 0), new Vector3(length, 0.1f, 80), new Rgba(150, 156, 162));
        // Lines are counted from one end, not from the middle: a length of 100 gives eleven, from
        // -50 to 50.
        for (float x = -length / 2; x <= length / 2; x += 10)
            mb.Box(new Vector3(x, 0.002f, 0), new Vector3(0.08f, 0.004f, 80), new Rgba(130, 136, 142));
        return mb.Build("Floor");
    });
}
