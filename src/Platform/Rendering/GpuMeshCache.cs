/*
 * Maps CPU meshes and pictures to their GPU copies and compares stored version numbers to decide
 * when a copy is stale. TryGet and Texture are the lookups made while drawing; on a miss or a
 * version change they build a new copy through Upload or UploadTexture. Release drops one mesh
 * early, while Clear empties both tables. These paths make OpenGL calls through raylib, so they
 * need the open window and its thread.
 */
using Kerbline.Platform.Ui;
using Raylib_cs;

namespace Kerbline.Platform.Rendering;

/// <summary>
/// GPU copies of meshes and textures: a mesh is uploaded on first draw and again when its version
/// changes; everything is released together when the scene changes or the window closes.
/// </summary>
internal sealed class GpuMeshCache
{
    /// <summary>
    /// Keyed by object identity, so two meshes with equal contents get separate copies. The key
    /// keeps its mesh alive until Release or Clear.
    /// </summary>
    private readonly Dictionary<Mesh, Entry> _meshes = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<Picture, (Texture2D Tex, int Version)> _textures = new(ReferenceEqualityComparer.Instance);

    private sealed class Entry
    {
        public Raylib_cs.Mesh Gpu;
        public int Version;
    }

    public int MeshCount => _meshes.Count;

    /// <summary>The uploaded mesh, or false when it has no triangles.</summary>
    public bool TryGet(Mesh mesh, out Raylib_cs.Mesh gpu)
    {
        if (_meshes.TryGetValue(mesh, out var e))
        {
            // An empty mesh is cached as a zeroed struct, so it returns false here without another
            // upload.
            if (e.Version == mesh.Version) { gpu = e.Gpu; return e.Gpu.VaoId != 0 || e.Gpu.VertexCount > 0; }
            // Frees the old buffers before the entry is overwritten, which would lose their
            // handles.
            Raylib.UnloadMesh(e.Gpu);
        }
        else
        {
            e = new Entry();
            _meshes[mesh] = e;
        }
        e.Version = mesh.Version;
        e.Gpu = Upload(mesh);
        gpu = e.Gpu;
        return gpu.VertexCount > 0;
    }

    public void Release(Mesh mesh)
    {
        if (_meshes.Remove(mesh, out var e)) Raylib.UnloadMesh(e.Gpu);
    }

    public Texture2D Texture(Picture pic)
    {
        if (_textures.TryGetValue(pic, out var t) && t.Version == pic.Version) return t.Tex;
        // For an unknown picture t is the default value with Id 0, so only a stale texture is
        // unloaded.
        if (t.Tex.Id != 0) Raylib.UnloadTexture(t.Tex);
        var tex = UploadTexture(pic);
        _textures[pic] = (tex, pic.Version);
        return tex;
    }

    public void Clear()
    {
        foreach (var kv in _meshes) Raylib.UnloadMesh(kv.Value.Gpu);
        _meshes.Clear();
        foreach (var kv in _textures) Raylib.UnloadTexture(kv.Value.Tex);
        _textures.Clear();
    }

    /// <summary>
    /// Copies the mesh into raylib's buffers. Meshes over 65,535 vertices do not fit 16-bit indices
    /// and are unrolled into plain triangles instead.
    /// </summary>
    private static unsafe Raylib_cs.Mesh Upload(Mesh src)
    {
        var m = new Raylib_cs.Mesh();
        if (src.Indices.Length == 0 || src.Positions.Length == 0) return m;
        // Unrolling makes one vertex per index: 70,000 positions with 120,000 indices become
        // 120,000 vertices and 40,000 triangles, with no index buffer.
        bool indexed = src.Positions.Length <= StaticBatcher.MaxVertices;
        int n = indexed ? src.Positions.Length : src.Indices.Length;
        m.VertexCount = n;
        m.TriangleCount = src.Indices.Length / 3;
        // Raylib's allocator is required because UnloadMesh frees these arrays with its
        // counterpart.
        m.Vertices = (float*)Raylib.MemAlloc((uint)(n * 3 * sizeof(float)));
        m.Normals = (float*)Raylib.MemAlloc((uint)(n * 3 * sizeof(float)));
        m.TexCoords = (float*)Raylib.MemAlloc((uint)(n * 2 * sizeof(float)));
        m.Colors = (byte*)Raylib.MemAlloc((uint)(n * 4));
        var uvs = src.Uvs;
        for (int i = 0; i < n; i++)
        {
            int v = indexed ? i : src.Indices[i];
            // The unsigned cast turns a negative index into a huge one, so one comparison catches
            // both ends; a bad index falls back to vertex 0.
            if ((uint)v >= (uint)src.Positions.Length) v = 0;
            var p = src.Positions[v];
            var nn = src.Normals[v];
            var c = src.Colors[v];
            m.Vertices[i * 3] = p.X; m.Vertices[i * 3 + 1] = p.Y; m.Vertices[i * 3 + 2] = p.Z;
            m.Normals[i * 3] = nn.X; m.Normals[i * 3 + 1] = nn.Y; m.Normals[i * 3 + 2] = nn.Z;
            // Mesh does not check the length of Uvs, so vertices without one get (0, 0).
            var uv = uvs != null && v < uvs.Length ? uvs[v] : default;
            m.TexCoords[i * 2] = uv.X; m.TexCoords[i * 2 + 1] = uv.Y;
            m.Colors[i * 4] = c.R; m.Colors[i * 4 + 1] = c.G; m.Colors[i * 4 + 2] = c.B; m.Colors[i * 4 + 3] = c.A;
        }
        if (indexed)
        {
            m.Indices = (ushort*)Raylib.MemAlloc((uint)(src.Indices.Length * sizeof(ushort)));
            for (int i = 0; i < src.Indices.Length; i++)
            {
                int v = src.Indices[i];
                m.Indices[i] = (ushort)((uint)v < (uint)src.Positions.Length ? v : 0);
            }
        }
        Raylib.UploadMesh(ref m, false);
        return m;
    }

    private static Texture2D UploadTexture(Picture pic)
    {
        var tex = PictureTexture.Load(pic);
        // Mipmaps come first because trilinear filtering blends between them.
        Raylib.GenTextureMipmaps(ref tex);
        Raylib.SetTextureFilter(tex, TextureFilter.Trilinear);
        Raylib.SetTextureWrap(tex, TextureWrap.Repeat);
        return tex;
    }
}
