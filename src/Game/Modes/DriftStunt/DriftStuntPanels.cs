using System.Numerics;
using Kerbline.Advertising;
using Kerbline.Driving;
using Kerbline.Platform.Core;
using Kerbline.Platform.Ui;
using Kerbline.Widgets;

namespace Kerbline.Modes.DriftStunt;

/// <summary>
/// The drift-stunt scene's panels: the kit's start buttons, two advert covers, pause panel (saying the clock
/// runs on in a timed level), win panel with the drift rows (drift points, level reward), fail panel and
/// loading panel; under them the celebrations and the respawn button.
/// </summary>
public sealed class DriftStuntPanels
{
    public static readonly WinRow[] WinRows = { new("DriftScore", "Drift points", "DriftRow"), new("LevelReward", "Level reward") };

    public Button ResumeButton { get; private init; } = null!;

    /// <summary>The cover the drift rules show while the win panel's advert is asked for.</summary>
    public SceneObject AdverCover { get; private init; } = null!;

    public static DriftStuntPanels Build(Scene s, SceneObject canvas, GamePlay2 game, bool timed)
    {
        var start = DrivingPanels.StartButtons(s, canvas, game.Enginestart, game.Seatbelt);
        start.EngineStart.OnClick.Add(game.EngineStarts);
        start.EngineStart.Object.SetActive(false); // the cut scene shows it when it ends

        // Under the panels: the stars of the finish stay behind the win panel's text when it comes up.
        Celebration(s, canvas, "WinParticles", game.WinParticles);
        Celebration(s, canvas, "StuntWinParticles", game.StuntWinParticles);

        game.ReagainButton = UiBuilder.Button(s, canvas, "ReagainButton", "Respawn", new Vector2(0, 0), new Vector2(30, 160), new Vector2(200, 90), game.Reagain, DrivingPanels.Red, 36).Object;
        game.ReagainButton.SetActive(false);
        game.StuntHide = s.CreateObject("StuntHide");

        var p = DrivingPanels.Build(s, canvas, game, start, WinRows, secondCover: "Adver_Panel");
        var adver = p.SecondCover!;
        // The drift rules hide this cover themselves; the stunt rules leave it to its own timer.
        adver.AddComponent<GP_ADS>().Adve_Panel = adver;
        p.ClockNote.SetActive(timed);

        game.EngineStart = start.EngineStart.Object;
        game.DriftScore = p.Rows[0];
        game.DriftRewardTextCoinsHide.Add(p.RowLayers[0]!);
        game.LevelReward = p.Rows[1];
        return new DriftStuntPanels { ResumeButton = p.ResumeButton, AdverCover = adver };
    }

    // Bursts of coloured stars that pop in around the top of the screen when shown.
    private static void Celebration(Scene s, SceneObject canvas, string name, List<SceneObject> into)
    {
        var root = UiBuilder.Layer(s, name, canvas);
        Rgba[] colours = { new(255, 200, 60), new(90, 200, 255), new(255, 100, 120), new(120, 230, 120), new(230, 140, 255), new(255, 150, 60) };
        for (int i = 0; i < colours.Length; i++)
        {
            var star = UiBuilder.Label(s, root, "Burst" + i, "*", new Vector2((i + 0.5f) / colours.Length, 0.2f + 0.12f * (i % 2)), Vector2.Zero, new Vector2(200, 200), 200, colours[i]);
            var pop = star.Object.AddComponent<Kerbline.Platform.Animation.BonusPop>();
            pop.Seconds = 0.5f + 0.1f * i;
            star.Object.SetActive(false);
            into.Add(star.Object);
        }
    }
}
