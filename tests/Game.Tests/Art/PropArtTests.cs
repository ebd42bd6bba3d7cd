/*
 * Checks that the built props have the parts, hinges and sizes that the animations and scenes
 * depend on. Most tests build one prop through ArtScene.Make, keep the object the callback hands
 * out, then look up children by name and measure them with ArtScene.Bounds. The gallery tests
 * build the whole showroom scene instead and run its clock before reading the components. Child
 * names and hinge positions act as a contract here: renaming a part or moving its origin breaks
 * these tests.
 */
using System.Numerics;
using Kerbline.Art;
using Kerbline.Gallery;
using Kerbline.Platform.Animation;
using Kerbline.Platform.Core;
using Kerbline.Platform.Rendering;

namespace Kerbline.Game.Tests.Art;

public class PropArtTests
{
    [Fact]
    public void TrafficLight_HasThreeEmissiveLampsAndStartsOnGreen()
    {
        SceneObject? light = null;
        ArtScene.Make(s => light = TrafficArt.TrafficLight(s, null, new Vector3(5, 0, 0), 90));
        var lamps = new[] { TrafficArt.RedLamp, TrafficArt.AmberLamp, TrafficArt.GreenLamp };
        // Starts above any lamp so the first one passes. After that each lamp must sit strictly
        // lower than the one before, which makes the order of the array matter.
        float lastY = float.MaxValue;
        foreach (var name in lamps)
        {
            var lamp = light!.Find(name);
            Assert.NotNull(lamp);
            Assert.True(lamp!.GetComponent<MeshRenderer>()!.Emissive);
            // Red on top, green at the bottom.
            Assert.True(lamp.Transform.LocalPosition.Y < lastY);
            lastY = lamp.Transform.LocalPosition.Y;
        }
        Assert.False(light!.Find(TrafficArt.RedLamp)!.ActiveSelf);
        Assert.False(light.Find(TrafficArt.AmberLamp)!.ActiveSelf);
        Assert.True(light.Find(TrafficArt.GreenLamp)!.ActiveSelf);
    }

    [Fact]
    public void BarrierArm_HingesAtThePostAndRisesWhenRolled()
    {
        SceneObject? barrier = null;
        ArtScene.Make(s => barrier = TrafficArt.Barrier(s, null, Vector3.Zero, 0, 4));
        var arm = barrier!.Find(TrafficArt.BarrierArm)!;
        var (min, max) = ArtScene.Bounds(arm, barrier);
        Assert.InRange(min.X, -4.05f, -3.8f); // reaches across the lane to local -X
        // A roll of -80 degrees about Z takes the tip from (-4, 0) to a height of 4 x sin 80,
        // about 3.9, hence the margin of 3 below. Comparing with the arm's earlier top leaves the
        // height of the hinge out of the sum.
        arm.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -80 * MathUtil.Deg2Rad);
        var (_, raised) = ArtScene.Bounds(arm, barrier);
        Assert.True(raised.Y > max.Y + 3, "the arm's tip goes up");
    }

    [Fact]
    public void Pedestrian_HasFourLimbsHingedAtHipsAndShoulders()
    {
        SceneObject? ped = null;
        ArtScene.Make(s => ped = PedestrianArt.Pedestrian(s, null, Vector3.Zero, 0, 3));
        // The limbs must sit at the same heights that PedestrianArt publishes as constants.
        foreach (var (name, y) in new[] { ("LegL", PedestrianArt.HipHeight), ("LegR", PedestrianArt.HipHeight), ("ArmL", PedestrianArt.ShoulderHeight), ("ArmR", PedestrianArt.ShoulderHeight) })
        {
            var limb = ped!.Find(name);
            Assert.NotNull(limb);
            Assert.Equal(y, limb!.Transform.LocalPosition.Y, 3);
            // Measured against the limb itself, so zero is its hinge. The geometry must lie below
            // that point, or a rotation would swing the limb about its middle instead of the
            // joint.
            var (min, max) = ArtScene.Bounds(limb, limb);
            Assert.True(max.Y <= 0.01f && min.Y < -0.4f, $"{name} hangs from its hinge");
        }
        // Here "all" is the lowest corner and "top" the highest: the feet stand on the ground and
        // the figure is 1.6 to 1.9 tall.
        var (all, top) = ArtScene.Bounds(ped!, ped!);
        Assert.Equal(0, all.Y, 0.02f);
        Assert.InRange(top.Y, 1.6f, 1.9f);
    }

    [Fact]
    public void Walk_OnTheSpot_SwingsLegsOppositeWaysAndStandsStraightWhenStopped()
    {
        SceneObject? ped = null;
        WalkCycle? walk = null;
        var (host, _) = ArtScene.Make(s =>
        {
            ped = PedestrianArt.Pedestrian(s, null, Vector3.Zero, 0, 0);
            walk = PedestrianArt.AddWalk(ped);
            // The figure stays where it is, so the stride gets its pace from this value.
            walk.InPlaceSpeed = 1.2f;
        });
        host.RunFor(0.2);
        var left = ped!.Find("LegL")!.Transform.LocalRotation;
        var right = ped.Find("LegR")!.Transform.LocalRotation;
        // For a swing about X the quaternion's X part carries the sign of the angle. A negative
        // product needs opposite signs, so legs that stand still fail as well.
        Assert.True(left.X * right.X < 0, "legs swing opposite ways");
        // No frame is run after this, so switching the component off must itself put the limbs
        // back to rest.
        walk!.Enabled = false;
        Assert.Equal(Quaternion.Identity, ped.Find("LegL")!.Transform.LocalRotation);
    }

    [Fact]
    public void Road_IsStaticWithItsTopAtGroundLevel()
    {
        SceneObject? road = null;
        ArtScene.Make(s => road = RoadArt.Road(s, null, Vector3.Zero, 0, 30, 2, 3.5f));
        var r = road!.GetComponent<MeshRenderer>()!;
        Assert.True(r.Static);
        var (min, max) = ArtScene.Bounds(road, road);
        // The road's origin is at its start, not its middle: it runs from z = 0 to the full length
        // of 30.
        Assert.Equal(0, min.Z, 3);
        Assert.Equal(30, max.Z, 3);
        // Asphalt at y = 0, paint just above, kerbs standing up at the sides.
        Assert.InRange(max.Y, RoadArt.KerbHeight - 0.01f, RoadArt.KerbHeight + 0.01f);
        // Two lanes of 3.5 centred on x = 0 reach out to 3.5, and the kerb may add its own width
        // to that.
        Assert.InRange(max.X, 3.5f, 3.5f + RoadArt.KerbWidth + 0.01f);
    }

    [Fact]
    public void Gallery_ShowsEveryCarAndPropOnATurntable()
    {
        var (host, scene) = ArtScene.Make(GalleryScene.Build);
        host.RunFrames(3);
        var tables = new List<Turntable>();
        scene.CollectComponents(tables);
        // One turntable per gallery entry, so an entry that is listed but not built is caught.
        Assert.Equal(GalleryContent.Entries.Count, tables.Count);
        foreach (var t in tables)
        {
            var renderers = new List<MeshRenderer>();
            t.Object.GetComponentsInChildren(renderers);
            Assert.NotEmpty(renderers);
            foreach (var r in renderers)
            {
                Assert.NotNull(r.Mesh);
                // At least one triangle, and few enough vertices for 16-bit indices to address.
                Assert.InRange(r.Mesh!.Positions.Length, 3, ushort.MaxValue);
            }
        }
        var cars = new List<GalleryCarDemo>();
        scene.CollectComponents(cars);
        Assert.Equal(CarDesigns.Count, cars.Count);
        Assert.NotNull(Kerbline.Platform.Rendering.Camera.Current(scene));
        // Problems during the three frames may end up in the log without stopping the run, so the
        // log is searched too.
        Assert.DoesNotContain(host.DevLog.Lines, l => l.StartsWith("Fault", StringComparison.Ordinal));
    }

    [Fact]
    public void Gallery_TrafficLightAndBarrier_RunOnThePropAnimations_GreenLiftsTheArm()
    {
        var (host, scene) = ArtScene.Make(GalleryScene.Build);
        var lights = new List<TrafficLightProp>();
        var barriers = new List<BarrierLift>();
        scene.CollectComponents(lights);
        scene.CollectComponents(barriers);
        // Exactly one of each is expected, so the light and the barrier below can only belong
        // together.
        var light = Assert.Single(lights);
        var barrier = Assert.Single(barriers);

        // The waits add up on one clock: the samples fall at 1.4, 1.9 and 3.9 seconds. Changing
        // the length of a lamp phase or the speed of the arm can move a sample into another phase.
        host.RunFor(1.4); // green: the arm goes up
        Assert.Equal(TrafficLamp.Green, light.Lamp);
        Assert.True(light.GreenLamps[0].ActiveSelf && !light.RedLamps[0].ActiveSelf);
        // Exactly 1, and exactly 0 at the end, since the arm must have finished its travel; during
        // amber it has to be somewhere between.
        Assert.Equal(1f, barrier.Openness);
        host.RunFor(0.5); // amber: coming down
        Assert.Equal(TrafficLamp.Amber, light.Lamp);
        Assert.InRange(barrier.Openness, 0.01f, 0.99f);
        host.RunFor(2); // red: down
        Assert.Equal(TrafficLamp.Red, light.Lamp);
        Assert.Equal(0f, barrier.Openness);
    }
}
