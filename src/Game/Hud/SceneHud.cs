using Kerbline.Art;
using Kerbline.Courses;
using Kerbline.Modes.DriftStunt;
using Kerbline.Modes.Parking;
using Kerbline.Platform.Core;
using Kerbline.Platform.Ui;
using Kerbline.Progress;

namespace Kerbline.Hud;

/// <summary>Puts the driving gauges, the course map and the level's best-result keeper into the two driving scenes.</summary>
public static class SceneHud
{
    /// <summary>Parking: after the levels are built; the gauges go under the scene's own interface layer, beneath its panels.</summary>
    public static DrivingHud Parking(Scene s, SceneObject canvas, GameManager gm)
    {
        int level = Math.Clamp(s.Engine.Prefs.GetInt(PrefKeys.ParkingRuleLevels), 0, PrefKeys.LevelCount - 1);
        var root = level < gm.ParkingRuleFollowLevels.Length ? gm.ParkingRuleFollowLevels[level] : null;
        var course = root?.GetComponent<ParkingLevelRoute>()?.Built;
        var layer = canvas.Find("Hud") ?? canvas;
        // The large map starts under the scene's control-scheme button at the top right.
        var hud = HudBuilder.Build(s, layer, gm.DriveCanvas!, () => gm.CarController, course, ParkingGround(level), largeMapTop: 258);
        hud.Keeper = Keeper(gm.Object, BestMode.Parking, level, gm.DriveCanvas, () => gm.SeatBelt, () => gm.PasuedPanel);
        // [1] of each side is the switch-off button, shown while that indicator is on.
        hud.LeftIndicatorOn = () => GameManager.At(gm.LeftIndiButons, 1)?.ActiveSelf == true;
        hud.RightIndicatorOn = () => GameManager.At(gm.RightIndiButons, 1)?.ActiveSelf == true;
        return hud;
    }

    /// <summary>Drift and stunt: after the levels and the driving controls, before the panels.</summary>
    public static DrivingHud DriftStunt(Scene s, SceneObject canvas, GamePlay2 game, bool drift, int level, BuiltCourse? course)
    {
        var hud = HudBuilder.Build(s, canvas, game.DriveCanvas!, () => game.DrivenController, course);
        // The seat belt and the pause panel are made after the gauges, so they are asked for rather than passed.
        hud.Keeper = Keeper(game.Object, drift ? BestMode.Drift : BestMode.Stunt, Math.Clamp(level, 0, PrefKeys.LevelCount - 1), game.DriveCanvas, () => game.SeatBelt, () => game.PasuedPanel);
        hud.LeftIndicatorOn = () => GamePlay2.At(game.LeftIndiButons, 1)?.ActiveSelf == true;
        hud.RightIndicatorOn = () => GamePlay2.At(game.RightIndiButons, 1)?.ActiveSelf == true;
        return hud;
    }

    /// <summary>
    /// The ground a parking level's course stands on, as seen from above: the green district for the
    /// first five levels, the paved one for the rest (the controller shows them so).
    /// </summary>
    public static Rgba ParkingGround(int level) => (level <= 4 ? Palette.Grass : Palette.ConcreteDark).Mix(Rgba.Black, 0.2f);

    /// <summary>The course folder of a mode's levels.</summary>
    public static string CourseFolder(BestMode mode) => mode switch
    {
        BestMode.Parking => "parking",
        BestMode.Drift => DriftStuntLevels.Mode,
        _ => DriftStuntLevels.StuntMode,
    };

    private static LevelBest Keeper(SceneObject controller, BestMode mode, int level, SceneObject? driving, Func<SceneObject?> seatBelt, Func<SceneObject?> paused)
    {
        var best = controller.AddComponent<LevelBest>();
        best.Mode = mode;
        best.Level = level;
        best.Driving = driving;
        best.SeatBelt = seatBelt;
        best.Paused = paused;
        return best;
    }
}
