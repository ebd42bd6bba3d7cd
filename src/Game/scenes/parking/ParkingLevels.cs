/*
 * Turns course files into the level roots of the parking scene and fills the GameManager arrays
 * that point at them. Build sets default prop positions and makes two hidden districts, then tries
 * the course of one level after another; FromCourse gives back either a finished root or a reason,
 * and NotBuilt turns the reason into an empty root. The traffic car, crossing pedestrians and
 * reverse-parking cars are looked at after that loop, and built-in ones fill what is still
 * missing. The GameManager must already hold the signals, crossing lights and barrier that
 * ParkingProps.Build creates.
 */
using System.Numerics;
using Kerbline.Parking;
using Kerbline.Platform.Core;
using Kerbline.Platform.Physics;
using Kerbline.Platform.Rendering;
using Kerbline.Platform.Ui;
using Kerbline.Scenes.Art;
using Kerbline.Scenes.Courses;

namespace Kerbline.Scenes.Parking;

/// <summary>
/// The ten level roots with their start markers, the two districts and their population groups.
/// Every level shares the same ground, since only one root is shown at a time. A level whose course
/// file is missing or broken gets an empty root that sends the player back to the menu if chosen.
/// </summary>
public static class ParkingLevels
{
    /// <summary>
    /// Levels are numbered 0 to 9. StandInActors indexes roots 1, 2 and 6 directly, so a count
    /// below 7 would run past the end of the array.
    /// </summary>
    public const int LevelCount = 10;

    /// <summary>Where the car starts, facing +Z.</summary>
    public static readonly Vector3 Start = new(0, 0.05f, -30);

    /// <summary>Centre of the final bay.</summary>
    public static readonly Vector3 Bay = new(0, 0, 46);

    /// <summary>The shipped course file of a parking level, or null when there is none.</summary>
    public static string? ShippedFile(int level) => ShippedCourses.Level("parking", level);

    public static void Build(Scene s, GameManager gm, ParkingProps props, Func<int, string?>? courseFile = null)
    {
        courseFile ??= ShippedFile;
        // Default positions go in before the loop, so that a position set while a level is adopted
        // is not overwritten by them.
        PlaceProps(gm, props);
        gm.Track1 = District(s, "Track1", Palette.Grass, 0);
        gm.Track2 = District(s, "Track2", Palette.ConcreteDark, 1);
        gm.Population = new[] { Population(s, gm.Track1, 0), Population(s, gm.Track2, 1) };

        var levels = s.CreateObject("Levels");
        gm.ParkingRuleFollowLevels = new SceneObject[LevelCount];
        gm.ParkingLevelsCarsPosition = new SceneObject[LevelCount];
        // Slots 0 to 3 belong to level 2 and slots 4 to 7 to level 6; StandInActors relies on this
        // split.
        gm.ZebraCrossingPeoples = new SceneObject[8];
        var reverseParkCars = new List<BoxCollider>();
        for (int i = 0; i < LevelCount; i++)
        {
            // Exactly one of root and problem is null after this call, which is what makes the
            // problem! below valid.
            var root = FromCourse(s, i, courseFile(i), out var problem);
            if (root != null) ParkingLevelProps.Adopt(gm, props, i, root, reverseParkCars);
            root ??= NotBuilt(s, i, problem!);
            // Once renamed, a finished root no longer answers to "Course", the name FromCourse
            // searches for when it clears up after a later level that fails.
            root.Name = "Level" + i;
            root.SetParent(levels);
            gm.ParkingRuleFollowLevels[i] = root;
            // Both FromCourse and NotBuilt create a child named "Start", so the lookup succeeds
            // for failed levels too.
            gm.ParkingLevelsCarsPosition[i] = root.Find("Start")!;
        }
        // Has to follow the loop: it fills only slots that are still null, and it parents its
        // actors to the roots stored there.
        StandInActors(s, gm);
        foreach (var root in gm.ParkingRuleFollowLevels) root.SetActive(false);
        // The list is shared by all ten levels, so a single car collected from any of them
        // suppresses both built-in cars below.
        if (reverseParkCars.Count > 0)
        {
            gm.CarsForReversePark = reverseParkCars.ToArray();
            return;
        }

        var parked = s.CreateObject("CarsForReversePark");
        gm.CarsForReversePark = new BoxCollider[2];
        for (int i = 0; i < 2; i++)
        {
            var car = s.CreateObject("ParkedCar" + i, parked);
            // The cars flank the bay centre, at x -3.2 and 3.2 with z 46.
            car.Transform.Position = Bay + new Vector3(i == 0 ? -3.2f : 3.2f, 0, 0);
            CarArt.Build(s, car, i == 0 ? 1 : 5);
            var box = car.AddComponent<BoxCollider>();
            box.Size = new Vector3(1.9f, 1.4f, 4.5f);
            // With a height of 1.4 centred at 0.8, the box reaches from 0.1 to 1.5 above the car's
            // origin.
            box.Center = new Vector3(0, 0.8f, 0);
            box.CollisionEnabled = false;
            gm.CarsForReversePark[i] = box;
        }
    }

    // A level's course file, built; null, with the reason, when the file is missing or broken.
    private static SceneObject? FromCourse(Scene s, int level, string? file, out string? problem)
    {
        problem = null;
        if (file == null)
        {
            // Level 3 gives "parking/03.json"; the invariant culture keeps the digits the same on
            // every machine.
            problem = "course file parking/" + level.ToString("00", System.Globalization.CultureInfo.InvariantCulture) + ".json is missing";
            return null;
        }
        Course course;
        BuiltCourse built;
        try
        {
            course = CourseReader.Load(file);
            built = CourseBuilder.Build(s, course);
        }
        catch (CourseException e)
        {
            problem = e.Message;
            // When the builder throws, built was never assigned, so the partly made root can only
            // be found by name. If reading the file failed there may be nothing to find, and the
            // null check covers that. Exceptions other than CourseException pass through and stop
            // the scene build.
            s.Find("Course")?.Destroy();
            return null;
        }
        var root = built.Root;
        // Build later looks this marker up by name to learn where the car starts, so the name must
        // stay "Start".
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

    // A traffic car and crossing pedestrians beside the stand-in road, for levels whose file has none.
    private static void StandInActors(Scene s, GameManager gm)
    {
        // Only when no level supplied a traffic car. The car hangs under level 1's root and so is
        // hidden and shown with it.
        if (gm.TrafficCar == null)
        {
            var car = s.CreateObject("TrafficCar", gm.ParkingRuleFollowLevels[1]);
            car.Transform.SetPositionAndRotation(new Vector3(40, 0, 10), Quaternion.CreateFromAxisAngle(Axes.Up, -MathF.PI / 2));
            var model = CarArt.Build(s, car, 3);
            var mover = car.AddComponent<Kerbline.Platform.Animation.WaypointMover>();
            mover.Points.Add(new Vector3(140, 0, 10));
            mover.Speed = 7;
            mover.Mode = Kerbline.Platform.Animation.PlaybackMode.Once;
            // The mover and the four wheel spinners start disabled, so starting the car properly
            // means enabling all five components.
            mover.Enabled = false;
            gm.TrafficCar = car;
            gm.TrafficCarWheels = new SceneObject[4];
            for (int i = 0; i < 4; i++)
            {
                var spin = model.Wheels[i].AddComponent<Kerbline.Menu.Rotationobj>();
                spin.speed = 600;
                spin.axis = Kerbline.Menu.Axis.X;
                spin.Enabled = false;
                gm.TrafficCarWheels[i] = model.Wheels[i];
            }
        }
        for (int i = 0; i < gm.ZebraCrossingPeoples.Length; i++)
        {
            if (gm.ZebraCrossingPeoples[i] != null) continue;
            // Slot 3 goes to level 2, slot 4 to level 6.
            var level = gm.ParkingRuleFollowLevels[i < 4 ? 2 : 6];
            // The four people of a level queue 0.8 apart, and each one's waypoint mirrors the
            // start across x = 0. Slot 6 has i % 4 = 2, so it starts at x -8.1 and walks to 8.1.
            var person = PedestrianArt.Pedestrian(s, level, new Vector3(-6.5f - (i % 4) * 0.8f, 0, 24), 90, i);
            person.Name = "Pedestrian" + i;
            person.Tag = "ZebraCrossing";
            var box = person.AddComponent<BoxCollider>();
            box.Size = new Vector3(0.6f, 1.8f, 0.5f);
            box.Center = new Vector3(0, 0.9f, 0);
            var walk = person.AddComponent<Kerbline.Platform.Animation.WaypointMover>();
            walk.Points.Add(new Vector3(6.5f + (i % 4) * 0.8f, 0, 24));
            walk.Speed = 1.3f;
            walk.Mode = Kerbline.Platform.Animation.PlaybackMode.Once;
            walk.Enabled = false;
            // Enabled for slots 0, 1, 4 and 5, the front two of each queue.
            person.AddComponent<Kerbline.Platform.Animation.Animator>().Enabled = i % 4 < 2;
            gm.ZebraCrossingPeoples[i] = person;
        }
    }

    // Beside the stand-in road, clear of the lane: the light at a side street, the pedestrians on the pavement.
    private static void PlaceProps(GameManager gm, ParkingProps props)
    {
        var facingCar = Quaternion.CreateFromAxisAngle(Axes.Up, MathF.PI);
        // The three spots share one default position, which is also where the light itself is put.
        foreach (var spot in props.TrafficPos) spot.Transform.SetPositionAndRotation(new Vector3(4.6f, 0, 6), facingCar);
        props.TrafficLight.Transform.Position = new Vector3(4.6f, 0, 6);
        for (int i = 0; i < gm.TrafficLightStopGo.Length; i++)
            gm.TrafficLightStopGo[i].Transform.SetPositionAndRotation(new Vector3(i == 0 ? 4.6f : -4.6f, 0, 14), Quaternion.CreateFromAxisAngle(Axes.Up, i == 0 ? -MathF.PI / 2 : MathF.PI / 2));
        for (int i = 0; i < gm.ZebraGO.Length; i++)
            gm.ZebraGO[i].Transform.SetPositionAndRotation(new Vector3(-4.6f, 0, 22 + i * 2), facingCar);
        gm.Barrier!.Transform.Position = new Vector3(-4.2f, 0, 60);
    }

    private static SceneObject District(Scene s, string name, Rgba ground, int variant)
    {
        var root = s.CreateObject(name);
        var floor = s.CreateObject("Ground", root);
        // The slab is 1 thick, so its top lies at -0.53 + 0.5 = -0.03.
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
            // The variant shifts the repeating sequence so the two districts differ: for i = 0
            // this argument is 3 in the first and 4 in the second. Rows run from z -70 to 70.
            StreetArt.Building(s, root, new Vector3(-78, 0, z), 90, 14, 10, 3 + (i + variant) % 4, i + variant * 5);
            StreetArt.Building(s, root, new Vector3(78, 0, z), -90, 14, 10, 2 + (i + 2 * variant) % 4, i + 3 + variant * 5);
            if (variant == 0) StreetArt.Tree(s, root, new Vector3(-66, 0, z + 8), 0, i);
        }
        for (int i = 0; i < 6; i++)
            StreetArt.Building(s, root, new Vector3(-50 + i * 20, 0, 78), 180, 16, 10, 2 + (i + variant) % 5, i + 7 + variant * 3);
        root.SetActive(false);
        return root;
    }

    /// <summary>
    /// Hidden separately from its district and parented to it, so the group appears only when both
    /// are active. Cars and people stand at x 66 and -68, inside the building rows at 78 and -78.
    /// </summary>
    private static SceneObject Population(Scene s, SceneObject district, int variant)
    {
        var root = s.CreateObject("Population", district);
        for (int i = 0; i < 3; i++)
        {
            var car = s.CreateObject("Parked", root);
            car.Transform.Position = new Vector3(66, 0, -30 + i * 14);
            // The first district uses models 0, 1, 2 and the second 2, 3, 4.
            CarArt.Build(s, car, (i + variant * 2) % 6);
            PedestrianArt.Pedestrian(s, root, new Vector3(-68, 0, -22 + i * 16), 90, i + variant * 3);
        }
        root.SetActive(false);
        return root;
    }
}
