/*
 * Sets up the start screen in one pass: a full-screen root carrying the Splash component, a dark
 * backdrop, the shared logo at full scale and a tagline below it; this class does no work after
 * Build returns.
 */
using System.Numerics;
using Kerbline.Platform.Core;
using Kerbline.Platform.Ui;
using Kerbline.Shell;

namespace Kerbline.Scenes;

/// <summary>The start scene: the game's logo on a dark road-stripe background.</summary>
public static class SplashScene
{
    public static void Build(Scene scene)
    {
        var root = UiBuild.Layer(scene, "Splash");
        root.AddComponent<Splash>();
        UiBuild.Panel(scene, root, "Background", new Rgba(14, 16, 24));
        var logo = LogoArt.Build(scene, root, new Vector2(0.5f, 0.45f), 1.0f);
        logo.Name = "Logo";
        UiBuild.Label(scene, root, "Tagline", "park it  -  drift it  -  fly it", new Vector2(0.5f, 0.66f), Vector2.Zero, new Vector2(1200, 60), 40, new Rgba(200, 205, 220));
    }
}
