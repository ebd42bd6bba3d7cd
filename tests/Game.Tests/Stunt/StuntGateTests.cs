using System.Globalization;
using System.Numerics;
using Kerbline.Courses;
using Kerbline.Platform.Core;
using Kerbline.Platform.Physics;

namespace Kerbline.Game.Tests.Stunt;

/// <summary>
/// No car gets past a checkpoint gate of a shipped stunt level without passing through its volume: across
/// the gate's line, every place a car could stand is inside the volume, a pylon or rail, or a return volume
/// (which sends the car back anyway). A gap a car fits through is a fault: it left the count behind, and on
/// the sky levels a car that bypassed the first gate had nowhere to be put back.
/// </summary>
public sealed class StuntGateTests
{
    /// <summary>Narrower open gaps than this cannot take a car's body clear of the volume, metres.</summary>
    public const float CarWidth = 1.6f;

    public static TheoryData<int> Levels() => new() { 0, 1, 2, 3, 4, 5, 6, 7, 8, 9 };

    [Theory]
    [MemberData(nameof(Levels))]
    public void EveryGate_SpansAllTheGroundACarCouldTakeAroundIt(int level)
    {
        var run = StuntRun.Start(level, car: 0);
        var world = PhysicsWorld.For(run.Host.ActiveScene!);
        var carBody = run.Car.GetComponent<RigidBody>();
        var solids = CourseLinter.StandingSolids(run.Host.ActiveScene!, run.Built, carBody);
        var returns = new List<SceneObject>();
        var gates = new List<SceneObject>();
        foreach (var m in run.Built.Markers)
        {
            if (m.CompareTag("ReturnToPos")) returns.Add(m);
            if (m.CompareTag("CHeckpointsPass")) gates.Add(m);
        }
        Assert.NotEmpty(gates);
        var problems = new List<string>();
        for (int g = 0; g < gates.Count; g++)
        {
            var gate = gates[g];
            var box = gate.GetComponent<BoxCollider>()!;
            var t = gate.Transform;
            var centre = t.TransformPoint(box.Center);
            var across = Vector3.Transform(Vector3.UnitX, t.Rotation);
            float half = box.Size.X / 2;
            float open = 0, widest = 0, at = 0;
            for (float x = -half - 12; x <= half + 12; x += 0.25f)
            {
                bool isOpen = false;
                var p = centre + across * x + Axes.Up * 3;
                if (world.Raycast(p, -Axes.Up, 12, out var hit, ignore: carBody) && !IsWall(solids, hit.Collider))
                {
                    var body = hit.Point + Axes.Up * 0.6f;
                    isOpen = !Inside(gate, body) && !returns.Exists(r => Inside(r, body));
                }
                open = isOpen ? open + 0.25f : 0;
                if (open > widest) { widest = open; at = x; }
            }
            if (widest >= CarWidth)
                problems.Add(string.Create(CultureInfo.InvariantCulture, $"gate {g + 1} at {centre}: {widest:0.00} m open beside it, ending {at:0.0} m across"));
        }
        Assert.True(problems.Count == 0, $"stunt level {level}: " + string.Join("; ", problems));
    }

    private static bool IsWall(IReadOnlyList<SolidPart> solids, Collider c)
    {
        foreach (var s in solids) if (s.Collider == c) return !s.Drivable;
        return false;
    }

    private static bool Inside(SceneObject volume, Vector3 world)
    {
        var box = volume.GetComponent<BoxCollider>();
        if (box == null) return false;
        var t = volume.Transform;
        var local = Vector3.Transform(world - t.TransformPoint(box.Center), Quaternion.Inverse(t.Rotation));
        var h = box.Size * t.LossyScale / 2;
        return MathF.Abs(local.X) <= h.X && MathF.Abs(local.Y) <= h.Y && MathF.Abs(local.Z) <= h.Z;
    }
}
