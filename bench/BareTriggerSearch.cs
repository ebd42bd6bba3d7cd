using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.DataStructures;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Kerbline.Bench;

/// <summary>
/// The trigger search a bare Jitter2 world needs to do what the game's does after each step: for every awake
/// moving body one tree query over its bounds, then an exact overlap test of its shapes against the trigger
/// volumes found; pairs are kept from step to step, so a first overlap counts as an enter.
/// </summary>
internal sealed class BareTriggerSearch
{
    private readonly HashSet<IDynamicTreeProxy> _triggers;
    private readonly List<IDynamicTreeProxy> _candidates = new();
    private HashSet<(ulong, ulong)> _now = new(), _before = new();

    public BareTriggerSearch(HashSet<IDynamicTreeProxy> triggers) => _triggers = triggers;

    /// <summary>Trigger pairs that began to overlap, summed over the searches.</summary>
    public int Enters { get; private set; }

    private struct Sink : ISink<IDynamicTreeProxy>
    {
        public List<IDynamicTreeProxy> List;
        public void Add(in IDynamicTreeProxy item) => List.Add(item);
    }

    public void Search(World world)
    {
        (_now, _before) = (_before, _now);
        _now.Clear();
        var sink = new Sink { List = _candidates };
        var bodies = world.RigidBodies;
        for (int i = 0; i < bodies.Count; i++)
        {
            var body = bodies[i];
            if (body.MotionType == MotionType.Static || !body.IsActive || body.Shapes.Count == 0) continue;
            var all = body.Shapes[0].WorldBoundingBox;
            for (int s = 1; s < body.Shapes.Count; s++) all = JBoundingBox.CreateMerged(all, body.Shapes[s].WorldBoundingBox);
            _candidates.Clear();
            world.DynamicTree.Query(ref sink, all);
            for (int k = 0; k < _candidates.Count; k++)
            {
                if (_candidates[k] is not RigidBodyShape other || other.RigidBody == body || !_triggers.Contains(other)) continue;
                for (int s = 0; s < body.Shapes.Count; s++)
                {
                    var shape = body.Shapes[s];
                    if (JBoundingBox.Disjoint(shape.WorldBoundingBox, other.WorldBoundingBox)) continue;
                    var ob = other.RigidBody;
                    if (!NarrowPhase.Overlap(shape, other, body.Orientation, ob.Orientation, body.Position, ob.Position)) continue;
                    var key = (shape.ShapeId, other.ShapeId);
                    if (_now.Add(key) && !_before.Contains(key)) Enters++;
                }
            }
        }
        _candidates.Clear();
    }
}
