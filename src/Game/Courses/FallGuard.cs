using Kerbline.Platform.Core;

namespace Kerbline.Courses;

/// <summary>Puts a car that has fallen off the course back at the start (checked every physics step).</summary>
public sealed class FallGuard : Behaviour
{
    /// <summary>Height under which the car counts as fallen, metres.</summary>
    public float Limit { get; set; } = -10;

    /// <summary>What puts the car back; called once per fall.</summary>
    public Action? Reset { get; set; }

    public int Falls { get; private set; }

    protected override void OnStep()
    {
        if (Transform.Position.Y >= Limit || Reset == null) return;
        Falls++;
        Log("Car fell off the course; back to the start");
        Reset();
    }
}
