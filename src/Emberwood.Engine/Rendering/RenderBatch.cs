namespace Emberwood.Engine.Rendering;

/// <summary>The enabled renderers that share one mesh and one material: one instanced draw.</summary>
public sealed class RenderBatch
{
    private readonly List<MeshRenderer> _renderers = new();

    internal RenderBatch(Mesh mesh, Material material)
    {
        this.mesh = mesh;
        this.material = material;
    }

    public Mesh mesh { get; }

    public Material material { get; }

    public IReadOnlyList<MeshRenderer> Renderers => _renderers;

    public int Count => _renderers.Count;

    public MeshRenderer this[int index] => _renderers[index];

    internal void Add(MeshRenderer r)
    {
        r.Batch = this;
        r.BatchIndex = _renderers.Count;
        _renderers.Add(r);
    }

    internal void Remove(MeshRenderer r)
    {
        var i = r.BatchIndex;
        var last = _renderers.Count - 1;
        if (i != last)
        {
            _renderers[i] = _renderers[last];
            _renderers[i].BatchIndex = i;
        }
        _renderers.RemoveAt(last);
        r.Batch = null;
        r.BatchIndex = -1;
    }
}
