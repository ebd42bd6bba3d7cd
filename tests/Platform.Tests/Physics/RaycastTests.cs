/*
 * Casts rays into small headless scenes to check which object a query reports, which filters
 * remove it, which side of a triangle stops a ray and when a moved collider is found. Each test
 * builds its scene through PhysicsHost.Start, takes the world of the active scene and runs a frame
 * or two before its first ray. Expected heights come from box centre plus half the size, compared
 * to two decimals.
 */
using System.Numerics;
using Kerbline.Platform.Core;
using Kerbline.Platform.Physics;

namespace Kerbline.Platform.Tests.Physics;

public class RaycastTests
{
    [Fact]
    public void Raycast_FiltersTriggersLayersAndIgnoredBody()
    {
        RigidBody? car = null;
        var host = PhysicsHost.Start(s =>
        {
            PhysicsHost.Ground(s);
            // From the top down: Roof 7.5 to 8.5, Volume 4.5 to 5.5, Car 1.5 to 2.5, Ground at 0.
            // Each filter below removes one and so uncovers the next.
            PhysicsHost.Box(s, "Volume", new Vector3(0, 5, 0), new Vector3(4, 1, 4), trigger: true);
            var roof = PhysicsHost.Box(s, "Roof", new Vector3(0, 8, 0), new Vector3(4, 1, 4));
            roof.Layer = 3;
            car = PhysicsHost.Box(s, "Car", new Vector3(0, 2, 0), new Vector3(2, 1, 4), body: true).GetComponent<RigidBody>();
            // Kinematic, so gravity does not pull the car from y = 2 while frames run.
            car!.IsKinematic = true;
        });
        var world = PhysicsWorld.For(host.ActiveScene!);
        host.RunFrames(2);
        var from = new Vector3(0, 20, 0);

        Assert.True(world.Raycast(from, -Axes.Up, 50, out var hit));
        Assert.Equal("Roof", hit.Object.Name);
        Assert.Equal(8.5f, hit.Point.Y, 2);
        // From y = 20 down to the roof's top at 8.5 is 11.5.
        Assert.Equal(11.5f, hit.Distance, 2);
        Assert.Equal(1, hit.Normal.Y, 2);

        // The mask clears bit 3, the roof's layer; the trigger volume is passed over unless
        // hitTriggers is set.
        Assert.True(world.Raycast(from, -Axes.Up, 50, out hit, layerMask: ~(1 << 3)));
        Assert.Equal("Car", hit.Object.Name);
        Assert.Same(car, hit.Body);

        Assert.True(world.Raycast(from, -Axes.Up, 50, out hit, layerMask: ~(1 << 3), hitTriggers: true));
        Assert.Equal("Volume", hit.Object.Name);

        Assert.True(world.Raycast(from, -Axes.Up, 50, out hit, layerMask: ~(1 << 3), ignore: car));
        Assert.Equal("Ground", hit.Object.Name);
        Assert.Null(hit.Body);

        // Ends at y = 15, above the roof.
        Assert.False(world.Raycast(from, -Axes.Up, 5, out _));
        Assert.False(world.Raycast(from, Vector3.Zero, 50, out _));
    }

    [Fact]
    public void MeshCollider_RampFromTriangles_StopsRaysOnItsTop()
    {
        var host = PhysicsHost.Start(s =>
        {
            var ramp = s.CreateObject("Ramp");
            ramp.Transform.Position = new Vector3(10, 0, 0);
            ramp.Transform.LocalScale = new Vector3(2, 1, 1);
            var verts = new[] { new Vector3(0, 0, 0), new Vector3(0, 0, 10), new Vector3(4, 2, 10), new Vector3(4, 2, 0) };
            // This winding makes both normals point up, so rays stop only when coming from above.
            ramp.AddComponent<MeshCollider>().SetTriangles(verts, new[] { 0, 1, 2, 0, 2, 3 });
        });
        var world = PhysicsWorld.For(host.ActiveScene!);
        host.RunFrames(1);
        // Scaled 2x along X: the ramp runs from x=10 to x=18 rising 2 m.
        Assert.True(world.Raycast(new Vector3(14, 10, 3), -Axes.Up, 20, out var hit));
        // World x = 14 is local x = (14 - 10) / 2 = 2, halfway along the slope, so the height is
        // 1.
        Assert.Equal(1, hit.Point.Y, 2);
        Assert.False(world.Raycast(new Vector3(20, 10, 3), -Axes.Up, 20, out _));
        Assert.False(world.Raycast(new Vector3(14, -10, 3), Axes.Up, 20, out _), "one-sided: seen from below it is open");
    }

    [Fact]
    public void FixedCollider_MovedByGameCode_IsFoundAtItsNewPlace()
    {
        var host = PhysicsHost.Start(s => PhysicsHost.Box(s, "Gate", new Vector3(0, 1, 0), new Vector3(2, 2, 2)));
        var world = PhysicsWorld.For(host.ActiveScene!);
        var gate = host.FindObject("Gate")!;
        host.RunFrames(1);
        Assert.True(world.Raycast(new Vector3(0, 10, 0), -Axes.Up, 20, out _));
        gate.Transform.Position = new Vector3(30, 1, 0);
        host.RunFrames(2);
        // The scene has no ground, so a hit here could only be the gate's old shape.
        Assert.False(world.Raycast(new Vector3(0, 10, 0), -Axes.Up, 20, out _));
        Assert.True(world.Raycast(new Vector3(30, 10, 0), -Axes.Up, 20, out var hit));
        Assert.Equal(2, hit.Point.Y, 2);
        gate.Transform.LocalScale = new Vector3(1, 3, 1); // scale changes rebuild the shape
        host.RunFrames(2);
        Assert.True(world.Raycast(new Vector3(30, 10, 0), -Axes.Up, 20, out hit));
        // Height 2 * 3 = 6 around centre y = 1 puts the top at 1 + 3 = 4.
        Assert.Equal(4, hit.Point.Y, 2);
    }
}
