namespace Kerbline.Platform.Core;

/// <summary>Global graphics options the game may change at run time.</summary>
public sealed class GraphicsSettings
{
    private int _quality = 2;

    /// <summary>Quality level: 0 (no anti-aliasing, no shadows, less detail) up to 2 (full detail).</summary>
    public int QualityLevel
    {
        get => _quality;
        set => _quality = Math.Clamp(value, 0, 2);
    }
}
