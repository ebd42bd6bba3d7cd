/*
 * Compares the pose used for drawing with the pose that the physics steps leave on the transform.
 * The tests advance a headless host frame by frame and ask DrawPoses after each frame, as a
 * renderer would. A gliding body shows that drawn motion is even at several frame rates and that
 * jumps are not blended, and a car shows the same for the spin of a wheel relative to its body.
 */
using System.Numerics;
using Kerbline.Platform.Core;
using Kerbline.Platform.Hosts;
using Kerbline.Platform.Physics;
using Kerbline.Platform.Rendering;
using Kerbline.Platform.Tests.Physics;
using Kerbline.Platform.Vehicle;

namespace Kerbline.Platform.Tests.Rendering;

public class DrawPosesTests
{
    private const float Speed = 5f; // m/s along +X

    /// <summary>
    /// Without gravity and with nothing in its way the body keeps its speed, so the expected
    /// advance is simply Speed / fps: about 0.035 m a frame at 144 fps.
    /// </summary>
    private static (HeadlessHost Host, RigidBody Body) Glider()
    {
        RigidBody body = null!;
        var host = PhysicsHost.Start(s =>
        {
            var o = PhysicsHost.Box(s, "Glider", new Vector3(0, 10, 0), Vector3.One, body: true);
            body = o.GetComponent<RigidBody>()!;
            body.UseGravity = false;
        });
        host.RunFrames(1);
        body.Velocity = new Vector3(Speed, 0, 0);
        return (host, body);
    }

    private static float DrawnX(HeadlessHost host, RigidBody body)
    {
        DrawPoses.Of(host.ActiveScene!).WorldPose(body.Transform, out var p, out _);
        return p.X;
    }

    [Theory]
    [InlineData(60)]
    [InlineData(144)]
    [InlineData(30)]
    public void DrawnPose_AdvancesEvenly_WhileTheRulesSeeWholeSteps(int fps)
    {
        var (host, body) = Glider();
        // Lets the drawn pose settle before measuring; each frame also asks for the pose, as it
        // will in the measured part.
        for (int i = 0; i < 10; i++)
        {
            host.Engine.Frame(1.0 / fps);
            DrawnX(host, body);
        }
        float lastDrawn = DrawnX(host, body), lastPhysics = body.Transform.Position.X;
        var physicsSteps = new HashSet<float>();
        for (int i = 0; i < fps; i++)
        {
            host.Engine.Frame(1.0 / fps);
            float drawn = DrawnX(host, body), physics = body.Transform.Position.X;
            Assert.Equal(Speed / fps, drawn - lastDrawn, 3);
            // Drawing trails the physics by less than a step; the rules read the stepped pose.
            Assert.InRange(physics - drawn, -1e-3f, Speed * GameTime.FixedStep + 1e-3f);
            // Rounded to whole millimetres so that float noise does not count as a different step
            // length. More than one value in the set means that the physics moved unevenly from
            // frame to frame.
            physicsSteps.Add(MathF.Round((physics - lastPhysics) * 1000));
            lastDrawn = drawn;
            lastPhysics = physics;
        }
        Assert.True(physicsSteps.Count > 1, "the stepped pose moves unevenly at this rate, so the test means something");
    }

    [Fact]
    public void Teleport_IsDrawnAtTheNewPlaceAtOnce()
    {
        var (host, body) = Glider();
        // By now the body is near x = 2.5, so a drawn pose blended from there towards 100 would
        // fall below 100 and be caught.
        host.RunFor(0.5);
        body.Teleport(new Vector3(100, 10, 0), Quaternion.Identity);
        Assert.Equal(100, DrawnX(host, body), 3); // later in the same frame
        for (int i = 0; i < 5; i++)
        {
            host.RunFrames(1);
            float drawn = DrawnX(host, body);
            Assert.InRange(drawn, 100 - 1e-3f, body.Transform.Position.X + 1e-3f);
        }
        // Moved by its transform, too.
        body.Transform.Position = new Vector3(-50, 10, 0);
        host.RunFrames(1);
        // The upper limit allows two fixed steps of travel after the move.
        Assert.InRange(DrawnX(host, body), -50 - 1e-3f, -50 + Speed * 2 * GameTime.FixedStep);
    }

    [Fact]
    public void WheelVisuals_TurnEvenly_AndRideWithTheDrawnBody()
    {
        VehicleController car = null!;
        SceneObject wheel = null!;
        var host = PhysicsHost.Start(s =>
        {
            PhysicsHost.Ground(s);
            var o = s.CreateObject("Car");
            car = VehicleController.AddTo(o, new VehicleTuning());
            var visuals = new SceneObject?[4];
            for (int i = 0; i < 4; i++) visuals[i] = s.CreateObject("Wheel" + i, o);
            wheel = visuals[0]!;
            car.WheelVisuals = visuals;
        });
        car.Throttle = 1;
        host.RunFor(2);
        car.Throttle = 0.3f;
        var poses = DrawPoses.Of(host.ActiveScene!);
        const int fps = 144;
        // Gives the drawn angle of the wheel relative to the drawn body. With row vectors a
        // child's world matrix is local times parent, so multiplying by the body's inverse on the
        // right removes the car's own motion.
        float Spin()
        {
            var world = poses.LocalToWorld(wheel.Transform);
            var body = poses.LocalToWorld(car.Transform);
            Matrix4x4.Invert(body, out var inv);
            var local = world * inv;
            // The wheel turns about its local X axis: its up vector swings in the Y-Z plane.
            var up = Vector3.TransformNormal(Axes.Up, local);
            return MathF.Atan2(up.Z, up.Y);
        }
        for (int i = 0; i < 10; i++)
        {
            host.Engine.Frame(1.0 / fps);
            Spin();
        }
        float last = Spin();
        var turns = new List<float>();
        for (int i = 0; i < 30; i++)
        {
            host.Engine.Frame(1.0 / fps);
            float s = Spin();
            float d = s - last;
            // Atan2 jumps by a full turn at the half-turn mark: going from 3.1 to -3.1 gives -6.2,
            // which becomes about 0.08 after adding 2 pi. This holds while the wheel turns less
            // than half a revolution a frame.
            if (d > MathF.PI) d -= 2 * MathF.PI;
            if (d < -MathF.PI) d += 2 * MathF.PI;
            turns.Add(d);
            last = s;
        }
        float mean = turns.Average();
        // Checked first, because a wheel standing still would pass the evenness test below.
        Assert.True(MathF.Abs(mean) > 0.01f, $"the wheel turns ({mean} rad a frame)");
        foreach (var d in turns) Assert.Equal(mean, d, MathF.Abs(mean) * 0.25f);
    }
}
