/*
 * Builds the overlay interface of the drift-stunt scene and ties it both ways to the GamePlay2 it
 * is given: buttons call the game's methods, and the game's fields receive the objects and labels
 * it works with. Build does this in one pass, leaving the repeated shapes to Celebration, Cover,
 * Dialog and Row. The order of creation under the canvas is also the stacking order, with later
 * items on top, so moving a block changes what covers what. The resume button and one advert cover
 * come back in the returned instance.
 */
using System.Numerics;
using Kerbline.DriftStunt;
using Kerbline.Platform.Core;
using Kerbline.Platform.Ui;
using Kerbline.Shell;

namespace Kerbline.Scenes.DriftStunt;

/// <summary>
/// The panels of the drift-stunt scene: the engine-start and seat-belt buttons, the pause, win and
/// fail panels with their buttons and texts, the two advert covers and the loading panel.
/// </summary>
public sealed class DriftStuntPanels
{
    public static readonly Rgba Card = new(24, 30, 44, 245);
    public static readonly Rgba Green = new(50, 160, 80);
    public static readonly Rgba Red = new(190, 60, 50);

    /// <summary>
    /// Only this class can set it, and Build does so in its closing initialiser; an instance made
    /// with a plain constructor call would hold null here.
    /// </summary>
    public Button ResumeButton { get; private init; } = null!;

    /// <summary>The cover the drift rules show while the win panel's advert is asked for.</summary>
    public SceneObject AdverCover { get; private init; } = null!;

    /// <summary>
    /// The game's particle and coin-row lists must exist beforehand, because they are added to and
    /// not replaced. A second call on the same game would leave both sets in the lists, while the
    /// single-object fields would point only at the newer objects.
    /// </summary>
    public static DriftStuntPanels Build(Scene s, SceneObject canvas, GamePlay2 game)
    {
        var start = new Vector2(0.5f, 1);
        var engine = UiBuild.Button(s, canvas, "EngineStartButton", "Start engine", start, new Vector2(0, -200), new Vector2(480, 130), game.Enginestart, Red, 50);
        // One press has two listeners: Enginestart, handed over when the button is made, and
        // EngineStarts, added here. Both have to stay connected for a press to do its whole job.
        engine.OnClick.Add(game.EngineStarts);
        game.EngineStart = engine.Object;
        game.EngineStart.SetActive(false);
        // Shares the anchor and offset of the engine button, so the two would overlap if both were
        // active. Each starts hidden, and the game is left to show them in turn.
        game.SeatBelt = UiBuild.Button(s, canvas, "SeatBeltButton", "Fasten seat belt", start, new Vector2(0, -200), new Vector2(520, 130), game.Seatbelt, Green, 50).Object;
        game.SeatBelt.SetActive(false);

        // Under the panels: the stars of the finish stay behind the win panel's text when it comes up.
        Celebration(s, canvas, "WinParticles", game.WinParticles);
        Celebration(s, canvas, "StuntWinParticles", game.StuntWinParticles);

        game.ReagainButton = UiBuild.Button(s, canvas, "ReagainButton", "Respawn", new Vector2(0, 0), new Vector2(30, 160), new Vector2(200, 90), game.Reagain, Red, 36).Object;
        game.ReagainButton.SetActive(false);
        game.StuntHide = s.CreateObject("StuntHide");

        game.Ad_Panel = Cover(s, canvas, "Ad_Panel");
        // Kept in a local because it is needed twice: by its own timer component and in the
        // returned AdverCover.
        var adver = Cover(s, canvas, "Adver_Panel");
        // The drift rules hide this cover themselves; the stunt rules leave it to its own timer.
        adver.AddComponent<GP_ADS>().Adve_Panel = adver;

        // The panels come after the covers, so a panel that is up is never under one.
        var pause = Dialog(s, canvas, "PasuedPanel", "Paused", new Vector2(760, 620));
        // The game gets the outer panel, so one switch shows or hides the dimmed backdrop with the
        // whole dialog. Buttons go into the inner box, which makes their anchors fractions of the
        // dialog and not of the screen.
        game.PasuedPanel = pause.Panel;
        var resume = UiBuild.Button(s, pause.Box, "ResumeButton", "Resume", new Vector2(0.5f, 0.4f), Vector2.Zero, new Vector2(420, 110), game.ResumeBtn, Green, 48);
        UiBuild.Button(s, pause.Box, "RetryButton", "Retry", new Vector2(0.5f, 0.62f), Vector2.Zero, new Vector2(420, 100), game.RetryLevel, null, 44);
        UiBuild.Button(s, pause.Box, "HomeButton", "Home", new Vector2(0.5f, 0.83f), Vector2.Zero, new Vector2(420, 100), game.HomeFn, null, 44);

        var won = Dialog(s, canvas, "WinPanel", "Level complete", new Vector2(1100, 820));
        game.WinPanel = won.Panel;
        // Caption and value sit together in a layer of their own, so hiding that one object
        // removes the whole drift line on levels without drift points.
        var driftRow = UiBuild.Layer(s, "DriftRow", won.Box);
        game.DriftScore = Row(s, driftRow, "DriftScore", "Drift points", 0.26f);
        game.DriftRewardTextCoinsHide.Add(driftRow);
        game.LevelReward = Row(s, won.Box, "LevelReward", "Level reward", 0.36f);
        // Placed at 0.36, the same height as the level reward row, so the two numbers need to
        // change together.
        Hud.BestResultView.Build(s, won.Box, 0.36f);
        game.TotalScore = Row(s, won.Box, "TotalScore", "Balance", 0.48f);
        game.DoubleRewardbutton = UiBuild.Button(s, won.Box, "DoubleRewardButton", "Double coins", new Vector2(0.5f, 0.66f), Vector2.Zero, new Vector2(420, 90), game.DoubleReward, new Rgba(200, 140, 30), 40).Object;
        UiBuild.Button(s, won.Box, "HomeButton", "Home", new Vector2(0.5f, 0.86f), new Vector2(-330, 0), new Vector2(280, 100), game.HomeFn, null, 44);
        UiBuild.Button(s, won.Box, "RetryButton", "Retry", new Vector2(0.5f, 0.86f), Vector2.Zero, new Vector2(280, 100), game.RetryLevel, null, 44);
        // Stored, like the double-coins button, so the game can switch it apart from the rest of
        // the panel. The three bottom buttons stand 330 apart and are 280 wide, which leaves gaps
        // of 50.
        game.NextBtn = UiBuild.Button(s, won.Box, "NextButton", "Next level", new Vector2(0.5f, 0.86f), new Vector2(330, 0), new Vector2(280, 100), game.NextLevel, Green, 44).Object;

        var fail = Dialog(s, canvas, "FailPanel", "Level failed", new Vector2(900, 560));
        game.FailPanel = fail.Panel;
        game.TotalScoreFail = Row(s, fail.Box, "TotalScoreFail", "Balance", 0.42f);
        UiBuild.Button(s, fail.Box, "HomeButton", "Home", new Vector2(0.5f, 0.75f), new Vector2(-190, 0), new Vector2(320, 110), game.HomeFn, null, 46);
        UiBuild.Button(s, fail.Box, "RetryButton", "Retry", new Vector2(0.5f, 0.75f), new Vector2(190, 0), new Vector2(320, 110), game.RetryLevel, Green, 46);

        // Created last under the canvas, so it covers the dialogs and buttons when a level change
        // starts from one of them.
        var loading = UiBuild.Panel(s, canvas, "LoadingPanel", new Rgba(20, 24, 36));
        LogoArt.Build(s, loading, new Vector2(0.5f, 0.34f), 0.7f);
        game.LoadingText = UiBuild.Label(s, loading, "Text", "Loading...", new Vector2(0.5f, 0.62f), Vector2.Zero, new Vector2(1100, 80), 52);
        loading.SetActive(false);
        game.LoadingPanel = loading;

        return new DriftStuntPanels { ResumeButton = resume, AdverCover = adver };
    }

    // Bursts of coloured stars that pop in around the top of the screen when shown.
    private static void Celebration(Scene s, SceneObject canvas, string name, List<SceneObject> into)
    {
        var root = UiBuild.Layer(s, name, canvas);
        Rgba[] colours = { new(255, 200, 60), new(90, 200, 255), new(255, 100, 120), new(120, 230, 120), new(230, 140, 255), new(255, 150, 60) };
        for (int i = 0; i < colours.Length; i++)
        {
            // Six stars share the width evenly: star 0 is at 0.5 / 6, about 0.08, and star 5 at
            // 5.5 / 6, about 0.92. The i % 2 term alternates the height between 0.2 and 0.32.
            var star = UiBuild.Label(s, root, "Burst" + i, "*", new Vector2((i + 0.5f) / colours.Length, 0.2f + 0.12f * (i % 2)), Vector2.Zero, new Vector2(200, 200), 200, colours[i]);
            var pop = star.Object.AddComponent<Kerbline.Platform.Animation.BonusPop>();
            // Gives each star a longer time than the one before, from 0.5 for the first to 1.0 for
            // the sixth, so they do not move in step.
            pop.Seconds = 0.5f + 0.1f * i;
            // Each star is hidden singly while its root layer stays active, so activating a star
            // from the list is enough to show it.
            star.Object.SetActive(false);
            into.Add(star.Object);
        }
    }

    private static SceneObject Cover(Scene s, SceneObject canvas, string name)
    {
        var cover = UiBuild.Panel(s, canvas, name, new Rgba(12, 14, 22, 250));
        LogoArt.Build(s, cover, new Vector2(0.5f, 0.4f), 0.6f);
        UiBuild.Label(s, cover, "Text", "One moment...", new Vector2(0.5f, 0.66f), Vector2.Zero, new Vector2(900, 80), 48, new Rgba(200, 205, 220));
        cover.SetActive(false);
        return cover;
    }

    /// <summary>
    /// Returns both levels of the dialog: Panel is what gets shown and hidden, Box is the parent
    /// for contents. The title is 40 narrower than the box, so a width of 760 gives it 720.
    /// </summary>
    private static (SceneObject Panel, SceneObject Box) Dialog(Scene s, SceneObject canvas, string name, string title, Vector2 size)
    {
        var panel = UiBuild.Panel(s, canvas, name, new Rgba(0, 0, 0, 160));
        var box = UiBuild.Box(s, panel, "Dialog", Card, new Vector2(0.5f, 0.5f), Vector2.Zero, size, 30);
        UiBuild.Label(s, box, "Title", title, new Vector2(0.5f, 0.1f), Vector2.Zero, new Vector2(size.X - 40, 90), 62, UiBuild.Accent);
        panel.SetActive(false);
        return (panel, box);
    }

    /// <summary>
    /// Returns only the value label, which the game overwrites; the caption is fixed and differs in
    /// object name by its "Caption" ending.
    /// </summary>
    private static TextLabel Row(Scene s, SceneObject box, string name, string caption, float y)
    {
        UiBuild.Label(s, box, name + "Caption", caption, new Vector2(0.5f, y), new Vector2(-170, 0), new Vector2(420, 70), 42, null, TextAlign.Left);
        return UiBuild.Label(s, box, name, "0", new Vector2(0.5f, y), new Vector2(210, 0), new Vector2(300, 70), 46, UiBuild.Accent, TextAlign.Right);
    }
}
