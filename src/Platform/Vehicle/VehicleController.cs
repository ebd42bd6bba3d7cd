using System.Numerics;
using Kerbline.Platform.Core;
using Kerbline.Platform.Physics;
using Kerbline.Platform.Replay;

namespace Kerbline.Platform.Vehicle;

/// <summary>
/// Drives a car: four raycast wheels on spring-and-damper suspension, tyres with longitudinal and
/// sideways slip inside a friction circle, an engine with a torque curve, a gearbox with reverse,
/// anti-lock brakes, a handbrake that locks the rear wheels, speed-sensitive steering and down force.
/// Sits on the car's root object next to its <see cref="RigidBody"/>. Forces are worked out once per
/// physics step (inside the physics world's step, after the behaviours' step hooks and before the
/// solver); inputs are read then, so a value written in a step hook acts in that same step.
/// Inputs are never cleared by the controller: what a cut scene or the game writes holds until
/// someone writes again (the shown <see cref="DriveCanvas"/> writes every frame). When created it
/// gives its rigid body the tuning's mass, centre of mass and inertia, and starts the engine if
/// <see cref="VehicleSettings.RunEngineAtStart"/>; later writes to the body's mass win, and the
/// springs follow the current mass so a heavier car still rides at its height.
/// </summary>
public sealed partial class VehicleController : Behaviour, IPhysicsStepHook
{
    private VehicleTuning _tuning = new();
    private DriveInput _input;
    private bool _engineOn = true;
    private bool _created;
    private PhysicsWorld? _world;
    private float _speed;
    private bool _speedWritten;

    /// <summary>The car model; given to the rigid body (mass, centre of mass, inertia) when set and on creation.</summary>
    public VehicleTuning Tuning
    {
        get => _tuning;
        set
        {
            _tuning = value ?? new VehicleTuning();
            _chassis?.Fit(_tuning);
            if (_created) ApplyTuning();
        }
    }

    /// <summary>The driver's inputs as a whole.</summary>
    public DriveInput DriveInput
    {
        get => _input;
        set { if (!TapeDrives) _input = value; }
    }

    /// <summary>Gas pedal 0..1 (more counts as 1).</summary>
    public float Throttle { get => _input.Throttle; set { if (!TapeDrives) _input.Throttle = value; } }

    /// <summary>Brake pedal 0..1.</summary>
    public float Brake { get => _input.Brake; set { if (!TapeDrives) _input.Brake = value; } }

    /// <summary>Steering -1 (left) .. 1 (right).</summary>
    public float Steer { get => _input.Steer; set { if (!TapeDrives) _input.Steer = value; } }

    /// <summary>Handbrake held: the rear wheels lock.</summary>
    public bool Handbrake { get => _input.Handbrake; set { if (!TapeDrives) _input.Handbrake = value; } }

    /// <summary>
    /// A tape recording what this car is asked each step, or, while it plays, driving it: then the pedals,
    /// wheel and gearbox take nothing from anyone else, so a replay is the recorded run step for step.
    /// </summary>
    public InputTape? Tape
    {
        get => _tape;
        set { _tape = value; _tapeEvent = 0; }
    }

    private InputTape? _tape;
    private int _tapeEvent;

    private bool TapeDrives => _tape is { Playing: true };

    /// <summary>
    /// Speed in km/h: the rigid body's velocity magnitude times 3.6, rewritten every physics step.
    /// A game write above the car's forward speed is a kick: the next step speeds the car up along
    /// its heading towards the written value, by at most <see cref="MaxSpeedKickKmh"/>; a lower
    /// value does nothing (brakes slow a car).
    /// </summary>
    public float Speed
    {
        get => _speed;
        set
        {
            _speed = value;
            _speedWritten = true;
        }
    }

    /// <summary>The most one speed write adds to the car's forward speed, km/h.</summary>
    public const float MaxSpeedKickKmh = 60;

    /// <summary>Signed speed along the car's forward axis, m/s (negative when rolling backwards).</summary>
    public float ForwardSpeed { get; private set; }

    /// <summary>Heading-to-travel angle at the rear axle (<see cref="RearSideslip"/>) above which a car counts as drifting, radians (about 15 degrees).</summary>
    public const float DriftSideslip = 0.26f;

    /// <summary>Speed below which a car never counts as drifting, km/h (a crawl that swings round is no slide).</summary>
    public const float DriftMinKmh = 8f;

    /// <summary>Yaw rate above which a car swinging round on its handbrake counts as drifting, radians per second (about 30 degrees a second).</summary>
    public const float HandbrakeSwingRate = 0.5f;

    /// <summary>
    /// True while the car travels at <see cref="DriftMinKmh"/> or more and its rear axle slides sideways,
    /// <see cref="RearSideslip"/> beyond <see cref="DriftSideslip"/> either way round, forwards or
    /// backwards, or it swings round faster than <see cref="HandbrakeSwingRate"/> on its handbrake;
    /// recomputed every physics step.
    /// </summary>
    public bool IsDrifting { get; private set; }

    /// <summary>As <see cref="Sideslip"/>, measured at the rear axle, radians: 0 in a turn within the grip however slow and tight.</summary>
    public float RearSideslip { get; private set; }

    /// <summary>The front wheels' lock at the car's speed (what full steering asks), degrees; set every physics step.</summary>
    public float SteerLockDegrees { get; private set; } = 34;

    /// <summary>
    /// Angle between where the car points and where it travels over the ground, radians, after the last
    /// step: positive while the car slides to its right (tail out to the left), 0 at a crawl. Travelling
    /// backwards counts against the rearward heading.
    /// </summary>
    public float Sideslip { get; private set; }

    /// <summary>Sideways slip angle of the rear-right tyre after the last step, radians.</summary>
    public float RearSlipAngle { get; private set; }

    /// <summary>Peak engine torque, N·m; starts at the tuning's and keeps what the game writes.</summary>
    public float EngineTorque { get; set; }

    /// <summary>Down force per squared forward speed, N/(m/s)²; starts at the tuning's. Capped at twice the car's weight.</summary>
    public float DownForce { get; set; }

    /// <summary>Whether the engine runs; off, the car gets no drive but still rolls, steers and brakes.</summary>
    public bool EngineRunning => _engineOn;

    /// <summary>Current gear: -1 reverse, 1.. forward.</summary>
    public int Gear { get; private set; } = 1;

    /// <summary>Engine speed, rpm (0 while the engine is off).</summary>
    public float Rpm { get; private set; }

    /// <summary>Optional wheel objects (front left, front right, rear left, rear right), children of the car, spun and steered to match.</summary>
    public SceneObject?[]? WheelVisuals { get; set; }

    /// <summary>The car's rigid body (added on creation if the object had none).</summary>
    public RigidBody? Body { get; private set; }

    public void StartEngine() => _engineOn = true;

    public void KillEngine() => _engineOn = false;

    /// <summary>Manual gearbox: one gear up (from reverse to first).</summary>
    public void ShiftUp()
    {
        if (Taped(InputTape.ShiftUp)) return;
        ShiftUpNow();
    }

    private void ShiftUpNow()
    {
        if (Gear < 0) { Gear = 1; _autoReversed = false; }
        else if (Gear < _tuning.GearRatios.Length) BeginShift(Gear + 1);
    }

    /// <summary>Manual gearbox: one gear down (first stays first; use <see cref="SelectReverse"/>).</summary>
    public void ShiftDown()
    {
        if (Taped(InputTape.ShiftDown)) return;
        if (Gear > 1) BeginShift(Gear - 1);
    }

    /// <summary>The D selector: drive forward in first gear (kept if already driving forward).</summary>
    public void SelectDrive()
    {
        if (Taped(InputTape.SelectDrive)) return;
        SelectDriveNow();
    }

    private void SelectDriveNow()
    {
        _autoReversed = false;
        if (Gear < 1) Gear = 1;
    }

    /// <summary>The R selector: reverse gear; the gas drives backwards.</summary>
    public void SelectReverse()
    {
        if (Taped(InputTape.SelectReverse)) return;
        SelectReverseNow();
    }

    private void SelectReverseNow()
    {
        _autoReversed = false;
        Gear = -1;
    }

    /// <summary>One wheel's state after the last step: 0 front left, 1 front right, 2 rear left, 3 rear right.</summary>
    public WheelInfo GetWheel(int index)
    {
        if ((uint)index >= 4) return default;
        ref var w = ref _wheels[index];
        return new WheelInfo(w.Grounded, w.ContactPoint, w.Normal, w.Compression, w.SlipRatio, w.SlipAngle, w.Omega, w.Load);
    }

    /// <summary>
    /// How far the chassis box's ends, beyond the axles, sit above its floor between them, metres: the overhangs of a
    /// car on a tight dip (a loop's foot, a ramp's toe) come down towards the deck while the wheels hold the middle.
    /// </summary>
    public const float OverhangLift = 0.25f;

    /// <summary>
    /// How far past their travel the wheels may press into their bump stops before the chassis floor meets the ground,
    /// metres (see <see cref="ChassisCollider"/>): a loop's foot pushes them about 0.1 m past it.
    /// </summary>
    public const float BumpStopGive = 0.13f;

    private ChassisCollider? _chassis;

    /// <summary>Puts a ready-to-drive car on an object: rigid body, chassis collider and this controller.</summary>
    public static VehicleController AddTo(SceneObject car, VehicleTuning tuning)
    {
        var body = car.GetComponent<RigidBody>() ?? car.AddComponent<RigidBody>();
        body.Drag = 0.01f;
        body.AngularDrag = 0.05f;
        var chassis = car.AddComponent<ChassisCollider>();
        var vc = car.GetComponent<VehicleController>() ?? car.AddComponent<VehicleController>();
        vc._chassis = chassis;
        vc.Tuning = tuning;
        return vc;
    }

    protected override void OnCreate()
    {
        Body = GetComponent<RigidBody>() ?? Object.AddComponent<RigidBody>();
        _created = true;
        ApplyTuning();
        _engineOn = VehicleSettings.Of(Engine).RunEngineAtStart;
    }

    protected override void OnEnable()
    {
        _world = PhysicsWorld.For(Scene);
        _world.AddHook(this);
    }

    protected override void OnDisable() => _world?.RemoveHook(this);

    protected override void OnDestroy() => _world?.RemoveHook(this);

    private void ApplyTuning()
    {
        var t = _tuning;
        EngineTorque = t.PeakTorque;
        DownForce = t.DownForce;
        if (Body == null) return;
        Body.Mass = t.Mass;
        Body.CenterOfMass = new Vector3(0, t.CenterOfMassHeight, 0);
        Body.InertiaTensor = InertiaFor(t, t.Mass);
    }

    private static Vector3 InertiaFor(VehicleTuning t, float mass)
    {
        var s = t.BodySize;
        return new Vector3(
            mass / 12f * (s.Y * s.Y + s.Z * s.Z),
            mass / 12f * (s.X * s.X + s.Z * s.Z),
            mass / 12f * (s.X * s.X + s.Y * s.Y));
    }

    void IPhysicsStepHook.AfterSolve(PhysicsWorld world)
    {
        if (Body == null || !Body.IsInWorld) return;
        _wheelContacts.Deliver(Object, world, Body);
        var v = Body.Velocity;
        _speed = v.Length() * 3.6f;
        ForwardSpeed = Vector3.Dot(v, Transform.Forward);
        UpdateSideslip(v);
    }

    /// <summary>Notes a gearbox press on a recording tape; true when a playing tape holds the gearbox instead.</summary>
    private bool Taped(byte kind)
    {
        if (_tape == null) return false;
        if (_tape.Playing) return true;
        _tape.Mark(kind, Time.FrameCount);
        return false;
    }

    private void PlayTapeStep(InputTape tape)
    {
        if (tape.Hold) return;
        while (_tapeEvent < tape.EventCount && tape.EventAt(_tapeEvent).Step <= tape.PlayedSteps)
        {
            switch (tape.EventAt(_tapeEvent++).Kind)
            {
                case InputTape.ShiftUp: ShiftUpNow(); break;
                case InputTape.ShiftDown: if (Gear > 1) BeginShift(Gear - 1); break;
                case InputTape.SelectDrive: SelectDriveNow(); break;
                case InputTape.SelectReverse: SelectReverseNow(); break;
            }
        }
        _input = tape.Play();
    }

    void IPhysicsStepHook.BeforeSolve(PhysicsWorld world, float dt)
    {
        if (_tape is { } tape)
        {
            if (tape.Playing) PlayTapeStep(tape);
            else tape.Record(_input);
        }
        try { StepVehicle(world, dt); }
        catch (Exception e) { Engine.ReportFault(this, "vehicle step", e); }
    }
}
