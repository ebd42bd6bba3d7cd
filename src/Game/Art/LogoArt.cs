/*
 * Builds the logo from UI objects: two clear panels serve as frames, one for the whole logo and
 * one for the kerb, and the label and blocks are placed in them by fractional anchors. Panel and
 * block sizes are multiplied by scale, so the proportions hold at any size.
 */
using System.Numerics;
using Kerbline.Platform.Core;
using Kerbline.Platform.Ui;
using Kerbline.Widgets;

namespace Kerbline.Art;

/// <summary>The game's logo: the name over a kerb of alternating red and white blocks.</summary>
public static class LogoArt
{
    public static SceneObject Build(Scene scene, SceneObject parent, Vector2 anchor, float scale)
    {
        var logo = scene.CreateObject("Logo", parent);
        logo.AddComponent<Panel>().Place(anchor, Vector2.Zero, new Vector2(1100, 360) * scale).As<Panel>().Color = Rgba.Clear;
        UiBuilder.Label(scene, logo, "Name", "KERBLINE", new Vector2(0.5f, 0.38f), Vector2.Zero, new Vector2(1100, 200) * scale, 190 * scale, UiBuilder.Accent);
        var kerb = scene.CreateObject("Kerb", logo);
        kerb.AddComponent<Panel>().Place(new Vector2(0.5f, 0.82f), Vector2.Zero, new Vector2(960, 44) * scale).As<Panel>().Color = Rgba.Clear;
        for (int i = 0; i < 12; i++)
        {
            var c = i % 2 == 0 ? new Rgba(220, 40, 40) : new Rgba(240, 240, 240);
            // At scale 1 the 960 strip gives each of 12 slots 80 units, so a 78 block leaves a gap
            // of 2. Adding 1/24 centres the block in its slot.
            UiBuilder.Box(scene, kerb, "Block" + i, c, new Vector2(i / 12f + 1 / 24f, 0.5f), Vector2.Zero, new Vector2(78, 44) * scale, 4);
        }
        return logo;
    }
}
