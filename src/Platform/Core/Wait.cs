namespace Kerbline.Platform.Core;

/// <summary>What a timed sequence waits for after a step: a number of scaled seconds or one frame.</summary>
public readonly struct Wait
{
    private Wait(double seconds, bool frame)
    {
        Seconds = seconds;
        IsFrame = frame;
    }

    /// <summary>Scaled seconds to wait; ignored when <see cref="IsFrame"/>.</summary>
    public double Seconds { get; }

    public bool IsFrame { get; }

    /// <summary>Resume in the first frame after this many scaled seconds have passed.</summary>
    public static Wait ForSeconds(double seconds) => new(seconds, false);

    /// <summary>Resume in the next frame.</summary>
    public static Wait Frame => new(0, true);
}
