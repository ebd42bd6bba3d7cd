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
/// junction, the signal heads that follow it, the barrier
/// arm and the two crossing lights. The levels put them in place; the traffic car and the crossing
/// pedestrians belong to their levels (see <see cref="ParkingLevelProps"/>).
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

        var barrier = TrafficArt.Barrier(s, root, length: 5);
        barrier.AddComponent<Animator>().Enabled = false;
        var lift = barrier.AddComponent<BarrierLift>();
        lift.Arm = barrier.Find(TrafficArt.BarrierArm);
        lift.LiftedEuler = new Vector3(0, 0, -80);
        gm.Barrier = barrier;

        return new ParkingProps { TrafficLamps = lamps, TrafficPos = spots, TrafficLight = light };
    }
}
