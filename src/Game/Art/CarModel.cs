using System.Numerics;
using Kerbline.Platform.Core;

namespace Kerbline.Art;

/// <summary>
/// The parts of one built car. Frame: +Z forward, +Y up, right side at local -X, origin on the ground
/// under the car's centre. Wheels pivot at their centres: spin about local X, steer about local Y.
/// Brake lights and indicators are objects switched by activation; all three start off.
/// </summary>
public sealed class CarModel
{
    internal CarModel(int carNumber, CarLook look, CarShape shape, SceneObject root, SceneObject body, SceneObject cabin,
        SceneObject fl, SceneObject fr, SceneObject rl, SceneObject rr,
        SceneObject headlights, SceneObject brakeLights, SceneObject leftIndicator, SceneObject rightIndicator)
    {
        CarNumber = carNumber;
        Look = look;
        Shape = shape;
        Root = root;
        Body = body;
        Cabin = cabin;
        FL = fl;
        FR = fr;
        RL = rl;
        RR = rr;
        Wheels = new[] { fl, fr, rl, rr };
        Headlights = headlights;
        BrakeLights = brakeLights;
        LeftIndicator = leftIndicator;
        RightIndicator = rightIndicator;
    }

    public int CarNumber { get; }
    public CarLook Look { get; }
    public CarShape Shape { get; }

    public SceneObject Root { get; }
    public SceneObject Body { get; }
    public SceneObject Cabin { get; }
    public SceneObject FL { get; }
    public SceneObject FR { get; }
    public SceneObject RL { get; }
    public SceneObject RR { get; }

    /// <summary>FL, FR, RL, RR in that order.</summary>
    public IReadOnlyList<SceneObject> Wheels { get; }

    public SceneObject Headlights { get; }
    public SceneObject BrakeLights { get; }
    public SceneObject LeftIndicator { get; }
    public SceneObject RightIndicator { get; }

    /// <summary>Wheel radius, metres; the wheel centres sit this high above the ground.</summary>
    public float WheelRadius => Shape.WheelRadius;

    public float Length => Shape.Length;
    public float Width => Shape.Width;

    /// <summary>Distance between the wheel centres across the car, metres.</summary>
    public float Track => 2 * CarArt.WheelHalfTrack(Shape);

    public float Wheelbase => Shape.FrontAxleZ - Shape.RearAxleZ;

    public Vector3 FrontLeftWheelCenter => FL.Transform.LocalPosition;
    public Vector3 FrontRightWheelCenter => FR.Transform.LocalPosition;
    public Vector3 RearLeftWheelCenter => RL.Transform.LocalPosition;
    public Vector3 RearRightWheelCenter => RR.Transform.LocalPosition;

    public void SetBrakeLights(bool on) => BrakeLights.SetActive(on);

    public void SetIndicators(bool left, bool right)
    {
        LeftIndicator.SetActive(left);
        RightIndicator.SetActive(right);
    }
}
