using System.Numerics;
using Kerbline.Platform.Core;

namespace Kerbline.Menu;

/// <summary>Spins its object about one of its own axes at a constant rate.</summary>
public sealed class Rotationobj : Behaviour // contract name
{
    /// <summary>Degrees per second.</summary>
    public float speed; // contract name

    public Axis axis; // contract name

    protected override void OnFrame()
    {
        float deg = speed * Time.DeltaTime;
        var turn = axis switch
        {
            Axis.X => new Vector3(deg, 0, 0),
            Axis.Y => new Vector3(0, deg, 0),
            _ => new Vector3(0, 0, deg),
        };
        Transform.RotateLocal(turn);
    }
}
