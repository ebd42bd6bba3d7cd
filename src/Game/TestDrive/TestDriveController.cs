/*
 * Runs the test lot while it is being driven: it builds the on-screen buttons and labels, swaps
 * the driven car, and reads the keys each frame. Buttons and keys end in the same methods, so
 * SelectCar, ToggleScheme and ResetCar hold all the switching logic. Car, Camera and Models must
 * be assigned first, then BuildHud called, then SelectCar, because SelectCar writes to the labels
 * and buttons that BuildHud creates. The chosen number in _car ties the tuning, the visible model
 * and the highlighted button together.
 */
using System.Numerics;
using Kerbline.Art;
using Kerbline.Menu;
using Kerbline.Platform.Core;
using Kerbline.Platform.Input;
using Kerbline.Platform.Physics;
using Kerbline.Platform.Rendering;
using Kerbline.Platform.Ui;
using Kerbline.Platform.Vehicle;
using Kerbline.Shell;
using Kerbline.Tunings;

namespace Kerbline.TestDrive;

/// <summary>The test lot's switches (car, control scheme, reset, Esc for the main menu) and its read-out of speed, gear and drifting.</summary>
public sealed class TestDriveController : Behaviour
{
    private readonly Panel[] _carButtons = new Panel[6];
    private TextLabel _name = null!, _speed = null!, _gear = null!, _drift = null!;
    private int _car;

    public VehicleController Car { get; set; } = null!;
    public ChaseCamera Camera { get; set; } = null!;
    /// <summary>The six car models under the driven car; only the chosen one is shown.</summary>
    public CarModel[] Models { get; set; } = Array.Empty<CarModel>();

    public int CarNumber => _car;

    public void BuildHud(Scene s)
    {
        UiInputSystem.Of(s).TabNavigates = false; // Tab switches the control scheme here
        var root = s.CreateObject("HudCanvas", Object);
        for (int i = 0; i < 6; i++)
        {
            var o = s.CreateObject("Car" + (i + 1), root);
            _carButtons[i] = o.AddComponent<Panel>();
            // Buttons are 80 wide on a 90 step, leaving gaps of 10; the sixth spans 480 to 560,
            // just short of the scheme button at 580.
            _carButtons[i].Place(Vector2.Zero, new Vector2(30 + i * 90, 30), new Vector2(80, 80), Vector2.Zero);
            _carButtons[i].CornerRadius = 14;
            var label = o.AddComponent<TextLabel>();
            label.Text = (i + 1).ToString(System.Globalization.CultureInfo.InvariantCulture);
            // Each handler needs its own copy: the lambdas would otherwise share i, which is 6
            // after the loop, and every button would pick the last car.
            int n = i;
            o.AddComponent<Button>().OnClick.Add(() => SelectCar(n));
        }
        var scheme = s.CreateObject("Scheme", root);
        var schemeButton = scheme.AddComponent<Panel>();
        schemeButton.Place(Vector2.Zero, new Vector2(580, 30), new Vector2(220, 80), Vector2.Zero);
        schemeButton.CornerRadius = 14;
        scheme.AddComponent<TextLabel>().Text = "CONTROLS";
        scheme.AddComponent<Button>().OnClick.Add(ToggleScheme);
        _name = Label(s, root, "Name", new Vector2(30, 130), 44, TextAlign.Left);
        _speed = Label(s, root, "Speed", new Vector2(30, 190), 60, TextAlign.Left);
        _gear = Label(s, root, "Gear", new Vector2(30, 260), 40, TextAlign.Left);
        _drift = Label(s, root, "Drift", new Vector2(30, 310), 40, TextAlign.Left);
        _drift.Text = "DRIFT";
        _drift.Color = new Rgba(255, 200, 40);
    }

    private static TextLabel Label(Scene s, SceneObject parent, string name, Vector2 at, float size, TextAlign align)
    {
        var o = s.CreateObject(name, parent);
        var l = o.AddComponent<TextLabel>();
        l.Place(Vector2.Zero, at, new Vector2(600, size * 1.2f), Vector2.Zero);
        l.FontSize = size;
        l.Align = align;
        return l;
    }

    /// <summary>Switches to car number 0-5 and puts it at the start.</summary>
    public void SelectCar(int car)
    {
        // Out-of-range numbers go to the nearest car, so -1 gives 0 and 9 gives 5, which keeps
        // _car valid for the button colours and CarNumber.
        _car = Math.Clamp(car, 0, 5);
        var t = CarTunings.For(_car);
        Car.Tuning = t; // the controller refits the chassis colliders to the new car
        for (int i = 0; i < Models.Length; i++) Models[i].Root.SetActive(i == _car);
        var marks = Car.GetComponent<SkidMarks>();
        if (marks != null) marks.TyreWidth = CarDesigns.Shape(_car).TyreWidth;
        // Models starts out empty and may hold fewer than six, in which case the wheel visuals are
        // left as they were.
        if (_car < Models.Length)
        {
            var wheels = Models[_car].Wheels;
            var visuals = new SceneObject?[wheels.Count];
            for (int i = 0; i < visuals.Length; i++) visuals[i] = wheels[i];
            // Hands over the shown model's wheels; otherwise the controller would keep those of
            // the model just hidden.
            Car.WheelVisuals = visuals;
        }
        _name.Text = (_car + 1).ToString(System.Globalization.CultureInfo.InvariantCulture) + "  " + CarDesigns.Look(_car).Name + "  (" + t.Name + ")";
        for (int i = 0; i < 6; i++) _carButtons[i].Color = i == _car ? new Rgba(60, 170, 90, 230) : new Rgba(20, 24, 32, 200);
        ResetCar();
    }

    public void ResetCar()
    {
        // With a body, both velocities are cleared so the car does not leave the start at its old
        // speed; without one, only the transform is moved. The camera snaps last, once the car is
        // in place.
        var body = Car.Body;
        if (body != null)
        {
            body.Velocity = Vector3.Zero;
            body.AngularVelocity = Vector3.Zero;
            body.Teleport(TestDriveScene.Start, Quaternion.Identity);
        }
        else Car.Transform.SetPositionAndRotation(TestDriveScene.Start, Quaternion.Identity);
        Camera.Snap();
    }

    public void ToggleScheme()
    {
        var settings = VehicleSettings.Of(Engine);
        // Anything other than the steering wheel switches to the steering wheel, so repeated calls
        // alternate between the two schemes.
        settings.ControllerType = settings.ControllerType == ControllerType.SteeringWheel ? ControllerType.TouchButtons : ControllerType.SteeringWheel;
    }

    protected override void OnFrame()
    {
        var input = Input;
        // Returns at once so that no other key or read-out is handled after the scene change is
        // requested.
        if (MenuInput.BackPressed(input)) { Engine.LoadScene(SceneNames.MainMenu); return; }
        // Relies on the six digit keys having consecutive values. If two are pressed in one frame,
        // the higher number wins because it is selected last.
        for (int i = 0; i < 6; i++)
            if (input.WasPressed(Key.Digit1 + i)) SelectCar(i);
        if (input.WasPressed(Key.Tab)) ToggleScheme();
        if (input.WasPressed(Key.T)) ResetCar();
        _speed.SetNumber((int)MathF.Round(Car.Speed), " km/h");
        _gear.SetNumber(Car.Gear, Car.Gear < 0 ? " (R)" : " gear");
        _drift.Object.SetActive(Car.IsDrifting);
        // Brake input up to 0.05 leaves the lights off; the handbrake lights them on its own.
        if (_car < Models.Length) Models[_car].SetBrakeLights(Car.Brake > 0.05f || Car.Handbrake);
    }
}
