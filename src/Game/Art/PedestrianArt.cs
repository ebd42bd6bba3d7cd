/*
 * Assembles a person from a fixed body and four limb objects, with clothes, skin and hair picked
 * by a variant number. Both legs share one mesh and both arms another; each limb mesh has its
 * joint at its own origin, so turning the limb object swings it from the hip or shoulder. AddWalk
 * is to be called on the root that Pedestrian returns, since it finds the limbs by name: renaming
 * a part means changing both methods.
 */
using System.Numerics;
using Kerbline.Platform.Animation;
using Kerbline.Platform.Core;
using Kerbline.Platform.Rendering;
using Kerbline.Platform.Ui;

namespace Kerbline.Art;

/// <summary>
/// A person about 1.75 m tall, facing +Z, feet on the ground at the origin. Limbs are the children
/// "LegL", "LegR" (hinged at the hips) and "ArmL", "ArmR" (hinged at the shoulders); swing them about
/// local X for a walk (see <see cref="AddWalk"/>).
/// </summary>
public static class PedestrianArt
{
    /// <summary>A walk cycle on the person's limbs; it swings them as the person moves (or on the spot, with its in-place speed).</summary>
    public static WalkCycle AddWalk(SceneObject person) => person.AddComponent(new WalkCycle
    {
        LeftLeg = person.Find("LegL"), RightLeg = person.Find("LegR"), LeftArm = person.Find("ArmL"), RightArm = person.Find("ArmR"),
    });

    /// <summary>
    /// Serves both as the height of the leg joint and as the leg's length down to the sole, so the
    /// feet stay on the ground if it changes.
    /// </summary>
    public const float HipHeight = 0.92f;
    public const float ShoulderHeight = 1.45f;

    private static readonly Rgba[] Shirts = { new(40, 110, 200), new(210, 60, 60), new(60, 150, 90), new(230, 190, 60), new(140, 80, 160), new(240, 240, 240) };
    private static readonly Rgba[] Trousers = { new(40, 44, 60), new(90, 70, 50), new(60, 64, 70), new(30, 60, 110) };
    private static readonly Rgba[] Skins = { new(236, 192, 160), new(198, 150, 110), new(150, 104, 70), new(100, 70, 50) };
    private static readonly Rgba[] Hair = { new(40, 30, 24), new(120, 80, 40), new(210, 180, 110), new(30, 30, 32) };

    public static SceneObject Pedestrian(Scene scene, SceneObject? parent, Vector3 position = default, float yaw = 0, int variant = 0)
    {
        // The sign is dropped, so -7 looks like 7. Dividing v before the modulo makes skin and
        // hair change at a slower pace than the clothes: variant 7 gives shirt 1, trousers 3, skin
        // 3 and hair 2.
        int v = Math.Abs(variant);
        var shirt = Shirts[v % Shirts.Length];
        var trousers = Trousers[v % Trousers.Length];
        var skin = Skins[(v / 2) % Skins.Length];
        var hair = Hair[(v / 3) % Hair.Length];
        var root = ArtBuilder.Group(scene, parent, "Pedestrian", position, yaw);
        // The id is the full v, not the reduced indices, so variants 0 and 24 look the same yet
        // use separate cache entries.
        string id = v.ToString(System.Globalization.CultureInfo.InvariantCulture);
        var body = ArtCache.Get("ped-body-" + id, mb =>
        {
            mb.BevelBox(new Vector3(0, 1.2f, 0), new Vector3(0.42f, 0.58f, 0.24f), 0.05f, shirt);
            mb.BevelBox(new Vector3(0, HipHeight, 0), new Vector3(0.38f, 0.14f, 0.22f), 0.03f, trousers);
            mb.Cylinder(new Vector3(0, 1.48f, 0), new Vector3(0, 1.56f, 0), 0.06f, 6, skin);
            mb.Sphere(new Vector3(0, 1.66f, 0.01f), new Vector3(0.11f, 0.13f, 0.12f), 4, 8, skin);
            mb.Sphere(new Vector3(0, 1.71f, -0.015f), new Vector3(0.12f, 0.09f, 0.125f), 3, 8, hair);
            mb.Box(new Vector3(0.04f, 1.68f, 0.115f), new Vector3(0.025f, 0.025f, 0.01f), Palette.Black);
            mb.Box(new Vector3(-0.04f, 1.68f, 0.115f), new Vector3(0.025f, 0.025f, 0.01f), Palette.Black);
            return mb.Build("PedestrianBody");
        });
        ArtBuilder.Part(scene, root, "Body", body);
        var leg = ArtCache.Get("ped-leg-" + id, mb =>
        {
            mb.BevelBox(new Vector3(0, -0.42f, 0), new Vector3(0.15f, 0.84f, 0.17f), 0.03f, trousers);
            // The shoe is centred at -0.87 and 0.1 high, so its sole lies at -0.92, which is y = 0
            // once the leg hangs at HipHeight. The 0.05 shift in Z makes the toes point forward.
            mb.BevelBox(new Vector3(0, -HipHeight + 0.05f, 0.05f), new Vector3(0.14f, 0.1f, 0.28f), 0.03f, Palette.Black);
            return mb.Build("PedestrianLeg");
        });
        var arm = ArtCache.Get("ped-arm-" + id, mb =>
        {
            // The sleeve runs from the shoulder joint at 0 down to -0.52, and the hand starts at
            // -0.51 so that no gap shows between them.
            mb.BevelBox(new Vector3(0, -0.26f, 0), new Vector3(0.11f, 0.52f, 0.12f), 0.03f, shirt);
            mb.Sphere(new Vector3(0, -0.58f, 0), new Vector3(0.06f, 0.07f, 0.06f), 3, 6, skin);
            return mb.Build("PedestrianArm");
        });
        // Facing +Z with Y up, the person's left is +X, hence the positive offsets for LegL and
        // ArmL.
        ArtBuilder.Part(scene, root, "LegL", leg, new Vector3(0.1f, HipHeight, 0));
        ArtBuilder.Part(scene, root, "LegR", leg, new Vector3(-0.1f, HipHeight, 0));
        ArtBuilder.Part(scene, root, "ArmL", arm, new Vector3(0.28f, ShoulderHeight, 0));
        ArtBuilder.Part(scene, root, "ArmR", arm, new Vector3(-0.28f, ShoulderHeight, 0));
        return root;
    }
}
