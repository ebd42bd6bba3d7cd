using Kerbline.Platform.Core;

namespace Kerbline.Platform.Animation;

/// <summary>
/// A lamp prop that shows red, amber or green (a signal head, a crossing light, a stop-go board).
/// It follows, in this order: the trigger <see cref="GoTrigger"/> (green) and <see cref="StopTrigger"/>
/// (amber, then red after <see cref="AmberSeconds"/>); the integer <see cref="StateParameter"/> when
/// declared and changed (values of <see cref="TrafficLamp"/>); and the booleans <see cref="RedParameter"/>,
/// <see cref="AmberParameter"/>, <see cref="GreenParameter"/> when declared and one of them changes
/// (first true wins, none true is <see cref="TrafficLamp.Off"/>). Lamps are objects switched active.
/// </summary>
public sealed class TrafficLightProp : AnimationBehaviour
{
    private float _amberLeft;
    private int _lastInt = int.MinValue;
    private int _lastBools = -1;

    public List<SceneObject> RedLamps { get; } = new();
    public List<SceneObject> AmberLamps { get; } = new();
    public List<SceneObject> GreenLamps { get; } = new();

    public string? GoTrigger { get; set; } = "Go";
    public string? StopTrigger { get; set; } = "Stop";
    public string? StateParameter { get; set; }
    public string? RedParameter { get; set; }
    public string? AmberParameter { get; set; }
    public string? GreenParameter { get; set; }

    /// <summary>How long a stop cue shows amber before red, scaled seconds; 0 goes straight to red.</summary>
    public float AmberSeconds { get; set; } = 2.5f;

    public TrafficLamp InitialLamp { get; set; } = TrafficLamp.Red;

    public TrafficLamp Lamp { get; private set; }

    protected override void OnStart() => Show(InitialLamp);

    protected override void OnFrame()
    {
        if (!Running) return;
        if (TakeTrigger(GoTrigger))
        {
            _amberLeft = 0;
            Show(TrafficLamp.Green);
        }
        if (TakeTrigger(StopTrigger))
        {
            _amberLeft = AmberSeconds;
            Show(AmberSeconds > 0 ? TrafficLamp.Amber : TrafficLamp.Red);
        }
        else if (_amberLeft > 0)
        {
            _amberLeft -= Time.DeltaTime;
            if (_amberLeft <= 0) Show(TrafficLamp.Red);
        }

        var a = Animator;
        if (a == null) return;
        if (!string.IsNullOrEmpty(StateParameter) && a.HasParameter(StateParameter))
        {
            int v = a.GetInteger(StateParameter);
            if (v != _lastInt)
            {
                _lastInt = v;
                _amberLeft = 0;
                Show(v is >= 0 and <= 3 ? (TrafficLamp)v : TrafficLamp.Off);
            }
        }
        int bools = Bit(a, RedParameter, 1) | Bit(a, AmberParameter, 2) | Bit(a, GreenParameter, 4);
        if (bools >= 0 && bools != _lastBools)
        {
            if (_lastBools != -1 || bools != 0)
            {
                _amberLeft = 0;
                Show((bools & 1) != 0 ? TrafficLamp.Red : (bools & 2) != 0 ? TrafficLamp.Amber : (bools & 4) != 0 ? TrafficLamp.Green : TrafficLamp.Off);
            }
            _lastBools = bools;
        }
    }

    /// <summary>The bit when the named boolean is true; int.MinValue (negative) when no such parameter.</summary>
    private static int Bit(Animator a, string? name, int bit)
    {
        if (string.IsNullOrEmpty(name)) return 0;
        if (!a.HasParameter(name)) return int.MinValue;
        return a.GetBool(name) ? bit : 0;
    }

    /// <summary>Shows a lamp at once.</summary>
    public void Show(TrafficLamp lamp)
    {
        Lamp = lamp;
        Switch(RedLamps, lamp == TrafficLamp.Red);
        Switch(AmberLamps, lamp == TrafficLamp.Amber);
        Switch(GreenLamps, lamp == TrafficLamp.Green);
    }

    private void Switch(List<SceneObject> lamps, bool on)
    {
        for (int i = 0; i < lamps.Count; i++)
            if (lamps[i] != Object) lamps[i].SetActive(on);
    }
}
