using System.Numerics;
using Kerbline.Art;
using Kerbline.Gallery;
using Kerbline.Platform.Core;
using Kerbline.Platform.Rendering;
using Kerbline.Platform.Ui;

namespace Kerbline.Menu;

/// <summary>
/// The 3D garage of the showroom: floor, walls and lamps, a turntable at the display point that the
/// player turns by dragging, the six cars on it, the waiting point off to the side and tyre smoke.
/// Hidden until the showroom opens.
/// </summary>
public sealed class GarageSet
{
    /// <summary>Where a car slides in from, metres from the turntable's centre.</summary>
    public static readonly Vector3 WaitingPoint = new(9f, 0.05f, 0f);

    public static readonly Vector3 DisplayPoint = new(0f, 0.05f, 0f);

    private GarageSet(SceneObject root, SceneObject turntable, Transform point1, Transform point2, Transform[] cars, SceneObject[] smoke)
    {
        Root = root;
        Turntable = turntable;
        Point1 = point1;
        Point2 = point2;
        Cars = cars;
        Smoke = smoke;
    }

    public SceneObject Root { get; }
    public SceneObject Turntable { get; }
    public Transform Point1 { get; }
    public Transform Point2 { get; }
    public Transform[] Cars { get; }
    public SceneObject[] Smoke { get; }

    public static GarageSet Build(Scene scene)
    {
        var root = scene.CreateObject("Garage");
        Solid(scene, root, "Floor", new Vector3(30, 0.2f, 30), new Vector3(0, -0.1f, 0), new Rgba(70, 74, 82));
        Solid(scene, root, "BackWall", new Vector3(30, 8, 0.3f), new Vector3(0, 4, 12), new Rgba(52, 58, 72));
        Solid(scene, root, "LeftWall", new Vector3(0.3f, 8, 30), new Vector3(12, 4, 0), new Rgba(58, 64, 78));
        Solid(scene, root, "RightWall", new Vector3(0.3f, 8, 30), new Vector3(-12, 4, 0), new Rgba(58, 64, 78));
        for (int i = 0; i < 3; i++)
        {
            var lamp = Solid(scene, root, "Lamp" + i, new Vector3(4, 0.15f, 0.5f), new Vector3(-5 + 5 * i, 6.5f, 2), new Rgba(255, 250, 230));
            lamp.GetComponent<MeshRenderer>()!.Emissive = true;
        }

        var fan = scene.CreateObject("Fan", root);
        fan.Transform.LocalPosition = new Vector3(0, 7.2f, 0);
        Solid(scene, fan, "BladeA", new Vector3(3.2f, 0.05f, 0.3f), Vector3.Zero, new Rgba(40, 40, 46));
        Solid(scene, fan, "BladeB", new Vector3(0.3f, 0.05f, 3.2f), Vector3.Zero, new Rgba(40, 40, 46));
        var spin = fan.AddComponent<Rotationobj>();
        spin.speed = 120;
        spin.axis = Axis.Y;

        var turntable = scene.CreateObject("Turntable", root);
        turntable.Transform.LocalPosition = DisplayPoint;
        var disc = new MeshBuilder();
        disc.Cylinder(new Vector3(0, -0.1f, 0), Vector3.Zero, 3f, 48, new Rgba(30, 32, 40));
        // The rim's top stands 2 cm proud of the floor: level with it, the two would flicker through each other.
        disc.Cylinder(new Vector3(0, -0.11f, 0), new Vector3(0, -0.03f, 0), 3.15f, 48, new Rgba(255, 170, 40));
        scene.CreateObject("Disc", turntable).AddComponent<MeshRenderer>().Mesh = disc.Build("TurntableDisc");

        var point1 = scene.CreateObject("Point1", root);
        point1.Transform.LocalPosition = WaitingPoint;
        var point2 = scene.CreateObject("Point2", root);
        point2.Transform.LocalPosition = DisplayPoint;

        var cars = new Transform[ShowroomCars.Prices.Length];
        for (int i = 0; i < cars.Length; i++) cars[i] = ShowroomCar(scene, turntable, i);

        var smoke = new SceneObject[2];
        for (int i = 0; i < smoke.Length; i++)
        {
            var puff = Solid(scene, root, "Smoke" + i, new Vector3(1, 0.8f, 1), new Vector3(i == 0 ? 1.1f : -1.1f, 0.4f, 2.2f), new Rgba(220, 220, 225, 200));
            var behaviour = puff.AddComponent<SmokePuff>();
            behaviour.Renderer = puff.GetComponent<MeshRenderer>();
            puff.SetActive(false);
            smoke[i] = puff;
        }

        root.SetActive(false);
        return new GarageSet(root, turntable, point1.Transform, point2.Transform, cars, smoke);
    }

    /// <summary>The showroom copy of a car: its model, parked at the waiting point until shown.</summary>
    private static Transform ShowroomCar(Scene scene, SceneObject parent, int car)
    {
        var model = CarArt.Build(scene, parent, car);
        var obj = model.Root;
        obj.Name = "Car" + car;
        obj.Transform.Position = WaitingPoint;
        obj.SetActive(false);
        return obj.Transform;
    }

    private static SceneObject Solid(Scene scene, SceneObject parent, string name, Vector3 size, Vector3 localPosition, Rgba color)
    {
        var o = scene.CreateObject(name, parent);
        o.Transform.LocalPosition = localPosition;
        var r = o.AddComponent<MeshRenderer>();
        r.Mesh = MeshBuilder.SolidBox(name, size, color);
        return o;
    }
}
