using System.Numerics;
using Kerbline.Platform.Core;
using Kerbline.Platform.Tests.Physics;
using Kerbline.Platform.Vehicle;

namespace Kerbline.Platform.Tests.Vehicle;

public class ChaseCameraTests
{
    [Fact]
    public void Follows_FromBehindAndAbove_AndStaysWhenDisabled()
    {
        SceneObject? car = null;
        ChaseCamera? chase = null;
        var host = PhysicsHost.Start(s =>
        {
            car = s.CreateObject("Car");
            chase = ChaseCamera.CreateRig(s, "DriveCamera", car);
        });
        host.RunFrames(2);
        var rig = chase!.Transform;
        Assert.Equal(-chase.Distance, rig.Position.Z, 2);
        Assert.Equal(chase.Height, rig.Position.Y, 2);
        Assert.True(rig.Forward.Z > 0.9f, "looks at the car");
        Assert.Equal(Vector3.Zero, chase.Object.Find("Camera")!.Transform.LocalPosition);

        car!.Transform.Position = new Vector3(0, 0, 50);
        host.RunFrames(1);
        Assert.InRange(rig.Position.Z, -chase.Distance + 1, 50 - chase.Distance - 1); // smoothed, on its way
        host.RunFor(3);
        Assert.Equal(50 - chase.Distance, rig.Position.Z, 1);

        chase.Enabled = false;
        var held = rig.Position;
        car.Transform.Position = new Vector3(30, 0, 100);
        host.RunFor(1);
        Assert.Equal(held, rig.Position);
    }
}
