using Kerbline.Driving;
using Kerbline.Parking;
using Kerbline.Platform.Audio;
using Kerbline.Platform.Core;
using Kerbline.Platform.Ui;

namespace Kerbline.Scenes.Parking;

/// <summary>
/// The parking scene's panels from the driving-scene kit, wired to the controller: the start buttons, the
/// win banner, and the kit's pause, win (coins, rules bonus, no collisions) and fail panels, cover and
/// loading panel.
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
        var on = new DrivingSceneActions(gm.EngineStartFn, gm.SeatBelts, gm.ResumeBtn, gm.RetryLevel, gm.HomeFn, gm.NextLevel, gm.DoubleReward);
        var start = DrivingPanels.StartButtons(s, canvas, on);
        start.EngineStart.OnClick.Add(() => StartEngine(gm));

        var win = UiBuild.Box(s, canvas, "WinNotification", new Rgba(40, 150, 70, 235), new System.Numerics.Vector2(0.5f, 0.35f), System.Numerics.Vector2.Zero, new System.Numerics.Vector2(900, 160), 36);
        UiBuild.Label(s, win, "Text", "Parked! Well done", new System.Numerics.Vector2(0.5f, 0.5f), System.Numerics.Vector2.Zero, new System.Numerics.Vector2(880, 150), 70).Stretch();
        gm.WinNotification = win;
        win.SetActive(false);

        var p = DrivingPanels.Build(s, canvas, on, start, WinRows);
        gm.EnngineStartBtn = p.EngineStart;
        gm.SeatBelt = p.SeatBelt;
        gm.Ad_Panel = p.Cover;
        gm.PasuedPanel = p.PausePanel;
        gm.WinPanel = p.WinPanel;
        gm.LevelScore = p.Rows[0];
        gm.RulesFollowedReward = p.Rows[1];
        gm.AvoidCollisionReward = p.Rows[2];
        gm.TotalScore = p.Balance;
        gm.DoubleRewardbutton = p.DoubleButton;
        gm.NextBtn = p.NextButton;
        gm.FailPanel = p.FailPanel;
        gm.FailReason = p.FailReason;
        gm.TotalScoreFail = p.FailBalance;
        gm.LoadingPanel = p.LoadingPanel;
        gm.LoadingText = p.LoadingText;
        return new ParkingPanels { ResumeButton = p.ResumeButton, Cover = p.Cover };
    }

    // The controller's start step only switches buttons; the engine itself is started here.
    private static void StartEngine(GameManager gm)
    {
        // Each link is checked for null, so a click without a controller or current car does
        // nothing here. The two lines are independent: a missing sound object does not keep the
        // engine from starting.
        gm.CarController?.StartEngine();
        gm.CurrentCar?.Find("EngineStartSound")?.GetComponent<AudioSource>()?.Play();
    }
}
