using System.Numerics;
using Kerbline.Platform.Ui;

namespace Kerbline.Platform.Rendering;

/// <summary>
/// Static geometry of one material and one area merged into a single world-space mesh, drawn in one call.
/// Lives until the scene's static set changes.
/// </summary>
public sealed class MeshBatch
{
    internal MeshBatch(Mesh mesh, Picture? texture, bool emissive, bool castShadows, int minQuality, int sources)
    {
        Mesh = mesh;
        Texture = texture;
        Emissive = emissive;
        CastShadows = castShadows;
        MinQuality = minQuality;
        SourceCount = sources;
        Center = (mesh.BoundsMin + mesh.BoundsMax) * 0.5f;
        Extents = (mesh.BoundsMax - mesh.BoundsMin) * 0.5f;
    }

    /// <summary>World-space geometry, tint baked into the vertex colours.</summary>
    public Mesh Mesh { get; }
    public Picture? Texture { get; }
    public bool Emissive { get; }
    public bool CastShadows { get; }
    public int MinQuality { get; }

    /// <summary>How many renderers went into it.</summary>
    public int SourceCount { get; }

    /// <summary>World bounds: centre and half extents, metres.</summary>
    public Vector3 Center { get; }
    public Vector3 Extents { get; }
}
