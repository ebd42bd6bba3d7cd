namespace Kerbline.Tunings;

/// <summary>
/// How one car measures on the flat test strip (road preset; drift preset for the drift figure), and
/// the four showroom stat bars worked out from those figures. The tuning tests re-measure every car
/// and fail when a figure here no longer matches its set-up.
/// </summary>
/// <param name="ZeroToHundred">Seconds from rest to 100 km/h at full throttle.</param>
/// <param name="TopSpeed">Highest speed on a long run, km/h.</param>
/// <param name="StopFromHundred">Metres from full braking at 100 km/h to standing still.</param>
/// <param name="CorneringG">Sideways acceleration of a full-lock turn held at 50 km/h, in g.</param>
/// <param name="DriftSeconds">Seconds the drifting flag is up in a handbrake turn begun at 60 km/h.</param>
public sealed record CarFigures(float ZeroToHundred, float TopSpeed, float StopFromHundred, float CorneringG, float DriftSeconds)
{
    /// <summary>The six cars' measured figures, by car number.</summary>
    public static IReadOnlyList<CarFigures> Measured { get; } = new CarFigures[]
    {
        new(9.23f, 190.6f, 37.8f, 0.806f, 1.98f),
        new(5.10f, 237.5f, 35.0f, 0.828f, 1.96f),
        new(5.78f, 238.3f, 35.5f, 0.884f, 1.80f),
        new(8.17f, 211.4f, 36.9f, 0.829f, 2.10f),
        new(6.67f, 201.2f, 43.0f, 0.728f, 2.10f),
        new(8.17f, 172.5f, 44.5f, 0.692f, 2.26f),
    };

    /// <summary>Speed bar 0..1: top speed from 150 (empty) to 250 km/h (full).</summary>
    public float SpeedBar => Bar((TopSpeed - 150) / 100);

    /// <summary>Acceleration bar 0..1: 0-100 km/h from 12 s (empty) to 5 s (full).</summary>
    public float AccelerationBar => Bar((12 - ZeroToHundred) / 7);

    /// <summary>Handling bar 0..1: cornering grip from 0.6 to 0.9 g (60%) and braking from 50 to 30 m (40%).</summary>
    public float HandlingBar => Bar(0.6f * (CorneringG - 0.6f) / 0.3f + 0.4f * (50 - StopFromHundred) / 20);

    /// <summary>Drift bar 0..1: a handbrake turn's drift from 1 s (empty) to 2.2 s (full).</summary>
    public float DriftBar => Bar((DriftSeconds - 1) / 1.2f);

    // Never quite empty: every car does each thing a little.
    private static float Bar(float v) => Math.Clamp(v, 0.1f, 1f);
}
