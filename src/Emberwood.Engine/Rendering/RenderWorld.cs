using Emberwood.Engine.Hosting;

namespace Emberwood.Engine.Rendering;

/// <summary>
/// What a running game has to draw: its render settings, the enabled cameras and lights, and the
/// enabled mesh renderers grouped into batches by mesh and material. Components register when
/// they are enabled and leave when disabled, so a renderer reads these lists and never walks the
/// scene.
/// </summary>
public sealed class RenderWorld : IEngineSystem
{
    /// <summary>Side of a static cell in metres.</summary>
    public const float StaticCellSize = 40f;

    /// <summary>Static things with a bounding radius under this go to cells of their own.</summary>
    public const float SmallRadius = 1.5f;

    private readonly Dictionary<(Mesh, Material), RenderBatch> _batchByKey = new();
    private readonly Dictionary<(Material, int, int, bool), StaticCell> _cellByKey = new();
    private readonly List<StaticCell> _cells = new();
    private readonly List<RenderBatch> _batches = new();
    private readonly List<Camera> _cameras = new();
    private readonly List<Light> _lights = new();

    public RenderSettings settings { get; } = new();

    /// <summary>The render scale and shadows the player chose for this machine.</summary>
    public GraphicsQuality quality { get; } = new();

    /// <summary>Batches in creation order; a batch stays (empty) when its last renderer leaves.</summary>
    public IReadOnlyList<RenderBatch> Batches => _batches;

    /// <summary>Cells of static renderers in creation order; a cell stays (empty) when its last renderer leaves.</summary>
    public IReadOnlyList<StaticCell> StaticCells => _cells;

    /// <summary>Enabled cameras, lowest depth first.</summary>
    public IReadOnlyList<Camera> Cameras => _cameras;

    public IReadOnlyList<Light> Lights => _lights;

    /// <summary>Rises when a batch or a static cell is created, so a renderer knows to re-sort its draw order.</summary>
    public int BatchLayoutVersion { get; private set; }

    /// <summary>The render world of a game, created on first use.</summary>
    public static RenderWorld Of(GameHost host) => host.GetOrAddSystem(static _ => new RenderWorld());

    /// <summary>The enabled camera tagged "MainCamera", else the enabled camera with the lowest depth.</summary>
    public Camera? mainCamera
    {
        get
        {
            foreach (var c in _cameras)
                if (c.CompareTag(Camera.MainCameraTag)) return c;
            return _cameras.Count > 0 ? _cameras[0] : null;
        }
    }

    internal void Add(MeshRenderer r)
    {
        if (r.Batch is not null || r.Cell is not null || r.mesh is null || r.material is null) return;
        if (r.isStatic && !r.material.transparent)
        {
            AddStatic(r);
            return;
        }
        var key = (r.mesh, r.material);
        if (!_batchByKey.TryGetValue(key, out var batch))
        {
            batch = new RenderBatch(r.mesh, r.material);
            _batchByKey.Add(key, batch);
            _batches.Add(batch);
            BatchLayoutVersion++;
        }
        batch.Add(r);
    }

    internal void Remove(MeshRenderer r)
    {
        r.Batch?.Remove(r);
        r.Cell?.Remove(r);
    }

    private void AddStatic(MeshRenderer r)
    {
        var b = r.worldBounds;
        var small = b.extents.Length() < SmallRadius;
        var key = (r.material!, (int)MathF.Floor(b.center.X / StaticCellSize), (int)MathF.Floor(b.center.Z / StaticCellSize), small);
        if (!_cellByKey.TryGetValue(key, out var cell))
        {
            cell = new StaticCell(key.Item1, key.Item2, key.Item3, small);
            _cellByKey.Add(key, cell);
            _cells.Add(cell);
            BatchLayoutVersion++;
        }
        cell.Add(r);
    }

    internal void Add(Camera c)
    {
        if (_cameras.Contains(c)) return;
        var i = 0;
        while (i < _cameras.Count && _cameras[i].depth <= c.depth) i++;
        _cameras.Insert(i, c);
    }

    internal void Remove(Camera c) => _cameras.Remove(c);

    /// <summary>Keeps the camera order when a camera's depth changes.</summary>
    internal void Reorder(Camera c)
    {
        if (_cameras.Remove(c)) Add(c);
    }

    internal void Add(Light l)
    {
        if (!_lights.Contains(l)) _lights.Add(l);
    }

    internal void Remove(Light l) => _lights.Remove(l);

    /// <summary>The brightest enabled directional light, and the second one (sun and moon).</summary>
    public void FindDirectionalLights(out Light? first, out Light? second)
    {
        first = null;
        second = null;
        foreach (var l in _lights)
        {
            if (l.type != LightType.Directional || l.intensity <= 0f) continue;
            if (first is null || l.intensity > first.intensity)
            {
                second = first;
                first = l;
            }
            else if (second is null || l.intensity > second.intensity) second = l;
        }
    }
}
