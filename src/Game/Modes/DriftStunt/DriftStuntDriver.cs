using Kerbline.Courses;
using Kerbline.Platform.Core;
using Kerbline.Platform.Ui;
using Kerbline.Platform.Vehicle;
using Kerbline.Progress;

namespace Kerbline.Modes.DriftStunt;

/// <summary>
/// Drives a drift level as a watcher sees it: the engine start and seat-belt steps as their buttons take them,
/// then the autopilot on the level's route to the win panel.
/// </summary>
public sealed class DriftStuntDriver : Behaviour
{
    public Autopilot? Pilot { get; private set; }

    /// <summary>The level's result once it has one: true won, false failed (the countdown, or the autopilot gave up).</summary>
    public bool? Result
    {
        get
        {
            var game = GamePlay2.instance;
            if (game == null) return null;
            if (game.WinPanel?.ActiveInHierarchy == true) return true;
            if (game.FailPanel?.ActiveInHierarchy == true || Pilot?.State == AutopilotState.GaveUp) return false;
            return null;
        }
    }

    /// <summary>When set, the autopilot drives by keys, this many seconds late (see <see cref="KeyLikeInput"/>); set before its first frame.</summary>
    public float? KeyDelay { get; set; }

    public static DriftStuntDriver AddTo(Scene scene) => scene.CreateObject("DriftStuntDriver").AddComponent<DriftStuntDriver>();

    protected override void OnFrame()
    {
        if (Pilot != null)
        {
            // Past the finish the stunt rules glide the car into its spot; the pilot would only call it stuck.
            if (Pilot.Enabled && PlayerStunt.instance is { CheckFinal: false } rules && rules.Object == Pilot.Object) Pilot.Enabled = false;
            // Driving by keys, as a player: stuck against something, take the respawn the stuck notice offers.
            if (Pilot.Keys != null && Pilot.State == AutopilotState.Driving && Pilot.StuckTime >= PlayerDrift.StuckSeconds
                && PlayerDrift.instance is { } player && player.Object == Pilot.Object) player.Respawn();
            return;
        }
        var game = GamePlay2.instance;
        if (game == null || game.Scene != Scene) return;
        // pressed as a player presses them, so a run's tape has them
        if (game.EngineStart?.ActiveInHierarchy == true) { game.EngineStart.GetComponent<Button>()?.Press(); return; }
        if (game.SeatBelt?.ActiveInHierarchy == true) { game.SeatBelt.GetComponent<Button>()?.Press(); return; }
        if (game.DriveCanvas?.ActiveInHierarchy != true) return;

        var car = game.DrivenCar;
        var controller = car?.GetComponent<VehicleController>();
        bool drift = Prefs.GetInt(PrefKeys.Modes) == GamePlay2.DriftMode;
        int level = Prefs.GetInt(drift ? PrefKeys.DriftLevels : PrefKeys.StuntLevels);
        var built = GamePlay2.At(drift ? game.DriftLevels : game.StuntLevels, level)?.GetComponent<LevelCourse>()?.Built;
        if (car == null || controller == null || built == null)
        {
            Engine.Log.Write("Demo: this level has no course to drive");
            Enabled = false;
            return;
        }
        // The on-screen controls would write over the autopilot's input.
        game.DriveCanvas.SetActive(false);
        Pilot = car.AddComponent<Autopilot>();
        Pilot.Car = controller;
        Pilot.Route = built.Route;
        // A stunt car that leaves the track falls into a return volume and is put back on it.
        if (!drift) Pilot.OffRouteLimit = 80;
        if (KeyDelay is float delay) Pilot.Keys = new KeyLikeInput((int)MathF.Round(delay / Time.FixedDeltaTime));
    }

    /// <summary>KERBLINE_KEY_AUTOPILOT=SECONDS: the demo drives by keys, that reaction time late (for measuring how a level plays by keys).</summary>
    public static float? KeyDelayFromEnvironment()
    {
        string? text = Environment.GetEnvironmentVariable("KERBLINE_KEY_AUTOPILOT");
        return float.TryParse(text, System.Globalization.NumberStyles.Float, System.Globalization.CultureInfo.InvariantCulture, out float s) && s >= 0 && s <= 2 ? s : null;
    }
}
