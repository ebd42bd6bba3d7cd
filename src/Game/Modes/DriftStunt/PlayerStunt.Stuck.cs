using Kerbline.Platform.Physics;
using Kerbline.Platform.Ui;
using Kerbline.Progress;
using Kerbline.Settings;

namespace Kerbline.Modes.DriftStunt;

public sealed partial class PlayerStunt // contract name
{
    /// <summary>Held below <see cref="StuckKmh"/> this long with the throttle or brake on, or on its side or roof this long, the car counts as stuck, seconds.</summary>
    public const double StuckSeconds = 3;

    /// <summary>With no wheel on anything this long (hung on an edge, floating after a boost), the car counts as off the track, seconds.</summary>
    public const double AirborneSeconds = 6;

    public const float StuckKmh = 3;

    /// <summary>How long the stuck notice stays up, seconds.</summary>
    public const float StuckNoticeSeconds = 6;

    /// <summary>Where the notice shows; set with the scene.</summary>
    public NotificationBanner? StuckNotice;

    /// <summary>True from the moment the driver is told the car is stuck until it drives on.</summary>
    public bool StuckTold { get; private set; }

    private double _stillFor, _offFor;

    // Per frame: a car that can no longer go on by itself (hung on an edge, on its roof, floating) is
    // told so and offered the respawn, or the retry where the respawn would leave it where it is.
    private void WatchStuck()
    {
        var game = GamePlay2.instance;
        var body = GetComponent<RigidBody>();
        if (drive == null || body == null || !CheckFinal || !ReturnCheck || body.IsKinematic || game?.DriveCanvas is not { ActiveInHierarchy: true })
        {
            _stillFor = _offFor = 0;
            return;
        }
        float dt = Time.DeltaTime;
        float kmh = body.Velocity.Length() * 3.6f;
        bool pushing = MathF.Abs(drive.Throttle) > 0.1f || drive.Brake > 0.1f;
        int grounded = 0;
        for (int i = 0; i < 4; i++) if (drive.GetWheel(i).Grounded) grounded++;
        bool upright = Transform.Up.Y > 0.5f;
        _stillFor = kmh < StuckKmh && (pushing || !upright) ? _stillFor + dt : 0;
        _offFor = grounded == 0 ? _offFor + dt : 0;
        bool stuck = _stillFor >= StuckSeconds || _offFor >= AirborneSeconds;
        if (stuck && !StuckTold) TellStuck(game);
        else if (StuckTold && upright && grounded >= 3 && kmh > 10) StuckTold = false;
    }

    private void TellStuck(GamePlay2 game)
    {
        StuckTold = true;
        int level = Prefs.GetInt(PrefKeys.StuntLevels);
        var row = GamePlay2.ReagainRow(level, Checkpoints);
        var keys = ControlBindings.Of(Engine);
        string text;
        if (row is { } r)
        {
            game.ReagainButton?.SetActive(true);
            text = StuckRespawnText(keys.KeysText(ControlAction.Respawn), r.AtStart);
        }
        else text = StuckRetryText(keys.KeysText(ControlAction.Pause));
        Log("Stuck");
        StuckNotice?.Show(text, StuckNoticeSeconds);
    }

    public static string StuckRespawnText(string keys, bool atStart) =>
        "Stuck? Respawn (" + keys + ") puts you back " + (atStart ? "at the start" : "at the last gate");

    public static string StuckRetryText(string pauseKeys) => "Stuck? Pause (" + pauseKeys + ") and press Retry to start again";

    public const string NoRespawnText = "No way back from here: pause and press Retry to start again";
}
