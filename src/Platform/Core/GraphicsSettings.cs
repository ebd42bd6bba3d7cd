namespace Kerbline.Platform.Core;

/// <summary>Global graphics options the game may change at run time.</summary>
public sealed class GraphicsSettings
{
    private int _quality = 2;

    /// <summary>
    /// Whether the renderer adapts to the machine: on a software (CPU) OpenGL renderer it draws without
    /// multisampling and with a smaller shadow map at every quality level. True unless the player asks
    /// for full settings.
    /// </summary>
    public bool Automatic { get; set; } = true;

    /// <summary>The OpenGL renderer's name once a window is open ("" headless or unknown).</summary>
    public string RendererName { get; set; } = "";

    /// <summary>True when <see cref="RendererName"/> is a software rasteriser.</summary>
    public bool SoftwareRenderer { get; set; }

    /// <summary>Automatic settings on a software renderer: no multisampling, the smaller shadow map.</summary>
    public bool Reduced => Automatic && SoftwareRenderer;

    /// <summary>Share of the window's width and height the 3D view is drawn at on a software renderer (automatic settings); the interface keeps the full size.</summary>
    public const float ReducedRenderScale = 0.7f;

    private float _renderScale;

    /// <summary>
    /// The 3D view's resolution as a share of the window's (0.5 to 1), upscaled to the window; 0 (the
    /// default) chooses: <see cref="ReducedRenderScale"/> with reduced settings, else 1.
    /// </summary>
    public float RenderScale
    {
        get => _renderScale;
        set => _renderScale = value <= 0 || float.IsNaN(value) ? 0 : Math.Clamp(value, 0.5f, 1f);
    }

    /// <summary>The scale the 3D view is drawn at now.</summary>
    public float EffectiveRenderScale => _renderScale > 0 ? _renderScale : Reduced ? ReducedRenderScale : 1f;

    /// <summary>
    /// Set by the game while a pause panel covers its scene: the window then draws only a few frames a
    /// second. Cleared whenever another scene comes on screen.
    /// </summary>
    public bool Resting { get; set; }

    /// <summary>Quality level: 0 (no anti-aliasing, no shadows, less detail) up to 2 (full detail).</summary>
    public int QualityLevel
    {
        get => _quality;
        set => _quality = Math.Clamp(value, 0, 2);
    }
}
