using System.Numerics;
using Kerbline.Platform.Core;
using Kerbline.Platform.Physics;

namespace Kerbline.Game.Tests.Determinism;

/// <summary>
/// A 64-bit FNV-1a hash of a scene's state: the clock, and every object in tree order with its name,
/// whether it is active, its world pose, and the velocities of its rigid body. Floats go in by their bits,
/// so the smallest difference shows.
/// </summary>
internal sealed class StateHash
{
    private ulong _h = 14695981039346656037UL;

    public static ulong Of(Scene scene, GameTime time)
    {
        var hash = new StateHash();
        hash.Add(time.StepCount);
        hash.Add(time.FrameCount);
        hash.Add(BitConverter.DoubleToInt64Bits(time.Time));
        foreach (var root in scene.Roots) hash.Add(root);
        return hash._h;
    }

    private void Add(SceneObject o)
    {
        if (o.IsDestroyed) return;
        foreach (char c in o.Name) Add(c);
        Add(o.ActiveSelf ? 1 : 0);
        Add(o.Transform.Position);
        var q = o.Transform.Rotation;
        Add(new Vector3(q.X, q.Y, q.Z));
        Add(BitConverter.SingleToInt32Bits(q.W));
        if (o.GetComponent<RigidBody>() is { } body)
        {
            Add(body.Velocity);
            Add(body.AngularVelocity);
        }
        foreach (var child in o.Children) Add(child);
    }

    private void Add(Vector3 v)
    {
        Add(BitConverter.SingleToInt32Bits(v.X));
        Add(BitConverter.SingleToInt32Bits(v.Y));
        Add(BitConverter.SingleToInt32Bits(v.Z));
    }

    private void Add(long value)
    {
        for (int i = 0; i < 8; i++)
        {
            _h ^= (byte)(value >> (8 * i));
            _h *= 1099511628211UL;
        }
    }
}
