/*
 * Opens the garage and compares the world heights of the upward faces of the turntable disc with
 * the top of the floor. Two faces at the same height would compete for the same pixels.
 */
using System.Numerics;
using Kerbline.Platform.Core;
using Kerbline.Platform.Rendering;

namespace Kerbline.Game.Tests.Menu;

public class GarageDepthTests
{
    /// <summary>World heights of a mesh's faces that look straight up.</summary>
    private static List<float> UpFaces(SceneObject o)
    {
        var r = o.GetComponent<MeshRenderer>()!;
        var m = r.Mesh!;
        var world = o.Transform.LocalToWorld;
        var heights = new List<float>();
        for (int t = 0; t < m.Indices.Length; t += 3)
        {
            var a = Vector3.Transform(m.Positions[m.Indices[t]], world);
            var b = Vector3.Transform(m.Positions[m.Indices[t + 1]], world);
            var c = Vector3.Transform(m.Positions[m.Indices[t + 2]], world);
            var n = Vector3.Cross(b - a, c - a);
            // A triangle without area has no direction, and normalising its near-zero cross
            // product would give a meaningless one.
            if (n.LengthSquared() < 1e-12f) continue;
            n = Vector3.Normalize(n);
            // The winding gives the sign, so undersides drop out. The face is almost level, so the
            // mean of its corners serves as its height.
            if (MathF.Abs(n.Y) > 0.999f && n.Y > 0) heights.Add((a.Y + b.Y + c.Y) / 3);
        }
        return heights;
    }

    [Fact]
    public void Turntable_HasNoFaceLevelWithTheFloor_SoNothingFlickers()
    {
        var host = MenuHost.Open();
        host.Press(MenuHost.Main + "/PlayButton");
        var floorTop = UpFaces(host.Obj("Garage/Floor")).Max();
        var disc = UpFaces(host.Obj("Garage/Turntable/Disc"));
        // With an empty list the loop below would check nothing.
        Assert.NotEmpty(disc);
        foreach (var y in disc)
            Assert.True(MathF.Abs(y - floorTop) > 0.005f, $"a turntable face at {y:0.000} m lies in the floor's plane at {floorTop:0.000} m");
        Assert.True(disc.Max() > floorTop + 0.01f, "the turntable stands on the floor");
    }
}
