using Kerbline.Platform.Animation;
using Kerbline.Platform.Audio;
using Kerbline.Platform.Core;

namespace Kerbline.Driving;

/// <summary>The blinking indicator lamps of a driving scene's car, made the same way in both scenes.</summary>
public static class IndicatorLamps
{
    /// <summary>
    /// A child of <paramref name="car"/> whose animator boolean <paramref name="parameter"/> makes
    /// <paramref name="lamps"/> blink, ticking with <paramref name="tick"/> when there is one.
    /// </summary>
    public static SceneObject Blinker(Scene s, SceneObject car, string name, string parameter, SceneObject lamps, AudioSource? tick)
    {
        var o = s.CreateObject(name, car);
        o.AddComponent<Animator>().DeclareBool(parameter);
        var blink = o.AddComponent<BlinkAnimation>();
        blink.Parameter = parameter;
        blink.Lamps.Add(lamps);
        blink.Tick = tick;
        return o;
    }
}
