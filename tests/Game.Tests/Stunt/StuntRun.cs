using Kerbline.Courses;
using Kerbline.Modes.DriftStunt;
using Kerbline.Platform.Core;
using Kerbline.Platform.Hosts;
using Kerbline.Platform.Input;
using Kerbline.Platform.Vehicle;

namespace Kerbline.Game.Tests.Stunt;

/// <summary>
/// A shipped stunt level in the real drift-stunt scene, started as the menu starts it (1000 coins, the level
/// the highest unlocked), the engine and seat belt taken by key, then the autopilot at the wheel.
/// </summary>
internal sealed class StuntRun
{
    public required HeadlessHost Host { get; init; }
    public required GamePlay2 Game { get; init; }
    public required SceneObject Car { get; init; }
    public required Autopilot Pilot { get; init; }
    public required PlayerStunt Rules { get; init; }
    public required BuiltCourse Built { get; init; }

    /// <summary>The level's checkpoint gates.</summary>
    public int Gates
    {
        get
        {
            int n = 0;
            foreach (var m in Built.Markers) if (m.CompareTag("CHeckpointsPass")) n++;
            return n;
        }
    }

    public static StuntRun Start(int level, int car, HeadlessHost? withHost = null)
    {
        var host = withHost ?? KerblineGame.CreateHeadless(new HeadlessOptions());
        var game = Kerbline.Game.Tests.DriftStunt.DriftStuntStart.Ready(host, drift: false, level, car);

        // The autopilot takes the wheel (the camera set pieces show the controls again; untouched, they write nothing).
        game.DriveCanvas!.SetActive(false);
        var driven = game.DriftCars[car];
        var pilot = driven.AddComponent<Autopilot>();
        pilot.Car = driven.GetComponent<VehicleController>()!;
        var built = game.StuntLevels[level].GetComponent<LevelCourse>()!.Built!;
        pilot.Route = built.Route;
        return new StuntRun { Host = host, Game = game, Car = driven, Pilot = pilot, Rules = driven.GetComponent<PlayerStunt>()!, Built = built };
    }
}
