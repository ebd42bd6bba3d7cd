using System.Numerics;
using Kerbline.Courses;
using Kerbline.Platform.Animation;
using Kerbline.Platform.Core;
using Kerbline.Platform.Rendering;
using Kerbline.Platform.Ui;
using Kerbline.Platform.Vehicle;
using Kerbline.Widgets;

namespace Kerbline.Modes.DriftStunt;

/// <summary>
/// The opening cut scene's two shots of the car on its start marker (a low front three-quarter view
/// and a high side view), the fades between them, the letterbox bars, and the chase-camera rig that
/// takes over; the rig's camera carries the far clip, the blur and the speed lines.
/// </summary>
public sealed class DriftStuntShots
{
    public SceneObject DriveCameraMain { get; private init; } = null!;

    public static DriftStuntShots Build(Scene s, GamePlay2 game, CoursePose start, SceneObject? car)
    {
        var shots = s.CreateObject("CutSceneShots");
        game.Camera1.Add(Shot(s, shots, "Camera1", start, new Vector3(-4.5f, 1.1f, 9f), start.Position + start.Forward * 3 + new Vector3(0, 0.7f, 0)));
        game.Camera2.Add(Shot(s, shots, "Camera2", start, new Vector3(9f, 4.5f, 2f), start.Position + start.Forward * 4 + new Vector3(0, 0.5f, 0)));

        var chase = ChaseCamera.CreateRig(s, "DriveCamera", car);
        chase.Object.SetActive(false);
        game.DriveCamera = chase.Object;
        var main = chase.Object.Find("Camera")!;
        main.AddComponent<CameraEffects>();
        main.GetComponent<Camera>()!.Background = new Rgba(150, 190, 225);
        game.DriveCameraMain = main;

        return new DriftStuntShots { DriveCameraMain = main };
    }

    /// <summary>The fades and letterbox bars, over the rest of the interface while the cut scene runs.</summary>
    public static void Fades(Scene s, SceneObject canvas, GamePlay2 game)
    {
        var fades = UiBuilder.Layer(s, "CutSceneFades", canvas);
        game.FadeGameobject = fades;
        game.FadeUp = Bar(s, fades, "FadeUp", top: true);
        game.FadeDown = Bar(s, fades, "FadeDown", top: false);
        game.FadeIn = Fade(s, fades, "FadeIn", 0, 1, 1);
        game.FadeOut = Fade(s, fades, "FadeOut", 1, 0, 1.5f);

        // Whatever stands on the screen under the bars waits for them to go.
        var veil = canvas.AddComponent<LetterboxVeil>(); // not on the overlays, which go off at the end

        veil.Overlays = fades;
        veil.BarFade = game.FadeUp.GetComponent<Animator>();
        veil.Add(canvas.Find("PauseButton"));
        veil.Add(game.Arrowcontrol);
        veil.Add(game.SteerControl);
        foreach (var o in game.LeftIndiButons) veil.Add(o);
        foreach (var o in game.RightIndiButons) veil.Add(o);
        veil.Add(game.DriftScoregameobject);
        veil.Add(game.TimerCanvas);
    }

    private static SceneObject Shot(Scene s, SceneObject parent, string name, CoursePose start, Vector3 local, Vector3 lookAt)
    {
        var o = s.CreateObject(name, parent);
        o.Transform.Position = start.Apply(local);
        o.Transform.LookAt(lookAt);
        o.AddComponent<Camera>().Depth = 1;
        o.GetComponent<Camera>()!.Background = new Rgba(150, 190, 225);
        o.SetActive(false);
        return o;
    }

    private static SceneObject Fade(Scene s, SceneObject parent, string name, float from, float to, float seconds)
    {
        var o = UiBuilder.Panel(s, parent, name, new Rgba(0, 0, 0, 255));
        o.GetComponent<Panel>()!.BlocksPointer = false;
        var f = o.AddComponent<FadeAnimation>();
        f.FromAlpha = from;
        f.ToAlpha = to;
        f.Seconds = seconds;
        o.SetActive(false);
        return o;
    }

    // Letterbox bars held still (their animator off) until the cut scene lets them fade away.
    private static SceneObject Bar(Scene s, SceneObject parent, string name, bool top)
    {
        var o = UiBuilder.Box(s, parent, name, new Rgba(0, 0, 0, 255), new Vector2(0.5f, top ? 0 : 1), Vector2.Zero, new Vector2(4000, 120));
        o.GetComponent<Panel>()!.BlocksPointer = false;
        o.AddComponent<Animator>().Enabled = false;
        var f = o.AddComponent<FadeAnimation>();
        f.FromAlpha = 1;
        f.ToAlpha = 0;
        f.Seconds = 1.5f;
        return o;
    }
}
