using System.Numerics;
using Kerbline.Platform.Core;
using Kerbline.Platform.Physics;

namespace Kerbline.Game.Tests.DriftStunt;

/// <summary>
/// Fixture content on each car: while armed it throws the car sideways at 2 m/s every physics step
/// (so the rear tyre slides), and on the step after the last one stops it dead, so the drifting
/// flag is up for exactly the armed number of steps.
/// </summary>
internal sealed class SideSlide : Behaviour
{
    public int Remaining;
    private bool _sliding;

    protected override void OnStep()
    {
        var body = GetComponent<RigidBody>();
        if (body == null) return;
        if (Remaining > 0)
        {
            Remaining--;
            _sliding = true;
            body.Velocity = Transform.TransformDirection(new Vector3(2, 0, 0));
            body.AngularVelocity = Vector3.Zero;
        }
        else if (_sliding)
        {
            _sliding = false;
            body.Velocity = Vector3.Zero;
            body.AngularVelocity = Vector3.Zero;
        }
    }
}
