using System.Numerics;
using Kerbline.Platform.Core;
using Kerbline.Platform.Physics;
using Kerbline.Platform.Vehicle;

namespace Kerbline.Game.Tests.DriftStunt;

/// <summary>
/// Fixture content on each car: while armed it throws the car sideways, well above the drifting
/// speed, every physics step, and from the step after the last one holds it still for half a second
/// while the tyres settle, so the drifting flag is up for exactly the armed number of steps.
/// </summary>
internal sealed class SideSlide : Behaviour
{
    public const int HoldSteps = 25;

    /// <summary>Sideways speed of the slide, m/s: half again the least speed that counts as drifting.</summary>
    public const float SlideSpeed = 1.5f * VehicleController.DriftMinKmh / 3.6f;

    public int Remaining;
    private int _hold;

    protected override void OnStep()
    {
        var body = GetComponent<RigidBody>();
        if (body == null) return;
        if (Remaining > 0)
        {
            Remaining--;
            _hold = HoldSteps;
            body.Velocity = Transform.TransformDirection(new Vector3(SlideSpeed, 0, 0));
            body.AngularVelocity = Vector3.Zero;
        }
        else if (_hold > 0)
        {
            _hold--;
            body.Velocity = Vector3.Zero;
            body.AngularVelocity = Vector3.Zero;
        }
    }
}
