using System.Numerics;
using Kerbline.Platform.Core;

namespace Kerbline.Platform.Animation;

/// <summary>
/// Moves its object along a path of world points at <see cref="Speed"/> (scaled time, per frame), turning
/// it to face its travel. The path is <see cref="Waypoints"/> (objects, read where they are each frame)
/// when any are set, else <see cref="Points"/>. It heads first for the point at <see cref="TargetIndex"/>
/// (0 at first) from wherever the object is. It moves while the behaviour is enabled: disabling it stops
/// the object where it is, enabling it again carries on from there towards the same point.
/// </summary>
public sealed class WaypointMover : Behaviour
{
    private int _direction = 1;

    /// <summary>Path points in world space, metres.</summary>
    public List<Vector3> Points { get; } = new();

    /// <summary>Path objects; when not empty they are used instead of <see cref="Points"/>.</summary>
    public List<SceneObject> Waypoints { get; } = new();

    /// <summary>Travel speed, metres per scaled second (0 or more).</summary>
    public float Speed { get; set; } = 1.5f;

    public PlaybackMode Mode { get; set; } = PlaybackMode.Loop;

    /// <summary>Turn the object to face its direction of travel.</summary>
    public bool FaceTravel { get; set; } = true;

    /// <summary>Keep the object upright when facing (walkers, cars); false also pitches it (aeroplanes).</summary>
    public bool Upright { get; set; } = true;

    /// <summary>Most degrees per second the facing may turn; 0 turns at once.</summary>
    public float TurnSpeed { get; set; }

    /// <summary>Index of the point the object is heading for.</summary>
    public int TargetIndex { get; set; }

    /// <summary>True once a <see cref="PlaybackMode.Once"/> path has reached its last point.</summary>
    public bool Finished { get; private set; }

    /// <summary>Distance travelled since the scene began, metres.</summary>
    public float Travelled { get; private set; }

    public int PointCount => Waypoints.Count > 0 ? Waypoints.Count : Points.Count;

    /// <summary>Starts the path again from its first point (the object heads there from where it is).</summary>
    public void Restart()
    {
        TargetIndex = 0;
        _direction = 1;
        Finished = false;
    }

    private Vector3 PointAt(int i) => Waypoints.Count > 0 ? Waypoints[i].Transform.Position : Points[i];

    protected override void OnFrame()
    {
        int n = PointCount;
        if (n == 0 || Finished) return;
        float remaining = Speed * Time.DeltaTime;
        if (!(remaining > 0)) return;

        var start = Transform.Position;
        var pos = start;
        // Each pass reaches a point or spends the distance; the cap covers paths of coincident points.
        for (int pass = 0; pass <= 2 * n + 1 && remaining > 0 && !Finished; pass++)
        {
            if ((uint)TargetIndex >= (uint)n) TargetIndex = Math.Clamp(TargetIndex, 0, n - 1);
            var target = PointAt(TargetIndex);
            var d = target - pos;
            float dist = d.Length();
            if (dist <= remaining)
            {
                pos = target;
                remaining -= dist;
                Advance(n);
            }
            else
            {
                pos += d * (remaining / dist);
                remaining = 0;
            }
        }

        var moved = pos - start;
        Travelled += moved.Length();
        Transform.Position = pos;
        if (FaceTravel) Face(moved);
    }

    private void Advance(int n)
    {
        if (n == 1)
        {
            if (Mode == PlaybackMode.Once) Finished = true;
            return;
        }
        int next = TargetIndex + _direction;
        if (next >= 0 && next < n)
        {
            TargetIndex = next;
            return;
        }
        switch (Mode)
        {
            case PlaybackMode.Loop:
                TargetIndex = 0;
                break;
            case PlaybackMode.PingPong:
                _direction = -_direction;
                TargetIndex += _direction;
                break;
            default:
                Finished = true;
                break;
        }
    }

    private void Face(Vector3 moved)
    {
        if (Upright) moved.Y = 0;
        if (moved.LengthSquared() < 1e-10f) return;
        var want = MathUtil.LookRotation(Vector3.Normalize(moved), Axes.Up);
        if (TurnSpeed <= 0)
        {
            Transform.Rotation = want;
            return;
        }
        var now = Transform.Rotation;
        float dot = MathF.Abs(Math.Clamp(Quaternion.Dot(now, want), -1f, 1f));
        float angle = 2f * MathF.Acos(dot) * MathUtil.Rad2Deg;
        float maxStep = TurnSpeed * Time.DeltaTime;
        Transform.Rotation = angle <= maxStep ? want : Quaternion.Slerp(now, want, maxStep / angle);
    }
}
