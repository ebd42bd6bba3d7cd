/*
 * Drives a simulated car through slides and checks the mesh that SkidMarks lays on the road: when
 * marks appear, where they lie, how the ring buffer reuses its slots and how often the mesh
 * version changes. The Car helper builds a DriveTrack and attaches the component, then
 * SlideDrives.Run steps the host while a callback samples the marks between frames. Each test
 * makes its own track, because the mesh, the segment counters and the car's speed carry over from
 * one manoeuvre to the next.
 */
using System.Numerics;
using Kerbline.Platform.Core;
using Kerbline.Platform.Physics;
using Kerbline.Platform.Rendering;
using Kerbline.Platform.Tests.Physics;
using Kerbline.Platform.Vehicle;

namespace Kerbline.Platform.Tests.Vehicle;

public class SkidMarksTests
{
    /// <summary>
    /// The track is built first, so its 1.5 s of settling on the springs is over before the
    /// component exists and cannot add segments. The quality level is likewise in place before the
    /// component is added.
    /// </summary>
    private static (DriveTrack Track, SkidMarks Marks) Car(int quality = 2, int capacity = SkidMarks.DefaultCapacity)
    {
        var d = new DriveTrack(new VehicleTuning(), preset: 2);
        d.Host.Engine.Graphics.QualityLevel = quality;
        var marks = d.Car.Object.AddComponent(new SkidMarks { Capacity = capacity });
        return (d, marks);
    }

    [Theory]
    [InlineData(2, true)]
    [InlineData(1, false)]
    [InlineData(0, false)]
    public void HandbrakeTurn_LaysMarks_OnlyAtFullQuality(int quality, bool marked)
    {
        var (d, m) = Car(quality);
        SlideDrives.Run(d, SlideDrive.HandbrakeTurn, static () => { });
        if (!marked)
        {
            Assert.Equal(0, m.SegmentsLaid);
            Assert.Null(m.Mesh);
            Assert.Null(m.MarksObject);
            return;
        }
        Assert.True(m.SegmentsLaid >= 40, $"laid {m.SegmentsLaid}");
        // The two counters agree only while the ring has not wrapped: SegmentsLaid keeps counting
        // past the capacity, SegmentCount stops there.
        Assert.Equal(m.SegmentsLaid, m.SegmentCount);
        var root = m.MarksObject!;
        Assert.Null(root.Parent); // left behind on the road, not carried by the car
        var renderer = root.GetComponent<MeshRenderer>()!;
        Assert.Same(m.Mesh, renderer.Mesh);
        Assert.Equal(2, renderer.MinQuality);
        Assert.True(renderer.Tint.A < 255, "marks must be drawn see-through");
    }

    [Fact]
    public void CruisingStraight_LaysNothing_AndLeavesTheMeshVersionAlone()
    {
        var (d, m) = Car();
        SlideDrives.Run(d, SlideDrive.HandbrakeTurn, static () => { });
        long laid = m.SegmentsLaid;
        Assert.True(laid > 0);
        // Run would do this run-up itself, but doing it here first keeps its marks out of the
        // values compared below.
        SlideDrives.ReachSpeed(d, 60); // spinning the front wheels away may leave marks too
        laid = m.SegmentsLaid;
        int version = m.Mesh!.Version;
        SlideDrives.Run(d, SlideDrive.CruiseStraight, static () => { });
        Assert.Equal(laid, m.SegmentsLaid);
        Assert.Equal(version, m.Mesh.Version);
    }

    [Fact]
    public void WhileLaying_MeshVersionIsBumpedAtMostOncePerUploadInterval()
    {
        var (d, m) = Car();
        // A version of -1 stands for no mesh seen yet, so the first one counts as an update.
        int bumps = 0, version = -1;
        SlideDrives.Run(d, SlideDrive.HandbrakeTurn, () =>
        {
            if (m.Mesh is { } mesh && mesh.Version != version) { bumps++; version = mesh.Version; }
        });
        // The turn lasts 150 frames at 60 a second, 2.5 s. With an interval of 0.25 s, for
        // example, the upper limit would be 10 + 2 = 12 updates; the 2 leaves room at the ends of
        // the window.
        double seconds = 150 / 60.0;
        Assert.True(m.SegmentsLaid > bumps * 2, $"{m.SegmentsLaid} segments in {bumps} updates");
        Assert.InRange(bumps, 5, (int)(seconds / m.UploadInterval) + 2);
    }

    [Fact]
    public void RingBuffer_WrapsAtCapacity_WithoutGrowing()
    {
        var (d, m) = Car(capacity: 64);
        Mesh? mesh = null;
        Vector3 first = default;
        SlideDrives.Run(d, SlideDrive.HandbrakeTurn, () =>
        {
            // Caught once, as soon as a segment exists, so that the end of the drive can show the
            // same mesh object with its first vertex moved.
            if (mesh == null && m.SegmentsLaid > 0) { mesh = m.Mesh; first = mesh!.Positions[0]; }
        });
        // After 128 segments a ring of 64 slots is on its third lap, so slot 0 has been
        // overwritten by then.
        Assert.True(m.SegmentsLaid > 2 * 64, $"laid {m.SegmentsLaid}");
        Assert.Equal(64, m.SegmentCount);
        Assert.Same(mesh, m.Mesh);
        // Each slot owns four vertices and six indices (two triangles), and the arrays have the
        // size for the full capacity.
        Assert.Equal(64 * 4, m.Mesh!.Positions.Length);
        Assert.Equal(64 * 6, m.Mesh.Indices.Length);
        Assert.Equal(64 * 4, m.Mesh.Colors.Length);
        Assert.True(Vector3.Distance(first, m.Mesh.Positions[0]) > 1, "the oldest segment was reused");
    }

    [Fact]
    public void Marks_LieJustAboveTheGround_TyreWide_FacingUp_AndStayPut()
    {
        var (d, m) = Car();
        SlideDrives.Run(d, SlideDrive.HandbrakeTurn, static () => { });
        var mesh = m.Mesh!;
        int n = m.SegmentCount;
        Assert.True(n > 0);
        for (int s = 0; s < n; s++)
        {
            int v = s * 4;
            for (int k = 0; k < 4; k++)
            {
                Assert.InRange(mesh.Positions[v + k].Y, m.Lift - 0.002f, m.Lift + 0.002f); // the ground's top is y = 0
                Assert.True(Vector3.Dot(mesh.Normals[v + k], Axes.Up) > 0.999f);
                Assert.InRange(mesh.Colors[v + k].R, 0, 60); // dark rubber
            }
            Assert.Equal(m.TyreWidth, Vector3.Distance(mesh.Positions[v + 2], mesh.Positions[v + 3]), 3);
            // Counter-clockwise from above, so the road side is not culled away.
            var a = mesh.Positions[mesh.Indices[s * 6]];
            var b = mesh.Positions[mesh.Indices[s * 6 + 1]];
            var c = mesh.Positions[mesh.Indices[s * 6 + 2]];
            // The cross product of two sides points up for this winding; zero is let through for a
            // triangle with no area.
            Assert.True(Vector3.Cross(b - a, c - a).Y >= 0);
        }
        // Taking a range of an array copies it, so later writes to the mesh cannot change the
        // snapshot.
        var snapshot = mesh.Positions[..(n * 4)];
        d.Car.Steer = 0;
        d.Car.Throttle = 0.3f;
        d.Host.RunFor(3);
        Assert.True(m.SegmentCount >= n);
        Assert.Equal(snapshot, mesh.Positions[..(n * 4)]);
    }

    [Fact]
    public void OnABankedRoad_MarksFollowItsNormal()
    {
        var bank = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 8 * MathUtil.Deg2Rad);
        var normal = Vector3.Transform(Axes.Up, bank);
        VehicleController car = null!;
        SkidMarks marks = null!;
        var host = PhysicsHost.Start(s =>
        {
            var g = s.CreateObject("Ground");
            g.Transform.SetPositionAndRotation(new Vector3(0, 0, 2500) - normal * 0.5f, bank); // the road's top passes through the origin
            g.AddComponent<BoxCollider>().Size = new Vector3(600, 1, 6000);
            var o = s.CreateObject("Car");
            o.Transform.SetPositionAndRotation(normal * 0.05f, bank);
            car = VehicleController.AddTo(o, new VehicleTuning());
            marks = o.AddComponent<SkidMarks>();
        });
        host.RunFor(1.5);
        car.Throttle = 1;
        Assert.True(host.RunUntil(() => car.Speed >= 80, 30));
        car.Throttle = 0;
        car.Brake = 1;
        host.RunFor(3);
        Assert.True(marks.SegmentCount >= 20, $"{marks.SegmentCount} segments");
        var mesh = marks.Mesh!;
        for (int i = 0; i < marks.SegmentCount * 4; i++)
        {
            // Because the surface contains the origin, the dot product of a point with the unit
            // normal is its height above the road, whatever the bank.
            Assert.InRange(Vector3.Dot(mesh.Positions[i], normal), marks.Lift - 0.002f, marks.Lift + 0.002f);
            Assert.True(Vector3.Dot(mesh.Normals[i], normal) > 0.999f, $"normal {mesh.Normals[i]}");
        }
    }

    [Fact]
    public void Clear_RemovesEveryMark_AndDestroyingTheCarTakesTheMarksAlong()
    {
        var (d, m) = Car();
        SlideDrives.Run(d, SlideDrive.HandbrakeTurn, static () => { });
        Assert.True(m.SegmentCount > 0);
        int version = m.Mesh!.Version;
        m.Clear();
        Assert.Equal(0, m.SegmentCount);
        Assert.NotEqual(version, m.Mesh.Version);
        // With its four vertices at one point a cleared segment has no area, so nothing of it is
        // drawn.
        Assert.All(m.Mesh.Positions, p => Assert.Equal(Vector3.Zero, p));

        var root = m.MarksObject!;
        d.Car.Object.Destroy();
        // The marks have no parent, so they do not go as a child of the car; the frame lets the
        // destruction reach them.
        d.Host.RunFrames(1);
        Assert.True(root.IsDestroyed);
    }

    /// <summary>
    /// The first turn does the one-time work. The measured slide must then lay marks and squeal
    /// too, or zero bytes would prove nothing.
    /// </summary>
    [Fact]
    public void DrivingWithSoundAndMarks_AllocatesNothingPerFrame()
    {
        var (d, m) = Car(capacity: 128);
        var a = d.Car.Object.AddComponent(new VehicleAudio { Sounds = TestSounds.Car });
        SlideDrives.Run(d, SlideDrive.HandbrakeTurn, static () => { }); // mesh made, buffer wrapped, sources played
        Assert.True(m.SegmentsLaid > 128);
        long laid = 0;
        bool squealed = false;
        long allocated = Allocations.Measure(() =>
        {
            // A window measured again (a collection landed in it) starts from the same slide, not a slowed car.
            d.Car.Steer = 0;
            d.Car.Handbrake = false;
            d.Car.Brake = 0;
            d.Car.Throttle = 1;
            // Written out instead of calling ReachSpeed, whose lambda and message string would
            // themselves allocate inside the window. The limit of 1500 frames is 25 s.
            for (int i = 0; i < 1500 && d.Car.Speed < 60; i++) d.Host.RunFrames(1);
            d.Car.Throttle = 0.4f;
            d.Car.Steer = 1;
            long start = m.SegmentsLaid;
            squealed = false;
            d.Car.Handbrake = true;
            for (int i = 0; i < 120; i++)
            {
                if (i == 42) d.Car.Handbrake = false;
                d.Host.RunFrames(1);
                squealed |= a.SkidSource!.IsPlaying;
            }
            laid = m.SegmentsLaid - start;
        });
        Assert.True(laid > 50);
        Assert.True(squealed);
        Assert.Equal(0, allocated);
    }
}
