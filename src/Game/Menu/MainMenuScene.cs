/*
 * Assembles the menu scene around one MenuManager, which is created first because the panel
 * builders store their objects in its fields and bind buttons to its methods. The garage comes
 * next, since the camera aims at its turntable and the showroom panel takes both. Once all panels
 * exist, the back key is wired from those fields and from the back buttons the builders return.
 */
using System.Numerics;
using Kerbline.Platform.Audio;
using Kerbline.Platform.Core;
using Kerbline.Platform.Rendering;
using Kerbline.Platform.Ui;
using Kerbline.Settings;
using Kerbline.Sound;
using Kerbline.Widgets;

namespace Kerbline.Menu;

/// <summary>
/// The main menu scene (build index 2, "MainMenu"): the menu controller, the showroom camera, the
/// garage set and every menu panel. Only the main menu panel is shown at start.
/// </summary>
public static class MainMenuScene
{
    /// <summary>Showroom camera's eye height above the turntable, metres.</summary>
    public const float CameraHeight = 1.7f;

    public static void Build(Scene scene)
    {
        var controller = scene.CreateObject("Menu");
        var menu = controller.AddComponent<MenuManager>();
        menu.Links = MenuLinks.Load(MenuLinks.DefaultPath, scene.Engine.Log.Write);

        var audio = scene.CreateObject("Audio");
        var music = scene.CreateObject("Music", audio).AddComponent<AudioSource>();
        music.ClipWhenMade(SoundBank.Default.Soon(nameof(SoundBank.MenuMusic)));
        music.Loop = true;
        music.PlayOnEnable = true;
        menu.bg = music;
        var turbo = scene.CreateObject("Turbo", audio).AddComponent<AudioSource>();
        turbo.Clip = SoundBank.Default.TurboWhoosh;

        // Build leaves the garage root inactive; the manager's PlayBtn shows it together with the
        // showroom panel.
        var garage = GarageSet.Build(scene);
        menu.garage = garage.Root;
        var camera = BuildCamera(scene, garage);
        menu.MainCamera = camera.Object;

        var canvas = UiBuilder.Layer(scene, "Canvas");
        var exit = MainMenuPanel.Build(scene, canvas, menu);
        var showroomBack = ShowroomPanel.Build(scene, canvas, menu, garage, camera, turbo);
        var lists = ModePanels.Build(scene, canvas, menu);
        var save = SidePanels.Settings(scene, canvas, menu);
        var no = SidePanels.Exit(scene, canvas, menu);
        SidePanels.AdCover(scene, canvas, menu);
        SidePanels.Loading(scene, canvas, menu);

        var back = controller.AddComponent<MenuEscape>();
        // Works only after SidePanels.Settings has filled SettingMenu; before that, the lookup
        // would fail on null.
        var comfort = menu.SettingMenu!.GetComponent<SettingsMenu>()!;
        back.Capture = menu.SettingMenu.Find("KeysCard")!.GetComponent<KeyCapture>();
        // MenuEscape acts on the first active entry, so order decides: with the reset question
        // open over the settings, index 0 wins and Esc answers No instead of pressing save.
        back.Panels = new[]
        {
            comfort.ResetQuestion!, menu.ExitMenu!, menu.SettingMenu!, menu.LevelsStuntMode!, menu.LevelsSelectDriftMode!,
            menu.LevelsSelectionParkingMode!, menu.ModeSelection!, menu.CarSelection!, menu.MainMenu!,
        };
        var keep = comfort.ResetQuestion!.Find("Dialog/NoButton")!.GetComponent<Button>()!;
        // Paired with Panels by index, nine to nine. An entry added to one array alone shifts the
        // pairs after it, and MenuEscape ignores whatever exceeds the shorter array.
        back.BackButtons = new[] { keep, no, save, lists.StuntBack, lists.DriftBack, lists.ParkingBack, lists.ModeBack, showroomBack, exit };
        LevelListShot.AddTo(scene, menu);
    }

    private static MyCamera BuildCamera(Scene scene, GarageSet garage)
    {
        var obj = scene.CreateObject("MainCamera");
        var cam = obj.AddComponent<Camera>();
        cam.FieldOfView = 72; // wide enough to take in a whole car at the showroom's close distance
        cam.Background = new Rgba(24, 28, 40);
        var target = garage.Turntable.Transform;
        obj.Transform.Position = target.Position + new Vector3(0, CameraHeight, -MyCamera.SliderStart);
        obj.Transform.LookAt(target.Position);
        var follow = obj.AddComponent<MyCamera>();
        // Off until PlayBtn enables it, which is why the starting position and aim are set by hand
        // above.
        follow.Enabled = false;
        follow.target = target;
        follow.height = CameraHeight;
        follow.rotationDamping = 0f; // the showroom camera keeps circling; dragging turns the car instead
        follow.heightDamping = 2f;
        return follow;
    }
}
