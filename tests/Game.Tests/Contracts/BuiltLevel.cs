using Kerbline.Courses;
using Kerbline.Modes.DriftStunt;
using Kerbline.Modes.Parking;
using Kerbline.Platform.Core;
using Kerbline.Platform.Hosts;
using Kerbline.Platform.Physics;
using Kerbline.Shell;

namespace Kerbline.Game.Tests.Contracts;

/// <summary>A level as the menu starts it (car, mode and level keys written, its scene loaded), after the scene's first frame.</summary>
internal sealed class BuiltLevel : IDisposable
{
    public BuiltLevel(string mode, int level, int car)
    {
        Mode = mode;
        Level = level;
        Car = car;
        Host = KerblineGame.CreateHeadless(new HeadlessOptions());
        LevelLaunch.WriteKeys(Host.Prefs, mode, level, car);
        Host.LoadScene(LevelLaunch.SceneFor(mode));
        Host.RunFrames(1);
    }

    public string Mode { get; }
    public int Level { get; }
    public int Car { get; }
    public HeadlessHost Host { get; }
    public Scene Scene => Host.ActiveScene!;
    public bool Parking => Mode == "parking";

    public GameManager? Manager => Host.Find<GameManager>();
    public GamePlay2? Game => Host.Find<GamePlay2>();

    /// <summary>The driven car: the entry of the scene's car list at the saved car number.</summary>
    public SceneObject? DrivenCar => At(Parking ? Manager?.Cars : Game?.DriftCars, Car);

    /// <summary>The level's root: the entry of the mode's level list at the level number.</summary>
    public SceneObject? Root => At(Parking ? Manager?.ParkingRuleFollowLevels : Mode == "drift" ? Game?.DriftLevels : Game?.StuntLevels, Level);

    /// <summary>The course the scene built for the level, or null.</summary>
    public BuiltCourse? Course => Parking ? Root?.GetComponent<ParkingLevelRoute>()?.Built : Root?.GetComponent<LevelCourse>()?.Built;

    public RigidBody? CarBody => DrivenCar?.GetComponent<RigidBody>();

    /// <summary>Waits out the opening (the cut scene of the drift-stunt scene), then presses the engine start and the seat belt as a player would; true when the driving controls show.</summary>
    public bool ReadyToDrive()
    {
        var start = Parking ? Manager?.EnngineStartBtn : Game?.EngineStart;
        if (start == null || !Host.RunUntil(() => start.ActiveInHierarchy, 20)) return false;
        for (int i = 0; i < 2; i++)
        {
            Host.Input.SetKey(Kerbline.Platform.Input.Key.Enter, true); Host.RunFrames(1);
            Host.Input.SetKey(Kerbline.Platform.Input.Key.Enter, false); Host.RunFrames(1);
        }
        Host.RunFrames(1);
        return (Parking ? Manager?.DriveCanvas : Game?.DriveCanvas)?.ActiveInHierarchy == true;
    }

    public static SceneObject? At(IReadOnlyList<SceneObject>? list, int i) => list != null && (uint)i < (uint)list.Count ? list[i] : null;

    public void Dispose() => Host.Dispose();
}
