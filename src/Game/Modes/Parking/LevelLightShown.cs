using Kerbline.Platform.Core;

namespace Kerbline.Modes.Parking;

/// <summary>
/// On a level with a traffic light: shows the rules' light when the level's root is shown. The light
/// is one prop shared by the levels and hidden until then, so levels without one show no dark head.
/// </summary>
public sealed class LevelLightShown : Behaviour
{
    public SceneObject? Light;

    protected override void OnEnable() => Light?.SetActive(true);
}
