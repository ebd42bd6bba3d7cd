/*
 * Draws the scene's visible meshes through one raylib shader with sun, ambient, highlight and
 * distance fog. Draw finds the current camera, runs Init if the shader is not loaded, sets the
 * uniforms shared by the frame, then gathers the renderers from the object tree and draws each
 * with its own tint. TryUpload puts a mesh on the GPU the first time it is drawn and keeps it in
 * _uploaded until its version changes or Unload runs. Draw and Unload call raylib, so both need
 * its window and graphics context open.
 */
using System.Numerics;
using Kerbline.Platform.Core;
using Kerbline.Platform.Rendering;
using Kerbline.Platform.Ui;
using Raylib_cs;
using Camera = Kerbline.Platform.Rendering.Camera;
using GpuMesh = Raylib_cs.Mesh;
using Mesh = Kerbline.Platform.Rendering.Mesh;

namespace Kerbline.Scenes.Gallery;

/// <summary>
/// A throwaway world renderer for checking the art: sun and sky-tinted ambient per pixel, no shadows.
/// Only the gallery uses it; the game's own renderer replaces it.
/// </summary>
public sealed class PreviewRenderer : IWorldRenderer
{
    /// <summary>
    /// Position and normal are passed on in world space, where sunDir and camPos are given too. The
    /// 0.0 in the normal's fourth component keeps any translation out of it.
    /// </summary>
    private const string VertexShader = """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        out vec3 fragNormal;
        out vec4 fragColor;
        out vec3 fragPos;
        void main()
        {
            fragNormal = normalize(vec3(matNormal * vec4(vertexNormal, 0.0)));
            fragColor = vertexColor;
            fragPos = vec3(matModel * vec4(vertexPosition, 1.0));
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    /// <summary>
    /// sunDir points from the sun towards the scene, hence the minus sign in the diffuse term and
    /// none in reflect. Ambient runs from half strength on faces looking down (0.75 - 0.25) to full
    /// on faces looking up. Emissive surfaces skip the lighting but are still fogged; at 100 units
    /// fog is 1 - exp(-0.4), about a third sky colour.
    /// </summary>
    private const string FragmentShader = """
        #version 330
        in vec3 fragNormal;
        in vec4 fragColor;
        in vec3 fragPos;
        uniform vec4 tint;
        uniform vec3 sunDir;
        uniform vec3 sunColor;
        uniform vec3 ambient;
        uniform vec3 skyColor;
        uniform vec3 camPos;
        uniform float emissive;
        out vec4 finalColor;
        void main()
        {
            vec3 n = normalize(fragNormal);
            vec3 base = fragColor.rgb * tint.rgb;
            vec3 c;
            if (emissive > 0.5) c = base;
            else
            {
                float d = max(dot(n, -sunDir), 0.0);
                vec3 amb = ambient * (0.75 + 0.25 * n.y);
                vec3 v = normalize(camPos - fragPos);
                float spec = pow(max(dot(reflect(sunDir, n), v), 0.0), 24.0) * 0.25;
                c = base * (amb + sunColor * d) + sunColor * spec;
            }
            float dist = length(camPos - fragPos);
            float fog = 1.0 - exp(-dist * 0.004);
            finalColor = vec4(mix(c, skyColor, fog), 1.0);
        }
        """;

    /// <summary>
    /// The version is the one the mesh had when uploaded; a different number on the mesh now means
    /// the GPU copy is stale.
    /// </summary>
    private readonly Dictionary<Mesh, (GpuMesh Gpu, int Version)> _uploaded = new();
    private readonly List<MeshRenderer> _renderers = new();
    private Shader _shader;
    private Material _material;
    private bool _ready;
    private int _tintLoc, _sunDirLoc, _sunColorLoc, _ambientLoc, _skyLoc, _camLoc, _emissiveLoc;

    public void Draw(Scene scene, Vector2 window)
    {
        var camera = Camera.Current(scene);
        if (camera == null) return;
        // Loading a shader needs a live graphics context, so it waits for the first draw. It runs
        // again after Unload, which clears _ready.
        if (!_ready) Init();
        var lighting = SceneLighting.Of(scene);
        var t = camera.Object.Transform;
        var pos = t.Position;
        var cam = new Camera3D(pos, pos + t.Forward, t.Up, camera.FieldOfView, CameraProjection.Perspective);
        Raylib.ClearBackground(ToColor(lighting.SkyHorizon));
        Rlgl.SetClipPlanes(camera.NearClip, camera.FarClip);
        Raylib.BeginMode3D(cam);
        // The shader uses sunDir as it comes in dot and reflect, so it has to be of unit length
        // here.
        var sun = Vector3.Normalize(lighting.SunDirection);
        Raylib.SetShaderValue(_shader, _sunDirLoc, sun, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(_shader, _sunColorLoc, ToVec(lighting.SunColor), ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(_shader, _ambientLoc, ToVec(lighting.Ambient), ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(_shader, _skyLoc, ToVec(lighting.SkyHorizon), ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(_shader, _camLoc, pos, ShaderUniformDataType.Vec3);

        _renderers.Clear();
        var roots = scene.Roots;
        for (int i = 0; i < roots.Count; i++) Collect(roots[i]);
        foreach (var r in _renderers)
        {
            var mesh = r.Mesh!;
            if (!TryUpload(mesh, out var gpu)) continue;
            var tint = r.Tint;
            Raylib.SetShaderValue(_shader, _tintLoc, new Vector4(tint.R / 255f, tint.G / 255f, tint.B / 255f, tint.A / 255f), ShaderUniformDataType.Vec4);
            Raylib.SetShaderValue(_shader, _emissiveLoc, r.Emissive ? 1f : 0f, ShaderUniformDataType.Float);
            // System.Numerics keeps translation in the bottom row, while raylib wants it in the
            // last column, hence the transpose.
            Raylib.DrawMesh(gpu, _material, Matrix4x4.Transpose(r.Object.Transform.LocalToWorld));
        }
        Raylib.EndMode3D();
    }

    /// <summary>
    /// Leaves the renderer ready to start over: with the cache empty and _ready false, the next
    /// Draw loads the shader and uploads the meshes again.
    /// </summary>
    public void Unload()
    {
        foreach (var (gpu, _) in _uploaded.Values) Raylib.UnloadMesh(gpu);
        _uploaded.Clear();
        if (_ready) Raylib.UnloadShader(_shader);
        _ready = false;
    }

    private void Init()
    {
        _shader = Raylib.LoadShaderFromMemory(VertexShader, FragmentShader);
        _material = Raylib.LoadMaterialDefault();
        _material.Shader = _shader;
        _tintLoc = Raylib.GetShaderLocation(_shader, "tint");
        _sunDirLoc = Raylib.GetShaderLocation(_shader, "sunDir");
        _sunColorLoc = Raylib.GetShaderLocation(_shader, "sunColor");
        _ambientLoc = Raylib.GetShaderLocation(_shader, "ambient");
        _skyLoc = Raylib.GetShaderLocation(_shader, "skyColor");
        _camLoc = Raylib.GetShaderLocation(_shader, "camPos");
        _emissiveLoc = Raylib.GetShaderLocation(_shader, "emissive");
        _ready = true;
    }

    /// <summary>
    /// An inactive or destroyed object drops its whole subtree, as the return comes before the
    /// recursion. An invisible renderer is left out alone and its object's children are still
    /// visited.
    /// </summary>
    private void Collect(SceneObject o)
    {
        if (!o.ActiveSelf || o.IsDestroyed) return;
        var comps = o.Components;
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is MeshRenderer { Visible: true, Mesh: not null } r) _renderers.Add(r);
        var children = o.Children;
        for (int i = 0; i < children.Count; i++) Collect(children[i]);
    }

    private bool TryUpload(Mesh mesh, out GpuMesh gpu)
    {
        if (_uploaded.TryGetValue(mesh, out var entry))
        {
            if (entry.Version == mesh.Version) { gpu = entry.Gpu; return true; }
            // The stale entry is removed as soon as it is freed, so a mesh rejected by the size
            // check below leaves no freed handle in the cache.
            Raylib.UnloadMesh(entry.Gpu);
            _uploaded.Remove(mesh);
        }
        gpu = default;
        int n = mesh.Positions.Length;
        // Indices are stored as 16-bit numbers, so a mesh with more than 65535 vertices is not
        // drawn; nor is an empty one.
        if (n == 0 || n > ushort.MaxValue) return false;
        var m = new GpuMesh(n, mesh.TriangleCount);
        m.AllocVertices();
        m.AllocNormals();
        m.AllocColors();
        m.AllocIndices();
        // These spans look straight into the mesh's native buffers, so the Alloc calls must come
        // first. Normals and Colors need at least as many items as Positions.
        var v = m.VerticesAs<Vector3>();
        var nr = m.NormalsAs<Vector3>();
        var c = m.ColorsAs<Color>();
        var idx = m.IndicesAs<ushort>();
        for (int i = 0; i < n; i++)
        {
            v[i] = mesh.Positions[i];
            nr[i] = mesh.Normals[i];
            c[i] = ToColor(mesh.Colors[i]);
        }
        // AllocIndices makes room for three indices per triangle, so Indices must not hold more
        // than 3 * TriangleCount.
        for (int i = 0; i < mesh.Indices.Length; i++) idx[i] = (ushort)mesh.Indices[i];
        // The upload writes the GPU ids into m. GpuMesh is a struct, so it can be stored in the
        // cache only afterwards, or the copy there would lack them.
        Raylib.UploadMesh(ref m, false);
        _uploaded[mesh] = (m, mesh.Version);
        gpu = m;
        return true;
    }

    private static Color ToColor(Rgba c) => new(c.R, c.G, c.B, c.A);
    private static Vector3 ToVec(Rgba c) => new(c.R / 255f, c.G / 255f, c.B / 255f);
}
