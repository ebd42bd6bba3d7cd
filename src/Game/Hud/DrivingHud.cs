using System.Globalization;
using System.Numerics;
using Kerbline.Courses;
using Kerbline.Platform.Core;
using Kerbline.Platform.Ui;
using Kerbline.Platform.Vehicle;
using Kerbline.Progress;
using Kerbline.Settings;

namespace Kerbline.Hud;

/// <summary>
/// The gauges shown with the driving controls (and while the autopilot drives a demonstration): speed in the unit of the speed-unit setting (read
/// every frame, so a change shows at once), the gear ("R" reversing, "N" with the engine off) and the
/// engine speed as a number and a bar, and a map of the course with the car, its heading, the route
/// and the next checkpoint or bay. Labels change only when their value does, from strings made once.
/// </summary>
public sealed class DrivingHud : Behaviour
{
    /// <summary>Kilometres in a mile.</summary>
    public const float KmPerMile = 1.609344f;

    public const string KmhText = "km/h";
    public const string MphText = "mph";
    public const string ReverseText = "R";
    public const string NeutralText = "N";

    /// <summary>The shown engine speed is rounded to this many rpm.</summary>
    public const int RpmStep = 100;

    private static readonly string[] GearTexts = Numbers(1, 12, "");
    private static readonly string[] RpmTexts = Numbers(0, 120, "00 rpm");
    private static readonly string[] SpeedTexts = Numbers(0, 1000, "");

    /// <summary>The driving controls; the gauges show while they are active.</summary>
    public SceneObject? Driving;

    /// <summary>The car being driven, asked every frame (made once, when the scene is built).</summary>
    public Func<VehicleController?>? Car;

    /// <summary>The level's result keeper; the gauges go once the level is won.</summary>
    public LevelBest? Keeper;

    public const string LeftLampText = "<<";
    public const string RightLampText = ">>";

    /// <summary>A lit lamp's colour; an unlit lamp is drawn dim.</summary>
    public static readonly Rgba LampOn = new(80, 230, 110);

    /// <summary>The indicator lamps blink at this period while on, seconds.</summary>
    public const double BlinkSeconds = 0.7;

    /// <summary>Whether the left and right indicators are on, asked every frame.</summary>
    public Func<bool>? LeftIndicatorOn, RightIndicatorOn;

    public TextLabel? LeftLamp, RightLamp;

    /// <summary>Which lamps are on, as the gauges show them (lit for most of each blink).</summary>
    public bool LeftLampOn { get; private set; }
    public bool RightLampOn { get; private set; }

    public SceneObject Gauges = null!;
    public TextLabel Speed = null!, Unit = null!, Gear = null!, Rpm = null!;
    public Panel RpmFill = null!;
    public float RpmBarWidth;

    /// <summary>The map; null where the level has no course.</summary>
    public Image? Map;
    public Panel CarMarker = null!, TargetMarker = null!;

    /// <summary>The finish on the map, shown beside a checkpoint marker so the way to the win stays in sight; null on a course without one.</summary>
    public Panel? FinishMarker;
    public SceneObject? Finish;

    /// <summary>The arrow on the car's marker and its pictures, one per direction step (<see cref="MapArrows"/>).</summary>
    public Image CarArrow = null!;
    public Picture[] Arrows = Array.Empty<Picture>();

    /// <summary>How far in from the map's edge the marker of a car off the map stands, canvas units.</summary>
    public float EdgeInset;
    public MapFrame Frame;
    public CourseTargets? Targets;

    /// <summary>The speed as shown, in the chosen unit, rounded.</summary>
    public int ShownSpeed { get; private set; }

    /// <summary>Where the car marker stands on the map, 0..1 across and down.</summary>
    public Vector2 CarOnMap { get; private set; }

    /// <summary>True while the car is off the map: its marker stands on the edge and points the way to it.</summary>
    public bool CarOffMap { get; private set; }

    /// <summary>The direction step the car's arrow shows (<see cref="MapArrows.Index"/>).</summary>
    public int ShownArrow { get; private set; } = -1;

    /// <summary>The target the map marks, or null.</summary>
    public SceneObject? ShownTarget { get; private set; }

    private bool _shown;

    protected override void OnFrame()
    {
        var car = Car?.Invoke();
        bool driving = car != null && Keeper is not { Finished: true } && ((Driving != null && Driving.ActiveInHierarchy) || car.GetComponent<Autopilot>() is { Enabled: true });
        if (driving != _shown) Show(driving);
        if (!driving) return;
        UpdateGauges(car!);
        if (Map != null) UpdateMap(car!);
    }

    private void Show(bool on)
    {
        _shown = on;
        Gauges.SetActive(on);
    }

    private void UpdateGauges(VehicleController car)
    {
        bool mph = Prefs.GetInt(SettingKeys.SpeedUnit) == 1;
        float kmh = TrueKmh(car);
        float speed = mph ? kmh / KmPerMile : kmh;
        ShownSpeed = (int)MathF.Round(speed);
        Speed.Text = SpeedTexts[Math.Clamp(ShownSpeed, 0, SpeedTexts.Length - 1)];
        Unit.Text = mph ? MphText : KmhText;
        Gear.Text = !car.EngineRunning ? NeutralText : car.Gear < 0 ? ReverseText : GearTexts[Math.Clamp(car.Gear, 1, GearTexts.Length) - 1];
        int step = Math.Clamp((int)MathF.Round(car.Rpm / RpmStep), 0, RpmTexts.Length - 1);
        Rpm.Text = RpmTexts[step];
        float redline = MathF.Max(1, car.Tuning.RedlineRpm);
        float frac = Math.Clamp(car.Rpm / redline, 0, 1);
        RpmFill.SizeDelta = new Vector2(RpmBarWidth * frac, RpmFill.SizeDelta.Y);
        RpmFill.Color = frac > 0.92f ? HudLook.Redline : HudLook.Needle;
        LeftLampOn = LeftIndicatorOn?.Invoke() == true;
        RightLampOn = RightIndicatorOn?.Invoke() == true;
        bool lit = Time.Time % BlinkSeconds < BlinkSeconds * 0.6;
        if (LeftLamp != null) LeftLamp.Color = LeftLampOn && lit ? LampOn : HudLook.Dim;
        if (RightLamp != null) RightLamp.Color = RightLampOn && lit ? LampOn : HudLook.Dim;
    }

    /// <summary>
    /// How fast the car moves, km/h, from its body: the controller's speed value also carries what a
    /// rule wrote into it (a boost pad's 1000) until the next physics step.
    /// </summary>
    public static float TrueKmh(VehicleController car) => car.Body is { } body ? body.Velocity.Length() * 3.6f : car.Speed;

    private void UpdateMap(VehicleController car)
    {
        var size = Map!.SizeDelta;
        var raw = Frame.ToMap(car.Transform.Position);
        bool off = raw.X < 0 || raw.X > 1 || raw.Y < 0 || raw.Y > 1;
        Vector2 at;
        int arrow;
        if (!off)
        {
            at = raw;
            arrow = MapArrows.Index(MapFrame.Direction(car.Transform.Forward));
        }
        else
        {
            // On the edge, where the line from the middle of the map to the car leaves it, pointing out along that line.
            var d = raw - new Vector2(0.5f);
            float half = 0.5f - EdgeInset / MathF.Max(1, size.X);
            at = new Vector2(0.5f) + d * (half / MathF.Max(MathF.Abs(d.X), MathF.Abs(d.Y)));
            arrow = MapArrows.Index(d);
        }
        CarOnMap = at;
        CarMarker.Offset = at * size;
        if (arrow != ShownArrow && (uint)arrow < (uint)Arrows.Length)
        {
            ShownArrow = arrow;
            CarArrow.Picture = Arrows[arrow];
        }
        if (off != CarOffMap)
        {
            CarOffMap = off;
            CarArrow.Color = off ? HudLook.Needle : HudLook.Car;
            CarMarker.BorderColor = off ? HudLook.Needle : HudLook.Car;
        }
        var next = Targets?.Next;
        if (!ReferenceEquals(next, ShownTarget))
        {
            ShownTarget = next;
            TargetMarker.Object.SetActive(next != null);
            bool gate = next != null && !next.CompareTag(CourseTargets.FinalTag);
            if (next != null) StyleTarget(gate);
            // Checkpoints are on the way, not the win: a light ring for them, the finish marked beside it.
            FinishMarker?.Object.SetActive(gate);
        }
        if (next != null) TargetMarker.Offset = Vector2.Clamp(Frame.ToMap(next.Transform.Position), Vector2.Zero, Vector2.One) * size;
        if (FinishMarker != null && Finish != null && FinishMarker.Object.ActiveSelf)
            FinishMarker.Offset = Vector2.Clamp(Frame.ToMap(Finish.Transform.Position), Vector2.Zero, Vector2.One) * size;
    }

    /// <summary>A checkpoint's marker is smaller and lighter than the finish's: passing it is not required to win.</summary>
    private void StyleTarget(bool checkpoint)
    {
        float size = checkpoint ? HudLook.CheckpointMarkSize : HudLook.FinishMarkSize;
        TargetMarker.SizeDelta = new Vector2(size);
        TargetMarker.CornerRadius = size / 2;
        TargetMarker.BorderWidth = checkpoint ? 2 : 4;
        TargetMarker.BorderColor = checkpoint ? HudLook.CheckpointFaint : HudLook.Bay;
    }

    // Made once: "0".."999" for speeds, "1".."12" for gears, and every rpm step ("3200 rpm" at step 32).
    private static string[] Numbers(int first, int count, string suffix)
    {
        var list = new string[count];
        for (int i = 0; i < count; i++)
        {
            int n = first + i;
            list[i] = suffix.Length == 0 ? n.ToString(CultureInfo.InvariantCulture)
                : n == 0 ? "0 rpm" : n.ToString(CultureInfo.InvariantCulture) + suffix;
        }
        return list;
    }
}
