using System.Numerics;
using Kerbline.Platform.Core;

namespace Kerbline.Scenes.Gallery;

/// <summary>Works a prop's moving parts in the gallery: cycles traffic-light lamps and raises and lowers a barrier arm.</summary>
public sealed class GalleryPropDemo : Behaviour
{
    public SceneObject? Red { get; set; }
    public SceneObject? Amber { get; set; }
    public SceneObject? Green { get; set; }
    public SceneObject? Arm { get; set; }

    private float _time;

    protected override void OnFrame()
    {
        _time += Time.FrameDelta;
        int phase = (int)(_time / 1.5f) % 4; // green, amber, red, red+amber
        Red?.SetActive(phase >= 2);
        Amber?.SetActive(phase is 1 or 3);
        Green?.SetActive(phase == 0);
        if (Arm != null)
        {
            float lift = MathF.Max(0, MathF.Sin(_time * 0.8f)) * 80;
            Arm.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -lift * MathUtil.Deg2Rad);
        }
    }
}
