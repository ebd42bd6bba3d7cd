/*
 * Plays the levels of the three modes headless and inspects the camera after each step of the run.
 * The test launches a level in demo mode, then polls through RunUntil: the callback finds the
 * driven car, hands it with the current camera to Probe, and stops once Outcome gives a result.
 * Probe works on the mesh triangles themselves and gathers its findings in Faults, which the test
 * reads at the end. A level passes only if it is won, the chase camera was active long enough and
 * no fault was found.
 */
using System.Numerics;
using Kerbline.Modes.DriftStunt;
using Kerbline.Modes.Parking;
using Kerbline.Platform.Core;
using Kerbline.Platform.Hosts;
using Kerbline.Platform.Rendering;
using Kerbline.Platform.Vehicle;
using Kerbline.Shell;
using Xunit.Abstractions;

namespace Kerbline.Game.Tests.Courses;

/// <summary>
/// Every shipped level played by the autopilot, headless, from the first frame to its result: whatever
/// camera draws (the cut-scene shots, the chase camera with its set pieces and its hand-over, the camera
/// left standing after the finish) keeps its near plane out of every drawn surface, never stands in the
/// car's drawn box, and while the chase camera follows, nothing drawn stands between it and the car.
/// </summary>
public sealed class CameraClearanceTests
{
    private readonly ITestOutputHelper _out;

    public CameraClearanceTests(ITestOutputHelper output) => _out = output;

    public static TheoryData<string, int> Levels()
    {
        var data = new TheoryData<string, int>();
        // Three modes of ten levels make 30 cases.
        foreach (var mode in new[] { "parking", "drift", "stunt" })
            for (int level = 0; level < 10; level++) data.Add(mode, level);
        return data;
    }

    [Theory]
    [MemberData(nameof(Levels))]
    public void AutopilotRun_CameraNeverEntersWhatIsDrawn_AndKeepsTheCarInSight(string mode, int level)
    {
        // Spreads the levels over cars 0 to 5; level 7, for instance, is driven with car 1.
        int car = level % 6;
        var host = KerblineGame.CreateHeadless(new HeadlessOptions());
        // The level, the car and the demo request are set before LoadScene, so they are in place
        // when the scene comes up.
        LevelLaunch.WriteKeys(host.Prefs, mode, level, car);
        LevelLaunch.DemoOnLoad(host.Engine);
        host.LoadScene(LevelLaunch.SceneFor(mode));
        host.RunFrames(1);
        var scene = host.ActiveScene!;
        var probe = new Probe(scene);
        int frames = 0, chaseFrames = 0;
        bool ended = host.RunUntil(() =>
        {
            // Stays null until the mode has its car, and such frames are skipped. The index is
            // checked against the list's count because the list may still be shorter than the car
            // number.
            var drivenCar = mode == "parking" ? GameManager.instance?.CurrentCar : (GamePlay2.instance?.DriftCars is { } cars && car < cars.Count ? cars[car] : null);
            if (drivenCar != null && Camera.Current(scene) is { } cam)
            {
                frames++;
                // Check stands first in the condition because it must run for its faults on
                // cut-scene and finish cameras too; only the count is limited to the chase camera.
                if (probe.Check(cam, drivenCar, host.Time.Time) && cam.Object.Parent?.GetComponent<ChaseCamera>() is { Enabled: true }) chaseFrames++;
            }
            return Outcome(mode, host) != null;
        }, 600);

        _out.WriteLine($"{mode} {level} car {car}: {frames} frames looked at, {chaseFrames} behind the car; {probe.Faults.Count} faults");
        foreach (var f in probe.Faults.Take(12)) _out.WriteLine(f);
        Assert.True(ended, "the level came to no result");
        Assert.Equal(true, Outcome(mode, host));
        // Guards against an empty pass: without it, a run in which the chase camera hardly worked
        // could end with no faults.
        Assert.True(chaseFrames > 600, $"the chase camera followed the car for only {chaseFrames} frames");
        Assert.True(probe.Faults.Count == 0, $"{probe.Faults.Count} frames with a fault, the first: {probe.Faults.FirstOrDefault()}");
    }

    /// <summary>
    /// Three answers: true for won, false for lost, null while undecided. The polling loop goes on
    /// as long as it gets null, so a lost level ends the run at once and fails on the result, not
    /// on the timeout.
    /// </summary>
    private static bool? Outcome(string mode, HeadlessHost host)
    {
        if (mode != "parking") return host.Find<DriftStuntDriver>()?.Result;
        var gm = GameManager.instance;
        if (gm == null) return null;
        if (gm.WinPanel?.ActiveInHierarchy == true) return true;
        if (gm.FailPanel?.ActiveInHierarchy == true) return false;
        return null;
    }

    /// <summary>Looks at the drawn triangles in world space, apart from the camera code's own queries.</summary>
    private sealed class Probe
    {
        private readonly Scene _scene;
        private readonly List<MeshRenderer> _renderers = new();
        public readonly List<string> Faults = new();

        public Probe(Scene scene) => _scene = scene;

        /// <summary>True when the camera follows the car from behind (the chase rig's own camera).</summary>
        public bool Check(Camera cam, SceneObject car, double time)
        {
            var t = cam.Transform;
            var pos = t.Position;
            var fwd = t.Forward;
            // Dividing by 360 halves the angle and turns degrees into radians in one step. With a
            // 60 degree field of view and a near clip of 0.1, half is 0.1 * tan 30 = 0.058 and
            // reach, the half diagonal, is about 0.118.
            float half = cam.NearClip * MathF.Tan(cam.FieldOfView * MathF.PI / 360);
            // The near plane's rectangle at 16:9, and the camera itself.
            float reach = new Vector2(half * 16 / 9, half).Length();
            // The rectangle is treated as a sphere of radius reach around this point. That covers
            // its corners however the camera is rolled, and is slightly stricter than the
            // rectangle itself.
            var nearCentre = pos + fwd * cam.NearClip;
            _renderers.Clear();
            _scene.CollectComponents(_renderers);
            // Without any drawn vertex there is no car to measure against, so the frame is left
            // out of both the faults and the chase count.
            if (!BodyBox(car, out var carCentre, out var carHalf, out var carRot)) return false;
            // Brings the camera into the car's own axes, where the turned box becomes a plain
            // comparison with the half sizes.
            var inCar = Vector3.Transform(pos - carCentre, Quaternion.Inverse(carRot));
            if (Math.Abs(inCar.X) < carHalf.X && Math.Abs(inCar.Y) < carHalf.Y && Math.Abs(inCar.Z) < carHalf.Z)
                Fault(time, $"camera {cam.Object.Name} inside the car's box at {pos}");

            bool chase = cam.Object.Parent?.GetComponent<ChaseCamera>() is { Enabled: true };
            foreach (var r in _renderers)
            {
                if (!r.Visible || r.Mesh is not { } mesh || !r.Object.ActiveInHierarchy || mesh.Indices.Length == 0) continue;
                var world = r.Transform.LocalToWorld;
                WorldBox(mesh, world, out var bmin, out var bmax);
                // Cheap box tests come first, so that only meshes close to the near plane or the
                // sight line have their triangles transformed.
                bool nearBox = Inside(nearCentre, bmin - new Vector3(reach), bmax + new Vector3(reach));
                // The car's own parts are left out here because the sight line ends at the centre
                // of its body and would hit them. They still count for the near plane test.
                bool onSight = chase && !IsUnder(r.Object, car) && SegmentMeetsBox(pos, carCentre, bmin, bmax);
                if (!nearBox && !onSight) continue;
                var p = mesh.Positions;
                var idx = mesh.Indices;
                for (int i = 0; i + 2 < idx.Length; i += 3)
                {
                    var a = Vector3.Transform(p[idx[i]], world);
                    var b = Vector3.Transform(p[idx[i + 1]], world);
                    var c = Vector3.Transform(p[idx[i + 2]], world);
                    if (nearBox && Distance(nearCentre, a, b, c) < reach)
                    {
                        Fault(time, $"near plane of {cam.Object.Name} at {pos}, looking {fwd}, touches {Path(r.Object)} (car at {carCentre})");
                        // The first triangle at fault ends the check, so one bad surface doesn't
                        // flood the list with a line per triangle.
                        return chase;
                    }
                    if (onSight && Crosses(pos, carCentre, a, b, c))
                    {
                        Fault(time, $"{Path(r.Object)} hides the car at {carCentre} from the chase camera at {pos}");
                        return chase;
                    }
                }
            }
            return chase;
        }

        private void Fault(double time, string what) => Faults.Add($"t {time:0.00} s: {what}");

        /// <summary>
        /// Measures the car's box along its own axes from the active meshes below it. An upright
        /// world box would swell as the car turns and report cameras that merely stand near a
        /// corner.
        /// </summary>
        private static bool BodyBox(SceneObject car, out Vector3 centre, out Vector3 half, out Quaternion rot)
        {
            rot = car.Transform.Rotation;
            var inv = Quaternion.Inverse(rot);
            var min = new Vector3(float.MaxValue);
            var max = new Vector3(float.MinValue);
            var list = new List<MeshRenderer>();
            car.GetComponentsInChildren(list);
            foreach (var r in list)
            {
                if (r.Mesh is not { } mesh || !r.Object.ActiveInHierarchy || mesh.Positions.Length == 0) continue;
                var world = r.Transform.LocalToWorld;
                foreach (var v in mesh.Positions)
                {
                    // From mesh space to the world, then relative to the car's position and turned
                    // back by its rotation.
                    var l = Vector3.Transform(Vector3.Transform(v, world) - car.Transform.Position, inv);
                    min = Vector3.Min(min, l);
                    max = Vector3.Max(max, l);
                }
            }
            half = (max - min) / 2;
            centre = car.Transform.Position + Vector3.Transform((min + max) / 2, rot);
            // With no vertices min keeps its huge start value and stays above max, which gives
            // false; the out values mean nothing then.
            return min.X <= max.X;
        }

        private static void WorldBox(Mesh mesh, Matrix4x4 world, out Vector3 min, out Vector3 max)
        {
            min = new Vector3(float.MaxValue);
            max = new Vector3(float.MinValue);
            // The three low bits of k pick the minimum or maximum per axis: k = 5 gives max X, min
            // Y, max Z. All eight corners are needed because a rotation can make any of them the
            // outermost.
            for (int k = 0; k < 8; k++)
            {
                var v = new Vector3((k & 1) == 0 ? mesh.BoundsMin.X : mesh.BoundsMax.X, (k & 2) == 0 ? mesh.BoundsMin.Y : mesh.BoundsMax.Y,
                    (k & 4) == 0 ? mesh.BoundsMin.Z : mesh.BoundsMax.Z);
                var w = Vector3.Transform(v, world);
                min = Vector3.Min(min, w);
                max = Vector3.Max(max, w);
            }
        }

        private static bool Inside(Vector3 p, Vector3 min, Vector3 max) =>
            p.X >= min.X && p.Y >= min.Y && p.Z >= min.Z && p.X <= max.X && p.Y <= max.Y && p.Z <= max.Z;

        /// <summary>
        /// Tests 41 points, both ends included, against the box grown by 0.2 m. On an 8 m line the
        /// points are 0.2 m apart, while even a flat box is 0.4 m thick after growing, so it can't
        /// fall between two of them.
        /// </summary>
        private static bool SegmentMeetsBox(Vector3 a, Vector3 b, Vector3 min, Vector3 max)
        {
            // Sampled: the sight line is a few metres long and the boxes are props, so 40 samples see them.
            for (int i = 0; i <= 40; i++)
                if (Inside(Vector3.Lerp(a, b, i / 40f), min - new Vector3(0.2f), max + new Vector3(0.2f))) return true;
            return false;
        }

        /// <summary>
        /// Walks up the parents starting with the object itself, so the root counts as being under
        /// itself.
        /// </summary>
        private static bool IsUnder(SceneObject o, SceneObject root)
        {
            for (var p = o; p != null; p = p.Parent)
                if (p == root) return true;
            return false;
        }

        /// <summary>Distance from a point to a triangle: to its plane inside it, else to the nearest edge.</summary>
        private static float Distance(Vector3 p, Vector3 a, Vector3 b, Vector3 c)
        {
            var n = Vector3.Cross(b - a, c - a);
            float len = n.Length();
            // A triangle squashed to a line or point has no usable normal, and dividing by its
            // length would give NaN or noise; the edges still give a distance.
            if (len < 1e-9f) return MathF.Min(Edge(p, a, b), MathF.Min(Edge(p, b, c), Edge(p, c, a)));
            n /= len;
            float h = Vector3.Dot(p - a, n);
            var q = p - n * h;
            // The foot point q is inside when it lies on the inner side of all three edges. The
            // normal comes from the same vertex order, so the winding doesn't matter.
            bool inside = Vector3.Dot(Vector3.Cross(b - a, q - a), n) >= 0 && Vector3.Dot(Vector3.Cross(c - b, q - b), n) >= 0 &&
                          Vector3.Dot(Vector3.Cross(a - c, q - c), n) >= 0;
            return inside ? MathF.Abs(h) : MathF.Min(Edge(p, a, b), MathF.Min(Edge(p, b, c), Edge(p, c, a)));
        }

        private static float Edge(Vector3 p, Vector3 a, Vector3 b)
        {
            var ab = b - a;
            // Clamping keeps the nearest point between a and b. The tiny minimum avoids 0 / 0 for
            // an edge of no length, where t becomes 0 and the distance is simply that to a.
            float t = Math.Clamp(Vector3.Dot(p - a, ab) / MathF.Max(1e-9f, ab.LengthSquared()), 0, 1);
            return Vector3.Distance(p, a + ab * t);
        }

        /// <summary>Whether the segment pq passes through triangle abc (its plane crossed inside the triangle).</summary>
        private static bool Crosses(Vector3 p, Vector3 q, Vector3 a, Vector3 b, Vector3 c)
        {
            var n = Vector3.Cross(b - a, c - a);
            float dp = Vector3.Dot(p - a, n), dq = Vector3.Dot(q - a, n);
            // Equal signs mean both ends are on one side of the plane. Equal values mean the
            // segment runs parallel to it or in it, and would make the division below divide by
            // zero.
            if (dp * dq > 0 || dp == dq) return false;
            // The heights are scaled by the normal's length, which cancels out in the ratio: dp =
            // 2 and dq = -6 put the crossing a quarter of the way from p to q.
            var x = Vector3.Lerp(p, q, dp / (dp - dq));
            return Vector3.Dot(Vector3.Cross(b - a, x - a), n) >= 0 && Vector3.Dot(Vector3.Cross(c - b, x - b), n) >= 0 &&
                   Vector3.Dot(Vector3.Cross(a - c, x - c), n) >= 0;
        }

        private static string Path(SceneObject o) => o.Parent is { } p ? Path(p) + "/" + o.Name : o.Name;
    }
}
