using System.Numerics;
using Kerbline.Platform.Core;
using Kerbline.Platform.Rendering;
using Kerbline.Platform.Ui;

namespace Kerbline.Art;

/// <summary>
/// Street furniture that game rules work: traffic lights, barriers, cones and lamp posts. The object's
/// origin stands on the ground; +Z is the side the traffic sees.
/// </summary>
public static class TrafficArt
{
    public const string RedLamp = "Red";
    public const string AmberLamp = "Amber";
    public const string GreenLamp = "Green";
    public const string BarrierArm = "Arm";
    public const string LampName = "Lamp";

    /// <summary>
    /// A pole with a three-lamp head facing +Z. The lit lamps are the children "Red", "Amber" and "Green"
    /// (emissive; show one by activating it); the unlit lenses stay in the head. Starts on green.
    /// </summary>
    public static SceneObject TrafficLight(Scene scene, SceneObject? parent, Vector3 position = default, float yaw = 0)
    {
        var root = ArtBuilder.Group(scene, parent, "TrafficLight", position, yaw);
        const float headY = 3.1f;
        var body = ArtCache.Get("traffic-light", mb =>
        {
            mb.Cylinder(Vector3.Zero, new Vector3(0, 0.12f, 0), 0.22f, 10, Palette.ConcreteDark);
            mb.Cylinder(Vector3.Zero, new Vector3(0, headY - 0.5f, 0), 0.07f, 10, Palette.MetalDark);
            mb.BevelBox(new Vector3(0, headY, 0.02f), new Vector3(0.42f, 1.15f, 0.3f), 0.05f, Palette.Black);
            mb.Box(new Vector3(0, headY, -0.14f), new Vector3(0.6f, 1.3f, 0.03f), Palette.Black);
            for (int i = 0; i < 3; i++)
            {
                float y = headY + 0.36f - i * 0.36f;
                var dim = i == 0 ? Palette.RedDim : i == 1 ? Palette.AmberDim : Palette.GreenDim;
                mb.Cylinder(new Vector3(0, y, 0.17f), new Vector3(0, y, 0.18f), 0.13f, 14, dim);
                // Visor over each lamp.
                mb.Box(new Vector3(0, y + 0.15f, 0.26f), new Vector3(0.32f, 0.02f, 0.18f), Palette.Black);
            }
            return mb.Build("TrafficLight");
        });
        // Not static: levels move the light to their junction when they start.
        ArtBuilder.Part(scene, root, "Body", body);
        for (int i = 0; i < 3; i++)
        {
            float y = headY + 0.36f - i * 0.36f;
            var color = i == 0 ? Palette.Red : i == 1 ? Palette.Amber : Palette.Green;
            string name = i == 0 ? RedLamp : i == 1 ? AmberLamp : GreenLamp;
            var lamp = ArtCache.Get("traffic-lamp-" + name, mb =>
            {
                mb.Cylinder(new Vector3(0, 0, 0.18f), new Vector3(0, 0, 0.19f), 0.12f, 14, color);
                return mb.Build("TrafficLamp" + name);
            });
            var o = ArtBuilder.Part(scene, root, name, lamp, new Vector3(0, y, 0), emissive: true);
            o.SetActive(i == 2);
        }
        return root;
    }

    /// <summary>
    /// A boom barrier: a post and a striped arm reaching along the post's local -X (across a lane to its
    /// right), with a rest on the far side. The child "Arm" hinges at the post: roll it about local Z (-80 degrees up) to lift.
    /// </summary>
    public static SceneObject Barrier(Scene scene, SceneObject? parent, Vector3 position = default, float yaw = 0, float length = 4)
    {
        var root = ArtBuilder.Group(scene, parent, "Barrier", position, yaw);
        var post = ArtCache.Get("barrier-post-" + length, mb =>
        {
            mb.BevelBox(new Vector3(0, 0.55f, 0), new Vector3(0.36f, 1.1f, 0.36f), 0.04f, Palette.PaintYellow);
            mb.Box(new Vector3(0, 0.9f, 0), new Vector3(0.38f, 0.1f, 0.38f), Palette.Black);
            mb.Cylinder(new Vector3(0, 1.1f, 0), new Vector3(0, 1.2f, 0), 0.08f, 8, Palette.Red);
            // Rest post on the far side.
            mb.Box(new Vector3(-length, 0.45f, 0), new Vector3(0.1f, 0.9f, 0.1f), Palette.Metal);
            mb.Box(new Vector3(-length, 0.92f, 0), new Vector3(0.2f, 0.04f, 0.12f), Palette.Metal);
            return mb.Build("BarrierPost");
        });
        ArtBuilder.Part(scene, root, "Post", post);
        var arm = ArtCache.Get("barrier-arm-" + length, mb =>
        {
            int n = Math.Max(2, (int)MathF.Round(length / 0.5f));
            float step = (length - 0.1f) / n;
            for (int i = 0; i < n; i++)
                mb.Box(new Vector3(-0.1f - step * (i + 0.5f), 0, 0), new Vector3(step, 0.1f, 0.08f), i % 2 == 0 ? Palette.Red : Palette.White);
            mb.Box(new Vector3(0.3f, 0, 0), new Vector3(0.4f, 0.18f, 0.12f), Palette.MetalDark); // counterweight
            return mb.Build("BarrierArm");
        });
        ArtBuilder.Part(scene, root, BarrierArm, arm, new Vector3(0, 1.0f, 0.24f));
        return root;
    }

    /// <summary>A traffic cone, 0.7 m, with two reflective bands.</summary>
    public static SceneObject Cone(Scene scene, SceneObject? parent, Vector3 position = default, float yaw = 0)
    {
        var mesh = ArtCache.Get("cone", mb =>
        {
            mb.BevelBox(new Vector3(0, 0.02f, 0), new Vector3(0.42f, 0.04f, 0.42f), 0.015f, Palette.Black);
            mb.Frustum(new Vector3(0, 0.04f, 0), new Vector3(0, 0.25f, 0), 0.17f, 0.128f, 12, Palette.Orange, caps: false);
            mb.Frustum(new Vector3(0, 0.25f, 0), new Vector3(0, 0.35f, 0), 0.128f, 0.108f, 12, Palette.White, caps: false);
            mb.Frustum(new Vector3(0, 0.35f, 0), new Vector3(0, 0.45f, 0), 0.108f, 0.088f, 12, Palette.Orange, caps: false);
            mb.Frustum(new Vector3(0, 0.45f, 0), new Vector3(0, 0.53f, 0), 0.088f, 0.072f, 12, Palette.White, caps: false);
            mb.Frustum(new Vector3(0, 0.53f, 0), new Vector3(0, 0.7f, 0), 0.072f, 0.035f, 12, Palette.Orange);
            return mb.Build("Cone");
        });
        return ArtBuilder.Part(scene, parent, "Cone", mesh, position, yaw);
    }

    /// <summary>A street lamp, 7 m, its arm reaching over +Z; the lit lamp is the emissive child "Lamp".</summary>
    public static SceneObject LampPost(Scene scene, SceneObject? parent, Vector3 position = default, float yaw = 0, bool lit = true)
    {
        var root = ArtBuilder.Group(scene, parent, "LampPost", position, yaw);
        var post = ArtCache.Get("lamp-post", mb =>
        {
            mb.Frustum(Vector3.Zero, new Vector3(0, 0.5f, 0), 0.16f, 0.12f, 8, Palette.MetalDark);
            mb.Frustum(new Vector3(0, 0.5f, 0), new Vector3(0, 7f, 0), 0.09f, 0.06f, 8, Palette.Metal);
            ReadOnlySpan<Vector3> arm = stackalloc Vector3[] { new(0, 6.6f, 0), new(0, 7.1f, 0.4f), new(0, 7.2f, 1.1f), new(0, 7.15f, 1.6f) };
            mb.Tube(arm, 0.05f, 6, Palette.Metal);
            mb.BevelBox(new Vector3(0, 7.12f, 1.75f), new Vector3(0.34f, 0.12f, 0.6f), 0.03f, Palette.MetalDark);
            return mb.Build("LampPost");
        });
        ArtBuilder.Part(scene, root, "Post", post, isStatic: true);
        var lamp = ArtCache.Get("lamp-post-lamp", mb =>
        {
            mb.Box(new Vector3(0, 7.05f, 1.75f), new Vector3(0.26f, 0.02f, 0.5f), Palette.LampGlow);
            return mb.Build("LampPostLamp");
        });
        ArtBuilder.Part(scene, root, LampName, lamp, emissive: true).SetActive(lit);
        return root;
    }
}
