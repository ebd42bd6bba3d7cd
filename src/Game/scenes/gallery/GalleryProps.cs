/*
 * Appends the prop exhibits to a gallery list, each as a title, a caption, some display settings
 * and a function that builds the prop. Add itself places nothing in a scene; that work lies in the
 * functions, which receive the scene, a parent object and a still flag. They use only those
 * arguments and their own locals, so nothing is shared between exhibits. The traffic-light and
 * pedestrian exhibits read the still flag, to switch off their moving behaviours.
 */
using System.Numerics;
using Kerbline.Platform.Animation;
using Kerbline.Platform.Core;
using Kerbline.Scenes.Art;

namespace Kerbline.Scenes.Gallery;

/// <summary>The prop exhibits of the gallery, grouped by family.</summary>
public static class GalleryProps
{
    /// <summary>
    /// Entries go on the end of the caller's list in the order written here, and whatever is
    /// already in it stays. Calling this twice on one list would list each prop twice.
    /// </summary>
    public static void Add(List<GalleryEntry> list)
    {
        list.Add(new GalleryEntry("Road", "Lanes, kerbs and pavements", 11, 0.5f, false, (s, p, still) =>
        {
            RoadArt.Road(s, p, new Vector3(0, 0, -10), 0, 20);
            RoadArt.Pavement(s, p, new Vector3(5.15f, 0, -10), 0, 20, 3.4f);
            RoadArt.Pavement(s, p, new Vector3(-5.15f, 0, -10), 0, 20, 3.4f);
            RoadArt.SpeedBreaker(s, p, new Vector3(0, 0, 5), 0, 7);
        }));
        list.Add(new GalleryEntry("Parking", "Numbered bays and a zebra crossing", 9, 0.5f, false, (s, p, still) =>
        {
            RoadArt.Road(s, p, new Vector3(0, 0, -8), 90, 16, 1, 7, kerbs: false);
            // Bays are numbered from 1 while the loop counts from 0. They stand 2.8 apart at x =
            // -4.2, -1.4, 1.4 and 4.2, which centres the row on the exhibit; i == 2 highlights bay
            // 3.
            for (int i = 0; i < 4; i++) RoadArt.ParkingBay(s, p, i + 1, new Vector3(-4.2f + i * 2.8f, 0.0f, -5), 180, highlight: i == 2);
            RoadArt.Road(s, p, new Vector3(0, 0, 0), 90, 16, 2, 3.5f, kerbs: false);
            RoadArt.ZebraCrossing(s, p, new Vector3(0, 0, 0.0f + 3.5f), 90, 7);
        }));
        list.Add(new GalleryEntry("Traffic light and barrier", "Lamps cycle; the arm lifts", 5, 1.6f, false, (s, p, still) =>
        {
            var light = TrafficArt.TrafficLight(s, p, new Vector3(1.5f, 0, 0), 0);
            var barrier = TrafficArt.Barrier(s, p, new Vector3(-1.0f, 0, 1.5f), 0, 3.5f);
            // This one animator links the exhibit: the lamps, the barrier and the demo all refer
            // to it. Both parameters are declared before those components are attached, and their
            // names come from GalleryPropDemo so that the parts agree on them.
            var animator = light.AddComponent<Animator>()
                .DeclareInt(GalleryPropDemo.LightParameter, (int)TrafficLamp.Red)
                .DeclareBool(GalleryPropDemo.OpenParameter);
            // InitialLamp matches the default declared for the light parameter, so the lamps and
            // the animator begin in the same state. Change both together.
            var lamps = light.AddComponent(new TrafficLightProp { StateParameter = GalleryPropDemo.LightParameter, InitialLamp = TrafficLamp.Red });
            // Lamps are looked up by the names TrafficArt publishes. The null-forgiving mark
            // checks nothing at run time, so a light lacking one of these parts would put null in
            // the list.
            lamps.RedLamps.Add(light.Find(TrafficArt.RedLamp)!);
            lamps.AmberLamps.Add(light.Find(TrafficArt.AmberLamp)!);
            lamps.GreenLamps.Add(light.Find(TrafficArt.GreenLamp)!);
            // The barrier takes the animator that sits on the traffic light, having none of its
            // own, so lamps and arm can be driven from one place.
            barrier.AddComponent(new BarrierLift
            {
                Animator = animator, Arm = barrier.Find(TrafficArt.BarrierArm), OpenParameter = GalleryPropDemo.OpenParameter,
                LiftedEuler = new Vector3(0, 0, -80), Seconds = 1.2f,
            });
            // A still view disables only the demo driver; the lamp and barrier components remain
            // attached and enabled.
            light.AddComponent(new GalleryPropDemo { Animator = animator }).Enabled = !still;
        }));
        list.Add(new GalleryEntry("Cones and lamp post", "Street furniture", 5, 1.5f, false, (s, p, still) =>
        {
            // Cones run from x = -2 to 1 in steps of 1, each turned 20 further than the last, so
            // they do not look identical.
            for (int i = 0; i < 4; i++) TrafficArt.Cone(s, p, new Vector3(-2 + i * 1.0f, 0, 2), i * 20);
            TrafficArt.LampPost(s, p, new Vector3(2.5f, 0, -1), -90);
        }));
        list.Add(new GalleryEntry("Trees", "Broadleaf, conifer, poplar", 5, 2.5f, false, (s, p, still) =>
        {
            // The three calls differ in their last argument, 0, 1 and 2, in the order the caption
            // names the trees.
            StreetArt.Tree(s, p, new Vector3(-2.8f, 0, 0), 0, 0);
            StreetArt.Tree(s, p, new Vector3(0.5f, 0, -1), 0, 1);
            StreetArt.Tree(s, p, new Vector3(3, 0, 1), 0, 2);
        }));
        list.Add(new GalleryEntry("Buildings", "Lit windows are their own glowing part", 14, 6, false, (s, p, still) =>
        {
            StreetArt.Building(s, p, new Vector3(-6, 0, 0), 0, 10, 10, 5, 0);
            StreetArt.Building(s, p, new Vector3(5, 0, 0), 0, 9, 9, 3, 1);
            StreetArt.Building(s, p, new Vector3(0, 0, -9), 0, 14, 8, 7, 2);
        }));
        list.Add(new GalleryEntry("Runway", "Thresholds, numbers, centre line", 45, 0, true, (s, p, still) =>
        {
            AirportArt.Runway(s, p, new Vector3(0, 0, -60), 0, 120, 30, 9);
        }));
        list.Add(new GalleryEntry("Hangar", "Arched roof, open doors", 24, 5, true, (s, p, still) =>
        {
            AirportArt.HangarBuilding(s, p, Vector3.Zero, 0);
        }));
        list.Add(new GalleryEntry("Aeroplane", "Twin-engined airliner", 20, 3, true, (s, p, still) =>
        {
            AirportArt.Aeroplane(s, p, Vector3.Zero, 0);
        }));
        list.Add(new GalleryEntry("Ramp and boost pad", "Drive up +Z", 9, 1, false, (s, p, still) =>
        {
            StuntArt.Ramp(s, p, new Vector3(-2, 0, -4), 0);
            StuntArt.BoostPad(s, p, new Vector3(4.5f, 0, 0), 0);
        }));
        list.Add(new GalleryEntry("Loop", "Enters on the left, leaves on the right", 12, 7, true, (s, p, still) =>
        {
            StuntArt.Loop(s, p, new Vector3(3, 0, 0), 0);
        }));
        list.Add(new GalleryEntry("Checkpoint, finish, guide arrow", "Stunt course markers", 9, 3, false, (s, p, still) =>
        {
            StuntArt.CheckpointGate(s, p, new Vector3(0, 0, 3), 0, 8);
            StuntArt.FinishArch(s, p, new Vector3(0, 0, -4), 0, 10);
            StuntArt.GuideArrow(s, p, new Vector3(0, 0, 0), 0);
        }));
        list.Add(new GalleryEntry("Garage showroom", "A car on the turntable", 12, 2, true, (s, p, still) =>
        {
            var garage = GarageArt.GarageShowroom(s, p, Vector3.Zero, 0);
            var table = garage.Find(GarageArt.TurntableName)!;
            // The stand is a child of the turntable, so the car built on it follows the table when
            // it turns. Its local height is the table's top, which puts the car on the surface and
            // not inside it.
            var stand = s.CreateObject("Stand", table);
            stand.Transform.LocalPosition = new Vector3(0, GarageArt.TurntableTop, 0);
            CarArt.Build(s, stand, 2);
        }));
        list.Add(new GalleryEntry("Pedestrians", "Legs and arms swing for the walk", 2.2f, 1, false, (s, p, still) =>
        {
            for (int i = 0; i < 3; i++)
            {
                // The last argument spreads the three figures over 1, 6 and 11, so each is built
                // from a different number.
                var ped = PedestrianArt.Pedestrian(s, p, new Vector3(-1 + i * 1.0f, 0, 0), 0, i * 5 + 1);
                var walk = PedestrianArt.AddWalk(ped);
                walk.InPlaceSpeed = 1.2f; // walking on the spot
                // Disabled in a still view, so the limbs are not being swung while the exhibit is
                // meant to hold its pose.
                walk.Enabled = !still;
            }
        }));
    }
}
