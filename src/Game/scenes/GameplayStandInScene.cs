using System.Numerics;
using Kerbline.Platform.Core;
using Kerbline.Platform.Ui;
using Kerbline.Shell;

namespace Kerbline.Scenes;

/// <summary>The gameplay scenes until their levels are built: a titled screen with a way home.</summary>
public static class GameplayStandInScene
{
    public static Action<Scene> For(string title) => scene =>
    {
        var root = UiBuild.Layer(scene, "Gameplay");
        UiBuild.Panel(scene, root, "Background", new Rgba(28, 34, 30));
        UiBuild.Label(scene, root, "Title", title, new Vector2(0.5f, 0.4f), Vector2.Zero, new Vector2(1400, 120), 90, UiBuild.Accent);
        var home = root.AddComponent<StandInHome>();
        UiBuild.Button(scene, root, "HomeButton", "Home", new Vector2(0.5f, 0.65f), Vector2.Zero, new Vector2(360, 110), home.Home);
    };
}
