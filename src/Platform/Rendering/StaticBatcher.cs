using Kerbline.Platform.Core;
using System.Numerics;
using Kerbline.Platform.Ui;

namespace Kerbline.Platform.Rendering;

/// <summary>
/// Merges static renderers into few meshes: one per material (texture, emissive, shadow casting,
/// minimum quality) and per square area of <see cref="CellSize"/> metres, so culling still works on
/// large levels. A merged mesh stays under 65,535 vertices, the most one indexed draw takes.
/// Pure CPU work, done once after a scene loads (and again if its static set changes).
/// </summary>
public sealed class StaticBatcher
{
    public const int MaxVertices = 65535;

    private readonly Dictionary<Key, Builder> _builders = new();
    private readonly List<Key> _order = new();

    /// <summary>Side of the square areas batches are split by, metres.</summary>
    public float CellSize { get; set; } = 60;

    private readonly record struct Key(Picture? Texture, bool Emissive, bool Shadows, int MinQuality, int CellX, int CellZ, int Part);

    private sealed class Builder
    {
        public readonly List<Vector3> Positions = new();
        public readonly List<Vector3> Normals = new();
        public readonly List<Rgba> Colors = new();
        public readonly List<Vector2> Uvs = new();
        public readonly List<int> Indices = new();
        public bool AnyUvs;
        public int Sources;
    }

    /// <summary>
    /// Merges every renderer in <paramref name="renderers"/> that is static, visible, active and has a
    /// mesh; marks each as batched. Appends the batches to <paramref name="into"/>.
    /// </summary>
    public void Build(IReadOnlyList<MeshRenderer> renderers, List<MeshBatch> into)
    {
        _builders.Clear();
        _order.Clear();
        for (int i = 0; i < renderers.Count; i++)
        {
            var r = renderers[i];
            r.InBatch = false;
            r.DrawAlone = false;
            if (!r.Static) continue;
            r.InBatch = true;
            r.BatchedVisible = r.Visible;
            r.BatchedMesh = r.Mesh;
            r.BatchedMeshVersion = r.Mesh?.Version ?? 0;
            var mesh = r.Mesh;
            if (!r.Visible || mesh == null || mesh.Positions.Length == 0 || mesh.Indices.Length == 0) continue;
            if (!r.Object.ActiveInHierarchy) continue;
            r.DrawAlone = !Add(r, mesh);
        }
        for (int i = 0; i < _order.Count; i++)
        {
            var key = _order[i];
            var b = _builders[key];
            var mesh = new Mesh("static batch", b.Positions.ToArray(), b.Normals.ToArray(), b.Colors.ToArray(), b.Indices.ToArray(),
                b.AnyUvs ? b.Uvs.ToArray() : null);
            into.Add(new MeshBatch(mesh, key.Texture, key.Emissive, key.Shadows, key.MinQuality, b.Sources));
        }
        _builders.Clear();
        _order.Clear();
    }

    private bool Add(MeshRenderer r, Mesh mesh)
    {
        var world = r.Transform.LocalToWorld;
        Matrix4x4.Invert(world, out var inv);
        var normalMatrix = Matrix4x4.Transpose(inv);
        var centre = Vector3.Transform((mesh.BoundsMin + mesh.BoundsMax) * 0.5f, world);
        int cx = (int)MathF.Floor(centre.X / CellSize), cz = (int)MathF.Floor(centre.Z / CellSize);
        int n = mesh.Positions.Length;
        if (n > MaxVertices) return false; // one mesh this large is drawn on its own, never merged

        var key = new Key(r.Texture, r.Emissive, r.CastShadows, r.MinQuality, cx, cz, 0);
        var b = BuilderFor(ref key, n);
        int baseIndex = b.Positions.Count;
        var tint = r.Tint;
        bool white = tint == Rgba.White;
        for (int v = 0; v < n; v++)
        {
            b.Positions.Add(Vector3.Transform(mesh.Positions[v], world));
            var nn = Vector3.TransformNormal(mesh.Normals[v], normalMatrix);
            float len = nn.Length();
            b.Normals.Add(len > 1e-8f ? nn / len : Axes.Up);
            var c = mesh.Colors[v];
            b.Colors.Add(white ? c : new Rgba((byte)(c.R * tint.R / 255), (byte)(c.G * tint.G / 255), (byte)(c.B * tint.B / 255), (byte)(c.A * tint.A / 255)));
            b.Uvs.Add(mesh.Uvs != null && v < mesh.Uvs.Length ? mesh.Uvs[v] : Vector2.Zero);
        }
        b.AnyUvs |= mesh.Uvs != null;
        // A mirroring transform turns the winding inside out; flip it back so culling keeps the outside.
        bool mirrored = world.GetDeterminant() < 0;
        var idx = mesh.Indices;
        for (int t = 0; t + 2 < idx.Length; t += 3)
        {
            b.Indices.Add(baseIndex + idx[t]);
            b.Indices.Add(baseIndex + (mirrored ? idx[t + 2] : idx[t + 1]));
            b.Indices.Add(baseIndex + (mirrored ? idx[t + 1] : idx[t + 2]));
        }
        b.Sources++;
        return true;
    }

    private Builder BuilderFor(ref Key key, int vertices)
    {
        while (true)
        {
            if (!_builders.TryGetValue(key, out var b))
            {
                b = new Builder();
                _builders[key] = b;
                _order.Add(key);
                return b;
            }
            if (b.Positions.Count + vertices <= MaxVertices) return b;
            key = key with { Part = key.Part + 1 };
        }
    }
}
