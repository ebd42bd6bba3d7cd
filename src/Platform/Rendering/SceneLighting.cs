using System.Numerics;
using Kerbline.Platform.Core;
using Kerbline.Platform.Ui;

namespace Kerbline.Platform.Rendering;

/// <summary>A scene's sun, ambient light, sky and fog. One per scene, made on first use.</summary>
public sealed class SceneLighting : ISceneSystem
{
    int ISceneSystem.Order => SystemOrder.Passive;

    /// <summary>Direction the sunlight travels (normalised on use).</summary>
    public Vector3 SunDirection { get; set; } = new(-0.4f, -1f, 0.3f);

    public Rgba SunColor { get; set; } = new(255, 244, 225);
    public Rgba Ambient { get; set; } = new(110, 120, 140);

    public Rgba SkyTop { get; set; } = new(70, 130, 210);
    public Rgba SkyHorizon { get; set; } = new(190, 215, 240);

    public bool FogEnabled { get; set; }
    public Rgba FogColor { get; set; } = new(190, 205, 220);

    /// <summary>Exponential fog density per metre.</summary>
    public float FogDensity { get; set; } = 0.01f;

    public static SceneLighting Of(Scene scene) => scene.GetOrAddSystem(static s => new SceneLighting());
}
