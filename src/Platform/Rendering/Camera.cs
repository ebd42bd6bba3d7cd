using Kerbline.Platform.Core;
using Kerbline.Platform.Ui;

namespace Kerbline.Platform.Rendering;

/// <summary>
/// A view into the scene from its object's transform, looking along the object's forward (+Z).
/// The scene draws through the active camera with the highest <see cref="Depth"/>.
/// </summary>
public sealed class Camera : Component
{
    /// <summary>Vertical field of view, degrees.</summary>
    public float FieldOfView { get; set; } = 60;

    /// <summary>Near clip distance, metres.</summary>
    public float NearClip { get; set; } = 0.1f;

    /// <summary>Far clip distance, metres.</summary>
    public float FarClip { get; set; } = 300;

    public int Depth { get; set; }

    /// <summary>Colour behind everything where no sky is drawn.</summary>
    public Rgba Background { get; set; } = new(120, 170, 220);

    /// <summary>The camera of the highest depth whose object is active in the hierarchy, or null.</summary>
    public static Camera? Current(Scene scene)
    {
        var list = scene.GetOrAddSystem(static s => new CameraRegistry()).Cameras;
        Camera? best = null;
        for (int i = 0; i < list.Count; i++)
        {
            var c = list[i];
            if (!c.Object.ActiveInHierarchy) continue;
            if (best == null || c.Depth > best.Depth) best = c;
        }
        return best;
    }

    protected internal override void OnObjectActivated() => Scene.GetOrAddSystem(static s => new CameraRegistry()).Add(this);

    protected internal override void OnObjectDestroyed() => Scene.GetSystem<CameraRegistry>()?.Remove(this);
}
