/*
 * Turns the contacts and overlaps of one physics step into collision-enter and trigger enter, stay
 * and exit calls on Behaviours. Solid pairs arrive through NoteSolidContact while the narrow phase
 * runs; trigger pairs are kept out of the solver, so FindTriggerOverlaps looks for them with its
 * own tree query. Both fill a PairTracker, which holds one entry per collider pair however many
 * shapes touch. DispatchContacts compares this step's pairs with the last step's, reports the
 * differences and then ends the step in both trackers, so the pairs must be gathered before it
 * runs.
 */
using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.DataStructures;
using Jitter2.LinearMath;
using Kerbline.Platform.Core;

namespace Kerbline.Platform.Physics;

public sealed partial class PhysicsWorld
{
    private readonly PairTracker _solid = new();
    private readonly PairTracker _triggers = new();
    /// <summary>
    /// Bodies skipped as asleep by the current FindTriggerOverlaps run; KeepOverlaps uses the set
    /// and empties it again.
    /// </summary>
    private readonly HashSet<RigidBody> _sleepers = new();
    private readonly List<IDynamicTreeProxy> _candidates = new();

    private struct CandidateSink : ISink<IDynamicTreeProxy>
    {
        public List<IDynamicTreeProxy> List;
        public void Add(in IDynamicTreeProxy item) => List.Add(item);
    }

    /// <summary>Called by the narrow phase for each solid shape pair in contact this step.</summary>
    internal void NoteSolidContact(Collider a, Collider b, RigidBodyShape sa, RigidBodyShape sb, JVector pa, JVector pb, JVector normal)
    {
        // The key ignores order: ids 7 and 3 give the same key as 3 and 7, with the smaller id in
        // the upper half. The first shape pair of two colliders therefore sets the point and
        // normal, and later ones in the same step are dropped.
        ulong key = ContactPair.KeyOf(a, b);
        if (_solid.ContainsNow(key)) return;
        // Linear velocity of the whole body; spin at the contact point is not included.
        var va = sa.RigidBody.Velocity.ToN();
        var vb = sb.RigidBody.Velocity.ToN();
        _solid.Add(new ContactPair
        {
            A = a, B = b, Key = key,
            Point = ((pa + pb) * 0.5f).ToN(),
            Normal = normal.ToN(),
            RelativeVelocity = va - vb,
        });
    }

    private readonly List<(RigidBodyShape Shape, Collider Owner)> _relevant = new();
    /// <summary>
    /// While true, the next FindTriggerOverlaps run tests sleeping bodies too, as a trigger may
    /// have moved onto them; that run clears it.
    /// </summary>
    private bool _fixedTriggerMoved;

    /// <summary>
    /// Starts from rigid bodies, so two fixed colliders never form a trigger pair. Each body goes
    /// from coarse to fine: one tree query with the merged box, a filter by owner, a box test per
    /// shape pair, then the exact overlap test.
    /// </summary>
    private void FindTriggerOverlaps()
    {
        var sink = new CandidateSink { List = _candidates };
        bool triggersStill = !_fixedTriggerMoved;
        _fixedTriggerMoved = false;
        for (int i = 0; i < _bodies.Count; i++)
        {
            var rb = _bodies[i];
            var body = rb.Body!;
            // A sleeping body has not moved, and no fixed trigger has: its overlaps are the last step's
            // (a lamp post or a cone waiting to be hit). Overlaps with bodies that move are found from their side.
            if (triggersStill && !body.IsActive) { _sleepers.Add(rb); continue; }
            // One tree query for the whole body (an aeroplane has many shapes), kept to what can make a trigger pair.
            bool first = true, hasTrigger = false;
            JBoundingBox all = default;
            for (int c = 0; c < rb.Colliders.Count; c++)
            {
                var col = rb.Colliders[c];
                if (!col.CollisionEnabled) continue;
                hasTrigger |= col.IsTrigger;
                for (int s = 0; s < col.Shapes.Count; s++)
                {
                    var box = col.Shapes[s].WorldBoundingBox;
                    // The first box replaces the default one; merging with the default would
                    // stretch the query to the world origin.
                    all = first ? box : JBoundingBox.CreateMerged(all, box);
                    first = false;
                }
            }
            // Still true here means that no enabled collider had a shape, so there is no box to
            // query.
            if (first) continue;
            _candidates.Clear();
            _world.DynamicTree.Query(ref sink, all);
            _relevant.Clear();
            for (int k = 0; k < _candidates.Count; k++)
            {
                if (_candidates[k] is not RigidBodyShape other || other.RigidBody == body) continue;
                if (!_owners.TryGetValue(other, out var oc) || !oc.CollisionEnabled) continue;
                if (hasTrigger || oc.IsTrigger) _relevant.Add((other, oc));
            }
            if (_relevant.Count == 0) continue;
            for (int c = 0; c < rb.Colliders.Count; c++)
            {
                var col = rb.Colliders[c];
                if (!col.CollisionEnabled) continue;
                for (int s = 0; s < col.Shapes.Count; s++)
                {
                    var shape = col.Shapes[s];
                    var box = shape.WorldBoundingBox;
                    for (int k = 0; k < _relevant.Count; k++)
                    {
                        var (other, oc) = _relevant[k];
                        // Needed again although the list was filtered: hasTrigger speaks for the
                        // whole body, so a solid collider beside a trigger one still meets solid
                        // candidates here.
                        if (!col.IsTrigger && !oc.IsTrigger) continue;
                        if (JBoundingBox.Disjoint(box, other.WorldBoundingBox)) continue;
                        ulong key = ContactPair.KeyOf(col, oc);
                        // One overlapping shape pair is enough for two colliders, and a pair
                        // already found from the other body's side has the same key.
                        if (_triggers.ContainsNow(key)) continue;
                        var ob = other.RigidBody;
                        if (!NarrowPhase.Overlap(shape, other, body.Orientation, ob.Orientation, body.Position, ob.Position)) continue;
                        // Normal and relative velocity stay zero, as trigger reports pass on just
                        // the other object.
                        _triggers.Add(new ContactPair { A = col, B = oc, Key = key, Point = box.Center.ToN() });
                    }
                }
            }
        }
        _candidates.Clear();
        _relevant.Clear();
        if (_sleepers.Count > 0) KeepOverlaps();
    }

    // One pass over the last step's pairs for all sleeping bodies together: a pass per body costs
    // bodies times pairs, which for props stacked at one spot grows with the cube of their number.
    private void KeepOverlaps()
    {
        var prev = _triggers.Previous;
        for (int k = 0; k < prev.Count; k++)
        {
            var p = prev[k];
            // A belongs to the body whose query found the pair. If that body was not skipped this
            // step, its own query decides, and nothing is carried over.
            if (p.A.AttachedBody is not { } rb || !_sleepers.Contains(rb)) continue;
            if (!p.A.CollisionEnabled || !p.B.CollisionEnabled || p.A.World != this || p.B.World != this) continue;
            if (!_triggers.ContainsNow(p.Key)) _triggers.Add(p);
        }
        _sleepers.Clear();
    }

    private void DispatchContacts()
    {
        // Solid contacts of bodies that fell asleep are not re-detected by the solver; keep them so
        // waking up does not report a second first contact.
        var prevSolid = _solid.Previous;
        for (int i = 0; i < prevSolid.Count; i++)
        {
            var p = prevSolid[i];
            // Both sides must be not awake, which includes fixed geometry. The pair is then
            // present in both steps, so it raises no report and is carried on again at the next
            // step.
            if (!_solid.ContainsNow(p.Key) && !IsAwake(p.A) && !IsAwake(p.B)) _solid.Add(p);
        }

        var now = _solid.Now;
        for (int i = 0; i < now.Count; i++)
        {
            var p = now[i];
            if (_solid.WasPresent(p.Key)) continue;
            // Each side gets the normal pointing towards itself and its own velocity relative to
            // the other. If A drives at 10 m/s along +X into a still B, A gets normal -X and
            // velocity +10, B gets normal +X and velocity -10.
            var forA = new Collision(p.B.Object, p.Point, -p.Normal, p.RelativeVelocity);
            var forB = new Collision(p.A.Object, p.Point, p.Normal, -p.RelativeVelocity);
            DeliverCollision(p.A, forA);
            DeliverCollision(p.B, forB);
        }

        var overlaps = _triggers.Now;
        for (int i = 0; i < overlaps.Count; i++)
        {
            var p = overlaps[i];
            if (_triggers.WasPresent(p.Key)) continue;
            DeliverTrigger(p.A, p.B.Object, 0);
            DeliverTrigger(p.B, p.A.Object, 0);
        }
        // Runs over all current overlaps, so a pair that has just entered gets its stay in the
        // same step, after its enter.
        for (int i = 0; i < overlaps.Count; i++)
        {
            var p = overlaps[i];
            DeliverTrigger(p.A, p.B.Object, 1);
            DeliverTrigger(p.B, p.A.Object, 1);
        }
        var ended = _triggers.Previous;
        for (int i = 0; i < ended.Count; i++)
        {
            var p = ended[i];
            if (_triggers.ContainsNow(p.Key)) continue;
            DeliverTrigger(p.A, p.B.Object, 2);
            DeliverTrigger(p.B, p.A.Object, 2);
        }
        // Must come last: it swaps the lists and key sets that the loops above compare.
        _solid.EndStep();
        _triggers.EndStep();
    }

    /// <summary>Whether a collider of <paramref name="body"/> is in solid contact with <paramref name="c"/> this step or the last.</summary>
    internal bool BodyTouches(RigidBody body, Collider c) => BodyTouches(_solid.Now, body, c) || BodyTouches(_solid.Previous, body, c);

    /// <summary>
    /// Tests both orders, since the body's collider may be stored as A or as B.
    /// </summary>
    private static bool BodyTouches(List<ContactPair> pairs, RigidBody body, Collider c)
    {
        for (int i = 0; i < pairs.Count; i++)
        {
            var p = pairs[i];
            if ((p.A == c && p.B.AttachedBody == body) || (p.B == c && p.A.AttachedBody == body)) return true;
        }
        return false;
    }

    /// <summary>
    /// False for fixed geometry and for static or kinematic bodies as well as for sleeping ones.
    /// </summary>
    private static bool IsAwake(Collider c) =>
        c.AttachedBody?.Body is { } b && b.IsActive && b.MotionType == Jitter2.Dynamics.MotionType.Dynamic;

    /// <summary>
    /// Reports to the collider's own object, then to the body's object if that is another one;
    /// objects between them in the hierarchy hear nothing.
    /// </summary>
    private static void DeliverCollision(Collider self, in Collision c)
    {
        var o = self.Object;
        DeliverCollisionTo(o, c);
        var owner = self.AttachedBody?.Object;
        if (owner != null && owner != o) DeliverCollisionTo(owner, c);
    }

    private static void DeliverCollisionTo(SceneObject o, in Collision c)
    {
        var comps = o.Components;
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is Behaviour b) b.InvokeCollisionEnter(c);
    }

    /// <summary>kind: 0 enter, 1 stay, 2 exit.</summary>
    private static void DeliverTrigger(Collider self, SceneObject other, int kind)
    {
        var o = self.Object;
        DeliverTriggerTo(o, other, kind);
        var owner = self.AttachedBody?.Object;
        if (owner != null && owner != o) DeliverTriggerTo(owner, other, kind);
    }

    private static void DeliverTriggerTo(SceneObject o, SceneObject other, int kind)
    {
        var comps = o.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is not Behaviour b) continue;
            switch (kind)
            {
                case 0: b.InvokeTriggerEnter(other); break;
                case 1: b.InvokeTriggerStay(other); break;
                default: b.InvokeTriggerExit(other); break;
            }
        }
    }
}
