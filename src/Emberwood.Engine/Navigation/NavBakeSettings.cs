using Emberwood.Engine.Mathematics;
using Emberwood.Engine.Physics;

namespace Emberwood.Engine.Navigation;

/// <summary>How a walkable grid is baked from the physics world.</summary>
public sealed class NavBakeSettings
{
    public float cellSize { get; init; } = 1f;

    /// <summary>Obstacles are grown by this much so paths along cell centres keep the agent clear of them.</summary>
    public float agentRadius { get; init; } = 0.5f;

    /// <summary>Obstacles higher above the ground than this do not block (overhangs, branches).</summary>
    public float agentHeight { get; init; } = 2f;

    /// <summary>Steepest walkable ground, in degrees.</summary>
    public float maxSlope { get; init; } = 45f;

    /// <summary>Obstacles lower than this above the ground can be walked over.</summary>
    public float stepHeight { get; init; } = 0.4f;

    /// <summary>Layers whose static colliders block walking.</summary>
    public int obstacleMask { get; init; } = LayerMask.Everything;

    /// <summary>The region to bake; by default the terrains' extent. Without a terrain the floor is this region's bottom.</summary>
    public Bounds? area { get; init; }
}
