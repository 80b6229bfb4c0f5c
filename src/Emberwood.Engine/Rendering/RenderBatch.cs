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
        RendererSlots.Add(_renderers, r);
    }

    internal void Remove(MeshRenderer r)
    {
        RendererSlots.Remove(_renderers, r);
        r.Batch = null;
    }
}
