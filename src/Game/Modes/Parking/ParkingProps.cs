using System.Numerics;
using Kerbline.Art;
using Kerbline.Platform.Animation;
using Kerbline.Platform.Core;
using Kerbline.Platform.Physics;

namespace Kerbline.Modes.Parking;

/// <summary>
/// The moving and animated props the rules drive: the traffic light that moves to its level's
/// junction and the barrier arm; the levels put them in place. The cross signals, crossing lights,
/// the traffic car and the crossing pedestrians belong to the levels that declare them (see
/// <see cref="ParkingLevelProps"/>).
/// </summary>
public sealed class ParkingProps
{
    /// <summary>[0] green, [1] amber, [2] red.</summary>
    public SceneObject[] TrafficLamps { get; private init; } = Array.Empty<SceneObject>();

    /// <summary>Where the light stands, one spot for each level with a light.</summary>
    public SceneObject[] TrafficPos { get; private init; } = Array.Empty<SceneObject>();

    public SceneObject TrafficLight { get; private init; } = null!;

    public static ParkingProps Build(Scene s, GameManager gm)
    {
        var root = s.CreateObject("Props");

        var light = TrafficArt.TrafficLight(s, root);
        var lamps = new[] { light.Find(TrafficArt.GreenLamp)!, light.Find(TrafficArt.AmberLamp)!, light.Find(TrafficArt.RedLamp)! };
        foreach (var l in lamps) l.SetActive(false);
        var spots = new SceneObject[ParkingLevels.LevelCount];
        for (int i = 0; i < spots.Length; i++) spots[i] = s.CreateObject("TrafficPos" + i, root);

        var barrier = TrafficArt.Barrier(s, root, length: 5);
        barrier.AddComponent<Animator>().Enabled = false;
        var lift = barrier.AddComponent<BarrierLift>();
        lift.Arm = barrier.Find(TrafficArt.BarrierArm);
        lift.LiftedEuler = new Vector3(0, 0, -80);
        gm.Barrier = barrier;

        return new ParkingProps { TrafficLamps = lamps, TrafficPos = spots, TrafficLight = light };
    }

    /// <summary>A signal head for the cross traffic under <paramref name="parent"/>: red while the light is green.</summary>
    public static SceneObject CrossSignal(Scene s, SceneObject parent)
    {
        var head = TrafficArt.TrafficLight(s, parent);
        head.Name = "CrossSignal";
        var prop = head.AddComponent<TrafficLightProp>();
        prop.GoTrigger = "Stop";
        prop.StopTrigger = "Go";
        prop.AmberSeconds = 0;
        prop.RedLamps.Add(head.Find(TrafficArt.RedLamp)!);
        prop.AmberLamps.Add(head.Find(TrafficArt.AmberLamp)!);
        prop.GreenLamps.Add(head.Find(TrafficArt.GreenLamp)!);
        head.AddComponent<Animator>().DeclareTrigger("Go").DeclareTrigger("Stop");
        return head;
    }

    /// <summary>A crossing light for people under <paramref name="parent"/>: red until the crossing is cued.</summary>
    public static SceneObject CrossingLight(Scene s, SceneObject parent)
    {
        var head = TrafficArt.TrafficLight(s, parent);
        head.Name = "CrossingLight";
        var prop = head.AddComponent<TrafficLightProp>();
        prop.StopTrigger = null;
        prop.RedLamps.Add(head.Find(TrafficArt.RedLamp)!);
        prop.AmberLamps.Add(head.Find(TrafficArt.AmberLamp)!);
        prop.GreenLamps.Add(head.Find(TrafficArt.GreenLamp)!);
        head.AddComponent<Animator>().DeclareTrigger("Go");
        return head;
    }
}
