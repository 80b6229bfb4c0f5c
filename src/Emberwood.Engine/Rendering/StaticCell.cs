namespace Emberwood.Engine.Rendering;

/// <summary>
/// The static renderers of one material in one square of the world: the renderer merges them into
/// one mesh and draws that, rebuilding it only when the membership changes (its version).
/// </summary>
public sealed class StaticCell
{
    private readonly List<MeshRenderer> _renderers = new();

    internal StaticCell(Material material, int x, int z, bool small)
    {
        this.material = material;
        this.x = x;
        this.z = z;
        this.small = small;
    }

    public Material material { get; }

    /// <summary>The square's indices on the static grid.</summary>
    public int x { get; }

    public int z { get; }

    /// <summary>Holds only small things (their distance limit is short, so they are kept apart from large ones).</summary>
    public bool small { get; }

    public IReadOnlyList<MeshRenderer> Renderers => _renderers;

    public int Count => _renderers.Count;

    /// <summary>Rises whenever a renderer joins or leaves.</summary>
    public int version { get; private set; }

    internal void Add(MeshRenderer r)
    {
        r.Cell = this;
        RendererSlots.Add(_renderers, r);
        version++;
    }

    internal void Remove(MeshRenderer r)
    {
        RendererSlots.Remove(_renderers, r);
        r.Cell = null;
        version++;
    }
}
