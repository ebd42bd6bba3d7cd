using Kerbline.Platform.Core;

namespace Kerbline.Platform.Vehicle;

/// <summary>
/// Engine-wide driving settings that the gameplay scenes set; they live as long as the engine and
/// every vehicle reads them every physics step (<see cref="RunEngineAtStart"/> when a car is created).
/// </summary>
public sealed class VehicleSettings
{
    /// <summary>The engine's settings, made with the defaults on first use.</summary>
    public static VehicleSettings Of(Engine engine) => engine.Service(static _ => new VehicleSettings());

    /// <summary>Handling preset by number: 2 a loose drifting set-up, 4 a stable road set-up (see <see cref="VehicleBehaviourPreset"/>).</summary>
    public int BehaviourPreset { get; set; } = 4;

    /// <summary>On: forward gears change by themselves with engine speed. Off: the driver shifts (shift up and down; D selects first gear).</summary>
    public bool AutomaticGear { get; set; } = true;

    /// <summary>On: holding the brake at a standstill engages reverse and drives backwards; the gas then brakes and, stopped, engages drive again.</summary>
    public bool AutoReverse { get; set; } = true;

    /// <summary>On: a car's engine runs from the moment the car is created; off: it waits for StartEngine.</summary>
    public bool RunEngineAtStart { get; set; } = true;

    /// <summary>Steering of the on-screen controls: arrow buttons or a steering wheel.</summary>
    public ControllerType ControllerType { get; set; } = ControllerType.SteeringWheel;

    /// <summary>On: the on-screen driving controls are drawn even while the keyboard or a gamepad drives.</summary>
    public bool AlwaysShowTouchControls { get; set; }

    /// <summary>On: the on-screen driving controls are never drawn (they still take touches); wins over <see cref="AlwaysShowTouchControls"/>.</summary>
    public bool NeverShowTouchControls { get; set; }

    /// <summary>Key and gamepad meanings of every set of on-screen driving controls that has none of its own.</summary>
    public DriveBindings Bindings { get; set; } = DriveBindings.Default;

    private float _chaseScale = 1;

    /// <summary>Scales the chase cameras' distance and height behind the car, 0.5..2 (1 as tuned).</summary>
    public float ChaseDistanceScale
    {
        get => _chaseScale;
        set => _chaseScale = float.IsFinite(value) ? Math.Clamp(value, 0.5f, 2f) : 1;
    }

    /// <summary>The handling modifiers of <see cref="BehaviourPreset"/>.</summary>
    public VehicleBehaviourPreset Preset => VehicleBehaviourPreset.ForNumber(BehaviourPreset);
}
