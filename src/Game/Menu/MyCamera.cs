using System.Numerics;
using Kerbline.Platform.Core;
using Kerbline.Platform.Ui;

namespace Kerbline.Menu;

/// <summary>
/// The showroom camera: circles the car on its own while nobody drags, and follows the target's
/// heading and height with easing at the distance the slider gives.
/// </summary>
public sealed class MyCamera : Behaviour // contract name
{
    /// <summary>Automatic circling at speed 1, degrees per second.</summary>
    public const float CircleDegreesPerSecond = 20f;

    public const float SliderStart = 4.48f;

    [ThreadStatic] // one engine per thread: test hosts run side by side

    public static MyCamera? instance; // contract name

    /// <summary>True while the player turns the target by dragging; stops the circling.</summary>
    [ThreadStatic] // one engine per thread: test hosts run side by side
    public static bool isDrag; // contract name

    public float speed = 1; // contract name

    /// <summary>Centre of the circling: the target's position when the camera was enabled.</summary>
    public Vector3 point; // contract name

    public Transform? target; // contract name

    /// <summary>Declared follow distance, metres; the placement uses the slider instead.</summary>
    public float distance = 10; // contract name

    /// <summary>Height above the target the camera eases to, metres.</summary>
    public float height = 5; // contract name

    /// <summary>Easing rate of the heading, per second.</summary>
    public float rotationDamping; // contract name

    /// <summary>Easing rate of the height, per second.</summary>
    public float heightDamping; // contract name

    /// <summary>Distance from the target, metres.</summary>
    public Slider? CameraDistanceSlider; // contract name

    protected override void OnCreate()
    {
        instance = this;
        isDrag = false;
        if (CameraDistanceSlider != null) CameraDistanceSlider.Value = SliderStart;
    }

    protected override void OnEnable()
    {
        if (target == null) return;
        point = target.Position;
        Transform.LookAt(point);
    }

    protected override void OnFrame()
    {
        if (!isDrag) Transform.RotateAround(point, Axes.Up, CircleDegreesPerSecond * speed * Time.DeltaTime);
    }

    protected override void OnLateFrame()
    {
        if (target == null || target.Object.IsDestroyed) return;
        float dt = Time.DeltaTime;
        float wanted = target.EulerAngles.Y;
        float current = Transform.EulerAngles.Y;

        float delta = wanted - current;
        delta -= 360f * MathF.Floor(delta / 360f);
        delta = Math.Clamp(delta, 0f, 360f);
        if (delta > 180f) delta -= 360f;
        float heading = current + delta * Math.Clamp(rotationDamping * dt, 0f, 1f);

        float y = Transform.Position.Y;
        var aim = target.Position;
        float newHeight = y + (aim.Y + height - y) * Math.Clamp(heightDamping * dt, 0f, 1f);

        float d = CameraDistanceSlider?.Value ?? distance;
        float rad = heading * MathUtil.Deg2Rad;
        var back = new Vector3(MathF.Sin(rad), 0f, MathF.Cos(rad));
        var pos = aim - d * back;
        pos.Y = newHeight;
        Transform.Position = pos;
        Transform.LookAt(aim);
    }
}
