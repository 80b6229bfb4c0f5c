using System.Numerics;
using Emberwood.Engine.Mathematics;
using Emberwood.Engine.Rendering;
using Raylib_cs;
using RenderBatch = Emberwood.Engine.Rendering.RenderBatch;
using Material = Emberwood.Engine.Rendering.Material;

namespace Emberwood.Desktop.Rendering;

// The shadow pass: the casters' depth seen from the brightest directional light, before any camera draws.
internal sealed partial class WorldRenderer
{
    /// <summary>Texels of the map's side and metres from the player to where its shadows have faded out, per quality.</summary>
    public static (int Size, float Radius) ShadowReach(ShadowQuality quality) => quality == ShadowQuality.High ? (2048, 40f) : (1024, 30f);

    /// <summary>The light's height above the horizon (sine) over which its shadows fade in at dawn and out at dusk.</summary>
    private const float FadeFrom = 0.04f, FadeTo = 0.22f;

    /// <summary>
    /// Casters take their simpler models this many times nearer than the view does: a far model
    /// keeps the near one's outline, and the outline is all a shadow shows.
    /// </summary>
    private const float CasterLevelScale = 3f;

    private readonly ShadowMap _shadowMap = new();
    private readonly CasterFilter _casterFilter = new();
    private readonly SceneTarget _scene = new();
    private readonly ShaderProgram _caster;
    private readonly int _cViewProj, _cWind;
    private ShadowQuality _viewShadows;
    private float _time;
    private Vector2 _setCasterWind = new(float.NaN);

    /// <summary>The shadow map of the last frame that drew one.</summary>
    public ShadowMap Shadows => _shadowMap;

    /// <summary>Draws the shadow map; false when there are no shadows this frame (off, no light up, no main camera).</summary>
    private bool DrawShadowMap(RenderWorld world, float aspect)
    {
        var quality = world.quality.shadows;
        if (quality == ShadowQuality.Off || world.mainCamera is not { } camera) return false;
        world.FindDirectionalLights(out var light, out _);
        if (light is null) return false;
        var direction = light.direction;
        var height = -direction.Y / MathF.Max(direction.Length(), 1e-6f);
        if (height <= FadeFrom) return false;
        var (size, radius) = ShadowReach(quality);
        _shadowMap.Ensure(size);
        if (!_shadowMap.Usable) return false;
        var t = Mathf.Clamp01((height - FadeFrom) / (FadeTo - FadeFrom));
        var eye = camera.transform.position;
        _shadowMap.Place(eye, direction, radius, t * t * (3f - 2f * t));

        // Nothing may sample the map while it is drawn.
        Rlgl.ActiveTextureSlot(ShadowMap.TextureUnit);
        Rlgl.DisableTexture();
        Rlgl.ActiveTextureSlot(0);
        _shadowMap.Begin();
        Rlgl.EnableDepthTest();
        Rlgl.EnableDepthMask();
        Rlgl.DisableColorBlend();
        // The faces turned to the light: for a closed or cone-like model the nearest surface the
        // light meets is one of them anyway, and the rest would double the map's fill. Double-sided
        // materials (a single-sided leaf) cast from both.
        Rlgl.EnableBackfaceCulling();
        Rlgl.EnableShader(_caster.Id);
        _caster.Set(_cViewProj, _shadowMap.ViewProjection);
        _setCasterWind = new Vector2(float.NaN);
        var view = new CullView(eye, _shadowMap.Casters, radius + ShadowMap.Upstream, world.settings.shadowCasterMask);
        var pose = camera.transform;
        var near = MathF.Max(camera.nearClipPlane, 0.01f);
        _casterFilter.Set(Frustum.FromView(eye, pose.rotation, camera.fieldOfView, aspect, near, MathF.Max(radius, near * 2f)), Vector3.Normalize(direction), ShadowMap.Upstream);
        _visible.Filter = _casterFilter;
        foreach (var b in _opaque) DrawCasters(b, view);
        _visible.Filter = null;
        Rlgl.DisableShader();
        _shadowMap.End();
        _bound = null;
        return true;
    }

    private void DrawCasters(RenderBatch batch, in CullView view)
    {
        // What shines with its own colour (a flame, glowing eyes, a marker over a thing to pick up)
        // gives light or marks; it does not block the sun's.
        if (batch.Count == 0 || (batch.Layers & view.CullingMask) == 0 || batch.mesh.impostor is not null || batch.material.shader != ShaderKind.Lit) return;
        var gpu = _meshes.Get(batch.mesh);
        if (gpu is null) return;
        // A card turns to the eye, not to the light: its instances cast with the last real model.
        var levels = Levels(batch.mesh, gpu);
        while (levels > 1 && _levelMesh[levels - 1]!.impostor is not null) levels--;
        for (var l = 0; l < levels; l++) _levelInstances[l].Reset(batch.Count);
        _visible.Levels = levels;
        _visible.Transparent = false;
        _visible.Drawn = 0;
        _visible.LevelScale = CasterLevelScale;
        batch.Query(view, _visible);
        _visible.LevelScale = 1f;
        if (_visible.Drawn == 0) return;
        var wind = new Vector2(batch.material.GetFloat(Material.WindProperty), _time);
        if (wind != _setCasterWind) _caster.Set(_cWind, _setCasterWind = wind);
        var doubleSided = batch.material.doubleSided;
        if (doubleSided) Rlgl.DisableBackfaceCulling();
        for (var l = 0; l < levels; l++)
        {
            var instances = _levelInstances[l];
            var count = instances.Count;
            if (count == 0) continue;
            var matrices = instances.Matrices.AsSpan(0, count);
            _levelGpu[l]!.DrawInstanced(matrices);
            _recorder?.RecordCaster(_levelMesh[l]!, doubleSided, matrices, _shadowMap);
            var triangles = _levelGpu[l]!.TriangleCount * count;
            Stats.DrawCalls++;
            Stats.ShadowDraws++;
            Stats.Triangles += triangles;
            Stats.ShadowTriangles += triangles;
            _queue.Issued(triangles);
        }
        if (doubleSided) Rlgl.EnableBackfaceCulling();
    }
}
