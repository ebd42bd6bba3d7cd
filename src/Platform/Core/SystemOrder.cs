namespace Kerbline.Platform.Core;

/// <summary>
/// The fixed place of each scene system in a phase: systems run in ascending order, whichever was
/// made first. Input comes before what it drives, and sound goes last, after everything has moved.
/// </summary>
public static class SystemOrder
{
    /// <summary>User-interface input: turns this frame's pointer and keys into widget events.</summary>
    public const int UiInput = 100;

    /// <summary>The physics world.</summary>
    public const int Physics = 200;

    /// <summary>Tweens, in the frame phase.</summary>
    public const int Tweens = 300;

    /// <summary>Draw poses: sample where bodies are once the frame has moved them.</summary>
    public const int DrawPoses = 800;

    /// <summary>Sound: pushes the sources' state to their voices after the frame's changes.</summary>
    public const int Audio = 900;

    /// <summary>Systems without per-frame work (registries, lighting); their place does not matter.</summary>
    public const int Passive = 1000;
}
