namespace Kerbline.Game.Tests.Tunings;

/// <summary>What a turn held at one speed showed: speeds after the first quarter, and the worst moments throughout.</summary>
internal sealed class HeldTurn
{
    public int DriftSteps;
    public float MostSlide;
    public float MostSideslip;

    /// <summary>Skid-mark segments laid and the loudest tyre squeal (0..1) during the turn, when the track has them.</summary>
    public long MarkSegments;
    public float LoudestSquealLevel;
    public float SlowestKmh, FastestKmh, MeanKmh;

    /// <summary>Mean yaw rate after the first quarter, rad/s (positive turning left).</summary>
    public float YawRate;

    /// <summary>Turning radius of the centre of mass from the mean speed and yaw rate, metres.</summary>
    public float Radius;

    public override string ToString() =>
        $"drift {DriftSteps} steps, slide {MostSlide:F2}, {MarkSegments} marks, squeal {LoudestSquealLevel:F2}, sideslip {MostSideslip:F3} rad, {SlowestKmh:F1}-{FastestKmh:F1} km/h, radius {Radius:F1} m, yaw {YawRate:F2} rad/s";
}
