namespace Emberwood.Engine.Physics;

/// <summary>Receives the colliders a grid query finds, each once per query.</summary>
internal interface IGridVisitor
{
    /// <summary>Ray queries: candidates whose box starts beyond this distance are skipped, and the walk stops there.</summary>
    float Limit { get; }

    void Visit(int slot);
}
