/*
 * Checks that a collider without a rigid body is hit by rays where its transform places it, after
 * the object or an ancestor has been moved, turned, scaled, reparented or switched off and on.
 * Cases maps a name to the move, the wall's expected centre x and its expected half width. The
 * theory builds the same hierarchy for each name, applies that move, and probes along x with
 * HitAt.
 */
using System.Numerics;
using Kerbline.Platform.Core;
using Kerbline.Platform.Hosts;
using Kerbline.Platform.Physics;

namespace Kerbline.Platform.Tests.Physics;

/// <summary>A fixed collider follows every way game code can move it, and only those.</summary>
public class FixedColliderMoveTests
{
    // A wall two levels down under root A, at x = 0; a second root B at x = 50.
    private static readonly Dictionary<string, (Action<SceneObject, SceneObject, SceneObject, SceneObject, HeadlessHost> Move, float WallX, float HalfWidth)> Cases = new()
    {
        ["itself"] = ((a, mid, wall, b, h) => wall.Transform.Position = new Vector3(20, 0.5f, 0), 20, 1),
        ["its parent"] = ((a, mid, wall, b, h) => mid.Transform.LocalPosition = new Vector3(20, 0, 0), 20, 1),
        ["its grandparent"] = ((a, mid, wall, b, h) => a.Transform.Position = new Vector3(20, 0, 0), 20, 1),
        ["grandparent turned"] = ((a, mid, wall, b, h) => { mid.Transform.LocalPosition = new Vector3(20, 0, 0); h.RunFrames(2); a.Transform.RotateWorld(Axes.Up, 180); }, -20, 1),
        ["new parent, own local pose"] = ((a, mid, wall, b, h) => wall.SetParent(b, keepWorldPose: false), 50, 1),
        ["new parent then moved"] = ((a, mid, wall, b, h) => { wall.SetParent(b); h.RunFrames(2); b.Transform.Position = new Vector3(70, 0, 0); }, 20, 1),
        ["old parent moved after leaving"] = ((a, mid, wall, b, h) => { wall.SetParent(null); h.RunFrames(2); a.Transform.Position = new Vector3(20, 0, 0); }, 0, 1),
        ["moved while switched off"] = ((a, mid, wall, b, h) => { wall.SetActive(false); h.RunFrames(2); a.Transform.Position = new Vector3(20, 0, 0); h.RunFrames(2); wall.SetActive(true); }, 20, 1),
        ["parent scaled"] = ((a, mid, wall, b, h) => mid.Transform.LocalScale = new Vector3(3, 1, 1), 0, 3),
        ["a sibling moved"] = ((a, mid, wall, b, h) => mid.Children[1].Transform.Position = new Vector3(20, 0, 30), 0, 1),
    };

    /// <summary>
    /// Only the keys become test data, because the cases hold delegates; the test looks the case up
    /// again by name.
    /// </summary>
    public static TheoryData<string> Names() => new(Cases.Keys);

    [Theory]
    [MemberData(nameof(Names))]
    public void FixedCollider_MovedThrough_StandsWhereItsTransformSays(string how)
    {
        SceneObject a = null!, mid = null!, wall = null!, b = null!;
        var host = PhysicsHost.Start(s =>
        {
            PhysicsHost.Ground(s);
            a = s.CreateObject("A");
            mid = s.CreateObject("Mid", a);
            wall = s.CreateObject("Wall", mid);
            wall.Transform.LocalPosition = new Vector3(0, 0.5f, 0);
            wall.AddComponent<BoxCollider>().Size = new Vector3(2, 1, 2);
            b = s.CreateObject("B");
            b.Transform.Position = new Vector3(50, 0, 0);
            // Must be created after the wall, since one case reaches it as mid.Children[1]. At z =
            // 30 it is out of the way of the rays, which run at z = 0.
            var other = s.CreateObject("Sibling", mid);
            other.Transform.LocalPosition = new Vector3(0, 0, 30);
            other.AddComponent<BoxCollider>().Size = new Vector3(2, 1, 2);
        });
        var world = PhysicsWorld.For(host.ActiveScene!);
        host.RunFrames(2);
        // Proves that the wall is already in the physics world at its old place, so the later hits
        // show a move and not a first insertion.
        Assert.Equal("Wall", HitAt(world, 0));

        var (move, wallX, half) = Cases[how];
        move(a, mid, wall, b, host);
        host.RunFrames(2);

        Assert.Equal("Wall", HitAt(world, wallX));
        // Probes just inside and just outside the edge to measure the width. For "parent scaled"
        // (x = 0, half width 3) the wall must be hit at 2.9 and the ground at 3.2.
        Assert.Equal("Wall", HitAt(world, wallX + half - 0.1f));
        Assert.Equal("Ground", HitAt(world, wallX + half + 0.2f));
        // Catches a shape left behind at the old place; skipped where the wall is expected to stay
        // at 0.
        if (wallX != 0) Assert.Equal("Ground", HitAt(world, 0));
    }

    /// <summary>
    /// The ray goes from y = 10 down to -10, so it meets the wall's top at y = 1 before the ground
    /// at 0.
    /// </summary>
    private static string HitAt(PhysicsWorld world, float x) =>
        world.Raycast(new Vector3(x, 10, 0), -Axes.Up, 20, out var hit) ? hit.Object.Name : "nothing";
}
