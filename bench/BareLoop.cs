/*
 * Draws a scene's meshes with plain raylib calls, one call per mesh and pass. The constructor
 * takes the list of renderers, uploads each distinct mesh once and prepares the shaders and two
 * depth-only targets. Draw first fills both shadow maps through Shadow when quality allows, then
 * paints the sky, sets the shared uniforms and draws the list. Clip planes and texture slots are
 * global state, so each pass puts them back when it ends. All of it needs a live graphics context,
 * and Unload has to run before that context closes.
 */
using System.Numerics;
using Kerbline.Platform.Core;
using Kerbline.Platform.Rendering;
using Raylib_cs;
using Camera = Kerbline.Platform.Rendering.Camera;

namespace Kerbline.Bench;

/// <summary>
/// The comparison loop: every mesh renderer's mesh in the scene uploaded as a raylib mesh and drawn at
/// its object's transform each frame with the scene renderer's own lit shader, sky gradient and, when
/// asked, its two sun shadow maps (same size, same fit) and multisampling, but with no scene graph,
/// culling or batching. The list is taken once, so the scene graph is not walked while drawing.
/// </summary>
internal sealed unsafe class BareLoop
{
    /// <summary>
    /// DrawMesh binds a material's map i to slot i, and the default material has a texture in map 0
    /// only, so slots 10 and 11 keep the depth maps through all the draws.
    /// </summary>
    private const int ShadowSlot = 10, NearShadowSlot = 11;
    private readonly List<Item> _items = new();
    private readonly Dictionary<Kerbline.Platform.Rendering.Mesh, Raylib_cs.Mesh> _gpu = new();
    private readonly Shader _lit, _depth;
    private readonly Material _litMat, _depthMat;
    private readonly int _mapSize;
    private readonly uint[] _fbo = new uint[2], _depthTex = new uint[2];
    private readonly RenderTexture2D[] _targets = new RenderTexture2D[2];
    private readonly int _locSunDir, _locSunColor, _locAmbient, _locViewPos, _locEmissive, _locFog, _locShadowsOn, _locLightVp, _locLightVpNear, _locShadowTexel;

    /// <summary>
    /// Tint and the flags are copied when the list is built, so later changes to the renderer don't
    /// show; the matrix is asked for at each draw.
    /// </summary>
    private readonly record struct Item(Kerbline.Platform.Rendering.Mesh Mesh, Kerbline.Platform.Core.Transform Transform, Color Tint, bool Emissive, bool CastShadows, int MinQuality);

    /// <param name="shadowMapSize">The scene renderer's map size, so both pay for the same pixels.</param>
    public BareLoop(Scene scene, int shadowMapSize)
    {
        _mapSize = shadowMapSize;
        var renderers = new List<MeshRenderer>();
        scene.CollectComponents(renderers);
        foreach (var r in renderers)
        {
            // Checked here once: a renderer hidden now is never drawn, and one hidden later still
            // is.
            if (r.Mesh == null || !r.Object.ActiveInHierarchy || !r.Visible) continue;
            _items.Add(new Item(r.Mesh, r.Transform, new Color(r.Tint.R, r.Tint.G, r.Tint.B, r.Tint.A), r.Emissive, r.CastShadows, r.MinQuality));
            if (!_gpu.ContainsKey(r.Mesh)) _gpu[r.Mesh] = Upload(r.Mesh);
        }
        _lit = Raylib.LoadShaderFromMemory(SceneShaders.LitVertex, SceneShaders.LitFragment);
        _depth = Raylib.LoadShaderFromMemory(SceneShaders.DepthVertex, SceneShaders.DepthFragment);
        // Locations are looked up once to spare a name search each frame. A name the shader lacks
        // gives -1, which raylib ignores when the value is set.
        _locSunDir = Raylib.GetShaderLocation(_lit, "sunDir");
        _locSunColor = Raylib.GetShaderLocation(_lit, "sunColor");
        _locAmbient = Raylib.GetShaderLocation(_lit, "ambient");
        _locViewPos = Raylib.GetShaderLocation(_lit, "viewPos");
        _locEmissive = Raylib.GetShaderLocation(_lit, "emissive");
        _locFog = Raylib.GetShaderLocation(_lit, "fog");
        _locShadowsOn = Raylib.GetShaderLocation(_lit, "shadowsOn");
        _locLightVp = Raylib.GetShaderLocation(_lit, "lightVP");
        _locLightVpNear = Raylib.GetShaderLocation(_lit, "lightVPNear");
        _locShadowTexel = Raylib.GetShaderLocation(_lit, "shadowTexel");
        // The samplers' slot numbers stay in the shader program, so Draw only has to bind the
        // textures to those slots.
        Raylib.SetShaderValue(_lit, Raylib.GetShaderLocation(_lit, "shadowMap"), ShadowSlot, ShaderUniformDataType.Int);
        Raylib.SetShaderValue(_lit, Raylib.GetShaderLocation(_lit, "shadowMapNear"), NearShadowSlot, ShaderUniformDataType.Int);
        _litMat = Raylib.LoadMaterialDefault();
        _litMat.Shader = _lit;
        _depthMat = Raylib.LoadMaterialDefault();
        _depthMat.Shader = _depth;
        for (int m = 0; m < 2; m++)
        {
            _fbo[m] = Rlgl.LoadFramebuffer();
            // The last argument asks for a texture, not a renderbuffer, because the lit shader has
            // to sample it.
            _depthTex[m] = Rlgl.LoadTextureDepth(_mapSize, _mapSize, false);
            Rlgl.EnableFramebuffer(_fbo[m]);
            Rlgl.FramebufferAttach(_fbo[m], _depthTex[m], FramebufferAttachType.Depth, FramebufferAttachTextureType.Texture2D, 0);
            Rlgl.DisableFramebuffer();
            // Built by hand because there is no colour attachment, hence texture id 0. The width
            // and height still matter: BeginTextureMode takes its viewport from them.
            _targets[m] = new RenderTexture2D
            {
                Id = _fbo[m],
                Texture = new Texture2D { Id = 0, Width = _mapSize, Height = _mapSize, Mipmaps = 1 },
                Depth = new Texture2D { Id = _depthTex[m], Width = _mapSize, Height = _mapSize, Mipmaps = 1, Format = (PixelFormat)19 },
            };
        }
    }

    /// <summary>
    /// Counts mesh draws of all passes in the last frame: 300 items that all cast shadows make 900
    /// at quality 2 and 300 at quality 1.
    /// </summary>
    public int DrawCalls { get; private set; }

    /// <summary>One frame as the scene renderer draws it at <paramref name="quality"/>: shadows at 2, multisampling above 0 when asked.</summary>
    public void Draw(Scene scene, Vector2 window, int quality, bool multisample)
    {
        bool shadows = quality >= 2;
        GlState.SetMultisample(quality > 0 && multisample);
        DrawCalls = 0;
        // The scene must have a current camera; there is no fallback.
        var cam = Camera.Current(scene)!;
        var t = cam.Transform;
        var pos = t.Position;
        var fwd = t.Forward;
        var up = t.Up;
        var l = SceneLighting.Of(scene);
        var sun = Vector3.Normalize(l.SunDirection);
        // Keeps the planes positive and apart, as equal planes would divide by zero in the
        // projection. Clips of 0 and 0 become 0.01 and 0.11.
        float near = Math.Max(0.01f, cam.NearClip), far = Math.Max(near + 0.1f, cam.FarClip);
        Matrix4x4 vp = default, vpNear = default;
        if (shadows)
        {
            // Both maps are filled before anything reaches the screen, since each pass switches
            // the render target and the lit pass needs the finished depth and its matrix.
            vp = Shadow(0, ShadowFit.Distance, pos, fwd, up, cam.FieldOfView, window.X / window.Y, near, far, sun, quality);
            vpNear = Shadow(1, ShadowFit.NearDistance, pos, fwd, up, cam.FieldOfView, window.X / window.Y, near, far, sun, quality);
        }
        // The sky: a gradient down to the horizon colour.
        Raylib.DrawRectangleGradientV(0, 0, (int)window.X, (int)window.Y, Tint(l.SkyTop), Tint(l.FogEnabled ? l.FogColor : l.SkyHorizon));
        Raylib.SetShaderValue(_lit, _locSunDir, sun, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(_lit, _locSunColor, Vec(l.SunColor), ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(_lit, _locAmbient, Vec(l.Ambient), ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(_lit, _locViewPos, pos, ShaderUniformDataType.Vec3);
        // Colour goes in xyz and density in w, so fog that is off is sent as density 0.
        Raylib.SetShaderValue(_lit, _locFog, l.FogEnabled ? new Vector4(Vec(l.FogColor), l.FogDensity) : Vector4.Zero, ShaderUniformDataType.Vec4);
        Raylib.SetShaderValue(_lit, _locShadowsOn, shadows ? 1 : 0, ShaderUniformDataType.Int);
        if (shadows)
        {
            Raylib.SetShaderValueMatrix(_lit, _locLightVp, vp);
            Raylib.SetShaderValueMatrix(_lit, _locLightVpNear, vpNear);
            Raylib.SetShaderValue(_lit, _locShadowTexel, 1f / _mapSize, ShaderUniformDataType.Float);
            Rlgl.ActiveTextureSlot(ShadowSlot);
            Rlgl.EnableTexture(_depthTex[0]);
            Rlgl.ActiveTextureSlot(NearShadowSlot);
            Rlgl.EnableTexture(_depthTex[1]);
            // Back to slot 0, or the next texture bound by other code would replace the near
            // shadow map.
            Rlgl.ActiveTextureSlot(0);
        }
        // Has to come before BeginMode3D, which builds its projection from these planes.
        // BeginMode3D also flushes the batched sky rectangle, so the sky lies behind the meshes.
        Rlgl.SetClipPlanes(near, far);
        Raylib.BeginMode3D(new Camera3D(pos, pos + fwd, up, cam.FieldOfView, CameraProjection.Perspective));
        for (int i = 0; i < _items.Count; i++)
        {
            var p = _items[i];
            if (p.MinQuality > quality) continue;
            Raylib.SetShaderValue(_lit, _locEmissive, p.Emissive ? 1f : 0f, ShaderUniformDataType.Float);
            // Maps is a pointer, so this writes into the one shared material and has to be set
            // again for each item.
            _litMat.Maps[0].Color = p.Tint;
            // System.Numerics keeps translation in the fourth row and raylib in the fourth column:
            // a shift of 5 along X moves from M41 to M14. Without the transpose, objects would
            // lose their place.
            Raylib.DrawMesh(_gpu[p.Mesh], _litMat, Matrix4x4.Transpose(p.Transform.LocalToWorld));
            DrawCalls++;
        }
        Raylib.EndMode3D();
        Rlgl.SetClipPlanes(0.01, 1000);
        if (shadows)
        {
            Rlgl.ActiveTextureSlot(ShadowSlot);
            Rlgl.DisableTexture();
            Rlgl.ActiveTextureSlot(NearShadowSlot);
            Rlgl.DisableTexture();
            Rlgl.ActiveTextureSlot(0);
        }
    }

    /// <summary>
    /// Renders the casters' depth as seen from the sun, for the view up to the given distance, and
    /// returns the matrix the lit shader uses to find a point in that map.
    /// </summary>
    private Matrix4x4 Shadow(int map, float distance, Vector3 pos, Vector3 fwd, Vector3 up, float fov, float aspect, float near, float far, Vector3 sun, int quality)
    {
        ShadowFit.Fit(pos, fwd, up, fov, aspect, near, far, sun, _mapSize, out var centre, out float area, out var lightUp, distance);
        Raylib.BeginTextureMode(_targets[map]);
        // Comes after BeginTextureMode so that it clears this map's depth and not the screen's.
        Rlgl.ClearScreenBuffers();
        Rlgl.SetClipPlanes(1, 320);
        // The light camera stands 150 back from the fitted centre. With planes at 1 and 320,
        // casters from 149 on the sun's side to 170 beyond the centre are kept. In an orthographic
        // camera the field of view is the height of the view, here the fitted area.
        Raylib.BeginMode3D(new Camera3D(centre - sun * 150, centre, lightUp, area, CameraProjection.Orthographic));
        // Read while the 3D mode is open, because EndMode3D resets both matrices. The view comes
        // first in the product, then the projection.
        var vp = Raymath.MatrixMultiply(Rlgl.GetMatrixModelview(), Rlgl.GetMatrixProjection());
        for (int i = 0; i < _items.Count; i++)
        {
            var p = _items[i];
            // The same quality limit as the lit pass, so an item left out there casts no shadow
            // either.
            if (!p.CastShadows || p.MinQuality > quality) continue;
            Raylib.DrawMesh(_gpu[p.Mesh], _depthMat, Matrix4x4.Transpose(p.Transform.LocalToWorld));
            DrawCalls++;
        }
        Raylib.EndMode3D();
        Raylib.EndTextureMode();
        Rlgl.SetClipPlanes(0.01, 1000);
        return vp;
    }

    /// <summary>
    /// Ends the loop's use: the item list stays, but its meshes are gone from the table, so a later
    /// Draw would fail on the lookup.
    /// </summary>
    public void Unload()
    {
        foreach (var m in _gpu.Values) Raylib.UnloadMesh(m);
        _gpu.Clear();
        // Unloading a framebuffer also deletes the depth texture attached to it, and unloading a
        // material deletes its shader, so neither is freed separately.
        for (int m = 0; m < 2; m++) if (_fbo[m] != 0) Rlgl.UnloadFramebuffer(_fbo[m]);
        Raylib.UnloadMaterial(_litMat);
        Raylib.UnloadMaterial(_depthMat);
    }

    private static Color Tint(Kerbline.Platform.Ui.Rgba c) => new(c.R, c.G, c.B, c.A);
    private static Vector3 Vec(Kerbline.Platform.Ui.Rgba c) => new(c.R / 255f, c.G / 255f, c.B / 255f);

    /// <summary>
    /// Copies a mesh into raylib's layout. Normals and colours must be at least as long as the
    /// positions, since one index runs through all three.
    /// </summary>
    private static Raylib_cs.Mesh Upload(Kerbline.Platform.Rendering.Mesh src)
    {
        int n = src.Positions.Length;
        var m = new Raylib_cs.Mesh { VertexCount = n, TriangleCount = src.Indices.Length / 3 };
        // Memory comes from raylib's allocator because UnloadMesh frees it there. Sizes are in
        // bytes: 24 vertices take 288 for positions, 288 for normals, 192 for texture coordinates
        // and 96 for colours.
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
            m.TexCoords[i * 2] = 0; m.TexCoords[i * 2 + 1] = 0;
            m.Colors[i * 4] = c.R; m.Colors[i * 4 + 1] = c.G; m.Colors[i * 4 + 2] = c.B; m.Colors[i * 4 + 3] = c.A;
        }
        // Indices are 16 bits wide, so a mesh can address vertices 0 to 65,535.
        for (int i = 0; i < src.Indices.Length; i++) m.Indices[i] = (ushort)src.Indices[i];
        // Writes the buffer ids into m, which is a struct, so it has to run before m is returned
        // and copied. False asks for static buffers, as the vertices don't change afterwards.
        Raylib.UploadMesh(ref m, false);
        return m;
    }
}
