using Kerbline.Platform.Audio;
using Kerbline.Platform.Core;

namespace Kerbline.Platform.Vehicle;

/// <summary>
/// The sound of a car: an engine loop whose pitch follows the engine speed and whose volume rises
/// with the gas, silent while the engine is off, and a tyre squeal that fades in while the tyres slide
/// (a drift, locked wheels, wheelspin) and fades out when they grip again. Sits on the car next to its
/// <see cref="VehicleController"/> and only reads it, once per frame after the frame's physics steps.
/// Sources not given are made on creation as the child objects "EngineSound" and "SkidSound" with the
/// clips of <see cref="Sounds"/> (by default the game's <see cref="DefaultSounds"/>); with none, that
/// sound is left out. Disabling the behaviour stops both sounds.
/// </summary>
public sealed class VehicleAudio : Behaviour
{
    private float _engineVolume;
    private float _skid;

    /// <summary>The car read; on creation the controller on the same object when unset.</summary>
    public VehicleController? Controller { get; set; }

    /// <summary>
    /// The sounds of every car not given its own, registered once by the game at start-up; called when a
    /// car's sound is created, so the clips may be made late. Null leaves such cars silent.
    /// </summary>
    public static Func<VehicleSounds>? DefaultSounds { get; set; }

    /// <summary>This car's clips; on creation <see cref="DefaultSounds"/> when unset.</summary>
    public VehicleSounds? Sounds { get; set; }

    /// <summary>Engine loop; made on creation when unset (clip <see cref="VehicleSounds.EngineLoop"/>).</summary>
    public AudioSource? EngineSource { get; set; }

    /// <summary>Tyre squeal loop; made on creation when unset (clip <see cref="VehicleSounds.TyreSkid"/>).</summary>
    public AudioSource? SkidSource { get; set; }

    /// <summary>Engine speed at which the engine source sounds at pitch 1, rpm; from <see cref="Sounds"/> when set.</summary>
    public float EngineLoopRpm { get; set; } = 1920;

    /// <summary>Engine loop pitch range; the pitch is rpm / <see cref="EngineLoopRpm"/> kept inside it (0.05..4).</summary>
    public float MinPitch { get; set; } = 0.5f;
    public float MaxPitch { get; set; } = 3.5f;

    /// <summary>Engine volume at idle with the gas released, 0..1.</summary>
    public float IdleVolume { get; set; } = 0.35f;

    /// <summary>Engine volume at full gas, 0..1.</summary>
    public float FullVolume { get; set; } = 0.8f;

    /// <summary>Squeal volume of a full slide, 0..1.</summary>
    public float SkidVolume { get; set; } = 0.7f;

    /// <summary>Seconds for the squeal to rise from silence to a full slide, and to die away again.</summary>
    public float SkidFadeIn { get; set; } = 0.08f;
    public float SkidFadeOut { get; set; } = 0.3f;

    /// <summary>Squeal level while <see cref="VehicleController.IsDrifting"/> holds, even if the tyres report less, 0..1.</summary>
    public float DriftLevel { get; set; } = 0.5f;

    /// <summary>Current squeal level after fading, 0..1 (the source's volume is this × <see cref="SkidVolume"/>).</summary>
    public float SkidLevel => _skid;

    protected override void OnCreate()
    {
        Controller ??= GetComponent<VehicleController>();
        var sounds = Sounds ??= DefaultSounds?.Invoke();
        if (sounds == null) return;
        EngineLoopRpm = sounds.EngineLoopRpm;
        EngineSource ??= MakeSource("EngineSound", sounds.EngineLoop);
        SkidSource ??= MakeSource("SkidSound", sounds.TyreSkid);
    }

    private AudioSource MakeSource(string name, AudioClip clip)
    {
        var o = Scene.CreateObject(name, Object);
        return o.AddComponent(new AudioSource { Clip = clip, Loop = true, Volume = 0 });
    }

    protected override void OnDisable()
    {
        _engineVolume = 0;
        _skid = 0;
        EngineSource?.Stop();
        SkidSource?.Stop();
    }

    protected override void OnLateFrame()
    {
        var car = Controller;
        if (car == null) return;
        float dt = Time.FrameDelta;
        if (EngineSource is { } engine) UpdateEngine(car, engine, dt);
        if (SkidSource is { } skid) UpdateSkid(car, skid, dt);
    }

    private void UpdateEngine(VehicleController car, AudioSource source, float dt)
    {
        bool running = car.EngineRunning && car.Rpm > 0;
        float gas = MathUtil.Clamp01(car.Throttle);
        // Driving backwards after an automatic reverse, the brake pedal is the gas.
        if (car.Gear < 0) gas = MathF.Max(gas, MathUtil.Clamp01(car.Brake));
        float target = running ? IdleVolume + (FullVolume - IdleVolume) * gas : 0;
        // Quick to swell with the gas, a little slower to settle; quicker still to fall silent when switched off.
        float rate = target > _engineVolume ? 4f : running ? 3f : 6f;
        _engineVolume = MoveTowards(_engineVolume, target, rate * dt);
        source.Volume = _engineVolume;
        if (running)
        {
            float lo = MathF.Min(MinPitch, MaxPitch), hi = MathF.Max(MinPitch, MaxPitch);
            source.Pitch = Math.Clamp(car.Rpm / MathF.Max(1, EngineLoopRpm), lo, hi);
            if (!source.IsPlaying) source.Play();
        }
        else if (_engineVolume <= 0.001f && source.IsPlaying) source.Stop();
    }

    private void UpdateSkid(VehicleController car, AudioSource source, float dt)
    {
        float target = 0;
        float fs = car.ForwardSpeed;
        for (int i = 0; i < 4; i++)
        {
            var w = car.GetWheel(i);
            target = MathF.Max(target, TyreSlip.Intensity(w, fs));
        }
        if (car.IsDrifting) target = MathF.Max(target, MathUtil.Clamp01(DriftLevel));
        float up = dt / MathF.Max(0.01f, SkidFadeIn), down = dt / MathF.Max(0.01f, SkidFadeOut);
        _skid = target > _skid ? MathF.Min(target, _skid + up) : MathF.Max(target, _skid - down);
        source.Volume = _skid * SkidVolume;
        // The squeal rises a little in pitch as the slide gets harder.
        source.Pitch = 0.9f + 0.25f * _skid;
        if (_skid > 0.001f)
        {
            if (!source.IsPlaying) source.Play();
        }
        else if (source.IsPlaying) source.Stop();
    }

    private static float MoveTowards(float from, float to, float maxDelta) =>
        from < to ? MathF.Min(to, from + maxDelta) : MathF.Max(to, from - maxDelta);
}
