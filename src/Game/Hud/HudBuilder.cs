using System.Numerics;
using Kerbline.Courses;
using Kerbline.Platform.Core;
using Kerbline.Platform.Ui;
using Kerbline.Platform.Vehicle;
using Kerbline.Widgets;

namespace Kerbline.Hud;

/// <summary>
/// Builds the driving gauges and the course map. The gauges sit at the left, above the steering
/// wheel; the map at the right, between the top-right buttons and the handbrake, clear of every
/// driving control.
/// </summary>
public static class HudBuilder
{
    public const string Name = "DrivingHud";

    /// <summary>Pixels of the map picture along each side, normal and large.</summary>
    public const int MapPixels = 256;
    public const int LargeMapPixels = 336;

    public static readonly Vector2 GaugeSize = new(320, 140);
    public static readonly Vector2 MapSize = new(280, 280);

    /// <summary>The map's top, canvas units from the top of the screen; the large map's, under the drift display; and the handbrake's top, where both end.</summary>
    public const float MapTop = 280, LargeMapTop = 222, MapBottom = 580;

    /// <summary>The car's arrow on the map, canvas units: normal and large map.</summary>
    private const float ArrowSize = 30, LargeArrowSize = 40;

    /// <summary>Room for an indicator lamp at each end of the rpm bar, reference pixels.</summary>
    private const float LampRoom = 58;
    private const float MapInset = 6;

    /// <summary>
    /// The gauges and, with a course, its map. The "Large" map setting makes the map reach from
    /// <paramref name="largeMapTop"/> (under whatever the scene puts at the top right) down to the handbrake.
    /// </summary>
    public static DrivingHud Build(Scene s, SceneObject canvas, SceneObject driving, Func<VehicleController?> car, BuiltCourse? course, Rgba? ground = null,
        float largeMapTop = LargeMapTop)
    {
        var root = UiBuilder.Layer(s, Name, canvas);
        root.GetComponent<Panel>()!.BlocksPointer = false;
        var hud = root.AddComponent<DrivingHud>();
        hud.Driving = driving;
        hud.Car = car;
        var gauges = UiBuilder.Layer(s, "Gauges", root);
        gauges.GetComponent<Panel>()!.BlocksPointer = false;
        hud.Gauges = gauges;
        gauges.SetActive(false); // not even for the first frame, before the scene has started
        Speedometer(s, gauges, hud);
        if (course != null) Map(s, gauges, hud, course, ground ?? HudLook.MapGround, Kerbline.Settings.GameSettings.LargeMap(s.Engine.Prefs) ? largeMapTop : null);
        return hud;
    }

    private static void Speedometer(Scene s, SceneObject parent, DrivingHud hud)
    {
        var box = Surface(s, parent, "Speedometer", new Vector2(0, 1), new Vector2(60, -440), GaugeSize);
        var tl = Vector2.Zero;
        hud.Speed = Label(s, box, "Speed", "0", new Vector2(12, 4), new Vector2(158, 78), 70, Rgba.White, TextAlign.Right);
        hud.Unit = Label(s, box, "Unit", DrivingHud.KmhText, new Vector2(12, 80), new Vector2(158, 28), 26, HudLook.Dim, TextAlign.Right);
        var gearBox = UiBuilder.Box(s, box, "GearBox", new Rgba(255, 255, 255, 28), tl, new Vector2(186, 10), new Vector2(120, 68), 14);
        gearBox.GetComponent<Panel>()!.BlocksPointer = false;
        hud.Gear = Label(s, gearBox, "Gear", "1", Vector2.Zero, new Vector2(120, 68), 54, HudLook.Needle, TextAlign.Center);
        hud.Rpm = Label(s, box, "Rpm", "0 rpm", new Vector2(180, 80), new Vector2(132, 28), 22, HudLook.Dim, TextAlign.Center);
        // The rpm bar between the two indicator lamps: the switches themselves fade with the on-screen controls when keys drive.
        hud.LeftLamp = Label(s, box, "LeftLamp", DrivingHud.LeftLampText, new Vector2(8, 110), new Vector2(46, 28), 26, HudLook.Dim, TextAlign.Center);
        hud.RightLamp = Label(s, box, "RightLamp", DrivingHud.RightLampText, new Vector2(GaugeSize.X - 54, 110), new Vector2(46, 28), 26, HudLook.Dim, TextAlign.Center);
        var track = UiBuilder.Box(s, box, "RpmBar", HudLook.Track, tl, new Vector2(LampRoom, 114), new Vector2(GaugeSize.X - 2 * LampRoom, 14), 7);
        track.GetComponent<Panel>()!.BlocksPointer = false;
        var fill = UiBuilder.Box(s, track, "Fill", HudLook.Needle, tl, Vector2.Zero, new Vector2(0, 14), 7);
        hud.RpmFill = fill.GetComponent<Panel>()!;
        hud.RpmFill.BlocksPointer = false;
        hud.RpmBarWidth = GaugeSize.X - 2 * LampRoom;
    }

    private static void Map(Scene s, SceneObject parent, DrivingHud hud, BuiltCourse course, Rgba ground, float? largeTop)
    {
        bool large = largeTop != null;
        float top = largeTop ?? MapTop;
        var mapSize = large ? new Vector2(MapBottom - top) : MapSize;
        var box = Surface(s, parent, "CourseMap", new Vector2(1, 0), new Vector2(-40, top), mapSize);
        var frame = MapFrame.Around(course);
        var pic = TopDownPainter.Paint("CourseMap", course.Root, frame, large ? LargeMapPixels : MapPixels, ground);
        TopDownPainter.DrawRoute(pic, course.Route, frame, HudLook.Route, 2.5f);
        var mapObj = s.CreateObject("Map", box);
        var img = mapObj.AddComponent<Image>();
        img.Picture = pic;
        img.CornerRadius = 10;
        img.BlocksPointer = false;
        var inner = mapSize - new Vector2(2 * MapInset);
        img.Place(Vector2.Zero, new Vector2(MapInset), inner, Vector2.Zero);
        hud.Map = img;
        hud.Frame = frame;
        hud.Targets = new CourseTargets(course);
        // The finish stands still: placed once, shown while the next target is a checkpoint.
        foreach (var t in hud.Targets.All)
        {
            if (!t.CompareTag(CourseTargets.FinalTag)) continue;
            hud.FinishMarker = Dot(s, mapObj, "Finish", HudLook.FinishMarkSize, new Rgba(0, 0, 0, 60), HudLook.Bay, 4);
            hud.Finish = t;
            hud.FinishMarker.Object.SetActive(false);
            break;
        }
        hud.TargetMarker = Dot(s, mapObj, "NextTarget", HudLook.FinishMarkSize, new Rgba(0, 0, 0, 60), HudLook.Checkpoint, 4);
        hud.TargetMarker.Object.SetActive(false);
        // The car: an arrow along its heading on a dark disc; off the map, an orange arrow on the edge pointing the way to it.
        float arrow = large ? LargeArrowSize : ArrowSize;
        hud.CarMarker = Dot(s, mapObj, "Car", arrow + 6, HudLook.MarkerBack, HudLook.Car, 2);
        hud.Arrows = MapArrows.Make("MapArrow", (int)(arrow * 1.5f));
        var arrowObj = s.CreateObject("Arrow", hud.CarMarker.Object);
        var img2 = arrowObj.AddComponent<Image>();
        img2.Picture = hud.Arrows[0];
        img2.Color = HudLook.Car;
        img2.BlocksPointer = false;
        img2.Place(new Vector2(0.5f), Vector2.Zero, new Vector2(arrow), new Vector2(0.5f));
        hud.CarArrow = img2;
        hud.EdgeInset = arrow / 2 + 2;
    }

    private static SceneObject Surface(Scene s, SceneObject parent, string name, Vector2 anchor, Vector2 offset, Vector2 size)
    {
        var box = UiBuilder.Box(s, parent, name, HudLook.Back, anchor, offset, size, 18);
        var p = box.GetComponent<Panel>()!;
        p.BorderColor = HudLook.Edge;
        p.BorderWidth = 2;
        p.BlocksPointer = false;
        return box;
    }

    private static TextLabel Label(Scene s, SceneObject parent, string name, string text, Vector2 at, Vector2 size, float font, Rgba color, TextAlign align)
    {
        var t = UiBuilder.Label(s, parent, name, text, Vector2.Zero, at, size, font, color, align);
        t.Pivot = Vector2.Zero;
        return t;
    }

    private static Panel Dot(Scene s, SceneObject parent, string name, float size, Rgba fill, Rgba border, float borderWidth)
    {
        var o = s.CreateObject(name, parent);
        var p = o.AddComponent<Panel>();
        p.Place(Vector2.Zero, Vector2.Zero, new Vector2(size), new Vector2(0.5f));
        p.Color = fill;
        p.CornerRadius = size / 2;
        p.BorderColor = border;
        p.BorderWidth = borderWidth;
        p.BlocksPointer = false;
        return p;
    }
}
