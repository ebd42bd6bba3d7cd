/*
 * Builds trees as one mesh each, and buildings as a group of two meshes: a shell with the dark
 * windows and an emissive one with the lit windows. Building runs Windows once for each mesh, and
 * both runs must walk the same panes with the same random sequence, so that every pane lands in
 * exactly one of them. Variants are wrapped and floors clamped before the cache keys are made, so
 * inputs that give the same shape share a key.
 */
using System.Globalization;
using System.Numerics;
using Kerbline.Platform.Core;
using Kerbline.Platform.Rendering;
using Kerbline.Platform.Ui;

namespace Kerbline.Art;

/// <summary>Trees and buildings: static scenery standing on the ground at the object's origin.</summary>
public static class StreetArt
{
    private static readonly Rgba[] Facades =
    {
        new(196, 180, 156), new(170, 96, 78), new(150, 164, 176), new(214, 206, 190), new(120, 132, 126), new(188, 150, 110),
    };

    /// <summary>A tree: variant 0 round broadleaf, 1 conifer, 2 tall poplar (taken modulo 3).</summary>
    public static SceneObject Tree(Scene scene, SceneObject? parent, Vector3 position = default, float yaw = 0, int variant = 0)
    {
        // The second modulo brings negative variants into 0..2, as C# keeps the sign of the
        // remainder: -1 becomes 2.
        int v = ((variant % 3) + 3) % 3;
        var mesh = ArtCache.Get("tree-" + v, mb =>
        {
            switch (v)
            {
                case 0:
                    // The trunk ends at 2.4, inside the main crown, which reaches down to 1.9, so
                    // its top is hidden.
                    mb.Frustum(Vector3.Zero, new Vector3(0, 2.4f, 0), 0.22f, 0.14f, 7, Palette.Bark);
                    mb.Sphere(new Vector3(0, 3.4f, 0), new Vector3(1.7f, 1.5f, 1.7f), 4, 7, Palette.Leaf);
                    mb.Sphere(new Vector3(0.8f, 2.9f, 0.4f), new Vector3(1.0f, 0.9f, 1.0f), 3, 6, Palette.LeafDark);
                    mb.Sphere(new Vector3(-0.6f, 4.2f, -0.3f), new Vector3(0.9f, 0.8f, 0.9f), 3, 6, Palette.Leaf);
                    break;
                case 1:
                    mb.Frustum(Vector3.Zero, new Vector3(0, 1.2f, 0), 0.2f, 0.16f, 6, Palette.Bark);
                    mb.Cone(new Vector3(0, 1.0f, 0), new Vector3(0, 3.6f, 0), 1.6f, 8, Palette.LeafDark);
                    // Each cone starts below the tip of the one before, here 2.4 against 3.6, so
                    // the tiers overlap without a gap.
                    mb.Cone(new Vector3(0, 2.4f, 0), new Vector3(0, 4.8f, 0), 1.2f, 8, Palette.LeafDark, 22);
                    mb.Cone(new Vector3(0, 3.6f, 0), new Vector3(0, 5.8f, 0), 0.8f, 8, Palette.LeafDark, 11);
                    break;
                default:
                    mb.Frustum(Vector3.Zero, new Vector3(0, 1.6f, 0), 0.16f, 0.12f, 6, Palette.Bark);
                    mb.Sphere(new Vector3(0, 4.2f, 0), new Vector3(0.9f, 3.0f, 0.9f), 5, 7, new Rgba(90, 150, 64));
                    break;
            }
            return mb.Build("Tree" + v);
        });
        return ArtBuilder.Part(scene, parent, "Tree", mesh, position, yaw, isStatic: true);
    }

    /// <summary>
    /// A block of <paramref name="floors"/> storeys (3 m each) with windows on every side, a parapet and a
    /// door on its +Z face. The lit windows (roughly one in three, chosen by <paramref name="variant"/>) are the
    /// emissive child "Windows", so a night level can switch them.
    /// </summary>
    public static SceneObject Building(Scene scene, SceneObject? parent, Vector3 position = default, float yaw = 0,
        float width = 12, float depth = 10, int floors = 4, int variant = 0)
    {
        floors = Math.Clamp(floors, 1, 30);
        // Besides the facade, v seeds the window pattern, so variants 0 and 6 give the same
        // building.
        int v = ((variant % Facades.Length) + Facades.Length) % Facades.Length;
        var root = ArtBuilder.Group(scene, parent, "Building", position, yaw);
        // Every input that shapes the mesh must be in this key; the invariant culture keeps the
        // number format the same on each machine.
        string key = string.Create(CultureInfo.InvariantCulture, $"building-{width}-{depth}-{floors}-{v}");
        var shell = ArtCache.Get(key, mb =>
        {
            float h = floors * 3f + 0.6f;
            var facade = Facades[v];
            mb.Box(new Vector3(0, h / 2, 0), new Vector3(width, h, depth), facade);
            mb.Box(new Vector3(0, 0.4f, 0), new Vector3(width + 0.2f, 0.8f, depth + 0.2f), facade.Mix(Rgba.Black, 0.3f));
            // Parapet round the roof.
            var trim = facade.Mix(Rgba.White, 0.25f);
            mb.Box(new Vector3(0, h + 0.25f, depth / 2 - 0.1f), new Vector3(width, 0.5f, 0.2f), trim);
            mb.Box(new Vector3(0, h + 0.25f, -depth / 2 + 0.1f), new Vector3(width, 0.5f, 0.2f), trim);
            // The side pieces are 0.4 shorter than the depth, to fit between the front and back
            // pieces of 0.2 each.
            mb.Box(new Vector3(width / 2 - 0.1f, h + 0.25f, 0), new Vector3(0.2f, 0.5f, depth - 0.4f), trim);
            mb.Box(new Vector3(-width / 2 + 0.1f, h + 0.25f, 0), new Vector3(0.2f, 0.5f, depth - 0.4f), trim);
            mb.Box(new Vector3(width * 0.2f, h + 0.6f, -depth * 0.15f), new Vector3(2.0f, 1.2f, 1.6f), Palette.Metal);
            Windows(mb, width, depth, floors, v, lit: false);
            // Door with a canopy.
            mb.Box(new Vector3(0, 1.2f, depth / 2 + 0.02f), new Vector3(1.8f, 2.4f, 0.06f), Palette.WindowDark.Mix(Rgba.Black, 0.3f));
            mb.Box(new Vector3(0, 2.6f, depth / 2 + 0.6f), new Vector3(2.6f, 0.12f, 1.2f), trim);
            return mb.Build("Building");
        });
        ArtBuilder.Part(scene, root, "Shell", shell, isStatic: true);
        var lit = ArtCache.Get(key + "-lit", mb =>
        {
            Windows(mb, width, depth, floors, v, lit: true);
            return mb.Build("BuildingWindows");
        });
        ArtBuilder.Part(scene, root, "Windows", lit, isStatic: true, emissive: true);
        return root;
    }

    /// <summary>Window panes on all four faces; <paramref name="lit"/> picks the lit third, otherwise the dark rest.</summary>
    private static void Windows(MeshBuilder mb, float width, float depth, int floors, int variant, bool lit)
    {
        // The seed depends on the variant alone and not on lit, which is what lets the two runs
        // draw the same numbers.
        int seed = variant * 7919 + 17;
        for (int face = 0; face < 4; face++)
        {
            float span = face % 2 == 0 ? width : depth;
            float half = (face % 2 == 0 ? depth : width) / 2 + 0.02f;
            // The default width of 12 gives 10.5 / 2.2, cut to 4 columns, with a pitch of 2.4 and
            // centres at ±1.2 and ±3.6. A narrow face still gets one column.
            int cols = Math.Max(1, (int)((span - 1.5f) / 2.2f));
            float pitch = span / (cols + 1);
            for (int f = 0; f < floors; f++)
                for (int c = 1; c <= cols; c++)
                {
                    // 1.6 is half the door (0.9) plus half a window sill (0.7), so no window
                    // touches the door; at width 12 the columns at ±1.2 are left out on the ground
                    // floor.
                    if (face == 0 && f == 0 && MathF.Abs(-span / 2 + c * pitch) < 1.6f) continue; // the door
                    // The seed must advance before the lit test below, or the two runs would drift
                    // apart and panes could be doubled or missing. The product relies on int
                    // overflow wrapping round.
                    seed = seed * 1103515245 + 12345;
                    // Three bits give 0..7, so three panes in eight are lit on average. For
                    // variant 0 the first draw is 1579902326, whose bits give 3, so that pane is
                    // dark.
                    bool isLit = ((seed >> 16) & 7) < 3;
                    if (isLit != lit) continue;
                    float u = -span / 2 + c * pitch;
                    float y = 1.0f + f * 3f + 0.9f;
                    var color = lit ? Palette.WindowLit : Palette.WindowDark;
                    // Maps an offset along the face to a point on it, with u running left to right
                    // as seen from outside. The 0.02 within half keeps panes clear of the wall's
                    // surface.
                    Vector3 P(float du, float dy) => face switch
                    {
                        0 => new Vector3(u + du, y + dy, half),
                        1 => new Vector3(half, y + dy, -(u + du)),
                        2 => new Vector3(-(u + du), y + dy, -half),
                        _ => new Vector3(-half, y + dy, u + du),
                    };
                    var inside = new Vector3(0, y, 0);
                    mb.QuadOutward(P(-0.6f, -0.8f), P(0.6f, -0.8f), P(0.6f, 0.8f), P(-0.6f, 0.8f), inside, color);
                    // Only dark panes get a sill, because concrete added in the lit run would join
                    // the emissive mesh and be switched with it.
                    if (!lit) mb.QuadOutward(P(-0.7f, -0.95f), P(0.7f, -0.95f), P(0.7f, -0.85f), P(-0.7f, -0.85f), inside, Palette.Concrete);
                }
        }
    }
}
