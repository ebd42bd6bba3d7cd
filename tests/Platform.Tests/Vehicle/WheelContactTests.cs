using System.Numerics;
using Kerbline.Platform.Core;
using Kerbline.Platform.Physics;
using Kerbline.Platform.Vehicle;

namespace Kerbline.Platform.Tests.Vehicle;

/// <summary>A wheel rolling onto a tagged solid reaches the car's collision hooks, as a body contact would.</summary>
public class WheelContactTests
{
    private sealed class Touches : Behaviour
    {
        public readonly List<string> Tags = new();
        protected override void OnCollisionEnter(Collision collision) => Tags.Add(collision.Other.Tag);
    }

    // A hump 0.1 m high across the strip: the wheels ride over it, the chassis never touches it.
    private static void Hump(Scene s, string tag, float z)
    {
        var hump = s.CreateObject("Hump");
        hump.Tag = tag;
        hump.Transform.Position = new Vector3(0, 0.05f, z);
        hump.AddComponent<BoxCollider>().Size = new Vector3(10, 0.1f, 1.2f);
    }

    [Theory]
    [InlineData("SpeedBreaker", 1)] // front and rear axles cross it: one touch
    [InlineData("", 0)] // untagged ground stays silent
    public void WheelsRollingOverALowHump_ReportItOnce_OnlyWhenTagged(string tag, int expected)
    {
        var d = new DriveTrack(new VehicleTuning(), extra: s => Hump(s, tag, 15));
        var touches = d.Car.Object.AddComponent<Touches>();
        d.Car.Throttle = 1;
        Assert.True(d.Host.RunUntil(() => d.Body.Transform.Position.Z > 30, 20), "the car never got past the hump");
        Assert.Equal(expected, touches.Tags.Count);
        if (expected > 0) Assert.Equal(tag, touches.Tags[0]);
    }

    [Fact]
    public void TwoTaggedHumps_FarApart_AreTwoTouches()
    {
        var d = new DriveTrack(new VehicleTuning(), extra: s => { Hump(s, "SpeedBreaker", 15); Hump(s, "SpeedBreaker", 40); });
        var touches = d.Car.Object.AddComponent<Touches>();
        d.Car.Throttle = 0.6f;
        Assert.True(d.Host.RunUntil(() => d.Body.Transform.Position.Z > 55, 30), "the car never got past the humps");
        Assert.Equal(2, touches.Tags.Count);
    }
}
