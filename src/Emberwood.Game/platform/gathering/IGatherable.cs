using System.Numerics;
using Emberwood.Game.items;

namespace Emberwood.Game.platform.gathering;

/// <summary>
/// What the player's swing calls on the object it hit. The object decides whether the tool suits
/// it and what the hit gives.
/// </summary>
public interface IGatherable
{
    ToolPurpose RequiredTool { get; }

    /// <summary>Whether the object can be gathered from now (not felled or broken).</summary>
    bool CanGather { get; }

    /// <summary>
    /// A hit with the held tool (null for bare hands) at a world point on a face turned to
    /// <paramref name="normal"/> (zero: unknown); false when it did nothing.
    /// </summary>
    bool OnToolHit(ItemInstance? tool, Vector3 hitPoint, Vector3 normal = default);
}
