using Emberwood.Engine.Mathematics;
using System.Numerics;
using Emberwood.Engine.Rendering;
using Raylib_cs;
using Material = Emberwood.Engine.Rendering.Material;
using Mesh = Emberwood.Engine.Rendering.Mesh;
using RenderBatch = Emberwood.Engine.Rendering.RenderBatch;
using Camera = Emberwood.Engine.Rendering.Camera;
using Color = Raylib_cs.Color;

namespace Emberwood.Desktop.Rendering;

/// <summary>
/// Draws a game's render world: for each camera in depth order its background, the opaque
/// batches as instanced draws of the visible renderers (frustum, fog distance and a size-based
/// distance limit cull them), the sky where nothing was drawn, transparent batches, then the
/// world passes (particles); after all cameras the screen passes (UI). Steady frames allocate
/// nothing: matrices go through one reused array.
/// </summary>
internal sealed partial class WorldRenderer : IDisposable
{
    private readonly MeshCache _meshes = new();
    private readonly StaticBatchCache _static = new();
    private readonly List<StaticCell> _staticCells = new();
    private StaticCell[] _visibleCells = new StaticCell[64];
    private float[] _cellKeys = new float[64];
    private readonly TextureCache _textures = new();
    private readonly WorldLighting _lighting = new();
    private readonly DriverQueue _queue = new();
    // Builds of the world shader: untextured, textured, the cards of far impostors, then untextured
    // and textured with low shadows and with high ones (cards lie beyond the shadows' reach).
    private readonly WorldShader[] _shaders =
    [
        new(new(false)), new(new(true)), new(new(false, Card: true)),
        new(new(false, Shadows: ShadowQuality.Low)), new(new(true, Shadows: ShadowQuality.Low)),
        new(new(false, Shadows: ShadowQuality.High)), new(new(true, Shadows: ShadowQuality.High)),
    ];
    private readonly ShaderProgram _sky;
    private readonly GpuMesh _skyTriangle;
    private readonly List<RenderBatch> _opaque = new();
    private readonly List<RenderBatch> _transparent = new();
    /// <summary>A mesh, its simpler version and that one's own: the levels of detail a batch or a static cell may draw.</summary>
    internal const int MaxLevels = 3;

    // Per level of detail, its instances, the mesh and where it starts.
    private readonly InstanceList[] _levelInstances = Enumerable.Range(0, MaxLevels).Select(_ => new InstanceList()).ToArray();
    /// <summary>
    /// Refilled by Levels for each batch; entries past the returned count are left over from
    /// earlier batches.
    /// </summary>
    private readonly Mesh?[] _levelMesh = new Mesh?[MaxLevels];
    private readonly GpuMesh?[] _levelGpu = new GpuMesh?[MaxLevels];
    private readonly float[] _levelFrom = new float[MaxLevels];
    private readonly VisibleInstances _visible;
    /// <summary>
    /// The world shader Use believes is enabled. DrawSky and the passes switch shaders without
    /// updating it, so BeginWorldShader must run again before Use is relied on after them.
    /// </summary>
    private WorldShader? _bound;
    private int _layoutVersion = -1;
    private RenderWorld? _layoutWorld;
    private int _frame;

    private readonly int _sInvViewProj, _sBlend, _sDayZenith, _sDayHorizon, _sNightZenith, _sNightHorizon, _sSunDir, _sSunColor, _sMoonDir, _sMoonColor, _sFogColor;

    public WorldRenderer()
    {
        _visible = new VisibleInstances(_levelInstances, _levelFrom);
        _caster = new ShaderProgram(GlslSources.CasterVertex, GlslSources.CasterFragment);
        _cViewProj = _caster.Location("uViewProj");
        _cWind = _caster.Location("uWind");
        _sky = new ShaderProgram(GlslSources.SkyVertex, GlslSources.SkyFragment);
        _sInvViewProj = _sky.Location("uInvViewProj");
        _sBlend = _sky.Location("uBlend");
        _sDayZenith = _sky.Location("uDayZenith");
        _sDayHorizon = _sky.Location("uDayHorizon");
        _sNightZenith = _sky.Location("uNightZenith");
        _sNightHorizon = _sky.Location("uNightHorizon");
        _sSunDir = _sky.Location("uSunDir");
        _sSunColor = _sky.Location("uSunColor");
        _sMoonDir = _sky.Location("uMoonDir");
        _sMoonColor = _sky.Location("uMoonColor");
        _sFogColor = _sky.Location("uFogColor");
        var tri = new Mesh("Sky");
        // Engine-space positions: RaylibSpace mirrors z (unused by the sky shader) and flips the winding.
        tri.SetData([new Vector3(-1, -1, 0), new Vector3(-1, 3, 0), new Vector3(3, -1, 0)], [0, 1, 2]);
        _skyTriangle = new GpuMesh(tri);
    }

    /// <summary>
    /// Drawn in list order once per camera, after its transparent batches.
    /// </summary>
    public List<IWorldPass> WorldPasses { get; } = new();

    /// <summary>
    /// Drawn in list order once per frame, after the last camera.
    /// </summary>
    public List<IScreenPass> ScreenPasses { get; } = new();

    public RenderStats Stats { get; } = new();

    /// <summary>How the frame's work goes to the driver in slices.</summary>
    public DriverQueue Queue => _queue;

    /// <summary>The GPU copies of textures, shared with the screen passes.</summary>
    public TextureCache Textures => _textures;

    public int MeshUploads => _meshes.Uploads;

    /// <summary>When set, told of every world draw; merged static meshes are then kept on the CPU too.</summary>
    public IDrawRecorder? Recorder
    {
        get => _recorder;
        set
        {
            _recorder = value;
            // Switching this on makes StaticBatchCache merge a cell again at its next Get if the
            // cell has only a GPU copy.
            _static.KeepMeshes = value is not null;
        }
    }

    private IDrawRecorder? _recorder;

    /// <summary>Draws everything; call between BeginDrawing and EndDrawing.</summary>
    public void Render(RenderWorld world, int width, int height)
    {
        Stats.Reset();
        _queue.BeginFrame();
        _textures.NextFrame();
        Rlgl.DrawRenderBatchActive();
        _lighting.Gather(world);
        SortBatches(world);
        _time = (float)Raylib.GetTime();
        foreach (var pass in WorldPasses) pass.BeginFrame();
        var shadows = DrawShadowMap(world, height > 0 ? (float)width / height : 1f);
        var cameras = world.Cameras;
        // Below full scale the 3D view is drawn into a smaller picture and stretched to the window;
        // the UI is drawn afterwards at the window's own size, so it stays sharp.
        var scaled = _scene.Begin(world.quality.renderScale, width, height);
        var viewWidth = scaled ? _scene.Width : width;
        var viewHeight = scaled ? _scene.Height : height;
        if (cameras.Count == 0)
        {
            Raylib.ClearBackground(Color.Black);
        }
        for (var i = 0; i < cameras.Count; i++)
        {
            var camera = cameras[i];
            _viewShadows = shadows && ReferenceEquals(camera, world.mainCamera) ? world.quality.shadows : ShadowQuality.Off;
            RenderCamera(world, camera, viewWidth, viewHeight);
        }
        Rlgl.DisableShader();
        if (scaled) _scene.End(width, height);
        Rlgl.EnableColorBlend();
        Rlgl.DisableDepthTest();
        Rlgl.EnableDepthMask();
        Rlgl.SetBlendMode(Raylib_cs.BlendMode.Alpha);
        // The world rasterises while the UI is issued.
        _queue.Flush();
        foreach (var pass in ScreenPasses) pass.Draw(width, height);
        if (++_frame % 300 == 0)
        {
            _meshes.Sweep();
            _textures.Sweep();
            _static.Sweep();
        }
    }

    /// <summary>
    /// The lists are rebuilt only for another world or a new BatchLayoutVersion. A changed
    /// renderQueue or transparent flag therefore reaches them only once that version moves.
    /// </summary>
    private void SortBatches(RenderWorld world)
    {
        if (ReferenceEquals(_layoutWorld, world) && _layoutVersion == world.BatchLayoutVersion) return;
        _layoutWorld = world;
        _layoutVersion = world.BatchLayoutVersion;
        _opaque.Clear();
        _transparent.Clear();
        _staticCells.Clear();
        _staticCells.AddRange(world.StaticCells);
        foreach (var b in world.Batches)
        {
            // The sky comes from the settings' skybox through DrawSky, never as a batch.
            if (b.material.shader is ShaderKind.Sky) continue;
            (b.material.transparent ? _transparent : _opaque).Add(b);
        }
        // List.Sort is not stable, so batches with equal queues have no promised order among
        // themselves.
        _opaque.Sort(static (a, b) => a.material.renderQueue.CompareTo(b.material.renderQueue));
        _transparent.Sort(static (a, b) => a.material.renderQueue.CompareTo(b.material.renderQueue));
    }

    private void RenderCamera(RenderWorld world, Camera camera, int width, int height)
    {
        var aspect = height > 0 ? (float)width / height : 1f;
        var near = MathF.Max(camera.nearClipPlane, 0.01f);
        var far = MathF.Max(camera.farClipPlane, near * 1.001f);
        var pose = camera.transform;
        var position = pose.position;
        var rotation = pose.rotation;
        var viewMatrix = RaylibSpace.View(position, rotation);
        var projection = RaylibSpace.Perspective(camera.fieldOfView, aspect, near, far);
        var view = new RenderView
        {
            Camera = camera,
            View = viewMatrix,
            Projection = projection,
            ViewProjection = viewMatrix * projection,
            Eye = RaylibSpace.Point(position),
            Frustum = Frustum.FromView(position, rotation, camera.fieldOfView, aspect, near, far),
            Width = width,
            Height = height,
        };
        _lighting.GatherPointLights(world, position);
        Rlgl.Viewport(0, 0, width, height);
        Clear(camera, world.settings);
        Rlgl.EnableDepthTest();
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
        Rlgl.DisableColorBlend();
        if (camera.hasClipRange)
        {
            BeginWorldShader(view);
            var limit = MathF.Min(far, _lighting.FogVisibleDistance);
            // The ground is the frame's largest fill: handed over at once, it rasterises while the
            // rest is issued. Drawn after what stands on it, it would shade fewer pixels (those
            // hidden fail the depth test, about 3 ms of the driver's threads' time at 1920×1080),
            // but all of them at the frame's end, where nothing else overlaps them.
            if (DrawStatic(view, camera.cullingMask, limit)) _queue.Flush();
            foreach (var b in _opaque) DrawBatch(b, view, camera.cullingMask, limit);
        }
        if (camera.clearFlags == CameraClearFlags.Skybox && world.settings.skybox is { } sky)
        {
            _queue.Flush();
            DrawSky(sky, view, world.settings);
        }
        if (camera.hasClipRange && _transparent.Count > 0)
        {
            BeginWorldShader(view);
            Rlgl.EnableColorBlend();
            Rlgl.DisableDepthMask();
            var limit = MathF.Min(far, _lighting.FogVisibleDistance);
            foreach (var b in _transparent)
            {
                Rlgl.SetBlendMode(b.material.blendMode == Emberwood.Engine.Rendering.BlendMode.Additive ? Raylib_cs.BlendMode.Additive : Raylib_cs.BlendMode.Alpha);
                DrawBatch(b, view, camera.cullingMask, limit);
            }
            Rlgl.EnableDepthMask();
        }
        Rlgl.DisableShader();
        foreach (var pass in WorldPasses) pass.Draw(view, _lighting);
        Rlgl.EnableColorBlend();
    }

    /// <summary>
    /// Depth is cleared with the stencil beside it, which nothing uses: the software driver then
    /// fills whole depth-stencil words, where depth alone is a masked read-modify-write of every
    /// pixel (about 7 ms of its threads' time a 1920×1080 frame, for the view's clear and the hands').
    /// </summary>
    private const int DepthAndStencil = GlLibrary.DepthBufferBit | GlLibrary.StencilBufferBit;

    private static unsafe void Clear(Camera camera, RenderSettings settings)
    {
        switch (camera.clearFlags)
        {
            case CameraClearFlags.Skybox:
            case CameraClearFlags.SolidColor:
                var c = camera.clearFlags == CameraClearFlags.Skybox && settings.fog ? settings.fogColor : camera.backgroundColor;
                Rlgl.ClearColor((byte)Math.Clamp(c.r * 255f, 0, 255), (byte)Math.Clamp(c.g * 255f, 0, 255), (byte)Math.Clamp(c.b * 255f, 0, 255), 255);
                if (GlLibrary.Clear != null) GlLibrary.Clear(GlLibrary.ColorBufferBit | DepthAndStencil);
                else Rlgl.ClearScreenBuffers();
                break;
            case CameraClearFlags.Depth:
                // Depth alone, which the driver can clear tile by tile: a clear of both with the
                // colour masked off may be done as a full-screen quad, every pixel shaded.
                if (GlLibrary.Clear != null)
                {
                    GlLibrary.Clear(DepthAndStencil);
                    break;
                }
                Rlgl.ColorMask(false, false, false, false);
                Rlgl.ClearScreenBuffers();
                Rlgl.ColorMask(true, true, true, true);
                break;
        }
    }

    private void BeginWorldShader(in RenderView view)
    {
        foreach (var shader in _shaders)
        {
            if (shader.Build.Shadows != ShadowQuality.Off && shader.Build.Shadows != _viewShadows) continue;
            Rlgl.EnableShader(shader.Id);
            shader.SetView(view, _lighting, _time);
            if (shader.Build.Shadows != ShadowQuality.Off) shader.SetShadows(_shadowMap);
            _bound = shader;
        }
        if (_viewShadows != ShadowQuality.Off)
        {
            Rlgl.ActiveTextureSlot(ShadowMap.TextureUnit);
            Rlgl.EnableTexture(_shadowMap.DepthTexture);
            Rlgl.ActiveTextureSlot(0);
        }
    }

    /// <param name="shadowed">False for what lies wholly beyond the shadows' reach: it is spared the lookups.</param>
    private WorldShader Use(bool textured, bool card = false, bool shadowed = false)
    {
        var shadows = shadowed ? _viewShadows : ShadowQuality.Off;
        var shader = _shaders[card ? 2 : (textured ? 1 : 0) + shadows switch { ShadowQuality.Low => 3, ShadowQuality.High => 5, _ => 0 }];
        if (!ReferenceEquals(shader, _bound))
        {
            Rlgl.EnableShader(shader.Id);
            _bound = shader;
        }
        return shader;
    }

    /// <summary>
    /// Draws one batch: picks its levels, lets Query call _visible for each renderer that passes
    /// culling, then draws the filled levels.
    /// </summary>
    private void DrawBatch(RenderBatch batch, in RenderView view, int cullingMask, float limit)
    {
        // A camera whose mask misses every renderer's layer (the hands camera) skips the batch unvisited.
        if (batch.Count == 0 || (batch.Layers & cullingMask) == 0) return;
        var gpu = _meshes.Get(batch.mesh);
        if (gpu is null) return;
        var levels = Levels(batch.mesh, gpu);
        // Any level could end up with the whole batch, so each is reset with the full count.
        for (var l = 0; l < levels; l++) _levelInstances[l].Reset(batch.Count);
        var material = batch.material;
        // These must be set before Query, since Visible reads them for each renderer it is given.
        _visible.Levels = levels;
        _visible.Transparent = material.transparent;
        _visible.Drawn = 0;
        // Culling works in engine space while Eye is in Raylib space. Point mirrors z, so applying
        // it a second time gives the engine position back. The result of Query is added to the
        // culled count.
        Stats.Culled += batch.Query(new CullView(RaylibSpace.Point(view.Eye), view.Frustum, limit, cullingMask), _visible);
        var drawn = _visible.Drawn;
        if (drawn == 0) return;
        var textured = material.mainTexture is not null;
        if (textured)
        {
            Rlgl.ActiveTextureSlot(0);
            Rlgl.EnableTexture(_textures.Get(material.mainTexture));
        }
        if (material.doubleSided) Rlgl.DisableBackfaceCulling();
        // Opaque: near first, so the depth test rejects what they hide before it is shaded. Blended: far first.
        if (material.transparent)
        {
            // Higher levels hold the more distant renderers, so counting down keeps the order far
            // to near across levels as well as within each.
            for (var l = levels - 1; l >= 0; l--) DrawInstances(_levelMesh[l]!, _levelGpu[l]!, material, textured, _levelInstances[l]);
        }
        else
        {
            for (var l = 0; l < levels; l++) DrawInstances(_levelMesh[l]!, _levelGpu[l]!, material, textured, _levelInstances[l]);
        }
        if (material.doubleSided) Rlgl.EnableBackfaceCulling();
    }

    /// <summary>Fills the level tables from a mesh's chain of simpler versions that are on the GPU; returns how many levels there are.</summary>
    private int Levels(Mesh mesh, GpuMesh gpu)
    {
        _levelMesh[0] = mesh;
        _levelGpu[0] = gpu;
        _levelFrom[0] = 0f;
        var levels = 1;
        // The chain ends at the first mesh without a simpler version or whose simpler version
        // yields no GPU mesh.
        while (levels < MaxLevels && mesh.lod is { } next && _meshes.Get(next) is { } nextGpu)
        {
            // Starts never decrease, as the search in VisibleInstances needs. Distances of 40 and
            // then 25 give starts 0, 40 and 40, so the middle level gets no instances and
            // everything past 40 takes the last.
            _levelFrom[levels] = MathF.Max(mesh.lodDistance, _levelFrom[levels - 1]);
            _levelMesh[levels] = next;
            _levelGpu[levels] = nextGpu;
            levels++;
            mesh = next;
        }
        return levels;
    }

    private void DrawInstances(Mesh mesh, GpuMesh gpu, Material material, bool textured, InstanceList instances)
    {
        var count = instances.Count;
        if (count == 0) return;
        var matrices = instances.Matrices;
        var keys = instances.Keys;
        // Near first, so the depth test rejects hidden fragments before they are shaded (far first for blending).
        Array.Sort(keys, matrices, 0, count);
        if (mesh.impostor is { } picture)
        {
            DrawCards(gpu, material, picture, matrices.AsSpan(0, count), textured);
        }
        else
        {
            // Nearest first: the instances past the shadows' reach take the unshadowed build.
            var shadowed = ShadowedCount(keys, count, material.transparent);
            var wind = material.GetFloat(Material.WindProperty);
            if (shadowed > 0)
            {
                var shader = Use(textured, shadowed: true);
                shader.SetMaterial(material.color, material.shader != ShaderKind.Lit, wind);
                gpu.DrawInstanced(matrices.AsSpan(0, shadowed));
            }
            if (shadowed < count)
            {
                var shader = Use(textured);
                shader.SetMaterial(material.color, material.shader != ShaderKind.Lit, wind);
                gpu.DrawInstanced(matrices.AsSpan(shadowed, count - shadowed));
            }
        }
        _recorder?.Record(mesh, material, matrices.AsSpan(0, count));
        Stats.DrawCalls++;
        Stats.Instances += count;
        Stats.Triangles += gpu.TriangleCount * count;
        _queue.Issued(gpu.TriangleCount * count);
    }

    /// <summary>How many of the sorted instances start within the shadows' reach (all of a blended batch, which is drawn far first).</summary>
    private int ShadowedCount(float[] keys, int count, bool transparent)
    {
        if (_viewShadows == ShadowQuality.Off) return 0;
        if (transparent) return count;
        var reach = _shadowMap.Radius;
        var n = 0;
        while (n < count && keys[n] < reach) n++;
        return n;
    }

    /// <summary>Impostor cards: both sides show (a card turns to the eye, but its winding depends on the side), then the material's own texture is bound again.</summary>
    private void DrawCards(GpuMesh gpu, Material material, Emberwood.Engine.Rendering.Texture2D picture, ReadOnlySpan<Matrix4x4> matrices, bool textured)
    {
        var shader = Use(textured: true, card: true);
        shader.SetMaterial(material.color, material.shader != ShaderKind.Lit);
        Rlgl.ActiveTextureSlot(0);
        Rlgl.EnableTexture(_textures.Get(picture));
        // For a double-sided material DrawBatch has already turned culling off and turns it on
        // itself after the last level, so it must not be turned on here.
        if (!material.doubleSided) Rlgl.DisableBackfaceCulling();
        gpu.DrawInstanced(matrices);
        if (!material.doubleSided) Rlgl.EnableBackfaceCulling();
        // DrawBatch binds the material's texture once for all levels, so a level drawn after the
        // cards still depends on it.
        Rlgl.EnableTexture(textured ? _textures.Get(material.mainTexture) : Rlgl.GetTextureIdDefault());
    }

    /// <returns>Whether any cell was drawn.</returns>
    private bool DrawStatic(in RenderView view, int cullingMask, float limit)
    {
        if (_staticCells.Count == 0) return false;
        if (_visibleCells.Length < _staticCells.Count)
        {
            _visibleCells = new StaticCell[_staticCells.Count * 2];
            _cellKeys = new float[_visibleCells.Length];
        }
        var eye = RaylibSpace.Point(view.Eye);
        var count = 0;
        foreach (var cell in _staticCells)
        {
            if (cell.Count == 0 || (cullingMask & (1 << cell.Renderers[0].gameObject.layer)) == 0) continue;
            var e = _static.Get(cell);
            if (e.Gpu is null) continue;
            var radius = e.Bounds.extents.Length();
            var distance = MathF.Max(Vector3.Distance(eye, e.Bounds.center) - radius, 0f);
            if (distance > MathF.Min(e.Reach, limit) || !view.Frustum.Intersects(e.Bounds))
            {
                Stats.Culled += cell.Count;
                continue;
            }
            // By queue, then nearest first so the depth test spares the shading of hidden pixels.
            _cellKeys[count] = cell.material.renderQueue * 1e5f + distance;
            _visibleCells[count++] = cell;
        }
        Array.Sort(_cellKeys, _visibleCells, 0, count);
        ReadOnlySpan<Matrix4x4> identity = [Matrix4x4.Identity];
        for (var i = 0; i < count; i++)
        {
            var cell = _visibleCells[i];
            var e = _static.Get(cell);
            var material = cell.material;
            var textured = material.mainTexture is not null;
            var near = Vector3.Distance(eye, e.Bounds.center) - e.Bounds.extents.Length();
            var shader = Use(textured, shadowed: _viewShadows != ShadowQuality.Off && near < _shadowMap.Radius);
            shader.SetMaterial(material.color, material.shader != ShaderKind.Lit);
            if (textured)
            {
                Rlgl.ActiveTextureSlot(0);
                Rlgl.EnableTexture(_textures.Get(material.mainTexture));
            }
            var level = e.At(near);
            var gpu = level.Gpu;
            if (material.doubleSided) Rlgl.DisableBackfaceCulling();
            gpu.DrawInstanced(identity);
            if (material.doubleSided) Rlgl.EnableBackfaceCulling();
            if (level.Mesh is { } drawn) _recorder?.Record(drawn, material, identity);
            Stats.DrawCalls++;
            Stats.Instances += cell.Count;
            Stats.Triangles += gpu.TriangleCount;
            _queue.Issued(gpu.TriangleCount);
        }
        Array.Clear(_visibleCells, 0, count);
        return count > 0;
    }

    private void DrawSky(Material sky, in RenderView view, RenderSettings settings)
    {
        // The sky ignores the camera's clip range: its direction comes from a view with the
        // translation removed and a fixed projection, so it looks the same at any far clip.
        var rotationOnly = view.View with { M41 = 0, M42 = 0, M43 = 0 };
        var aspect = view.Height > 0 ? (float)view.Width / view.Height : 1f;
        // The inverse takes screen corners back to view directions in world space.
        Matrix4x4.Invert(rotationOnly * RaylibSpace.Perspective(view.Camera.fieldOfView, aspect, 0.1f, 10f), out var inv);
        Rlgl.EnableShader(_sky.Id);
        _sky.Set(_sInvViewProj, inv);
        _sky.Set(_sBlend, sky.GetFloat("_Blend"));
        _sky.Set(_sDayZenith, WorldLighting.Rgb(sky.GetColor("_DayZenith", new(0.22f, 0.45f, 0.85f))));
        _sky.Set(_sDayHorizon, WorldLighting.Rgb(sky.GetColor("_DayHorizon", new(0.68f, 0.8f, 0.92f))));
        _sky.Set(_sNightZenith, WorldLighting.Rgb(sky.GetColor("_NightZenith", new(0.01f, 0.015f, 0.04f))));
        _sky.Set(_sNightHorizon, WorldLighting.Rgb(sky.GetColor("_NightHorizon", new(0.05f, 0.07f, 0.13f))));
        _sky.Set(_sSunDir, _lighting.SunDirection);
        _sky.Set(_sSunColor, _lighting.SunColor);
        _sky.Set(_sMoonDir, _lighting.MoonDirection);
        _sky.Set(_sMoonColor, _lighting.MoonColor);
        // Haze is the share of fog at distance 150: a FogFactor of 0.25 there gives 0.75, and 0 is
        // used when fog is off. It travels in the fourth component of the fog colour.
        var haze = settings.fog ? MathF.Min(1f, 1f - settings.FogFactor(150f)) : 0f;
        _sky.Set(_sFogColor, new Vector4(_lighting.FogColor, haze));
        // The sky must leave no depth behind, or it could hide transparent batches and particles
        // drawn later.
        Rlgl.DisableDepthMask();
        Rlgl.DisableBackfaceCulling();
        ReadOnlySpan<Matrix4x4> one = [Matrix4x4.Identity];
        _skyTriangle.DrawInstanced(one);
        Rlgl.EnableBackfaceCulling();
        Rlgl.EnableDepthMask();
        // Counted as a draw call only; its triangle is not added to the other statistics or
        // reported to the queue.
        Stats.DrawCalls++;
    }

    public void Dispose()
    {
        _meshes.Dispose();
        _static.Dispose();
        _textures.Dispose();
        _skyTriangle.Dispose();
        _shadowMap.Dispose();
        _scene.Dispose();
        _caster.Dispose();
        foreach (var shader in _shaders) shader.Dispose();
        _sky.Dispose();
    }
}
