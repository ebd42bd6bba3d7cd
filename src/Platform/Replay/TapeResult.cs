namespace Kerbline.Platform.Replay;

/// <summary>
/// How a recorded run ended, kept on its tape so a re-simulation can be held against it: won or failed, the
/// fail's reason ("" for a win), the game time and the step it ended at, and the figures its rules counted.
/// </summary>
public readonly record struct TapeResult(bool Won, string Reason, double GameTime, int Step, int Hits, int DriftScore, int Checkpoints)
{
    /// <summary>Game seconds two ends may differ by and still be the same: frames of other lengths notice an end a frame apart.</summary>
    public const double TimeSlack = 0.05;

    /// <summary>What differs between this result and <paramref name="other"/>, or null when they are the same.</summary>
    public string? Difference(in TapeResult other)
    {
        if (Won != other.Won) return Won ? "it was won, the replay failed" : "it failed, the replay was won";
        if (Reason != other.Reason) return $"it failed with \"{Reason}\", the replay with \"{other.Reason}\"";
        if (Hits != other.Hits) return $"it had {Hits} hits, the replay {other.Hits}";
        if (DriftScore != other.DriftScore) return $"its drift score was {DriftScore}, the replay's {other.DriftScore}";
        if (Checkpoints != other.Checkpoints) return $"it passed {Checkpoints} checkpoints, the replay {other.Checkpoints}";
        if (!(Math.Abs(GameTime - other.GameTime) <= TimeSlack)) return $"it ended at {GameTime:0.00} s, the replay at {other.GameTime:0.00} s";
        return null;
    }
}
