/*
 * Checks which trigger and collision callbacks reach the two sides of a contact, and how often,
 * while objects pass, rest, sleep or are switched, destroyed or moved. Most tests start from
 * Slide, which builds a car sliding towards a trigger volume and returns a Rig with both objects
 * and their ContactLogs. They then change the scene, run the host for some simulated time and
 * count log entries. The expected numbers rest on 50 fixed steps a second, with one stay entry per
 * step of overlap.
 */
using System.Numerics;
using Kerbline.Platform.Core;
using Kerbline.Platform.Hosts;
using Kerbline.Platform.Physics;

namespace Kerbline.Platform.Tests.Physics;

public class ContactTests
{
    /// <summary>
    /// Filled in by Slide: Host when Start returns, the other fields inside the build callback.
    /// </summary>
    private sealed class Rig
    {
        public HeadlessHost Host = null!;
        public SceneObject Mover = null!;
        public SceneObject Volume = null!;
        public ContactLog MoverLog = null!;
        public ContactLog VolumeLog = null!;
        /// <summary>
        /// Looked up on the root object, where the body sits even when its collider is on a child.
        /// </summary>
        public RigidBody Body => Mover.GetComponent<RigidBody>()!;
    }

    /// <summary>A gravity-free body starting 3 m left of a 2 m trigger volume, moving right at 5 m/s.</summary>
    private static Rig Slide(bool childCollider = false)
    {
        var r = new Rig();
        r.Host = PhysicsHost.Start(s =>
        {
            r.Mover = s.CreateObject("Car");
            r.Mover.Tag = "Player";
            r.Mover.Transform.Position = new Vector3(-3, 1, 0);
            var rb = r.Mover.AddComponent<RigidBody>();
            rb.UseGravity = false;
            rb.Velocity = new Vector3(5, 0, 0);
            // With childCollider the box hangs on a child while body and log stay on the parent,
            // so the mover's log fills only if contacts are passed up to the body's object.
            var shapeObj = childCollider ? s.CreateObject("Body", r.Mover) : r.Mover;
            shapeObj.AddComponent<BoxCollider>().Size = new Vector3(1, 1, 1);
            r.MoverLog = r.Mover.AddComponent<ContactLog>();
            r.Volume = PhysicsHost.Box(s, "Finish", new Vector3(0, 1, 0), new Vector3(2, 2, 2), trigger: true, tag: "FinalPoint");
            r.VolumeLog = r.Volume.AddComponent<ContactLog>();
        });
        return r;
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Trigger_PassedThrough_EnterStayExitOnBothSides(bool childCollider)
    {
        var r = Slide(childCollider);
        r.Host.RunFor(2.5); // 12.5 m: right through
        Assert.Equal(1, r.MoverLog.Count("enter:Finish"));
        Assert.Equal(1, r.MoverLog.Count("exit:Finish"));
        // Overlap while |x| < 1.5: 3 m at 5 m/s = 0.6 s = about 30 steps
        Assert.InRange(r.MoverLog.Count("stay:Finish"), 28, 32);
        // The volume is told of the object that holds the collider, not the one that holds the
        // body.
        string self = childCollider ? "Body" : "Car";
        Assert.Equal(1, r.VolumeLog.Count("enter:" + self));
        Assert.Equal(1, r.VolumeLog.Count("exit:" + self));
        Assert.Equal(r.MoverLog.Count("stay:Finish"), r.VolumeLog.Count("stay:" + self)); // every step, on both sides
        Assert.True(r.MoverLog.Events.IndexOf("enter:Finish") < r.MoverLog.Events.IndexOf("stay:Finish"));
        Assert.Equal(5, r.Body.Velocity.X, 3); // a trigger does not push
    }

    [Fact]
    public void Trigger_KinematicBodyFrozenInside_KeepsGettingStay()
    {
        var r = Slide();
        // Stops at the first overlap, when the car's centre nears x = -1.5 (half widths 1 + 0.5),
        // so the body is frozen while inside.
        r.Host.RunUntil(() => r.MoverLog.Count("enter:Finish") > 0, 2);
        r.Body.IsKinematic = true;
        // Stays logged before the freeze are subtracted, leaving 3 s x 50 = 150, give or take 2.
        int before = r.MoverLog.Count("stay:Finish"), volumeBefore = r.VolumeLog.Count("stay:Car");
        r.Host.RunFor(3); // long enough to fall asleep
        Assert.InRange(r.MoverLog.Count("stay:Finish") - before, 148, 152); // 50 per second
        Assert.InRange(r.VolumeLog.Count("stay:Car") - volumeBefore, 148, 152); // and the volume hears it too
        Assert.Equal(0, r.MoverLog.Count("exit:Finish"));
    }

    [Fact]
    public void Trigger_SwitchedToSolid_StopsTheBodyAndReportsCollision()
    {
        var r = Slide();
        // Switched before the car arrives. The wall's left face is at x = -1, so a car with half
        // width 0.5 should stop near -1.5; the limit of -1.2 below leaves some room.
        r.Volume.GetComponent<BoxCollider>()!.IsTrigger = false;
        r.Host.RunFor(1.5);
        Assert.Equal(1, r.MoverLog.Count("hit:Finish:FinalPoint"));
        Assert.Equal(1, r.VolumeLog.Count("hit:Car:Player"));
        Assert.Equal(0, r.MoverLog.Count("enter:Finish"));
        Assert.True(r.Mover.Transform.Position.X < -1.2f, "stopped at the wall");
    }

    [Fact]
    public void Collision_RestingContact_EntersOnce()
    {
        ContactLog? log = null;
        var host = PhysicsHost.Start(s =>
        {
            var g = PhysicsHost.Ground(s);
            g.Tag = "Road";
            // The crate drops 1.5 m and lands after about 0.55 s. The rest of the 4 s would show a
            // contact being reported again while it settles or sleeps.
            var box = PhysicsHost.Box(s, "Crate", new Vector3(0, 2, 0), Vector3.One, body: true);
            log = box.AddComponent<ContactLog>();
        });
        host.RunFor(4); // lands, rests, falls asleep
        Assert.Equal(1, log!.Count("hit:Ground:Road"));
    }

    [Fact]
    public void Trigger_DeactivatingInsideCallback_IsAppliedAfterTheStep()
    {
        var r = Slide();
        r.MoverLog.OnEnter = (_, other) => other.SetActive(false); // a passed checkpoint disappears
        r.Host.RunFor(2.5);
        Assert.Equal(1, r.MoverLog.Count("enter:Finish"));
        // A volume that is deactivated during an overlap gives no exit entry.
        Assert.Equal(0, r.MoverLog.Count("exit:Finish"));
        Assert.False(r.Volume.ActiveSelf);
        r.Volume.SetActive(true); // back in the world: a new overlap is reported if the car is inside
        // Puts the car at the centre of the volume; with gravity off and no velocity it stays
        // there for the whole run.
        r.Body.Transform.Position = new Vector3(0, 1, 0);
        r.Body.Velocity = Vector3.Zero;
        // Cleared so that the second enter does not switch the volume off again.
        r.MoverLog.OnEnter = null;
        r.Host.RunFor(0.2);
        // The log is never emptied: one enter from the first pass and one from this overlap.
        Assert.Equal(2, r.MoverLog.Count("enter:Finish"));
    }

    [Fact]
    public void Trigger_DestroyedInsideCallback_DropsWithoutExit()
    {
        var r = Slide();
        r.MoverLog.OnEnter = (_, other) => other.Destroy();
        r.Host.RunFor(2.5);
        Assert.True(r.Volume.IsDestroyed);
        Assert.Equal(1, r.MoverLog.Count("enter:Finish"));
        Assert.Equal(0, r.MoverLog.Count("exit:Finish"));
        // One stay is allowed for the step that reports the enter; more would mean that the
        // destroyed volume still takes part.
        Assert.InRange(r.MoverLog.Count("stay:Finish"), 0, 1);
    }

    [Fact]
    public void Collider_CollisionDisabled_NeitherTriggersNorCollides()
    {
        var r = Slide();
        r.Volume.GetComponent<BoxCollider>()!.CollisionEnabled = false;
        r.Host.RunFor(2.5);
        // The whole list is empty, so this rules out hits as well as trigger entries.
        Assert.Empty(r.MoverLog.Events);
    }

    [Fact]
    public void BodyAsleepInATrigger_StaysInItEveryStep_AndLeavesWhenTheTriggerIsMovedAway()
    {
        SceneObject crate = null!, zone = null!;
        ContactLog log = null!;
        var host = PhysicsHost.Start(s =>
        {
            PhysicsHost.Ground(s);
            crate = s.CreateObject("Crate");
            crate.Transform.Position = new Vector3(0, 0.5f, 0);
            crate.AddComponent<RigidBody>();
            crate.AddComponent<BoxCollider>().Size = new Vector3(1, 1, 1);
            log = crate.AddComponent<ContactLog>();
            // The zone spans y = 0 to 2, so the crate resting on the ground lies inside it from
            // the start.
            zone = PhysicsHost.Box(s, "Zone", new Vector3(0, 1, 0), new Vector3(4, 2, 4), trigger: true);
        });
        host.RunFor(3); // settled, and asleep after a second at rest
        var body = crate.GetComponent<RigidBody>()!;
        Assert.True(body.IsSleeping);
        Assert.Equal(1, log.Count("enter:Zone"));
        int stays = log.Count("stay:Zone");
        host.RunFor(1);
        Assert.True(body.IsSleeping);
        Assert.InRange(log.Count("stay:Zone") - stays, 49, 51); // every step, asleep or not
        Assert.Equal(0, log.Count("exit:Zone"));

        zone.Transform.Position = new Vector3(20, 1, 0); // the trigger moves: overlaps are looked at again
        // The zone now spans x = 18 to 22 while the crate is still near 0, so three frames must be
        // enough to report the exit, without another enter.
        host.RunFrames(3);
        Assert.Equal(1, log.Count("exit:Zone"));
        Assert.Equal(1, log.Count("enter:Zone"));
    }
}
