using System.Numerics;
using Jitter2.Collision.Shapes;
using Kerbline.Platform.Physics;

namespace Kerbline.Platform.Vehicle;

/// <summary>
/// A car's chassis as one collider of two boxes: the body from bumper to bumper with its underside raised by
/// <see cref="VehicleController.OverhangLift"/>, over a floor between the axles. On a tight dip (a loop's foot, a
/// ramp's toe) the overhangs come down towards the deck while the wheels hold the middle; a flat box scrapes there.
/// One collider, so contacts and trigger volumes report the car once.
/// </summary>
public sealed class ChassisCollider : Collider
{
    private Vector3 _bodySize = Vector3.One, _bodyCenter, _floorSize = Vector3.One, _floorCenter;

    public Vector3 BodySize => _bodySize;
    public Vector3 BodyCenter => _bodyCenter;
    public Vector3 FloorSize => _floorSize;
    public Vector3 FloorCenter => _floorCenter;

    /// <summary>
    /// Shapes the chassis for a car: the floor at the ground clearance, or higher where the wheels pressed into their
    /// bump stops would let it down onto the ground (so the wheels, not the floor, take a loop's pull), the body above it.
    /// </summary>
    public void Fit(VehicleTuning t)
    {
        var b = t.BodySize;
        float bottom = MathF.Max(t.GroundClearance, t.SuspensionTravel - t.StaticSag + VehicleController.BumpStopGive);
        float top = t.GroundClearance + b.Y;
        float lift = MathF.Min(VehicleController.OverhangLift, (top - bottom) * 0.5f);
        _bodySize = Vector3.Max(new Vector3(b.X, top - bottom - lift, b.Z), new Vector3(0.001f));
        _bodyCenter = new Vector3(0, (bottom + lift + top) * 0.5f, 0);
        // A little into the body, so the two boxes make one solid.
        float floorTop = bottom + lift + 0.05f;
        _floorSize = Vector3.Max(new Vector3(b.X, floorTop - bottom, t.Wheelbase), new Vector3(0.001f));
        _floorCenter = new Vector3(0, (bottom + floorTop) * 0.5f, t.FrontAxleZ - t.Wheelbase * 0.5f);
        GeometryChanged();
    }

    internal override void BuildShapes(Vector3 scale, Vector3 framePos, Quaternion frameRot, List<RigidBodyShape> into)
    {
        Add(_bodySize, _bodyCenter, scale, framePos, frameRot, into);
        Add(_floorSize, _floorCenter, scale, framePos, frameRot, into);
    }

    private void Add(Vector3 size, Vector3 at, Vector3 scale, Vector3 framePos, Quaternion frameRot, List<RigidBodyShape> into)
    {
        var s = Vector3.Max(size * Abs(scale), new Vector3(0.001f));
        into.Add(Place(new BoxShape(s.X, s.Y, s.Z), framePos + Vector3.Transform((Center + at) * scale, frameRot), frameRot));
    }
}
