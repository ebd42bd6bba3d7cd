using Kerbline.Platform.Core;

namespace Kerbline.Platform.Rendering;

/// <summary>
/// Post effects of the camera on the same object: a radial speed blur and a speed-lines overlay.
/// The game switches them on while boosting; the scene renderer draws them (headless they are data only).
/// </summary>
public sealed class CameraEffects : Component
{
    /// <summary>Radial blur of the whole view, strongest at the edges.</summary>
    public bool BlurEnabled { get; set; }

    /// <summary>Blur amount, 0 (none) to 1 (heavy).</summary>
    public float BlurStrength { get; set; } = 0.6f;

    /// <summary>White streaks rushing in from the edges of the screen.</summary>
    public bool SpeedLinesEnabled { get; set; }

    /// <summary>Speed-line density and brightness, 0 to 1.</summary>
    public float SpeedLinesIntensity { get; set; } = 0.7f;
}
