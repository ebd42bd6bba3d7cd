/*
 * Runs the shipped drift-stunt scene headless and checks that its wiring reacts to speed, a gate
 * and a return volume. Open writes the mode, level and car to the prefs and loads the scene; each
 * test then waits for the engine-start control, which marks the car as ready. From there the tests
 * set the body's velocity or teleport it rather than drive, so no autopilot is involved.
 */
using System.Numerics;
using Kerbline.Modes.DriftStunt;
using Kerbline.Platform.Hosts;
using Kerbline.Platform.Rendering;
using Kerbline.Progress;
using Kerbline.Shell;

namespace Kerbline.Game.Tests.Stunt;

/// <summary>The game's own drift-stunt scene in stunt mode: the stunt rules reach real content.</summary>
public sealed class StuntSceneTests
{
    /// <summary>
    /// The prefs must be written before LoadScene, so that the scene finds them when it starts. The
    /// single frame only gets the scene going: callers still have to wait for EngineStart before
    /// they touch the car.
    /// </summary>
    private static HeadlessHost Open(int level, int car)
    {
        var host = KerblineGame.CreateHeadless(new HeadlessOptions());
        host.Prefs.SetInt(PrefKeys.Modes, 2);
        host.Prefs.SetInt(PrefKeys.StuntLevels, level);
        host.Prefs.SetInt(PrefKeys.Cars, car);
        host.LoadScene(SceneNames.DriftStuntIndex);
        host.RunFrames(1);
        return host;
    }

    [Fact]
    public void Fast_TheSpeedLinesAndBlurComeOn_ThoughTheDriftDisplayIsHidden()
    {
        var host = Open(0, 2);
        var game = host.Find<GamePlay2>()!;
        var car = game.DriftCars[2];
        var fx = game.DriveCameraMain!.GetComponent<CameraEffects>()!;
        Assert.True(host.RunUntil(() => game.EngineStart!.ActiveInHierarchy, 16));
        // 50 m/s is 180 km/h, given along the car's own forward axis so that it counts as driving
        // and not as sliding.
        car.GetComponent<Kerbline.Platform.Physics.RigidBody>()!.Velocity = car.Transform.Forward * 50;
        host.RunFrames(2);
        Assert.True(fx.BlurEnabled);
        Assert.True(fx.SpeedLinesEnabled);
    }

    [Fact]
    public void FirstLevel_ThroughItsGate_TheRespawnButtonShows_AndPutsTheCarBackOnTheStart()
    {
        var host = Open(0, 0);
        var game = host.Find<GamePlay2>()!;
        var rules = PlayerStunt.instance!;
        Assert.Equal(13, rules.CarsPosAtCheckpoint.Count);
        Assert.True(host.RunUntil(() => game.EngineStart!.ActiveInHierarchy, 16));
        var car = game.DriftCars[0];
        var body = car.GetComponent<Kerbline.Platform.Physics.RigidBody>()!;
        var start = game.StuntLevelsPlayersPos[0].Transform.Position;
        // The button has to be hidden here, or its showing after the gate would prove nothing.
        Assert.False(game.ReagainButton!.ActiveInHierarchy);
        body.Teleport(new Vector3(0, 0.05f, -110), car.Transform.Rotation); // the course's first gate
        host.RunFrames(3);
        Assert.Equal(1, rules.Checkpoints);
        Assert.True(game.ReagainButton.ActiveInHierarchy);
        Assert.True(host.Click("Canvas/ReagainButton"));
        Assert.True(Vector3.Distance(start, car.Transform.Position) < 0.3f, $"{car.Transform.Position}");
    }

    [Fact]
    public void SkyBridge_FallenUnderTheBridge_TheReturnVolumePutsTheCarBackOnTheStart()
    {
        var host = Open(1, 4);
        var game = host.Find<GamePlay2>()!;
        Assert.True(host.RunUntil(() => game.EngineStart!.ActiveInHierarchy, 16));
        var car = game.DriftCars[4];
        var start = game.StuntLevelsPlayersPos[1].Transform.Position;
        // Placed at road height, 3 m off the centre line, the car is already below the deck. The
        // 2.1 s leave time for the return volume to be met and for the delayed respawn.
        car.GetComponent<Kerbline.Platform.Physics.RigidBody>()!.Teleport(new Vector3(3, 0.05f, -70), car.Transform.Rotation);
        host.RunFor(2.1);
        Assert.True(Vector3.Distance(start, car.Transform.Position) < 0.3f, $"{car.Transform.Position}");
    }
}
