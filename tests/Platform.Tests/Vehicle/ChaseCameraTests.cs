/*
 * Checks where the chase camera stands and looks while a scripted car rests, turns, speeds up,
 * reverses or has something behind it. Make builds a physics scene with ground, a Mover as the car
 * and the camera rig; the Mover follows a function of time, so each test knows the car's exact
 * motion. Tests then run frames and measure the rig's pose against the car's look point. Obstacles
 * come in two kinds: boxes from PhysicsHost.Box, which the physics world knows, and drawn ones
 * from Drawn, which have a mesh but no collider.
 */
using System.Numerics;
using Kerbline.Platform.Core;
using Kerbline.Platform.Hosts;
using Kerbline.Platform.Physics;
using Kerbline.Platform.Rendering;
using Kerbline.Platform.Tests.Physics;
using Kerbline.Platform.Ui;
using Kerbline.Platform.Vehicle;

namespace Kerbline.Platform.Tests.Vehicle;

public class ChaseCameraTests
{
    /// <summary>A target the test moves each frame (no body: the camera reads its travel from its motion).</summary>
    private sealed class Mover : Behaviour
    {
        public Func<float, (Vector3 Pos, float Yaw)> Path = _ => (Vector3.Zero, 0);
        public float T;

        protected override void OnFrame()
        {
            // Time moves on before the path is read, so the first frame already shows the car one
            // frame along its path.
            T += Time.DeltaTime;
            var (p, yaw) = Path(T);
            Transform.SetPositionAndRotation(p, Quaternion.CreateFromAxisAngle(Axes.Up, yaw));
        }
    }

    private static (HeadlessHost Host, Mover Car, ChaseCamera Chase) Make(Func<float, (Vector3, float)> path, Action<Scene>? more = null)
    {
        // Both are filled by the scene callback, which runs inside PhysicsHost.Start, so they are
        // set by the time Make returns.
        Mover car = null!;
        ChaseCamera chase = null!;
        var host = PhysicsHost.Start(s =>
        {
            PhysicsHost.Ground(s);
            var o = s.CreateObject("Car");
            car = o.AddComponent<Mover>();
            car.Path = path;
            chase = ChaseCamera.CreateRig(s, "DriveCamera", o);
            // Runs last, so that a test's own additions can find the car by name and attach to it.
            more?.Invoke(s);
        });
        return (host, car, chase);
    }

    private static Vector3 Look(ChaseCamera c, Mover car) => car.Transform.Position + Axes.Up * c.LookHeight;

    private static float Deg(Vector3 a, Vector3 b)
    {
        // Height is dropped, so only headings are compared; neither vector may point straight up
        // or down, as nothing would be left to normalize. The clamp below keeps a dot product
        // rounded just past 1 from making Acos return NaN.
        a = Vector3.Normalize(a with { Y = 0 });
        b = Vector3.Normalize(b with { Y = 0 });
        return MathF.Acos(Math.Clamp(Vector3.Dot(a, b), -1, 1)) * 180 / MathF.PI;
    }

    [Fact]
    public void AtRest_BehindAndAbove_LookingAtTheCar_AndStaysWhenDisabled()
    {
        var (host, car, chase) = Make(_ => (Vector3.Zero, 0));
        // Two frames are enough only if the rig starts at its place instead of gliding there.
        host.RunFrames(2);
        var rig = chase.Transform;
        Assert.Equal(-chase.Distance, rig.Position.Z, 2);
        Assert.Equal(chase.Height, rig.Position.Y, 2);
        Assert.True(rig.Forward.Z > 0.9f, "looks at the car");
        Assert.Equal(Vector3.Zero, chase.Object.Find("Camera")!.Transform.LocalPosition);

        // The car then jumps 100 m ahead, and the position is compared without tolerance: a
        // disabled camera must not drift at all.
        chase.Enabled = false;
        var held = rig.Position;
        car.Path = _ => (new Vector3(30, 0, 100), 0);
        host.RunFor(1);
        Assert.Equal(held, rig.Position);
    }

    [Theory]
    [InlineData(8f, 12f)]
    [InlineData(15f, 25f)]
    public void Turning_CameraLooksAtTheCarFromBehindItsTravel(float speed, float radius)
    {
        // A steady circle, heading along the tangent.
        var (host, car, chase) = Make(t =>
        {
            // Angle swept in radians: 8 m/s on a 12 m circle is about 0.67 a second. The circle
            // starts at the origin and its tangent points along (sin a, 0, cos a), so the same
            // angle serves as the yaw.
            float a = speed * t / radius;
            return (new Vector3(radius - radius * MathF.Cos(a), 0, radius * MathF.Sin(a)), a);
        });
        host.RunFor(1.5);
        for (int i = 0; i < 120; i++)
        {
            host.RunFrames(1);
            var cam = chase.Transform;
            var toCar = Look(chase, car) - cam.Position;
            Assert.True(Deg(cam.Forward, toCar) < 1f, "the car stays centred");
            var travel = car.Transform.Forward;
            Assert.True(Deg(toCar, travel) < 25f, $"frame {i}: {Deg(toCar, travel)} degrees off the travel");
        }
    }

    [Fact]
    public void Speed_MovesTheCameraOutWithinItsLimit()
    {
        // Each speed gets a fresh host and five seconds to settle, so no run inherits the camera
        // state of another.
        float Settled(float speed)
        {
            var (host, car, chase) = Make(t => (new Vector3(0, 0, speed * t), 0));
            host.RunFor(5);
            return Vector3.Distance(chase.Transform.Position, Look(chase, car));
        }
        float still = Settled(0), town = Settled(12), fast = Settled(40), flat = Settled(80);
        Assert.True(town > still + 0.2f && fast > town + 0.5f, $"{still} {town} {fast}");
        // Beyond the full-reach speed it grows no more: the car stays a readable size.
        Assert.Equal(fast, flat, 1);
        // The bound is the straight line to a point 9 out and 2.1 up, the root of 81 + 4.41, about
        // 9.24.
        var limit = new Vector2(6.5f + 2.5f, 2.6f + 0.6f - 1.1f).Length();
        Assert.True(flat <= limit + 0.05f, $"{flat} beyond {limit}");
    }

    [Fact]
    public void Reversing_SwingsRoundToLookBack_AfterAMoment_AndBackWhenDrivingOn()
    {
        // The yaw stays 0, so only the motion shows that the car is reversing. After 0.5 s it has
        // gone 1.25 m and the view holds; after 3 s it has gone 7.5 m and the view has swung
        // round.
        var (host, car, chase) = Make(t => (new Vector3(0, 0, -2.5f * t), 0));
        host.RunFor(0.5);
        Assert.False(chase.LookingBack);
        Assert.True(chase.Transform.Position.Z < car.Transform.Position.Z, "a short shuffle back keeps the view");
        host.RunFor(2.5);
        Assert.True(chase.LookingBack);
        var cam = chase.Transform;
        Assert.True(cam.Position.Z > car.Transform.Position.Z + 4, "in front of the car");
        Assert.True(cam.Forward.Z < -0.8f, "looking the way the car goes");

        float z0 = car.Transform.Position.Z;
        // The new path counts from its own zero and starts at z0. With the old clock of about 3 s
        // the car would leap some 15 m ahead instead of driving on from where it is.
        car.T = 0;
        car.Path = t => (new Vector3(0, 0, z0 + 5 * t), 0);
        host.RunFor(2);
        Assert.False(chase.LookingBack);
        Assert.True(chase.Transform.Position.Z < car.Transform.Position.Z - 4, "behind again");
    }

    [Fact]
    public void Wall_PullsTheCameraIn_LooseBodiesDoNot()
    {
        SceneObject? cone = null;
        var (host, car, chase) = Make(_ => (Vector3.Zero, 0), s =>
        {
            // The wall's near face is at z -3.25, and the cone ends at -2.2. A camera between
            // -3.25 and -2.5 was therefore stopped by the wall and not by the cone, which hangs in
            // the view because its gravity is off.
            PhysicsHost.Box(s, "Wall", new Vector3(0, 2, -3.5f), new Vector3(20, 4, 0.5f));
            cone = PhysicsHost.Box(s, "Cone", new Vector3(0, 1.5f, -2f), new Vector3(0.4f, 0.4f, 0.4f), body: true);
            cone.GetComponent<RigidBody>()!.UseGravity = false;
        });
        host.RunFrames(3);
        var world = PhysicsWorld.For(host.ActiveScene!);
        var cam = chase.Transform.Position;
        Assert.True(cam.Z > -3.25f, $"camera at z {cam.Z} is in or behind the wall");
        Assert.True(cam.Z < -2.5f, $"camera at z {cam.Z} pulled in by the cone");
        var look = Look(chase, car);
        // A hit that belongs to a body is let through, since the loose cone may stand between car
        // and camera.
        bool blocked = world.Raycast(look, cam - look, Vector3.Distance(cam, look), out var hit) && hit.Body == null;
        Assert.False(blocked, $"{hit.Object?.Name} at {hit.Point} between car and camera at {cam}");

        // The wall gone, the camera eases back out.
        host.ActiveScene!.Find("Wall")!.SetActive(false);
        host.RunFor(3);
        Assert.Equal(-chase.Distance, chase.Transform.Position.Z, 1);
    }
    /// <summary>
    /// Makes a box that is drawn but has no collider. Given the car as parent, it counts as part of
    /// the car.
    /// </summary>
    private static SceneObject Drawn(Scene s, string name, Vector3 at, Vector3 size, SceneObject? parent = null)
    {
        var o = s.CreateObject(name, parent);
        o.Transform.Position = at;
        o.AddComponent<MeshRenderer>().Mesh = MeshBuilder.SolidBox(name, size, Rgba.White);
        return o;
    }

    [Fact]
    public void DrawnBoardWithoutCollider_PullsTheCameraInBeforeIt_AndTheCarsOwnBodyDoesNot()
    {
        // A thin guide board across the view, drawn only; the car draws a body round its look point.
        var (host, car, chase) = Make(_ => (Vector3.Zero, 0), s =>
        {
            Drawn(s, "Board", new Vector3(0, 2, -3.5f), new Vector3(8, 3, 0.05f));
            Drawn(s, "Body", new Vector3(0, 0.8f, 0), new Vector3(1.8f, 1.4f, 4.2f), s.Find("Car"));
        });
        host.RunFrames(3);
        var cam = chase.Transform.Position;
        // Measured from the middle of the board, which is 0.05 thick; the 0.01 allows for
        // rounding.
        Assert.True(cam.Z > -3.5f + ChaseCamera.NearRoom - 0.01f, $"camera at z {cam.Z} is in or behind the board");
        // Out of the car's drawn box (half length 2.1 behind its middle) with room for the near plane.
        bool inBody = MathF.Abs(cam.X) < 0.9f + 0.2f && cam.Y < 1.5f + 0.2f && cam.Z > -2.1f - 0.2f;
        // Being clear on one axis is enough: 1.1 to the side, 1.7 up or 2.3 behind, each 0.2
        // beyond the drawn body.
        Assert.False(inBody, $"camera at {cam} is in the car's body");
    }

    [Fact]
    public void WallRightBehindTheCar_CameraRisesOverTheWall_NeverIntoTheCarNorOntoIt()
    {
        // Reversed up to a wall: no room behind, so the camera goes up over the wall, not into the car nor onto its roof.
        var (host, car, chase) = Make(_ => (Vector3.Zero, 0), s =>
        {
            // The body ends at z -2.1 and the wall begins at -2.3, so the gap of 0.2 holds no
            // place for the camera.
            Drawn(s, "Wall", new Vector3(0, 2, -2.5f), new Vector3(20, 4, 0.4f));
            Drawn(s, "Body", new Vector3(0, 0.8f, 0), new Vector3(1.8f, 1.4f, 4.2f), s.Find("Car"));
        });
        host.RunFrames(3);
        var cam = chase.Transform.Position;
        // The wall spans x -10..10, y 0..4, z -2.7..-2.3: the camera keeps the near plane's room from it and sees over it.
        static bool InWall(Vector3 p, float room) => MathF.Abs(p.X) < 10 + room && p.Y < 4 + room && p.Z > -2.7f - room && p.Z < -2.3f + room;
        Assert.False(InWall(cam, ChaseCamera.NearRoom - 0.01f), $"camera at {cam} is in the wall");
        // Samples 51 points from the camera to the look point. The sight line needs no room round
        // it, only to miss the wall, hence 0.
        for (int i = 0; i <= 50; i++)
            Assert.False(InWall(Vector3.Lerp(cam, Look(chase, car), i / 50f), 0), $"the wall stands between the camera at {cam} and the car");
        Assert.True(cam.Y > 1.5f + ChaseCamera.BodyMargin - 0.01f, $"camera at {cam} is not over the roof");
        // Clearing the roof is not enough: a camera just above it would pass the height check but
        // show little more than the car.
        Assert.True(Vector3.Distance(cam, Look(chase, car)) > 4, $"camera at {cam} is right on top of the car");
        Assert.True(Vector3.Dot(chase.Transform.Forward, Vector3.Normalize(Look(chase, car) - cam)) > 0.99f, "still looks at the car");
    }
}
