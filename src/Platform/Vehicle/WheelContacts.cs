using System.Numerics;
using Kerbline.Platform.Core;
using Kerbline.Platform.Physics;

namespace Kerbline.Platform.Vehicle;

/// <summary>
/// Reports a wheel rolling onto a tagged collider as the car touching it: the wheels meet the ground by
/// rays, not by the chassis' collider, so a low tagged solid (a speed breaker's hump) would otherwise
/// never reach the car's collision hooks. Untagged ground stays silent. One touch lasts while any wheel
/// has been on the collider within <see cref="HoldSeconds"/>, so the front and rear axles crossing the
/// same hump count once.
/// </summary>
internal sealed class WheelContacts
{
    /// <summary>How long after the last wheel left a collider it still counts as the same touch, seconds.</summary>
    public const float HoldSeconds = 1.0f;

    private const int Slots = 8;
    private readonly Collider?[] _touching = new Collider?[Slots];
    private readonly float[] _lastSeen = new float[Slots];
    private readonly Pending[] _pending = new Pending[4];
    private int _pendingCount;
    private float _clock;

    /// <summary>Starts a step of <paramref name="dt"/> seconds: touches not refreshed for too long end.</summary>
    public void BeginStep(float dt)
    {
        _clock += dt;
        for (int i = 0; i < Slots; i++)
            if (_touching[i] != null && _clock - _lastSeen[i] > HoldSeconds) _touching[i] = null;
    }

    /// <summary>A wheel's ray met <paramref name="hit"/> this step; a new touch of a tagged collider is kept for <see cref="Deliver"/>.</summary>
    public void Wheel(in RaycastHit hit, Vector3 relativeVelocity)
    {
        var c = hit.Collider;
        if (c.Object.Tag.Length == 0) return;
        int free = -1;
        for (int i = 0; i < Slots; i++)
        {
            if (_touching[i] == c) { _lastSeen[i] = _clock; return; }
            if (free < 0 && _touching[i] == null) free = i;
        }
        if (free < 0) return; // more tagged surfaces at once than slots: the oldest touches still stand
        _touching[free] = c;
        _lastSeen[free] = _clock;
        if (_pendingCount < _pending.Length)
            _pending[_pendingCount++] = new Pending(c, new Collision(c.Object, hit.Point, hit.Normal, relativeVelocity));
    }

    /// <summary>
    /// Hands this step's new touches to the car's behaviours, after the solver (so a hook may freeze the car);
    /// a collider the car's body touches already is reported by that contact, not again.
    /// </summary>
    public void Deliver(SceneObject car, PhysicsWorld world, RigidBody body)
    {
        for (int p = 0; p < _pendingCount; p++)
        {
            if (world.BodyTouches(body, _pending[p].Collider)) { _pending[p] = default; continue; }
            var comps = car.Components;
            for (int i = 0; i < comps.Count; i++)
                if (comps[i] is Behaviour b) b.InvokeCollisionEnter(_pending[p].Contact);
            _pending[p] = default;
        }
        _pendingCount = 0;
    }

    private readonly record struct Pending(Collider Collider, Collision Contact);
}
