using Kerbline.Courses;
using Kerbline.Platform.Core;
using Kerbline.Platform.Rendering;
using Kerbline.Platform.Ui;

namespace Kerbline.Modes.DriftStunt;

/// <summary>
/// Points every car's stunt rules at the scene: the checkpoint respawn markers (at the level's
/// checkpoint gates), a speed-lines effect of their own (the
/// drift display that holds the drift one is hidden on stunt levels), the blur camera and the
/// advert cover.
/// </summary>
public static class StuntRespawnMarkers
{
    /// <summary>Checkpoint respawn markers shared by every stunt level.</summary>
    public const int Count = 13;

    /// <summary>Height of a checkpoint gate's volume centre over the road, metres.</summary>
    public const float GateVolumeHeight = 2;

    public static void Wire(Scene s, SceneObject canvas, GamePlay2 game, DriftStuntLevels levels, int stuntLevel, SceneObject camera, SceneObject cover)
    {
        var root = s.CreateObject("CarsPosAtCheckpoint");
        var markers = new List<SceneObject>(Count);
        for (int i = 0; i < Count; i++)
        {
            var m = s.CreateObject("Checkpoint" + i, root);
            m.Transform.SetPositionAndRotation(levels.Start.Position, levels.Start.Rotation);
            markers.Add(m);
        }
        PlaceAtGates(markers, levels.Course, stuntLevel);

        var speedLines = s.CreateObject("StuntSpeedLines", canvas);
        speedLines.AddComponent<SpeedLinesSwitch>().Effects = camera.GetComponent<CameraEffects>();
        speedLines.SetActive(false);
        var stuck = NotificationBanner.Create(s, canvas, 1100, 90, 150);
        stuck.Object.Name = "StuckNotice";

        foreach (var car in game.DriftCars)
        {
            var rules = car.GetComponent<PlayerStunt>();
            if (rules == null) continue;
            rules.CarsPosAtCheckpoint = markers;
            rules.SpeedParticle = speedLines;
            rules.DriveMainCamera = camera;
            rules.adpanel = cover;
            rules.StuckNotice = stuck;
        }
    }

    /// <summary>
    /// The marker a return volume uses after K checkpoints stands on the road at the K-th gate of
    /// the course (in course order), facing along it; the gate itself is gone by then.
    /// </summary>
    private static void PlaceAtGates(List<SceneObject> markers, BuiltCourse? course, int stuntLevel)
    {
        if (course == null) return;
        int passed = 0;
        foreach (var gate in course.Markers)
        {
            if (!gate.CompareTag("CHeckpointsPass")) continue;
            passed++;
            if (PlayerStunt.BackToPsoRow(stuntLevel, passed) is not { AtStart: false, Index: var i } || i >= markers.Count) continue;
            var up = gate.Transform.Up;
            markers[i].Transform.SetPositionAndRotation(gate.Transform.Position - up * (GateVolumeHeight - 0.05f), gate.Transform.Rotation);
        }
    }
}
