using System.Numerics;
using Kerbline.Platform.Rendering;
using Raylib_cs;
using Camera = Kerbline.Platform.Rendering.Camera;

namespace Kerbline.Bench;

/// <summary>
/// The comparison loop: every mesh renderer's mesh in the scene uploaded as a raylib mesh and drawn
/// with raylib's default material at its object's transform, each frame, with no culling, batching,
/// lighting or sky. The list is taken once, so the scene graph is not walked while drawing.
/// </summary>
internal sealed unsafe class BareLoop
{
    private readonly List<(Kerbline.Platform.Rendering.Mesh Mesh, Kerbline.Platform.Core.Transform Transform)> _items = new();
    private readonly Dictionary<Kerbline.Platform.Rendering.Mesh, Raylib_cs.Mesh> _gpu = new();
    private readonly Material _material;

    public BareLoop(Kerbline.Platform.Core.Scene scene)
    {
        _material = Raylib.LoadMaterialDefault();
        var renderers = new List<MeshRenderer>();
        scene.CollectComponents(renderers);
        foreach (var r in renderers)
        {
            if (r.Mesh == null || !r.Object.ActiveInHierarchy || !r.Visible) continue;
            _items.Add((r.Mesh, r.Transform));
            if (!_gpu.ContainsKey(r.Mesh)) _gpu[r.Mesh] = Upload(r.Mesh);
        }
    }

    public int DrawCalls { get; private set; }

    public void Draw(Kerbline.Platform.Core.Scene scene)
    {
        var cam = Camera.Current(scene)!;
        var t = cam.Transform;
        Raylib.BeginMode3D(new Camera3D(t.Position, t.Position + t.Forward, t.Up, cam.FieldOfView, CameraProjection.Perspective));
        DrawCalls = 0;
        for (int i = 0; i < _items.Count; i++)
        {
            var p = _items[i];
            Raylib.DrawMesh(_gpu[p.Mesh], _material, Matrix4x4.Transpose(p.Transform.LocalToWorld));
            DrawCalls++;
        }
        Raylib.EndMode3D();
    }

    public void Unload()
    {
        foreach (var m in _gpu.Values) Raylib.UnloadMesh(m);
        _gpu.Clear();
    }

    private static Raylib_cs.Mesh Upload(Kerbline.Platform.Rendering.Mesh src)
    {
        int n = src.Positions.Length;
        var m = new Raylib_cs.Mesh { VertexCount = n, TriangleCount = src.Indices.Length / 3 };
        m.Vertices = (float*)Raylib.MemAlloc((uint)(n * 12));
        m.Normals = (float*)Raylib.MemAlloc((uint)(n * 12));
        m.TexCoords = (float*)Raylib.MemAlloc((uint)(n * 8));
        m.Colors = (byte*)Raylib.MemAlloc((uint)(n * 4));
        m.Indices = (ushort*)Raylib.MemAlloc((uint)(src.Indices.Length * 2));
        for (int i = 0; i < n; i++)
        {
            var p = src.Positions[i];
            var q = src.Normals[i];
            var c = src.Colors[i];
            m.Vertices[i * 3] = p.X; m.Vertices[i * 3 + 1] = p.Y; m.Vertices[i * 3 + 2] = p.Z;
            m.Normals[i * 3] = q.X; m.Normals[i * 3 + 1] = q.Y; m.Normals[i * 3 + 2] = q.Z;
            m.Colors[i * 4] = c.R; m.Colors[i * 4 + 1] = c.G; m.Colors[i * 4 + 2] = c.B; m.Colors[i * 4 + 3] = c.A;
        }
        for (int i = 0; i < src.Indices.Length; i++) m.Indices[i] = (ushort)src.Indices[i];
        Raylib.UploadMesh(ref m, false);
        return m;
    }
}
