namespace Emberwood.Engine.Rendering;

/// <summary>Receives the renderers of a batch that a view sees, each with its distance from the eye (to its bounding sphere).</summary>
public interface IVisibleRenderers
{
    void Visible(MeshRenderer renderer, float distance);
}
