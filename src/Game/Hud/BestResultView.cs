using System.Numerics;
using Kerbline.Platform.Core;
using Kerbline.Platform.Ui;
using Kerbline.Progress;
using Kerbline.Widgets;

namespace Kerbline.Hud;

/// <summary>
/// On a win panel: the level's best result along its foot, and a "New best!" badge under the title
/// when this win beat it (or was the level's first). Filled once, when the panel first shows after the win.
/// </summary>
public sealed class BestResultView : Behaviour
{
    public const string NewBestText = "New best!";

    public TextLabel? Line;
    public SceneObject? Badge;

    private bool _filled;

    /// <summary>Adds the best line and the badge to a win dialog, the badge centred at <paramref name="badgeY"/> (0..1 down the dialog).</summary>
    public static BestResultView Build(Scene s, SceneObject dialog, float badgeY)
    {
        var line = UiBuilder.Label(s, dialog, "BestResult", "", new Vector2(0.5f, 1), new Vector2(0, -46), new Vector2(1000, 44), 32, HudLook.Dim);
        line.Pivot = new Vector2(0.5f, 0.5f);
        var badge = UiBuilder.Box(s, dialog, "NewBest", HudLook.Needle, new Vector2(0.5f, badgeY), Vector2.Zero, new Vector2(170, 56), 16);
        badge.GetComponent<Panel>()!.BlocksPointer = false;
        UiBuilder.Label(s, badge, "Text", NewBestText, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(170, 56), 28, UiBuilder.Ink).Stretch();
        badge.SetActive(false);
        var view = line.Object.AddComponent<BestResultView>();
        view.Line = line;
        view.Badge = badge;
        return view;
    }

    protected override void OnFrame()
    {
        if (_filled) return;
        var keeper = LevelBest.Of(Scene);
        if (keeper == null || !keeper.Finished) return;
        _filled = true;
        Badge?.SetActive(keeper.IsNewBest);
        if (Line != null) Line.Text = Describe(keeper);
    }

    /// <summary>"Best: 0 hits, 0:41.3", and this run beside it when it did not beat the best.</summary>
    public static string Describe(LevelBest keeper)
    {
        string best = "Best: " + BestResults.Describe(keeper.Mode, keeper.Best);
        return keeper.IsNewBest ? best : best + "  |  this run: " + BestResults.Describe(keeper.Mode, keeper.Result);
    }
}
