using Kerbline.Platform.Animation;
using Kerbline.Platform.Core;

namespace Kerbline.Gallery;

/// <summary>
/// Works a prop's moving parts in the gallery through the props' own animations: steps an animator's
/// "Light" (green, amber, red, each 1.5 s) and holds its "Open" while the light is green.
/// </summary>
public sealed class GalleryPropDemo : Behaviour
{
    public const string LightParameter = "Light";
    public const string OpenParameter = "Open";
    private static readonly TrafficLamp[] Cycle = { TrafficLamp.Green, TrafficLamp.Amber, TrafficLamp.Red, TrafficLamp.Red };

    private float _time;

    /// <summary>The animator the traffic light and the barrier read.</summary>
    public Animator? Animator { get; set; }

    protected override void OnFrame()
    {
        if (Animator == null) return;
        _time += Time.FrameDelta;
        var lamp = Cycle[(int)(_time / 1.5f) % Cycle.Length];
        Animator.SetInteger(LightParameter, (int)lamp);
        Animator.SetBool(OpenParameter, lamp == TrafficLamp.Green);
    }
}
