using System.Numerics;
using Kerbline.Platform.Core;

namespace Kerbline.Bench;

/// <summary>Moves its object round a circle and spins it, like traffic, so the bench has moving meshes.</summary>
internal sealed class BenchOrbiter : Behaviour
{
    public Vector3 Centre;
    public float Radius = 10;
    public float Speed = 0.5f;
    public float Phase;

    protected override void OnFrame()
    {
        float a = Phase + (float)Time.Time * Speed;
        Transform.Position = Centre + new Vector3(MathF.Cos(a) * Radius, 0, MathF.Sin(a) * Radius);
        Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, -a);
    }
}
