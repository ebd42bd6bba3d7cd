using Kerbline.Platform.Core;

namespace Kerbline.Platform.Effects;

/// <summary>
/// The device vibration of the game: each <see cref="Vibrate"/> gives every registered
/// <see cref="CameraShake"/> a short shake and, on the desktop, rumbles a gamepad if one is present.
/// Headless it only counts the calls. One per engine: get it with <see cref="For"/>.
/// </summary>
public sealed class Vibration
{
    private static readonly Func<Engine, Vibration> Factory = _ => new Vibration();
    private readonly List<CameraShake> _shakers = new();

    /// <summary>The engine's vibration service, made on first use.</summary>
    public static Vibration For(Engine engine) => engine.Service(Factory);

    /// <summary>Calls of <see cref="Vibrate"/> so far (counted even while <see cref="Enabled"/> is off).</summary>
    public int Count { get; private set; }

    /// <summary>A player setting: off gives neither shake nor rumble.</summary>
    public bool Enabled { get; set; } = true;

    /// <summary>Length of the camera shake, scaled seconds.</summary>
    public float ShakeSeconds { get; set; } = 0.3f;

    /// <summary>Starting reach of the camera shake, scene units.</summary>
    public float ShakeAmplitude { get; set; } = 0.07f;

    /// <summary>Length of the gamepad rumble, seconds.</summary>
    public float RumbleSeconds { get; set; } = 0.25f;

    /// <summary>Motor strength of the rumble, 0..1.</summary>
    public float RumbleStrength { get; set; } = 0.7f;

    /// <summary>The gamepad motors; null when there are none to drive (headless).</summary>
    public IRumble? Rumble { get; set; }

    public int ShakerCount => _shakers.Count;

    /// <summary>One short vibration of the device.</summary>
    public void Vibrate()
    {
        Count++;
        if (!Enabled) return;
        for (int i = 0; i < _shakers.Count; i++) _shakers[i].Shake(ShakeSeconds, ShakeAmplitude);
        Rumble?.Rumble(RumbleStrength, RumbleSeconds);
    }

    internal void Register(CameraShake s)
    {
        if (!_shakers.Contains(s)) _shakers.Add(s);
    }

    internal void Unregister(CameraShake s) => _shakers.Remove(s);
}
