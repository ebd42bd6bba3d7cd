/*
 * Builds a loading screen whose progress is timed rather than measured: Loaddingtxt counts the
 * label up to 100% over five seconds, ProgressFromLabel reads that label's text to size the bar,
 * and Loading_Scene_to_menu loads the main menu after six seconds, whatever the bar shows.
 */
using System.Numerics;
using Kerbline.Art;
using Kerbline.Platform.Core;
using Kerbline.Platform.Ui;
using Kerbline.Widgets;

namespace Kerbline.Shell;

/// <summary>The loading scene: logo, a progress bar and the counting percentage label.</summary>
public static class LoadingScene
{
    public static void Build(Scene scene)
    {
        var root = UiBuilder.Layer(scene, "Loading");
        root.AddComponent<Loading_Scene_to_menu>();
        UiBuilder.Panel(scene, root, "Background", new Rgba(20, 24, 36));
        LogoArt.Build(scene, root, new Vector2(0.5f, 0.36f), 0.8f);

        var bar = UiBuilder.Box(scene, root, "ProgressBar", new Rgba(50, 56, 72), new Vector2(0.5f, 0.7f), Vector2.Zero, new Vector2(1000, 36), 18);
        var fill = scene.CreateObject("Fill", bar);
        var fillPanel = fill.AddComponent<Panel>();
        fillPanel.Color = UiBuilder.Accent;
        fillPanel.CornerRadius = 18;
        // Both anchors and the pivot sit on the bar's left edge, so a wider SizeDelta extends the
        // fill to the right only; it starts at zero width and spans the bar's height.
        fillPanel.AnchorMin = new Vector2(0, 0);
        fillPanel.AnchorMax = new Vector2(0, 1);
        fillPanel.Pivot = new Vector2(0, 0.5f);
        fillPanel.SizeDelta = new Vector2(0, 0);

        var percent = UiBuilder.Label(scene, root, "Percent", "", new Vector2(0.5f, 0.77f), Vector2.Zero, new Vector2(400, 70), 56);
        var counter = percent.Object.AddComponent<Loaddingtxt>();
        counter.numberText = percent;
        var follow = bar.AddComponent<ProgressFromLabel>();
        follow.Label = percent;
        follow.Fill = fillPanel;
        // Must match the bar's width of 1000 above, or 100% would not end at its right edge; 50%
        // gives 1000 * 50 / 100 = 500.
        follow.Width = 1000;

        UiBuilder.Label(scene, root, "Tip", "Tip: signal before every turn - the traffic warden is watching", new Vector2(0.5f, 0.88f), Vector2.Zero, new Vector2(1600, 50), 32, new Rgba(170, 178, 196));
    }
}
