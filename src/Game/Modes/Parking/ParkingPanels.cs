using System.Numerics;
using Kerbline.Driving;
using Kerbline.Platform.Audio;
using Kerbline.Platform.Core;
using Kerbline.Platform.Ui;
using Kerbline.Widgets;

namespace Kerbline.Modes.Parking;

/// <summary>
/// The parking scene's panels: the kit's start buttons, cover, pause, win and fail panels and loading panel,
/// with the parking win rows (coins, rules bonus, no collisions) and the win banner.
/// </summary>
public sealed class ParkingPanels
{
    public static readonly WinRow[] WinRows =
    {
        new("LevelScore", "Coins this level"), new("RulesFollowedReward", "Rules bonus"), new("AvoidCollisionReward", "No collisions"),
    };

    public Button ResumeButton { get; private init; } = null!;

    /// <summary>The advert cover, shown by the controller and by the car rules alike.</summary>
    public SceneObject Cover { get; private init; } = null!;

    public static ParkingPanels Build(Scene s, SceneObject canvas, GameManager gm)
    {
        var start = DrivingPanels.StartButtons(s, canvas, gm.EngineStartFn, gm.SeatBelts);
        start.EngineStart.OnClick.Add(() => StartEngine(gm));
        gm.EnngineStartBtn = start.EngineStart.Object;

        var win = UiBuilder.Box(s, canvas, "WinNotification", new Rgba(40, 150, 70, 235), new Vector2(0.5f, 0.35f), Vector2.Zero, new Vector2(900, 160), 36);
        UiBuilder.Label(s, win, "Text", "Parked! Well done", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(880, 150), 70).Stretch();
        gm.WinNotification = win;
        win.SetActive(false);

        var p = DrivingPanels.Build(s, canvas, gm, start, WinRows);
        gm.LevelScore = p.Rows[0];
        gm.RulesFollowedReward = p.Rows[1];
        gm.AvoidCollisionReward = p.Rows[2];
        return new ParkingPanels { ResumeButton = p.ResumeButton, Cover = p.Cover };
    }

    // The controller's start step only switches buttons; the engine itself is started here.
    private static void StartEngine(GameManager gm)
    {
        gm.CarController?.StartEngine();
        gm.CurrentCar?.Find("EngineStartSound")?.GetComponent<AudioSource>()?.Play();
    }
}
