/*
 * Lays out the start screen and puts a Splash behaviour on its root, which loads the loading scene
 * by name after five seconds.
 */
using System.Numerics;
using Kerbline.Art;
using Kerbline.Platform.Core;
using Kerbline.Platform.Ui;
using Kerbline.Widgets;

namespace Kerbline.Shell;

/// <summary>The start scene: the game's logo on a dark road-stripe background.</summary>
public static class SplashScene
{
    public static void Build(Scene scene)
    {
        var root = UiBuilder.Layer(scene, "Splash");
        // Splash sets the time scale to 1 before its wait begins, so a scale left by an earlier
        // scene does not carry over.
        root.AddComponent<Splash>();
        UiBuilder.Panel(scene, root, "Background", new Rgba(14, 16, 24));
        var logo = LogoArt.Build(scene, root, new Vector2(0.5f, 0.45f), 1.0f);
        logo.Name = "Logo";
        UiBuilder.Label(scene, root, "Tagline", "park it  -  drift it  -  fly it", new Vector2(0.5f, 0.66f), Vector2.Zero, new Vector2(1200, 60), 40, new Rgba(200, 205, 220));
    }
}
