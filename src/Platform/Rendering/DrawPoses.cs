using System.Numerics;
using Kerbline.Platform.Core;
using Kerbline.Platform.Physics;
using Kerbline.Platform.Vehicle;

namespace Kerbline.Platform.Rendering;

/// <summary>
/// Where moving bodies are drawn. Physics runs at 50 Hz and frames at any rate, so a body (and a
/// car's wheel visuals) is drawn between its poses after the last two physics steps, as far as
/// <see cref="GameTime.StepFraction"/> says; drawing lags the simulation by up to one step and moves
/// evenly at any frame rate. Game rules keep reading the transforms, which hold the physics pose; only
/// drawing and the cameras that follow bodies read these poses. A pose put on a body from outside the
/// solver (a teleport, a transform moved by game code) is drawn where it is at once.
/// </summary>
public sealed class DrawPoses : ISceneSystem
{
    int ISceneSystem.Order => SystemOrder.DrawPoses;

    private struct Entry
    {
        public Transform Transform;
        public RigidBody? Body;
        public Vector3 PrevPosition, Position;
        public Quaternion PrevRotation, Rotation;
        public int Span;
        public int Jumps;
        public bool Recorded;
    }

    private readonly Scene _scene;
    private readonly List<Entry> _entries = new();
    private readonly Dictionary<Transform, int> _index = new(ReferenceEqualityComparer.Instance);
    private readonly List<RigidBody> _bodiesSeen = new();
    private readonly List<VehicleController?> _vehicles = new();
    private readonly List<SceneObject?[]?> _visualsSeen = new();
    private long _sampledFrame = -1;
    private long _sampledStep;

    private DrawPoses(Scene scene) => _scene = scene;

    /// <summary>The scene's draw poses, made on first use.</summary>
    public static DrawPoses Of(Scene scene) => scene.GetOrAddSystem(static s => new DrawPoses(s));

    /// <summary>Transforms whose drawn pose is interpolated at the latest frame (bodies and wheel visuals).</summary>
    public int TrackedCount => _entries.Count;

    /// <summary>Keeps the record when nothing asks for a pose in a frame.</summary>
    public void LateFrame(float dt) => Sample();

    /// <summary>Local-to-world matrix as drawn this frame (row-vector convention, like <see cref="Transform.LocalToWorld"/>).</summary>
    public Matrix4x4 LocalToWorld(Transform t)
    {
        Sample();
        if (_entries.Count == 0) return t.LocalToWorld;
        return WorldOf(t, StepShare());
    }

    /// <summary>World position and rotation as drawn this frame.</summary>
    public void WorldPose(Transform t, out Vector3 position, out Quaternion rotation)
    {
        Sample();
        if (_entries.Count == 0)
        {
            position = t.Position;
            rotation = t.Rotation;
            return;
        }
        float share = StepShare();
        LocalPose(t, share, out var lp, out var lr);
        if (t.Parent is { } p)
        {
            var pm = WorldOf(p, share);
            position = Vector3.Transform(lp, pm);
            WorldPose(p, out _, out var pr);
            rotation = Quaternion.Normalize(pr * lr);
        }
        else
        {
            position = lp;
            rotation = lr;
        }
    }

    private float StepShare() => _scene.Engine.Time.StepFraction;

    private Matrix4x4 WorldOf(Transform t, float share)
    {
        LocalPose(t, share, out var pos, out var rot);
        var m = Matrix4x4.CreateScale(t.LocalScale) * Matrix4x4.CreateFromQuaternion(rot) * Matrix4x4.CreateTranslation(pos);
        return t.Parent is { } p ? m * WorldOf(p, share) : m;
    }

    private void LocalPose(Transform t, float share, out Vector3 pos, out Quaternion rot)
    {
        pos = t.LocalPosition;
        rot = t.LocalRotation;
        if (!_index.TryGetValue(t, out int i)) return;
        var e = _entries[i];
        // Moved since the record (by game code, later in the frame): drawn where it is.
        if (!e.Recorded || pos != e.Position || rot != e.Rotation || e.Span <= 0) return;
        float f = Math.Clamp((e.Span - 1 + share) / e.Span, 0, 1);
        pos = Vector3.Lerp(e.PrevPosition, e.Position, f);
        rot = Quaternion.Slerp(e.PrevRotation, e.Rotation, f);
    }

    /// <summary>Once a frame, after the frame's steps: the newest pose of each tracked transform becomes the latest, the one before the previous.</summary>
    private void Sample()
    {
        var time = _scene.Engine.Time;
        if (time.FrameCount == _sampledFrame) return;
        _sampledFrame = time.FrameCount;
        var world = _scene.GetSystem<PhysicsWorld>();
        if (world == null)
        {
            if (_entries.Count > 0) Clear();
            return;
        }
        long steps = world.StepCount;
        int span = (int)Math.Clamp(steps - _sampledStep, 0, 1000);
        _sampledStep = steps;
        if (ShapeChanged(world.Bodies)) Rebuild(world.Bodies);

        for (int i = 0; i < _entries.Count; i++)
        {
            var e = _entries[i];
            var t = e.Transform;
            var pos = t.LocalPosition;
            var rot = t.LocalRotation;
            bool jumped = e.Body != null &&
                          (e.Body.PoseJumps != e.Jumps || e.Body.PoseStamp != PhysicsWorld.PoseStampOf(e.Body.Object));
            if (e.Body != null) e.Jumps = e.Body.PoseJumps;
            bool moved = pos != e.Position || rot != e.Rotation;
            if (!e.Recorded || jumped || (span == 0 && moved))
            {
                e.PrevPosition = e.Position = pos;
                e.PrevRotation = e.Rotation = rot;
                e.Span = 1;
                e.Recorded = true;
            }
            else if (span > 0)
            {
                e.PrevPosition = e.Position;
                e.PrevRotation = e.Rotation;
                e.Position = pos;
                e.Rotation = rot;
                e.Span = span;
            }
            _entries[i] = e;
        }
    }

    private bool ShapeChanged(List<RigidBody> bodies)
    {
        if (bodies.Count != _bodiesSeen.Count) return true;
        for (int i = 0; i < bodies.Count; i++)
        {
            if (bodies[i] != _bodiesSeen[i]) return true;
            if (_vehicles[i] is { } v && v.WheelVisuals != _visualsSeen[i]) return true;
        }
        return false;
    }

    /// <summary>Bodies came or went, or a car changed its wheels: the list is made again, keeping what is known.</summary>
    private void Rebuild(List<RigidBody> bodies)
    {
        var old = new Dictionary<Transform, Entry>(ReferenceEqualityComparer.Instance);
        for (int i = 0; i < _entries.Count; i++) old[_entries[i].Transform] = _entries[i];
        Clear();
        for (int i = 0; i < bodies.Count; i++)
        {
            var rb = bodies[i];
            _bodiesSeen.Add(rb);
            Add(rb.Transform, rb, old);
            var v = rb.Object.GetComponent<VehicleController>();
            _vehicles.Add(v);
            var visuals = v?.WheelVisuals;
            _visualsSeen.Add(visuals);
            if (visuals == null) continue;
            for (int w = 0; w < visuals.Length; w++)
                if (visuals[w] is { } o) Add(o.Transform, null, old);
        }
    }

    private void Add(Transform t, RigidBody? body, Dictionary<Transform, Entry> old)
    {
        if (_index.ContainsKey(t)) return;
        if (!old.TryGetValue(t, out var e)) e = new Entry { Transform = t };
        e.Body = body;
        if (body != null && !e.Recorded) e.Jumps = body.PoseJumps;
        _index[t] = _entries.Count;
        _entries.Add(e);
    }

    private void Clear()
    {
        _entries.Clear();
        _index.Clear();
        _bodiesSeen.Clear();
        _vehicles.Clear();
        _visualsSeen.Clear();
    }

    public void End() => Clear();
}
