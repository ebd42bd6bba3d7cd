using System.Numerics;
using Kerbline.Art;
using Kerbline.Courses;
using Kerbline.Platform.Animation;
using Kerbline.Platform.Core;
using Kerbline.Platform.Physics;
using Kerbline.Progress;
using Kerbline.Shell;

namespace Kerbline.Modes.DriftStunt;

/// <summary>
/// The ten drift and ten stunt level roots with their start markers, all inactive; the level to be
/// played gets its course file built into its root. The drift guide arrows fill the level's range of
/// the shared arrow list in course order (the first shows from the start), and the level's taxiing
/// aeroplanes fill its two entries of the plane list. A level without a course file yet is a plain
/// lot; a course file that cannot be read is logged and the game goes back to the menu.
/// </summary>
public sealed class DriftStuntLevels
{
    public const string Mode = "drift";
    public const string StuntMode = "stunt";
    public const int ArrowCount = 68;
    public const int PlaneCount = 6;

    /// <summary>Start pose of the level being played.</summary>
    public CoursePose Start { get; private init; }

    /// <summary>Every drift level's guide arrows in one list, as the drift rules index them.</summary>
    public SceneObject[] Arrows { get; private init; } = Array.Empty<SceneObject>();

    /// <summary>The course built for this level, or null.</summary>
    public BuiltCourse? Course { get; private init; }

    public static DriftStuntLevels Build(Scene s, GamePlay2 game, bool drift, int level)
    {
        var driftRoot = s.CreateObject("DriftLevels");
        var stuntRoot = s.CreateObject("StuntLevels");
        var markers = s.CreateObject("StartMarkers");
        for (int l = 0; l < PrefKeys.LevelCount; l++)
        {
            game.DriftLevels.Add(Inactive(s, "DriftLevel" + l, driftRoot));
            game.StuntLevels.Add(Inactive(s, "StuntLevel" + l, stuntRoot));
            game.LevelsPlayersPos.Add(s.CreateObject("Drift" + l, markers));
            game.StuntLevelsPlayersPos.Add(s.CreateObject("Stunt" + l, markers));
        }

        var arrowRoot = s.CreateObject("Arrows");
        var arrows = new SceneObject[ArrowCount];
        var planes = s.CreateObject("AirportPlanes");
        var planeList = new SceneObject?[PlaneCount];

        BuiltCourse? built = null;
        var start = CoursePose.Origin;
        var root = GamePlay2.At(drift ? game.DriftLevels : game.StuntLevels, level);
        if (root != null)
        {
            var file = ShippedCourses.Level(drift ? Mode : StuntMode, level);
            if (file != null)
            {
                try
                {
                    built = CourseBuilder.Build(s, CourseReader.Load(file));
                }
                catch (CourseException e)
                {
                    s.Engine.Log.Write("Course not loaded: " + e.Message);
                    s.Find("Course")?.Destroy();
                    s.Engine.LoadScene(SceneNames.MainMenuIndex);
                }
            }
            if (built != null)
            {
                built.Root.SetParent(root);
                root.AddComponent<LevelCourse>().Built = built;
                start = built.Start;
            }
            else PlainLot(s, root);
            var marker = GamePlay2.At(drift ? game.LevelsPlayersPos : game.StuntLevelsPlayersPos, level)!;
            marker.Transform.SetPositionAndRotation(start.Position, start.Rotation);
        }

        // The level's own arrows take its range; the rest of the list are empty places.
        var range = drift ? PlayerDrift.ArrowRange(level) : null;
        var found = new List<SceneObject>();
        if (built != null) Collect(built.Root, "arrow", found);
        int firstArrow = range?.First ?? -1, lastArrow = range?.Last ?? -1;
        for (int a = 0; a < ArrowCount; a++)
        {
            int i = a - firstArrow;
            bool mine = a >= firstArrow && a <= lastArrow && i < found.Count;
            arrows[a] = mine ? found[i] : Inactive(s, "Arrow" + a, arrowRoot);
            if (mine) arrows[a].SetActive(a == firstArrow);
        }

        var taxiing = new List<SceneObject>();
        if (built != null) Collect(built.Root, "aeroplane", taxiing);
        int first = PlayerDrift.PlaneFor(level, second: false) is int p1 && drift ? p1 : -1;
        int second = PlayerDrift.PlaneFor(level, second: true) is int p2 && drift ? p2 : -1;
        int next = 0;
        for (int k = 0; k < PlaneCount; k++)
        {
            SceneObject? plane = null;
            if ((k == first || k == second) && next < taxiing.Count && taxiing[next].GetComponent<WaypointMover>() != null) plane = taxiing[next++];
            planeList[k] = plane ?? Parked(s, planes, k);
            game.AirportPlanes.Add(planeList[k]!);
        }

        return new DriftStuntLevels { Start = start, Arrows = arrows, Course = built };
    }

    private static SceneObject Inactive(Scene s, string name, SceneObject parent)
    {
        var o = s.CreateObject(name, parent);
        o.SetActive(false);
        return o;
    }

    // A plane slot this level does not use: an empty mover that stays put.
    private static SceneObject Parked(Scene s, SceneObject parent, int k)
    {
        var o = s.CreateObject("Plane" + k, parent);
        o.AddComponent<WaypointMover>().Enabled = false;
        return o;
    }

    private static void Collect(SceneObject o, string name, List<SceneObject> into)
    {
        foreach (var c in o.Children)
        {
            if (c.Name == name) into.Add(c);
            else Collect(c, name, into);
        }
    }

    /// <summary>Somewhere to stand while a level has no course of its own.</summary>
    private static void PlainLot(Scene s, SceneObject root)
    {
        var ground = CourseArt.Slab(s, root, "Ground", new Vector3(300, 1, 300), new Platform.Ui.Rgba(70, 74, 80));
        ground.Transform.LocalPosition = new Vector3(0, 0, -150);
        var box = ground.AddComponent<BoxCollider>();
        box.Size = new Vector3(300, 1, 300);
        box.Center = new Vector3(0, -0.5f, 150);
    }
}
