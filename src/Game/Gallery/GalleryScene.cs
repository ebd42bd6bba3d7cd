/*
 * Lays the exhibits out in a row along X and points an orbit camera at them. Build reads the
 * requested view, gives each entry a fixed plinth with a turning node above it, and lets the
 * entry's builder fill a root under that node. The positions it works out on the way become the
 * GalleryExhibit list, which OrbitCamera tours. The floor comes after the row because its length
 * depends on where the row ended.
 */
using System.Globalization;
using System.Numerics;
using Kerbline.Art;
using Kerbline.Platform.Core;
using Kerbline.Platform.Rendering;
using Kerbline.Platform.Ui;
using Kerbline.Widgets;

namespace Kerbline.Gallery;

/// <summary>
/// Every car and prop on its own turntable, toured by an orbit camera. KERBLINE_GALLERY="n[,yaw[,pitch[,zoom]]]"
/// opens at exhibit n with that view and everything standing still, for screenshots.
/// </summary>
public static class GalleryScene
{
    public const int BuildIndex = 11;
    public const string Name = "Gallery";

    public static void Build(Scene scene)
    {
        var view = ParseView(Environment.GetEnvironmentVariable("KERBLINE_GALLERY"));
        // The flag is static and outlives the scene, so it is set on every build; otherwise a
        // pause from an earlier visit would carry over.
        Turntable.Paused = view.Still;
        var lighting = SceneLighting.Of(scene);
        lighting.SunDirection = new Vector3(-0.45f, -1f, -0.35f);

        var exhibits = new List<GalleryExhibit>();
        var hall = scene.CreateObject("Gallery");
        float x = 0;
        foreach (var entry in GalleryContent.Entries)
        {
            float r = entry.Radius;
            // Half the gap goes before the stand and half after it, so large and small exhibits
            // keep the same 6 between their radii. Two cars of radius 3 stand at x = 6 and x = 18.
            x += r + 3;
            var stand = ArtBuilder.Group(scene, hall, entry.Title, new Vector3(x, 0, 0), 0);
            // The plinth hangs on the stand, not on the turntable, because it is static and must
            // not turn with the exhibit.
            ArtBuilder.Part(scene, stand, "Plinth", GalleryContent.Plinth(r), isStatic: true);
            var spin = ArtBuilder.Group(scene, stand, "Turntable", new Vector3(0, GalleryContent.PlinthHeight + 0.03f, 0), 0);
            spin.AddComponent<Turntable>().DegreesPerSecond = entry.Big ? 4 : 12;
            var exhibitRoot = ArtBuilder.Group(scene, spin, "Exhibit", Vector3.Zero, 0);
            entry.Build(scene, exhibitRoot, view.Still);
            // The camera aims above the plinth by the entry's focus height: 0.16 + 0.7 = 0.86 for
            // a car.
            exhibits.Add(new GalleryExhibit(entry.Title, entry.Caption, new Vector3(x, GalleryContent.PlinthHeight + entry.FocusHeight, 0), r));
            x += r + 3;
        }
        // Centred on the row and 40 longer than it, so the floor runs 20 past each end.
        ArtBuilder.Part(scene, hall, "Floor", GalleryContent.Floor(x + 40), new Vector3(x / 2, 0, 0), isStatic: true);

        var ui = UiBuilder.Layer(scene, "GalleryUi");
        var title = UiBuilder.Label(scene, ui, "Title", "", new Vector2(0.5f, 0), new Vector2(0, 30), new Vector2(1600, 90), 64, UiBuilder.Accent);
        var caption = UiBuilder.Label(scene, ui, "Caption", "", new Vector2(0.5f, 0), new Vector2(0, 110), new Vector2(1600, 60), 36);
        UiBuilder.Label(scene, ui, "Help", "Left/Right: next exhibit   Drag: orbit   Wheel, W/S: zoom   Up/Down: tilt   Space: pause   B: brake lights",
            new Vector2(0.5f, 1), new Vector2(0, -30), new Vector2(1800, 50), 28, new Rgba(220, 225, 235));

        var camObj = scene.CreateObject("GalleryCamera");
        var cam = camObj.AddComponent<Camera>();
        cam.FieldOfView = 45;
        cam.NearClip = 0.3f;
        cam.FarClip = 800;
        var orbit = camObj.AddComponent<OrbitCamera>();
        orbit.Title = title;
        orbit.Caption = caption;
        orbit.Yaw = view.Yaw;
        orbit.Pitch = view.Pitch;
        orbit.Zoom = view.Zoom;
        // Must come after the labels are assigned, because it writes the first exhibit's title and
        // caption into them.
        orbit.SetExhibits(exhibits, view.Start);
    }

    /// <summary>
    /// Any non-blank text asks for a still view, even when no number in it can be read. "3,90"
    /// gives exhibit 3, yaw 90, pitch 18 and zoom 2.3. The exhibit number is not range-checked
    /// here; SetExhibits clamps it.
    /// </summary>
    private static (int Start, float Yaw, float Pitch, float Zoom, bool Still) ParseView(string? text)
    {
        if (string.IsNullOrWhiteSpace(text)) return (0, 35, 18, 2.3f, false);
        var parts = text.Split(',');
        // Each field falls back to its default on its own, so "3,,40" keeps yaw 35 and sets pitch
        // 40.
        float F(int i, float d) => i < parts.Length && float.TryParse(parts[i], NumberStyles.Float, CultureInfo.InvariantCulture, out var v) ? v : d;
        int start = int.TryParse(parts[0], NumberStyles.Integer, CultureInfo.InvariantCulture, out var n) ? n : 0;
        return (start, F(1, 35), F(2, 18), F(3, 2.3f), true);
    }
}
