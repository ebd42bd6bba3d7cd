using System.Numerics;
using Kerbline.Courses;
using Kerbline.Platform.Core;
using Kerbline.Platform.Hosts;

namespace Kerbline.Game.Tests.Courses;

/// <summary>One course file driven by the autopilot through the course scene, with what the tests measure on the way.</summary>
internal sealed class CourseDrive
{
    public HeadlessHost Host { get; }
    public CourseSession Session { get; }
    public Autopilot Pilot => Session.Pilot!;

    /// <summary>Least clearance seen between the car's sides and any solid that is not driven on, metres.</summary>
    public float ClosestApproach { get; private set; } = float.MaxValue;
    public string ClosestTo { get; private set; } = "";

    /// <summary>Highest the car's origin got, metres.</summary>
    public float Highest { get; private set; } = float.MinValue;

    public CourseDrive(string relativeFile, int car)
    {
        var run = new CourseRun(ShippedCourses.PathOf(relativeFile), car, Demo: true);
        Host = new HeadlessHost(new SceneCatalog(new[] { new SceneDefinition(CourseScene.Name, 0, s => CourseScene.Build(s, run)) }), new HeadlessOptions { EchoLog = false }).Start();
        Session = Host.Find<CourseSession>() ?? throw new InvalidOperationException(CourseScene.LastError);
    }

    /// <summary>Runs until the autopilot parks or gives up; false when neither happened within <paramref name="seconds"/>.</summary>
    public bool Run(double seconds)
    {
        int frames = (int)(seconds * HeadlessHost.FramesPerSecond);
        float halfWidth = Session.Car.Drive.Tuning.BodySize.X / 2;
        for (int i = 0; i < frames; i++)
        {
            Host.RunFrames(1);
            Highest = MathF.Max(Highest, Session.Car.Drive.Transform.Position.Y);
            if (i % 5 == 0) Measure(halfWidth);
            if (Pilot.State is AutopilotState.Finished or AutopilotState.GaveUp) return true;
        }
        return false;
    }

    private void Measure(float halfWidth)
    {
        var p = Session.Car.Drive.Transform.Position + new Vector3(0, 0.6f, 0);
        foreach (var s in Session.Built.Solids)
        {
            if (s.Drivable || s.Where == "environment") continue;
            var local = Vector3.Transform(p - s.Center, Quaternion.Inverse(s.Rotation));
            var outside = Vector3.Max(Vector3.Abs(local) - s.HalfSize, Vector3.Zero);
            float d = outside.Length() - halfWidth;
            if (d < ClosestApproach) { ClosestApproach = d; ClosestTo = s.Where; }
        }
    }
}
