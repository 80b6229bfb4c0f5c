using Emberwood.Engine.Mathematics;

namespace Emberwood.Engine.Rendering;

/// <summary>
/// One square of a batch's grid: the renderers whose bounds are centred in it, and what a view
/// must know to pass them all over at once: the union of their boxes, the largest of their radii
/// and reaches, and the layers they stand on.
/// </summary>
internal struct GridCell
{
    public List<MeshRenderer> Members;
    // Kept beside the summary, so passing over a square reads only this array.
    public int Count;
    public (int X, int Z) Key;
    /// <summary>No finite box has been taken in yet.</summary>
    public bool Empty;
    public Bounds Bounds;
    public float MaxRadius;
    public float MaxReach;
    public int Layers;
    /// <summary>A member with a box that is not finite: the cell is always visited and its members judged alone.</summary>
    public bool Unbounded;
    /// <summary>A member left or changed: the summary is rebuilt from the members before the next query.</summary>
    public bool Dirty;
    /// <summary>Listed among the squares that emptied (it may have filled again since).</summary>
    public bool Free;
}
