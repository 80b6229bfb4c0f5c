namespace Emberwood.Engine.Rendering;

/// <summary>The enabled renderers that share one mesh and one material: one instanced draw.</summary>
public sealed class RenderBatch
{
    private readonly List<MeshRenderer> _renderers = new();
    private readonly RenderGrid _grid = new();
    private int _meshVersion;

    internal RenderBatch(Mesh mesh, Material material)
    {
        this.mesh = mesh;
        this.material = material;
        _meshVersion = mesh.version;
    }

    public Mesh mesh { get; }

    public Material material { get; }

    public IReadOnlyList<MeshRenderer> Renderers => _renderers;

    public int Count => _renderers.Count;

    public MeshRenderer this[int index] => _renderers[index];

    /// <summary>The layers its renderers stand on, as a mask: a camera that sees none of them skips the batch.</summary>
    public int Layers
    {
        get
        {
            Sync();
            return _grid.Layers;
        }
    }

    /// <summary>
    /// Hands the renderers that a view sees (in its layers, within their reach and the view's
    /// limit, inside its frustum) to <paramref name="sink"/>, touching only those in squares of
    /// the grid that the view can see; returns how many in its layers it did not see.
    /// </summary>
    public int Query(in CullView view, IVisibleRenderers sink)
    {
        Sync();
        return (_grid.Layers & view.CullingMask) == 0 ? 0 : _grid.Query(view, sink);
    }

    internal void Add(MeshRenderer r)
    {
        r.Batch = this;
        RendererSlots.Add(_renderers, r);
        _grid.Insert(r);
    }

    internal void Remove(MeshRenderer r)
    {
        _grid.Remove(r);
        RendererSlots.Remove(_renderers, r);
        r.Batch = null;
    }

    internal void Moved(MeshRenderer r) => _grid.Moved(r);

    private void Sync()
    {
        // A changed mesh changes every member's bounds.
        if (_meshVersion != mesh.version)
        {
            _meshVersion = mesh.version;
            foreach (var r in _renderers) _grid.Moved(r);
        }
        _grid.Sync();
    }
}
