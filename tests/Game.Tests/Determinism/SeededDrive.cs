/*
 * Run builds a new host and scene, steps it frame by frame and hashes the scene after the last
 * frame. Without the autopilot, Choose sets the inputs just before the frame that first sees them,
 * and they hold until the next choice.
 */
using System.Numerics;
using Kerbline.Courses;
using Kerbline.Platform.Core;
using Kerbline.Platform.Hosts;
using Kerbline.Platform.Input;

namespace Kerbline.Game.Tests.Determinism;

/// <summary>
/// One course driven for a fixed game time in a fresh host: by the autopilot, or by keys and the
/// gamepad stick chosen every half second from a seeded random source.
/// </summary>
internal static class SeededDrive
{
    public const double Seconds = 60;

    public readonly record struct Result(ulong Hash, Vector3 Start, Vector3 End);

    public static Result Run(string course, int car, int seed, bool autopilot)
    {
        var run = new CourseRun(ShippedCourses.PathOf(course), car, Demo: autopilot);
        var host = new HeadlessHost(new SceneCatalog(new[] { new SceneDefinition(CourseScene.Name, 0, s => CourseScene.Build(s, run)) }), new HeadlessOptions()).Start();
        // No session means the scene did not build, so the scene's own error is reported.
        var session = host.Find<CourseSession>() ?? throw new InvalidOperationException(CourseScene.LastError);
        var start = session.Car.Drive.Transform.Position;
        var rng = new Random(seed);
        int frames = (int)(Seconds * HeadlessHost.FramesPerSecond), every = HeadlessHost.FramesPerSecond / 2;
        for (int f = 0; f < frames; f++)
        {
            if (!autopilot && f % every == 0) Choose(host.Input, rng);
            host.RunFrames(1);
        }
        return new Result(StateHash.Of(host.ActiveScene!, host.Time), start, session.Car.Drive.Transform.Position);
    }

    /// <summary>
    /// The draws come from one sequence, so adding or reordering one changes the inputs that follow
    /// for every seed.
    /// </summary>
    private static void Choose(InputState input, Random rng)
    {
        input.HasGamepad = true;
        input.SetKey(Key.W, rng.Next(10) < 7);
        input.SetKey(Key.S, rng.Next(10) < 1);
        // 0 steers neither way, so A and D are never held together.
        int steer = rng.Next(3);
        input.SetKey(Key.A, steer == 1);
        input.SetKey(Key.D, steer == 2);
        input.SetKey(Key.Space, rng.Next(12) == 0);
        // One time in four the stick goes to a value from -1 up to 1, so a draw of 0.75 gives 0.5;
        // otherwise it is centred.
        input.SetAxis(GamepadAxis.LeftX, rng.Next(4) == 0 ? (float)(rng.NextDouble() * 2 - 1) : 0);
    }
}
