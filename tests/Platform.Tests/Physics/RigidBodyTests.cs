/*
 * Checks the motion of RigidBody against numbers worked out by hand: drag, gravity, pushes,
 * kinematic switching, and bodies added or taken out while the engine runs. Tests build a scene
 * with PhysicsHost and advance it with RunFor in simulated seconds, or with
 * Engine.Frame(GameTime.FixedStep) where a single step matters. StepHook lets a test act from
 * inside a step; the hooks clear their own Run, so that the action happens once.
 */
using System.Numerics;
using Kerbline.Platform.Core;
using Kerbline.Platform.Physics;

namespace Kerbline.Platform.Tests.Physics;

public class RigidBodyTests
{
    [Theory]
    [InlineData(0.01f, 9.9f, 10f)] // runs free
    [InlineData(2f, 1.3f, 1.5f)]   // 10 m/s x (1/1.04)^50
    [InlineData(200f, 0f, 0.01f)]  // all but stops within the second
    public void Drag_ScalesVelocityEachStep(float drag, float low, float high)
    {
        RigidBody? rb = null;
        var host = PhysicsHost.Start(s =>
        {
            var o = PhysicsHost.Box(s, "Puck", new Vector3(0, 10, 0), Vector3.One, body: true);
            rb = o.GetComponent<RigidBody>()!;
            rb.UseGravity = false;
            rb.Drag = drag;
            rb.Velocity = new Vector3(10, 0, 0);
        });
        host.RunFor(1); // 50 steps
        // Each step divides the velocity by 1 + drag x step, and the exponent is the host's own
        // step count. At drag 200 the divisor is 1 + 200 x 0.02 = 5, so the speed sinks towards
        // zero; multiplying by 1 - drag x step would give -3 and make it swing and grow.
        float expected = 10f * MathF.Pow(1f / (1f + drag * GameTime.FixedStep), host.Time.StepCount);
        Assert.Equal(expected, rb!.Velocity.X, 2);
        // These literal limits do not depend on the formula above: 10 / 1.04^50 is about 1.41,
        // between 1.3 and 1.5.
        Assert.InRange(rb.Velocity.X, low, high);
    }

    [Fact]
    public void Gravity_OnAndOff_FallsOnlyWithGravity()
    {
        RigidBody? falling = null, floating = null;
        var host = PhysicsHost.Start(s =>
        {
            falling = PhysicsHost.Box(s, "Falling", new Vector3(0, 50, 0), Vector3.One, body: true).GetComponent<RigidBody>();
            floating = PhysicsHost.Box(s, "Floating", new Vector3(5, 50, 0), Vector3.One, body: true).GetComponent<RigidBody>();
            floating!.UseGravity = false;
        });
        host.RunFor(1);
        float dropped = 50 - falling!.Transform.Position.Y;
        // Adding up 50 steps with the velocity updated first gives about 5.0 m instead of 4.9, and
        // the range admits both.
        Assert.InRange(dropped, 4.5f, 5.2f); // g t² / 2 = 4.9 m
        Assert.Equal(50, floating!.Transform.Position.Y, 3);
    }

    /// <summary>Runs a callback inside every physics step, as a game behaviour's step hook does.</summary>
    private sealed class StepHook : Behaviour
    {
        public Action? Run;
        protected override void OnStep() => Run?.Invoke();
    }

    [Theory]
    [InlineData("force")]
    [InlineData("force at the centre")]
    [InlineData("torque")]
    public void PushFromAStepHook_ActsInThatSameStep(string push)
    {
        const float mass = 4;
        var f = new Vector3(40, 0, -20);
        RigidBody? rb = null;
        StepHook? hook = null;
        var host = PhysicsHost.Start(s =>
        {
            var o = PhysicsHost.Box(s, "Puck", new Vector3(0, 10, 0), Vector3.One, body: true);
            rb = o.GetComponent<RigidBody>()!;
            rb.UseGravity = false;
            // Without angular drag the expected spin is just torque x dt / inertia.
            rb.AngularDrag = 0;
            rb.Mass = mass;
            // Equal on all three axes, so one division by 2 serves for any torque direction.
            rb.InertiaTensor = new Vector3(2, 2, 2);
            hook = o.AddComponent<StepHook>();
        });
        host.RunFor(0.2);
        Assert.Equal(Vector3.Zero, rb!.Velocity);
        hook!.Run = () =>
        {
            // A force through the centre of mass causes no spin, so it must give the same velocity
            // as the plain force.
            if (push == "force") rb.AddForce(f);
            else if (push == "force at the centre") rb.AddForceAtPosition(f, rb.WorldCenterOfMass);
            else rb.AddTorque(f);
            hook.Run = null;
        };
        host.Engine.Frame(GameTime.FixedStep);
        float dt = GameTime.FixedStep;
        // For the forces (40, 0, -20) x 0.02 / 4 = (0.2, 0, -0.1); for the torque, divided by 2,
        // (0.4, 0, -0.2).
        var expected = push == "torque" ? f * dt / 2 : f * dt / mass;
        var got = push == "torque" ? rb.AngularVelocity : rb.Velocity;
        Assert.True(Vector3.Distance(expected, got) < 1e-4f, $"{push}: expected {expected} after the step, got {got}");
        // The hook is cleared by now, so any further change would come from a push kept over from
        // the step before.
        host.Engine.Frame(GameTime.FixedStep);
        var after = push == "torque" ? rb.AngularVelocity : rb.Velocity;
        Assert.True(Vector3.Distance(expected, after) < 1e-4f, $"{push}: the push must act once, got {after} a step later");
    }

    [Fact]
    public void GravitySwitchedOff_WithVelocityZeroed_StaysWhereItIs()
    {
        RigidBody? rb = null;
        StepHook? hook = null;
        var host = PhysicsHost.Start(s =>
        {
            var o = PhysicsHost.Box(s, "Drone", new Vector3(0, 50, 0), Vector3.One, body: true);
            rb = o.GetComponent<RigidBody>()!;
            hook = o.AddComponent<StepHook>();
        });
        host.RunFor(0.5);
        Assert.True(rb!.Velocity.Y < -4, "falls first");
        // Runs inside the step, so gravity for that same step must not be added afterwards; it
        // would leave about -0.2 m/s (9.8 x 0.02) and the drone would drift.
        hook!.Run = () => { rb.UseGravity = false; rb.Velocity = Vector3.Zero; hook.Run = null; };
        host.Engine.Frame(GameTime.FixedStep);
        // Taken after the hook's step, so only movement in later steps counts as drift.
        var held = rb.Transform.Position;
        host.RunFor(1);
        Assert.Equal(Vector3.Zero, rb.Velocity);
        Assert.True(Vector3.Distance(held, rb.Transform.Position) < 1e-4f, $"drifted from {held} to {rb.Transform.Position}");
    }

    [Fact]
    public void Kinematic_StopsWhereItIs_AndFollowsItsTransform()
    {
        RigidBody? rb = null;
        var host = PhysicsHost.Start(s =>
        {
            rb = PhysicsHost.Box(s, "Car", new Vector3(0, 10, 0), Vector3.One, body: true).GetComponent<RigidBody>();
            rb!.Velocity = new Vector3(20, 0, 0);
        });
        host.RunFor(0.5);
        // The car is moving sideways and falling at this moment; the exact comparison below shows
        // that neither motion carries on.
        rb!.IsKinematic = true;
        var held = rb.Transform.Position;
        host.RunFor(1);
        Assert.Equal(held, rb.Transform.Position);
        Assert.Equal(Vector3.Zero, rb.Velocity);
        rb.Transform.Position = new Vector3(100, 3, 0); // game code moves it: the body follows
        host.RunFor(0.2);
        Assert.Equal(new Vector3(100, 3, 0), rb.Transform.Position);
        rb.IsKinematic = false;
        host.RunFor(0.5);
        // There is no ground in this scene, so the body drops about 1.2 m in the half second after
        // its release.
        Assert.True(rb.Transform.Position.Y < 3, "falls again once released");
    }

    [Fact]
    public void AddedAtRunTime_ObjectWithCollider_FallsAndTumbles()
    {
        SceneObject? pedestrian = null;
        var host = PhysicsHost.Start(s =>
        {
            PhysicsHost.Ground(s);
            pedestrian = s.CreateObject("Pedestrian");
            pedestrian.Transform.Position = new Vector3(0, 3, 0);
            pedestrian.AddComponent<CapsuleCollider>();
        });
        host.RunFor(1);
        // A collider without a body does not fall, though nothing is under it for more than a
        // metre.
        Assert.Equal(3, pedestrian!.Transform.Position.Y, 3); // fixed scenery until hit
        var rb = pedestrian.AddComponent<RigidBody>();
        // Impulse over mass would be 3 / 0.00001 = 300,000 m/s, so the checks below ask only for
        // direction, rough height and tilt.
        rb.Mass = 0.00001f;
        // Applied 0.8 m above the object's position, so that it turns the body as well as pushing
        // it.
        rb.AddImpulseAtPosition(new Vector3(3, 0, 0), pedestrian.Transform.Position + new Vector3(0, 0.8f, 0));
        host.RunFor(2);
        Assert.True(pedestrian.Transform.Position.Y < 1.2f, $"y {pedestrian.Transform.Position.Y}");
        Assert.True(pedestrian.Transform.Position.X > 0.5f, "knocked sideways");
        // A dot product below 0.95 means a tilt of more than about 18 degrees.
        Assert.True(Vector3.Dot(pedestrian.Transform.Up, Axes.Up) < 0.95f, "tumbled over");
    }

    [Fact]
    public void Deactivated_LeavesTheWorld_AndReactivatedComesBack()
    {
        SceneObject? box = null;
        var host = PhysicsHost.Start(s =>
        {
            PhysicsHost.Ground(s);
            box = PhysicsHost.Box(s, "Box", new Vector3(0, 5, 0), Vector3.One, body: true);
        });
        var world = PhysicsWorld.For(host.ActiveScene!);
        host.RunFor(0.2);
        box!.SetActive(false);
        // Checked without running a frame: deactivating takes the body out at once.
        Assert.Equal(0, world.BodyCount);
        // The ray may still hit the ground; only a hit on the box itself fails.
        Assert.False(world.Raycast(new Vector3(0, 20, 0), -Axes.Up, 30, out var hit) && hit.Object == box);
        var y = box.Transform.Position.Y;
        host.RunFor(0.5);
        Assert.Equal(y, box.Transform.Position.Y);
        box.SetActive(true);
        host.RunFor(3);
        // At rest on the ground, the centre of a 1 m box is at half its height.
        Assert.Equal(0.5f, box.Transform.Position.Y, 1);
    }

    [Fact]
    public void KinematicMovePosition_GlidesThereInOneStep_AndPushesWhatIsInTheWay()
    {
        RigidBody? pusher = null, crate = null;
        var host = PhysicsHost.Start(s =>
        {
            PhysicsHost.Ground(s);
            pusher = PhysicsHost.Box(s, "Pusher", new Vector3(0, 1, 0), new Vector3(1, 2, 4), body: true).GetComponent<RigidBody>();
            pusher!.IsKinematic = true;
            crate = PhysicsHost.Box(s, "Crate", new Vector3(1.5f, 0.5f, 0), Vector3.One, body: true).GetComponent<RigidBody>();
        });
        host.RunFor(0.5);
        for (int i = 0; i < 50; i++)
        {
            // One target per step, 0.05 m apart, which amounts to 2.5 m/s. The first target is the
            // start position and the last is 49 x 0.05 = 2.45.
            pusher!.MovePosition(new Vector3(i * 0.05f, 1, 0));
            host.Engine.Frame(GameTime.FixedStep);
        }
        Assert.Equal(49 * 0.05f, pusher!.Transform.Position.X, 2);
        // The pusher's front face ends at 2.45 + 0.5 = 2.95, so a crate pushed ahead has its
        // centre near 3.45 or beyond; left alone it would still be at 1.5.
        Assert.True(crate!.Transform.Position.X > 2.5f, $"crate at {crate.Transform.Position.X}");
    }
}
