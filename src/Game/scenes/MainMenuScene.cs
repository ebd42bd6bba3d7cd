/*
 * Lays out the main menu under one root layer: Build adds the background first, then the logo and
 * the subtitle, and itself attaches no button or behaviour.
 */
using System.Numerics;
using Kerbline.Platform.Core;
using Kerbline.Platform.Ui;

namespace Kerbline.Scenes;

/// <summary>The main menu scene (build index 2, "MainMenu").</summary>
public static class MainMenuScene
{
    public static void Build(Scene scene)
    {
        var root = UiBuild.Layer(scene, "MainMenu");
        UiBuild.Panel(scene, root, "Background", new Rgba(24, 30, 46));
        LogoArt.Build(scene, root, new Vector2(0.5f, 0.4f), 1.0f);
        UiBuild.Label(scene, root, "Subtitle", "Main menu", new Vector2(0.5f, 0.62f), Vector2.Zero, new Vector2(800, 60), 44);
    }
}
