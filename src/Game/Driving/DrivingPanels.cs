using System.Numerics;
using Kerbline.Art;
using Kerbline.Hud;
using Kerbline.Platform.Core;
using Kerbline.Platform.Ui;
using Kerbline.Widgets;

namespace Kerbline.Driving;

/// <summary>
/// The panels both driving scenes build the same way: the engine-start and seat-belt buttons, the advert
/// cover, the pause panel (with a note that the clock runs on, for timed levels), the win panel (the mode's
/// rows, the best result, the balance, double coins, and home, retry and next level kept centred), the
/// fail panel (its reason and the balance) and the loading panel. A mode passes its controller, its start
/// buttons' operations and its win rows; what it builds under the panels (celebrations) it adds before calling.
/// </summary>
public sealed class DrivingPanels
{
    public static readonly Rgba Card = new(24, 30, 44, 245);
    public static readonly Rgba Green = new(50, 160, 80);
    public static readonly Rgba Red = new(190, 60, 50);

    /// <summary>The pause panel's line for a level against the clock.</summary>
    public const string ClockRunsOnText = "The clock keeps running while paused";

    public const string WatchReplayText = "Watch replay";
    public const string ShowMeText = "Show me";

    public const float FirstRowY = 0.295f;
    public const float RowStep = 0.095f;

    /// <summary>Where the "New best!" badge stands: under the title, inside the dialog whatever the rows.</summary>
    public const float BadgeY = 0.205f;

    public static readonly Vector2 WinDialogSize = new(1100, 820);

    /// <summary>The win dialog stands this much below the centre, so its top edge stays below the top row of buttons (pause, "?").</summary>
    public static readonly Vector2 WinDialogOffset = new(0, 30);

    public Button ResumeButton { get; private init; } = null!;
    public SceneObject Cover { get; private init; } = null!;

    /// <summary>A second cover, when the mode asked for one, drawn just above the first.</summary>
    public SceneObject? SecondCover { get; private init; }

    /// <summary>The pause panel's clock line; hidden unless the level runs against the clock.</summary>
    public SceneObject ClockNote { get; private init; } = null!;

    /// <summary>The win panel's rows, in the order given.</summary>
    public TextLabel[] Rows { get; private init; } = Array.Empty<TextLabel>();

    /// <summary>The layers of the rows that asked for one, by row.</summary>
    public SceneObject?[] RowLayers { get; private init; } = Array.Empty<SceneObject?>();

    /// <summary>The start buttons: built before the scene's driving interface so that they stand under it.</summary>
    public static (Button EngineStart, Button SeatBelt) StartButtons(Scene s, SceneObject canvas, Action engineStart, Action seatBelt)
    {
        var start = new Vector2(0.5f, 1);
        var engine = UiBuilder.Button(s, canvas, "EngineStartButton", "Start engine", start, new Vector2(0, -200), new Vector2(480, 130), engineStart, Red, 50);
        var belt = UiBuilder.Button(s, canvas, "SeatBeltButton", "Fasten seat belt", start, new Vector2(0, -200), new Vector2(520, 130), seatBelt, Green, 50);
        belt.Object.SetActive(false);
        return (engine, belt);
    }

    /// <summary>An advert cover: the logo and a line, over the whole screen.</summary>
    public static SceneObject AdvertCover(Scene s, SceneObject canvas, string name)
    {
        var cover = UiBuilder.Panel(s, canvas, name, new Rgba(12, 14, 22, 250));
        LogoArt.Build(s, cover, new Vector2(0.5f, 0.4f), 0.6f);
        UiBuilder.Label(s, cover, "Text", "One moment...", new Vector2(0.5f, 0.66f), Vector2.Zero, new Vector2(900, 80), 48, new Rgba(200, 205, 220));
        cover.SetActive(false);
        return cover;
    }

    /// <summary>
    /// The cover and the panels, in drawing order: the cover first, so a panel that is up is never under it,
    /// and the win and fail panels after the pause panel, so an ending is never drawn behind it. The
    /// controller's shared fields are pointed at them and its buttons bound to them.
    /// </summary>
    public static DrivingPanels Build(Scene s, SceneObject canvas, DrivingController on, (Button EngineStart, Button SeatBelt) start,
        IReadOnlyList<WinRow> rows, string? secondCover = null)
    {
        var cover = AdvertCover(s, canvas, "Ad_Panel");
        var second = secondCover == null ? null : AdvertCover(s, canvas, secondCover);

        var pause = Dialog(s, canvas, "PasuedPanel", "Paused", new Vector2(760, 660));
        var resume = UiBuilder.Button(s, pause.Box, "ResumeButton", "Resume", new Vector2(0.5f, 0.4f), Vector2.Zero, new Vector2(420, 110), on.ResumeBtn, Green, 48);
        UiBuilder.Button(s, pause.Box, "RetryButton", "Retry", new Vector2(0.5f, 0.6f), Vector2.Zero, new Vector2(420, 100), on.RetryLevel, null, 44);
        UiBuilder.Button(s, pause.Box, "HomeButton", "Home", new Vector2(0.5f, 0.78f), Vector2.Zero, new Vector2(420, 100), on.HomeFn, null, 44);
        var clock = UiBuilder.Label(s, pause.Box, "ClockNote", ClockRunsOnText, new Vector2(0.5f, 0.92f), Vector2.Zero, new Vector2(720, 50), 32, HudLook.Dim).Object;
        clock.SetActive(false);

        var won = Dialog(s, canvas, "WinPanel", "Level complete", WinDialogSize, WinDialogOffset);
        var labels = new TextLabel[rows.Count];
        var layers = new SceneObject?[rows.Count];
        for (int i = 0; i < rows.Count; i++)
        {
            var parent = won.Box;
            if (rows[i].Layer is { } layerName) parent = layers[i] = UiBuilder.Layer(s, layerName, won.Box);
            labels[i] = Row(s, parent, rows[i].Name, rows[i].Caption, FirstRowY + RowStep * i);
        }
        BestResultView.Build(s, won.Box, BadgeY);
        float balanceY = FirstRowY + RowStep * rows.Count + 0.02f;
        var balance = Row(s, won.Box, "TotalScore", "Balance", balanceY);
        var doubled = UiBuilder.Button(s, won.Box, "DoubleRewardButton", "Double coins", new Vector2(0.5f, 0.715f), new Vector2(-225, 0), new Vector2(420, 84), on.DoubleReward, new Rgba(200, 140, 30), 40).Object;
        UiBuilder.Button(s, won.Box, "WatchReplayButton", WatchReplayText, new Vector2(0.5f, 0.715f), new Vector2(225, 0), new Vector2(420, 84), on.WatchReplay, null, 40);
        var row = won.Box.AddComponent<ButtonRow>();
        var buttonSize = new Vector2(280, 100);
        var line = new Vector2(0.5f, 0.87f);
        row.Buttons.Add(UiBuilder.Button(s, won.Box, "HomeButton", "Home", line, new Vector2(-330, 0), buttonSize, on.HomeFn, null, 44).Object.GetComponent<Panel>()!);
        row.Buttons.Add(UiBuilder.Button(s, won.Box, "RetryButton", "Retry", line, Vector2.Zero, buttonSize, on.RetryLevel, null, 44).Object.GetComponent<Panel>()!);
        var next = UiBuilder.Button(s, won.Box, "NextButton", "Next level", line, new Vector2(330, 0), buttonSize, on.NextLevel, Green, 44).Object;
        row.Buttons.Add(next.GetComponent<Panel>()!);

        var fail = Dialog(s, canvas, "FailPanel", "Level failed", new Vector2(900, 640));
        var reason = UiBuilder.Label(s, fail.Box, "FailReason", "", new Vector2(0.5f, 0.27f), Vector2.Zero, new Vector2(840, 60), 40);
        var failBalance = Row(s, fail.Box, "TotalScoreFail", "Balance", 0.4f);
        UiBuilder.Button(s, fail.Box, "ShowMeButton", ShowMeText, new Vector2(0.5f, 0.55f), Vector2.Zero, new Vector2(320, 80), on.ShowMe, null, 38);
        UiBuilder.Button(s, fail.Box, "HomeButton", "Home", new Vector2(0.5f, 0.82f), new Vector2(-285, 0), new Vector2(260, 110), on.HomeFn, null, 46);
        UiBuilder.Button(s, fail.Box, "WatchReplayButton", WatchReplayText, new Vector2(0.5f, 0.82f), Vector2.Zero, new Vector2(270, 110), on.WatchReplay, null, 34);
        UiBuilder.Button(s, fail.Box, "RetryButton", "Retry", new Vector2(0.5f, 0.82f), new Vector2(285, 0), new Vector2(260, 110), on.RetryLevel, Green, 46);

        var loading = UiBuilder.Panel(s, canvas, "LoadingPanel", new Rgba(20, 24, 36));
        LogoArt.Build(s, loading, new Vector2(0.5f, 0.34f), 0.7f);
        var loadingText = UiBuilder.Label(s, loading, "Text", "Loading...", new Vector2(0.5f, 0.62f), Vector2.Zero, new Vector2(1100, 80), 52);
        loading.SetActive(false);

        on.SeatBelt = start.SeatBelt.Object;
        on.Ad_Panel = cover;
        on.PasuedPanel = pause.Panel;
        on.WinPanel = won.Panel;
        on.TotalScore = balance;
        on.DoubleRewardbutton = doubled;
        on.NextBtn = next;
        on.FailPanel = fail.Panel;
        on.FailReason = reason;
        on.TotalScoreFail = failBalance;
        on.LoadingPanel = loading;
        on.LoadingText = loadingText;
        return new DrivingPanels
        {
            ResumeButton = resume, Cover = cover, SecondCover = second, ClockNote = clock, Rows = labels, RowLayers = layers,
        };
    }

    private static (SceneObject Panel, SceneObject Box) Dialog(Scene s, SceneObject canvas, string name, string title, Vector2 size, Vector2 offset = default)
    {
        var panel = UiBuilder.Panel(s, canvas, name, new Rgba(0, 0, 0, 160));
        var box = UiBuilder.Box(s, panel, "Dialog", Card, new Vector2(0.5f, 0.5f), offset, size, 30);
        UiBuilder.Label(s, box, "Title", title, new Vector2(0.5f, 0.1f), Vector2.Zero, new Vector2(size.X - 40, 90), 62, UiBuilder.Accent);
        panel.SetActive(false);
        return (panel, box);
    }

    private static TextLabel Row(Scene s, SceneObject box, string name, string caption, float y)
    {
        UiBuilder.Label(s, box, name + "Caption", caption, new Vector2(0.5f, y), new Vector2(-170, 0), new Vector2(420, 70), 42, null, TextAlign.Left);
        return UiBuilder.Label(s, box, name, "0", new Vector2(0.5f, y), new Vector2(210, 0), new Vector2(300, 70), 46, UiBuilder.Accent, TextAlign.Right);
    }
}
