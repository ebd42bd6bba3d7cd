using System.Numerics;
using Kerbline.DriftStunt;
using Kerbline.Platform.Hosts;
using Kerbline.Platform.Rendering;
using Kerbline.Shell;

namespace Kerbline.Game.Tests.Stunt;

/// <summary>The game's own drift-stunt scene in stunt mode: the stunt rules reach real content.</summary>
public sealed class StuntSceneTests
{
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
        car.GetComponent<Kerbline.Platform.Physics.RigidBody>()!.Velocity = car.Transform.Forward * 50;
        host.RunFrames(2);
        Assert.True(fx.BlurEnabled);
        Assert.True(fx.SpeedLinesEnabled);
    }

    [Fact]
    public void RespawnButton_OnceShown_PutsTheCarBackOnTheStart()
    {
        var host = Open(2, 0);
        var game = host.Find<GamePlay2>()!;
        var rules = PlayerStunt.instance!;
        Assert.Equal(13, rules.CarsPosAtCheckpoint.Count);
        Assert.True(host.RunUntil(() => game.EngineStart!.ActiveInHierarchy, 16));
        var car = game.DriftCars[0];
        var start = game.StuntLevelsPlayersPos[2].Transform.Position;
        car.GetComponent<Kerbline.Platform.Physics.RigidBody>()!.Teleport(start + new Vector3(0, 0, 30), car.Transform.Rotation);
        rules.Checkpoints = 1; // as if a gate was passed: this lot has none
        host.RunFrames(1);
        Assert.True(game.ReagainButton!.ActiveInHierarchy);
        Assert.True(host.Click(game.ReagainButton!.Name) || host.Click("Canvas/" + game.ReagainButton.Name));
        Assert.True(Vector3.Distance(start, car.Transform.Position) < 0.3f);
    }
}
