/*
 * Draws a scene's meshes directly through raylib as a yardstick for the scene renderer's cost. The
 * constructor merges static meshes into batches, lists the rest as items, and uploads every mesh
 * and picture either list needs. Draw then renders the shadow maps through Shadow, binds them for
 * the lit shader, and sends batches, solid items and see-through items through Lit, in that order.
 * Shadow and Lit look up what Upload stored and fail on a mesh that was never uploaded. It needs a
 * live graphics context from construction until Unload, which ends its use.
 */
using System.Numerics;
using Kerbline.Platform.Core;
using Kerbline.Platform.Rendering;
using Kerbline.Platform.Ui;
using Raylib_cs;
using Camera = Kerbline.Platform.Rendering.Camera;

namespace Kerbline.Bench;

/// <summary>
/// The comparison loop: the scene's meshes drawn straight through raylib with no scene graph, doing the
/// work the scene renderer does for the same picture: static meshes merged once by the same batcher,
/// everything culled against the view (and the sun's view for shadows), see-through meshes last, the
/// same lit shader and textures, sky, two sun shadow maps of the same size and fit (the far one redrawn
/// every third frame), multisampling when asked, and the 3D view drawn at the same share of the window
/// and stretched over it. The lists are taken once, so the scene graph is not walked while drawing; moving
/// meshes are drawn at their transforms' current poses.
/// </summary>
internal sealed unsafe class BareLoop
{
    /// <summary>
    /// The shadow maps sit on texture units well away from unit 0, where the material's picture is
    /// bound for each mesh.
    /// </summary>
    private const int ShadowSlot = 10, NearShadowSlot = 11, FarShadowEvery = 3;
    private readonly List<MeshBatch> _batches = new();
    private readonly List<Item> _items = new();
    private readonly List<int> _seeThrough = new();
    /// <summary>
    /// Keyed by reference, so a mesh shared by many renderers is uploaded once and no contents are
    /// compared.
    /// </summary>
    private readonly Dictionary<Kerbline.Platform.Rendering.Mesh, Raylib_cs.Mesh> _gpu = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<Picture, Texture2D> _textures = new(ReferenceEqualityComparer.Instance);
    private readonly Shader _lit, _depth;
    private readonly Material _litMat, _depthMat;
    private readonly Texture2D _white;
    private readonly int _mapSize, _nearSize;
    /// <summary>
    /// In these arrays and in _targets, index 0 is the far shadow map and index 1 the near one.
    /// </summary>
    private readonly uint[] _fbo = new uint[2], _depthTex = new uint[2];
    private readonly RenderTexture2D[] _targets = new RenderTexture2D[2];
    private readonly int _locSunDir, _locSunColor, _locAmbient, _locViewPos, _locEmissive, _locFog, _locShadowsOn, _locLightVp, _locLightVpNear, _locShadowTexel, _locShadowTexelNear;
    private RenderTexture2D _view;
    /// <summary>
    /// The emissive value last sent to the shader. It starts at -1, which matches neither 0 nor 1,
    /// so the first mesh drawn sends its own.
    /// </summary>
    private float _emissive = -1;
    private int _farAge;
    private bool _farValid;
    private Matrix4x4 _farVp;

    /// <summary>
    /// Holds the transform rather than a matrix, so the pose is read anew at each draw. Tint,
    /// picture and the flags keep the values they had at construction.
    /// </summary>
    private readonly record struct Item(Kerbline.Platform.Rendering.Mesh Mesh, Kerbline.Platform.Core.Transform Transform, Color Tint, Picture? Texture, bool Emissive, bool CastShadows, int MinQuality);

    /// <param name="renderer">The scene renderer after its first frame: its map size and shadow lookups, so both pay for the same pixels.</param>
    public BareLoop(Scene scene, SceneRenderer renderer)
    {
        _mapSize = renderer.ShadowMapSize;
        _nearSize = renderer.NearShadowMapSize;
        var all = new List<MeshRenderer>();
        scene.CollectComponents(all);
        var renderers = new List<MeshRenderer>();
        // Visibility is judged only here: a renderer hidden now is not drawn later, and one hidden
        // later is still drawn.
        foreach (var r in all)
            if (r.Mesh != null && r.Object.ActiveInHierarchy && r.Visible) renderers.Add(r);
        // The same merge the scene renderer makes (it marks the renderers as the scene renderer already has).
        new StaticBatcher().Build(renderers, _batches);
        foreach (var b in _batches) Upload(b.Mesh, b.Texture);
        foreach (var r in renderers)
        {
            // A renderer merged into a batch is already in that batch's mesh, and listing it too
            // would draw it twice. One marked DrawAlone is listed all the same.
            if (r.InBatch && !r.DrawAlone) continue;
            _items.Add(new Item(r.Mesh!, r.Transform, new Color(r.Tint.R, r.Tint.G, r.Tint.B, r.Tint.A), r.Texture, r.Emissive, r.CastShadows, r.MinQuality));
            Upload(r.Mesh!, r.Texture);
        }
        for (int m = 0; m < 2; m++)
        {
            _fbo[m] = Rlgl.LoadFramebuffer();
            int size = m == 1 ? _nearSize : _mapSize;
            // The false asks for a depth texture instead of a renderbuffer, because the lit shader
            // has to sample it.
            _depthTex[m] = Rlgl.LoadTextureDepth(size, size, false);
            Rlgl.EnableFramebuffer(_fbo[m]);
            Rlgl.FramebufferAttach(_fbo[m], _depthTex[m], FramebufferAttachType.Depth, FramebufferAttachTextureType.Texture2D, 0);
            Rlgl.DisableFramebuffer();
            // Wraps the framebuffer so that BeginTextureMode accepts it. There is no colour
            // texture, hence id 0, but its width and height must be right because raylib sets the
            // viewport from them.
            _targets[m] = new RenderTexture2D
            {
                Id = _fbo[m],
                Texture = new Texture2D { Id = 0, Width = size, Height = size, Mipmaps = 1 },
                Depth = new Texture2D { Id = _depthTex[m], Width = size, Height = size, Mipmaps = 1, Format = (PixelFormat)19 },
            };
        }
        _lit = Raylib.LoadShaderFromMemory(SceneShaders.LitVertex, SceneShaders.LitFragmentFor(renderer.FewerShadowTaps));
        _depth = Raylib.LoadShaderFromMemory(SceneShaders.DepthVertex, SceneShaders.DepthFragment);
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
        _locShadowTexelNear = Raylib.GetShaderLocation(_lit, "shadowTexelNear");
        // The samplers' units are constant, so they are set once here; Draw only binds the depth
        // textures to those units.
        Raylib.SetShaderValue(_lit, Raylib.GetShaderLocation(_lit, "shadowMap"), ShadowSlot, ShaderUniformDataType.Int);
        Raylib.SetShaderValue(_lit, Raylib.GetShaderLocation(_lit, "shadowMapNear"), NearShadowSlot, ShaderUniformDataType.Int);
        _litMat = Raylib.LoadMaterialDefault();
        _litMat.Shader = _lit;
        // The default material's white texture, kept because Lit overwrites the slot. Meshes
        // without a picture use it, so only tint and vertex colour show.
        _white = _litMat.Maps[0].Texture;
        _depthMat = Raylib.LoadMaterialDefault();
        _depthMat.Shader = _depth;
    }

    /// <summary>
    /// Counts the meshes of the last Draw, those drawn into the shadow maps included.
    /// </summary>
    public int DrawCalls { get; private set; }

    /// <summary>
    /// One frame as the scene renderer draws it at <paramref name="quality"/>: shadows at 2, multisampling above 0
    /// when asked, the 3D view at <paramref name="scale"/> of the window.
    /// </summary>
    public void Draw(Scene scene, Vector2 window, int quality, bool multisample, float scale)
    {
        GlState.SetMultisample(quality > 0 && multisample);
        DrawCalls = 0;
        var cam = Camera.Current(scene)!;
        var t = cam.Transform;
        var pos = t.Position;
        var fwd = t.Forward;
        var up = t.Up;
        var l = SceneLighting.Of(scene);
        var sun = Vector3.Normalize(l.SunDirection);
        // The sun's direction is the way its light travels, so Y must be negative. The limit of
        // -0.05 drops shadows when the sun stands less than about 3 degrees above the horizon.
        bool shadows = quality >= 2 && sun.Y < -0.05f;
        // Keeps the clip range valid: a camera with both clips at 0 gets 0.01 and 0.11.
        float near = Math.Max(0.01f, cam.NearClip), far = Math.Max(near + 0.1f, cam.FarClip);
        Matrix4x4 vpNear = default;
        if (shadows)
        {
            // After a redraw the age is 0 and the next two frames raise it to 1 and 2, so the far
            // map is drawn on frames 0, 3, 6 and so on. In between, _farVp stays as it was, since
            // it must match the picture in the map. A frame without shadows clears _farValid,
            // which forces a redraw when they return.
            if (!_farValid || ++_farAge >= FarShadowEvery)
            {
                _farVp = Shadow(0, ShadowFit.Distance, pos, fwd, up, cam.FieldOfView, window.X / window.Y, near, far, sun, quality);
                _farAge = 0;
                _farValid = true;
            }
            vpNear = Shadow(1, ShadowFit.NearDistance, pos, fwd, up, cam.FieldOfView, window.X / window.Y, near, far, sun, quality);
        }
        else _farValid = false;
        // A 1280 by 720 window at 0.75 gives a 960 by 540 view. Each side is at least one pixel,
        // and a scale of 1 or more draws straight to the window.
        var view = scale < 1 ? new Vector2(MathF.Max(1, MathF.Round(window.X * scale)), MathF.Max(1, MathF.Round(window.Y * scale))) : window;
        bool offscreen = view != window;
        if (offscreen)
        {
            // The offscreen target is kept between frames and rebuilt only when its size changes;
            // id 0 means none has been made yet.
            if (_view.Id == 0 || _view.Texture.Width != (int)view.X || _view.Texture.Height != (int)view.Y)
            {
                if (_view.Id != 0) Raylib.UnloadRenderTexture(_view);
                _view = Raylib.LoadRenderTexture((int)view.X, (int)view.Y);
                Raylib.SetTextureFilter(_view.Texture, TextureFilter.Bilinear);
            }
            Raylib.BeginTextureMode(_view);
        }
        Raylib.ClearBackground(new Color(cam.Background.R, cam.Background.G, cam.Background.B, cam.Background.A));
        // The sky: a gradient down to the horizon colour.
        Raylib.DrawRectangleGradientV(0, 0, (int)view.X, (int)view.Y, Tint(l.SkyTop), Tint(l.FogEnabled ? l.FogColor : l.SkyHorizon));
        Raylib.SetShaderValue(_lit, _locSunDir, sun, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(_lit, _locSunColor, Vec(l.SunColor), ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(_lit, _locAmbient, Vec(l.Ambient), ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(_lit, _locViewPos, pos, ShaderUniformDataType.Vec3);
        // The fog's density travels in the fourth component, so the zero vector means no fog.
        Raylib.SetShaderValue(_lit, _locFog, l.FogEnabled ? new Vector4(Vec(l.FogColor), l.FogDensity) : Vector4.Zero, ShaderUniformDataType.Vec4);
        Raylib.SetShaderValue(_lit, _locShadowsOn, shadows ? 1 : 0, ShaderUniformDataType.Int);
        if (shadows)
        {
            // The far matrix may be up to two frames old, like the map it belongs to.
            Raylib.SetShaderValueMatrix(_lit, _locLightVp, _farVp);
            Raylib.SetShaderValueMatrix(_lit, _locLightVpNear, vpNear);
            Raylib.SetShaderValue(_lit, _locShadowTexel, 1f / _mapSize, ShaderUniformDataType.Float);
            Raylib.SetShaderValue(_lit, _locShadowTexelNear, 1f / _nearSize, ShaderUniformDataType.Float);
            Rlgl.ActiveTextureSlot(ShadowSlot);
            Rlgl.EnableTexture(_depthTex[0]);
            Rlgl.ActiveTextureSlot(NearShadowSlot);
            Rlgl.EnableTexture(_depthTex[1]);
            // Later texture binds go to the active unit, so unit 0 has to be selected again.
            Rlgl.ActiveTextureSlot(0);
        }
        // Must come before BeginMode3D, which builds its projection from these planes.
        Rlgl.SetClipPlanes(near, far);
        Raylib.BeginMode3D(new Camera3D(pos, pos + fwd, up, cam.FieldOfView, CameraProjection.Perspective));
        // Culling uses the very matrices raylib draws with. They are transposed because raylib and
        // System.Numerics lay matrices out the opposite way; world matrices are transposed for the
        // same reason when drawn.
        var frustum = Frustum.FromViewProjection(Matrix4x4.Transpose(Raymath.MatrixMultiply(Rlgl.GetMatrixModelview(), Rlgl.GetMatrixProjection())));
        for (int i = 0; i < _batches.Count; i++)
        {
            var b = _batches[i];
            if (b.MinQuality > quality || !frustum.Intersects(b.Center, b.Extents)) continue;
            // Batch vertices and bounds are already in world space, so no transform is applied.
            Lit(b.Mesh, Matrix4x4.Identity, Color.White, b.Texture, b.Emissive);
        }
        _seeThrough.Clear();
        for (int i = 0; i < _items.Count; i++)
        {
            var p = _items[i];
            if (p.MinQuality > quality) continue;
            var world = p.Transform.LocalToWorld;
            Frustum.TransformBounds(p.Mesh.BoundsMin, p.Mesh.BoundsMax, world, out var c, out var e);
            if (!frustum.Intersects(c, e)) continue;
            // Anything not fully opaque waits until the solid meshes have filled the depth buffer.
            // Only its index is kept, in a list reused from frame to frame.
            if (p.Tint.A < 255) { _seeThrough.Add(i); continue; }
            Lit(p.Mesh, world, p.Tint, p.Texture, p.Emissive);
        }
        if (_seeThrough.Count > 0)
        {
            // Pending batched drawing is flushed first, so that it is drawn under the old depth
            // state. With depth writes off, see-through meshes are still hidden by solid ones but
            // do not hide each other.
            Rlgl.DrawRenderBatchActive();
            Rlgl.DisableDepthMask();
            foreach (int i in _seeThrough) Lit(_items[i].Mesh, _items[i].Transform.LocalToWorld, _items[i].Tint, _items[i].Texture, _items[i].Emissive);
            Rlgl.EnableDepthMask();
        }
        Raylib.EndMode3D();
        // Puts back raylib's default planes, which would otherwise stay changed for later 3D
        // drawing.
        Rlgl.SetClipPlanes(0.01, 1000);
        if (shadows)
        {
            // Unbinds the maps so they are not still bound for sampling when Shadow next draws
            // into them.
            Rlgl.ActiveTextureSlot(ShadowSlot);
            Rlgl.DisableTexture();
            Rlgl.ActiveTextureSlot(NearShadowSlot);
            Rlgl.DisableTexture();
            Rlgl.ActiveTextureSlot(0);
        }
        if (offscreen)
        {
            Raylib.EndTextureMode();
            // The stretched view must replace the window's pixels, not blend with them by its
            // alpha. DrawTexturePro only queues its quad, so a flush is needed on both sides of
            // the blend change.
            Rlgl.DrawRenderBatchActive();
            Rlgl.DisableColorBlend();
            // The source height is negative because a render texture is stored bottom row first.
            Raylib.DrawTexturePro(_view.Texture, new Rectangle(0, 0, _view.Texture.Width, -_view.Texture.Height), new Rectangle(0, 0, window.X, window.Y), Vector2.Zero, 0, Color.White);
            Rlgl.DrawRenderBatchActive();
            Rlgl.EnableColorBlend();
        }
    }

    private void Lit(Kerbline.Platform.Rendering.Mesh mesh, in Matrix4x4 world, Color tint, Picture? texture, bool emissive)
    {
        float em = emissive ? 1 : 0;
        // Sends the uniform only when it changes, which saves a call for each run of meshes with
        // the same setting.
        if (em != _emissive) { Raylib.SetShaderValue(_lit, _locEmissive, em, ShaderUniformDataType.Float); _emissive = em; }
        _litMat.Maps[0].Color = tint;
        _litMat.Maps[0].Texture = texture != null ? _textures[texture] : _white;
        Raylib.DrawMesh(_gpu[mesh], _litMat, Matrix4x4.Transpose(world));
        DrawCalls++;
    }

    /// <summary>
    /// Draws one shadow map from the sun and returns the view-projection used, which the lit shader
    /// needs to find a point in that map. The distance says how much of the camera's view the fit
    /// has to cover.
    /// </summary>
    private Matrix4x4 Shadow(int map, float distance, Vector3 pos, Vector3 fwd, Vector3 up, float fov, float aspect, float near, float far, Vector3 sun, int quality)
    {
        ShadowFit.Fit(pos, fwd, up, fov, aspect, near, far, sun, map == 1 ? _nearSize : _mapSize, out var centre, out float area, out var lightUp, distance);
        Raylib.BeginTextureMode(_targets[map]);
        Rlgl.ClearScreenBuffers();
        // The light's camera stands 150 units from the centre towards the sun, so planes at 1 and
        // 320 take in casters from 149 units on the sun's side to 170 units beyond the centre.
        Rlgl.SetClipPlanes(1, 320);
        Raylib.BeginMode3D(new Camera3D(centre - sun * 150, centre, lightUp, area, CameraProjection.Orthographic));
        // Read while the 3D mode is active, since EndMode3D resets these matrices.
        var vp = Raymath.MatrixMultiply(Rlgl.GetMatrixModelview(), Rlgl.GetMatrixProjection());
        // Culls against the sun's view, not the camera's, as a mesh outside the picture can still
        // throw a shadow into it.
        var frustum = Frustum.FromViewProjection(Matrix4x4.Transpose(vp));
        for (int i = 0; i < _batches.Count; i++)
        {
            var b = _batches[i];
            if (!b.CastShadows || b.MinQuality > quality || !frustum.Intersects(b.Center, b.Extents)) continue;
            Raylib.DrawMesh(_gpu[b.Mesh], _depthMat, Matrix4x4.Identity);
            DrawCalls++;
        }
        for (int i = 0; i < _items.Count; i++)
        {
            var p = _items[i];
            // An item less than half opaque casts no shadow: alpha 127 is skipped, 128 is drawn as
            // a full caster.
            if (!p.CastShadows || p.MinQuality > quality || p.Tint.A < 128) continue;
            var world = p.Transform.LocalToWorld;
            Frustum.TransformBounds(p.Mesh.BoundsMin, p.Mesh.BoundsMax, world, out var c, out var e);
            if (!frustum.Intersects(c, e)) continue;
            Raylib.DrawMesh(_gpu[p.Mesh], _depthMat, Matrix4x4.Transpose(world));
            DrawCalls++;
        }
        Raylib.EndMode3D();
        Raylib.EndTextureMode();
        Rlgl.SetClipPlanes(0.01, 1000);
        return vp;
    }

    public void Unload()
    {
        foreach (var m in _gpu.Values) Raylib.UnloadMesh(m);
        _gpu.Clear();
        foreach (var tex in _textures.Values) Raylib.UnloadTexture(tex);
        _textures.Clear();
        if (_view.Id != 0) Raylib.UnloadRenderTexture(_view);
        // Unloading a framebuffer also frees the depth texture attached to it, so _depthTex needs
        // no unloading of its own.
        for (int m = 0; m < 2; m++) if (_fbo[m] != 0) Rlgl.UnloadFramebuffer(_fbo[m]);
        // UnloadMaterial frees the textures its maps hold, except raylib's default one. The slot
        // may still hold a picture unloaded above, so the white texture goes back first. The two
        // shaders are freed with their materials.
        _litMat.Maps[0].Texture = _white;
        Raylib.UnloadMaterial(_litMat);
        Raylib.UnloadMaterial(_depthMat);
    }

    private static Color Tint(Rgba c) => new(c.R, c.G, c.B, c.A);
    /// <summary>
    /// Scales 0 to 255 down to 0 to 1 and drops the alpha.
    /// </summary>
    private static Vector3 Vec(Rgba c) => new(c.R / 255f, c.G / 255f, c.B / 255f);

    /// <summary>
    /// Can be called again for the same mesh or picture, as each is loaded only once. The picture
    /// is handled before the early return, because a known mesh may come with a new picture.
    /// </summary>
    private void Upload(Kerbline.Platform.Rendering.Mesh src, Picture? texture)
    {
        if (texture != null && !_textures.ContainsKey(texture))
        {
            var tex = PictureTexture.Load(texture);
            // Trilinear filtering blends between mipmaps, so they have to exist before the filter
            // is set.
            Raylib.GenTextureMipmaps(ref tex);
            Raylib.SetTextureFilter(tex, TextureFilter.Trilinear);
            Raylib.SetTextureWrap(tex, TextureWrap.Repeat);
            _textures[texture] = tex;
        }
        if (_gpu.ContainsKey(src)) return;
        int n = src.Positions.Length;
        var m = new Raylib_cs.Mesh { VertexCount = n, TriangleCount = src.Indices.Length / 3 };
        // The arrays come from raylib's allocator because UnloadMesh releases them with its
        // counterpart. The sizes are bytes per vertex: 12 for three floats, 8 for two, 4 for a
        // colour.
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
            // Missing or too short texture coordinates are filled with zero; normals and colours
            // must be there for every position.
            var uv = src.Uvs != null && i < src.Uvs.Length ? src.Uvs[i] : Vector2.Zero;
            m.Vertices[i * 3] = p.X; m.Vertices[i * 3 + 1] = p.Y; m.Vertices[i * 3 + 2] = p.Z;
            m.Normals[i * 3] = q.X; m.Normals[i * 3 + 1] = q.Y; m.Normals[i * 3 + 2] = q.Z;
            m.TexCoords[i * 2] = uv.X; m.TexCoords[i * 2 + 1] = uv.Y;
            m.Colors[i * 4] = c.R; m.Colors[i * 4 + 1] = c.G; m.Colors[i * 4 + 2] = c.B; m.Colors[i * 4 + 3] = c.A;
        }
        // Indices are 16 bits wide, so a mesh can address at most 65,536 vertices; an index of
        // 65,536 would wrap to 0.
        for (int i = 0; i < src.Indices.Length; i++) m.Indices[i] = (ushort)src.Indices[i];
        Raylib.UploadMesh(ref m, false);
        // Stored after UploadMesh, which writes the buffer ids into the struct; a copy taken
        // earlier would lack them.
        _gpu[src] = m;
    }
}
