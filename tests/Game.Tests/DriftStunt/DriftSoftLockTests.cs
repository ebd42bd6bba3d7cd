using System.Numerics;
using Kerbline.Modes.DriftStunt;
using Kerbline.Platform.Core;
using Kerbline.Platform.Hosts;
using Kerbline.Platform.Input;
using Kerbline.Platform.Physics;
using Kerbline.Platform.Ui;
using Kerbline.Progress;
using Kerbline.Shell;

namespace Kerbline.Game.Tests.DriftStunt;

/// <summary>Drift level 0 as a person meets it when things go wrong: no state without a way on.</summary>
public sealed class DriftSoftLockTests
{
    private sealed record Drive(HeadlessHost Host, GamePlay2 Game, SceneObject Car, PlayerDrift Rules, SceneObject Level);

    private static Drive Start(int level = 0, int car = 0)
    {
        var host = KerblineGame.CreateHeadless(new HeadlessOptions());
        host.Prefs.SetInt(PrefKeys.Modes, 1);
        host.Prefs.SetInt(PrefKeys.DriftLevels, level);
        host.Prefs.SetInt(PrefKeys.Cars, car);
        host.LoadScene(SceneNames.DriftStuntIndex);
        host.RunFrames(1);
        var game = host.Find<GamePlay2>()!;
        Assert.True(host.RunUntil(() => game.EngineStart!.ActiveInHierarchy, 15));
        for (int i = 0; i < 2; i++) Tap(host, Key.Enter);
        host.RunFrames(1);
        Assert.True(game.DriveCanvas!.ActiveInHierarchy);
        var driven = game.DriftCars[car];
        return new Drive(host, game, driven, driven.GetComponent<PlayerDrift>()!, game.DriftLevels[level]);
    }

    private static void Tap(HeadlessHost host, Key key)
    {
        host.Input.SetKey(key, true);
        host.RunFrames(1);
        host.Input.SetKey(key, false);
        host.RunFrames(1);
    }

    private static void Click(HeadlessHost host, SceneObject button)
    {
        var screen = host.Input.ScreenSize;
        var at = button.GetComponent<UiElement>()!.ComputeRect(Canvas.Size(screen)).Center * Canvas.Scale(screen);
        host.Input.SetPointer(at, false);
        host.RunFrames(1);
        host.Input.SetPointer(at, true);
        host.RunFrames(1);
        host.Input.SetPointer(at, false);
        host.RunFrames(1);
    }

    private static List<SceneObject> Tagged(SceneObject root, string tag)
    {
        var found = new List<SceneObject>();
        void Walk(SceneObject o)
        {
            if (o.CompareTag(tag) && !o.IsDestroyed) found.Add(o);
            foreach (var c in o.Children) Walk(c);
        }
        Walk(root);
        return found;
    }

    /// <summary>The car put down at a place, standing still (a teleport, as a return volume does).</summary>
    private static void Put(Drive d, Vector3 at, Quaternion? rotation = null)
    {
        d.Car.GetComponent<RigidBody>()!.Teleport(new Vector3(at.X, at.Y + 0.05f, at.Z), rotation ?? d.Car.Transform.Rotation);
        d.Host.RunFrames(4);
    }

    private static string? NoticeShown(Drive d) => d.Rules.Notice!.ActiveInHierarchy ? d.Rules.NoticeText!.Text : null;

    [Fact]
    public void ParkingBay_BeforeTheFinish_DoesNotHoldTheCar_SaysToCrossTheFinish_ThenParksAfterIt()
    {
        var d = Start();
        var bay = Tagged(d.Level, "CarPark")[0].Transform.Position;
        Put(d, bay);
        Assert.False(d.Car.GetComponent<RigidBody>()!.IsKinematic);
        Assert.True(d.Rules.CarParkCheck);
        Assert.Equal(PlayerDrift.FinishFirstText, NoticeShown(d));
        d.Host.RunFor(PlayerDrift.NoticeHoldSeconds + 0.2);
        Assert.Null(NoticeShown(d));

        foreach (var gate in Tagged(d.Level, "CheckPoint")) Put(d, gate.Transform.Position);
        Put(d, Tagged(d.Level, "FinalPoint")[0].Transform.Position);
        Assert.False(d.Rules.CheckFinalPoint);
        Put(d, bay);
        Assert.False(d.Rules.CarParkCheck);
        Assert.True(d.Host.RunUntil(() => d.Game.WinPanel!.ActiveInHierarchy, 12));
    }

    [Fact]
    public void Finish_WithACheckpointMissed_StillWins_CheckpointsOnlyGuide()
    {
        var d = Start();
        var gates = Tagged(d.Level, "CheckPoint");
        Assert.Equal(3, gates.Count);
        Put(d, gates[0].Transform.Position);
        Put(d, Tagged(d.Level, "FinalPoint")[0].Transform.Position);
        Assert.False(d.Rules.CheckFinalPoint);
        Assert.Equal(2, d.Rules.CheckpointsLeft());
        Assert.True(d.Host.RunUntil(() => d.Game.WinPanel!.ActiveInHierarchy, 12));
    }

    [Fact]
    public void Overturned_IsToldAndOffersRespawn_TheKeyPutsTheCarUprightOnTheLastGatePassed()
    {
        var d = Start();
        var gate = Tagged(d.Level, "CheckPoint")[0].Transform;
        var (at, facing) = (gate.Position, gate.Rotation);
        Put(d, at);
        d.Host.RunFor(1);
        Assert.Null(NoticeShown(d));
        Assert.False(d.Game.ReagainButton!.ActiveInHierarchy);

        // Dropped on its roof in the open, well away from the gate: once it lies there it is told.
        Put(d, new Vector3(40, 3, 40), Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI));
        Assert.True(d.Host.RunUntil(() => d.Car.Transform.Up.Y < -0.9f && d.Rules.drive!.Speed < 1, 6), "the car did not come to rest on its roof");
        Assert.Null(NoticeShown(d));
        Assert.True(d.Host.RunUntil(() => NoticeShown(d) != null, PlayerDrift.OverturnedSeconds + 0.5));
        Assert.Equal(PlayerDrift.OverturnedText, NoticeShown(d));
        Assert.True(d.Game.ReagainButton.ActiveInHierarchy);

        Tap(d.Host, Key.T);
        Assert.True(Vector3.Distance(new Vector3(at.X, 0, at.Z), d.Car.Transform.Position with { Y = 0 }) < 0.5f);
        Assert.True(MathF.Abs(Quaternion.Dot(facing, d.Car.Transform.Rotation)) > 0.999f);
        d.Host.RunFor(GamePlay2.RespawnSeconds + 0.5);
        Assert.True(d.Car.Transform.Up.Y > 0.95f);
        Assert.Null(NoticeShown(d));
        Assert.False(d.Game.ReagainButton.ActiveInHierarchy);
        Assert.True(d.Game.DriveCanvas!.ActiveInHierarchy);
    }

    [Fact]
    public void OffTheTrack_IsToldAndOffersRespawn_TheButtonPutsTheCarOnTheStartBeforeAnyGate()
    {
        var d = Start();
        var start = d.Game.LevelsPlayersPos[0].Transform.Position;
        Put(d, new Vector3(0, -30, 0));
        d.Host.RunFrames(2);
        Assert.Equal(PlayerDrift.OffTrackText, NoticeShown(d));
        Click(d.Host, d.Game.ReagainButton!);
        Assert.True(Vector3.Distance(start, d.Car.Transform.Position) < 0.5f, $"car at {d.Car.Transform.Position}, start {start}");
        d.Host.RunFor(GamePlay2.RespawnSeconds + 0.5);
        Assert.Null(NoticeShown(d));
    }

    [Fact]
    public void Stuck_GasHeldNoseAgainstTheWall_IsToldAndOffersRespawn_GoingAgainClearsIt()
    {
        var d = Start();
        // The arena's north wall, nose first.
        Put(d, new Vector3(-10, 0, 96.5f), Quaternion.Identity);
        d.Host.Input.SetKey(Key.W, true);
        d.Host.RunFor(PlayerDrift.StuckSeconds + 1.5);
        Assert.True(d.Rules.drive!.Speed < PlayerDrift.StuckKmh, $"moving at {d.Rules.drive!.Speed:0.0} km/h");
        Assert.Equal(PlayerDrift.StuckText, NoticeShown(d));
        Assert.True(d.Game.ReagainButton!.ActiveInHierarchy);

        // Backing out by itself clears it: the car can go on.
        d.Host.Input.SetKey(Key.W, false);
        d.Host.Input.SetKey(Key.S, true);
        Assert.True(d.Host.RunUntil(() => NoticeShown(d) == null, 8), "still told it is stuck while reversing away");
        Assert.False(d.Game.ReagainButton.ActiveInHierarchy);
    }

}
