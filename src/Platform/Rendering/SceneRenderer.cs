using System.Numerics;
using Kerbline.Platform.Core;
using Kerbline.Platform.Ui;
using Raylib_cs;

namespace Kerbline.Platform.Rendering;

/// <summary>
/// Draws a scene's 3D content through its current camera: a sky gradient, then every visible mesh
/// renderer on an active object, lit by the scene's sun and ambient light, fogged, and shadowed from
/// the sun at the top quality level. Static renderers are merged into few batches on the first draw
/// after a scene loads; everything is culled by its bounds against the view. Meshes are uploaded once
/// per version and released when the scene changes. Camera effects (speed blur, speed lines) come last.
/// Quality 0: no anti-aliasing, no shadows, renderers with a minimum quality above 0 skipped.
/// Quality 1: anti-aliasing. Quality 2: anti-aliasing and sun shadows. Reduced settings (a software
/// renderer): no multisampling, smaller shadow maps (the near one smaller still) looked up 2x2, the 3D view
/// at a share of the window.
/// </summary>
public sealed unsafe class SceneRenderer : IWorldRenderer
{
    private const int FullShadowMapSize = 2048;
    private const int ReducedShadowMapSize = 1024;
    // The near map covers a few metres round the car and is redrawn every frame: a quarter of the texels still
    // gives finer shadows there than the far map's.
    private const int ReducedNearShadowMapSize = 512;
    /// <summary>
    /// Texture units bound by hand in SetFrameUniforms. Raylib's DrawMesh binds material map n to
    /// unit n when that map has a texture, so maps 10 and 11 of the lit material must stay empty.
    /// </summary>
    private const int ShadowSlot = 10, NearShadowSlot = 11;

    private readonly Engine _engine;
    private readonly GpuMeshCache _cache = new();
    private readonly StaticBatcher _batcher = new();
    private readonly List<MeshBatch> _batches = new();
    /// <summary>
    /// Filled and emptied within DrawWorld; a field so the list's storage is reused from frame to
    /// frame.
    /// </summary>
    private readonly List<MeshRenderer> _translucent = new();
    private Scene? _scene;
    private DrawPoses? _poses;
    /// <summary>
    /// The registry's version starts at 0 and counts up, so -1 matches none and forces a build.
    /// </summary>
    private int _batchedStaticVersion = -1;
    /// <summary>
    /// Nothing here clears _failed once Load sets it: 3D drawing then stays off for the life of
    /// this object.
    /// </summary>
    private bool _loaded, _failed;
    /// <summary>
    /// Which raylib modes are open right now, so that Draw can close exactly those after an
    /// exception.
    /// </summary>
    private bool _in3D, _inTexture;
    private bool _shadowsOk;

    private Shader _lit, _depth, _blur;
    private Material _litMat, _depthMat;
    private Texture2D _white;
    private int _locSunDir, _locSunColor, _locAmbient, _locViewPos, _locEmissive, _locFog, _locShadowsOn, _locLightVp, _locShadowTexel, _locShadowTexelNear, _locShadowMap, _locBlurStrength;
    private int _locLightVpNear, _locShadowMapNear;
    private float _emissiveSet = -1;
    // Two maps of the sun: [0] out to the shadow distance, [1] finer, near the camera.
    private readonly uint[] _shadowFbo = new uint[2], _shadowDepth = new uint[2];
    private readonly RenderTexture2D[] _shadowTarget = new RenderTexture2D[2];
    private RenderTexture2D _post;
    private int _postW, _postH;
    private const int FarShadowEvery = 3;
    private Matrix4x4 _farLightVp;
    private int _farShadowAge;
    private bool _farShadowValid;

    public SceneRenderer(Engine engine) => _engine = engine;

    private bool _waitedOnce;

    /// <summary>Mesh draw calls of the latest frame, the sun's shadow pass included.</summary>
    public int DrawCalls { get; private set; }

    /// <summary>Of <see cref="DrawCalls"/>, those of the shadow pass.</summary>
    public int ShadowDrawCalls { get; private set; }

    /// <summary>Triangles sent in the last frame, shadow passes included.</summary>
    public int Triangles { get; private set; }

    /// <summary>Renderers and batches skipped in the latest frame because they lay outside the view.</summary>
    public int CulledCount { get; private set; }

    /// <summary>Merged static batches of the current scene.</summary>
    public int BatchCount => _batches.Count;

    /// <summary>Static renderers merged into those batches.</summary>
    public int BatchedRenderers { get; private set; }

    /// <summary>Samples per pixel of the window (1: the window has no multisampling to switch), or -1 when unknown. Needs the window.</summary>
    public static int WindowSamples => GlState.FramebufferSamples();

    /// <summary>Side of the sun's shadow maps in texels: 2048, or 1024 with reduced settings; known once the first frame is drawn.</summary>
    public int ShadowMapSize { get; private set; } = FullShadowMapSize;

    /// <summary>Side of the near shadow map in texels: <see cref="ShadowMapSize"/>, or 512 with reduced settings.</summary>
    public int NearShadowMapSize { get; private set; } = FullShadowMapSize;

    /// <summary>Whether quality 1 and 2 draw with multisampling (off with reduced settings).</summary>
    public bool Multisampling => !_engine.Graphics.Reduced;

    /// <summary>Whether shadows are looked up 2x2 instead of 3x3 per pixel (reduced settings); known once the first frame is drawn.</summary>
    public bool FewerShadowTaps { get; private set; }

    /// <summary>Meshes currently held on the GPU.</summary>
    public int UploadedMeshes => _cache.MeshCount;

    public void Draw(Scene scene, Vector2 window)
    {
        try
        {
            DrawFrame(scene, window);
        }
        catch (Exception e)
        {
            // A fault in one frame's drawing must not take the game down; put raylib's state back and go on.
            if (_in3D) Raylib.EndMode3D();
            // Closed after the 3D mode because 3D is begun inside the texture mode, the reverse of
            // the opening order.
            if (_inTexture) Raylib.EndTextureMode();
            _in3D = _inTexture = false;
            Rlgl.SetClipPlanes(0.01, 1000);
            _engine.ReportFault(null, "scene drawing", e);
        }
    }

    /// <summary>
    /// These four keep the flags in step with raylib. Calling raylib's begin or end functions
    /// directly would leave Draw's recovery with wrong flags.
    /// </summary>
    private void Begin3D(Camera3D cam) { Raylib.BeginMode3D(cam); _in3D = true; }
    private void End3D() { Raylib.EndMode3D(); _in3D = false; }
    private void BeginTexture(RenderTexture2D target) { Raylib.BeginTextureMode(target); _inTexture = true; }
    private void EndTexture() { Raylib.EndTextureMode(); _inTexture = false; }

    private void DrawFrame(Scene scene, Vector2 window)
    {
        if (_failed) return;
        // Nothing 3D in the very first frame (a splash): put it on screen first, make the shaders in the next.
        if (!_loaded && !_waitedOnce && Camera.Current(scene) == null) { _waitedOnce = true; return; }
        if (!_loaded && !Load()) return;
        if (scene != _scene)
        {
            ReleaseScene();
            _scene = scene;
            _farShadowValid = false;
        }
        DrawCalls = 0;
        ShadowDrawCalls = 0;
        Triangles = 0;
        CulledCount = 0;
        if (window.X < 1 || window.Y < 1) return;

        int quality = _engine.Graphics.QualityLevel;
        GlState.SetMultisample(quality > 0 && Multisampling); // the interface drawn after follows the same setting
        var lighting = SceneLighting.Of(scene);
        var cam = Camera.Current(scene);
        if (cam == null) return; // interface-only scenes keep the host's backdrop
        var registry = RenderRegistry.Of(scene);
        UpdateBatches(registry);

        // Moving bodies, and a camera riding on one, are drawn between their last two physics poses.
        var poses = DrawPoses.Of(scene);
        _poses = poses;
        poses.WorldPose(cam.Transform, out var pos, out var camRot);
        var fwd = Vector3.Transform(Vector3.UnitZ, camRot);
        var up = Vector3.Transform(Axes.Up, camRot);
        float near = Math.Max(0.01f, cam.NearClip);
        float far = Math.Max(near + 0.1f, cam.FarClip);
        float fov = Math.Clamp(cam.FieldOfView, 1, 170);

        var sunDir = SafeNormal(lighting.SunDirection, new Vector3(0, -1, 0));
        bool shadows = _shadowsOk && quality >= 2 && sunDir.Y < -0.05f;
        Matrix4x4 lightVpNear = default;
        if (shadows)
        {
            // The far map is redrawn every third frame: what it holds lies far from the camera and moves
            // little in a frame; the near one, with the car in it, every frame.
            if (!_farShadowValid || ++_farShadowAge >= FarShadowEvery)
            {
                _farLightVp = RenderShadows(0, ShadowFit.Distance, registry, pos, fwd, up, fov, window.X / window.Y, near, far, sunDir, quality);
                _farShadowAge = 0;
                _farShadowValid = true;
            }
            lightVpNear = RenderShadows(1, ShadowFit.NearDistance, registry, pos, fwd, up, fov, window.X / window.Y, near, far, sunDir, quality);
        }
        else _farShadowValid = false;
        var lightVp = _farLightVp;

        var fx = cam.Object.GetComponent<CameraEffects>();
        bool blur = fx != null && fx.BlurEnabled && fx.BlurStrength > 0;
        // The 3D view may be drawn smaller than the window and stretched over it; the interface is not.
        float scale = _engine.Graphics.EffectiveRenderScale;
        var view = scale < 1 ? new Vector2(Math.Max(1, MathF.Round(window.X * scale)), Math.Max(1, MathF.Round(window.Y * scale))) : window;
        bool offscreen = blur || view != window;
        if (offscreen)
        {
            EnsurePostTarget((int)view.X, (int)view.Y);
            BeginTexture(_post);
        }
        Raylib.ClearBackground(UiRenderer.ToColor(cam.Background));
        DrawSky(lighting, view, HorizonY(pos, fwd, up, fov, view, near, far));

        SetFrameUniforms(lighting, sunDir, pos, shadows, lightVp, lightVpNear);
        Rlgl.SetClipPlanes(near, far);
        Begin3D(new Camera3D(pos, pos + fwd, up, fov, CameraProjection.Perspective));
        var vp = Raymath.MatrixMultiply(Rlgl.GetMatrixModelview(), Rlgl.GetMatrixProjection());
        var frustum = Frustum.FromViewProjection(Matrix4x4.Transpose(vp));
        DrawWorld(registry, frustum, quality);
        End3D();
        Rlgl.SetClipPlanes(0.01, 1000);
        if (shadows)
        {
            Rlgl.ActiveTextureSlot(ShadowSlot);
            Rlgl.DisableTexture();
            Rlgl.ActiveTextureSlot(NearShadowSlot);
            Rlgl.DisableTexture();
            Rlgl.ActiveTextureSlot(0);
        }

        if (offscreen)
        {
            EndTexture();
            if (blur)
            {
                float strength = Math.Clamp(fx!.BlurStrength, 0, 1);
                Raylib.SetShaderValue(_blur, _locBlurStrength, strength, ShaderUniformDataType.Float);
                Raylib.BeginShaderMode(_blur);
            }
            // Copied as it is: see-through surfaces left alpha below one in the target, not holes in the view.
            Rlgl.DrawRenderBatchActive();
            Rlgl.DisableColorBlend();
            Raylib.DrawTexturePro(_post.Texture, new Rectangle(0, 0, _postW, -_postH), new Rectangle(0, 0, window.X, window.Y), Vector2.Zero, 0, Color.White);
            Rlgl.DrawRenderBatchActive();
            Rlgl.EnableColorBlend();
            if (blur) Raylib.EndShaderMode();
        }
        if (fx != null && fx.SpeedLinesEnabled && fx.SpeedLinesIntensity > 0)
            SpeedLines.Draw(window, Math.Clamp(fx.SpeedLinesIntensity, 0, 1), (float)scene.Engine.Time.UnscaledTime);
    }

    private void DrawWorld(RenderRegistry registry, in Frustum frustum, int quality)
    {
        // Also cleared here because an exception in an earlier frame skips the clear at the end.
        _translucent.Clear();
        for (int i = 0; i < _batches.Count; i++)
        {
            var b = _batches[i];
            if (b.MinQuality > quality) continue;
            if (!frustum.Intersects(b.Center, b.Extents)) { CulledCount++; continue; }
            // Batch vertices must already be in world space: they are drawn with the identity
            // matrix, and their bounds are tested without a transform.
            DrawMesh(b.Mesh, Matrix4x4.Identity, Rgba.White, b.Texture, b.Emissive, _litMat);
        }
        var list = registry.Renderers;
        for (int i = 0; i < list.Count; i++)
        {
            var r = list[i];
            // Already drawn as part of its batch, unless it is marked to be drawn alone.
            if (r.InBatch && !r.DrawAlone) continue;
            var mesh = r.Mesh;
            if (!r.Visible || mesh == null || r.MinQuality > quality) continue;
            var world = _poses!.LocalToWorld(r.Transform);
            Frustum.TransformBounds(mesh.BoundsMin, mesh.BoundsMax, world, out var c, out var e);
            if (!frustum.Intersects(c, e)) { CulledCount++; continue; }
            // The tint's alpha alone decides: 255 is drawn now, 254 or less waits for the pass
            // below.
            if (r.Tint.A < 255) { _translucent.Add(r); continue; }
            DrawMesh(mesh, world, r.Tint, r.Texture, r.Emissive, _litMat);
        }
        if (_translucent.Count == 0) return;
        // See-through surfaces last, without writing depth, so what lies behind them still shows.
        Rlgl.DrawRenderBatchActive();
        // The depth mask is GL state that takes effect at once, so raylib's queued geometry is
        // flushed first and still writes depth.
        Rlgl.DisableDepthMask();
        for (int i = 0; i < _translucent.Count; i++)
        {
            var r = _translucent[i];
            DrawMesh(r.Mesh!, _poses!.LocalToWorld(r.Transform), r.Tint, r.Texture, r.Emissive, _litMat);
        }
        // Must be put back: with the mask off, the next frame's clear would leave the old depth
        // values in place.
        Rlgl.EnableDepthMask();
        _translucent.Clear();
    }

    /// <summary>
    /// Draws one mesh in either pass. Emissive, tint and texture are applied only when the material
    /// uses the lit shader; the depth pass ignores them.
    /// </summary>
    private void DrawMesh(Mesh mesh, in Matrix4x4 world, Rgba tint, Picture? texture, bool emissive, Material material)
    {
        // A mesh the cache cannot supply is skipped and not counted.
        if (!_cache.TryGet(mesh, out var gpu)) return;
        if (material.Shader.Id == _lit.Id)
        {
            float em = emissive ? 1 : 0;
            // Sends the uniform only when it changes, which is right only as long as nothing else
            // writes it.
            if (em != _emissiveSet)
            {
                Raylib.SetShaderValue(_lit, _locEmissive, em, ShaderUniformDataType.Float);
                _emissiveSet = em;
            }
            // Maps is a pointer shared by all lit draws, so both entries are set for each mesh; an
            // untextured one must get the white texture or it would show its predecessor's.
            material.Maps[0].Color = UiRenderer.ToColor(tint);
            material.Maps[0].Texture = texture != null ? _cache.Texture(texture) : _white;
        }
        // A mirroring transform turns the faces inside out; cull the other side for it.
        bool mirrored = world.GetDeterminant() < 0;
        // For raylib 0 culls front faces and 1 back faces. A scale of (-1, 1, 1) has determinant
        // -1 and takes this path; 1 is restored for the next mesh.
        if (mirrored) Rlgl.SetCullFace(0);
        // Converts from the row-vector layout of System.Numerics to raylib's.
        Raylib.DrawMesh(gpu, material, Matrix4x4.Transpose(world));
        if (mirrored) Rlgl.SetCullFace(1);
        DrawCalls++;
        Triangles += gpu.TriangleCount;
    }

    /// <summary>Renders the shadow casters' depth from the sun into one map; returns the sun's view-projection (raylib layout).</summary>
    private Matrix4x4 RenderShadows(int map, float distance, RenderRegistry registry, Vector3 camPos, Vector3 camFwd, Vector3 camUp, float fov, float aspect,
        float near, float far, Vector3 sunDir, int quality)
    {
        ShadowFit.Fit(camPos, camFwd, camUp, fov, aspect, near, far, sunDir, MapSize(map), out var centre, out float area, out var lightUp, distance);
        var lightCam = new Camera3D(centre - sunDir * 150, centre, lightUp, area, CameraProjection.Orthographic);

        BeginTexture(_shadowTarget[map]);
        Rlgl.ClearScreenBuffers();
        Rlgl.SetClipPlanes(1, 320);
        Begin3D(lightCam);
        var vp = Raymath.MatrixMultiply(Rlgl.GetMatrixModelview(), Rlgl.GetMatrixProjection());
        var frustum = Frustum.FromViewProjection(Matrix4x4.Transpose(vp));
        int before = DrawCalls;
        for (int i = 0; i < _batches.Count; i++)
        {
            var b = _batches[i];
            if (!b.CastShadows || b.MinQuality > quality || !frustum.Intersects(b.Center, b.Extents)) continue;
            DrawMesh(b.Mesh, Matrix4x4.Identity, Rgba.White, null, false, _depthMat);
        }
        var list = registry.Renderers;
        for (int i = 0; i < list.Count; i++)
        {
            var r = list[i];
            if (r.InBatch && !r.DrawAlone) continue;
            var mesh = r.Mesh;
            if (!r.Visible || !r.CastShadows || mesh == null || r.MinQuality > quality || r.Tint.A < 128) continue;
            var world = _poses!.LocalToWorld(r.Transform);
            Frustum.TransformBounds(mesh.BoundsMin, mesh.BoundsMax, world, out var c, out var e);
            if (!frustum.Intersects(c, e)) continue;
            DrawMesh(mesh, world, Rgba.White, null, false, _depthMat);
        }
        End3D();
        EndTexture();
        Rlgl.SetClipPlanes(0.01, 1000);
        ShadowDrawCalls += DrawCalls - before;
        return vp;
    }

    private void SetFrameUniforms(SceneLighting l, Vector3 sunDir, Vector3 viewPos, bool shadows, Matrix4x4 lightVp, Matrix4x4 lightVpNear)
    {
        Raylib.SetShaderValue(_lit, _locSunDir, sunDir, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(_lit, _locSunColor, ToVec3(l.SunColor), ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(_lit, _locAmbient, ToVec3(l.Ambient), ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(_lit, _locViewPos, viewPos, ShaderUniformDataType.Vec3);
        var fog = l.FogEnabled ? new Vector4(ToVec3(l.FogColor), Math.Max(0, l.FogDensity)) : Vector4.Zero;
        Raylib.SetShaderValue(_lit, _locFog, fog, ShaderUniformDataType.Vec4);
        Raylib.SetShaderValue(_lit, _locShadowsOn, shadows ? 1 : 0, ShaderUniformDataType.Int);
        if (shadows)
        {
            Raylib.SetShaderValueMatrix(_lit, _locLightVp, lightVp);
            Raylib.SetShaderValueMatrix(_lit, _locLightVpNear, lightVpNear);
            Raylib.SetShaderValue(_lit, _locShadowTexel, 1f / ShadowMapSize, ShaderUniformDataType.Float);
            Raylib.SetShaderValue(_lit, _locShadowTexelNear, 1f / NearShadowMapSize, ShaderUniformDataType.Float);
            Rlgl.ActiveTextureSlot(ShadowSlot);
            Rlgl.EnableTexture(_shadowDepth[0]);
            Rlgl.ActiveTextureSlot(NearShadowSlot);
            Rlgl.EnableTexture(_shadowDepth[1]);
            Rlgl.ActiveTextureSlot(0);
        }
    }

    /// <summary>Screen height of the horizon, as a fraction of the window from the top (may lie outside 0..1).</summary>
    private static float HorizonY(Vector3 pos, Vector3 fwd, Vector3 up, float fov, Vector2 window, float near, float far)
    {
        var dir = new Vector3(fwd.X, 0, fwd.Z);
        // Looking straight up or down leaves no level heading, so it comes from the up vector:
        // when looking down, up points along the heading, and when looking up, against it.
        if (dir.LengthSquared() < 1e-6f) dir = new Vector3(up.X, 0, up.Z) * (fwd.Y < 0 ? 1 : -1);
        // -1 puts the horizon above the window, so DrawSky fills it with the low colour; 2 puts it
        // far enough below that only the top colour shows.
        if (dir.LengthSquared() < 1e-6f) return fwd.Y < 0 ? -1 : 2;
        var view = Matrix4x4.CreateLookAt(pos, pos + fwd, up);
        var proj = Matrix4x4.CreatePerspectiveFieldOfView(fov * MathF.PI / 180, window.X / window.Y, near, far);
        // Projects a point 1000 units ahead at the camera's own height. W is its distance along
        // the view, so a value near zero or below cannot be divided by.
        var clip = Vector4.Transform(new Vector4(pos + Vector3.Normalize(dir) * 1000, 1), view * proj);
        if (clip.W <= 1e-4f) return fwd.Y < 0 ? -1 : 2;
        // Clip height runs from 1 at the top to -1 at the bottom, so a level camera gives 0.5.
        return (1 - clip.Y / clip.W) * 0.5f;
    }

    /// <summary>Sky from top colour to the horizon colour (the fog colour when fog is on); the horizon colour fills below.</summary>
    private static void DrawSky(SceneLighting l, Vector2 window, float horizon)
    {
        int w = (int)window.X, h = (int)window.Y;
        var top = UiRenderer.ToColor(l.SkyTop);
        var low = UiRenderer.ToColor(l.FogEnabled ? l.FogColor : l.SkyHorizon);
        int hy = (int)(Math.Clamp(horizon, -2, 3) * h);
        // The gradient spans 85% of the window height above the horizon. With a height of 1000 and
        // horizon 0.5 it runs from -350 to 500: no plain top band is drawn, and rows from 500 down
        // get the low colour.
        int gradTop = hy - (int)(h * 0.85f);
        if (gradTop > 0) Raylib.DrawRectangle(0, 0, w, gradTop, top);
        if (hy > gradTop) Raylib.DrawRectangleGradientV(0, gradTop, w, hy - gradTop, top, low);
        if (hy < h) Raylib.DrawRectangle(0, Math.Max(0, hy), w, h - Math.Max(0, hy), low);
    }

    /// <summary>
    /// Rebuilds all batches when any input of the merge has changed. Transforms are not watched, so
    /// moving a static renderer does not trigger a rebuild.
    /// </summary>
    private void UpdateBatches(RenderRegistry registry)
    {
        bool dirty = registry.StaticVersion != _batchedStaticVersion;
        var list = registry.Renderers;
        for (int i = 0; i < list.Count && !dirty; i++)
        {
            var r = list[i];
            // Catches a Static flag switched after registration, which does not touch the
            // registry's version. Build must leave InBatch equal to Static, or every frame would
            // rebuild.
            if (r.Static != r.InBatch) dirty = true;
            else if (r.InBatch && (r.Visible != r.BatchedVisible || r.Mesh != r.BatchedMesh ||
                                   (r.Mesh != null && r.Mesh.Version != r.BatchedMeshVersion))) dirty = true;
        }
        if (!dirty) return;
        // Frees the old batches' GPU meshes while the list still names them; Build then fills the
        // emptied list.
        ReleaseBatches();
        _batcher.Build(list, _batches);
        int n = 0;
        for (int i = 0; i < _batches.Count; i++) n += _batches[i].SourceCount;
        BatchedRenderers = n;
        // Recorded last, so if Build throws, a version change is still seen as new in the next
        // frame.
        _batchedStaticVersion = registry.StaticVersion;
    }

    private void ReleaseBatches()
    {
        // Releases only the merged meshes; those of single renderers stay on the GPU, unlike in
        // ReleaseScene.
        for (int i = 0; i < _batches.Count; i++) _cache.Release(_batches[i].Mesh);
        _batches.Clear();
        BatchedRenderers = 0;
    }

    private void ReleaseScene()
    {
        _batches.Clear();
        _cache.Clear();
        // Another scene's registry may happen to stand at the same version number, so the
        // remembered one is made invalid.
        _batchedStaticVersion = -1;
        BatchedRenderers = 0;
    }

    private void EnsurePostTarget(int w, int h)
    {
        // An id of 0 means no target exists yet. A resized window gets a new one, and the old one
        // is freed first.
        if (_post.Id != 0 && _postW == w && _postH == h) return;
        if (_post.Id != 0) Raylib.UnloadRenderTexture(_post);
        _post = Raylib.LoadRenderTexture(w, h);
        Raylib.SetTextureFilter(_post.Texture, TextureFilter.Bilinear);
        _postW = w;
        _postH = h;
    }

    private bool Load()
    {
        var graphics = _engine.Graphics;
        graphics.RendererName = GlState.RendererName() ?? "";
        graphics.SoftwareRenderer = GlState.IsSoftwareRenderer(graphics.RendererName);
        ShadowMapSize = graphics.Reduced ? ReducedShadowMapSize : FullShadowMapSize;
        NearShadowMapSize = graphics.Reduced ? ReducedNearShadowMapSize : FullShadowMapSize;
        if (graphics.Reduced)
            _engine.Log.Write(string.Create(System.Globalization.CultureInfo.InvariantCulture,
                $"graphics: software renderer ({graphics.RendererName}): drawing without multisampling, {ShadowMapSize} and {NearShadowMapSize} (near) shadow maps looked up 2x2, the 3D view at {graphics.EffectiveRenderScale:0.##} of the window"));
        FewerShadowTaps = graphics.Reduced;
        _lit = Raylib.LoadShaderFromMemory(SceneShaders.LitVertex, SceneShaders.LitFragmentFor(FewerShadowTaps));
        _depth = Raylib.LoadShaderFromMemory(SceneShaders.DepthVertex, SceneShaders.DepthFragment);
        _blur = Raylib.LoadShaderFromMemory(null, SceneShaders.BlurFragment);
        if (!Raylib.IsShaderValid(_lit) || !Raylib.IsShaderValid(_depth) || !Raylib.IsShaderValid(_blur))
        {
            _engine.Log.Write("warning: the scene shaders did not compile; 3D drawing is off");
            _failed = true;
            return false;
        }
        _locSunDir = Raylib.GetShaderLocation(_lit, "sunDir");
        _locSunColor = Raylib.GetShaderLocation(_lit, "sunColor");
        _locAmbient = Raylib.GetShaderLocation(_lit, "ambient");
        _locViewPos = Raylib.GetShaderLocation(_lit, "viewPos");
        _locEmissive = Raylib.GetShaderLocation(_lit, "emissive");
        _locFog = Raylib.GetShaderLocation(_lit, "fog");
        _locShadowsOn = Raylib.GetShaderLocation(_lit, "shadowsOn");
        _locLightVp = Raylib.GetShaderLocation(_lit, "lightVP");
        _locShadowTexel = Raylib.GetShaderLocation(_lit, "shadowTexel");
        _locShadowTexelNear = Raylib.GetShaderLocation(_lit, "shadowTexelNear");
        _locShadowMap = Raylib.GetShaderLocation(_lit, "shadowMap");
        _locBlurStrength = Raylib.GetShaderLocation(_blur, "strength");
        Raylib.SetShaderValue(_lit, _locShadowMap, ShadowSlot, ShaderUniformDataType.Int);
        _locLightVpNear = Raylib.GetShaderLocation(_lit, "lightVPNear");
        _locShadowMapNear = Raylib.GetShaderLocation(_lit, "shadowMapNear");
        Raylib.SetShaderValue(_lit, _locShadowMapNear, NearShadowSlot, ShaderUniformDataType.Int);

        _litMat = Raylib.LoadMaterialDefault();
        _litMat.Shader = _lit;
        _white = _litMat.Maps[0].Texture;
        _depthMat = Raylib.LoadMaterialDefault();
        _depthMat.Shader = _depth;

        bool complete = true;
        for (int m = 0; m < 2; m++)
        {
            _shadowFbo[m] = Rlgl.LoadFramebuffer();
            int size = MapSize(m);
            _shadowDepth[m] = Rlgl.LoadTextureDepth(size, size, false);
            Rlgl.EnableFramebuffer(_shadowFbo[m]);
            Rlgl.FramebufferAttach(_shadowFbo[m], _shadowDepth[m], FramebufferAttachType.Depth, FramebufferAttachTextureType.Texture2D, 0);
            complete &= Rlgl.FramebufferComplete(_shadowFbo[m]);
            Rlgl.DisableFramebuffer();
            _shadowTarget[m] = new RenderTexture2D
            {
                Id = _shadowFbo[m],
                Texture = new Texture2D { Id = 0, Width = size, Height = size, Mipmaps = 1 },
                Depth = new Texture2D { Id = _shadowDepth[m], Width = size, Height = size, Mipmaps = 1, Format = (PixelFormat)19 },
            };
        }
        if (!complete) _engine.Log.Write("warning: the shadow maps could not be made; shadows are off");
        _shadowsOk = complete;
        _loaded = true;
        return true;
    }

    /// <summary>Releases every GPU resource; the window must still be open.</summary>
    public void Unload()
    {
        ReleaseScene();
        _scene = null;
        // Shaders, materials and targets exist only after a successful Load. A Draw after this
        // method would load them again.
        if (!_loaded) return;
        if (_post.Id != 0) Raylib.UnloadRenderTexture(_post);
        _post = default;
        for (int m = 0; m < 2; m++)
        {
            // Unloading a framebuffer also deletes its attached depth texture, so _shadowDepth is
            // not freed separately.
            if (_shadowFbo[m] != 0) Rlgl.UnloadFramebuffer(_shadowFbo[m]);
            _shadowFbo[m] = 0;
        }
        // The entry may still name a picture's texture that ReleaseScene has released.
        // UnloadMaterial deletes any map texture except raylib's default, so the white one goes
        // back first.
        _litMat.Maps[0].Texture = _white;
        Raylib.UnloadMaterial(_litMat); // also unloads its shader
        Raylib.UnloadMaterial(_depthMat);
        Raylib.UnloadShader(_blur);
        _loaded = false;
    }

    private int MapSize(int map) => map == 1 ? NearShadowMapSize : ShadowMapSize;

    private static Vector3 ToVec3(Rgba c) => new(c.R / 255f, c.G / 255f, c.B / 255f);

    private static Vector3 SafeNormal(Vector3 v, Vector3 fallback)
    {
        float len = v.Length();
        // Zero, NaN and infinite lengths all give the fallback; NaN fails the first comparison.
        return len > 1e-6f && float.IsFinite(len) ? v / len : fallback;
    }
}
