using Kerbline.Platform.Vehicle;

namespace Kerbline.Courses;

/// <summary>
/// The autopilot as a careless driver, to measure how hard a level is: its hands follow what it sees
/// <see cref="ReactionSeconds"/> late, its steering wanders, and it keeps to the cruise speed where a
/// stretch of road asks for less (speed breakers, slow zones) until a stop or a bay is close. Seeded,
/// so a run can be played again.
/// </summary>
public sealed class CarelessDriving
{
    public const float ReactionSeconds = 0.3f;

    /// <summary>Spread of the steering's wander, share of full lock.</summary>
    public const float SteerNoise = 0.12f;

    /// <summary>How quickly the wander changes, per second.</summary>
    public const float NoiseRate = 1.5f;

    /// <summary>From this far before a stop point (metres along the route) it does slow down as asked.</summary>
    public const float HeedsStopsWithin = 15;

    private readonly Random _random;
    private readonly DriveInput[] _late = new DriveInput[64];
    private int _head, _count;
    private float _wander;

    public CarelessDriving(int seed, float cruiseKmh)
    {
        Seed = seed;
        CruiseKmh = cruiseKmh;
        _random = new Random(seed);
    }

    public int Seed { get; }

    /// <summary>The speed it keeps to between stops, km/h: the course's cruise.</summary>
    public float CruiseKmh { get; }

    /// <summary>Speed from which the wander is at its full spread, km/h: a driver pulling away from a line steers with care.</summary>
    public const float FullWanderKmh = 20;

    /// <summary>The input the car gets this step: the one decided a reaction time ago, with the wander added.</summary>
    public DriveInput Apply(DriveInput now, float dt, float speedKmh)
    {
        int delay = Math.Clamp((int)MathF.Round(ReactionSeconds / MathF.Max(dt, 1e-4f)), 0, _late.Length - 1);
        _late[_head] = now;
        _head = (_head + 1) % _late.Length;
        if (_count < _late.Length) _count++;
        var late = _count > delay ? _late[(_head - 1 - delay + _late.Length) % _late.Length] : default;

        // A slow random wander (mean-reverting), not a jitter: hands drifting off the line.
        float gauss = (float)(_random.NextDouble() + _random.NextDouble() + _random.NextDouble() - 1.5) * 2;
        _wander += (-_wander * NoiseRate + gauss * SteerNoise * MathF.Sqrt(2 * NoiseRate)) * dt * 3;
        late.Steer = Math.Clamp(late.Steer + _wander * Math.Clamp(speedKmh / FullWanderKmh, 0, 1), -1, 1);
        return late;
    }

    /// <summary>The speed it plans for a point, km/h: the point's own near a stop, otherwise never below cruise.</summary>
    public float PlannedKmh(float pointKmh, float metresToStop) =>
        metresToStop <= HeedsStopsWithin ? pointKmh : MathF.Max(pointKmh, CruiseKmh);
}
