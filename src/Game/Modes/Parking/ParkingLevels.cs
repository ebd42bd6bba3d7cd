using System.Numerics;
using Kerbline.Art;
using Kerbline.Courses;
using Kerbline.Platform.Core;
using Kerbline.Platform.Physics;
using Kerbline.Platform.Rendering;
using Kerbline.Platform.Ui;

namespace Kerbline.Modes.Parking;

/// <summary>
/// The ten level roots with their start markers, the two districts and their population groups.
/// Every level shares the same ground, since only one root is shown at a time. A level whose course
/// file is missing or broken gets an empty root that sends the player back to the menu if chosen.
/// </summary>
public static class ParkingLevels
{
    public const int LevelCount = 10;

    /// <summary>Where the car starts, facing +Z.</summary>
    public static readonly Vector3 Start = new(0, 0.05f, -30);

    /// <summary>The shipped course file of a parking level, or null when there is none.</summary>
    public static string? ShippedFile(int level) => ShippedCourses.Level("parking", level);

    public static void Build(Scene s, GameManager gm, ParkingProps props, Func<int, string?>? courseFile = null)
    {
        courseFile ??= ShippedFile;
        PlaceProps(gm, props);
        gm.Track1 = District(s, "Track1", Palette.Grass, 0);
        gm.Track2 = District(s, "Track2", Palette.ConcreteDark, 1);
        gm.Population = new[] { Population(s, gm.Track1, 0), Population(s, gm.Track2, 1) };

        var levels = s.CreateObject("Levels");
        gm.ParkingRuleFollowLevels = new SceneObject[LevelCount];
        gm.ParkingLevelsCarsPosition = new SceneObject[LevelCount];
        var into = new ParkingAdoption();
        for (int i = 0; i < LevelCount; i++)
        {
            var root = FromCourse(s, i, courseFile(i), out var course, out var problem);
            if (root != null) ParkingLevelProps.Adopt(s, gm, props, course!.Parking, root, into);
            root ??= NotBuilt(s, i, problem!);
            root.Name = "Level" + i;
            root.SetParent(levels);
            gm.ParkingRuleFollowLevels[i] = root;
            gm.ParkingLevelsCarsPosition[i] = root.Find("Start")!;
        }
        foreach (var root in gm.ParkingRuleFollowLevels) root.SetActive(false);
        gm.TrafficLightStopGo = into.CrossSignals.ToArray();
        gm.ZebraGO = into.CrossingLights.ToArray();
        gm.ZebraCrossingPeoples = into.Crossers.ToArray()!;
        gm.CarsForReversePark = into.BayCars.ToArray();
    }

    // A level's course file, built; null, with the reason, when the file is missing or broken.
    private static SceneObject? FromCourse(Scene s, int level, string? file, out Course? course, out string? problem)
    {
        problem = null;
        course = null;
        if (file == null)
        {
            problem = "course file parking/" + level.ToString("00", System.Globalization.CultureInfo.InvariantCulture) + ".json is missing";
            return null;
        }
        BuiltCourse built;
        try
        {
            course = CourseReader.Load(file);
            built = CourseBuilder.Build(s, course);
        }
        catch (CourseException e)
        {
            problem = e.Message;
            s.Find("Course")?.Destroy();
            return null;
        }
        var root = built.Root;
        var marker = s.CreateObject("Start", root);
        marker.Transform.SetPositionAndRotation(built.Start.Position, built.Start.Rotation);
        var route = root.AddComponent<ParkingLevelRoute>();
        route.Route = built.Route;
        route.File = file;
        route.Built = built;
        var flags = root.AddComponent<LevelIndicatorsOn>();
        flags.Left = course.LeftIndicatorOn;
        flags.Right = course.RightIndicatorOn;
        return root;
    }

    // An empty level: chosen, it says why once and goes on to the menu.
    private static SceneObject NotBuilt(Scene s, int level, string problem)
    {
        var root = s.CreateObject("Level");
        var marker = s.CreateObject("Start", root);
        marker.Transform.Position = Start;
        root.AddComponent<LevelNotBuilt>().Message =
            "Parking level " + level.ToString(System.Globalization.CultureInfo.InvariantCulture) + " not loaded: " + problem;
        return root;
    }

    // Until a level takes them: the light off to the side, the barrier out of sight.
    private static void PlaceProps(GameManager gm, ParkingProps props)
    {
        var facingCar = Quaternion.CreateFromAxisAngle(Axes.Up, MathF.PI);
        foreach (var spot in props.TrafficPos) spot.Transform.SetPositionAndRotation(new Vector3(4.6f, 0, 6), facingCar);
        props.TrafficLight.Transform.Position = new Vector3(4.6f, 0, 6);
        props.TrafficLight.SetActive(false); // shown by the level that has it
        gm.Barrier?.SetActive(false); // shown by the level whose marker places it
    }

    private static SceneObject District(Scene s, string name, Rgba ground, int variant)
    {
        var root = s.CreateObject(name);
        var floor = s.CreateObject("Ground", root);
        floor.Transform.Position = new Vector3(0, -0.53f, 0); // just under the road decks, so they show
        var size = new Vector3(400, 1, 400);
        floor.AddComponent<BoxCollider>().Size = size;
        var r = floor.AddComponent<MeshRenderer>();
        r.Mesh = MeshBuilder.SolidBox(name + "Ground", size, ground);
        r.Static = true;
        // The district's skyline stands round the edge, clear of every level's roads.
        for (int i = 0; i < 8; i++)
        {
            float z = -70 + i * 20;
            StreetArt.Building(s, root, new Vector3(-78, 0, z), 90, 14, 10, 3 + (i + variant) % 4, i + variant * 5);
            StreetArt.Building(s, root, new Vector3(78, 0, z), -90, 14, 10, 2 + (i + 2 * variant) % 4, i + 3 + variant * 5);
            if (variant == 0) StreetArt.Tree(s, root, new Vector3(-66, 0, z + 8), 0, i);
        }
        for (int i = 0; i < 6; i++)
            StreetArt.Building(s, root, new Vector3(-50 + i * 20, 0, 78), 180, 16, 10, 2 + (i + variant) % 5, i + 7 + variant * 3);
        root.SetActive(false);
        return root;
    }

    private static SceneObject Population(Scene s, SceneObject district, int variant)
    {
        var root = s.CreateObject("Population", district);
        for (int i = 0; i < 3; i++)
        {
            var car = s.CreateObject("Parked", root);
            car.Transform.Position = new Vector3(66, 0, -30 + i * 14);
            CarArt.Build(s, car, (i + variant * 2) % 6);
            PedestrianArt.Pedestrian(s, root, new Vector3(-68, 0, -22 + i * 16), 90, i + variant * 3);
        }
        root.SetActive(false);
        return root;
    }
}
