using System.Numerics;
using Kerbline.Art;
using Kerbline.Courses;
using Kerbline.Menu;
using Kerbline.Platform.Animation;
using Kerbline.Platform.Core;
using Kerbline.Platform.Physics;

namespace Kerbline.Modes.Parking;

/// <summary>
/// Hands the controller what a level's course file declares in its "parking" section: the traffic
/// light's spot at the file's light (with cross signals and the car that sets off on red), the
/// crossing group from its pedestrian actors (idle pair first) with a crossing light beside the zebra,
/// the barrier arm past its marker, and the parked cars round the bay. The facts the rules read go on
/// the level root. Levels are all built on the same ground, so the props of a level live under its
/// root and show only with it.
/// </summary>
public static class ParkingLevelProps
{
    /// <summary>Seconds the crossing light waits when a file's crossing names none.</summary>
    public const double DefaultCrossingCue = 5;

    public static ParkingLevelFacts Adopt(Scene s, GameManager gm, ParkingProps props, ParkingSlots? slots, SceneObject root, ParkingAdoption into)
    {
        slots ??= new ParkingSlots();
        var facts = root.AddComponent<ParkingLevelFacts>();
        facts.Harbour = slots.District == "harbour";
        facts.BayCars = slots.BayCars;
        facts.FirstNotice = slots.FirstNotice;
        facts.FirstNoticeSeconds = slots.FirstNoticeSeconds;
        facts.SecondNotice = slots.SecondNotice;

        if (slots.Light && FindNamed(root, "TrafficLight") is { } art && into.LightSpots < props.TrafficPos.Length)
        {
            // The rule-driven light stands where the file's light is drawn; the file's own is not shown.
            facts.LightSpot = into.LightSpots++;
            var spot = props.TrafficPos[facts.LightSpot];
            spot.SetParent(root);
            spot.Transform.SetPositionAndRotation(art.Transform.Position, art.Transform.Rotation);
            art.SetActive(false);
            root.AddComponent<LevelLightShown>().Light = props.TrafficLight;
            if (slots.CrossSignals)
                for (int i = 0; i < 2; i++)
                {
                    var head = ParkingProps.CrossSignal(s, root);
                    var across = art.Transform.Position + art.Transform.Forward * (i == 0 ? 11f : 5.5f) + art.Transform.Right * (i == 0 ? 0 : 11f);
                    head.Transform.SetPositionAndRotation(across, art.Transform.Rotation * Quaternion.CreateFromAxisAngle(Axes.Up, MathF.PI * (i == 0 ? 1 : 0.5f)));
                    into.CrossSignals.Add(head);
                }
            if (slots.CarOnRed && FirstActor(root, "parkedcar") is { } car) facts.TrafficCarOnRed = TrafficCar(gm, car);
        }

        if (slots.Crossing)
        {
            facts.CrossingFirst = into.Crossers.Count;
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
                into.Crossers.Add(person);
                n++;
            }
            for (; n < 4; n++) into.Crossers.Add(null); // the linter says so; the rules skip an empty entry
            if (FindNamed(root, "zebra") is { } zebra)
            {
                var light = ParkingProps.CrossingLight(s, root);
                light.Transform.SetPositionAndRotation(zebra.Transform.Position + zebra.Transform.Right * -6f - zebra.Transform.Forward * 2.5f,
                    zebra.Transform.Rotation * Quaternion.CreateFromAxisAngle(Axes.Up, MathF.PI));
                facts.CrossingLight = into.CrossingLights.Count;
                facts.CrossingCueSeconds = slots.CrossingCueSeconds;
                into.CrossingLights.Add(light);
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
            gm.Barrier.SetActive(true);
        }

        if (slots.BayCars)
            foreach (var parked in Named(root, "parkedcar"))
            {
                if (parked.GetComponent<WaypointMover>() != null) continue;
                var body = parked.Find("Body")?.GetComponent<BoxCollider>() ?? parked.GetComponentInChildren<BoxCollider>();
                if (body == null) continue;
                body.CollisionEnabled = false; // switched on by the level set-up
                into.BayCars.Add(body);
            }
        return facts;
    }

    // The file's waiting car becomes the traffic car, its wheels spinning once it drives.
    private static bool TrafficCar(GameManager gm, SceneObject car)
    {
        gm.TrafficCar = car;
        var model = CarParts.Of(car.GetComponentInChildren<CarParts>()?.Object);
        if (model == null) return true;
        gm.TrafficCarWheels = new SceneObject[model.Wheels.Count];
        for (int i = 0; i < model.Wheels.Count; i++)
        {
            var spin = model.Wheels[i].AddComponent<Rotationobj>();
            spin.speed = 600;
            spin.axis = Axis.X;
            spin.Enabled = false;
            gm.TrafficCarWheels[i] = model.Wheels[i];
        }
        return true;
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
