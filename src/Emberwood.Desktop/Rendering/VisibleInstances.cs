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

    /// <summary>Distances are multiplied by this to pick the level: above 1 the simpler models start nearer (the shadow map's casters).</summary>
    public float LevelScale = 1f;

    /// <summary>When set, only the renderers it lets through are kept (the shadow map's casters).</summary>
    public CasterFilter? Filter;

    public void Visible(MeshRenderer renderer, float distance)
    {
        if (Filter is not null && !Filter.Reaches(renderer.worldBounds)) return;
        var key = Transparent ? -distance : distance;
        var level = 0;
        var far = distance * LevelScale;
        while (level + 1 < Levels && far > levelFrom[level + 1]) level++;
        levelInstances[level].Add(key, RaylibSpace.Matrix(renderer.WorldMatrix));
        Drawn++;
    }
}
