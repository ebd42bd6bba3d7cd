namespace Kerbline.Progress;

/// <summary>Which mode a best result belongs to; each mode compares results its own way.</summary>
public enum BestMode
{
    /// <summary>Fewest hits, then the shortest time.</summary>
    Parking,

    /// <summary>The highest drift score.</summary>
    Drift,

    /// <summary>The shortest time.</summary>
    Stunt,
}
