using System.Numerics;
using Kerbline.Menu;
using Kerbline.Parking;
using Kerbline.Platform.Animation;
using Kerbline.Platform.Core;
using Kerbline.Platform.Physics;
using Kerbline.Scenes.Art;
using Kerbline.Scenes.Courses;

namespace Kerbline.Scenes.Parking;

/// <summary>
/// Hands the controller the props a level's course file made: the traffic light's place on levels
/// 1, 6 and 9, the traffic car of level 1 (the file's waiting car actor), the crossing pedestrians of
/// levels 2 and 6 (its pedestrian actors, idle pair first), the crossing light beside the zebra, the barrier arm past its marker, and
/// the parked cars round the reverse bays. Levels are all built on the same ground, so the props of a
/// level live under its root and show only with it.
/// </summary>
public static class ParkingLevelProps
{
    public static void Adopt(GameManager gm, ParkingProps props, int level, SceneObject root, List<BoxCollider> reverseParkCars)
    {
        int lightSpot = level switch { 1 => 0, 6 => 1, 9 => 2, _ => -1 };
        if (lightSpot >= 0 && FindNamed(root, "TrafficLight") is { } art)
        {
            // The rule-driven light stands where the file's light is drawn; the file's own is not shown.
            props.TrafficPos[lightSpot].SetParent(root);
            props.TrafficPos[lightSpot].Transform.SetPositionAndRotation(art.Transform.Position, art.Transform.Rotation);
            art.SetActive(false);
            if (level == 1)
                for (int i = 0; i < gm.TrafficLightStopGo.Length; i++)
                {
                    var head = gm.TrafficLightStopGo[i];
                    head.SetParent(root);
                    var across = art.Transform.Position + art.Transform.Forward * (i == 0 ? 11f : 5.5f) + art.Transform.Right * (i == 0 ? 0 : 11f);
                    head.Transform.SetPositionAndRotation(across, art.Transform.Rotation * Quaternion.CreateFromAxisAngle(Axes.Up, MathF.PI * (i == 0 ? 1 : 0.5f)));
                }
        }

        if (level == 1 && FirstActor(root, "parkedcar") is { } car)
        {
            gm.TrafficCar = car;
            var model = CarParts.Of(car.GetComponentInChildren<CarParts>()?.Object);
            if (model != null)
            {
                gm.TrafficCarWheels = new SceneObject[model.Wheels.Count];
                for (int i = 0; i < model.Wheels.Count; i++)
                {
                    var spin = model.Wheels[i].AddComponent<Rotationobj>();
                    spin.speed = 600;
                    spin.axis = Axis.X;
                    spin.Enabled = false;
                    gm.TrafficCarWheels[i] = model.Wheels[i];
                }
            }
        }

        if (level is 2 or 6)
        {
            int first = level == 2 ? 0 : 4;
            int n = 0;
            foreach (var person in Actors(root, "pedestrian"))
            {
                if (n == 4) break;
                var animator = person.AddComponent<Animator>();
                animator.Enabled = n < 2; // the idle pair moves about, the crossers wait still
                // The limbs sit on the art below the person; they follow this animator, so a hit
                // (which switches it off) leaves them as they were while the body is knocked away.
                var walk = person.GetComponentInChildren<WalkCycle>();
                if (walk != null) walk.Animator = animator;
                gm.ZebraCrossingPeoples[first + n] = person;
                n++;
            }
            var zebra = FindNamed(root, "zebra");
            var light = GameManager.At(gm.ZebraGO, level == 2 ? 1 : 0);
            if (zebra != null && light != null)
            {
                light.SetParent(root);
                light.Transform.SetPositionAndRotation(zebra.Transform.Position + zebra.Transform.Right * -6f - zebra.Transform.Forward * 2.5f,
                    zebra.Transform.Rotation * Quaternion.CreateFromAxisAngle(Axes.Up, MathF.PI));
            }
        }

        if (FindTagged(root, "BarrierReturnPos") is { } gate && gm.Barrier != null)
        {
            // The dock gate stands 8 m past its marker, its post at the left kerb and its arm across the road.
            var t = gate.Transform;
            var at = t.Position + t.Forward * 8 - t.Right * 3.6f;
            at.Y = 0;
            gm.Barrier.SetParent(root);
            gm.Barrier.Transform.SetPositionAndRotation(at, t.Rotation);
        }

        if (level is 3 or 4 or 5 or 8 or 9)
            foreach (var parked in Named(root, "parkedcar"))
            {
                if (parked.GetComponent<WaypointMover>() != null) continue;
                var body = parked.Find("Body")?.GetComponent<BoxCollider>() ?? parked.GetComponentInChildren<BoxCollider>();
                if (body == null) continue;
                body.CollisionEnabled = false; // switched on by the level set-up
                reverseParkCars.Add(body);
            }
    }

    private static SceneObject? FindNamed(SceneObject root, string name)
    {
        foreach (var c in root.Children)
        {
            if (c.Name == name) return c;
            var f = FindNamed(c, name);
            if (f != null) return f;
        }
        return null;
    }

    private static SceneObject? FindTagged(SceneObject root, string tag)
    {
        foreach (var c in root.Children)
        {
            if (c.CompareTag(tag)) return c;
            var f = FindTagged(c, tag);
            if (f != null) return f;
        }
        return null;
    }

    private static IEnumerable<SceneObject> Named(SceneObject root, string kind)
    {
        foreach (var c in root.Children)
            if (c.Name == kind) yield return c;
    }

    private static IEnumerable<SceneObject> Actors(SceneObject root, string kind)
    {
        foreach (var c in Named(root, kind))
            if (c.GetComponent<WaypointMover>() != null) yield return c;
    }

    private static SceneObject? FirstActor(SceneObject root, string kind)
    {
        foreach (var c in Actors(root, kind)) return c;
        return null;
    }
}
