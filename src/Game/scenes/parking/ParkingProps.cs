using System.Numerics;
using Kerbline.Menu;
using Kerbline.Parking;
using Kerbline.Platform.Animation;
using Kerbline.Platform.Core;
using Kerbline.Platform.Physics;
using Kerbline.Scenes.Art;

namespace Kerbline.Scenes.Parking;

/// <summary>
/// The moving and animated props the rules drive: the traffic light that moves to its level's
/// junction, the signal heads that follow it, the traffic car with its spinning wheels, the barrier
/// arm, the eight crossing pedestrians and the two crossing lights. The levels put them in place.
/// </summary>
public sealed class ParkingProps
{
    /// <summary>[0] green, [1] amber, [2] red.</summary>
    public SceneObject[] TrafficLamps { get; private init; } = Array.Empty<SceneObject>();

    /// <summary>Where the light stands on levels 1, 6 and 9.</summary>
    public SceneObject[] TrafficPos { get; private init; } = Array.Empty<SceneObject>();

    public SceneObject TrafficLight { get; private init; } = null!;

    public static ParkingProps Build(Scene s, GameManager gm)
    {
        var root = s.CreateObject("Props");

        var light = TrafficArt.TrafficLight(s, root);
        var lamps = new[] { light.Find(TrafficArt.GreenLamp)!, light.Find(TrafficArt.AmberLamp)!, light.Find(TrafficArt.RedLamp)! };
        foreach (var l in lamps) l.SetActive(false);
        var spots = new SceneObject[3];
        for (int i = 0; i < 3; i++) spots[i] = s.CreateObject("TrafficPos" + i, root);

        // Signal heads facing the other way round the junction: red while the light is green.
        gm.TrafficLightStopGo = new SceneObject[2];
        for (int i = 0; i < 2; i++)
        {
            var head = TrafficArt.TrafficLight(s, root);
            head.Name = "CrossSignal" + i;
            var prop = head.AddComponent<TrafficLightProp>();
            prop.GoTrigger = "Stop";
            prop.StopTrigger = "Go";
            prop.AmberSeconds = 0;
            prop.RedLamps.Add(head.Find(TrafficArt.RedLamp)!);
            prop.AmberLamps.Add(head.Find(TrafficArt.AmberLamp)!);
            prop.GreenLamps.Add(head.Find(TrafficArt.GreenLamp)!);
            head.AddComponent<Animator>().DeclareTrigger("Go").DeclareTrigger("Stop");
            gm.TrafficLightStopGo[i] = head;
        }

        // Crossing lights for people: red until the crossing is cued.
        gm.ZebraGO = new SceneObject[2];
        for (int i = 0; i < 2; i++)
        {
            var head = TrafficArt.TrafficLight(s, root);
            head.Name = "CrossingLight" + i;
            var prop = head.AddComponent<TrafficLightProp>();
            prop.StopTrigger = null;
            prop.RedLamps.Add(head.Find(TrafficArt.RedLamp)!);
            prop.AmberLamps.Add(head.Find(TrafficArt.AmberLamp)!);
            prop.GreenLamps.Add(head.Find(TrafficArt.GreenLamp)!);
            head.AddComponent<Animator>().DeclareTrigger("Go");
            gm.ZebraGO[i] = head;
        }

        var car = s.CreateObject("TrafficCar", root);
        var model = CarArt.Build(s, car, 3);
        var box = car.AddComponent<BoxCollider>();
        box.Size = new Vector3(model.Width, 1.3f, model.Length);
        box.Center = new Vector3(0, 0.75f, 0);
        var mover = car.AddComponent<WaypointMover>();
        mover.Speed = 7;
        mover.Mode = PlaybackMode.Once;
        mover.TurnSpeed = 90;
        mover.Enabled = false;
        gm.TrafficCar = car;
        gm.TrafficCarWheels = new SceneObject[4];
        for (int i = 0; i < 4; i++)
        {
            var spin = model.Wheels[i].AddComponent<Rotationobj>();
            spin.speed = 600;
            spin.axis = Axis.X;
            spin.Enabled = false;
            gm.TrafficCarWheels[i] = model.Wheels[i];
        }

        var barrier = TrafficArt.Barrier(s, root, length: 5);
        barrier.AddComponent<Animator>().Enabled = false;
        var lift = barrier.AddComponent<BarrierLift>();
        lift.Arm = barrier.Find(TrafficArt.BarrierArm);
        lift.LiftedEuler = new Vector3(0, 0, -80);
        gm.Barrier = barrier;

        gm.ZebraCrossingPeoples = new SceneObject[8];
        for (int i = 0; i < 8; i++)
        {
            var person = PedestrianArt.Pedestrian(s, root, default, 0, i);
            person.Name = "Pedestrian" + i;
            person.Tag = "ZebraCrossing";
            var hit = person.AddComponent<BoxCollider>();
            hit.Size = new Vector3(0.6f, 1.8f, 0.5f);
            hit.Center = new Vector3(0, 0.9f, 0);
            var walk = person.AddComponent<WaypointMover>();
            walk.Speed = 1.3f;
            walk.Mode = PlaybackMode.Once;
            walk.Enabled = false;
            person.AddComponent<Animator>().Enabled = i % 4 < 2; // the near pair idles, the far pair waits still
            var cycle = person.AddComponent<Kerbline.Platform.Animation.WalkCycle>();
            cycle.LeftLeg = person.Find("LegL");
            cycle.RightLeg = person.Find("LegR");
            cycle.LeftArm = person.Find("ArmL");
            cycle.RightArm = person.Find("ArmR");
            cycle.Body = person.Find("Body");
            gm.ZebraCrossingPeoples[i] = person;
        }

        return new ParkingProps { TrafficLamps = lamps, TrafficPos = spots, TrafficLight = light };
    }
}
