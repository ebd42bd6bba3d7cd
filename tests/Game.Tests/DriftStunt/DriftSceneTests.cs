using System.Numerics;
using System.Reflection;
using Kerbline.Modes.DriftStunt;
using Kerbline.Platform.Core;
using Kerbline.Platform.Hosts;
using Kerbline.Platform.Input;
using Kerbline.Platform.Physics;
using Kerbline.Progress;
using Kerbline.Shell;

namespace Kerbline.Game.Tests.DriftStunt;

/// <summary>The game's own drift-stunt scene, played headless from its build index.</summary>
public sealed class DriftSceneTests
{
    /// <summary>
    /// Mode 1 stores the level under the drift key; other modes store it under the stunt key, so
    /// (2, 0, 2) writes StuntLevels and leaves DriftLevels unset. The prefs must be set before
    /// LoadScene, and the 1000 coins are the base for the reward check.
    /// </summary>
    private static HeadlessHost Open(int mode, int level, int car)
    {
        var host = KerblineGame.CreateHeadless(new HeadlessOptions());
        host.Prefs.SetInt(PrefKeys.Modes, mode);
        host.Prefs.SetInt(mode == 1 ? PrefKeys.DriftLevels : PrefKeys.StuntLevels, level);
        host.Prefs.SetInt(PrefKeys.Cars, car);
        host.Prefs.SetInt(PrefKeys.Coins, 1000);
        host.LoadScene(SceneNames.DriftStuntIndex);
        host.RunFrames(1);
        return host;
    }

    private static GamePlay2 Game(HeadlessHost host) => host.Find<GamePlay2>()!;

    [Theory]
    [InlineData(1, 0, 0)]
    [InlineData(1, 3, 4)]
    [InlineData(2, 0, 2)]
    public void EveryControllerFieldPointsAtContent_ListsHoldTheirEntries(int mode, int level, int car)
    {
        var host = Open(mode, level, car);
        var game = Game(host);
        foreach (var f in typeof(GamePlay2).GetFields(BindingFlags.Public | BindingFlags.Instance))
        {
            var v = f.GetValue(game);
            Assert.True(v != null, $"GamePlay2.{f.Name} is empty");
            if (v is List<SceneObject> list)
            {
                Assert.True(list.Count > 0, $"GamePlay2.{f.Name} has no entries");
                Assert.DoesNotContain(null, list);
            }
        }
        Assert.Equal(10, game.DriftLevels.Count);
        Assert.Equal(10, game.LevelsPlayersPos.Count);
        Assert.Equal(10, game.StuntLevels.Count);
        Assert.Equal(10, game.StuntLevelsPlayersPos.Count);
        Assert.Equal(6, game.DriftCars.Count);
        Assert.Equal(6, game.IndicatorLeft.Count);
        Assert.Equal(6, game.IndicatorRight.Count);
        Assert.Equal(2, game.LeftIndiButons.Count);
        Assert.Equal(6, game.AirportPlanes.Count);
        Assert.Equal(0, game.DriveCameraMain!.Transform.LocalPosition.Length());

        var rules = game.DriftCars[car].GetComponent<PlayerDrift>()!;
        foreach (var f in typeof(PlayerDrift).GetFields(BindingFlags.Public | BindingFlags.Instance))
        {
            // The parking target and the driving component are found by the rules themselves.
            if (f.Name is "Target" or "drive" || f.FieldType.IsValueType) continue;
            Assert.True(f.GetValue(rules) != null, $"PlayerDrift.{f.Name} is empty");
        }
        Assert.Equal(mode == 1, rules.drive != null);
        Assert.Equal(68, rules.Arrows.Length);
        Assert.Equal(3, rules.DriftTexts.Length);
        var timer = game.TimerCanvas!.GetComponent<Kerbline.Modes.DriftStunt.Timer>()!;
        foreach (var f in typeof(Kerbline.Modes.DriftStunt.Timer).GetFields(BindingFlags.Public | BindingFlags.Instance))
            if (!f.FieldType.IsValueType && f.Name != nameof(Kerbline.Modes.DriftStunt.Timer.Advertiesmanet_Panel))
                Assert.True(f.GetValue(timer) != null, $"Timer.{f.Name} is empty");
    }

    [Fact]
    public void FirstDriftLevel_CourseInItsRoot_CarOnItsStart_FirstArrowShown()
    {
        var host = Open(1, 0, 0);
        var game = Game(host);
        Assert.True(game.DriftLevels[0].ActiveSelf);
        Assert.NotNull(game.DriftLevels[0].Find("Course"));
        var car = game.DriftCars[0].Transform.Position;
        // Only X and Z are compared, to two decimals; the height is left out.
        Assert.Equal(game.LevelsPlayersPos[0].Transform.Position.X, car.X, 2);
        Assert.Equal(game.LevelsPlayersPos[0].Transform.Position.Z, car.Z, 2);
        var arrows = game.DriftCars[0].GetComponent<PlayerDrift>()!.Arrows;
        Assert.True(arrows[0].ActiveInHierarchy);
        // Arrows 1 to 3 are off by their own flag while their parent is active, so switching the
        // arrow itself on is enough to make it visible.
        for (int a = 1; a <= 3; a++)
        {
            Assert.False(arrows[a].ActiveSelf);
            Assert.True(arrows[a].Parent!.ActiveInHierarchy, $"arrow {a} belongs to the course");
        }
    }

    /// <summary>The level's volumes with that tag, in course order.</summary>
    private static List<SceneObject> Tagged(SceneObject root, string tag)
    {
        // Depth-first, parent before children, starting with the root itself. The result therefore
        // follows the order of the scene tree, and the checkpoint loop relies on that to pair
        // checkpoint i with arrow i + 1.
        var found = new List<SceneObject>();
        void Walk(SceneObject o)
        {
            if (o.CompareTag(tag)) found.Add(o);
            foreach (var c in o.Children) Walk(c);
        }
        Walk(root);
        return found;
    }

    private static void DriveTo(HeadlessHost host, SceneObject car, Vector3 at)
    {
        // The height is set to 0.05 whatever the volume's own height, and the rotation is kept.
        // The four frames let the scene react to the new position before the caller asserts.
        car.GetComponent<RigidBody>()!.Teleport(new Vector3(at.X, 0.05f, at.Z), car.Transform.Rotation);
        host.RunFrames(4);
    }

    [Fact]
    public void FirstDriftLevel_StartCheckpointsFinishPark_WinPanelPaysTheReward()
    {
        var host = Open(1, 0, 0);
        var game = Game(host);
        var car = game.DriftCars[0];
        Assert.True(host.RunUntil(() => game.EngineStart!.ActiveInHierarchy, 15));
        // Each press needs one frame down and one frame up, otherwise the second Enter would look
        // like the first one still held. The driving canvas is expected only after both presses.
        host.Input.SetKey(Key.Enter, true); host.RunFrames(1); host.Input.SetKey(Key.Enter, false); host.RunFrames(1);
        host.Input.SetKey(Key.Enter, true); host.RunFrames(1); host.Input.SetKey(Key.Enter, false); host.RunFrames(2);
        Assert.True(game.DriveCanvas!.ActiveInHierarchy);
        Assert.False(game.TimerCanvas!.ActiveInHierarchy); // level 1 has no time limit

        var level = game.DriftLevels[0];
        var checkpoints = Tagged(level, "CheckPoint");
        Assert.Equal(3, checkpoints.Count);
        var arrows = car.GetComponent<PlayerDrift>()!.Arrows;
        // Arrow 0 is shown from the start, so the three checkpoints reveal arrows 1, 2 and 3 in
        // turn.
        for (int i = 0; i < checkpoints.Count; i++)
        {
            DriveTo(host, car, checkpoints[i].Transform.Position);
            Assert.True(arrows[i + 1].ActiveInHierarchy, $"arrow {i + 1} after checkpoint {i + 1}");
        }
        // Touching the lamp switches its gravity on. The run continues afterwards, so the win and
        // the reward below also hold with a lamp hit.
        var lamp = Tagged(level, "Lights")[0];
        DriveTo(host, car, lamp.Transform.Position);
        Assert.True(lamp.GetComponent<RigidBody>()!.UseGravity);

        DriveTo(host, car, Tagged(level, "FinalPoint")[0].Transform.Position);
        DriveTo(host, car, Tagged(level, "CarPark")[0].Transform.Position);
        var spot = Tagged(level, "TargetCar1")[0].Transform.Position;
        // The car was placed on the CarPark volume, not on the target; within 1.6 s the scene
        // itself has to bring it to TargetCar1, to one decimal.
        host.RunFor(1.6);
        Assert.Equal(0, Vector3.Distance(spot, car.Transform.Position), 1);
        host.RunFor(9.6);
        Assert.True(game.WinPanel!.ActiveInHierarchy);
        // 1000 starting coins plus the 500 reward; the teleported car has no drift total to add.
        Assert.Equal(1500, host.Prefs.GetInt(PrefKeys.Coins));
        Assert.Equal(1, host.Prefs.GetInt(PrefKeys.UnlockDrift));
    }

    [Theory]
    [InlineData(6)] // red below 11 s
    [InlineData(9)] // red below 6 s
    public void TimeRunsOut_TheWholeCountdownDisplayGoes_TheRedWarningTooWhileTheFailPanelIsUp(int level)
    {
        var host = Open(1, level, 0);
        var game = Game(host);
        Assert.True(host.RunUntil(() => game.EngineStart!.ActiveInHierarchy, 20));
        for (int i = 0; i < 2; i++)
        {
            host.Input.SetKey(Key.Enter, true); host.RunFrames(1);
            host.Input.SetKey(Key.Enter, false); host.RunFrames(1);
        }
        var timer = Kerbline.Modes.DriftStunt.Timer.instance!;
        Assert.True(host.RunUntil(() => timer.WarningRedBg!.ActiveInHierarchy, 20), "the red warning never came on");
        Assert.True(host.RunUntil(() => timer.TimesUPPanel!.ActiveInHierarchy, 20));
        Assert.True(host.RunUntil(() => game.FailPanel!.ActiveInHierarchy, 5));
        host.RunFor(1);
        // The countdown still asks for the warning at 0 every frame; none of the display may show behind the fail panel.
        Assert.False(timer.WarningRedBg!.ActiveInHierarchy);
        Assert.False(timer.timerbg!.ActiveInHierarchy);
        Assert.False(game.DriveCanvas!.ActiveInHierarchy);
    }
}
