using Kerbline.DriftStunt;
using Kerbline.Platform.Core;
using Kerbline.Platform.Rendering;

namespace Kerbline.Scenes.DriftStunt;

/// <summary>
/// Points every car's stunt rules at the scene: the checkpoint respawn markers (on the level's start
/// until its course places them), a speed-lines effect of their own (the
/// drift display that holds the drift one is hidden on stunt levels), the blur camera and the
/// advert cover.
/// </summary>
public static class StuntRespawnMarkers
{
    /// <summary>Checkpoint respawn markers shared by every stunt level.</summary>
    public const int Count = 13;

    public static void Wire(Scene s, SceneObject canvas, GamePlay2 game, DriftStuntLevels levels, SceneObject camera, SceneObject cover)
    {
        var root = s.CreateObject("CarsPosAtCheckpoint");
        var markers = new List<SceneObject>(Count);
        for (int i = 0; i < Count; i++)
        {
            var m = s.CreateObject("Checkpoint" + i, root);
            var pose = levels.Start;
            m.Transform.SetPositionAndRotation(pose.Position, pose.Rotation);
            markers.Add(m);
        }

        var speedLines = s.CreateObject("StuntSpeedLines", canvas);
        speedLines.AddComponent<SpeedLinesSwitch>().Effects = camera.GetComponent<CameraEffects>();
        speedLines.SetActive(false);

        foreach (var car in game.DriftCars)
        {
            var rules = car.GetComponent<PlayerStunt>();
            if (rules == null) continue;
            rules.CarsPosAtCheckpoint = markers;
            rules.SpeedParticle = speedLines;
            rules.DriveMainCamera = camera;
            rules.adpanel = cover;
        }
    }
}
