using Kerbline.Platform.Vehicle;

namespace Kerbline.Courses;

/// <summary>
/// Limits an autopilot to what a keyboard player can do: full-or-nothing steering, gas and brake, each
/// acted on a reaction time late, the steering keys passing through the same <see cref="KeySteering"/>
/// the driving controls use. For measuring how a level plays by keys, not for the demo.
/// </summary>
public sealed class KeyLikeInput
{
    /// <summary>Share of an analog pedal from which its key counts as held.</summary>
    public const float PressAt = 0.3f;

    /// <summary>Share of analog steering from which a steering key counts as held (a held key into a slide only points the wheels along the travel).</summary>
    public const float SteerAt = 0.15f;

    private readonly DriveInput[] _queue;
    private readonly KeySteering _steer = new();
    private int _head, _count;

    /// <param name="delaySteps">Physics steps between a decision and the key that carries it out.</param>
    public KeyLikeInput(int delaySteps) => _queue = new DriveInput[Math.Max(1, delaySteps + 1)];

    /// <summary>Physics steps between a decision and its key.</summary>
    public int DelaySteps => _queue.Length - 1;

    /// <summary>Takes this step's wanted input; returns what the keys give the car this step.</summary>
    public DriveInput Step(DriveInput wanted, float dt, VehicleController car)
    {
        _queue[(_head + _count) % _queue.Length] = Keys(wanted);
        if (_count < _queue.Length) _count++;
        var now = _count == _queue.Length ? _queue[_head] : default;
        if (_count == _queue.Length)
        {
            _head = (_head + 1) % _queue.Length;
            _count--;
        }
        now.Steer = _steer.Update(now.Steer, dt, car);
        return now;
    }

    private static DriveInput Keys(DriveInput a) => new()
    {
        Steer = a.Steer > SteerAt ? 1 : a.Steer < -SteerAt ? -1 : 0,
        Throttle = a.Throttle > PressAt ? 1 : 0,
        Brake = a.Brake > PressAt ? 1 : 0,
        Handbrake = a.Handbrake,
    };
}
