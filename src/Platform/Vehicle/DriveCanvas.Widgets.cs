/*
 * Builds the on-screen driving controls as panels under the canvas object and recolours them to
 * match the driving state. BuildWidgets must run before UpdateLooks or the widget properties are
 * used, since it fills the panel fields. UpdateLooks then turns the held flags, the target's gear
 * and the wheel angle into colours and a knob position; it reads no input itself.
 */
using System.Numerics;
using Kerbline.Platform.Core;
using Kerbline.Platform.Ui;

namespace Kerbline.Platform.Vehicle;

public sealed partial class DriveCanvas
{
    private static readonly Rgba PedalColor = new(30, 34, 44, 200);
    private static readonly Rgba PedalHeld = new(240, 180, 40, 230);
    private static readonly Rgba SelectorOn = new(60, 170, 90, 235);
    private static readonly Rgba RingColor = new(20, 24, 32, 150);

    private Panel _gas = null!, _brake = null!, _handbrake = null!, _drive = null!, _reverse = null!;
    private Panel _shiftUp = null!, _shiftDown = null!, _left = null!, _right = null!, _wheel = null!, _knob = null!;
    /// <summary>
    /// Parents that let the wheel, the arrows and the shift buttons each be handled as one unit.
    /// </summary>
    private SceneObject _wheelGroup = null!, _arrowGroup = null!, _shiftGroup = null!;

    /// <summary>The gas pedal widget (bottom right).</summary>
    public Panel GasPedal => _gas;
    public Panel BrakePedal => _brake;
    public Panel HandbrakeButton => _handbrake;
    public Panel DriveSelector => _drive;
    public Panel ReverseSelector => _reverse;
    public Panel SteeringWheel => _wheel;
    public Panel LeftArrow => _left;
    public Panel RightArrow => _right;

    private void BuildWidgets()
    {
        var root = Object;
        // Bottom right corner: offsets from it are negative to move left and up. Gas is 170 wide
        // at -60, so its left edge is at -230 and the brake at -260 leaves a gap of 30.
        var br = new Vector2(1, 1);
        _gas = Button(root, "Gas", "GAS", br, new Vector2(-60, -50), new Vector2(170, 300));
        _brake = Button(root, "Brake", "BRAKE", br, new Vector2(-260, -50), new Vector2(200, 200));
        _handbrake = Button(root, "Handbrake", "HAND", br, new Vector2(-60, -380), new Vector2(170, 120));
        _drive = Button(root, "Drive", "D", br, new Vector2(-260, -290), new Vector2(95, 95));
        _reverse = Button(root, "Reverse", "R", br, new Vector2(-365, -290), new Vector2(95, 95));
        _shiftGroup = Scene.CreateObject("Shift", root);
        _shiftUp = Button(_shiftGroup, "ShiftUp", "+", br, new Vector2(-480, -290), new Vector2(90, 90));
        _shiftDown = Button(_shiftGroup, "ShiftDown", "-", br, new Vector2(-480, -180), new Vector2(90, 90));

        _wheelGroup = Scene.CreateObject("SteeringWheel", root);
        _wheel = Button(_wheelGroup, "Wheel", "", new Vector2(0, 1), new Vector2(60, -50), new Vector2(380, 380));
        _wheel.Color = RingColor;
        // Half of the 380 size, which rounds the square panel into a circle.
        _wheel.CornerRadius = 190;
        _wheel.BorderColor = new Rgba(230, 230, 240, 200);
        _wheel.BorderWidth = 14;
        var knobObj = Scene.CreateObject("Knob", _wheel.Object);
        _knob = knobObj.AddComponent<Panel>();
        _knob.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(70, 70), new Vector2(0.5f, 0.5f));
        _knob.Color = PedalHeld;
        _knob.CornerRadius = 35;

        // The arrows span 60 to 500 from the left edge and the wheel 60 to 440, so the two groups
        // overlap if both are shown.
        _arrowGroup = Scene.CreateObject("Arrows", root);
        _left = Button(_arrowGroup, "Left", "<", new Vector2(0, 1), new Vector2(60, -60), new Vector2(200, 200));
        _right = Button(_arrowGroup, "Right", ">", new Vector2(0, 1), new Vector2(300, -60), new Vector2(200, 200));
    }

    /// <summary>
    /// The anchor also serves as the panel's own pivot, so an offset is the gap between matching
    /// corners. Empty text adds no label.
    /// </summary>
    private Panel Button(SceneObject parent, string name, string text, Vector2 anchor, Vector2 offset, Vector2 size)
    {
        var o = Scene.CreateObject(name, parent);
        var p = o.AddComponent<Panel>();
        p.Place(anchor, offset, size, anchor);
        p.Color = PedalColor;
        p.CornerRadius = 18;
        p.BorderColor = new Rgba(255, 255, 255, 90);
        p.BorderWidth = 3;
        if (text.Length > 0)
        {
            var label = o.AddComponent<TextLabel>();
            label.Text = text;
            label.FontSize = text.Length > 1 ? 34 : 56;
        }
        return p;
    }

    private void UpdateLooks(float wheelAngleDeg)
    {
        _gas.Color = _gasHeld ? PedalHeld : PedalColor;
        _brake.Color = _brakeHeld ? PedalHeld : PedalColor;
        _handbrake.Color = _handbrakeHeld ? PedalHeld : PedalColor;
        // Without a target, or in gear 0, the drive selector is the one lit.
        bool reverse = Target != null && Target.Gear < 0;
        _drive.Color = reverse ? PedalColor : SelectorOn;
        _reverse.Color = reverse ? SelectorOn : PedalColor;
        _left.Color = _leftHeld ? PedalHeld : PedalColor;
        _right.Color = _rightHeld ? PedalHeld : PedalColor;
        float a = wheelAngleDeg * MathUtil.Deg2Rad;
        // Y points down, so 0 degrees gives (0, -150), the top, and 90 gives (150, 0), the right.
        // With its radius of 35 the knob reaches 185, inside the wheel's 190.
        _knob.Offset = new Vector2(MathF.Sin(a), -MathF.Cos(a)) * 150;
    }
}
