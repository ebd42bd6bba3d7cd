namespace Kerbline.Platform.Animation;

/// <summary>What an animation or a path does when it reaches its end.</summary>
public enum PlaybackMode
{
    /// <summary>Stops at the end.</summary>
    Once,

    /// <summary>Starts again from the beginning.</summary>
    Loop,

    /// <summary>Runs back to the beginning, then forward again, and so on.</summary>
    PingPong,
}
