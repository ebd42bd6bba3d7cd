using System.Numerics;
using Kerbline.Platform.Core;
using Kerbline.Platform.Ui;

namespace Kerbline.Platform.Vehicle;

/// <summary>
/// The on-screen driving controls: gas and brake pedals, a handbrake button, D and R selectors (and
/// shift buttons with a manual gearbox), and a steering wheel or left/right arrows by
/// <see cref="VehicleSettings.ControllerType"/>. While its object is active it feeds the
/// <see cref="Target"/> car's inputs every frame, before that frame's physics steps, from the pointer
/// and touches, the keyboard and a gamepad (see <see cref="DriveBindings"/>); while hidden it writes
/// nothing, so inputs written by others hold. Touches are hit-tested here against the widgets' rectangles.
/// </summary>
public sealed partial class DriveCanvas : Behaviour
{
    private const float WheelLockDeg = 135f;
    private readonly List<Action> _gasPressed = new(), _gasReleased = new(), _brakePressed = new(), _brakeReleased = new();
    private readonly List<Action> _driveSelected = new(), _reverseSelected = new();
    private readonly Vector2[] _points = new Vector2[10];
    private int _pointCount;
    private bool _gasHeld, _brakeHeld, _handbrakeHeld, _leftHeld, _rightHeld;
    private bool _wheelGrabbed;
    private float _wheelAngle, _grabAngle;
    private readonly KeySteering _keySteer = new();
    private bool _prevPointerDown;
    private ControllerType? _shownType;
    private bool? _shownManual;

    /// <summary>The car being driven. When null the first vehicle controller of the scene is used.</summary>
    public VehicleController? Target { get; set; }

    private DriveBindings? _bindings;

    /// <summary>Key and gamepad meanings: its own when set, else the engine's <see cref="VehicleSettings.Bindings"/>, read each frame.</summary>
    public DriveBindings Bindings
    {
        get => _bindings ?? VehicleSettings.Of(Engine).Bindings;
        set => _bindings = value;
    }

    /// <summary>Operations called when the gas pedal goes down / comes up (by touch, key or trigger).</summary>
    public IList<Action> OnGasPressed => _gasPressed;
    public IList<Action> OnGasReleased => _gasReleased;

    /// <summary>Operations called when the brake pedal goes down / comes up: brake lights.</summary>
    public IList<Action> OnBrakePressed => _brakePressed;
    public IList<Action> OnBrakeReleased => _brakeReleased;

    /// <summary>Operations called when D or R is selected.</summary>
    public IList<Action> OnDriveSelected => _driveSelected;
    public IList<Action> OnReverseSelected => _reverseSelected;

    public bool GasHeld => _gasHeld;
    public bool BrakeHeld => _brakeHeld;
    public bool HandbrakeHeld => _handbrakeHeld;

    /// <summary>The steering this frame, -1..1 (right positive).</summary>
    public float SteerValue { get; private set; }

    protected override void OnCreate()
    {
        BuildWidgets();
        CreateFade();
    }

    protected override void OnDisable()
    {
        // Letting go of hidden pedals, so brake lights do not stay on.
        SetHeld(ref _gasHeld, false, _gasPressed, _gasReleased);
        SetHeld(ref _brakeHeld, false, _brakePressed, _brakeReleased);
        _handbrakeHeld = _leftHeld = _rightHeld = _wheelGrabbed = false;
        _wheelAngle = 0;
        _keySteer.Reset();
    }

    protected override void OnEarlyFrame()
    {
        var input = Input;
        var settings = VehicleSettings.Of(Engine);
        ApplyScheme(settings);
        var car = Target ??= Scene.FindBehaviour<VehicleController>();
        float dt = Time.UnscaledDeltaTime;
        var screen = input.ScreenSize;
        var canvas = Canvas.Size(screen);
        GatherPoints(input, screen);
        bool pressedNow = input.PointerPressed || (input.PointerDown && !_prevPointerDown);
        _prevPointerDown = input.PointerDown;

        bool gas = Touching(_gas, canvas) || Bindings.ThrottleAmount(input) > 0.05f;
        bool brake = Touching(_brake, canvas) || Bindings.BrakeAmount(input) > 0.05f;
        _handbrakeHeld = Touching(_handbrake, canvas) || Bindings.HandbrakeHeld(input);
        SetHeld(ref _gasHeld, gas, _gasPressed, _gasReleased);
        SetHeld(ref _brakeHeld, brake, _brakePressed, _brakeReleased);

        bool drive = Bindings.DrivePressed(input) || (pressedNow && PressedOn(_drive, canvas, input, screen));
        bool reverse = Bindings.ReversePressed(input) || (pressedNow && PressedOn(_reverse, canvas, input, screen));
        if (car != null)
        {
            if (drive) { car.SelectDrive(); Raise(_driveSelected); }
            if (reverse) { car.SelectReverse(); Raise(_reverseSelected); }
            if (!settings.AutomaticGear)
            {
                if (Bindings.ShiftUpPressed(input) || (pressedNow && PressedOn(_shiftUp, canvas, input, screen))) car.ShiftUp();
                if (Bindings.ShiftDownPressed(input) || (pressedNow && PressedOn(_shiftDown, canvas, input, screen))) car.ShiftDown();
            }
        }

        float touchSteer = settings.ControllerType == ControllerType.SteeringWheel ? WheelSteer(canvas, dt) : ArrowSteer(canvas);
        float keySteer = _keySteer.Update(Bindings.KeySteer(input), dt, car);
        float stick = Bindings.StickSteer(input);
        float steer = touchSteer;
        if (MathF.Abs(keySteer) > MathF.Abs(steer)) steer = keySteer;
        if (MathF.Abs(stick) > MathF.Abs(steer)) steer = stick;
        SteerValue = Math.Clamp(steer, -1, 1);

        if (car != null)
        {
            car.DriveInput = new DriveInput
            {
                Throttle = MathF.Max(Touching(_gas, canvas) ? 1 : 0, Bindings.ThrottleAmount(input)),
                Brake = MathF.Max(Touching(_brake, canvas) ? 1 : 0, Bindings.BrakeAmount(input)),
                Steer = SteerValue,
                Handbrake = _handbrakeHeld,
            };
        }
        // The wheel shows the steering, whatever steers.
        UpdateLooks(SteerValue * WheelLockDeg);
        UpdateShown(input, settings, dt);
    }

    private void ApplyScheme(VehicleSettings settings)
    {
        if (_shownType != settings.ControllerType)
        {
            _shownType = settings.ControllerType;
            _wheelGroup.SetActive(settings.ControllerType == ControllerType.SteeringWheel);
            _arrowGroup.SetActive(settings.ControllerType == ControllerType.TouchButtons);
            _wheelGrabbed = false;
            _wheelAngle = 0;
        }
        bool manual = !settings.AutomaticGear;
        if (_shownManual != manual)
        {
            _shownManual = manual;
            _shiftGroup.SetActive(manual);
        }
    }

    private float WheelSteer(Vector2 canvas, float dt)
    {
        var rect = _wheel.ComputeRect(canvas);
        var c = rect.Center;
        float reach = rect.Width * 0.9f;
        bool found = false;
        float angle = 0;
        for (int i = 0; i < _pointCount; i++)
        {
            var d = _points[i] - c;
            bool inside = _wheelGrabbed ? d.Length() < reach : rect.Contains(_points[i]);
            if (!inside) continue;
            angle = MathF.Atan2(d.X, -d.Y) * MathUtil.Rad2Deg;
            found = true;
            break;
        }
        if (found)
        {
            if (!_wheelGrabbed) { _wheelGrabbed = true; _grabAngle = angle - _wheelAngle; }
            _wheelAngle = Math.Clamp(MathUtil.DeltaAngle(0, angle - _grabAngle), -WheelLockDeg, WheelLockDeg);
        }
        else
        {
            _wheelGrabbed = false;
            float back = 540f * dt; // springs back
            _wheelAngle = MathF.Abs(_wheelAngle) <= back ? 0 : _wheelAngle - MathF.Sign(_wheelAngle) * back;
        }
        _leftHeld = _rightHeld = false;
        return _wheelAngle / WheelLockDeg;
    }

    private float ArrowSteer(Vector2 canvas)
    {
        _leftHeld = Touching(_left, canvas);
        _rightHeld = Touching(_right, canvas);
        _wheelAngle = 0;
        return (_rightHeld ? 1 : 0) - (_leftHeld ? 1 : 0);
    }

    private void GatherPoints(Input.InputState input, Vector2 screen)
    {
        _pointCount = 0;
        if (input.TouchCount > 0)
        {
            for (int i = 0; i < input.TouchCount && i < _points.Length; i++) _points[_pointCount++] = Canvas.ToCanvas(input.Touch(i), screen);
        }
        else if (input.PointerDown)
        {
            _points[_pointCount++] = Canvas.ToCanvas(input.PointerPosition, screen);
        }
    }

    private bool Touching(UiElement widget, Vector2 canvas)
    {
        if (!widget.Visible) return false;
        var rect = widget.ComputeRect(canvas);
        for (int i = 0; i < _pointCount; i++) if (rect.Contains(_points[i])) return true;
        return false;
    }

    private static bool PressedOn(UiElement widget, Vector2 canvas, Input.InputState input, Vector2 screen) =>
        widget.Visible && widget.ComputeRect(canvas).Contains(Canvas.ToCanvas(input.PointerPosition, screen));

    private void SetHeld(ref bool held, bool now, List<Action> pressed, List<Action> released)
    {
        if (held == now) return;
        held = now;
        Raise(now ? pressed : released);
    }

    private void Raise(List<Action> list)
    {
        for (int i = 0; i < list.Count; i++)
        {
            try { list[i](); }
            catch (Exception e) { Engine.ReportFault(this, "drive event", e); }
        }
    }
}
