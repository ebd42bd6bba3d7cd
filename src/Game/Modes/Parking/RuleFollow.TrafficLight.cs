/*
 * Steps the traffic light of a parking level through its lamps as an endless sequence, which
 * OnStart starts only when the level has a light spot. Each pass sets GreenSignal, which the
 * trigger checks read to judge a car leaving the light, and cues the stop/go animators. On red it
 * may also set the crossing traffic car moving.
 */
using Kerbline.Menu;
using Kerbline.Platform.Animation;
using Kerbline.Platform.Core;

namespace Kerbline.Modes.Parking;

// The traffic-light cycle: green 6 s, amber 2.5 s, red 3 s, amber 2.5 s, over and over.
public sealed partial class RuleFollow // contract name
{
    public const double GreenSeconds = 6;
    public const double AmberSeconds = 2.5;
    public const double RedSeconds = 3;

    private IEnumerator<Wait> TraffiCLightss()
    {
        while (true)
        {
            At(TrafficLights, 0)?.SetActive(true);
            GreenSignal = true;
            CueStopGo("Go");
            yield return Wait.ForSeconds(GreenSeconds);

            At(TrafficLights, 0)?.SetActive(false);
            At(TrafficLights, 1)?.SetActive(true);
            // Cleared as amber begins, so only 6 of the cycle's 14 seconds count as green; leaving
            // the light on either amber is judged like red.
            GreenSignal = false;
            CueStopGo("Stop");
            yield return Wait.ForSeconds(AmberSeconds);

            At(TrafficLights, 1)?.SetActive(false);
            At(TrafficLights, 2)?.SetActive(true);
            if (TrafficCar && Facts is { TrafficCarOnRed: true }) StartTrafficCar();
            yield return Wait.ForSeconds(RedSeconds);

            At(TrafficLights, 2)?.SetActive(false);
            At(TrafficLights, 1)?.SetActive(true);
            yield return Wait.ForSeconds(AmberSeconds);

            // No wait follows, so the loop lights green in the same resume, with no dark gap.
            At(TrafficLights, 1)?.SetActive(false);
        }
    }

    private static void CueStopGo(string cue)
    {
        var gm = GameManager.instance;
        if (gm == null) return;
        for (int i = 0; i < gm.TrafficLightStopGo.Length; i++) gm.TrafficLightStopGo[i]?.GetComponent<Animator>()?.SetTrigger(cue);
    }

    private void StartTrafficCar()
    {
        var gm = GameManager.instance;
        if (gm != null)
        {
            var mover = gm.TrafficCar?.GetComponent<WaypointMover>();
            if (mover != null) mover.Enabled = true;
            for (int i = 0; i < gm.TrafficCarWheels.Length; i++)
            {
                var spin = gm.TrafficCarWheels[i]?.GetComponent<Rotationobj>();
                if (spin != null) spin.Enabled = true;
            }
        }
        // Cleared even when no manager exists, so later reds don't try again until OnStart sets
        // it.
        TrafficCar = false;
    }
}
