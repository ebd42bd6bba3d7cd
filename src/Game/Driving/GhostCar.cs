using System.Numerics;
using Kerbline.Art;
using Kerbline.Platform.Core;
using Kerbline.Platform.Rendering;
using Kerbline.Platform.Replay;

namespace Kerbline.Driving;

/// <summary>
/// The level's best run drawn beside the player: a see-through car on the poses its tape recorded, started
/// when the player's seat belt is fastened, as the best run's was. It has no body and no collider: it
/// touches nothing and no trigger sees it.
/// </summary>
public sealed class GhostCar : Behaviour
{
    public const byte Opacity = 90;

    /// <summary>The best run's tape, poses and all.</summary>
    public InputTape? Ghost;

    /// <summary>The run being driven now, whose seat belt starts the ghost.</summary>
    public InputTape? Now;

    private int _ghostBelt = -1;
    private SceneObject? _model;

    public static GhostCar Show(Scene scene, InputTape ghost, InputTape now)
    {
        var holder = scene.CreateObject("Ghost");
        var g = holder.AddComponent<GhostCar>();
        g.Ghost = ghost;
        g.Now = now;
        var model = CarArt.Build(scene, holder, ghost.Car);
        var parts = new List<MeshRenderer>();
        model.Root.GetComponentsInChildren(parts);
        foreach (var r in parts)
        {
            r.Tint = r.Tint.WithAlpha(Opacity);
            r.CastShadows = false;
        }
        g._model = model.Root;
        g._ghostBelt = BeltStep(ghost);
        g.Place();
        return g;
    }

    /// <summary>The step the tape's seat belt was fastened at, or 0 when it has none.</summary>
    public static int BeltStep(InputTape tape)
    {
        for (int i = 0; i < tape.EventCount; i++)
            if (tape.EventAt(i).Kind == RunRecorder.SeatBelt) return tape.EventAt(i).Step;
        return 0;
    }

    /// <summary>The step of the best run the ghost shows now.</summary>
    public float GhostStep
    {
        get
        {
            if (Now == null) return _ghostBelt;
            int belt = -1;
            for (int i = 0; i < Now.EventCount; i++)
                if (Now.EventAt(i).Kind == RunRecorder.SeatBelt) { belt = Now.EventAt(i).Step; break; }
            // before the belt it rolls to its start as the best run did, and waits there
            if (belt < 0) return Math.Min(Now.Steps, _ghostBelt);
            return Now.Steps - belt + _ghostBelt;
        }
    }

    protected override void OnLateFrame() => Place();

    private void Place()
    {
        var ghost = Ghost;
        if (ghost == null || _model == null || ghost.PoseCount == 0) return;
        float at = GhostStep / InputTape.PoseEvery;
        int i = Math.Clamp((int)MathF.Floor(at), 0, ghost.PoseCount - 1);
        int j = Math.Min(i + 1, ghost.PoseCount - 1);
        float t = Math.Clamp(at - i, 0, 1);
        // past its last pose the best run is over: the ghost goes
        bool shown = at <= ghost.PoseCount - 1 + 1f;
        if (_model.ActiveSelf != shown) _model.SetActive(shown);
        Object.Transform.Position = Vector3.Lerp(ghost.PositionAt(i), ghost.PositionAt(j), t);
        Object.Transform.Rotation = Quaternion.Slerp(ghost.RotationAt(i), ghost.RotationAt(j), t);
    }
}
