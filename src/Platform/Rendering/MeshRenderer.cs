using System.Numerics;
using Kerbline.Platform.Core;
using Kerbline.Platform.Ui;

namespace Kerbline.Platform.Rendering;

/// <summary>
/// Draws a mesh at its object's world transform while the object is active in the hierarchy.
/// <see cref="Tint"/> multiplies the vertex colours; an emissive mesh ignores lighting (lamps, screens).
/// </summary>
public sealed class MeshRenderer : Component
{
    public Mesh? Mesh { get; set; }

    public Rgba Tint { get; set; } = Rgba.White;

    /// <summary>Unlit: drawn at full colour (lamps, lit windows, glowing arrows).</summary>
    public bool Emissive { get; set; }

    /// <summary>Optional texture, sampled with the mesh's texture coordinates.</summary>
    public Picture? Texture { get; set; }

    public bool CastShadows { get; set; } = true;

    /// <summary>Scene geometry that never moves; the renderer may merge it into few draw calls.</summary>
    public bool Static { get; set; }

    /// <summary>Drawn only at this graphics quality level or above (0 always).</summary>
    public int MinQuality { get; set; }

    /// <summary>Hidden without deactivating the object (blinking lamps).</summary>
    public bool Visible { get; set; } = true;

    // Renderer bookkeeping: place in the registry, and the state it had when merged into a static batch.
    internal int RegistryIndex = -1;
    internal bool InBatch;
    internal bool BatchedVisible;
    internal bool DrawAlone;
    internal int BatchedMeshVersion;
    internal Mesh? BatchedMesh;

    // Where the scene queries last found it in the world (RenderQueries), and the sum of its transforms' versions then.
    internal long BoundsStamp = -1;
    internal Mesh? BoundsMesh;
    internal int BoundsMeshVersion;
    internal Matrix4x4 BoundsWorld, BoundsInverse;
    internal Vector3 BoundsCenter, BoundsExtents;
    internal float BoundsInverseScale = 1;

    protected internal override void OnObjectActivated() => RenderRegistry.Of(Scene).Add(this);

    protected internal override void OnObjectDeactivated() => Scene.GetSystem<RenderRegistry>()?.Remove(this);

    protected internal override void OnObjectDestroyed() => Scene.GetSystem<RenderRegistry>()?.Remove(this);
}
