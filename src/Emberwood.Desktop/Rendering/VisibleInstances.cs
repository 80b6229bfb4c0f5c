using Emberwood.Engine.Rendering;

namespace Emberwood.Desktop.Rendering;

/// <summary>Sorts a batch's visible renderers into its levels of detail by distance, keyed for the draw order.</summary>
internal sealed class VisibleInstances(InstanceList[] levelInstances, float[] levelFrom) : IVisibleRenderers
{
    /// <summary>How many levels the batch being filled has.</summary>
    public int Levels;

    /// <summary>Blended batches draw far first, so their key is the negated distance.</summary>
    public bool Transparent;

    public int Drawn;

    public void Visible(MeshRenderer renderer, float distance)
    {
        var key = Transparent ? -distance : distance;
        var level = 0;
        while (level + 1 < Levels && distance > levelFrom[level + 1]) level++;
        levelInstances[level].Add(key, RaylibSpace.Matrix(renderer.WorldMatrix));
        Drawn++;
    }
}
