namespace Kerbline.Game.Tests.Tunings;

/// <summary>What a handbrake entry, a held drift and its exit showed.</summary>
internal sealed class DriftHold
{
    /// <summary>Seconds of the hold with the drifting flag up.</summary>
    public float HeldSeconds;

    /// <summary>Largest heading-to-travel angle throughout, radians (beyond about 1.6 the car has spun).</summary>
    public float MostSideslip;

    public float HoldEndKmh;

    /// <summary>Seconds from straightening the wheel to the flag going down (NaN: it never did).</summary>
    public float ExitSeconds;

    /// <summary>Heading-to-travel angle at the end, radians.</summary>
    public float FinalSideslip;

    public override string ToString() =>
        $"held {HeldSeconds:F2} s, most sideslip {MostSideslip:F2} rad, {HoldEndKmh:F0} km/h at the end of the hold, exit {ExitSeconds:F2} s, final sideslip {FinalSideslip:F2}";
}
