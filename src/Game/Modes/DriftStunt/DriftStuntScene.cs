using Kerbline.Platform.Core;
using Kerbline.Platform.Ui;
using Kerbline.Progress;
using Kerbline.Widgets;

namespace Kerbline.Modes.DriftStunt;

/// <summary>
/// The drift-stunt scene (build index 4): the controller with every field pointing at real content,
/// the six cars with their drift and stunt rules, lights and blinkers, the ten level roots with
/// their start markers (the chosen level's course built into its root), the cut-scene shots and
/// fades, the chase camera, and the interface: driving controls, countdown, drift display,
/// indicator and scheme switches, pause, win and fail panels, advert cover and loading panel.
/// </summary>
public static class DriftStuntScene
{
    public static void Build(Scene s)
    {
        var prefs = s.Engine.Prefs;
        bool drift = prefs.GetInt(PrefKeys.Modes) == GamePlay2.DriftMode;
        int level = prefs.GetInt(drift ? PrefKeys.DriftLevels : PrefKeys.StuntLevels);
        int driven = prefs.GetInt(PrefKeys.Cars);

        var controller = s.CreateObject("GameManager");
        var game = controller.AddComponent<GamePlay2>();
        var keys = controller.AddComponent<Kerbline.Driving.DrivingKeys>();
        keys.Controller = game;
        UiInputSystem.Of(s).ArrowKeysNavigate = false; // the arrows steer here

        var audio = DriftStuntAudio.Build(s, game);
        var levels = DriftStuntLevels.Build(s, game, drift, level);
        var cars = DriftStuntCars.Build(s, game, levels.Arrows, audio.CheckPoint);
        var canvas = UiBuilder.Layer(s, "Canvas");
        var shots = DriftStuntShots.Build(s, game, levels.Start, GamePlay2.At(game.DriftCars, driven));
        var hud = DriftStuntHud.Build(s, canvas, game, audio.Beep, GamePlay2.At(game.DriftCars, driven));
        Kerbline.Hud.SceneHud.DriftStunt(s, canvas, game, drift, level, levels.Course);
        var panels = DriftStuntPanels.Build(s, canvas, game, timed: drift && GamePlay2.IsTimedDriftLevel(level));
        if (!drift && game.StuntHide != null) StuntStartGantry.Build(s, game.StuntHide, levels.Start);
        DriftStuntShots.Fades(s, canvas, game);
        keys.PauseButton = hud.PauseButton;
        keys.ResumeButton = panels.ResumeButton;
        var recorder = controller.AddComponent<Kerbline.Driving.RunRecorder>();
        recorder.Controller = game;
        recorder.Keys = keys;

        foreach (var car in cars)
        {
            var rules = car.GetComponent<PlayerDrift>()!;
            hud.Wire(rules);
            rules.DriveMainCamera = shots.DriveCameraMain;
            rules.Adver_Panel = panels.AdverCover;
        }
        // The countdown's advert cover reference, which none of its steps uses, points at the scene's cover.
        if (game.TimerCanvas?.GetComponent<Kerbline.Modes.DriftStunt.Timer>() is { } countdown) countdown.Advertiesmanet_Panel = panels.AdverCover;
        StuntRespawnMarkers.Wire(s, canvas, game, levels, drift ? -1 : level, shots.DriveCameraMain, panels.AdverCover);
    }
}
