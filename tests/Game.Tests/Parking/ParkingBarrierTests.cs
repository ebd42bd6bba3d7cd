using System.Numerics;
using Kerbline.Modes.Parking;
using Kerbline.Platform.Core;
using Kerbline.Platform.Hosts;
using Kerbline.Progress;
using Kerbline.Shell;

namespace Kerbline.Game.Tests.Parking;

/// <summary>Every shipped parking level has barriers that count: driven into at speed, one uses up a red light.</summary>
public sealed class ParkingBarrierTests
{
    // The level, and whether its first barrier is driven at from the north (+Z) rather than the south: on
    // level 8 the quay wall stands south of the first parked car.
    public static TheoryData<int, bool> Levels() => new()
    {
        { 0, false }, { 1, false }, { 2, false }, { 3, false }, { 4, false }, { 5, false }, { 6, false }, { 7, false }, { 8, true }, { 9, false },
    };

    private static List<SceneObject> Tagged(SceneObject root, string tag, List<SceneObject>? into = null)
    {
        into ??= new List<SceneObject>();
        foreach (var c in root.Children)
        {
            if (c.CompareTag(tag) && c.GetComponent<Kerbline.Platform.Physics.BoxCollider>() is { IsTrigger: false }) into.Add(c);
            Tagged(c, tag, into);
        }
        return into;
    }

    [Theory]
    [MemberData(nameof(Levels))]
    public void EachLevel_HasBarriers_AndRammingOneAt20Kmh_UsesARedLight(int level, bool fromNorth)
    {
        var host = new HeadlessHost(GameScenes.Catalog(), new HeadlessOptions());
        host.Prefs.SetInt(PrefKeys.ParkingRuleLevels, level);
        host.LoadScene(SceneNames.ParkingIndex);
        host.RunFrames(1);
        var gm = GameManager.instance!;
        var barriers = Tagged(gm.ParkingRuleFollowLevels[level], "Barrier");
        Assert.True(barriers.Count >= 2, $"level {level} has {barriers.Count} barriers");

        // Square on to the first one, 6 m short of it, rolling at 20 km/h towards it.
        var target = barriers[0].Transform.Position;
        var body = gm.CarBody!;
        float side = fromNorth ? 1 : -1;
        var from = target + new Vector3(0, 0, 6 * side);
        from.Y = 0.05f;
        body.Teleport(from, fromNorth ? Quaternion.CreateFromAxisAngle(Axes.Up, MathF.PI) : Quaternion.Identity);
        body.Velocity = new Vector3(0, 0, -side * 20 / 3.6f);
        var hit = gm.CurrentCar!.GetComponent<PlayerHit>()!;
        Assert.True(host.RunUntil(() => hit.HealthCounter > 0, 3), $"level {level}: driving into {barriers[0].Parent?.Name} at {target} counted nothing");
        Assert.Equal(1, hit.HealthCounter);
        Assert.False(hit.PlayerHealth[0].ActiveSelf);
        Assert.True(hit.PlayerHealth[1].ActiveSelf);
    }
}
