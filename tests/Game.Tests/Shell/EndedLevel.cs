using System.Numerics;
using Kerbline.Modes.DriftStunt;
using Kerbline.Modes.Parking;
using Kerbline.Platform.Core;
using Kerbline.Platform.Hosts;
using Kerbline.Platform.Input;
using Kerbline.Platform.Physics;
using Kerbline.Platform.Ui;
using Kerbline.Progress;
using Kerbline.Shell;

namespace Kerbline.Game.Tests.Shell;

/// <summary>
/// A shipped level played to its end panel in the real scene, as the menu starts it: won by the autopilot,
/// or failed as a player fails it (the countdown of a timed drift level left to run out; in parking, a
/// pedestrian hit on the crossing). Then the panel's buttons are pressed as a player presses them.
/// </summary>
internal sealed class EndedLevel : IDisposable
{
    private EndedLevel(HeadlessHost host, string mode, int level, SceneObject panel)
    {
        Host = host;
        Mode = mode;
        Level = level;
        Panel = panel;
        Controller = Current(host);
    }

    public HeadlessHost Host { get; }
    public string Mode { get; }
    public int Level { get; }

    /// <summary>The end panel that came up.</summary>
    public SceneObject Panel { get; }

    /// <summary>The scene's controller when the panel came up (a reload makes a new one).</summary>
    public Behaviour? Controller { get; }

    public static Behaviour? Current(HeadlessHost host) =>
        host.ActiveScene?.FindBehaviour<GameManager>() as Behaviour ?? host.ActiveScene?.FindBehaviour<GamePlay2>();

    public string LevelKey => Mode switch { "parking" => PrefKeys.ParkingRuleLevels, "drift" => PrefKeys.DriftLevels, _ => PrefKeys.StuntLevels };

    /// <summary>The autopilot drives the level from the start to its win panel.</summary>
    public static EndedLevel Won(string mode, int level, int car = 0, HeadlessOptions? options = null, Action<HeadlessHost>? everyFrame = null)
    {
        var host = KerblineGame.CreateHeadless(options ?? new HeadlessOptions());
        LevelLaunch.WriteKeys(host.Prefs, mode, level, car);
        LevelLaunch.DemoOnLoad(host.Engine);
        host.LoadScene(LevelLaunch.SceneFor(mode));
        host.RunFrames(1);
        var win = mode == "parking" ? host.Find<GameManager>()!.WinPanel! : host.Find<GamePlay2>()!.WinPanel!;
        Assert.True(host.RunUntil(() => { everyFrame?.Invoke(host); return win.ActiveInHierarchy; }, 600), $"the autopilot did not win {mode} level {level}");
        return new EndedLevel(host, mode, level, win);
    }

    /// <summary>Drift: a timed level whose countdown runs out while the car stands. Parking: a level with a crossing, a pedestrian hit.</summary>
    public static EndedLevel Failed(string mode, int level, int car = 0, Action<HeadlessHost>? everyFrame = null)
    {
        var host = KerblineGame.CreateHeadless(new HeadlessOptions());
        LevelLaunch.WriteKeys(host.Prefs, mode, level, car);
        host.LoadScene(LevelLaunch.SceneFor(mode));
        host.RunFrames(1);
        SceneObject fail;
        if (mode == "parking")
        {
            var gm = host.Find<GameManager>()!;
            fail = gm.FailPanel!;
            StartEngineAndBelt(host, gm.EnngineStartBtn!, gm.DriveCanvas!);
            // Level 2's crossing: the car sets the people walking, then drives into one at about 22 km/h.
            var body = gm.CarBody!;
            var driven = gm.CurrentCar!;
            var trigger = Tagged(gm.ParkingRuleFollowLevels[level], "ZebraTrigger") ?? throw new Xunit.Sdk.XunitException($"parking level {level} has no crossing");
            body.Teleport(trigger.Transform.Position + new Vector3(0, 0.1f, 0), driven.Transform.Rotation);
            host.RunFor(0.2);
            body.Teleport(gm.ParkingLevelsCarsPosition[level].Transform.Position, driven.Transform.Rotation);
            var walker = gm.ZebraCrossingPeoples[level];
            Assert.True(host.RunUntil(() => walker.Transform.Position.X < 1, 10), "nobody stepped onto the crossing");
            var at = walker.Transform.Position;
            body.Teleport(new Vector3(at.X, driven.Transform.Position.Y, at.Z - 3.5f), Quaternion.Identity);
            body.Velocity = new Vector3(0, 0, 6);
            Assert.True(host.RunUntil(() => walker.GetComponent<RigidBody>() != null, 2), "the car never reached the pedestrian");
        }
        else
        {
            var game = host.Find<GamePlay2>()!;
            fail = game.FailPanel!;
            StartEngineAndBelt(host, game.EngineStart!, game.DriveCanvas!);
        }
        Assert.True(host.RunUntil(() => { everyFrame?.Invoke(host); return fail.ActiveInHierarchy; }, 200), $"{mode} level {level} never failed");
        return new EndedLevel(host, mode, level, fail);
    }

    private static void StartEngineAndBelt(HeadlessHost host, SceneObject engineStart, SceneObject driveCanvas)
    {
        Assert.True(host.RunUntil(() => engineStart.ActiveInHierarchy, 20), "no engine start button");
        for (int i = 0; i < 2; i++) Tap(host, Key.Enter);
        Assert.True(driveCanvas.ActiveInHierarchy, "not driving after the engine start and the seat belt");
    }

    private static SceneObject? Tagged(SceneObject root, string tag)
    {
        foreach (var c in root.Children)
        {
            if (c.CompareTag(tag)) return c;
            if (Tagged(c, tag) is { } f) return f;
        }
        return null;
    }

    public static void Tap(HeadlessHost host, Key key)
    {
        host.Input.SetKey(key, true);
        host.RunFrames(1);
        host.Input.SetKey(key, false);
        host.RunFrames(1);
    }

    public Button Button(string name) =>
        Panel.Find("Dialog/" + name)?.GetComponent<Button>() ?? throw new Xunit.Sdk.XunitException($"no {name} on {Panel.Name}");

    /// <summary>Whether the pointer over the middle of the button reaches it (nothing drawn on top takes it).</summary>
    public bool PointerReaches(Button button)
    {
        var screen = Host.Input.ScreenSize;
        var at = button.ComputeRect(Canvas.Size(screen)).Center * Canvas.Scale(screen);
        Host.Input.SetPointer(at, false);
        Host.RunFrames(1);
        return UiInputSystem.Of(Host.ActiveScene!).PointerTarget == button;
    }

    /// <summary>Tab moves the focus until it is on the button (at most once round), then Enter presses it.</summary>
    public void PressByKeyboard(Button button)
    {
        var ui = UiInputSystem.Of(Host.ActiveScene!);
        for (int i = 0; i < 20 && ui.Focused != button; i++) Tap(Host, Key.Tab);
        Assert.True(ui.Focused == button, $"Tab never reached {button.Object.Name}");
        Tap(Host, Key.Enter);
    }

    /// <summary>True once the level's scene has been loaded again (a new controller) within the time.</summary>
    public bool ReloadsWithin(double seconds) =>
        Host.RunUntil(() => Current(Host) is { } c && c != Controller && Host.ActiveScene!.BuildIndex == LevelLaunch.SceneFor(Mode), seconds);

    public void Dispose() => Host.Dispose();
}
