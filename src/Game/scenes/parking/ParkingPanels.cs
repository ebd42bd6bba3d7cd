using System.Numerics;
using Kerbline.Parking;
using Kerbline.Platform.Audio;
using Kerbline.Platform.Core;
using Kerbline.Platform.Ui;

namespace Kerbline.Scenes.Parking;

/// <summary>
/// The panels of the parking scene: the engine-start and seat-belt buttons, the win banner, the
/// pause, win and fail panels with their buttons and texts, the advert cover and the loading panel.
/// </summary>
public sealed class ParkingPanels
{
    public static readonly Rgba Card = new(24, 30, 44, 245);
    public static readonly Rgba Green = new(50, 160, 80);
    public static readonly Rgba Red = new(190, 60, 50);

    public Button ResumeButton { get; private init; } = null!;

    /// <summary>The advert cover, shown by the controller and by the car rules alike.</summary>
    public SceneObject Cover { get; private init; } = null!;

    public static ParkingPanels Build(Scene s, SceneObject canvas, GameManager gm)
    {
        var start = new Vector2(0.5f, 1);
        var engine = UiBuild.Button(s, canvas, "EngineStartButton", "Start engine", start, new Vector2(0, -200), new Vector2(480, 130), gm.EngineStartFn, Red, 50);
        engine.OnClick.Add(() => StartEngine(gm));
        gm.EnngineStartBtn = engine.Object;
        gm.SeatBelt = UiBuild.Button(s, canvas, "SeatBeltButton", "Fasten seat belt", start, new Vector2(0, -200), new Vector2(520, 130), gm.SeatBelts, Green, 50).Object;
        gm.SeatBelt.SetActive(false);

        var win = UiBuild.Box(s, canvas, "WinNotification", new Rgba(40, 150, 70, 235), new Vector2(0.5f, 0.35f), Vector2.Zero, new Vector2(900, 160), 36);
        UiBuild.Label(s, win, "Text", "Parked! Well done", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(880, 150), 70).Stretch();
        gm.WinNotification = win;
        win.SetActive(false);

        var cover = UiBuild.Panel(s, canvas, "Ad_Panel", new Rgba(12, 14, 22, 250));
        LogoArt.Build(s, cover, new Vector2(0.5f, 0.4f), 0.6f);
        UiBuild.Label(s, cover, "Text", "One moment...", new Vector2(0.5f, 0.66f), Vector2.Zero, new Vector2(900, 80), 48, new Rgba(200, 205, 220));
        cover.SetActive(false);
        gm.Ad_Panel = cover;
        // The panels come after the cover, so a panel that is up is never under it.

        var pause = Dialog(s, canvas, "PasuedPanel", "Paused", new Vector2(760, 620));
        gm.PasuedPanel = pause.Panel;
        var resume = UiBuild.Button(s, pause.Box, "ResumeButton", "Resume", new Vector2(0.5f, 0.4f), Vector2.Zero, new Vector2(420, 110), gm.ResumeBtn, Green, 48);
        UiBuild.Button(s, pause.Box, "RetryButton", "Retry", new Vector2(0.5f, 0.62f), Vector2.Zero, new Vector2(420, 100), gm.RetryLevel, null, 44);
        UiBuild.Button(s, pause.Box, "HomeButton", "Home", new Vector2(0.5f, 0.83f), Vector2.Zero, new Vector2(420, 100), gm.HomeFn, null, 44);

        var won = Dialog(s, canvas, "WinPanel", "Level complete", new Vector2(1100, 820));
        gm.WinPanel = won.Panel;
        gm.LevelScore = Row(s, won.Box, "LevelScore", "Coins this level", 0.26f);
        Hud.BestResultView.Build(s, won.Box, 0.26f);
        gm.RulesFollowedReward = Row(s, won.Box, "RulesFollowedReward", "Rules bonus", 0.36f);
        gm.AvoidCollisionReward = Row(s, won.Box, "AvoidCollisionReward", "No collisions", 0.46f);
        gm.TotalScore = Row(s, won.Box, "TotalScore", "Balance", 0.58f);
        gm.DoubleRewardbutton = UiBuild.Button(s, won.Box, "DoubleRewardButton", "Double coins", new Vector2(0.5f, 0.71f), Vector2.Zero, new Vector2(420, 90), gm.DoubleReward, new Rgba(200, 140, 30), 40).Object;
        UiBuild.Button(s, won.Box, "HomeButton", "Home", new Vector2(0.5f, 0.87f), new Vector2(-330, 0), new Vector2(280, 100), gm.HomeFn, null, 44);
        UiBuild.Button(s, won.Box, "RetryButton", "Retry", new Vector2(0.5f, 0.87f), Vector2.Zero, new Vector2(280, 100), gm.RetryLevel, null, 44);
        gm.NextBtn = UiBuild.Button(s, won.Box, "NextButton", "Next level", new Vector2(0.5f, 0.87f), new Vector2(330, 0), new Vector2(280, 100), gm.NextLevel, Green, 44).Object;

        var fail = Dialog(s, canvas, "FailPanel", "Level failed", new Vector2(900, 560));
        gm.FailPanel = fail.Panel;
        gm.TotalScoreFail = Row(s, fail.Box, "TotalScoreFail", "Balance", 0.42f);
        UiBuild.Button(s, fail.Box, "HomeButton", "Home", new Vector2(0.5f, 0.75f), new Vector2(-190, 0), new Vector2(320, 110), gm.HomeFn, null, 46);
        UiBuild.Button(s, fail.Box, "RetryButton", "Retry", new Vector2(0.5f, 0.75f), new Vector2(190, 0), new Vector2(320, 110), gm.RetryLevel, Green, 46);

        var loading = UiBuild.Panel(s, canvas, "LoadingPanel", new Rgba(20, 24, 36));
        LogoArt.Build(s, loading, new Vector2(0.5f, 0.34f), 0.7f);
        gm.LoadingText = UiBuild.Label(s, loading, "Text", "Loading...", new Vector2(0.5f, 0.62f), Vector2.Zero, new Vector2(1100, 80), 52);
        loading.SetActive(false);
        gm.LoadingPanel = loading;

        return new ParkingPanels { ResumeButton = resume, Cover = cover };
    }

    // The controller's start step only switches buttons; the engine itself is started here.
    private static void StartEngine(GameManager gm)
    {
        gm.CarController?.StartEngine();
        gm.CurrentCar?.Find("EngineStartSound")?.GetComponent<AudioSource>()?.Play();
    }

    private static (SceneObject Panel, SceneObject Box) Dialog(Scene s, SceneObject canvas, string name, string title, Vector2 size)
    {
        var panel = UiBuild.Panel(s, canvas, name, new Rgba(0, 0, 0, 160));
        var box = UiBuild.Box(s, panel, "Dialog", Card, new Vector2(0.5f, 0.5f), Vector2.Zero, size, 30);
        UiBuild.Label(s, box, "Title", title, new Vector2(0.5f, 0.1f), Vector2.Zero, new Vector2(size.X - 40, 90), 62, UiBuild.Accent);
        panel.SetActive(false);
        return (panel, box);
    }

    private static TextLabel Row(Scene s, SceneObject box, string name, string caption, float y)
    {
        UiBuild.Label(s, box, name + "Caption", caption, new Vector2(0.5f, y), new Vector2(-170, 0), new Vector2(420, 70), 42, null, TextAlign.Left);
        return UiBuild.Label(s, box, name, "0", new Vector2(0.5f, y), new Vector2(210, 0), new Vector2(300, 70), 46, UiBuild.Accent, TextAlign.Right);
    }
}
