/*
 * Moves a kinematic body with a tween and checks by raycast and trigger log that physics follows
 * it, both halfway and at the end. The rays read the physics world, not the transform, so a body
 * left behind would show.
 */
using System.Numerics;
using Kerbline.Platform.Core;
using Kerbline.Platform.Physics;
using Kerbline.Platform.Tweening;

namespace Kerbline.Platform.Tests.Physics;

public class TweenedBodyTests
{
    /// <summary>A barrier arm or a moving gate: a kinematic body moved by a tween must be where the physics sees it.</summary>
    [Fact]
    public void KinematicBody_MovedByATween_IsHitAndTriggersWhereItWent()
    {
        ContactLog? log = null;
        Kerbline.Platform.Core.SceneObject? gate = null;
        var host = PhysicsHost.Start(s =>
        {
            PhysicsHost.Ground(s);
            gate = PhysicsHost.Box(s, "Gate", new Vector3(0, 1, 0), new Vector3(2, 2, 2), body: true);
            gate.GetComponent<RigidBody>()!.IsKinematic = true;
            var volume = PhysicsHost.Box(s, "Volume", new Vector3(20, 1, 0), new Vector3(4, 4, 4), trigger: true);
            log = volume.AddComponent(new ContactLog());
        });
        var world = PhysicsWorld.For(host.ActiveScene!);
        host.RunFrames(2);
        Assert.True(world.Raycast(new Vector3(0, 10, 0), -Axes.Up, 20, out var hit));
        Assert.Equal("Gate", hit.Object.Name);

        Tween.Move(gate!, new Vector3(20, 1, 0), 1f, Ease.Linear);
        // Half of a linear one-second move over 20 m gives x near 10; the range allows for frame
        // steps.
        host.RunFor(0.5);
        Assert.InRange(gate!.Transform.Position.X, 9, 11);
        Assert.True(world.Raycast(new Vector3(gate.Transform.Position.X, 10, 0), -Axes.Up, 20, out hit));
        Assert.Equal("Gate", hit.Object.Name);

        // 1.2 s in total, past the tween's end, so the final position can be compared exactly.
        host.RunFor(0.7);
        Assert.True(world.Raycast(new Vector3(0, 10, 0), -Axes.Up, 20, out hit));
        Assert.Equal("Ground", hit.Object.Name); // it left its old place
        // The volume starts at x = 18, so the gate's front face reaches it at gate x = 17.
        Assert.Contains("enter:Gate", log!.Events);
        Assert.Equal(new Vector3(20, 1, 0), gate.Transform.Position);
    }
}
