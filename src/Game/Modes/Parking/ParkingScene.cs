using Kerbline.Platform.Core;
using Kerbline.Platform.Rendering;
using Kerbline.Platform.Ui;
using Kerbline.Platform.Vehicle;
using Kerbline.Widgets;

namespace Kerbline.Modes.Parking;

/// <summary>
/// The parking scene (build index 3): the controller with every field pointing at real content,
/// the six cars with their rules, lights and blinkers, the traffic props, the level roots with
/// their start markers, the two districts, and the interface (driving controls, indicator switches,
/// notifications, pause, win and fail panels). Only the engine-start button shows at first.
/// </summary>
public static class ParkingScene
{
    public static void Build(Scene scene) => Build(scene, demo: false);

    /// <summary>The scene with the autopilot playing the saved level, for demonstrations and tests.</summary>
    public static SceneDefinition DemoDefinition => new("Parking", Kerbline.Shell.SceneNames.ParkingIndex, s => Build(s, demo: true));

    /// <summary>The scene with its levels' course files looked up by <paramref name="courseFile"/> (null: none), for tests.</summary>
    public static SceneDefinition DefinitionWith(Func<int, string?> courseFile) =>
        new("Parking", Kerbline.Shell.SceneNames.ParkingIndex, s => Build(s, demo: false, courseFile));

    public static void Build(Scene scene, bool demo, Func<int, string?>? courseFile = null)
    {
        var controller = scene.CreateObject("GameManager");
        var gm = controller.AddComponent<GameManager>();
        var keys = controller.AddComponent<Kerbline.Driving.DrivingKeys>();
        keys.Controller = gm;

        ParkingAudio.Build(scene, gm);
        var canvas = UiBuilder.Layer(scene, "Canvas");
        var hud = ParkingHud.Build(scene, canvas, gm);
        var panels = ParkingPanels.Build(scene, canvas, gm);
        keys.PauseButton = hud.PauseButton;
        keys.ResumeButton = panels.ResumeButton;
        var recorder = controller.AddComponent<Kerbline.Driving.RunRecorder>();
        recorder.Controller = gm;
        recorder.Keys = keys;
        UiInputSystem.Of(scene).ArrowKeysNavigate = false; // the arrows steer here

        var props = ParkingProps.Build(scene, gm);
        ParkingCars.Build(scene, gm, hud, panels, props);
        ParkingLevels.Build(scene, gm, props, courseFile);
        Kerbline.Hud.SceneHud.Parking(scene, canvas, gm);

        var rig = ChaseCamera.CreateRig(scene, "DriveCamera", null);
        gm.DriveCamera = rig.Object;
        gm.DriveCameraMain = rig.Object.Find("Camera") ?? rig.Object;
        rig.Object.AddComponent<DrivenCarCamera>().Chase = rig;
        if (demo) controller.AddComponent<ParkingDriver>();
        var cam = gm.DriveCameraMain.GetComponent<Camera>();
        if (cam != null) cam.Background = new Rgba(150, 190, 225);
    }
}
