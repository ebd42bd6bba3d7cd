using System.Numerics;
using Kerbline.Game.Tests.Comfort;
using Kerbline.Modes.DriftStunt;
using Kerbline.Platform.Animation;
using Kerbline.Platform.Hosts;
using Kerbline.Platform.Input;
using Kerbline.Platform.Ui;
using Kerbline.Platform.Vehicle;
using Kerbline.Progress;
using Kerbline.Shell;
using Timer = Kerbline.Modes.DriftStunt.Timer;

namespace Kerbline.Game.Tests.DriftStunt;

/// <summary>
/// The opening cut scene of the drift-stunt scene skipped by a player after its first second: it lands in the
/// state the whole cut scene ends in, and nothing of the cut scene happens afterwards.
/// </summary>
public sealed class CutSceneSkipTests
{
    public static TheoryData<int, string> Ways() => new()
    {
        { 1, "Enter" }, { 2, "Escape" }, { 1, "Click" }, { 2, "South" }, { 2, "Space" },
    };

    private static HeadlessHost Level(int mode) => ComfortHost.Level(SceneNames.DriftStuntIndex, mode, p =>
    {
        p.SetInt(PrefKeys.DriftLevels, 3); // a timed level: the countdown starts with the seat belt
        p.SetInt(PrefKeys.StuntLevels, 3);
    });

    private static void Press(HeadlessHost host, string way)
    {
        switch (way)
        {
            case "Click":
                // Over the middle of the screen, where no button is.
                var at = host.Input.ScreenSize / 2;
                host.Input.SetPointer(at, true);
                host.RunFrames(1);
                host.Input.SetPointer(at, false);
                host.RunFrames(1);
                break;
            case "South":
                host.Input.SetButton(GamepadButton.South, true);
                host.RunFrames(1);
                host.Input.SetButton(GamepadButton.South, false);
                host.RunFrames(1);
                break;
            default:
                host.Tap(Enum.Parse<Key>(way));
                break;
        }
    }

    /// <summary>What the end of the cut scene leaves, as one comparable line.</summary>
    private static Kerbline.Platform.Core.SceneObject Driven(HeadlessHost host) =>
        host.Find<GamePlay2>()!.DriftCars[host.Prefs.GetInt(PrefKeys.Cars)];

    private static string State(HeadlessHost host)
    {
        var g = host.Find<GamePlay2>()!;
        var vc = Driven(host).GetComponent<VehicleController>()!;
        var cam = g.DriveCameraMain!.Transform;
        bool Active(List<Kerbline.Platform.Core.SceneObject> l) => l.Exists(o => o.ActiveSelf);
        return $"shots {Active(g.Camera1)}/{Active(g.Camera2)}, fadeIn {g.FadeIn!.ActiveSelf}, fadeOut {g.FadeOut!.ActiveSelf}, fades {g.FadeGameobject!.ActiveSelf}, " +
               $"animators {g.FadeUp!.GetComponent<Animator>()?.Enabled}/{g.FadeDown!.GetComponent<Animator>()?.Enabled}, chase {g.DriveCamera!.ActiveSelf}, " +
               $"camera {cam.LocalPosition.Length() < 1e-3f}/{Quaternion.Dot(cam.LocalRotation, Quaternion.Identity) > 0.9999f}, " +
               $"engine {vc.EngineRunning}, throttle {vc.Throttle}, handbrake {vc.Handbrake}, start {g.EngineStart!.ActiveSelf}, belt {g.SeatBelt!.ActiveSelf}, controls {g.DriveCanvas!.ActiveSelf}";
    }

    [Theory]
    [MemberData(nameof(Ways))]
    public void Skip_AfterTheFirstSecond_LandsWhereTheCutSceneEnds(int mode, string way)
    {
        using var watched = Level(mode);
        Assert.True(watched.RunUntil(() => watched.Find<GamePlay2>()!.EngineStart!.ActiveSelf, 15));
        watched.RunFor(1);
        string ended = State(watched);

        using var host = Level(mode);
        var game = host.Find<GamePlay2>()!;
        host.RunFor(0.5);
        Press(host, way);
        Assert.False(game.EngineStart!.ActiveSelf, "skipped in the first second");
        host.RunFor(1.5);
        Press(host, way);
        Assert.True(game.EngineStart!.ActiveSelf, $"{way} did not skip the cut scene");
        host.RunFor(1);
        Assert.Equal(ended, State(host));
        var car = Driven(host);
        var body = car.GetComponent<Kerbline.Platform.Physics.RigidBody>()!;
        Assert.True(body.Velocity.Length() < 0.3f, $"the car still moves at {body.Velocity.Length():0.00} m/s");
        var marker = (mode == GamePlay2.DriftMode ? game.LevelsPlayersPos : game.StuntLevelsPlayersPos)[3].Transform.Position;
        Assert.True(Vector3.Distance(marker, car.Transform.Position) < 1.5f, "the car is not on the level's start");

        // The skipped steps never come later: the engine started now is not switched off at the cut scene's old end.
        host.Tap(Key.Enter);
        host.Tap(Key.Enter);
        Assert.True(game.DriveCanvas!.ActiveSelf);
        host.RunFor(14);
        Assert.True(car.GetComponent<VehicleController>()!.EngineRunning, "the engine went off after the skip");
        Assert.False(game.EngineStart.ActiveSelf);
        if (mode == GamePlay2.DriftMode)
        {
            var countdown = host.Find<Timer>()!;
            Assert.InRange(countdown.timeValue, Timer.LimitFor(3)!.Value - 14.2f, Timer.LimitFor(3)!.Value - 13.8f); // started with the seat belt, as after a watched cut scene
        }
    }

    [Fact]
    public void AClickOnAButton_DoesNotSkip()
    {
        using var host = Level(2);
        host.RunFor(2);
        Assert.True(host.Click("Comfort/HelpButton"));
        Assert.False(host.Find<GamePlay2>()!.EngineStart!.ActiveSelf);
    }

    /// <summary>Stunt level 0's camera view stands where the car rolls in the opening: its end must not bring up driving controls that were never shown.</summary>
    [Fact]
    public void StuntLevel0_CameraViewInTheOpening_ShowsNoDrivingControls()
    {
        using var host = ComfortHost.Level(SceneNames.DriftStuntIndex, 2, p => p.SetInt(PrefKeys.StuntLevels, 0));
        var game = host.Find<GamePlay2>()!;
        bool shown = false;
        Assert.True(host.RunUntil(() => { shown |= game.DriveCanvas!.ActiveSelf; return game.EngineStart!.ActiveSelf; }, 15));
        Assert.False(shown, "the driving controls came up during the opening cut scene");
    }
}
